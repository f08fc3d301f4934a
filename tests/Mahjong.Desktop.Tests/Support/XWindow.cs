using System.Diagnostics;
using System.Globalization;

namespace Mahjong.Desktop.Tests.Support;

/// <summary>The game's window seen from the X server: found by its title, measured, and clicked with the server's own mouse.</summary>
internal static class XWindow
{
    // Only a guard against a hung game or X server: every wait ends as soon as its answer is there.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);

    /// <summary>The game's window, once it shows (xdotool waits for it).</summary>
    public static string FindWindow(GameProcess.Running game, string title = "^Velunka$")
    {
        var (code, output) = XDoTool("search", "--sync", "--onlyvisible", "--name", title);
        var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (code != 0 || id == null)
            Assert.Fail(game.HasExited ? $"the game quit before its window showed: {game.Wait(Guard)}" : $"no window: {output}");
        return id!.Trim();
    }

    public static (int Width, int Height) WindowSize(string window)
    {
        var (code, output) = XDoTool("getwindowgeometry", "--shell", window);
        Assert.True(code == 0, output);
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Press, and release once the game has seen the press; then wait until it has seen the
    /// release too (the game runs with --echo-input). A click that begins and ends between two
    /// of the game's frames would be missed.
    /// </summary>
    public static void Click(GameProcess.Running game, string window, int x, int y)
    {
        Run("mousemove", "--sync", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Run("mousedown", "1");
        game.WaitForLine(l => l == "press", "the press", Guard);
        Run("mouseup", "1");
        game.WaitForLine(l => l == "release", "the release", Guard);
    }

    public static void Run(params string[] args)
    {
        var (code, output) = XDoTool(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)}: {output}");
    }

    public static (int Code, string Output) XDoTool(params string[] args)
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
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Guard))
            {
                process.Kill();
                return (-1, $"xdotool {string.Join(' ', args)} did not answer within {Guard.TotalSeconds} s");
            }
            return (process.ExitCode, output.Result + errors.Result);
        }
    }
}
