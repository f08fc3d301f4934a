namespace Velunka.ContentGen.Tests;

/// <summary>The sound effects and the music loops: format, length, level, and clean starts, ends and joins.</summary>
public class AudioTests
{
    [Theory]
    [InlineData("clickBtn", 0.03, 0.3)]
    [InlineData("select", 0.05, 0.5)]
    [InlineData("tileClapping", 0.1, 1.0)]
    [InlineData("tileDropping", 0.05, 0.6)]
    [InlineData("hint", 0.2, 1.5)]
    [InlineData("undo", 0.1, 0.8)]
    [InlineData("stuck", 0.2, 1.5)]
    [InlineData("win", 0.8, 3.5)]
    public void Effects_are_short_mono_16_bit_pcm_at_minus_3_dbfs_that_start_and_end_in_silence(string name, double minSeconds, double maxSeconds)
    {
        var wav = Content.ReadWav($"Audio/{name}.wav");
        Assert.Equal((1, 1, 16), (wav.Format, wav.Channels, wav.Bits));
        Assert.Contains(wav.Rate, new[] { 44100, 22050 });
        Assert.InRange(wav.Seconds, minSeconds, maxSeconds);
        Assert.InRange(wav.PeakDb, -3.5, -2.5);
        // Faded in and out: the sound leaves silence and returns to it smoothly, so nothing clicks.
        // The first and last samples are silent, the first 0.2 ms and the last 1 ms stay quiet.
        Assert.InRange((int)wav.Samples[0], -64, 64);
        Assert.InRange((int)wav.Samples[^1], -64, 64);
        int quiet = (int)(0.03 * 32768);
        Assert.All(wav.Samples.Take(wav.Rate / 5000).Concat(wav.Samples.TakeLast(wav.Rate / 1000)), s => Assert.InRange((int)s, -quiet, quiet));
    }

    [Theory]
    [InlineData("1_Classic")]
    [InlineData("2_Zen")]
    [InlineData("3_Night")]
    public void Music_is_a_22_khz_mono_loop_of_60_to_90_seconds_that_joins_without_a_jump(string name)
    {
        var wav = Content.ReadWav($"BGM/{name}.wav");
        Assert.Equal((1, 1, 16, 22050), (wav.Format, wav.Channels, wav.Bits, wav.Rate));
        Assert.InRange(wav.Seconds, 60, 90);
        Assert.InRange(wav.PeakDb, -9, -3);
        var s = wav.Samples;
        // Across the join, the last sample steps to the first no further than the signal steps
        // from sample to sample around it: a cut would stand out far above that.
        int around = Enumerable.Range(0, 64).Select(i => Math.Abs(s[i + 1] - s[i]))
            .Concat(Enumerable.Range(s.Length - 65, 64).Select(i => Math.Abs(s[i + 1] - s[i]))).Max();
        int join = Math.Abs(s[0] - s[^1]);
        Assert.True(join <= around * 2 + 16, $"{name} jumps by {join} where the loop joins (steps nearby reach {around})");
        // Music, not a drone or silence: the level moves over the loop and never drops out for long.
        var rms = Enumerable.Range(0, (int)wav.Seconds).Select(sec => Math.Sqrt(s.Skip(sec * wav.Rate).Take(wav.Rate).Average(v => (double)v * v))).ToList();
        Assert.True(rms.Min() > 150, $"{name} has a silent second");
        Assert.True(rms.Max() / rms.Min() > 1.15, $"{name} is flat in level from start to end");
    }
}
