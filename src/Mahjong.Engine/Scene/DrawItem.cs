using System.Numerics;

namespace Mahjong.Engine.Scene;

/// <summary>What a draw item shows.</summary>
public enum DrawKind : byte
{
    /// <summary>A picture, or the part of it named by <see cref="DrawItem.Source"/>.</summary>
    Sprite,
    /// <summary>A line of text of a <see cref="TextNode"/>; <see cref="DrawItem.World"/> is the node's own matrix.</summary>
    Text,
}

/// <summary>
/// One thing ready to draw. For a sprite <see cref="World"/> maps the unit square (0…1 from the
/// picture's left and bottom) onto the sprite's world rectangle; for text it is the text node's
/// world matrix, its origin the anchor point of the line.
/// </summary>
public readonly record struct DrawItem(Picture Picture, Matrix3x2 World, float Depth, int Order, Rgba Tint, int Sequence)
{
    public DrawKind Kind { get; init; }

    /// <summary>The part of the picture drawn, in picture pixels from the top left; empty for the whole picture.</summary>
    public PixelSource Source { get; init; }

    /// <summary>The text of a text item.</summary>
    public ITextLine? Text { get; init; }

    /// <summary>The world rectangle drawing is cut to, if any (a scrolling list's viewport).</summary>
    public ClipRect Clip { get; init; }
}

/// <summary>A rectangle of picture pixels, y from the top; width 0 means the whole picture.</summary>
public readonly record struct PixelSource(int X, int Y, int Width, int Height)
{
    public bool IsWhole => Width <= 0 || Height <= 0;
}

/// <summary>An axis-aligned world rectangle that drawing is cut to; the default cuts nothing.</summary>
public readonly record struct ClipRect(float MinX, float MinY, float MaxX, float MaxY, bool Enabled)
{
    public static ClipRect Intersect(ClipRect a, ClipRect b)
    {
        if (!a.Enabled) return b;
        if (!b.Enabled) return a;
        return new ClipRect(MathF.Max(a.MinX, b.MinX), MathF.Max(a.MinY, b.MinY),
            MathF.Min(a.MaxX, b.MaxX), MathF.Min(a.MaxY, b.MaxY), true);
    }
}
