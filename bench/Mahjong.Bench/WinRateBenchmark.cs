using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// The level generator's win-rate test: 1000 plays of the 144-tile reference board, on one
/// thread (the tool screen's path) and on eight. Each play deals until the smart player clears
/// the deal, then plays it casually; only the parallel path's shares and generators allocate,
/// once per test, never per move.
/// </summary>
[MemoryDiagnoser]
public class WinRateBenchmark
{
    private readonly LevelCreator creator = new();
    private MapData stacked = null!;

    [Params(1, 8)]
    public int Threads;

    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        Utils.Rand = new Random(144);
        Extensions.rng = new Random(144);
        stacked = ReferenceBoards.Stacked144();
        creator.threadCount = Threads;
    }

    [Benchmark]
    public int TestWinRate1000() => creator.TestWinRate(stacked, stacked.tiles.Length, 1000).totalWin;
}
