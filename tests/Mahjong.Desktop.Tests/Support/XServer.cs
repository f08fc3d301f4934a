/*
 * Runs xdotool as a child process for each action. FindWindow polls for a window id, which callers
 * pass to WindowSize and Click. Calls all end in XDoTool, which returns the exit code with the
 * output: WindowSize and Run assert that the code is 0, while FindWindow takes another code as
 * "not there yet" and tries again.
 */
using System.Diagnostics;
using System.Globalization;

namespace Mahjong.Desktop.Tests.Support;

/// <summary>The X server's own mouse through xdotool: finding the game's window and clicking in it as a player does.</summary>
internal static class XServer
{
    public static string FindWindow(GameProcess.Running game, string title = "^Velunka$")
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Checked in each round, so a game that dies at start fails at once with its own
            // result instead of using up the 30 s.
            if (game.HasExited) Assert.Fail($"the game quit before its window showed: {game.Wait(TimeSpan.FromSeconds(5))}");
            var (code, output) = XDoTool("search", "--onlyvisible", "--name", title);
            // The search prints one id per line; with several matches the first is used.
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id != null) return id.Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window did not show within 30 s");
    }

    public static (int Width, int Height) WindowSize(string window)
    {
        var (code, output) = XDoTool("getwindowgeometry", "--shell", window);
        Assert.True(code == 0, output);
        // A line such as WIDTH=540 becomes the pair WIDTH and 540; a line without "=" splits into
        // one part and is dropped.
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>Press, hold a little over a frame, release: a click within one frame can be missed.</summary>
    public static void Click(string window, int x, int y)
    {
        // The button events name no window and go to wherever the pointer is, so the move must
        // come first; x and y count from the window's top left.
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(120);
        Run("mouseup", "1");
        // Gives the game time to act on the release before the caller looks at the result.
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
            // Stderr is appended so that the assertion messages of the callers carry xdotool's own
            // complaint.
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
    }
}
