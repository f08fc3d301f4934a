using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace General;

/// <summary>
/// Decodes the PNG files the game's content is made of — 8-bit RGBA, not interlaced — straight
/// into their pixel array: the image data is inflated by the runtime's zlib row by row into the
/// rows of the result and unfiltered there, so a 1080 × 1920 background takes one array of its
/// own size and a fraction of a general decoder's time. Any other kind of PNG is left to the
/// general decoder.
/// </summary>
internal static class PngDecoder
{
    private const int BytesPerPixel = 4;

    /// <summary>
    /// The straight-alpha RGBA pixels of a PNG whose chunks are known to lie inside the file;
    /// none when it is of a kind this decoder leaves to others. Throws
    /// <see cref="InvalidDataException"/> (or <see cref="EndOfStreamException"/>) when its image
    /// data is damaged.
    /// </summary>
    public static byte[]? TryDecode(byte[] png, out int width, out int height)
    {
        width = height = 0;
        // The header chunk comes first, right after the signature.
        if (png.Length < 33 || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return null;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)), h = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20));
        byte depth = png[24], colour = png[25], compression = png[26], filter = png[27], interlace = png[28];
        if (depth != 8 || colour != 6 || compression != 0 || filter != 0 || interlace != 0) return null;
        if (w == 0 || h == 0 || w > Utils.MaxPictureSide || h > Utils.MaxPictureSide) return null;
        width = (int)w;
        height = (int)h;

        int stride = width * BytesPerPixel;
        var pixels = new byte[stride * height];
        using var zlib = new ZLibStream(new ImageDataStream(png), CompressionMode.Decompress);
        Span<byte> kind = stackalloc byte[1];
        for (int y = 0; y < height; y++)
        {
            zlib.ReadExactly(kind);
            var row = pixels.AsSpan(y * stride, stride);
            zlib.ReadExactly(row);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
            Unfilter(kind[0], row, above);
        }
        return pixels;
    }

    // Undoes a row's filter in place; the row above is empty for the first row (all zeros).
    // Compiled optimised at once: it runs over every byte of a picture that is decoded only
    // once, so the first, quick compilation would be the one that does all the work.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Unfilter(byte kind, Span<byte> row, ReadOnlySpan<byte> above)
    {
        const int bpp = BytesPerPixel;
        switch (kind)
        {
            case 0:
                return;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2:
                if (above.IsEmpty) return;
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                return;
            case 3:
                if (above.IsEmpty)
                {
                    for (int i = bpp; i < row.Length; i++) row[i] += (byte)(row[i - bpp] >> 1);
                    return;
                }
                for (int i = 0; i < bpp; i++) row[i] += (byte)(above[i] >> 1);
                for (int i = bpp; i < row.Length; i++) row[i] += (byte)((row[i - bpp] + above[i]) >> 1);
                return;
            case 4:
                if (above.IsEmpty)
                {
                    // With nothing above, the predictor is the left neighbour: the Sub filter.
                    for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                    return;
                }
                PaethRow(row, above);
                return;
            default:
                throw new InvalidDataException($"a row has the unknown filter {kind}");
        }
    }

    // The Paeth filter of a row with a row above, a pixel at a time with its four channels in
    // one vector: the left and upper-left pixels stay in registers, and the choice of predictor
    // is a mask rather than a branch (on noisy pictures it is a coin toss for the processor).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaethRow(Span<byte> row, ReadOnlySpan<byte> above)
    {
        ref byte r = ref MemoryMarshal.GetReference(row);
        ref byte u = ref MemoryMarshal.GetReference(above);
        int n = Math.Min(row.Length, above.Length) / 4;
        Vector128<short> a = Vector128<short>.Zero, c = Vector128<short>.Zero;
        var low = Vector128.Create((short)0xFF);
        for (int k = 0; k < n; k++)
        {
            var b = Pixel(ref Unsafe.Add(ref u, 4 * k));
            var x = Pixel(ref Unsafe.Add(ref r, 4 * k));
            var pa = Vector128.Abs(b - c);
            var pb = Vector128.Abs(a - c);
            var pc = Vector128.Abs(a + b - c - c);
            var takeA = Vector128.LessThanOrEqual(pa, pb) & Vector128.LessThanOrEqual(pa, pc);
            var takeB = Vector128.LessThanOrEqual(pb, pc);
            var predicted = Vector128.ConditionalSelect(takeA, a, Vector128.ConditionalSelect(takeB, b, c));
            a = (x + predicted) & low;
            var bytes = Vector128.Narrow(a, a).AsUInt32();
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref r, 4 * k), bytes.ToScalar());
            c = b;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<short> Pixel(ref byte at) =>
        Vector128.WidenLower(Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<uint>(ref at)).AsByte()).AsInt16();

    /// <summary>The data of a PNG's image data chunks, one after the other, read in place.</summary>
    private sealed class ImageDataStream(byte[] png) : Stream
    {
        private int chunk = 8;   // where the chunk being read starts
        private int at;          // the next byte to read
        private int end;         // the end of the data of the chunk being read

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (at == end)
            {
                if (!NextImageChunk()) return 0;
            }
            int n = Math.Min(buffer.Length, end - at);
            png.AsSpan(at, n).CopyTo(buffer);
            at += n;
            return n;
        }

        // Moves to the next image data chunk; false at the end chunk (or the file's end).
        private bool NextImageChunk()
        {
            while (chunk + 12 <= png.Length)
            {
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(chunk));
                var type = png.AsSpan(chunk + 4, 4);
                int data = chunk + 8;
                if (length < 0 || data + (long)length + 4 > png.Length) throw new InvalidDataException("a chunk runs past the end of the file");
                chunk = data + length + 4;
                if (type.SequenceEqual("IEND"u8)) return false;
                if (!type.SequenceEqual("IDAT"u8)) continue;
                at = data;
                end = data + length;
                return true;
            }
            return false;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
