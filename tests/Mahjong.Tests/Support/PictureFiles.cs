using StbImageWriteSharp;

namespace Mahjong.Tests.Support;

/// <summary>Small PNG and JPEG files with known pixels.</summary>
internal static class PictureFiles
{
    /// <summary>Pixel (x, y), rows from the top, as RGBA.</summary>
    public static byte[] Pixel(int x, int y) => [(byte)(40 * x + 10), (byte)(60 * y + 20), 200, (byte)(255 - 50 * x)];

    public static byte[] Rgba(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            Pixel(x, y).CopyTo(pixels, (y * width + x) * 4);
        return pixels;
    }

    public static byte[] Png(int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Rgba(width, height), width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>A JPEG of one colour (JPEG is lossy; one colour survives it nearly unchanged).</summary>
    public static byte[] Jpeg(int width, int height, byte r, byte g, byte b)
    {
        var pixels = new byte[width * height * 3];
        for (int i = 0; i < pixels.Length; i += 3) (pixels[i], pixels[i + 1], pixels[i + 2]) = (r, g, b);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, width, height, ColorComponents.RedGreenBlue, stream, 95);
        return stream.ToArray();
    }
}
