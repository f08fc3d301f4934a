/*
 * Runs the real game as a child process and judges it by its exit code, its output and the files
 * it leaves. One test passes arguments that end the run at once, with 0 for help and 1 for a
 * refusal. The other starts it on a content folder whose configuration is damaged, and expects an
 * error with no screenshot and no player data.
 */
using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

// The command line is answered before any window shows, so these need no display.
public class GameProcessTests
{
    /// <summary>
    /// The level cases sit on both sides of the valid range: 0 lies just below the first level, 999
    /// far past the last.
    /// </summary>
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
        // Help and errors may go to different streams, so the message is sought in both.
        Assert.Contains(message, run.StdOut + run.StdErr);
    }

    // The configuration is read beside the window's opening: a damaged one still stops the game
    // before its window shows, and before the start has written anything of the player's.
    [Theory]
    [InlineData("{ \"totalPack\": \"six\" }", "malformed game configuration")]
    [InlineData("{ \"totalPack\": 6, \"mapInPack\": [0, 32], \"level\": 1 }", "there is no key \"level\"")]
    public void RefusesADamagedConfigurationBeforeTheStartWritesAnything(string config, string message)
    {
        var root = Directory.CreateTempSubdirectory("velunka-config-");
        try
        {
            // The packaged content, but for the configuration asset.
            string content = Path.Combine(root.FullName, "content");
            Directory.CreateDirectory(Path.Combine(content, "Config"));
            // Config is left out of the links and made as a real folder: writing the damaged file
            // through a link would overwrite the packaged configuration.
            foreach (var folder in Directory.GetDirectories(GameProcess.GameContent))
                if (Path.GetFileName(folder) != "Config")
                    Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(folder)), folder);
            File.WriteAllText(Path.Combine(content, "Config", "GameConfig.json"), config);
            string data = Path.Combine(root.FullName, "data"), shot = Path.Combine(root.FullName, "shot.png");

            // The environment variable points the game at the assembled content, while --data
            // keeps its writes inside the temporary folder, where they can be counted.
            var run = GameProcess.Run(TimeSpan.FromSeconds(30), new Dictionary<string, string> { ["VELUNKA_CONTENT"] = content },
                "--data", data, "--screenshot", shot, "--frames", "1");

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains(message, run.StdErr);
            Assert.False(File.Exists(shot), run.ToString());
            // A data folder that was never made and one left empty both pass; a single entry in it
            // fails.
            string[] written = Directory.Exists(data) ? Directory.GetFileSystemEntries(data) : [];
            Assert.True(written.Length == 0, $"the refused start wrote into its data folder: {string.Join(", ", written)}");
        }
        finally
        {
            // The recursive delete removes the links themselves and leaves the packaged folders
            // they point to.
            root.Delete(recursive: true);
        }
    }
}
