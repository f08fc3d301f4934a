using SkiaSharp;
using Velunka.ContentGen.Drawing;

namespace Velunka.ContentGen.Tiles;

/// <summary>How a style inks its characters: soft shading or flat colour, and how heavy the outline is.</summary>
public sealed record InkLook(bool Shading, SKColor Outline, float OutlineWidth, float DetailWidth);

/// <summary>
/// Fills shapes the way the current style wants them. The animals, the fence and the powerup
/// icons are written once against this and come out shaded, flat or boldly outlined per style.
/// </summary>
public sealed class Ink(SKCanvas canvas, InkLook look)
{
    public SKCanvas Canvas { get; } = canvas;
    public InkLook Look { get; } = look;

    /// <summary>A body part: filled (lit from the top left when the style shades) and outlined.</summary>
    public void Shape(SKPath path, SKColor colour, bool outline = true)
    {
        if (Look.Shading)
        {
            var b = path.Bounds;
            var centre = new SKPoint(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f);
            float radius = MathF.Max(b.Width, b.Height) * 0.85f;
            using var p = Paints.Radial(centre, radius, colour.Lighter(0.28f), colour, colour.Darker(0.16f));
            Canvas.DrawPath(path, p);
        }
        else
        {
            using var p = Paints.Fill(colour);
            Canvas.DrawPath(path, p);
        }
        if (outline && Look.OutlineWidth > 0)
        {
            using var s = Paints.Stroke(Look.Outline, Look.OutlineWidth);
            Canvas.DrawPath(path, s);
        }
    }

    /// <summary>A plain fill with no outline: patches, blushes, highlights.</summary>
    public void Flat(SKPath path, SKColor colour)
    {
        using var p = Paints.Fill(colour);
        Canvas.DrawPath(path, p);
    }

    /// <summary>A drawn line (mouth, whisker, seam); heavier where the style's outlines are heavier.</summary>
    public void Line(SKPath path, SKColor colour, float width)
    {
        using var p = Paints.Stroke(colour, width * Look.DetailWidth);
        Canvas.DrawPath(path, p);
    }

    /// <summary>An eye: a dark ball with a bright catch-light up and to the left of its centre.</summary>
    public void Eye(float x, float y, float rx, float ry, SKColor dark)
    {
        using var ball = Shapes.Ellipse(x, y, rx, ry);
        Flat(ball, dark);
        using var glint = Shapes.Circle(x - rx * 0.3f, y - ry * 0.35f, MathF.Max(rx * 0.38f, 1.2f));
        Flat(glint, SKColors.White);
    }

    public static SKPath Path(Action<SKPath> build)
    {
        var p = new SKPath();
        build(p);
        return p;
    }
}
