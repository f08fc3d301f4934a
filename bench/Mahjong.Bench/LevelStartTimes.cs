using System.Diagnostics;
using Mahjong.Engine;
using Mahjong.Engine.Hosting;

namespace Mahjong.Bench;

/// <summary>
/// Sets up every shipped level through the game manager, headless, and measures the wall time
/// from the setup call to the frame in which the board is built (the deal, its checks and the
/// build with views). The frame loop runs flat out, so the figures are those of the deal and
/// the build, not of frame pacing; a real 60 Hz loop adds up to one frame.
/// </summary>
public static class LevelStartTimes
{
    public static void Run(int rounds)
    {
        if (!TilesetLoader.TryLoad(1, out var problem))
        {
            Console.WriteLine($"Tileset 1 not loaded ({problem}); using the built-in one");
            BuiltInTileset.Apply();
        }
        DebugLog.Echo = false;
        int outOfTime = 0;
        DebugLog.OnLine += (_, text) =>
        {
            if (text.Contains(GameUtils.OutOfTimeLine, StringComparison.Ordinal)) Interlocked.Increment(ref outOfTime);
        };

        var host = new HeadlessHost();
        var manager = new GameManager();
        manager.Init(host.Engine);
        host.Engine.OnUpdate += manager.MUpdate;

        var times = new List<(double Ms, int Pack, int Map, int Tiles)>();
        var perPack = new SortedDictionary<int, List<double>>();
        var failed = new List<string>();
        for (int round = 0; round < rounds; round++)
        for (int pack = 1; pack <= Config.TotalPack; pack++)
        for (int map = 1; map <= Config.GetTotalMapInPack(pack); map++)
        {
            var stars = DataUtils.LoadStar(pack, map);
            var watch = Stopwatch.StartNew();
            manager.Setup(new PlayInfo(), stars, pack, map, false);
            if (manager.SetupError != null)
            {
                failed.Add(manager.SetupError);
                continue;
            }
            while (!manager.IsBoardBuilt && watch.ElapsedMilliseconds < 10_000) host.Frame();
            watch.Stop();
            double ms = watch.Elapsed.TotalMilliseconds;
            times.Add((ms, pack, map, manager.tileController.GetTiles().Count));
            if (!perPack.TryGetValue(pack, out var list)) perPack[pack] = list = new List<double>();
            list.Add(ms);
            // Let the falling-in run to play, so the next setup starts from a level in play.
            while (!manager.IsSetupDone && watch.ElapsedMilliseconds < 20_000) host.Frame();
        }

        var sorted = times.Select(t => t.Ms).Order().ToArray();
        Console.WriteLine($"{sorted.Length} level starts ({rounds} round(s) of every shipped level), setup to board built:");
        Console.WriteLine($"  p50 {Percentile(sorted, 0.50):F1} ms, p95 {Percentile(sorted, 0.95):F1} ms, max {sorted[^1]:F1} ms");
        foreach (var (pack, list) in perPack)
        {
            var s = list.Order().ToArray();
            Console.WriteLine($"  pack {pack}: p50 {Percentile(s, 0.5):F1} ms, max {s[^1]:F1} ms");
        }
        foreach (var t in times.OrderByDescending(t => t.Ms).Take(5))
            Console.WriteLine($"  slowest: {t.Pack}/{t.Map} ({t.Tiles} tiles) {t.Ms:F1} ms");
        Console.WriteLine($"  reached the {GameUtils.MaxTimeCheck} ms guard: {outOfTime} time(s)");
        foreach (var f in failed) Console.WriteLine($"  failed: {f}");
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}
