using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>A text element: its text drawn in its rectangle, vertically centred, aligned by <see cref="Align"/>.</summary>
public class UIText : UIElement, ITextLine
{
    public UIText(string name = "text", string text = "") : base(name)
    {
        Text = text;
    }

    public string Text { get; set; }
    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;

    protected internal override void AddDrawItems(DrawList list, in Matrix3x2 world, float depth, Rgba colour)
    {
        base.AddDrawItems(list, world, depth, colour);
        if (!Visible || string.IsNullOrEmpty(Text) || FontSize <= 0f || Tint.A <= 0f) return;
        var r = Rect;
        float x = Align switch { TextAlign.Left => r.X, TextAlign.Right => r.X + r.Width, _ => r.Center.X };
        var at = Matrix3x2.CreateTranslation(x, r.Center.Y) * world;
        list.Add(new DrawItem(TextNode.GlyphPicture, at, depth, Order, colour * Tint, 0) { Kind = DrawKind.Text, Text = this });
    }

    // A text element draws its text, not a picture behind it, unless one is given.
    protected override UIElement MakeCopy() => new UIText(Name, Text) { FontSize = FontSize, Align = Align };
}
