namespace Mahjong.Engine;

/// <summary>
/// The store of packaged files under the content folder, read by path without extension
/// ("Config/GameConfig" finds content/Config/GameConfig.json). A missing resource is null and an
/// error line in the debug log.
/// </summary>
public static class Resources
{
    private static readonly string[] Extensions = [".json", ".txt", ".bytes", ".csv", ".png", ".jpg", ".wav", ".ogg", ""];
    private static string? root;

    /// <summary>
    /// The content folder: set by the host, else the environment variable VELUNKA_CONTENT, else
    /// "content" beside the program.
    /// </summary>
    public static string Root
    {
        get => root ??= Environment.GetEnvironmentVariable("VELUNKA_CONTENT") is { Length: > 0 } env
            ? env
            : Path.Combine(AppContext.BaseDirectory, "content");
        set => root = value;
    }

    /// <summary>The file behind a resource path, or null when there is none.</summary>
    public static string? Find(string path)
    {
        if (!IsSafe(path)) return null;
        string basePath = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in Extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = Find(path);
        if (file == null)
        {
            DebugLog.LogError($"Resource \"{path}\" not found under {Root}");
            return null;
        }
        return File.ReadAllBytes(file);
    }

    public static string? LoadText(string path)
    {
        var file = Find(path);
        if (file == null)
        {
            DebugLog.LogError($"Resource \"{path}\" not found under {Root}");
            return null;
        }
        return File.ReadAllText(file);
    }

    /// <summary>A sound from a WAV resource; none (and a logged error naming the file) when missing or unreadable.</summary>
    public static Audio.AudioClip? LoadClip(string path)
    {
        var file = Find(path);
        if (file == null)
        {
            DebugLog.LogError($"Resource \"{path}\" not found under {Root}");
            return null;
        }
        try
        {
            var clip = Audio.WavReader.ReadFile(file, path, out var problem);
            if (clip == null) DebugLog.LogError($"The sound {file} is not played: {problem}");
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"The sound {file} cannot be read: {e.Message}");
            return null;
        }
        catch (Exception e) when (ReaderFault.Is(e))
        {
            DebugLog.LogError($"The sound {file} is not played: {ReaderFault.Describe(e)}");
            return null;
        }
    }

    // Resource paths are names chosen by the game, never a way out of the content folder.
    private static bool IsSafe(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}
