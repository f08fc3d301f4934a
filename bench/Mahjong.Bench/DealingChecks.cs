/*
 * Runs GenMapCore over and over on each of the two reference boards with one shared controller and
 * bot, then turns the returned check counts into a mean, median, maximum and time per search.
 */
using System.Diagnostics;

namespace Mahjong.Bench;

/// <summary>Counts the checks of many dealing searches on the reference boards and prints their spread.</summary>
public static class DealingChecks
{
    public static void Run(int searches)
    {
        TileUtils.SetCounts(36, 4, 4);
        // Seeded once, ahead of both boards, so Specials72 starts wherever the Stacked144 searches
        // left the generators.
        Utils.Rand = new Random(500);
        Extensions.rng = new Random(500);
        var controller = new TileController(
            new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));
        var bot = new BotController();
        foreach (var (name, make) in new (string, Func<MapData>)[]
                     { ("Stacked144", ReferenceBoards.Stacked144), ("Specials72", ReferenceBoards.Specials72) })
        {
            var map = make();
            var counts = new List<int>();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < searches; i++) counts.Add(GameUtils.GenMapCore(map, controller, null, true, bot, null));
            watch.Stop();
            // Sorted so the median and maximum can be read by index: four searches give counts[2],
            // the upper middle one. At least one search is needed, as Average throws on an empty
            // list.
            counts.Sort();
            Console.WriteLine($"{name}: {searches} searches, checks mean {counts.Average():F1}, median {counts[counts.Count / 2]}, " +
                              $"max {counts[^1]}, unchecked {counts.Count(c => c == GameUtils.MaxSafeCheck)}, " +
                              $"{watch.Elapsed.TotalMilliseconds / searches:F2} ms per search");
        }
    }
}
