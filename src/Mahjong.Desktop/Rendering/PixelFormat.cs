using Mahjong.Engine.Scene;
using System.Runtime.InteropServices;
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
        int whole = straight.Length & ~3;
        if (!BitConverter.IsLittleEndian)
        {
            for (int i = 0; i < whole; i += 4) PremultiplyPixel(straight.Slice(i, 4), premultiplied.Slice(i, 4));
            return;
        }
        // A pixel at a time as one word (R in the low byte): the opaque and the clear ones, most
        // of a background or a tile, are copied or zeroed without the arithmetic.
        var from = MemoryMarshal.Cast<byte, uint>(straight[..whole]);
        var to = MemoryMarshal.Cast<byte, uint>(premultiplied[..whole]);
        for (int i = 0; i < from.Length; i++)
        {
            uint p = from[i];
            uint a = p >> 24;
            if (a == 255) to[i] = p;
            else if (a == 0) to[i] = 0;
            else
                to[i] = Scale(p & 0xFF, a) | (uint)Scale((p >> 8) & 0xFF, a) << 8 | (uint)Scale((p >> 16) & 0xFF, a) << 16 | a << 24;
        }
    }

    /// <summary>Whether every pixel of the RGBA bytes is opaque: premultiplying them would change nothing.</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        // Two pixels at a time as one word: their alpha bytes are the fourth and the eighth.
        ulong alphas = BitConverter.IsLittleEndian ? 0xFF000000FF000000 : 0x000000FF000000FF;
        int whole = rgba.Length & ~7;
        var pairs = MemoryMarshal.Cast<byte, ulong>(rgba[..whole]);
        for (int start = 0; start < pairs.Length; start += 1024)
        {
            ulong all = alphas;
            int end = Math.Min(pairs.Length, start + 1024);
            for (int i = start; i < end; i++) all &= pairs[i];
            if ((all & alphas) != alphas) return false;
        }
        for (int i = whole + 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    private static void PremultiplyPixel(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        int a = straight[3];
        premultiplied[0] = Scale(straight[0], a);
        premultiplied[1] = Scale(straight[1], a);
        premultiplied[2] = Scale(straight[2], a);
        premultiplied[3] = (byte)a;
    }

    // c * a / 255, rounded to nearest.
    private static byte Scale(int c, int a)
    {
        int t = c * a + 128;
        return (byte)((t + (t >> 8)) >> 8);
    }

    private static byte Scale(uint c, uint a) => Scale((int)c, (int)a);

    public static Color ToPremultipliedColor(Rgba c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    // Rounded, where the framework's float constructor truncates (0.5 would become 127).
    private static int ToByte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
