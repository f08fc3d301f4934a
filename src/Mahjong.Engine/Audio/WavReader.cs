using System.Buffers.Binary;

namespace Mahjong.Engine.Audio;

/// <summary>Reads RIFF WAVE files of 8-, 16- or 24-bit integer PCM, mono or stereo, into 16-bit clips.</summary>
public static class WavReader
{
    /// <summary>How far into a file its format and the start of its samples are looked for.</summary>
    private const int HeaderSearch = 4096;

    /// <summary>The format of a file and where its samples lie.</summary>
    private readonly record struct Header(int Channels, int Rate, int Bits, int DataStart, int DataLength);

    /// <summary>
    /// The clip of a file. A file of 16-bit samples (the music) is read straight into the clip's
    /// samples: a track of megabytes is in memory once, not twice.
    /// </summary>
    public static AudioClip? ReadFile(string file, string name, out string? problem)
    {
        using var stream = File.OpenRead(file);
        var head = new byte[(int)Math.Min(stream.Length, HeaderSearch)];
        stream.ReadExactly(head);
        var header = Parse(head, stream.Length, out problem);
        // A file whose format lies further in, or of other samples, is read whole.
        if (header == null && head.Length == stream.Length) return null;
        if (header is not { Bits: 16 } h || !BitConverter.IsLittleEndian) return Read(File.ReadAllBytes(file), name, out problem);
        var pcm = new byte[h.DataLength / 2 / h.Channels * h.Channels * 2];
        stream.Position = h.DataStart;
        stream.ReadExactly(pcm);
        return new AudioClip(name, h.Rate, h.Channels, pcm);
    }

    /// <summary>The clip, or null with the reason in <paramref name="problem"/>.</summary>
    public static AudioClip? Read(byte[] data, string name, out string? problem)
    {
        if (Parse(data, data.Length, out problem) is not { } h) return null;
        var samples = data.AsSpan(h.DataStart, h.DataLength);
        int channels = h.Channels, rate = h.Rate, bits = h.Bits;
        int bytesPerSample = bits / 8;
        int count = samples.Length / bytesPerSample / channels * channels;
        var pcm = new byte[count * 2];
        // 16-bit samples are the clip's own format: copied as they are (a track is megabytes).
        if (bits == 16 && BitConverter.IsLittleEndian)
        {
            samples[..pcm.Length].CopyTo(pcm);
            return new AudioClip(name, rate, channels, pcm);
        }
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

    /// <summary>
    /// The format and the samples' place, from the start of a file of <paramref name="fileLength"/>
    /// bytes (the whole file, or its first bytes); none, with the reason, for a file that does not play.
    /// </summary>
    private static Header? Parse(ReadOnlySpan<byte> s, long fileLength, out string? problem)
    {
        problem = null;
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "it is not a RIFF WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0, dataStart = 0, dataLength = 0;
        bool haveFormat = false, haveData = false;
        int at = 12;
        while (at + 8 <= s.Length)
        {
            var id = s.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(at + 4, 4));
            int body = at + 8;
            long available = fileLength - body;
            int length = (int)Math.Min(size, (uint)Math.Max(available, 0));
            if (id.SequenceEqual("fmt "u8) && length >= 16 && body + 16 <= s.Length)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(s.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format.
                if (format == 0xFFFE && length >= 26 && body + 26 <= s.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                (dataStart, dataLength) = (body, length);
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
        return new Header(channels, rate, bits, dataStart, dataLength);
    }
}
