using System.Diagnostics;
using Mahjong.Desktop.Tests.Support;

namespace Mahjong.Desktop.Tests;

/// <summary>
/// The game in windows of any shape: the board's surroundings fill the whole window with the
/// interface in its portrait column, and F11 switches to fullscreen and back, remembered for
/// the next start (Alt+Enter does the same).
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
public sealed class WholeWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private PngImage Shot(string name, string size, string data)
    {
        string path = Path.Combine(dir, name);
        var run = GameProcess.Run(Timeout, "--play", "1", "3", "--seed", "7", "--size", size, "--frames", "240",
            "--screenshot", path, "--data", Path.Combine(dir, data));
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(path);
    }

    private static bool IsFace((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G > 215 && p.B > 185;

    /// <summary>Left, top, right and bottom of the tiles' cream faces within a column of the picture.</summary>
    private static (int L, int T, int R, int B) Faces(PngImage png, int x0, int width)
    {
        int l = int.MaxValue, t = int.MaxValue, r = -1, b = -1;
        // The header and the help bar hold no tile face.
        for (int y = png.Height / 6; y < png.Height * 5 / 6; y++)
        for (int x = x0; x < x0 + width; x++)
        {
            if (!IsFace(png[x, y])) continue;
            l = Math.Min(l, x - x0); r = Math.Max(r, x - x0);
            t = Math.Min(t, y); b = Math.Max(b, y);
        }
        return (l, t, r, b);
    }

    [WindowFact]
    public void A_wide_window_has_no_bars_and_frames_the_board_as_the_column_does()
    {
        var column = Shot("column.png", "506x900", "a");
        var wide = Shot("wide.png", "1600x900", "b");
        Assert.Equal((1600, 900), (wide.Width, wide.Height));

        // Beside the column: the skin's green background, nowhere the old dark bars.
        int bars = 0, green = 0, total = 0;
        foreach (int x in new[] { 0, 40, 200, 400, 1200, 1400, 1560, 1599 })
            for (int y = 0; y < wide.Height; y += 5)
            {
                var p = wide[x, y];
                if (p.R < 20 && p.G < 20 && p.B < 25) bars++;
                if (p.G > p.R + 20 && p.G > p.B) green++;
                total++;
            }
        Assert.True(bars == 0, $"{bars} of {total} pixels beside the column are bar-dark");
        Assert.True(green > total * 9 / 10, $"only {green} of {total} pixels beside the column show the background");

        // The board sits in the middle column exactly as in a window of the column's own shape.
        var inColumn = Faces(column, 0, column.Width);
        var inWide = Faces(wide, (1600 - 506) / 2, 506);
        Assert.True(inColumn.R > inColumn.L, "no tile faces in the column's shot");
        Assert.True(Math.Abs(inColumn.L - inWide.L) <= 2 && Math.Abs(inColumn.R - inWide.R) <= 2
                    && Math.Abs(inColumn.T - inWide.T) <= 2 && Math.Abs(inColumn.B - inWide.B) <= 2,
            $"the board is framed at {inWide} in the wide window, at {inColumn} in the column");
    }

    [WindowFact]
    public void F11_switches_to_fullscreen_and_back_and_the_choice_lasts()
    {
        string data = Path.Combine(dir, "data");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { GameProcess.GameAssembly, "--play", "1", "3", "--size", "540x960", "--data", data })
            start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var game = Process.Start(start)!;
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            string window = XDoTool("search", "--sync", "--onlyvisible", "--name", "^Velunka$").Split('\n')[0].Trim();
            XDoTool("windowfocus", "--sync", window);
            // The key is held until the game says it switched: a press shorter than a frame can be missed.
            XDoTool("keydown", "F11");
            Assert.Equal("Window: fullscreen, 1280 × 1024", NextWindowLine(game));
            XDoTool("keyup", "F11");
            // Another key between two presses of F11: the game sees the release before the next press.
            XDoTool("keydown", "alt+Return");
            Assert.Equal("Window: windowed, 540 × 960", NextWindowLine(game));
            XDoTool("keyup", "alt+Return");
            XDoTool("keydown", "F11");
            Assert.Equal("Window: fullscreen, 1280 × 1024", NextWindowLine(game));
            XDoTool("keyup", "F11");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        // Left fullscreen, the next start opens fullscreen: the whole screen is drawn.
        string shot = Path.Combine(dir, "again.png");
        var run = GameProcess.Run(Timeout, "--play", "1", "3", "--size", "540x960", "--frames", "3", "--screenshot", shot, "--data", data);
        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 1024), (png.Width, png.Height));
    }

    private static string NextWindowLine(Process game)
    {
        var read = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("Window: ", StringComparison.Ordinal)) return line;
            return "(the game quit)";
        });
        Assert.True(read.Wait(Timeout), "the game did not switch its window");
        return read.Result;
    }

    private static string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {output}");
        return output;
    }
}
