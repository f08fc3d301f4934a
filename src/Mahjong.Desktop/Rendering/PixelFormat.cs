using Mahjong.Engine.Scene;
using Microsoft.Xna.Framework;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Everything on the GPU is premultiplied: pictures on upload, tints per sprite. Blending with
/// premultiplied alpha keeps the filtered edges of scaled pictures free of dark fringes.
/// </summary>
internal static class PixelFormat
{
    /// <summary>Straight-alpha RGBA bytes to premultiplied RGBA bytes (same layout).</summary>
    public static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        if (premultiplied.Length < straight.Length)
            throw new ArgumentException("Destination is smaller than the source", nameof(premultiplied));
        for (int i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            premultiplied[i] = Scale(straight[i], a);
            premultiplied[i + 1] = Scale(straight[i + 1], a);
            premultiplied[i + 2] = Scale(straight[i + 2], a);
            premultiplied[i + 3] = (byte)a;
        }
    }

    // c * a / 255, rounded to nearest.
    private static byte Scale(int c, int a)
    {
        int t = c * a + 128;
        return (byte)((t + (t >> 8)) >> 8);
    }

    public static Color ToPremultipliedColor(Rgba c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    // Rounded, where the framework's float constructor truncates (0.5 would become 127).
    private static int ToByte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
