/*
 * Finds the repository's content folder and decodes the pictures and sounds in it for the other
 * tests. Root is worked out once, when the class is first used, and PathOf builds on it for the
 * readers. Png and ReadWav assert as they go, so a bad file fails the calling test with its name
 * in most messages.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace Velunka.ContentGen.Tests;

/// <summary>The committed content folder and small readers for what is in it.</summary>
public static class Content
{
    /// <summary>The repository's content/ folder, found from the test's output folder upwards.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>
    /// Walks up from the output folder until it meets the solution file. Root calls it from a
    /// static initializer, so a failure reaches the test wrapped in a TypeInitializationException.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velunka.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No Velunka.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Takes forward slashes on every platform.
    /// </summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Decodes "<paramref name="resource"/>.png"; fails the test with the file's name if it is missing or unreadable.</summary>
    public static SKBitmap Png(string resource)
    {
        string path = PathOf(resource + ".png");
        Assert.True(File.Exists(path), $"{resource}.png is missing");
        var bmp = SKBitmap.Decode(path);
        Assert.True(bmp != null, $"{resource}.png is not a readable PNG");
        return bmp!;
    }

    public sealed record Wav(int Format, int Channels, int Rate, int Bits, short[] Samples)
    {
        public double Seconds => Samples.Length / (double)Rate;

        /// <summary>
        /// The cast to int matters: Math.Abs on the short -32768 would overflow and throw. A peak
        /// of 16384 gives about -6 dB, and pure silence gives negative infinity.
        /// </summary>
        public double PeakDb => 20 * Math.Log10(Samples.Max(s => Math.Abs((int)s)) / 32768.0);
    }

    /// <summary>Reads a RIFF/WAVE file chunk by chunk, checking the sizes it claims against the file.</summary>
    public static Wav ReadWav(string relative)
    {
        var b = File.ReadAllBytes(PathOf(relative));
        // 44 bytes is a 12-byte RIFF header, a 24-byte format chunk and an 8-byte data header.
        Assert.True(b.Length >= 44, $"{relative} is too short to be a WAV file");
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        // The RIFF size leaves out its own 8-byte header.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        int format = 0, channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        for (int at = 12; at + 8 <= b.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            Assert.True(at + 8 + size <= b.Length, $"{relative}: chunk {id} runs past the end of the file");
            var body = b.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                int byteRate = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
                int align = BinaryPrimitives.ReadInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
                // For 22050 Hz mono at 16 bits, the byte rate must be 44100 and the block size 2.
                Assert.Equal(rate * channels * bits / 8, byteRate);
                Assert.Equal(channels * bits / 8, align);
            }
            else if (id == "data")
            {
                // Samples are read as 16-bit values, so callers check Bits as well.
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
            }
            // RIFF pads odd chunks to an even length without counting the pad byte: a size of 5
            // moves on by 14.
            at += 8 + size + (size & 1);
        }
        Assert.True(samples != null, $"{relative} has no data chunk");
        return new Wav(format, channels, rate, bits, samples!);
    }
}
