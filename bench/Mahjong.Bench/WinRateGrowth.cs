using System.Diagnostics;

namespace Mahjong.Bench;

/// <summary>
/// How the level generator's win-rate test grows with the board: stacked boards of 36, 72, 144
/// and 288 tiles built alike (a wide base, each layer above inset), each tested on one thread.
/// Prints the time of the test, the deals a play needed before the smart player cleared one, and
/// whether the layout reached the give-up bound.
/// </summary>
public static class WinRateGrowth
{
    public static void Run(int plays)
    {
        TileUtils.SetCounts(36, 4, 4);
        Console.WriteLine($"win-rate test, {plays} plays a board, one thread; give-up bound " +
                          $"{LevelCreator.MaxDealRuns * (LevelCreator.DealsPerRun - 1)} tries a play");
        Console.WriteLine("tiles | time | per play | tries | tries a play | smart clears a deal | plays made | win rate | given up");
        foreach (int size in new[] { 36, 72, 144, 288 })
        {
            var map = ReferenceBoards.Stacked(size);
            var creator = new LevelCreator { threadCount = 1 };
            // Warm up on a few plays, then measure with fixed seeds.
            Utils.Rand = new Random(size);
            Extensions.rng = new Random(size);
            creator.TestWinRate(map, map.tiles.Length, Math.Min(plays, 20));
            Utils.Rand = new Random(144);
            Extensions.rng = new Random(144);
            var watch = Stopwatch.StartNew();
            var info = creator.TestWinRate(map, map.tiles.Length, plays);
            watch.Stop();
            double ms = watch.Elapsed.TotalMilliseconds;
            int made = Math.Max(info.plays, 1);
            Console.WriteLine($"{size} | {ms:F0} ms | {ms / made:F2} ms | {info.deals} | {(double)info.deals / made:F1} | " +
                              $"{(info.deals == 0 ? 0 : 100.0 * info.plays / info.deals):F2} % | {info.plays} | " +
                              $"{(info.plays == 0 ? 0 : 100.0 * info.totalWin / info.plays):F1} % | {(info.givenUp ? "yes" : "no")}");
        }

        // The share of random deals the smart player clears, measured directly on many deals (the
        // test above stops at its bound): a play needs 1 / share tries on average.
        const int deals = 200_000;
        Console.WriteLine();
        Console.WriteLine($"smart player on {deals} random deals a board (flat arrays)");
        Console.WriteLine("tiles | cleared | share | tries a play (1 / share) | µs a try | expected ms a play");
        var bot = new BotController();
        foreach (int size in new[] { 36, 72, 144, 288 })
        {
            var map = ReferenceBoards.Stacked(size);
            int length = map.tiles.Length;
            var plain = new PlainLayoutPlayer(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
            if (!plain.Prepare(map.tiles, length, map.playMode)) throw new InvalidOperationException("not a plain layout");
            Utils.Rand = new Random(size);
            int cleared = 0;
            var watch = Stopwatch.StartNew();
            for (int d = 0; d < deals; d++)
            {
                ShuffleUtils.ShuffleTileType(map.tiles, length);
                if (plain.PlaySmart(map.tiles, bot) == 1) cleared++;
            }
            watch.Stop();
            double share = (double)cleared / deals;
            double perTry = watch.Elapsed.TotalMilliseconds * 1000 / deals;
            Console.WriteLine($"{size} | {cleared} | {100 * share:F3} % | {(cleared == 0 ? "—" : (1 / share).ToString("F0"))} | " +
                              $"{perTry:F1} | {(cleared == 0 ? "—" : (perTry / share / 1000).ToString("F1"))}");
        }
    }
}
