/*
 * Builds PNGs byte by byte, so that a test can choose filter, chunk size and damage, and compares
 * PngDecoder with StbImageSharp on them. FilteredPng filters the rows, deflates them and wraps
 * them with Chunk, which adds length and checksum; FilteredPngOfRaw borrows its header for rows a
 * test made itself, and Garble spoils finished data. A null from TryDecode can mean only that the
 * picture is left to the general decoder, while a null from DecodePixels comes with a reason.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using General;
using StbImageSharp;

namespace Mahjong.Tests.Profile;

/// <summary>
/// The quick decoder of the content's PNGs, held against the general decoder: every row filter,
/// image data split over several chunks, damaged data, and the kinds it leaves to the other.
/// </summary>
public class PngDecoderTests
{
    private static byte[] RandomPixels(int width, int height, int seed)
    {
        // The fixed seed gives the same pixels on each run, so a failure can be repeated.
        var pixels = new byte[width * height * 4];
        new Random(seed).NextBytes(pixels);
        return pixels;
    }

    /// <summary>A PNG of the pixels with the given filter on every row (−1: the filters in turn), its data in chunks of at most <paramref name="chunk"/> bytes.</summary>
    private static byte[] FilteredPng(byte[] pixels, int width, int height, int filter, int chunk = 1000, byte colourType = 6)
    {
        int stride = width * 4;
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // With −1, row y gets filter y % 5, so any picture of five rows or more uses all five
            // filters.
            byte kind = (byte)(filter < 0 ? y % 5 : filter);
            raw.WriteByte(kind);
            for (int i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c). Outside the picture they count as 0, as the format requires, and
                // they come from the unfiltered pixels.
                int a = i >= 4 ? pixels[y * stride + i - 4] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[(y - 1) * stride + i - 4] : 0;
                // The average is taken on ints, so a sum above 255 is not cut: 200 and 101 give
                // 150.
                int predicted = kind switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The difference wraps modulo 256, and the decoder's addition undoes it: 5 − 10 is
                // stored as 251, and 251 + 10 = 261 wraps back to 5.
                raw.WriteByte((byte)(x - predicted));
            }
        }
        var packed = new MemoryStream();
        // The stream has to be closed before packed is read, because closing writes the last block
        // and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel; the default colour type 6 is RGBA, matching the stride of four
        // bytes a pixel. The last three header bytes stay 0: the standard compression and filter
        // methods, not interlaced.
        header[8] = 8;
        header[9] = colourType;
        Chunk(png, "IHDR", header);
        // An ancillary chunk between the image data chunks' neighbours is skipped.
        Chunk(png, "tEXt", "Comment\0made by the test"u8.ToArray());
        var data = packed.ToArray();
        // The cuts fall anywhere in the deflated stream, so a single chunk cannot be inflated
        // alone; only the chunks joined in order make sense.
        for (int at = 0; at < data.Length; at += chunk) Chunk(png, "IDAT", data[at..Math.Min(data.Length, at + chunk)]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b − c, with ties going to a, then b; the format fixes
        // this order. For a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b
        // is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        // The length counts the data alone, without type and checksum.
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data but not the length, hence the slice from 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), data));
        png.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        // The PNG checksum worked out bit by bit, lowest bit first: it starts with all bits set
        // and is inverted at the end. Add keeps its state in crc, so type and data count as one
        // run of bytes without being joined.
        uint crc = 0xFFFFFFFF;
        void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }
        Add(type);
        Add(data);
        return ~crc;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    public void Every_row_filter_gives_back_the_pixels_the_general_decoder_gives(int filter)
    {
        var pixels = RandomPixels(37, 23, filter + 10);
        var png = FilteredPng(pixels, 37, 23, filter, chunk: 97);

        var decoded = PngDecoder.TryDecode(png, out int width, out int height);

        Assert.Equal((37, 23), (width, height));
        // Checked against the source pixels and the general decoder, so a filter mistake that
        // FilteredPng and TryDecode shared would still show.
        Assert.Equal(pixels, decoded);
        Assert.Equal(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha).Data, decoded);
    }

    [Fact]
    public void Every_packaged_picture_decodes_as_the_general_decoder_decodes_it()
    {
        var files = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.png", SearchOption.AllDirectories);
        // Without this an empty content folder would pass with no picture checked.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var png = File.ReadAllBytes(file);
            var decoded = PngDecoder.TryDecode(png, out _, out _);
            Assert.True(decoded != null, $"{file} is left to the general decoder");
            Assert.True(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha).Data.AsSpan().SequenceEqual(decoded), file);
        }
    }

    [Fact]
    public void Other_kinds_of_png_are_left_to_the_general_decoder_and_still_load()
    {
        var rgb = new byte[6 * 4 * 3];
        new Random(3).NextBytes(rgb);
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(rgb, 6, 4, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream);
        var png = stream.ToArray();

        Assert.Null(PngDecoder.TryDecode(png, out _, out _));
        var pixels = General.Utils.DecodePixels(png, out int width, out int height, out var problem);
        Assert.Null(problem);
        Assert.Equal((6, 4), (width, height));
        // The first pixel stands for the rest: its three colour bytes are kept, and the alpha that
        // RGB data lacks is filled in as 255.
        Assert.Equal(rgb[..3], pixels![..3]);
        Assert.Equal(255, pixels[3]);
    }

    public static TheoryData<string, Func<byte[]>> Damaged => new()
    {
        {
            "an unknown row filter", () =>
            {
                // One row: the filter byte and three pixels of four bytes. The format defines
                // filters 0 to 4, so 7 is unknown.
                var raw = new byte[1 + 3 * 4];
                raw[0] = 7;
                return FilteredPngOfRaw(raw, 3, 1);
            }
        },
        { "image data that ends before the last row", () => FilteredPngOfRaw(new byte[1 + 3 * 4], 3, 2) },
        { "image data that is not deflated", () => Garble(FilteredPng(RandomPixels(3, 2, 1), 3, 2, 0)) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_image_data_is_a_reason_not_a_fault(string why, Func<byte[]> make)
    {
        var png = make();
        // The chunks are in order, so the check finds nothing to refuse; the damage shows only
        // when the data is inflated and unfiltered.
        Assert.Null(General.Utils.Inspect(png, out _, out _));

        var pixels = General.Utils.DecodePixels(png, out _, out _, out var problem);

        Assert.True(pixels == null, why);
        Assert.StartsWith("it does not decode", problem);
    }

    // A PNG whose deflated data is the given raw rows, filter bytes included.
    private static byte[] FilteredPngOfRaw(byte[] raw, int width, int height)
    {
        // Only the first 33 bytes are used: 8 of signature and 25 of header chunk (4 length, 4
        // type, 13 data, 4 checksum). The blank pixels just give it something to encode.
        var template = FilteredPng(new byte[width * height * 4], width, height, 0);
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var png = new MemoryStream();
        png.Write(template.AsSpan(0, 33)); // signature and header
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    // Overwrites the deflated data of the first image data chunk with noise, keeping the chunk's size.
    private static byte[] Garble(byte[] png)
    {
        // at is the first data byte; the chunk's length lies 8 bytes before it, ahead of the four
        // type letters. The checksum is left as it was.
        int at = png.AsSpan().IndexOf("IDAT"u8) + 4;
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at - 8));
        for (int i = 0; i < length; i++) png[at + i] = (byte)(0xA5 ^ i * 31);
        return png;
    }
}
