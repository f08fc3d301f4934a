using SkiaSharp;
using Velunka.ContentGen.Drawing;
using Velunka.ContentGen.Output;
using Velunka.ContentGen.Tiles;

namespace Velunka.ContentGen.Skins;

/// <summary>
/// The board's full-screen backgrounds ("Skins/Bg{n}") and glow decorations ("Skins/Glow{n}"),
/// plus the brushes the styles paint them with.
/// </summary>
public static class SkinArt
{
    public const int Width = 1080;
    public const int Height = 1920;
    public const int GlowSize = 512;

    public static IEnumerable<PictureJob> Jobs(TileStyle style)
    {
        yield return new($"Skins/Bg{style.Index}", () => Surface.Draw(Width, Height, 1f, c => style.DrawBackground(c, Width, Height)));
        yield return new($"Skins/Glow{style.Index}", () => Surface.Draw(GlowSize, GlowSize, 1f, c => style.DrawGlow(c, GlowSize)));
    }

    /// <summary>A fine cloth grain over what is already drawn: light and dark speckles at low strength.</summary>
    public static void Felt(SKCanvas c, int width, int height, ulong seed, float strength)
    {
        const int tile = 256;
        var grain = Noise.Tileable(tile, 32, 3, seed);
        using var bmp = Noise.Paint(tile, tile, (x, y) =>
        {
            float v = grain[y * tile + x] - 0.5f;
            byte a = (byte)Math.Clamp(MathF.Abs(v) * 2f * strength * 255f * 2f, 0, 255);
            return v > 0 ? new SKColor(255, 255, 255, a) : new SKColor(0, 0, 0, a);
        });
        using var shader = SKShader.CreateBitmap(bmp, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
        using var p = new SKPaint { Shader = shader };
        c.DrawRect(0, 0, width, height, p);
    }

    /// <summary>Darkens the edges so the eye rests on the middle, where the board is.</summary>
    public static void Vignette(SKCanvas c, int width, int height, float strength)
    {
        var centre = new SKPoint(width / 2f, height * 0.48f);
        float r = MathF.Sqrt(width * width + height * height) * 0.56f;
        using var p = Paints.Radial(centre, r, [SKColors.Black.WithAlpha(0f), SKColors.Black.WithAlpha(0f), SKColors.Black.WithAlpha(strength)], [0f, 0.55f, 1f]);
        c.DrawRect(0, 0, width, height, p);
    }

    /// <summary>A curling cloud motif of thin lines: three spirals on a shared base.</summary>
    public static void CloudScroll(SKCanvas c, float x, float y, float scale, bool mirror, SKColor colour)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(mirror ? -scale : scale, scale);
        using var line = Paints.Stroke(colour, 6f);
        foreach (var (cx, cy, r) in new[] { (-60f, 0f, 40f), (10f, -30f, 52f), (80f, 4f, 36f) })
        {
            using var spiral = new SKPath();
            for (int i = 0; i <= 80; i++)
            {
                float t = i / 80f;
                float a = t * MathF.Tau * 1.35f + MathF.PI;
                float rr = r * (1f - t * 0.78f);
                var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
                if (i == 0) spiral.MoveTo(pt); else spiral.LineTo(pt);
            }
            c.DrawPath(spiral, line);
        }
        using var baseLine = new SKPath();
        baseLine.MoveTo(-140, 40);
        baseLine.CubicTo(-60, 46, 40, 30, 160, 42);
        c.DrawPath(baseLine, line);
        c.Restore();
    }

    /// <summary>A round glow fading smoothly to nothing at the square's edge.</summary>
    public static void SoftGlow(SKCanvas c, int size, SKColor colour, float strength)
    {
        float h = size / 2f;
        var stops = new[] { 0f, 0.25f, 0.55f, 1f };
        var colours = new[] { colour.WithAlpha(strength), colour.WithAlpha(strength * 0.55f), colour.WithAlpha(strength * 0.16f), colour.WithAlpha(0f) };
        using var p = Paints.Radial(new SKPoint(h, h), h, colours, stops);
        c.DrawRect(0, 0, size, size, p);
    }
}
