/*
 * Builds PNG files out of three chunks: IHDR, a single IDAT and IEND. Gradient fills a pixel array
 * and passes it to Write, which compresses the rows and sends each chunk through Chunk to get its
 * length and CRC. The result is 8-bit RGBA without interlacing, a layout that PngImage reads.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Mahjong.Desktop.Tests.Support;

/// <summary>Writes RGBA pictures as PNG files, for the packaged tilesets the tests make.</summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeTable();

    /// <summary>A picture whose colour runs from <paramref name="top"/> in the first row to <paramref name="bottom"/> in the last.</summary>
    public static void Gradient(string path, int width, int height, (byte R, byte G, byte B, byte A) top, (byte R, byte G, byte B, byte A) bottom)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // A single row would divide zero by zero, so it takes the top colour.
            float t = height == 1 ? 0f : y / (height - 1f);
            // From 0 to 255 over three rows, the middle one has t = 0.5 and 127.5 rounds to 128.
            byte Mix(byte a, byte b) => (byte)MathF.Round(a + (b - a) * t);
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), Mix(top.A, bottom.A));
            }
        }
        Write(path, width, height, rgba);
    }

    /// <summary>
    /// rgba must hold at least width * height * 4 bytes, rows from the top. A file already at path
    /// is replaced.
    /// </summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // Does nothing when the folder exists; path must name a folder, not just a file.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 to 12 stay zero, which means deflate compression, the standard row filters and
        // no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, because that is when it writes its
        // last block and checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// The length written first counts only the data, so IEND gets 0; type must be four ASCII
    /// letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC runs on from the type into the data as if they were one sequence, and leaves out
        // the length.
        uint crc = 0xFFFFFFFF;
        foreach (var b in typeBytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFF);
        s.Write(word);
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Shifts out the eight bits of n in turn, so that Chunk needs one lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
