using Mahjong.Engine.Scene;

namespace Mahjong.Engine.Drawing;

/// <summary>
/// Pictures drawn in code: rounded panels, raised tile blocks, soft shadows, discs and gradients,
/// all anti-aliased. Sizes are in picture pixels; shapes are painted with premultiplied colour
/// and returned as the straight-alpha pixels a <see cref="Picture"/> holds.
/// </summary>
public static class ProceduralPictures
{
    /// <summary>A rounded rectangle filling the picture, with a border of <paramref name="borderWidth"/> pixels.</summary>
    public static Picture RoundedRect(string name, int width, int height, float radius,
        Rgba fill, Rgba border, float borderWidth, float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        var canvas = new PictureCanvas(width, height);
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
        var canvas = new PictureCanvas(width, height);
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
        var canvas = new PictureCanvas(width, height);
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
        var canvas = new PictureCanvas(diameter, diameter);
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
        var canvas = new PictureCanvas(width, height);
        for (int y = 0; y < height; y++)
        {
            var c = Rgba.Lerp(top, bottom, height == 1 ? 0f : y / (height - 1f));
            for (int x = 0; x < width; x++) canvas.Blend(x, y, c, 1f);
        }
        return canvas.ToPicture(name, pixelsPerUnit);
    }

    /// <summary>
    /// A rounded frame with nothing inside: a line of <paramref name="lineWidth"/> pixels in
    /// <paramref name="colour"/>, edged on both sides with a thin <paramref name="edge"/> line so
    /// that it reads on light and dark ground alike. Meant to be drawn sliced.
    /// </summary>
    public static Picture RoundedRing(string name, int size, float radius, float lineWidth, Rgba colour, Rgba edge,
        float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        var canvas = new PictureCanvas(size, size);
        float c = size * 0.5f, h = c - lineWidth * 0.5f - 1.5f;
        canvas.FillShape((x, y) => MathF.Abs(RoundedRectDistance(x - c, y - c, h, h, radius)) - lineWidth * 0.5f - 1.2f, edge);
        canvas.FillShape((x, y) => MathF.Abs(RoundedRectDistance(x - c, y - c, h, h, radius)) - lineWidth * 0.5f, colour);
        return canvas.ToPicture(name, pixelsPerUnit);
    }

    /// <summary>
    /// Signed distance from a point to a rounded rectangle centred on the origin with half sizes
    /// <paramref name="hx"/>, <paramref name="hy"/>: negative inside.
    /// </summary>
    public static float RoundedRectDistance(float px, float py, float hx, float hy, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(hx, hy));
        float qx = MathF.Abs(px) - hx + radius, qy = MathF.Abs(py) - hy + radius;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }
}
