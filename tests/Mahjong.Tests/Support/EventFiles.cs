namespace Mahjong.Tests.Support;

/// <summary>An event pack's level files in its folder of the current data folder, as a download leaves them.</summary>
internal static class EventFiles
{
    /// <summary>Writes levels of two tiles under the given numbers; <paramref name="scratch"/> holds the raw level file.</summary>
    public static void Write(string name, string scratch, params int[] ids)
    {
        string folder = General.Config.GetEventFolder(name);
        string raw = Path.Combine(scratch, "raw.bytes");
        File.WriteAllBytes(raw, LevelBuffers.Board([new RawTile(0, 0, 0), new RawTile(2, 0, 0)]));
        string stars = "h\n" + string.Join("\n", Enumerable.Range(1, 99).Select(i => $"{i},10,20,30,40"));
        foreach (int m in ids) File.WriteAllBytes(General.Config.GetEventDataPath(folder, m), DataUtils.GetEventMap(m, stars, raw));
    }
}
