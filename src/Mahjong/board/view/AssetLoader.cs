using Mahjong.Engine;
using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>Packaged pictures read by resource path.</summary>
public static class AssetLoader
{
    /// <summary>The PNG or JPEG picture of a resource; none, with a logged error naming the file, when it is missing or broken.</summary>
    public static Picture? LoadPicture(string path, float pixelsPerUnit = Picture.DefaultPixelsPerUnit)
    {
        var file = Resources.Find(path);
        if (file == null)
        {
            DebugLog.LogError($"Resource \"{path}\" not found under {Resources.Root}");
            return null;
        }
        try
        {
            var picture = General.Utils.DecodePicture(File.ReadAllBytes(file), path, out var problem, pixelsPerUnit);
            if (picture == null) DebugLog.LogError($"The picture {file} is not shown: {problem}");
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"The picture {file} cannot be read: {e.Message}");
            return null;
        }
    }
}
