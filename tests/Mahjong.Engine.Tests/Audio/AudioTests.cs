/*
 * Builds small WAV files in memory and checks that WavReader turns them into 16-bit clips, gives
 * the same clip from disk as from bytes, and answers null with a reason for input it refuses. Wav
 * writes the header and chunks that the reader tests start from, so a change to its layout shifts
 * the byte counts they rely on. The last test needs no file: it steps a RecordingAudioDevice by
 * hand and reads its event log.
 */
using System.Buffers.Binary;
using Mahjong.Engine.Audio;

namespace Mahjong.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>A WAV file of the given format holding <paramref name="frames"/> sample frames of silence.</summary>
    internal static byte[] Wav(int rate, int channels, int bits, int frames, int format = 1, bool withFormat = true)
    {
        // Size of the sample data in bytes: 12000 stereo frames at 24 bits make 12000 × 2 × 24 / 8
        // = 72000.
        int data = frames * channels * bits / 8;
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(4 + (withFormat ? 24 : 0) + 8 + data);
        w.Write("WAVE"u8);
        // An unknown chunk first, of odd length: readers must skip it and its pad byte.
        w.Write("LIST"u8);
        // The stated length is 3 although 4 bytes follow, because the pad byte that aligns the
        // next chunk is not counted in a chunk's length.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        if (withFormat)
        {
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)format);
            w.Write((short)channels);
            w.Write(rate);
            w.Write(rate * channels * bits / 8);
            // Bytes in one frame across its channels, 6 for 24-bit stereo; the line before it is
            // the same figure times the sample rate.
            w.Write((short)(channels * bits / 8));
            w.Write((short)bits);
        }
        w.Write("data"u8);
        w.Write(data);
        var samples = new byte[data];
        // The first 16-bit sample carries a marker instead of silence, so a test can tell that
        // reading started at the right byte. The length check lets a file of zero frames through.
        if (bits == 16 && samples.Length >= 2) BinaryPrimitives.WriteInt16LittleEndian(samples, -1234);
        // Eight-bit WAV samples are unsigned, with silence at 128, so a zero-filled array would be
        // a full negative swing. The read test expects these to become 0 in 16 bits.
        if (bits == 8) Array.Fill(samples, (byte)128);
        w.Write(samples);
        return ms.ToArray();
    }

    [Theory]
    [InlineData(44100, 1, 16, 22050, 0.5f)]
    [InlineData(22050, 2, 16, 22050, 1f)]
    [InlineData(8000, 1, 8, 4000, 0.5f)]
    [InlineData(48000, 2, 24, 12000, 0.25f)]
    public void Wav_files_read_into_16_bit_clips_of_the_right_length(int rate, int channels, int bits, int frames, float seconds)
    {
        var clip = WavReader.Read(Wav(rate, channels, bits, frames), "beep", out var problem);

        Assert.Null(problem);
        Assert.NotNull(clip);
        Assert.Equal((rate, channels, frames), (clip.SampleRate, clip.Channels, clip.SampleFrames));
        Assert.Equal(seconds, clip.Length, 4);
        // Looks at the first sample alone, which is the marker written by Wav; a reader that began
        // a byte early or late would give another number.
        if (bits == 16) Assert.Equal(-1234, BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm16));
        if (bits == 8) Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm16));
    }

    [Theory]
    [InlineData(1, 16, 0)]
    [InlineData(2, 16, 0)]
    [InlineData(2, 24, 0)]
    [InlineData(1, 16, 5000)]
    public void A_wav_file_reads_from_the_disk_as_from_its_bytes(int channels, int bits, int padding)
    {
        // With 16-bit mono this is 56 bytes of headers and chunks and 3001 × 2 = 6002 bytes of
        // samples, 6058 in all.
        var bytes = Wav(22050, channels, bits, 3001);
        if (padding > 0)
        {
            // A long chunk before the format: it lies past the part of the file looked at first.
            var padded = new List<byte>(bytes[..12]);
            // The extra chunk goes in at byte 12, straight after RIFF, the size and WAVE, where
            // the first chunk starts. Its length of 5000 is even, so it needs no pad byte.
            padded.AddRange("junk"u8.ToArray());
            padded.AddRange(BitConverter.GetBytes(padding));
            padded.AddRange(new byte[padding]);
            padded.AddRange(bytes[12..]);
            bytes = padded.ToArray();
        }
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, bytes);

            var fromDisk = WavReader.ReadFile(file, "beep", out var problem);

            Assert.Null(problem);
            var fromBytes = WavReader.Read(bytes, "beep", out _)!;
            Assert.Equal((fromBytes.SampleRate, fromBytes.Channels, fromBytes.SampleFrames), (fromDisk!.SampleRate, fromDisk.Channels, fromDisk.SampleFrames));
            Assert.Equal(fromBytes.Pcm16, fromDisk.Pcm16);
            // Cuts the file short while its data chunk still states the full length. In the 16-bit
            // mono case without padding 3029 bytes remain, 2973 of them samples, so the cut falls
            // inside a sample; both ways of reading must still return a clip, with equal bytes.
            File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
            Assert.Equal(WavReader.Read(bytes[..(bytes.Length / 2)], "beep", out _)!.Pcm16, WavReader.ReadFile(file, "beep", out _)!.Pcm16);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Bad_wav_files_are_refused_with_the_reason()
    {
        // Checks that no clip came back before handing on the reason, so each assertion below
        // covers both the refusal and its wording.
        string? Problem(byte[] bytes)
        {
            Assert.Null(WavReader.Read(bytes, "x", out var p));
            return p;
        }
        Assert.Contains("not a RIFF WAVE", Problem("hello world, not a sound"u8.ToArray()));
        Assert.Contains("format 3", Problem(Wav(44100, 1, 32, 10, format: 3)));
        Assert.Contains("no format chunk", Problem(Wav(44100, 1, 16, 10, withFormat: false)));
        Assert.Contains("6 channels", Problem(Wav(44100, 6, 16, 10)));
    }

    [Fact]
    public void The_recording_device_counts_a_clip_as_playing_for_its_length_in_frame_time()
    {
        var device = new RecordingAudioDevice();
        var player = device.CreatePlayer("fx");
        // 500 mono samples of 2 bytes at 1000 a second.
        var clip = new AudioClip("ding", 1000, 1, new byte[2 * 500]); // half a second

        player.PlayOneShot(clip);
        device.Update(0.49f);
        Assert.True(player.IsPlaying);
        // The two steps add up to 0.51 seconds, just past the clip's 0.5; no real time passes,
        // only what Update is given.
        device.Update(0.02f);
        Assert.False(player.IsPlaying);

        player.Clip = clip;
        player.Loop = true;
        player.Play();
        // Twenty times the clip's length, so only the loop can keep the player going.
        device.Update(10f);
        Assert.True(player.IsPlaying);
        player.Stop();
        player.Enabled = false;
        // A disabled player ignores Play, so this call must leave no fourth event in the log.
        player.Play();
        Assert.Equal([RecordingAudioDevice.EventKind.PlayOneShot, RecordingAudioDevice.EventKind.Play, RecordingAudioDevice.EventKind.Stop],
            device.Events.Select(e => e.Kind));
    }
}
