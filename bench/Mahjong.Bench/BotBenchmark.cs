using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// Full games of the automatic player on the two reference boards, and beside them the yardstick
/// of a plain random playout on flat arrays (<see cref="PlainPlayout"/>) on the same stacked board
/// and the same deal. Every game includes setting its board up from the level's records. The
/// table adds the moves of a game and the time of a move (<see cref="MoveColumns"/>), which is
/// how the games are compared: the playout gets stuck sooner than the automatic player.
/// After warm-up a game must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(MoveColumns.Config))]
public class BotBenchmark : ReferenceGame
{
    private readonly PlainPlayout playout = new(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
    private readonly Random playoutRandom = new(144);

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

    /// <summary>The yardstick: a random free matching pair after another, on the stacked board's deal.</summary>
    [Benchmark]
    public int PlainPlayout144() => playout.Play(stacked, playoutRandom, out _);

    /// <summary>
    /// The moves of the benchmark's games, on average over <paramref name="games"/> games from the
    /// benchmark's own starting state. The smart games are all the same game; the others draw their
    /// numbers as the measured games do, so their average is that of the measured ones.
    /// </summary>
    public static double AverageMoves(string benchmark, int games)
    {
        var b = new BotBenchmark();
        b.Setup();
        long moves = 0;
        for (int g = 0; g < games; g++)
            moves += benchmark switch
            {
                nameof(PlaySmart144) => b.CountMoves(b.stacked, false),
                nameof(PlaySmart72Specials) => b.CountMoves(b.specials, false),
                nameof(PlayDump144) => b.CountMoves(b.stacked, true),
                nameof(PlayDump72Specials) => b.CountMoves(b.specials, true),
                nameof(PlainPlayout144) => b.playout.Play(b.stacked, b.playoutRandom, out _),
                _ => 0,
            };
        return (double)moves / games;
    }

    /// <summary>One game as the player plays it, counting its moves (a pair, a thaw or a powerup tapped).</summary>
    private int CountMoves(MapData map, bool dump)
    {
        controller.Init(map, map.tiles.Length, false, false);
        int moves = 0;
        while (true)
        {
            bot.availableTiles.Clear();
            if (controller.IsWin()) break;
            if (dump) bot.CollectFromFirst(controller);
            else bot.CollectFromLast(controller);
            if (!bot.FindMatchedTiles(controller, dump)) break;
            moves++;
        }
        bot.availableTiles.Clear();
        controller.Clear(true);
        return moves;
    }
}
