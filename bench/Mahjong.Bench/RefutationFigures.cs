/*
 * Times one solver over a list of seeded deals and totals what its proofs cost and achieved. Run
 * warms the solver up, zeroes its proof counters, then prepares and solves each deal in turn, so
 * the counters add up over the whole list. Report turns one proof's counter into rates and times
 * for the console.
 */
using System.Diagnostics;

namespace Mahjong.Bench;

/// <summary>
/// The proofs the exact solver tries on the positions it sinks time into, on chosen deals of the
/// 144-tile stacked board: how many deals each spending threshold decides, and per proof how often
/// it was tried, how often it refuted, and its time per call and per refutation.
/// </summary>
public static class RefutationFigures
{
    public static void Run(string seedFile, SolveLimits limits, long sidesAfter, long splitsAfter, string? verdictFile)
    {
        int[] seeds = SolverFigures.ReadSeeds(seedFile);
        TileUtils.SetCounts(36, 4, 4);
        var map = ReferenceBoards.Stacked144();
        var solver = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer)
            { sidesAfter = sidesAfter, splitsAfter = splitsAfter };
        var result = new SolveResult();
        // Seeds 1,000,000 to 1,000,019 with a fixed position limit, so the warm-up is the same
        // whatever limits the run is given.
        for (int i = 0; i < 20; i++)
        {
            var warm = SolverFigures.Deal(map, 1_000_000 + i);
            solver.Prepare(warm.tiles, warm.tiles.Length, warm.playMode);
            solver.Solve(SolveLimits.Positions(100_000), result);
        }
        // The counters belong to the solver and add up across solves, so the warm-up's share has
        // to go before the measured deals.
        solver.sidesCounts.Clear();
        solver.splitsCounts.Clear();
        solver.pairsExcludedOnDeal = solver.pairsRuledOutBySplits = 0;
        int solvable = 0, unsolvable = 0;
        long positions = 0;
        var lines = new List<string>();
        var watch = Stopwatch.StartNew();
        foreach (int seed in seeds)
        {
            var deal = SolverFigures.Deal(map, seed);
            solver.Prepare(deal.tiles, deal.tiles.Length, deal.playMode);
            // Taken after Prepare, so a deal's time covers Solve alone; the total seconds printed
            // below include dealing and preparing too.
            long start = watch.ElapsedTicks;
            solver.Solve(limits, result);
            double ms = (watch.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            positions += result.positions;
            if (result.verdict == SolveVerdict.Solvable) solvable++;
            if (result.verdict == SolveVerdict.Unsolvable) unsolvable++;
            lines.Add(FormattableString.Invariant($"{seed} {result.verdict} {result.positions} {ms:0.00}"));
        }
        if (verdictFile != null) File.WriteAllLines(verdictFile, lines);
        Console.WriteLine(FormattableString.Invariant(
            $"{seeds.Length} deals, sides after {sidesAfter}, splits after {splitsAfter}: solvable {solvable}, unsolvable {unsolvable}, {positions / Math.Max(1, seeds.Length)} positions a deal, {watch.Elapsed.TotalSeconds:0.0} s"));
        Report("sides", solver.sidesCounts);
        Report("splits", solver.splitsCounts);
        Console.WriteLine($"  pairs the splits put in no clearing order: {solver.pairsExcludedOnDeal} on deals, {solver.pairsRuledOutBySplits} in positions");
    }

    private static void Report(string name, ProofCounts counts)
    {
        // With 10,000,000 ticks a second, 25,000 ticks are 2,500 µs; 50 tries and 4 refutations
        // then give 50.0 µs a call and 625 µs a refutation, which also carries the time of the
        // failed tries.
        double us = counts.ticks * 1e6 / Stopwatch.Frequency;
        Console.WriteLine(FormattableString.Invariant(
            $"  {name}: tried {counts.tried}, refuted {counts.refuted} ({100.0 * counts.refuted / Math.Max(1, counts.tried):0.0} %), {us / Math.Max(1, counts.tried):0.0} µs a call, {us / Math.Max(1, counts.refuted):0} µs a refutation, {us / 1e6:0.00} s in all"));
    }
}
