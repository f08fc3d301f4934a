using System.Diagnostics;

namespace Mahjong.Bench;

/// <summary>
/// The exact solver on 1,000 seeded deals of the 144-tile stacked board, one thread, each deal
/// with a limit of one second: how many it decides, and the time per deal (a time-out counts as
/// a failure and at its full second). With a file name, the verdict of every deal is written to
/// it, one line a seed, so that two versions of the search can be compared deal by deal. A limit
/// in positions instead of seconds gives the same verdicts on a busy machine as on an idle one,
/// and a file of seeds in place of the count measures only those deals.
/// </summary>
public static class SolverFigures
{
    public static void Run(int deals, SolveLimits limits, string? verdictFile = null) =>
        Run(Enumerable.Range(0, deals).ToArray(), limits, verdictFile);

    /// <summary>
    /// The same on chosen seeds, such as the deals one version left unknown: the first number of
    /// each line of <paramref name="seedFile"/> (a verdicts file fits as it stands).
    /// </summary>
    public static void Run(string seedFile, SolveLimits limits, string? verdictFile = null) =>
        Run(ReadSeeds(seedFile), limits, verdictFile);

    /// <summary>The first number of each line of a seeds file (a verdicts file fits as it stands).</summary>
    public static int[] ReadSeeds(string seedFile) =>
        File.ReadLines(seedFile).Select(l => l.Split(' ', 2)[0]).Where(w => w.Length > 0).Select(int.Parse).ToArray();

    private static void Run(int[] seeds, SolveLimits limits, string? verdictFile)
    {
        int deals = seeds.Length;
        TileUtils.SetCounts(36, 4, 4);
        var map = ReferenceBoards.Stacked144();
        var solver = new BoardSolver();
        // Warm up the code paths before timing, for about a second whatever the limit.
        for (int i = 0; i < 20; i++) solver.Solve(Deal(map, 1_000_000 + i), SolveLimits.Positions(100_000));

        var times = new List<double>();
        int solvable = 0, unsolvable = 0, unknown = 0;
        long positions = 0;
        var lines = new List<string>();
        foreach (int seed in seeds)
        {
            var deal = Deal(map, seed);
            var watch = Stopwatch.StartNew();
            var result = solver.Solve(deal, limits);
            watch.Stop();
            bool timedOut = result.verdict == SolveVerdict.Unknown && limits.time is not null;
            times.Add(timedOut ? limits.time!.Value.TotalMilliseconds : watch.Elapsed.TotalMilliseconds);
            positions += result.positions;
            lines.Add(FormattableString.Invariant(
                $"{seed} {result.verdict} {result.positions} {watch.Elapsed.TotalMilliseconds:0.00}"));
            switch (result.verdict)
            {
                case SolveVerdict.Solvable: solvable++; break;
                case SolveVerdict.Unsolvable: unsolvable++; break;
                default: unknown++; break;
            }
        }
        if (verdictFile != null) File.WriteAllLines(verdictFile, lines);
        times.Sort();
        double P(double q) => times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        string each = limits.time is { } limit ? $"{limit.TotalSeconds} s" : $"{limits.positions} positions";
        Console.WriteLine($"{deals} deals of the 144-tile stacked board, limit {each} each, one thread");
        Console.WriteLine($"  solvable {solvable}, unsolvable {unsolvable}, unknown {unknown} " +
                          $"({100.0 * (solvable + unsolvable) / deals:0.0} % decided)");
        Console.WriteLine($"  time per deal: median {P(0.5):0.00} ms, p90 {P(0.9):0.00} ms, p99 {P(0.99):0.00} ms, " +
                          $"max {times[^1]:0.00} ms; {positions / deals} positions a deal on average");
    }

    /// <summary>A limit as the command line gives it: seconds ("1", "0.5"), or positions ("2000000p").</summary>
    public static SolveLimits Limit(string text) =>
        text.EndsWith('p')
            ? SolveLimits.Positions(long.Parse(text[..^1], System.Globalization.CultureInfo.InvariantCulture))
            : SolveLimits.Seconds(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The board's pictures dealt anew from a seed: the same 36 pictures, four of each.</summary>
    public static MapData Deal(MapData map, int seed)
    {
        var random = new Random(seed);
        var pictures = map.tiles.Select(t => t.type).ToArray();
        random.Shuffle(pictures);
        var tiles = map.tiles.Select((t, i) => new TileData(t.gridX, t.gridY, t.width, t.height, t.gridL, pictures[i],
            t.objectiveType, t.blockerType, t.powerupType, t.isUp, 0)).ToArray();
        return new MapData { tiles = tiles, playMode = map.playMode, fenceDir = map.fenceDir };
    }
}
