using SkiaSharp;

namespace Velunka.ContentGen.Drawing;

/// <summary>
/// Ink-brush strokes: a smooth centre line through a few points whose width swells and tapers
/// from point to point, filled as one outline. The written characters and the bamboo's leaves
/// are drawn with it.
/// </summary>
public static class Brush
{
    /// <summary>
    /// The outline of a stroke through <paramref name="points"/> (Catmull–Rom), its width at each
    /// point given by <paramref name="widths"/> (same count). Ends are rounded.
    /// </summary>
    public static SKPath Stroke(SKPoint[] points, float[] widths, int samplesPerSpan = 16)
    {
        if (points.Length < 2 || widths.Length != points.Length)
            throw new ArgumentException("A stroke needs at least two points and one width per point.");
        var centre = new List<SKPoint>();
        var width = new List<float>();
        for (int i = 0; i < points.Length - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Length - 1)];
            int n = i == points.Length - 2 ? samplesPerSpan + 1 : samplesPerSpan;
            for (int s = 0; s < n; s++)
            {
                float t = s / (float)samplesPerSpan;
                centre.Add(CatmullRom(p0, p1, p2, p3, t));
                // Smoothstep between the two widths keeps the swell free of kinks.
                float u = t * t * (3f - 2f * t);
                width.Add(widths[i] + (widths[i + 1] - widths[i]) * u);
            }
        }

        var left = new SKPoint[centre.Count];
        var right = new SKPoint[centre.Count];
        for (int i = 0; i < centre.Count; i++)
        {
            var a = centre[Math.Max(i - 1, 0)];
            var b = centre[Math.Min(i + 1, centre.Count - 1)];
            float dx = b.X - a.X, dy = b.Y - a.Y;
            float len = MathF.Max(MathF.Sqrt(dx * dx + dy * dy), 1e-4f);
            float nx = -dy / len, ny = dx / len, h = width[i] * 0.5f;
            left[i] = new SKPoint(centre[i].X + nx * h, centre[i].Y + ny * h);
            right[i] = new SKPoint(centre[i].X - nx * h, centre[i].Y - ny * h);
        }

        using var body = new SKPath { FillType = SKPathFillType.Winding };
        body.MoveTo(left[0]);
        for (int i = 1; i < left.Length; i++) body.LineTo(left[i]);
        for (int i = right.Length - 1; i >= 0; i--) body.LineTo(right[i]);
        body.Close();
        // The outline may cross itself where the stroke bends tightly; simplifying resolves that
        // before the round caps (a dab of the brush at both ends) are merged in.
        using var simple = body.Simplify() ?? new SKPath(body);
        using var start = Shapes.Circle(centre[0].X, centre[0].Y, width[0] * 0.5f);
        using var end = Shapes.Circle(centre[^1].X, centre[^1].Y, width[^1] * 0.5f);
        return Shapes.Union(simple, start, end);
    }

    public static SKPath Stroke(params (float X, float Y, float W)[] points) =>
        Stroke(points.Select(p => new SKPoint(p.X, p.Y)).ToArray(), points.Select(p => p.W).ToArray());

    private static SKPoint CatmullRom(SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        float x = 0.5f * (2f * p1.X + (-p0.X + p2.X) * t + (2f * p0.X - 5f * p1.X + 4f * p2.X - p3.X) * t2 + (-p0.X + 3f * p1.X - 3f * p2.X + p3.X) * t3);
        float y = 0.5f * (2f * p1.Y + (-p0.Y + p2.Y) * t + (2f * p0.Y - 5f * p1.Y + 4f * p2.Y - p3.Y) * t2 + (-p0.Y + 3f * p1.Y - 3f * p2.Y + p3.Y) * t3);
        return new SKPoint(x, y);
    }
}
