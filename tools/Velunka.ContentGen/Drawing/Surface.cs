using SkiaSharp;

namespace Velunka.ContentGen.Drawing;

/// <summary>
/// A transparent bitmap with a canvas on it. Art is written in design units and drawn at
/// <see cref="Scale"/> pixels per unit, so the same code makes a normal and a big picture.
/// </summary>
public sealed class Surface : IDisposable
{
    public SKBitmap Bitmap { get; }
    public SKCanvas Canvas { get; }
    public float Scale { get; }

    public Surface(int width, int height, float scale = 1f)
    {
        Bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Bitmap.Erase(SKColors.Transparent);
        Canvas = new SKCanvas(Bitmap);
        Scale = scale;
        Canvas.Scale(scale);
    }

    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    /// <summary>Flushes pending drawing and hands the bitmap over; the surface keeps no reference.</summary>
    public SKBitmap Detach()
    {
        Canvas.Flush();
        var copy = Bitmap.Copy();
        return copy;
    }

    public void Dispose()
    {
        Canvas.Dispose();
        Bitmap.Dispose();
    }

    public static SKBitmap Draw(int width, int height, float scale, Action<SKCanvas> draw)
    {
        using var s = new Surface(width, height, scale);
        draw(s.Canvas);
        return s.Detach();
    }
}
