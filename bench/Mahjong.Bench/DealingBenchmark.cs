using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// The dealing search of a level build, to an accepted deal: deal, build, play, until the smart
/// player clears the board. How many checks a search takes is printed by the "checks" verb of
/// the benchmark program, since a benchmark's result is only its time.
/// </summary>
[MemoryDiagnoser]
public class DealingBenchmark
{
    private readonly TileController controller =
        new(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));

    private readonly BotController bot = new();
    private MapData stacked = null!;
    private MapData specials = null!;

    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        Utils.Rand = new Random(500);
        Extensions.rng = new Random(500);
        stacked = ReferenceBoards.Stacked144();
        specials = ReferenceBoards.Specials72();
    }

    [Benchmark]
    public int GenMapCore144() => GameUtils.GenMapCore(stacked, controller, null, true, bot, null);

    [Benchmark]
    public int GenMapCore72Specials() => GameUtils.GenMapCore(specials, controller, null, true, bot, null);
}
