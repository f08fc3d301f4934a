/*
 * Times one suggestion search on each of two boards that Setup builds once and the iterations then
 * share. Each board has its own TileController and pool, so neither search sees the other's tiles.
 * The benchmark methods return a number taken from the result, which keeps the call from being
 * optimised away.
 */
using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>The powerup and hint search on the full 144-tile board and on the special board.</summary>
[MemoryDiagnoser]
public class SuggestionBenchmark
{
    private readonly TileController stacked =
        new(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));

    private readonly TileController specials =
        new(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));

    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        // A fixed seed, set before the maps are generated, makes what they draw from Utils.Rand
        // repeat from run to run.
        Utils.Rand = new Random(72);
        var a = ReferenceBoards.Stacked144();
        var b = ReferenceBoards.Specials72();
        GameUtils.GenMapCore(a, stacked, null, null, true);
        GameUtils.GenMapCore(b, specials, null, null, true);
        stacked.Init(a, a.tiles.Length, false, false);
        specials.Init(b, b.tiles.Length, false, false);
    }

    /// <summary>
    /// Index 0 needs at least one suggested tile; an empty result would throw here.
    /// </summary>
    [Benchmark]
    public int Suggest144() => stacked.FindSuggestTilesForPowerup()[0].point;

    [Benchmark]
    public int Suggest72Specials() => specials.FindSuggestTilesForPowerup()[0].point;
}
