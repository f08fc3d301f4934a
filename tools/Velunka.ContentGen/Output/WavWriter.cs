using System.Buffers.Binary;

namespace Velunka.ContentGen.Output;

/// <summary>A RIFF/WAVE file of 16-bit PCM, mono: the 44-byte header and the samples, nothing else.</summary>
public static class WavWriter
{
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        const int channels = 1, bits = 16;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>
    /// Scales <paramref name="signal"/> so its peak sits at <paramref name="peakDb"/> dBFS and rounds it
    /// to 16 bits, with a little triangular dither from a fixed seed so quiet tails fade smoothly.
    /// </summary>
    public static short[] Quantise(ReadOnlySpan<double> signal, double peakDb, ulong ditherSeed)
    {
        double peak = 0;
        foreach (double v in signal) peak = Math.Max(peak, Math.Abs(v));
        double gain = peak > 0 ? Math.Pow(10, peakDb / 20) * 32767.0 / peak : 0;
        var rng = new Drawing.Rng(ditherSeed);
        var result = new short[signal.Length];
        for (int i = 0; i < signal.Length; i++)
        {
            double d = (rng.NextDouble() - rng.NextDouble()) * 0.5;
            double v = Math.Round(signal[i] * gain + d);
            result[i] = (short)Math.Clamp(v, -32767, 32767);
        }
        return result;
    }
}
