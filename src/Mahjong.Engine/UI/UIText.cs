using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>
/// A text element: its text drawn in its rectangle, vertically centred, aligned by
/// <see cref="Align"/>. A text with line breaks is drawn line by line, each line aligned on its
/// own; the lines are cut once, when the text is set.
/// </summary>
public class UIText : UIElement, ITextLine
{
    /// <summary>Distance between the baselines of two lines, in font sizes.</summary>
    public const float LineSpacing = 1.2f;

    private string text = "";
    private Line[] lines = [];

    public UIText(string name = "text", string text = "") : base(name)
    {
        Text = text;
    }

    public string Text
    {
        get => text;
        set
        {
            if (ReferenceEquals(value, text) || value == text) return;
            text = value ?? "";
            lines = text.Contains('\n') ? Array.ConvertAll(text.Split('\n'), l => new Line(this, l)) : [];
        }
    }

    /// <summary>One line of a text with line breaks, sized and aligned as its text.</summary>
    private sealed class Line(UIText owner, string text) : ITextLine
    {
        public string Text { get; } = text;
        public float FontSize => owner.FontSize;
        public TextAlign Align => owner.Align;
    }
    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;

    protected internal override void AddDrawItems(DrawList list, in Matrix3x2 world, float depth, Rgba colour)
    {
        base.AddDrawItems(list, world, depth, colour);
        if (!Visible || string.IsNullOrEmpty(Text) || FontSize <= 0f || Tint.A <= 0f) return;
        var r = Rect;
        float x = Align switch { TextAlign.Left => r.X, TextAlign.Right => r.X + r.Width, _ => r.Center.X };
        if (lines.Length == 0)
        {
            var at = Matrix3x2.CreateTranslation(x, r.Center.Y) * world;
            list.Add(new DrawItem(TextNode.GlyphPicture, at, depth, Order, colour * Tint, 0) { Kind = DrawKind.Text, Text = this });
            return;
        }
        float step = FontSize * LineSpacing;
        float top = r.Center.Y + (lines.Length - 1) * step * 0.5f;
        for (int i = 0; i < lines.Length; i++)
        {
            var at = Matrix3x2.CreateTranslation(x, top - i * step) * world;
            list.Add(new DrawItem(TextNode.GlyphPicture, at, depth, Order, colour * Tint, 0) { Kind = DrawKind.Text, Text = lines[i] });
        }
    }

    // A text element draws its text, not a picture behind it, unless one is given.
    protected override UIElement MakeCopy() => new UIText(Name, Text) { FontSize = FontSize, Align = Align };
}
