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

    [WindowFact]
    public void ClickingBothTilesOfTheFirstLevel_WinsIt()
    {
        string shot = Path.Combine(dir, "end.png");
        var game = GameProcess.Start(new Dictionary<string, string>(), "--play", "1", "1", "--size", "540x960",
            "--frames", "720", "--screenshot", shot, "--data", Path.Combine(dir, "data"));

        string window = FindWindow(game);
        // The board falls in and play starts within a second or two of the window showing.
        Thread.Sleep(3000);
        var (width, height) = WindowSize(window);
        foreach (var (x, y) in FirstLevelFaces) Click(window, (int)(x * width), (int)(y * height));

        var run = game.Wait(TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, run.ToString());
        double cream = WinPanel.CreamShare(PngImage.Load(shot));
        Assert.True(cream > 0.9, $"the win panel is not showing after the two clicks ({cream:P0} cream)");
    }

    private static string FindWindow(GameProcess.Running game)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (game.HasExited) Assert.Fail($"the game quit before its window showed: {game.Wait(TimeSpan.FromSeconds(5))}");
            var (code, output) = XDoTool("search", "--onlyvisible", "--name", "^Velunka$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id != null) return id.Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window did not show within 30 s");
    }

    private static (int Width, int Height) WindowSize(string window)
    {
        var (code, output) = XDoTool("getwindowgeometry", "--shell", window);
        Assert.True(code == 0, output);
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>Press, hold a little over a frame, release: a click within one frame can be missed.</summary>
    private static void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(120);
        Run("mouseup", "1");
        Thread.Sleep(400);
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
