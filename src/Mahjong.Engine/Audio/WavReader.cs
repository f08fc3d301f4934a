using System.Buffers.Binary;

namespace Mahjong.Engine.Audio;

/// <summary>Reads RIFF WAVE files of 8-, 16- or 24-bit integer PCM, mono or stereo, into 16-bit clips.</summary>
public static class WavReader
{
    /// <summary>The clip, or null with the reason in <paramref name="problem"/>.</summary>
    public static AudioClip? Read(byte[] data, string name, out string? problem)
    {
        problem = null;
        var s = data.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "it is not a RIFF WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveFormat = false, haveData = false;
        int at = 12;
        while (at + 8 <= s.Length)
        {
            var id = s.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(at + 4, 4));
            int body = at + 8;
            long available = s.Length - body;
            int length = (int)Math.Min(size, (uint)Math.Max(available, 0));
            if (id.SequenceEqual("fmt "u8) && length >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format.
                if (format == 0xFFFE && length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = s.Slice(body, length);
                haveData = true;
            }
            // Chunks are padded to an even length.
            long next = (long)body + size + (size & 1);
            if (next > s.Length) break;
            at = (int)next;
        }
        if (!haveFormat) { problem = "it has no format chunk"; return null; }
        if (!haveData) { problem = "it has no data chunk"; return null; }
        if (format != 1) { problem = $"its samples are in format {format}, not integer PCM"; return null; }
        if (channels is < 1 or > 2) { problem = $"it has {channels} channels; 1 or 2 play"; return null; }
        if (rate is < 1000 or > 192000) { problem = $"its sample rate {rate} Hz is not one that plays"; return null; }
        if (bits is not (8 or 16 or 24)) { problem = $"its samples have {bits} bits; 8, 16 or 24 play"; return null; }

        int bytesPerSample = bits / 8;
        int count = samples.Length / bytesPerSample / channels * channels;
        var pcm = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            short v = bits switch
            {
                8 => (short)((samples[i] - 128) << 8),
                16 => BinaryPrimitives.ReadInt16LittleEndian(samples.Slice(i * 2, 2)),
                _ => (short)((samples[i * 3 + 1]) | (samples[i * 3 + 2] << 8)),
            };
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2, 2), v);
        }
        return new AudioClip(name, rate, channels, pcm);
    }
}
