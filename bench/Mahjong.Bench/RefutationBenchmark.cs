using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// The exact solver's proofs on deals of the 144-tile stacked board that cannot be cleared: one
/// refuted on the deal by the rings of waits along its rows and stacks, two once the splits of
/// its classes of four have been tried on the deal (the second only with the sides each split
/// forces), and one whose search is cut short by the proofs on the positions it sinks time into
/// (about a million positions).
/// </summary>
[MemoryDiagnoser]
public class RefutationBenchmark
{
    private readonly BoardSolver solver = new();
    private MapData ringOnDeal = new(), refutedBySplits = new(), refutedByForcedSides = new(), refutedInSearch = new();

    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        var map = ReferenceBoards.Stacked144();
        ringOnDeal = SolverFigures.Deal(map, 8);
        refutedBySplits = SolverFigures.Deal(map, 141);
        refutedByForcedSides = SolverFigures.Deal(map, 145);
        refutedInSearch = SolverFigures.Deal(map, 599);
    }

    [Benchmark]
    public SolveVerdict RingOnDeal144() => solver.Solve(ringOnDeal, SolveLimits.Positions(100_000)).verdict;

    [Benchmark]
    public SolveVerdict RefutedBySplits144() => solver.Solve(refutedBySplits, SolveLimits.Positions(100_000)).verdict;

    [Benchmark]
    public SolveVerdict RefutedByForcedSides144() => solver.Solve(refutedByForcedSides, SolveLimits.Positions(100_000)).verdict;

    [Benchmark]
    public SolveVerdict RefutedInSearch144() => solver.Solve(refutedInSearch, SolveLimits.Positions(10_000_000)).verdict;
}
