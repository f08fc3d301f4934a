using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>
/// The first level won with the X server's own mouse: the clicks travel the whole way a
/// player's do, through the window system, the framework's mouse state and the letterbox into
/// the game's taps.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class MouseWindowTests : IDisposable
{
    // Where pack 1's first level (two tiles side by side, its layout fixed in its file) shows its
    // tiles' faces, as shares of a 9:16 window.
    private static readonly (double X, double Y)[] FirstLevelFaces = [(0.404, 0.5), (0.58, 0.5)];

    private readonly string dir = Directory.CreateTempSubdirectory("velunka-mouse-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void ClickingBothTilesOfTheFirstLevel_WinsIt()
    {
        string shot = Path.Combine(dir, "end.png");
        var game = GameProcess.Start(new Dictionary<string, string>(), "--play", "1", "1", "--size", "540x960",
            "--frames", "720", "--screenshot", shot, "--data", Path.Combine(dir, "data"));

        string window = XServer.FindWindow(game);
        // The board falls in and play starts within a second or two of the window showing.
        Thread.Sleep(3000);
        var (width, height) = XServer.WindowSize(window);
        foreach (var (x, y) in FirstLevelFaces) XServer.Click(window, (int)(x * width), (int)(y * height));

        var run = game.Wait(TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.ToString());
        double cream = WinPanel.CreamShare(PngImage.Load(shot));
        Assert.True(cream > 0.9, $"the win panel is not showing after the two clicks ({cream:P0} cream)");
    }
}
