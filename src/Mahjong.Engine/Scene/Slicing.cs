using System.Numerics;

namespace Mahjong.Engine.Scene;

/// <summary>Draw items of a picture over a rectangle, whole or cut into nine parts.</summary>
public static class Slicing
{
    /// <summary>The picture (or its <paramref name="source"/> part) over the rectangle at <paramref name="origin"/> of <paramref name="size"/>.</summary>
    public static void AddQuad(DrawList list, Picture picture, in Matrix3x2 world, Vector2 origin, Vector2 size,
        PixelSource source, float depth, int order, Rgba tint)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        var quad = Matrix3x2.CreateScale(size.X, size.Y) * Matrix3x2.CreateTranslation(origin.X, origin.Y) * world;
        list.Add(new DrawItem(picture, quad, depth, order, tint, 0) { Source = source });
    }

    /// <summary>
    /// Nine parts of the picture with a rim of <paramref name="border"/> pixels (left, bottom,
    /// right, top), each pixel of rim <paramref name="unitsPerPixel"/> local units wide. When the
    /// rectangle is smaller than its rims they shrink together.
    /// </summary>
    public static void Add(DrawList list, Picture picture, in Matrix3x2 world, Vector2 origin, Vector2 size,
        Vector4 border, float unitsPerPixel, float depth, int order, Rgba tint)
    {
        int l = Math.Clamp((int)border.X, 0, picture.Width), r = Math.Clamp((int)border.Z, 0, picture.Width - l);
        int b = Math.Clamp((int)border.Y, 0, picture.Height), t = Math.Clamp((int)border.W, 0, picture.Height - b);
        float lw = l * unitsPerPixel, rw = r * unitsPerPixel, bh = b * unitsPerPixel, th = t * unitsPerPixel;
        float fx = lw + rw > size.X && lw + rw > 0f ? size.X / (lw + rw) : 1f;
        float fy = bh + th > size.Y && bh + th > 0f ? size.Y / (bh + th) : 1f;
        lw *= fx; rw *= fx; bh *= fy; th *= fy;

        // Columns and rows: local offsets and sizes, and the matching picture pixels (rows from the top).
        Span<float> xs = [origin.X, origin.X + lw, origin.X + size.X - rw];
        Span<float> ws = [lw, size.X - lw - rw, rw];
        Span<int> px = [0, l, picture.Width - r];
        Span<int> pw = [l, picture.Width - l - r, r];
        Span<float> ys = [origin.Y, origin.Y + bh, origin.Y + size.Y - th];
        Span<float> hs = [bh, size.Y - bh - th, th];
        Span<int> py = [picture.Height - b, t, 0];
        Span<int> ph = [b, picture.Height - t - b, t];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            if (ws[col] <= 0f || hs[row] <= 0f || pw[col] <= 0 || ph[row] <= 0) continue;
            AddQuad(list, picture, world, new Vector2(xs[col], ys[row]), new Vector2(ws[col], hs[row]),
                new PixelSource(px[col], py[row], pw[col], ph[row]), depth, order, tint);
        }
    }
}
