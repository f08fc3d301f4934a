using Mahjong.Engine.Scene;

namespace Mahjong.Engine.Drawing;

/// <summary>A premultiplied float RGBA buffer, rows from the top.</summary>
public sealed class PictureCanvas
{
    private readonly int width, height;
    private readonly float[] px;

    public PictureCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a size, got {width} × {height}");
        this.width = width;
        this.height = height;
        px = new float[width * height * 4];
    }

    public int Width => width;
    public int Height => height;

    /// <summary>
    /// Fills every pixel whose centre lies inside a shape given by its signed distance in pixels
    /// (negative inside), with a one-pixel anti-aliased rim. Only the box (x0, y0)–(x1, y1) is visited.
    /// </summary>
    public void FillShape(Func<float, float, float> distance, Rgba colour, float x0 = 0, float y0 = 0,
        float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - 1f)), ix1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Min(x1, width) + 1f));
        int iy0 = Math.Max(0, (int)MathF.Floor(y0 - 1f)), iy1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Min(y1, height) + 1f));
        for (int y = iy0; y <= iy1; y++)
        for (int x = ix0; x <= ix1; x++)
        {
            float coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
            if (coverage > 0f) Blend(x, y, colour, coverage);
        }
    }

    public void FillCircle(float cx, float cy, float radius, Rgba colour) =>
        FillShape((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius, colour,
            cx - radius, cy - radius, cx + radius, cy + radius);

    /// <summary>A ring of the given width centred on the circle of <paramref name="radius"/>.</summary>
    public void StrokeCircle(float cx, float cy, float radius, float lineWidth, Rgba colour) =>
        FillShape((x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - lineWidth * 0.5f,
            colour, cx - radius - lineWidth, cy - radius - lineWidth, cx + radius + lineWidth, cy + radius + lineWidth);

    /// <summary>
    /// Fills a closed polygon (points in pixels, either winding) with a one-pixel anti-aliased rim.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<System.Numerics.Vector2> points, Rgba colour)
    {
        if (points.Length < 3) return;
        var pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        FillShape((x, y) => PolygonDistance(pts, x, y), colour, x0, y0, x1, y1);
    }

    /// <summary>Signed distance to a polygon: negative inside (even-odd rule).</summary>
    public static float PolygonDistance(System.Numerics.Vector2[] pts, float x, float y)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            float ex = b.X - a.X, ey = b.Y - a.Y;
            float wx = x - a.X, wy = y - a.Y;
            float len = ex * ex + ey * ey;
            float t = len > 0f ? Math.Clamp((wx * ex + wy * ey) / len, 0f, 1f) : 0f;
            float dx = wx - ex * t, dy = wy - ey * t;
            best = MathF.Min(best, dx * dx + dy * dy);
            if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) / (b.Y - a.Y) * ex) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    /// <summary>A straight stroke of <paramref name="width"/> pixels with round ends.</summary>
    public void StrokeLine(float ax, float ay, float bx, float by, float width, Rgba colour)
    {
        float half = width * 0.5f;
        FillShape((x, y) =>
        {
            float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
            float len = ex * ex + ey * ey;
            float t = len > 0f ? Math.Clamp((wx * ex + wy * ey) / len, 0f, 1f) : 0f;
            float dx = wx - ex * t, dy = wy - ey * t;
            return MathF.Sqrt(dx * dx + dy * dy) - half;
        }, colour, MathF.Min(ax, bx) - half, MathF.Min(ay, by) - half, MathF.Max(ax, bx) + half, MathF.Max(ay, by) + half);
    }

    /// <summary>An axis-aligned ellipse.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Rgba colour) =>
        FillShape((x, y) =>
        {
            float nx = (x - cx) / rx, ny = (y - cy) / ry;
            // Distance scaled back to pixels by the smaller radius: close enough for a one-pixel rim.
            return (MathF.Sqrt(nx * nx + ny * ny) - 1f) * MathF.Min(rx, ry);
        }, colour, cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>"Source over" of a straight-alpha colour with extra <paramref name="coverage"/>.</summary>
    public void Blend(int x, int y, Rgba c, float coverage)
    {
        float a = c.A * coverage;
        if (a <= 0f) return;
        int i = (y * width + x) * 4;
        float keep = 1f - a;
        px[i] = c.R * a + px[i] * keep;
        px[i + 1] = c.G * a + px[i + 1] * keep;
        px[i + 2] = c.B * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    /// <summary>
    /// Fills the rectangle from (x0, y0) to (x1, y1) in pixel coordinates with corners of
    /// <paramref name="radius"/>, shaded from <paramref name="top"/> to <paramref name="bottom"/>.
    /// Coverage is the signed distance through a one-pixel ramp.
    /// </summary>
    public void FillRoundedRect(float x0, float y0, float x1, float y1, float radius, Rgba top, Rgba bottom)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        float cx = x0 + hx, cy = y0 + hy;
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 - 1f)), ix1 = Math.Min(width - 1, (int)MathF.Ceiling(x1 + 1f));
        int iy0 = Math.Max(0, (int)MathF.Floor(y0 - 1f)), iy1 = Math.Min(height - 1, (int)MathF.Ceiling(y1 + 1f));
        bool flat = top == bottom;
        for (int y = iy0; y <= iy1; y++)
        {
            float fy = y + 0.5f;
            var c = flat ? top : Rgba.Lerp(top, bottom, Math.Clamp((fy - y0) / (y1 - y0), 0f, 1f));
            for (int x = ix0; x <= ix1; x++)
            {
                float d = ProceduralPictures.RoundedRectDistance(x + 0.5f - cx, fy - cy, hx, hy, radius);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f) Blend(x, y, c, coverage);
            }
        }
    }

    public Picture ToPicture(string name, float pixelsPerUnit)
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = px[i + 3];
            if (a <= 0f) continue;
            float inv = 1f / a;
            bytes[i] = ToByte(px[i] * inv);
            bytes[i + 1] = ToByte(px[i + 1] * inv);
            bytes[i + 2] = ToByte(px[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return new Picture(name, width, height, bytes, pixelsPerUnit: pixelsPerUnit);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
