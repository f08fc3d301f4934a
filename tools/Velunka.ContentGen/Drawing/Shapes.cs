/*
 * Builds vector outlines as new SKPath objects that the caller owns and disposes. Stars and
 * regular polygons compute their corner points and close them through Polygon, while Soft and
 * Outline let a paint turn a path into its fillable shape. The combining methods leave their input
 * paths undisposed, so those stay with the caller too.
 */
using SkiaSharp;

namespace Velunka.ContentGen.Drawing;

/// <summary>Paths the art needs more than once.</summary>
public static class Shapes
{
    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry, float degrees = 0f)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        // Turns about the ellipse's own centre, so (cx, cy) stays in place at any angle.
        if (degrees != 0f) p.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        return p;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var p = new SKPath();
        p.AddPoly(points, true);
        return p;
    }

    /// <summary>A regular star: <paramref name="points"/> tips at <paramref name="outer"/>, valleys at <paramref name="inner"/>, first tip up.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotationDegrees = 0f)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Subtracting 90 degrees points the first tip up, because canvas y grows downwards.
            // Tips and valleys alternate every π/points: with 5 points there are 10 corners 36°
            // apart, an outer one at −90° and then an inner one at −54°.
            float a = (rotationDegrees - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    /// <summary>A star with its corners rounded, which reads as friendlier at small sizes.</summary>
    public static SKPath SoftStar(float cx, float cy, int points, float outer, float inner, float corner)
    {
        using var sharp = Star(cx, cy, points, outer, inner);
        return Soft(sharp, corner);
    }

    /// <summary>A copy of a path with its corners rounded by <paramref name="radius"/>.</summary>
    public static SKPath Soft(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // The paint applies its corner effect while producing the fill outline, so the rounding
        // becomes part of the returned path and survives the disposal of paint and effect.
        paint.GetFillPath(path, result);
        return result;
    }

    public static SKPath RegularPolygon(float cx, float cy, int sides, float r, float rotationDegrees = 0f)
    {
        var pts = new SKPoint[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDegrees - 90f) * MathF.PI / 180f + i * MathF.Tau / sides;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        var p = new SKPath();
        float s = size;
        // Starts at the bottom tip, 0.9 size below cy, and climbs the left side to the notch 0.42
        // size above it. The second curve mirrors the first around cx, so change their control
        // points together.
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.25f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 0.95f, cx, cy - s * 0.42f);
        p.CubicTo(cx + s * 0.95f, cy - s * 0.95f, cx + s * 1.25f, cy + s * 0.05f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    public static SKPath Union(params SKPath[] paths)
    {
        var result = new SKPath();
        foreach (var p in paths)
        {
            // Op returns a new path, so the old result can be disposed once it has been merged.
            // The copy is needed because next is itself disposed at the end of each pass. With no
            // input paths the loop is skipped and an empty path is returned.
            using var next = result.Op(p, SKPathOp.Union);
            result.Dispose();
            result = new SKPath(next);
        }
        return result;
    }

    /// <summary>
    /// The order matters: this keeps the part of a that lies outside b.
    /// </summary>
    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference);

    /// <summary>The outline of a stroke as a fillable path.</summary>
    public static SKPath Outline(SKPath centreLine, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = Paints.Stroke(SKColors.Black, width, cap);
        var result = new SKPath();
        paint.GetFillPath(centreLine, result);
        return result;
    }
}
