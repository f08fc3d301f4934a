using System.Diagnostics;

namespace Mahjong.Bench;

/// <summary>
/// A quick split of the casual player's game on the stacked board, by stopwatch: setting the
/// board up and clearing it alone (and each of the two timed apart), whole games of the player's
/// own loop, and the plain playout beside them, in one run.
/// </summary>
public sealed class BotSplit : ReferenceGame
{
    public static void Run(int games)
    {
        var s = new BotSplit();
        s.Prepare(144);
        GameUtils.GenMapCore(s.stacked, s.controller, null, null, true);
        var playout = new PlainPlayout(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var random = new Random(144);
        double bestSetUp = double.MaxValue, bestDump = double.MaxValue, bestPlain = double.MaxValue;
        double dumpMoves = 0, plainMoves = 0, bestInit = double.MaxValue, bestClear = double.MaxValue;
        for (int round = 0; round < 7; round++)
        {
            long moves = 0, playoutMoves = 0;
            var clock = Stopwatch.StartNew();
            for (int g = 0; g < games; g++) s.SetUpOnly();
            double setUp = clock.Elapsed.TotalMicroseconds / games;
            // The set-up's two halves, each timed alone.
            long init = 0, clear = 0;
            for (int g = 0; g < games; g++)
            {
                long t0 = Stopwatch.GetTimestamp();
                s.controller.Init(s.stacked, s.stacked.tiles.Length, false, false);
                long t1 = Stopwatch.GetTimestamp();
                s.controller.Clear(true);
                long t2 = Stopwatch.GetTimestamp();
                init += t1 - t0;
                clear += t2 - t1;
            }
            bestInit = Math.Min(bestInit, init * 1e6 / Stopwatch.Frequency / games);
            bestClear = Math.Min(bestClear, clear * 1e6 / Stopwatch.Frequency / games);
            clock.Restart();
            for (int g = 0; g < games; g++) moves += s.Dump();
            double dump = clock.Elapsed.TotalMicroseconds / games;
            clock.Restart();
            for (int g = 0; g < games; g++) playoutMoves += playout.Play(s.stacked, random, out _);
            double plain = clock.Elapsed.TotalMicroseconds / games;
            double m = (double)moves / games, pm = (double)playoutMoves / games;
            bestSetUp = Math.Min(bestSetUp, setUp);
            bestDump = Math.Min(bestDump, dump);
            bestPlain = Math.Min(bestPlain, plain);
            (dumpMoves, plainMoves) = (m, pm);
            Console.WriteLine($"set-up {setUp:F2} µs  dump {dump:F2} µs ({m:F1} moves, {dump / m:F3} µs/move, "
                + $"{(dump - setUp) / m:F3} without set-up)  playout {plain:F2} µs ({pm:F1} moves, {plain / pm:F3} µs/move)");
        }
        // The fastest round of each is the least disturbed by the rest of a shared machine.
        Console.WriteLine($"best: set-up {bestSetUp:F2} µs (building {bestInit:F2}, clearing {bestClear:F2}), dump {bestDump / dumpMoves:F3} µs/move "
            + $"({(bestDump - bestSetUp) / dumpMoves:F3} without set-up), playout {bestPlain / plainMoves:F3} µs/move, "
            + $"ratio {bestDump / dumpMoves / (bestPlain / plainMoves):F2}");
    }

    private void SetUpOnly()
    {
        controller.Init(stacked, stacked.tiles.Length, false, false);
        controller.Clear(true);
    }

    private int Dump()
    {
        controller.Init(stacked, stacked.tiles.Length, false, false);
        bot.PlayDump(controller, out _);
        // Every move of this plain board takes a pair off, in won and lost games alike.
        int moves = (stacked.tiles.Length - controller.tiles.Count) / 2;
        controller.Clear(true);
        return moves;
    }
}
