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
    // The kept buffer of SetChars, and whether it is the text shown.
    private System.Text.StringBuilder? chars;
    private bool showsChars;

    public UIText(string name = "text", string text = "") : base(name)
    {
        Text = text;
    }

    /// <summary>The text shown; for one written with <see cref="SetChars"/>, a new copy of it.</summary>
    public string Text
    {
        get => showsChars ? chars!.ToString() : text;
        set
        {
            if (showsChars)
            {
                showsChars = false;
                text = "";
            }
            if (ReferenceEquals(value, text) || value == text) return;
            text = value ?? "";
            lines = text.Contains('\n') ? Array.ConvertAll(text.Split('\n'), l => new Line(this, l)) : [];
        }
    }

    public System.Text.StringBuilder? Chars => showsChars ? chars : null;

    /// <summary>
    /// Shows a one-line text written into the element's own buffer: a text that changes while it
    /// is shown (a clock, a counter) then makes no new string.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        chars ??= new System.Text.StringBuilder(16);
        if (showsChars && Same(chars, value)) return;
        chars.Clear().Append(value);
        showsChars = true;
        text = "";
        lines = [];
    }

    private static bool Same(System.Text.StringBuilder kept, ReadOnlySpan<char> value)
    {
        if (kept.Length != value.Length) return false;
        for (int i = 0; i < value.Length; i++)
            if (kept[i] != value[i]) return false;
        return true;
    }

    private bool IsEmpty => showsChars ? chars!.Length == 0 : string.IsNullOrEmpty(text);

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
        if (!Visible || IsEmpty || FontSize <= 0f || Tint.A <= 0f) return;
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
