using Mahjong.Tests.Support;

namespace Mahjong.Tests.Editor;

/// <summary>
/// A level tool's test bench without a window, and level files written for it. The bench loads
/// tileset 0 and may register the tile factory: both are put back afterwards for the other tests.
/// </summary>
internal sealed class TestBenchFixture : IDisposable
{
    public readonly TempFolder Folder = new();
    public readonly ToolViewState View = new();
    public readonly JsonPreferenceStore Prefs;
    public readonly LevelCreator Creator = new();

    public TestBenchFixture(bool start = true)
    {
        Prefs = new JsonPreferenceStore(Folder.File("prefs.json"));
        if (start) Creator.StartTestBench(null, Prefs, View);
    }

    /// <summary>Writes a level file of these tiles into the fixture's folder.</summary>
    public string Level(string name, params RawTile[] tiles)
    {
        string path = Folder.File(name);
        File.WriteAllBytes(path, LevelBuffers.Board(tiles, mapId: 7));
        return path;
    }

    /// <summary>Two free tiles side by side: any deal of two matching pictures is won.</summary>
    public static readonly RawTile[] Pair = [new(0, 0, 0), new(4, 0, 0)];

    public void Dispose()
    {
        Restore();
        Folder.Dispose();
    }

    public static void Restore()
    {
        _ = new Factory(TileTemplate.Create());
        BuiltInTileset.Apply();
        Tileset.Use();
    }
}
