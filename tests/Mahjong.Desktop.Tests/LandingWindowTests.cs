using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>
/// The game as a player opens it: the landing screen with its bar filling, then home; and a
/// second opening on the same data folder, which is counted as one.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class LandingWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-landing-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void TheLandingBarFillsThenHomeOpensAndTheNextStartCountsAnOpening()
    {
        string data = Path.Combine(dir, "data");
        string landing = Path.Combine(dir, "landing.png");
        var first = GameProcess.Run(Timeout, "--screenshot", landing, "--frames", "60", "--data", data);
        Assert.True(first.ExitCode == 0, first.ToString());

        // A second into its two seconds the bar is about half full: orange on the left, the dark track on the right.
        var shot = PngImage.Load(landing);
        double filled = OrangeShare(shot);
        Assert.InRange(filled, 0.25, 0.75);
        Assert.True(CreamShare(shot) < 0.1, "the landing already shows the home box");
        Assert.False(File.Exists(Path.Combine(data, "analytics.jsonl")) &&
                     File.ReadAllText(Path.Combine(data, "analytics.jsonl")).Contains("\"open_game\""),
            "a first opening sent open_game");

        string home = Path.Combine(dir, "home.png");
        var second = GameProcess.Run(Timeout, "--screenshot", home, "--frames", "200", "--data", data);
        Assert.True(second.ExitCode == 0, second.ToString());

        // Home has taken over: its cream box fills the middle and the bar has gone.
        shot = PngImage.Load(home);
        Assert.True(CreamShare(shot) > 0.9, $"home is not showing ({CreamShare(shot):P0} cream)");
        Assert.True(OrangeShare(shot) < 0.05, "the loading bar is still showing");
        Assert.Contains("\"open_game\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
        Assert.True(File.Exists(Path.Combine(data, "dat", "data")), "the profile was not saved");
    }

    /// <summary>Share of a row through the lower half of the loading bar, across the track, in the fill's orange.</summary>
    private static double OrangeShare(PngImage png)
    {
        int y = png.Height * 786 / 1000, orange = 0, total = 0;
        for (int x = png.Width * 18 / 100; x < png.Width * 82 / 100; x++)
        {
            var p = png[x, y];
            if (p.R > 200 && p.G > 110 && p.G < 220 && p.B < 110) orange++;
            total++;
        }
        return (double)orange / total;
    }

    /// <summary>Share of cream pixels in the home box's left margin, beside its buttons.</summary>
    private static double CreamShare(PngImage png)
    {
        int cream = 0, total = 0;
        for (int y = png.Height * 40 / 100; y < png.Height * 60 / 100; y++)
        for (int x = png.Width * 8 / 100; x < png.Width * 14 / 100; x++)
        {
            var p = png[x, y];
            if (p.R > 220 && p.G > 200 && p.B > 160) cream++;
            total++;
        }
        return (double)cream / total;
    }
}
