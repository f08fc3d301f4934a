/*
 * Starts a dbus-daemon in the constructor and returns only once the daemon has printed its
 * address, so Address is set as soon as the object exists. The daemon's socket lies in a temp
 * folder with a new GUID in its name, which keeps parallel buses apart. Dispose ends the process
 * first and then removes that folder.
 */
using System.Diagnostics;

namespace Mahjong.Desktop.Tests.Support;

/// <summary>A session bus of the test's own: Debian's dbus-daemon on a socket in a fresh folder, stopped on dispose.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velunka-bus-" + Guid.NewGuid().ToString("N"));

    public PrivateSessionBus()
    {
        Directory.CreateDirectory(folder);
        var info = new ProcessStartInfo("dbus-daemon")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // --nofork keeps the daemon in the process started here, so Dispose can kill it through
        // the same handle; --print-address writes the line awaited below.
        foreach (string a in new[] { "--session", "--nofork", "--nopidfile", "--print-address", $"--address=unix:path={folder}/bus" })
            info.ArgumentList.Add(a);
        try
        {
            daemon = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("dbus-daemon cannot be started; install Debian's dbus (scripts/packages.sh does)", e);
        }
        var line = daemon.StandardOutput.ReadLineAsync();
        // A daemon that exits early closes its output, which gives a null line and fails here
        // without the full 30 s.
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrEmpty(line.Result))
            throw new InvalidOperationException("dbus-daemon gave no address: " + daemon.StandardError.ReadToEnd());
        Address = line.Result.Trim();
    }

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!daemon.HasExited)
            {
                daemon.Kill();
                daemon.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }
        daemon.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
