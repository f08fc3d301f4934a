using System.Buffers.Binary;
using System.IO.Compression;
using Microsoft.Xna.Framework.Graphics;

namespace Mahjong.Desktop.Rendering;

/// <summary>
/// Writes a render target as an 8-bit RGBA PNG. The general PNG writer compresses with a
/// managed deflate that takes longer than all the rest of a screenshot run for a busy frame;
/// here the runtime's native zlib at its fastest level does it, each row filtered against the
/// one above (a game frame's file comes out about a quarter larger than the general writer's,
/// in a tenth of the time).
/// </summary>
internal static class ScreenshotPng
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the target's pixels back and writes them to <paramref name="stream"/>.</summary>
    public static void Write(RenderTarget2D target, Stream stream)
    {
        var rgba = new byte[target.Width * target.Height * 4];
        target.GetData(rgba);
        Write(rgba, target.Width, target.Height, stream);
    }

    /// <summary>Writes rows of RGBA pixels, from the top, as a PNG.</summary>
    public static void Write(ReadOnlySpan<byte> rgba, int width, int height, Stream stream)
    {
        int stride = width * 4;
        if (width <= 0 || height <= 0 || rgba.Length != stride * height)
            throw new ArgumentException($"{rgba.Length} bytes are not {width} × {height} RGBA pixels", nameof(rgba));

        stream.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = header[11] = header[12] = 0; // deflate, adaptive filters, not interlaced
        WriteChunk(stream, "IHDR"u8, header);

        using var compressed = new MemoryStream(rgba.Length / 4);
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + stride];
            row[0] = 0; // the first row as it is
            rgba[..stride].CopyTo(row.AsSpan(1));
            zlib.Write(row);
            row[0] = 2; // every other row: less the pixel above
            for (int y = 1; y < height; y++)
            {
                var line = rgba.Slice(y * stride, stride);
                var above = rgba.Slice((y - 1) * stride, stride);
                for (int i = 0; i < stride; i++) row[1 + i] = (byte)(line[i] - above[i]);
                zlib.Write(row);
            }
        }
        WriteChunk(stream, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(stream, "IEND"u8, []);
    }

    private static void WriteChunk(Stream stream, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        stream.Write(type);
        stream.Write(data);
        uint crc = Crc.Update(Crc.Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static class Crc
    {
        private static readonly uint[] Table = MakeTable();

        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            var table = Table;
            foreach (byte b in bytes) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        private static uint[] MakeTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
