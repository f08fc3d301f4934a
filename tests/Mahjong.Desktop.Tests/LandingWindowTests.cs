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
        Assert.True(DailyShare(shot) < 0.1, "the landing already shows home's daily button");
        Assert.False(File.Exists(Path.Combine(data, "analytics.jsonl")) &&
                     File.ReadAllText(Path.Combine(data, "analytics.jsonl")).Contains("\"open_game\""),
            "a first opening sent open_game");

        // The player has followed the first start's pointer to a level since (it would dim home).
        var profile = new General.UserData(Path.Combine(data, "dat", "data"));
        profile.Load();
        profile.seeSelectTutorial = true;
        Assert.True(profile.Save());

        string home = Path.Combine(dir, "home.png");
        var second = GameProcess.Run(Timeout, "--screenshot", home, "--frames", "200", "--data", data);
        Assert.True(second.ExitCode == 0, second.ToString());

        // Home has taken over: its green daily button stands across the bottom and the bar has gone.
        shot = PngImage.Load(home);
        Assert.True(DailyShare(shot) > 0.8, $"home is not showing ({DailyShare(shot):P0} of the daily button)");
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

    /// <summary>Share of a row through the lower part of home's daily button, below its label, in the button's green.</summary>
    private static double DailyShare(PngImage png)
    {
        int y = png.Height * 955 / 1000, green = 0, total = 0;
        for (int x = png.Width * 32 / 100; x < png.Width * 70 / 100; x++)
        {
            var p = png[x, y];
            if (p.G > 130 && p.G > p.R + 40 && p.G > p.B + 40) green++;
            total++;
        }
        return (double)green / total;
    }
}
