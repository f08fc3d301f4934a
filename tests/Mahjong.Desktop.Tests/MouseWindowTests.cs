using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>
/// The first level's tutorial followed with the X server's own mouse: the clicks travel the
/// whole way a player's do, through the window system, the framework's mouse state and the
/// letterbox into the game's taps and the tutorial's filter.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class MouseWindowTests : IDisposable
{
    // Where pack 1's first level (its layout fixed in its file) shows the faces of its
    // highlighted pair, as shares of a 9:16 window, and a point on the star bar.
    private static readonly (double X, double Y) FirstFace = (0.39, 0.33), SecondFace = (0.55, 0.33);
    private static readonly (double X, double Y) StarBar = (0.45, 0.11);

    private readonly string dir = Directory.CreateTempSubdirectory("velunka-mouse-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Only a guard against a hung game: every wait ends as soon as the game has printed its line.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void ClickingTheHighlightedPairInTurn_ClearsItAndTurnsToTheStarBar()
    {
        string shot = Path.Combine(dir, "end.png");
        var game = GameProcess.Start(new Dictionary<string, string>(), "--play", "1", "1", "--size", "540x960",
            "--frames", "900", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--echo-input");

        // The board has fallen in and its tutorial shows once the game says the level is in play.
        game.WaitForLine(l => l.EndsWith("Level 1 of pack 1" + Mahjong.GameManager.InPlayLine, StringComparison.Ordinal),
            "that the level is in play", Guard);
        string window = XWindow.FindWindow(game);
        var (width, height) = XWindow.WindowSize(window);
        void Click((double X, double Y) at) => XWindow.Click(game, window, (int)(at.X * width), (int)(at.Y * height));
        Click(SecondFace); // not yet: refused
        Click(FirstFace);
        Click(SecondFace);

        var run = game.Wait(Guard);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);
        var (r, g, b, _) = png[(int)(StarBar.X * png.Width), (int)(StarBar.Y * png.Height)];
        Assert.True(r > 150 && g > 100, $"the star bar is not lit in its hole: ({r}, {g}, {b})");
        foreach (var face in new[] { FirstFace, SecondFace })
        {
            var p = png[(int)(face.X * png.Width), (int)(face.Y * png.Height)];
            Assert.True(p.R + p.G + p.B < 300, $"a tile of the pair is still there at {face}: {p}");
        }
    }
}
