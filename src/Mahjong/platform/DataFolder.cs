namespace Mahjong;

/// <summary>
/// The game's writable data folder on this computer: the setting <see cref="Setting"/> when the
/// host gives one, else the environment variable VELUNKA_DATA, else the XDG data folder
/// ($XDG_DATA_HOME/velunka, by default ~/.local/share/velunka). Progress, profile, event packs,
/// preferences and the analytics log live there; nothing is created until something is written.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "velunka";
    public const string EnvironmentVariable = "VELUNKA_DATA";

    private static readonly object Gate = new();
    private static string? setting;
    private static string? resolved;

    /// <summary>A folder chosen by the host (a command-line option, say); null for the default.</summary>
    public static string? Setting
    {
        get => setting;
        set
        {
            lock (Gate)
            {
                setting = value;
                resolved = null;
            }
        }
    }

    /// <summary>The folder, as an absolute path.</summary>
    public static string Path
    {
        get
        {
            lock (Gate) return resolved ??= Resolve(setting, Environment.GetEnvironmentVariable);
        }
    }

    /// <summary>The folder for a setting and an environment; <paramref name="env"/> answers a variable's value.</summary>
    public static string Resolve(string? setting, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(setting)) return System.IO.Path.GetFullPath(setting);
        if (env(EnvironmentVariable) is { Length: > 0 } own) return System.IO.Path.GetFullPath(own);
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (env("XDG_DATA_HOME") is { Length: > 0 } xdg && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, AppFolderName);
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }
}
