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

    /// <summary>Opens an address and waits for the opener to finish; what it was given is in the log.</summary>
    private static void OpenAndWait(DesktopShell shell, string address)
    {
        using var process = shell.Open(address);
        Assert.True(process == null || process.WaitForExit(TimeSpan.FromSeconds(30)), "the opener did not finish");
    }

    private static string[] Lines(string log) => File.Exists(log) ? File.ReadAllLines(log) : [];

    [Fact]
    public void A_web_address_reaches_the_opener_as_one_argument_untouched()
    {
        var (shell, log) = Shell();
        const string page = "https://velunka.example/game?id=a%20b&x=$(touch /tmp/x);y";
        OpenAndWait(shell, page);
        Assert.Equal([page], Lines(log));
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
        Assert.Null(shell.Open(address));
        OpenAndWait(shell, "http://velunka.example/");
        // Only the web address arrives.
        Assert.Equal(["http://velunka.example/"], Lines(log));
    }
}
