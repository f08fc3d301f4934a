using System.Numerics;

namespace Mahjong.Engine.Scene;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A line (or lines, split at '\n') of text. <see cref="FontSize"/> is the height of a line in
/// local units; the node's position is the anchor: the left end, middle or right end of the
/// line by <see cref="Align"/>, vertically at the middle of the text.
/// </summary>
public class TextNode : SceneNode, ITextLine
{
    /// <summary>The stand-in picture of text items, which draw glyphs and no picture.</summary>
    public static readonly Picture GlyphPicture = new("text", 1, 1, new byte[4]);

    public TextNode(string name = "text", string text = "") : base(name)
    {
        Text = text;
    }

    public string Text { get; set; }
    public float FontSize { get; set; } = 0.5f;
    public Rgba Tint { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public int Order { get; set; }
    public bool Visible { get; set; } = true;

    public float Alpha
    {
        get => Tint.A;
        set => Tint = Tint.WithAlpha(value);
    }

    protected internal override void AddDrawItems(DrawList list, in Matrix3x2 world, float depth, Rgba colour)
    {
        if (!Visible || string.IsNullOrEmpty(Text) || FontSize <= 0f || Tint.A <= 0f) return;
        list.Add(new DrawItem(GlyphPicture, world, depth, Order, colour * Tint, 0) { Kind = DrawKind.Text, Text = this });
    }

    protected override SceneNode CloneSelf() => new TextNode(Name, Text)
    {
        FontSize = FontSize,
        Tint = Tint,
        Align = Align,
        Order = Order,
        Visible = Visible,
    };
}
