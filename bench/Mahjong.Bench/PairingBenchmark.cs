using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// One step of the pairing search on deals of the 144-tile stacked board that the move search
/// leaves open after a second: a split of the class the root branches on fixed, and every other
/// class's splits tried against the waits with it, each with the sides it forces and alone.
/// </summary>
[MemoryDiagnoser]
public class PairingBenchmark
{
    private readonly PlainSolver withSides = new(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
        ringsAlone = new(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer) { pairingSplitSides = false };

    // Seed 150: refuted by the pairing search after a few dozen nodes.
    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        var deal = SolverFigures.Deal(ReferenceBoards.Stacked144(), 150);
        var result = new SolveResult();
        foreach (var solver in new[] { withSides, ringsAlone })
        {
            solver.Prepare(deal.tiles, deal.tiles.Length, deal.playMode);
            solver.SolvePairings(SolveLimits.Positions(0), result);
        }
    }

    [Benchmark]
    public bool PropagationWithSides144() => withSides.PropagateFirstBranch();

    [Benchmark]
    public bool PropagationRingsAlone144() => ringsAlone.PropagateFirstBranch();
}
