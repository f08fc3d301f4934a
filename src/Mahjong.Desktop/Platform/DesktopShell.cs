using System.ComponentModel;
using System.Diagnostics;
using Mahjong.Engine;

namespace Mahjong.Desktop.Shell;

/// <summary>
/// The desktop's side of opening a link and quitting. A link is handed to the desktop's own
/// opener, xdg-open, as its one argument (never through a shell), and only when it is an http or
/// https address, so no text from a configuration can run a command or open a local file.
/// Quitting is left to the window, which raises <see cref="OnQuit"/>'s subscriber.
/// </summary>
internal sealed class DesktopShell : IPlatformShell
{
    public const string DefaultOpener = "xdg-open";

    private readonly string opener;

    /// <param name="opener">The program that opens a link; the desktop's own unless a test gives another.</param>
    public DesktopShell(string opener = DefaultOpener) => this.opener = opener;

    public event Action? OnQuit;

    public void OpenUrl(string url)
    {
        using var process = Open(url);
    }

    /// <summary>Starts the opener for a web address, and answers its process (none when refused or it did not start).</summary>
    internal Process? Open(string url)
    {
        if (!Utils.IsWebAddress(url))
        {
            DebugLog.LogError($"Not opened: \"{url}\" is not an http or https address");
            return null;
        }
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            DebugLog.LogError($"Could not open {url}: {opener} did not start ({e.Message})");
            return null;
        }
    }

    public void Quit() => OnQuit?.Invoke();
}
