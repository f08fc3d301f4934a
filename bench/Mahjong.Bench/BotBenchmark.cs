using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// Full games of the automatic player on the two reference boards. Each game builds the board
/// from the level first (the board builder's cycle, measured alone in <see cref="BoardCycleBenchmark"/>);
/// subtract that to get the play itself. After warm-up a game must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BotBenchmark : ReferenceGame
{
    [GlobalSetup]
    public void Setup()
    {
        Prepare(144);
        // Deal both so that the smart player clears them: the benchmark plays won games.
        GameUtils.GenMapCore(stacked, controller, null, null, true);
        GameUtils.GenMapCore(specials, controller, null, null, true);
    }

    [Benchmark]
    public bool PlaySmart144()
    {
        controller.Init(stacked, stacked.tiles.Length, false, false);
        bool won = bot.PlaySmart(controller);
        controller.Clear(true);
        return won;
    }

    [Benchmark]
    public bool PlaySmart72Specials()
    {
        controller.Init(specials, specials.tiles.Length, false, false);
        bool won = bot.PlaySmart(controller);
        controller.Clear(true);
        return won;
    }

    [Benchmark]
    public int PlayDump144()
    {
        controller.Init(stacked, stacked.tiles.Length, false, false);
        bot.PlayDump(controller, out int move);
        controller.Clear(true);
        return move;
    }

    [Benchmark]
    public int PlayDump72Specials()
    {
        controller.Init(specials, specials.tiles.Length, false, false);
        bot.PlayDump(controller, out int move);
        controller.Clear(true);
        return move;
    }
}
