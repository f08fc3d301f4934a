/*
 * Reads a list of seeds, warms up one solver on five other deals, then deals, prepares and times
 * SolvePairings for each seed in turn. The solver and the result object are reused, so each deal
 * is prepared before its solve and its result is read before the next one. Lines are printed as
 * they come and written to the verdict file, if one is given, only after the last seed.
 */
using System.Diagnostics;

namespace Mahjong.Bench;

/// <summary>
/// The search over the pairings of the classes alone, on chosen deals of the 144-tile stacked
/// board: per deal its verdict, the nodes it entered and its time, and how many it decided.
/// </summary>
public static class PairingFigures
{
    public static void Run(string seedFile, SolveLimits limits, bool splitSides, bool byPairing, string? verdictFile)
    {
        int[] seeds = SolverFigures.ReadSeeds(seedFile);
        TileUtils.SetCounts(36, 4, 4);
        var map = ReferenceBoards.Stacked144();
        var solver = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer) { pairingSplitSides = splitSides, pairingBranchByPairing = byPairing };
        var result = new SolveResult();
        for (int i = 0; i < 5; i++)
        {
            var warm = SolverFigures.Deal(map, 1_000_000 + i);
            solver.Prepare(warm.tiles, warm.tiles.Length, warm.playMode);
            solver.SolvePairings(SolveLimits.Positions(200), result);
        }
        // Drops what the warm-up left in the counters, so that the failures printed at the end
        // belong to the listed seeds.
        Array.Clear(solver.pairingFailures);
        int solvable = 0, unsolvable = 0;
        var lines = new List<string>();
        var watch = Stopwatch.StartNew();
        foreach (int seed in seeds)
        {
            var deal = SolverFigures.Deal(map, seed);
            solver.Prepare(deal.tiles, deal.tiles.Length, deal.playMode);
            long start = watch.ElapsedTicks;
            solver.SolvePairings(limits, result);
            // Dealing and Prepare fall outside the timed span. At 10,000,000 ticks a second,
            // 25,000 ticks give 2.50 ms.
            double ms = (watch.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            // Any other verdict enters neither total, so the two can add up to less than the
            // number of seeds.
            if (result.verdict == SolveVerdict.Solvable) solvable++;
            if (result.verdict == SolveVerdict.Unsolvable) unsolvable++;
            string line = FormattableString.Invariant($"{seed} {result.verdict} {result.positions} {ms:0.00}");
            lines.Add(line);
            Console.WriteLine(line);
        }
        if (verdictFile != null) File.WriteAllLines(verdictFile, lines);
        Console.WriteLine(FormattableString.Invariant(
            $"{seeds.Length} deals by pairings{(splitSides ? ", each split with its sides" : "")}{(byPairing ? ", branching by pairing" : "")}: solvable {solvable}, unsolvable {unsolvable}, {watch.Elapsed.TotalSeconds:0.0} s"));
        var f = solver.pairingFailures;
        Console.WriteLine($"  nodes failed: {f[0]} by the propagation, {f[1]} by the loose peel after it, {f[2]} by the exact peel");
    }
}
