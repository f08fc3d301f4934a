using System.Text.RegularExpressions;
using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>The window's own figures of a dense level played automatically, once it is warm.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class FrameStatsWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-framestats-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void FramesOfPlayAllocateNothingOutsideShufflesOnceWarm()
    {
        // The measured frames hold the level's first matches, and with them the first points text
        // and burst shown: everything drawn for the first time must have been readied in the warm-up.
        // One allocation is the runtime's, not the game's: its cache of type checks is emptied by a
        // garbage collection and grows again, to a table of 12,336 B, on whichever thread next misses
        // it. On a heavily loaded machine (a dozen games at once) that is now and then the frame
        // thread in the middle of play, at a random point of a step; never on a quiet one. An
        // allocation of the game's own shows in every run, so a run that counts bytes is repeated
        // once before the test fails.
        var first = Measure(1);
        if (first.Clean) return;
        var second = Measure(2);
        Assert.True(second.Clean, $"both runs allocated in frames of play:\n{first.Report}\n{second.Report}");
    }

    private (bool Clean, string Report) Measure(int attempt)
    {
        var run = GameProcess.Run(TimeSpan.FromSeconds(150), "--play", "6", "31", "--autoplay", "--seed", "1",
            "--frame-stats", "600", "--data", Path.Combine(dir, $"data{attempt}"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var play = Regex.Match(run.StdOut, @"allocated \S+ B a frame over all \((\S+) B of it drawing\), (\S+) B a frame over the (\d+) frames outside shuffles");
        Assert.True(play.Success, run.ToString());
        Assert.True(int.Parse(play.Groups[3].Value) > 300, play.Value);
        var idle = Regex.Match(run.StdOut, @"(\S+) B a frame over (\d+) idle frames");
        Assert.True(idle.Success, run.ToString());
        bool clean = play.Groups[1].Value == "0" && play.Groups[2].Value == "0" && idle.Groups[1].Value == "0";
        return (clean, run.ToString());
    }
}
