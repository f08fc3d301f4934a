using System.Diagnostics;
using System.Globalization;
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

    // Only a guard against a hung game: every wait ends as soon as the game has printed its line.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    [WindowFact]
    public void ClickingBothTilesOfTheFirstLevel_WinsIt()
    {
        string shot = Path.Combine(dir, "end.png");
        var game = GameProcess.Start(new Dictionary<string, string>(), "--play", "1", "1", "--size", "540x960",
            "--frames", "720", "--screenshot", shot, "--data", Path.Combine(dir, "data"), "--echo-input");

        // The board has fallen in and takes taps once the game says the level is in play.
        game.WaitForLine(l => l.EndsWith("Level 1 of pack 1" + Mahjong.GameManager.InPlayLine, StringComparison.Ordinal),
            "that the level is in play", Guard);
        string window = FindWindow();
        var (width, height) = WindowSize(window);
        foreach (var (x, y) in FirstLevelFaces) Click(game, window, (int)(x * width), (int)(y * height));

        var run = game.Wait(Guard);
        Assert.True(run.ExitCode == 0, run.ToString());
        double cream = WinPanel.CreamShare(PngImage.Load(shot));
        Assert.True(cream > 0.9, $"the win panel is not showing after the two clicks ({cream:P0} cream)");
    }

    private static string FindWindow()
    {
        var (code, output) = XDoTool("search", "--onlyvisible", "--name", "^Velunka$");
        var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.True(code == 0 && id != null, $"the game's window is not showing: {output}");
        return id.Trim();
    }

    private static (int Width, int Height) WindowSize(string window)
    {
        var (code, output) = XDoTool("getwindowgeometry", "--shell", window);
        Assert.True(code == 0, output);
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Press, and release once the game has seen the press; then wait until it has seen the
    /// release too. A click that begins and ends between two of the game's frames is missed.
    /// </summary>
    private static void Click(GameProcess.Running game, string window, int x, int y)
    {
        Run("mousemove", "--sync", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Run("mousedown", "1");
        game.WaitForLine(l => l == "press", "the press", Guard);
        Run("mouseup", "1");
        game.WaitForLine(l => l == "release", "the release", Guard);
    }

    private static void Run(params string[] args)
    {
        var (code, output) = XDoTool(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)}: {output}");
    }

    private static (int Code, string Output) XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xdotool is missing: ./test.sh installs it (scripts/packages.sh)", e);
        }
        using (process)
        {
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
    }
}
