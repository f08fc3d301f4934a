using Mahjong.Engine;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// Packaged pictures read by resource path. Each file is decoded once per run: switching skins
/// back and forth hands out the same pictures again, so the back end's textures of them are
/// reused rather than made anew on every switch.
/// </summary>
public static class AssetLoader
{
    private static readonly Dictionary<(string File, float PixelsPerUnit), (Picture Picture, DateTime Written)> Cache = new();
    private static readonly object Gate = new();

    /// <summary>
    /// The picture of a resource, decoded once per file; null with the reason in
    /// <paramref name="problem"/> when the resource is missing, unreadable or not a picture.
    /// </summary>
    public static Picture? TryLoad(string path, float pixelsPerUnit, out string? problem)
    {
        problem = null;
        var file = Resources.Find(path);
        if (file == null)
        {
            problem = $"\"{path}\" is not under {Resources.Root}";
            return null;
        }
        byte[] bytes;
        DateTime written;
        try
        {
            // A file written since it was decoded (a tool rewriting the content) is decoded again.
            written = File.GetLastWriteTimeUtc(file);
            lock (Gate)
                if (Cache.TryGetValue((file, pixelsPerUnit), out var cached) && cached.Written == written) return cached.Picture;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{file} cannot be read: {e.Message}";
            return null;
        }
        var picture = General.Utils.DecodePicture(bytes, path, out var bad, pixelsPerUnit);
        if (picture == null)
        {
            problem = $"the picture {file} does not load: {bad}";
            return null;
        }
        lock (Gate) Cache[(file, pixelsPerUnit)] = (picture, written);
        return picture;
    }

    /// <summary>The PNG or JPEG picture of a resource; none, with a logged error naming the file, when it is missing or broken.</summary>
    public static Picture? LoadPicture(string path, float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        var picture = TryLoad(path, pixelsPerUnit, out var problem);
        if (picture == null) DebugLog.LogError($"Resource {problem}; it is not shown");
        return picture;
    }
}
