using Mahjong.Engine;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>
/// Packaged pictures read by resource path. A file is read and its structure and header checked
/// when it is asked for; its pixels are decoded the first time the picture is drawn (or its
/// pixels read), and only once per run, whatever scale it is asked at: switching skins back and
/// forth hands out the same pictures again, so the back end's textures of them are reused rather
/// than made anew on every switch, and the art of views never opened is never decoded.
/// </summary>
public static class AssetLoader
{
    private static readonly Dictionary<(string File, float PixelsPerUnit), (Picture Picture, DateTime Written)> Cache = new();
    private static readonly Dictionary<string, (PictureFile Source, DateTime Written)> Sources = new();
    private static readonly object Gate = new();

    /// <summary>
    /// The pixels of one file, decoded on the first call; shared by its pictures at every scale.
    /// The file is read again then (its bytes are not kept meanwhile: the views' art that waits
    /// to be drawn would hold megabytes) and checked again before it is decoded. A file that has
    /// gone, or bytes that do not decode, give a transparent picture and an error naming the
    /// file, never a fault in the frame that draws it.
    /// </summary>
    private sealed class PictureFile(string file, int width, int height)
    {
        private readonly Lazy<byte[]> pixels = new(() => Decode(file, width, height));

        public readonly int Width = width;
        public readonly int Height = height;

        public bool IsDecoded => pixels.IsValueCreated;

        public byte[] Pixels() => pixels.Value;

        private static byte[] Decode(string file, int width, int height)
        {
            string? problem;
            int w = 0, h = 0;
            try
            {
                var bytes = File.ReadAllBytes(file);
                problem = General.Utils.Inspect(bytes, out w, out h);
                if (problem == null && (w, h) != (width, height)) problem = $"it is now {w} × {h}, not {width} × {height}";
                if (problem == null && General.Utils.DecodePixels(bytes, out w, out h, out problem) is { } decoded && (w, h) == (width, height))
                    return decoded;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = "it cannot be read: " + e.Message;
            }
            DebugLog.LogError($"The picture {file} does not load: {problem ?? $"it decodes to {w} × {h}, not the {width} × {height} of its header"}; it is drawn empty");
            return new byte[width * height * 4];
        }
    }

    /// <summary>
    /// The picture of a resource, its pixels decoded on first use, once per file; null with the
    /// reason in <paramref name="problem"/> when the resource is missing, unreadable or not a
    /// whole picture file.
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
        DateTime written;
        PictureFile? source = null;
        string? bad = null;
        int width = 0, height = 0;
        try
        {
            // A file written since it was read (a tool rewriting the content) is read again.
            written = File.GetLastWriteTimeUtc(file);
            lock (Gate)
            {
                if (Cache.TryGetValue((file, pixelsPerUnit), out var cached) && cached.Written == written) return cached.Picture;
                if (Sources.TryGetValue(file, out var known) && known.Written == written) source = known.Source;
            }
            if (source == null) bad = General.Utils.InspectFile(file, out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{file} cannot be read: {e.Message}";
            return null;
        }
        if (bad != null)
        {
            problem = $"the picture {file} does not load: {bad}";
            return null;
        }
        source ??= new PictureFile(file, width, height);
        var picture = new Picture(path, source.Width, source.Height, source.Pixels, pixelsPerUnit: pixelsPerUnit);
        lock (Gate)
        {
            Sources[file] = (source, written);
            Cache[(file, pixelsPerUnit)] = (picture, written);
        }
        return picture;
    }

    /// <summary>The PNG or JPEG picture of a resource; none, with a logged error naming the file, when it is missing or broken.</summary>
    public static Picture? LoadPicture(string path, float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        var picture = TryLoad(path, pixelsPerUnit, out var problem);
        if (picture == null) DebugLog.LogError($"Resource {problem}; it is not shown");
        return picture;
    }

    /// <summary>Whether a resource's picture has been read, and whether its pixels have been decoded.</summary>
    public static (bool Read, bool Decoded) StateOf(string path)
    {
        var file = Resources.Find(path);
        if (file == null) return (false, false);
        lock (Gate)
            return Sources.TryGetValue(file, out var known) ? (true, known.Source.IsDecoded) : (false, false);
    }
}
