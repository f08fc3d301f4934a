using System.Diagnostics;

namespace Mahjong.Bench;

/// <summary>
/// The walk over pairings on its own, on chosen deals of the 144-tile stacked board: for each
/// seed, how long it takes to find a clearing pairing, or the fewest tiles it left within the
/// limit, so that its settings can be compared with each other and with the move search.
/// </summary>
public static class PairingWalkFigures
{
    public static void Run(string seedFile, double seconds, int noise, int tenure, long restartAfter, string? outFile)
    {
        int[] seeds = SolverFigures.ReadSeeds(seedFile);
        TileUtils.SetCounts(36, 4, 4);
        var map = ReferenceBoards.Stacked144();
        var solver = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var walk = solver.Walk;
        walk.noise = noise;
        walk.tenure = tenure;
        walk.restartAfter = restartAfter;
        // Warm up the code paths before timing.
        for (int i = 0; i < 20; i++)
        {
            var warm = SolverFigures.Deal(map, 1_000_000 + i);
            solver.Prepare(warm.tiles, warm.tiles.Length, warm.playMode);
            walk.Start(PlainSolver.WalkSeed);
            walk.Run(50_000, long.MaxValue, Stopwatch.StartNew());
        }

        var lines = new List<string>();
        var found = new List<double>();
        long peels = 0;
        double spent = 0;
        foreach (int seed in seeds)
        {
            var deal = SolverFigures.Deal(map, seed);
            solver.Prepare(deal.tiles, deal.tiles.Length, deal.playMode);
            var clock = Stopwatch.StartNew();
            long deadline = (long)(seconds * Stopwatch.Frequency);
            // Seeded as the solver seeds it, so that these times are the walk's times inside it.
            walk.Start(PlainSolver.WalkSeed);
            bool cleared = false;
            while (!cleared && clock.ElapsedTicks <= deadline) cleared = walk.Run(1 << 16, deadline, clock);
            double ms = clock.Elapsed.TotalMilliseconds;
            spent += ms;
            peels += walk.Peels;
            if (cleared) found.Add(ms);
            lines.Add(FormattableString.Invariant(
                $"{seed} {(cleared ? "Solvable" : "Unknown")} {walk.Peels} {ms:0.00} {walk.FewestLeft}"));
        }
        if (outFile != null) File.WriteAllLines(outFile, lines);
        found.Sort();
        Console.WriteLine(FormattableString.Invariant(
            $"{seeds.Length} deals, {seconds} s each, noise {noise}/1024, tenure {tenure}, fresh start after {restartAfter}"));
        Console.WriteLine(FormattableString.Invariant(
            $"  cleared {found.Count}: within 0.1 s {found.Count(t => t <= 100)}, 0.5 s {found.Count(t => t <= 500)}; median {(found.Count > 0 ? found[found.Count / 2] : 0):0.0} ms; {1000 * spent / Math.Max(1, peels):0.000} µs a peel"));
    }
}
