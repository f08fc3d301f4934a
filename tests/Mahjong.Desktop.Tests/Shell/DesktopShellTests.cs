using Mahjong.Desktop.Shell;

namespace Mahjong.Desktop.Tests.Shell;

/// <summary>
/// Opening the game's page: a stand-in opener script records the arguments it is started with,
/// as the desktop's opener would receive them.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopShellTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-shell-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (DesktopShell Shell, string Log) Shell()
    {
        string log = Path.Combine(dir, "args.txt");
        string script = Path.Combine(dir, "opener");
        // One line per argument, so an address split or joined by a shell would show.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{log}'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return (new DesktopShell(script), log);
    }

    private static string[] WaitForLines(string log, int count)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (File.Exists(log))
            {
                var lines = File.ReadAllLines(log);
                if (lines.Length >= count) return lines;
            }
            Thread.Sleep(20);
        }
        return File.Exists(log) ? File.ReadAllLines(log) : [];
    }

    [Fact]
    public void A_web_address_reaches_the_opener_as_one_argument_untouched()
    {
        var (shell, log) = Shell();
        const string page = "https://velunka.example/game?id=a%20b&x=$(touch /tmp/x);y";
        shell.OpenUrl(page);
        Assert.Equal([page], WaitForLines(log, 1));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_but_http_and_https_is_not_opened(string address)
    {
        var (shell, log) = Shell();
        shell.OpenUrl(address);
        shell.OpenUrl("http://velunka.example/");
        // Only the web address arrives.
        Assert.Equal(["http://velunka.example/"], WaitForLines(log, 1));
    }
}
