using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// One solvability-check cycle of the board builder on view-less tiles: build the board from a
/// level, compute every tile's freedom, flip the free flip tiles, then clear it back to the pool.
/// After warm-up the pool serves every tile, so the cycle must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BoardCycleBenchmark
{
    private readonly TileController controller =
        new(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));

    private MapData map = null!;

    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        map = ReferenceBoards.Stacked144();
    }

    [Benchmark]
    public int InitCheckClear()
    {
        controller.Init(map, map.tiles.Length, false, false);
        int free = 0;
        var tiles = controller.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
            if (!tiles[i].IsBlock) free++;
        controller.Clear(true);
        return free;
    }

    [Benchmark]
    public int CheckAllTiles()
    {
        controller.Init(map, map.tiles.Length, false, false);
        for (int i = 0; i < 10; i++) controller.CheckAllTiles();
        controller.Clear(true);
        return 0;
    }
}
