/*
 * Decodes a PNG held in memory and gives out its pixels singly or as cut-out rectangles. Decode
 * walks the chunks, checking each CRC, taking the layout from IHDR and joining the IDAT data; it
 * then inflates the result and undoes the row filters from the top down, since a row may depend on
 * the one above. Instances come only from Decode and Crop, which both pass an array of width *
 * height * 4 bytes to the private constructor.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Mahjong.Desktop.Tests.Support;

/// <summary>
/// Just enough PNG reading to check screenshots: 8-bit RGB or RGBA, not interlaced, every
/// filter type. Pixels come out as RGBA, rows from the top.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In a picture 4 wide, pixel (1, 2) starts at byte (2 * 4 + 1) * 4 = 36. x must stay
            // below Width, or the index runs on into the next row.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>A rectangle of the picture as a picture of its own.</summary>
    public PngImage Crop(int x, int y, int width, int height)
    {
        // Rows are copied one at a time because they lie Width pixels apart in the source but only
        // width apart in the copy. The new picture shares no bytes with this one.
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
            Array.Copy(Rgba, ((y + row) * Width + x) * 4, rgba, row * width * 4, width * 4);
        return new PngImage(width, height, rgba);
    }

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG: the signature is missing");
        int pos = Signature.Length;
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        bool ended = false;
        // Only IEND ends the loop; a file without it runs out of bytes and fails the length check
        // below.
        while (!ended)
        {
            // Even an empty chunk takes 12 bytes: 4 each for length, type and CRC.
            if (pos + 12 > file.Length) throw new InvalidDataException("PNG ends inside a chunk header");
            // A length beyond the int range throws here instead of turning negative.
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[pos..]));
            if (pos + 12 + length > file.Length) throw new InvalidDataException("PNG ends inside a chunk");
            // The CRC covers the type and the data but not the length, so the two stay together in
            // one slice.
            var typeAndData = file.Slice(pos + 4, 4 + length);
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(pos + 8 + length)..]);
            if (Crc(typeAndData) != crc) throw new InvalidDataException($"PNG chunk {type} fails its CRC");
            pos += 12 + length;
            // Chunks of other types are passed over once their CRC has been checked.
            switch (type)
            {
                case "IHDR":
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    byte depth = data[8], colourType = data[9], interlace = data[12];
                    if (depth != 8 || interlace != 0 || colourType is not (2 or 6))
                        throw new NotSupportedException(
                            $"PNG of depth {depth}, colour type {colourType}, interlace {interlace}: only 8-bit RGB/RGBA, not interlaced");
                    channels = colourType == 6 ? 4 : 3;
                    break;
                // One compressed stream may be cut at any byte between IDAT chunks, so the pieces
                // are joined before inflating.
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
        }
        // channels is set only by IHDR, so zero means that none was read.
        if (channels == 0) throw new InvalidDataException("PNG has no IHDR");

        int stride = width * channels;
        // Each row has one filter byte in front: a 4x5 RGBA picture inflates to (16 + 1) * 5 = 85
        // bytes. ReadExactly throws if the stream holds fewer.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters take as the row above the first one.
        var prev = new byte[stride];
        // The two buffers are swapped after each row, so the row just decoded becomes prev and the
        // older one is overwritten.
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Restores a row in place, from left to right, so that row[i - bpp] is already decoded when a
    /// later byte needs it. prev must be the decoded row above, not the filtered one.
    /// </summary>
    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // a is the same channel of the pixel to the left, b the one above and c the one above
            // left; the first pixel has no left neighbours, so zeros are used.
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"PNG row filter {filter} does not exist"),
            };
            // The sum wraps modulo 256: 200 + 100 gives 44.
            row[i] = (byte)(row[i] + predictor);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a, then b, on a tie. For a = 10, b =
    /// 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses, one table lookup per byte, with the register inverted at
    /// the start and the end.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight steps, one per bit of n, so that Crc can process a whole byte with a single
            // lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
