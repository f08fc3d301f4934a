/*
 * Replays the steps of the win-rate test by hand, so that each can be timed apart, then times
 * LevelCreator's own test as a whole. In the first part every deal is played on flat arrays and on
 * a rebuilt board, and a differing result stops the run with an exception. Both parts share one
 * map, whose pictures are shuffled in place, and the static generators Utils.Rand and
 * Extensions.rng, which are seeded again before each measured stretch so that the figures can be
 * repeated.
 */
using System.Diagnostics;

namespace Mahjong.Bench;

/// <summary>
/// Times the pieces of the win-rate test on the 144-tile reference board with stopwatch
/// sections: dealing, and the smart and casual games on flat arrays and, for comparison (both
/// must agree), on a rebuilt board. Then runs the whole test on one and
/// on eight threads and prints its totals, which must not change when the pieces get faster.
/// </summary>
public static class WinRateProfile
{
    public static void Run(int plays)
    {
        TileUtils.SetCounts(36, 4, 4);
        var map = ReferenceBoards.Stacked144();
        int length = map.tiles.Length;
        var tiles = new TileController(
            new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));
        var bot = new BotController();
        var plain = new PlainLayoutPlayer(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        // Prepare must accept the layout before PlaySmart or PlayDump is called on the flat
        // arrays; a refusal ends the run, as there would be nothing to compare.
        if (!plain.Prepare(map.tiles, length, map.playMode)) throw new InvalidOperationException("not a plain layout");

        for (int pass = 0; pass < 2; pass++)
        {
            // The first pass warms up.
            int count = pass == 0 ? Math.Min(plays, 100) : plays;
            Utils.Rand = new Random(144);
            Extensions.rng = new Random(144);
            long deal = 0, flat = 0, board = 0, casual = 0, flatCasual = 0;
            int tries = 0, wins = 0;
            var w = new Stopwatch();
            for (int p = 0; p < count; p++)
            {
                // Deals until the smart player clears one. The loop has no bound of its own, so a
                // board it never clears would keep it running.
                for (int d = 0; ; d++)
                {
                    w.Restart();
                    ShuffleUtils.ShuffleTileType(map.tiles, length);
                    deal += w.ElapsedTicks;
                    // The last shuffle of each run of DealsPerRun is timed but not played. With a
                    // run of 10, d = 9 and d = 19 are skipped, so ten shuffles are shared among
                    // nine tries in the printed deal time.
                    if (d % LevelCreator.DealsPerRun == LevelCreator.DealsPerRun - 1) continue;
                    tries++;
                    w.Restart();
                    int won = plain.PlaySmart(map.tiles, bot);
                    flat += w.ElapsedTicks;
                    w.Restart();
                    // The board is rebuilt from the same shuffled map the flat arrays just played,
                    // and the rebuild counts towards the board's time.
                    tiles.Rebuild(map, length);
                    bool boardWon = bot.PlaySmart(tiles);
                    board += w.ElapsedTicks;
                    if (boardWon != (won == 1)) throw new InvalidOperationException($"the games disagree at try {tries}");
                    if (won == 1) break;
                }
                // The casual games shuffle: both play from generators of one seed.
                Extensions.rng = new Random(p);
                w.Restart();
                int casualWon = plain.PlayDump(map.tiles, bot, out int flatMoves);
                flatCasual += w.ElapsedTicks;
                // The flat game has advanced the generator, so it is seeded with p again;
                // otherwise the two casual games would shuffle differently and the comparison
                // below would fail.
                Extensions.rng = new Random(p);
                w.Restart();
                tiles.Rebuild(map, length);
                bool boardCasualWon = bot.PlayDump(tiles, out int boardMoves);
                casual += w.ElapsedTicks;
                if (boardCasualWon != (casualWon == 1) || boardMoves != flatMoves)
                    throw new InvalidOperationException($"the casual games disagree at play {p}");
                if (boardCasualWon) wins++;
            }
            tiles.Clear(true);
            if (pass == 0) continue;
            // Stopwatch ticks to microseconds per item: at a frequency of 10,000,000, 500 ticks
            // over 10 tries are 50 µs in all, 5 µs a try.
            double us(long ticks, int n) => ticks * 1e6 / Stopwatch.Frequency / n;
            Console.WriteLine($"{count} plays, {tries} tries ({(double)tries / count:F1} per play), {wins} casual wins");
            Console.WriteLine($"per try: deal {us(deal, tries):F2} µs, smart try on flat arrays {us(flat, tries):F2} µs, " +
                              $"on the board (rebuild + play) {us(board, tries):F2} µs; casual play on flat arrays " +
                              $"{us(flatCasual, count):F2} µs, on the board {us(casual, count):F2} µs per play");
        }

        foreach (int threads in new[] { 1, 8 })
        {
            var creator = new LevelCreator { threadCount = threads };
            Utils.Rand = new Random(144);
            Extensions.rng = new Random(144);
            // An untimed run first, so that compiling the code is not measured; it uses up random
            // numbers, hence the second seeding below.
            creator.TestWinRate(map, length, 1000);
            Utils.Rand = new Random(144);
            Extensions.rng = new Random(144);
            var watch = new Stopwatch();
            // This counter covers the calling thread only, so with eight threads the allocations
            // made on other threads are not in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            var info = creator.TestWinRate(map, length, 1000);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"TestWinRate(1000), {threads} thread(s): {watch.Elapsed.TotalMilliseconds:F0} ms, " +
                              $"{allocated} B allocated on the calling thread; wins {info.totalWin}, moves {info.totalMove}, " +
                              $"deals {info.deals}, tiles {info.totalTile}");
        }
    }
}
