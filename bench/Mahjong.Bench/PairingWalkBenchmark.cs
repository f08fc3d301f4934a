using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// The walk over pairings on a deal of the 144-tile stacked board: one peel of a pairing (the
/// walk's whole cost is peels), and a step of the walk, which peels every other pairing of every
/// class the current one leaves tiles of.
/// </summary>
[MemoryDiagnoser]
public class PairingWalkBenchmark
{
    private readonly PlainSolver solver = new(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
    private readonly Stopwatch clock = new();
    private PairingWalk walk = null!;

    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        // A deal the walk takes a while to clear, so that the steps measured are typical ones.
        var deal = SolverFigures.Deal(ReferenceBoards.Stacked144(), 181);
        solver.Prepare(deal.tiles, deal.tiles.Length, deal.playMode);
        walk = solver.Walk;
        walk.Start(1);
    }

    [Benchmark]
    public int Peel() => walk.Peel();

    [Benchmark]
    public bool Step()
    {
        // Started afresh now and then, and whenever it cleared the deal, so that every call steps.
        if (cleared || walk.Steps > 1000) walk.Start(1);
        return cleared = walk.Run(1, long.MaxValue, clock);
    }

    private bool cleared;
}
