using System.Globalization;
using Mahjong;
using Mahjong.Engine;

namespace General;

/// <summary>
/// Where the profile, the progress files and the event packs live: the folder "dat" of the
/// persistent data folder (<see cref="DataFolder"/>), fixed when this class is first used.
/// </summary>
public static class Config
{
    public const string RootDataFolder = "dat";
    public const string LocalDataName = "data";
    /// <summary>Name, without extension, of an event's pack file.</summary>
    public const string EventPackDataName = "xx";
    public const string EventPackBgName = "bg.png";
    public const string EventDataFormat = "{0}.bytes";
    public const int MaxEventNameLength = 64;

    /// <summary>The size a picture starts with before it is decoded.</summary>
    public static readonly Vector2Int EventBgSize = new(944, 248);

    private static readonly object Gate = new();
    private static string persistentDataPath = "";
    private static string eventPathFolder = "";
    private static string localDataPath = "";

    static Config() => UseDataFolder(DataFolder.Path);

    /// <summary>The persistent data folder.</summary>
    public static string PersistentDataPath
    {
        get { lock (Gate) return persistentDataPath; }
    }

    /// <summary>The "dat" folder: save file, progress files, one folder per event.</summary>
    public static string EventPathFolder
    {
        get { lock (Gate) return eventPathFolder; }
    }

    /// <summary>The save file "dat/data".</summary>
    public static string LocalDataPath
    {
        get { lock (Gate) return localDataPath; }
    }

    /// <summary>Points every path at another data folder (tests use a fresh one each).</summary>
    internal static void UseDataFolder(string folder)
    {
        lock (Gate)
        {
            persistentDataPath = folder;
            eventPathFolder = Path.Combine(folder, RootDataFolder);
            localDataPath = Path.Combine(eventPathFolder, LocalDataName);
        }
    }

    /// <summary>
    /// Whether an event's name can be its folder's name: one path segment of ASCII letters,
    /// digits, '-', '_' and '.', 1 to 64 characters, neither "." nor "..". Event names come
    /// from the cloud, so nothing else may reach the file system.
    /// </summary>
    public static bool IsSafeEventName(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName) || eventName.Length > MaxEventNameLength) return false;
        if (eventName is "." or "..") return false;
        foreach (char c in eventName)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.')) return false;
        }
        return true;
    }

    /// <summary>The event's folder inside "dat", created if it does not exist.</summary>
    /// <exception cref="ArgumentException">The name is not a safe folder name (<see cref="IsSafeEventName"/>).</exception>
    public static string GetEventFolder(string eventName)
    {
        if (!IsSafeEventName(eventName))
            throw new ArgumentException(
                $"Event name \"{eventName}\" cannot be a folder name: it must be 1 to {MaxEventNameLength} " +
                "ASCII letters, digits, '-', '_' or '.', and not \".\" or \"..\"", nameof(eventName));
        string folder = Path.Combine(EventPathFolder, eventName);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static string GetEventDataPath(string folder, int mapIdx) =>
        Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, EventDataFormat, mapIdx));

    public static string GetEventPackDataPath(string folder) =>
        Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, EventDataFormat, EventPackDataName));

    public static string GetEventPackBgPath(string folder) => Path.Combine(folder, EventPackBgName);
}
