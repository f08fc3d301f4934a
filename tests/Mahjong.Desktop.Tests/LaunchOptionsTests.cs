/*
 * Feeds LaunchOptions.TryParse with command lines written as plain strings and checks either the
 * options it fills in or the reason it gives for refusing. Rows go through Split, which turns one
 * string into the argument array a program would receive. Accepting tests come in pairs with
 * rejecting ones: general options, seed and data folder, level and play mode, and view. Accepted
 * rows also pin the defaults, since an option left out of a row must still come back with its
 * expected value. The last test covers FolderAbove, a path helper that needs no parsing.
 */
namespace Mahjong.Desktop.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// The rows pin defaults that depend on other options. The window is 540x960, but --tool alone
    /// makes it 1600x900, and an explicit --size wins over both. --screenshot without --frames
    /// gives a limit of 3 frames, while with neither option the limit stays null, meaning none was
    /// set. The size separator may be x or X.
    /// </summary>
    [Theory]
    [InlineData("", 540, 960, null, null, false)]
    [InlineData("--size 720x1280", 720, 1280, null, null, false)]
    [InlineData("--size=1280X720", 1280, 720, null, null, false)]
    [InlineData("--screenshot out.png", 540, 960, "out.png", 3, false)]
    [InlineData("--screenshot=a/b.PNG --frames 10", 540, 960, "a/b.PNG", 10, false)]
    [InlineData("--frames 1", 540, 960, null, 1, false)]
    [InlineData("--size 600x800 --help", 600, 800, null, null, true)]
    [InlineData("-h", 540, 960, null, null, true)]
    [InlineData("--tool", 1600, 900, null, null, false)]
    [InlineData("--tool --size 800x450 --open a.bytes", 800, 450, null, null, false)]
    public void ReadsValidCommandLines(string line, int width, int height, string? screenshot, int? frameLimit, bool help)
    {
        // The parser's own error is the assertion message, so a row refused by mistake shows its
        // reason in the test output.
        Assert.True(LaunchOptions.TryParse(Split(line), out var o, out var error), error);

        Assert.Equal((width, height), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(screenshot, o.ScreenshotPath);
        Assert.Equal(frameLimit, o.FrameLimit);
        Assert.Equal(help, o.ShowHelp);
    }

    /// <summary>
    /// Each reason is only a fragment of the message, so the wording around it may change freely.
    /// "--size --frames 2" shows that a following option is not swallowed as the missing value, and
    /// "--size=" that an empty value counts as missing. Switches such as --help take no value, so
    /// "--help=yes" is reported as an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option \"--fullscreen\"")]
    [InlineData("level1", "Unexpected argument \"level1\"")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size --frames 2", "--size needs a value")]
    [InlineData("--size=", "--size needs a value")]
    [InlineData("--size 540", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 0x960", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 540x-960", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 99999x960", "--size takes WIDTHxHEIGHT")]
    [InlineData("--frames 0", "--frames takes a whole number")]
    [InlineData("--frames three", "--frames takes a whole number")]
    [InlineData("--frames -1", "--frames takes a whole number")]
    [InlineData("--screenshot shot.bmp", "ending in .png")]
    [InlineData("--help=yes", "Unknown option \"--help=yes\"")]
    [InlineData("--echo-input=yes", "Unknown option \"--echo-input=yes\"")]
    [InlineData("--open a.bytes", "--open opens a level file in the level tool: add --tool")]
    [InlineData("--tool --play 1 2", "--tool opens the level tool: it cannot be combined")]
    [InlineData("--tool --open", "--open needs a value")]
    public void RejectsBadCommandLinesWithTheReason(string line, string reason)
    {
        Assert.False(LaunchOptions.TryParse(Split(line), out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Both "--name value" and "--name=value" are read, and the minus in -7 belongs to the number.
    /// An option left out comes back as null, so a caller can tell no seed from seed 0.
    /// </summary>
    [Theory]
    [InlineData("--seed 42", 42, null)]
    [InlineData("--seed=-7 --data /tmp/velunka", -7, "/tmp/velunka")]
    [InlineData("--data=saves", null, "saves")]
    public void ReadsTheSeedAndTheDataFolder(string line, int? seed, string? data)
    {
        Assert.True(LaunchOptions.TryParse(Split(line), out var o, out var error), error);

        Assert.Equal((seed, data), (o.Seed, o.DataFolder));
    }

    [Theory]
    [InlineData("--seed x", "--seed takes a whole number")]
    [InlineData("--seed 1.5", "--seed takes a whole number")]
    [InlineData("--data", "--data needs a value")]
    public void RejectsABadSeedOrDataFolder(string line, string reason)
    {
        Assert.False(LaunchOptions.TryParse(Split(line), out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Without --play the level is pack 1, map 1, also under --autoplay. --shots is accepted in the
    /// third row because --autoplay stands beside it; alone it is refused below.
    /// </summary>
    [Theory]
    [InlineData("", 1, 1, false, false, null)]
    [InlineData("--play 3 12", 3, 12, false, false, null)]
    [InlineData("--autoplay --play 2 5 --shots out", 2, 5, true, false, null)]
    [InlineData("--autoplay --frame-stats 600", 1, 1, true, false, 600)]
    [InlineData("--preview", 1, 1, false, true, null)]
    public void ReadsTheLevelAndHowItIsPlayed(string line, int pack, int map, bool auto, bool preview, int? stats)
    {
        Assert.True(LaunchOptions.TryParse(Split(line), out var o, out var error), error);

        Assert.Equal((pack, map, auto, preview, stats), (o.Level.Pack, o.Level.Map, o.AutoPlay, o.Preview, o.FrameStats));
    }

    /// <summary>
    /// --play takes two separate arguments, so the "=" form that other options allow is refused
    /// here, as are a missing, non-numeric or negative number.
    /// </summary>
    [Theory]
    [InlineData("--play", "--play takes a pack number and a level number")]
    [InlineData("--play 1", "--play takes a pack number and a level number")]
    [InlineData("--play 1 x", "--play takes a pack number and a level number")]
    [InlineData("--play -1 2", "--play takes a pack number and a level number")]
    [InlineData("--play=1 2", "--play takes a pack number and a level number")]
    [InlineData("--shots out", "add --autoplay")]
    [InlineData("--frame-stats 0", "--frame-stats takes a whole number")]
    [InlineData("--preview --play 1 2", "cannot be combined")]
    public void RejectsABadLevelOrPlayOption(string line, string reason)
    {
        Assert.False(LaunchOptions.TryParse(Split(line), out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The view is kept as the text that was typed, including the part after the colon, such as
    /// "levels:0".
    /// </summary>
    [Theory]
    [InlineData("--view packs", "packs")]
    [InlineData("--view=levels:0", "levels:0")]
    [InlineData("--view win:3 --data d", "win:3")]
    [InlineData("--view rankup", "rankup")]
    public void ReadsAViewToOpen(string line, string view)
    {
        Assert.True(LaunchOptions.TryParse(Split(line), out var options, out var error), error);
        Assert.Equal(view, options.View);
    }

    /// <summary>
    /// The name and its number are both checked while parsing: win:3 is accepted above, win:4 is
    /// refused here. A view also excludes --play and --autoplay.
    /// </summary>
    [Theory]
    [InlineData("--view", "--view needs a value")]
    [InlineData("--view home", "--view takes one of")]
    [InlineData("--view win:4", "--view takes one of")]
    [InlineData("--view levels:x", "--view takes one of")]
    [InlineData("--view packs --play 1 2", "cannot be combined")]
    [InlineData("--autoplay --view packs", "cannot be combined")]
    public void RejectsABadView(string line, string reason)
    {
        Assert.False(LaunchOptions.TryParse(Split(line), out _, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty array, which is how a row stands for a start with
    /// no arguments. There is no quoting, so a row cannot hold an argument with a space in it.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    // The README's own example is "--shots shots/": a trailing separator names the same folder.
    [Theory]
    [InlineData("/tmp/velunka-shots", "/tmp")]
    [InlineData("/tmp/velunka-shots/", "/tmp")]
    [InlineData("/tmp/a/b//", "/tmp/a")]
    public void TheFolderAboveAFolder_IgnoresATrailingSeparator(string folder, string above) =>
        Assert.Equal(above, LaunchOptions.FolderAbove(folder));
}
