using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Content;

/// <summary>
/// Pictures drawn in code: rounded panels, raised tile blocks, soft shadows, discs and gradients,
/// all anti-aliased. Sizes are in picture pixels; shapes are painted with premultiplied colour
/// and returned as the straight-alpha pixels a <see cref="Picture"/> holds.
/// </summary>
internal static class ProceduralPictures
{
    /// <summary>A rounded rectangle filling the picture, with a border of <paramref name="borderWidth"/> pixels.</summary>
    public static Picture RoundedRect(string name, int width, int height, float radius,
        Rgba fill, Rgba border, float borderWidth, float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        var canvas = new Canvas(width, height);
        const float m = 0.5f; // keep the anti-aliased rim inside the picture
        if (borderWidth > 0f)
            canvas.FillRoundedRect(m, m, width - m, height - m, radius, border, border);
        float bw = MathF.Max(borderWidth, 0f);
        canvas.FillRoundedRect(m + bw, m + bw, width - m - bw, height - m - bw, MathF.Max(radius - bw, 0f), fill, fill);
        return canvas.ToPicture(name, pixelsPerUnit);
    }

    /// <summary>
    /// A raised tile seen from the upper left: a face with a slight vertical gradient, and below and
    /// to the right of it the block's side, <paramref name="thickness"/> pixels deep, all outlined.
    /// The face's top-left corner sits at the picture's top-left.
    /// </summary>
    public static Picture TileBlock(string name, int width, int height, float radius, int thickness,
        Rgba faceTop, Rgba faceBottom, Rgba side, Rgba outline, float outlineWidth,
        float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        if (thickness < 0 || thickness * 2 >= Math.Min(width, height))
            throw new ArgumentOutOfRangeException(nameof(thickness), thickness, $"Tile \"{name}\" is too thin for its depth");
        var canvas = new Canvas(width, height);
        float m = outlineWidth + 0.5f;
        float x0 = m, y0 = m, x1 = width - m - thickness, y1 = height - m - thickness;

        // The block is the face swept down-right; paint the sweep back to front, outline first.
        for (int k = thickness; k >= 0; k--)
            canvas.FillRoundedRect(x0 + k - outlineWidth, y0 + k - outlineWidth, x1 + k + outlineWidth, y1 + k + outlineWidth,
                radius + outlineWidth, outline, outline);
        var sideFar = Rgba.Lerp(side, Rgba.Black, 0.25f);
        for (int k = thickness; k >= 1; k--)
        {
            var c = Rgba.Lerp(side, sideFar, thickness == 1 ? 0f : (k - 1f) / (thickness - 1f));
            canvas.FillRoundedRect(x0 + k, y0 + k, x1 + k, y1 + k, radius, c, c);
        }
        // A line of outline between the face and the side, then the face.
        canvas.FillRoundedRect(x0 - outlineWidth * 0.5f, y0 - outlineWidth * 0.5f, x1 + outlineWidth * 0.5f, y1 + outlineWidth * 0.5f,
            radius + outlineWidth * 0.5f, outline, outline);
        canvas.FillRoundedRect(x0, y0, x1, y1, radius, faceTop, faceBottom);
        return canvas.ToPicture(name, pixelsPerUnit);
    }

    /// <summary>
    /// The blurred silhouette of a rounded rectangle of <paramref name="shapeWidth"/> × <paramref name="shapeHeight"/>
    /// pixels, centred in a picture that is <paramref name="blur"/> pixels larger on every side.
    /// </summary>
    public static Picture SoftShadow(string name, int shapeWidth, int shapeHeight, float radius, int blur,
        Rgba colour, float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        int width = shapeWidth + 2 * blur, height = shapeHeight + 2 * blur;
        var canvas = new Canvas(width, height);
        float hx = shapeWidth * 0.5f, hy = shapeHeight * 0.5f;
        float cx = width * 0.5f, cy = height * 0.5f;
        float soft = MathF.Max(blur, 0.5f);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float d = RoundedRectDistance(x + 0.5f - cx, y + 0.5f - cy, hx, hy, radius);
            // Edge of the shape at half strength, fading over the blur width on either side.
            float t = Math.Clamp(0.5f - d / (2f * soft), 0f, 1f);
            canvas.Blend(x, y, colour, t * t * (3f - 2f * t));
        }
        return canvas.ToPicture(name, pixelsPerUnit);
    }

    /// <summary>A disc filling the picture with a ring of <paramref name="ringWidth"/> pixels.</summary>
    public static Picture Disc(string name, int diameter, Rgba fill, Rgba ring, float ringWidth,
        float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        var canvas = new Canvas(diameter, diameter);
        float r = diameter * 0.5f - 0.5f;
        if (ringWidth > 0f)
            canvas.FillRoundedRect(0.5f, 0.5f, diameter - 0.5f, diameter - 0.5f, r, ring, ring);
        canvas.FillRoundedRect(0.5f + ringWidth, 0.5f + ringWidth, diameter - 0.5f - ringWidth, diameter - 0.5f - ringWidth,
            MathF.Max(r - ringWidth, 0f), fill, fill);
        return canvas.ToPicture(name, pixelsPerUnit);
    }

    /// <summary>Colour running from <paramref name="top"/> in the first row to <paramref name="bottom"/> in the last.</summary>
    public static Picture VerticalGradient(string name, int width, int height, Rgba top, Rgba bottom,
        float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        var canvas = new Canvas(width, height);
        for (int y = 0; y < height; y++)
        {
            var c = Rgba.Lerp(top, bottom, height == 1 ? 0f : y / (height - 1f));
            for (int x = 0; x < width; x++) canvas.Blend(x, y, c, 1f);
        }
        return canvas.ToPicture(name, pixelsPerUnit);
    }

    /// <summary>
    /// Signed distance from a point to a rounded rectangle centred on the origin with half sizes
    /// <paramref name="hx"/>, <paramref name="hy"/>: negative inside.
    /// </summary>
    internal static float RoundedRectDistance(float px, float py, float hx, float hy, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        float qx = MathF.Abs(px) - hx + radius, qy = MathF.Abs(py) - hy + radius;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>A premultiplied float RGBA buffer, rows from the top.</summary>
    private sealed class Canvas
    {
        private readonly int width, height;
        private readonly float[] px;

        public Canvas(int width, int height)
        {
            if (width <= 0 || height <= 0)
                throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a size, got {width} × {height}");
            this.width = width;
            this.height = height;
            px = new float[width * height * 4];
        }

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
                    float d = RoundedRectDistance(x + 0.5f - cx, fy - cy, hx, hy, radius);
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
}
