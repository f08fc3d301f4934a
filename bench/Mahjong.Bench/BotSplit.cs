using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Mahjong.Bench;

/// <summary>
/// A quick split of the casual player's game on the stacked board, by stopwatch: setting the
/// board up and clearing it alone (and each of the two timed apart), whole games of the player's
/// own loop, and the plain playout beside them, in one run; and short batches of both in turn, to
/// tell a slow stretch of the machine from a slow game (<see cref="Bands"/>).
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

    /// <summary>
    /// Short batches of casual games and of the playout in turn, for telling where a slow stretch
    /// comes from. Each batch prints the time since start, both times per game and their ratio per
    /// move, the time of a fixed chain of integer steps that touches no memory (it follows the
    /// core's clock alone), how far apart the built board's tile objects lie, and the collections
    /// so far. The end gives a histogram of each and the median ratio, which a stretch that slows
    /// both alike leaves where it is.
    /// </summary>
    public static void Bands(int batches, int games)
    {
        var s = new BotSplit();
        s.Prepare(144);
        GameUtils.GenMapCore(s.stacked, s.controller, null, null, true);
        var playout = new PlainPlayout(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var random = new Random(144);
        for (int w = 0; w < 2000; w++)
        {
            s.Dump();
            playout.Play(s.stacked, random, out _);
        }
        var started = Process.GetCurrentProcess().StartTime;
        var dumpTimes = new double[batches];
        var plainTimes = new double[batches];
        var ratios = new double[batches];
        for (int b = 0; b < batches; b++)
        {
            s.controller.Init(s.stacked, s.stacked.tiles.Length, false, false);
            long spread = s.Spread();
            s.controller.Clear(true);
            long t0 = Stopwatch.GetTimestamp();
            long moves = 0;
            for (int g = 0; g < games; g++) moves += s.Dump();
            long t1 = Stopwatch.GetTimestamp();
            long plainMoves = 0;
            for (int g = 0; g < games; g++) plainMoves += playout.Play(s.stacked, random, out _);
            long t2 = Stopwatch.GetTimestamp();
            Spin(20_000_000);
            long t3 = Stopwatch.GetTimestamp();
            dumpTimes[b] = Micros(t1 - t0) / games;
            plainTimes[b] = Micros(t2 - t1) / games;
            ratios[b] = dumpTimes[b] / moves / (plainTimes[b] / plainMoves);
            Console.WriteLine($"{b,4} {(DateTime.Now - started).TotalSeconds,6:F1} s  dump {dumpTimes[b],7:F2} µs  "
                + $"playout {plainTimes[b],7:F2} µs  ratio/move {ratios[b]:F2}  spin {Micros(t3 - t2) / 1000,6:F2} ms  "
                + $"spread {spread,8} B  gc {GC.CollectionCount(0)}");
        }
        Histogram("dump, µs a game", dumpTimes);
        Histogram("playout, µs a game", plainTimes);
        Array.Sort(ratios);
        Console.WriteLine($"ratio per move: median {ratios[batches / 2]:F2}, quartiles {ratios[batches / 4]:F2}–{ratios[3 * batches / 4]:F2}");
    }

    private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    // A chain of dependent integer steps touching no memory.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static uint Spin(int steps)
    {
        uint x = 1;
        for (int i = 0; i < steps; i++) x = x * 1664525 + 1013904223;
        return x;
    }

    private static void Histogram(string name, double[] times)
    {
        Console.WriteLine($"{name}:");
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double lo = Math.Floor(sorted[0]), hi = Math.Ceiling(sorted[^1]);
        double step = Math.Max(1, Math.Round((hi - lo) / 20));
        for (double x = lo; x < hi; x += step)
        {
            int c = times.Count(t => t >= x && t < x + step);
            Console.WriteLine($"  {x,6:F0}–{x + step,-6:F0} {new string('#', c)}");
        }
    }

    // The distance in bytes from the lowest to the highest tile object of the built board.
    private long Spread()
    {
        long min = long.MaxValue, max = long.MinValue;
        var tiles = controller.tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            long at = Unsafe.As<Tile, nint>(ref tiles.array[i]);
            min = Math.Min(min, at);
            max = Math.Max(max, at);
        }
        return max - min;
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
