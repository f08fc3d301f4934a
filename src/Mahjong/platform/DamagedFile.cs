using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// What happens to a file of the game that cannot be read or fails its check: it is renamed to
/// "{name}.damaged-{UTC time}" beside itself and the failure is logged, so the game can go on as
/// if the file were missing while the player's data stays on the disk for a later look. Nothing
/// is deleted, and the next save cannot overwrite it.
/// </summary>
public static class DamagedFile
{
    public const string Marker = ".damaged-";

    /// <summary>Moves the file aside; returns its new path, or null when even that failed.</summary>
    public static string? SetAside(string path, string problem, DateTime? utcNow = null)
    {
        string stamp = (utcNow ?? DateTime.UtcNow).ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string target = path + Marker + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + Marker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"{path} is damaged ({problem}) and could not be moved aside ({e.Message}); " +
                              "the game goes on without it");
            return null;
        }
        DebugLog.LogError($"{path} is damaged ({problem}); kept as {Path.GetFileName(target)}, " +
                          "and the game goes on without it");
        return target;
    }
}
