using SkiaSharp;

namespace Velunka.ContentGen.Drawing;

/// <summary>
/// Value noise on a lattice that wraps around, so textures made from it tile without seams.
/// Octaves are added with halving weight for a soft, paper- or cloth-like grain.
/// </summary>
public sealed class Noise
{
    private readonly float[] lattice;
    private readonly int period;

    public Noise(int period, ulong seed)
    {
        this.period = period;
        var rng = new Rng(seed);
        lattice = new float[period * period];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
    }

    private float At(int x, int y) => lattice[(((y % period) + period) % period) * period + (((x % period) + period) % period)];

    /// <summary>Smoothly interpolated noise in [0, 1] at lattice coordinates (x, y).</summary>
    public float Sample(float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        float b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>
    /// Octave noise over a square of <paramref name="size"/> pixels that tiles: octave k uses a
    /// lattice of period·2^k cells over the square, which the base period must divide.
    /// </summary>
    public static float[] Tileable(int size, int cells, int octaves, ulong seed)
    {
        var result = new float[size * size];
        float weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            int n = cells << o;
            var noise = new Noise(n, seed + (ulong)o * 7919UL);
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    result[y * size + x] += weight * noise.Sample(x * n / (float)size, y * n / (float)size);
            total += weight;
            weight *= 0.5f;
        }
        for (int i = 0; i < result.Length; i++) result[i] /= total;
        return result;
    }

    /// <summary>Writes a colour per pixel from a field of values: <paramref name="colour"/> gives each pixel its colour.</summary>
    public static SKBitmap Paint(int width, int height, Func<int, int, SKColor> colour)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = new SKColor[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = colour(x, y);
        bmp.Pixels = pixels;
        return bmp;
    }
}
