namespace Mahjong.Tests.Support;

/// <summary>
/// A content folder of level files for the game manager's tests: boards from layouts or maps
/// written as packaged levels ("Packs/{pack}/{map}"), so that they load through the game's own path.
/// While it lives it is the resource root (shared-statics tests only).
/// </summary>
internal sealed class LevelFolder : IDisposable
{
    private readonly ContentFolder content = new();

    public string Root => content.Root;

    public void Write(int pack, int map, MapData level)
    {
        var tiles = level.tiles.Select(t => new RawTile(t.gridX, t.gridY, t.gridL, t.width, t.height, t.type,
            (sbyte)t.objectiveType, (sbyte)t.blockerType, (sbyte)t.powerupType)).ToArray();
        WriteBytes(pack, map, LevelBuffers.Board(tiles, (sbyte)level.fenceDir, (int)level.playMode, map));
    }

    public void WriteBytes(int pack, int map, byte[] bytes)
    {
        var path = Path.Combine(Root, "Packs", pack.ToString(), map + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose() => content.Dispose();
}
