using BenchmarkDotNet.Attributes;

namespace Mahjong.Bench;

/// <summary>
/// The exact solver on fixed deals: the 144-tile stacked board dealt until the automatic player
/// clears it (proven along the player's own game), the same board on a deal the player cannot
/// clear (a bounded search), and the 72-tile board with every special kind but the chameleon
/// (replayed on the tile board).
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmark
{
    private readonly BoardSolver solver = new();
    private MapData cleared = new(), rejected = new(), specials = new();

    [GlobalSetup]
    public void Setup()
    {
        TileUtils.SetCounts(36, 4, 4);
        var board = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
            new PoolController(false, false));
        var bot = new BotController();
        var map = ReferenceBoards.Stacked144();
        for (int seed = 0; cleared.tiles.Length == 0 || rejected.tiles.Length == 0; seed++)
        {
            var deal = SolverFigures.Deal(map, seed);
            board.Clear(true);
            board.Init(deal, deal.tiles.Length, false, false);
            if (bot.PlaySmart(board)) cleared = cleared.tiles.Length == 0 ? deal : cleared;
            else rejected = rejected.tiles.Length == 0 ? deal : rejected;
        }
        specials = ReferenceBoards.Specials72();
        foreach (var t in specials.tiles)
            if (t.objectiveType == ObjectiveType.CharmeleonTile) t.objectiveType = ObjectiveType.None;
        Utils.Rand = new Random(72);
        GameUtils.GenMapCore(specials, board, null, null, true);
    }

    [Benchmark]
    public SolveVerdict ClearedDeal144() => solver.Solve(cleared, SolveLimits.Positions(1_000_000)).verdict;

    [Benchmark]
    public SolveVerdict RejectedDeal144Bounded() => solver.Solve(rejected, SolveLimits.Positions(20_000)).verdict;

    [Benchmark]
    public SolveVerdict Specials72Bounded() => solver.Solve(specials, SolveLimits.Positions(2_000)).verdict;
}
