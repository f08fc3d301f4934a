using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

// The command line is answered before any window opens, so these need no display.
public class GameProcessTests
{
    [Theory]
    [InlineData(0, "Usage: Velunka", "--help")]
    [InlineData(1, "Unknown option \"--bogus\"", "--bogus")]
    [InlineData(1, "--frames takes a whole number", "--frames", "0")]
    [InlineData(1, "does not exist", "--screenshot", "/nonexistent-velunka-dir/shot.png")]
    [InlineData(1, "there is no pack 99", "--play", "99", "1")]
    [InlineData(1, "pack 1 has no level 0", "--play", "1", "0")]
    [InlineData(1, "pack 2 has no level 999", "--play", "2", "999")]
    [InlineData(1, "--notify takes a reminder's id", "--notify", "-1")]
    public void AnswersTheCommandLineWithAnExitCode(int exitCode, string message, params string[] args)
    {
        var run = GameProcess.Run(TimeSpan.FromSeconds(30), args);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(message, run.StdOut + run.StdErr);
    }
}
