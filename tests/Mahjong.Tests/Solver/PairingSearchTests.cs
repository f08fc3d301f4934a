using Mahjong.Tests.Support;

namespace Mahjong.Tests.Solver;

/// <summary>
/// The search over the pairings of the classes, on its own: on small boards it must decide
/// every board as brute force does, refuting by its branches and its loose peel where the proofs
/// on the deal do not, and its solutions must play.
/// </summary>
public sealed class PairingSearchTests
{
    public PairingSearchTests() => Tileset.Use();

    private static readonly SolveLimits Enough = SolveLimits.Positions(1_000_000);

    [Theory]
    // Tiles, nodes across, down, layers, and whether the proofs on the deal run first (without
    // them, the branches and the peels do all the work).
    [InlineData(41, 14, 10, 6, 3, true)]
    [InlineData(42, 16, 10, 6, 3, true)]
    [InlineData(43, 16, 9, 6, 4, false)]
    [InlineData(44, 16, 10, 6, 3, false)]
    [InlineData(45, 14, 10, 6, 3, false)]
    public void Random_boards_decided_by_pairings_agree_with_brute_force(int seed, int count, int width, int height,
        int layers, bool proofsOnDeal)
    {
        var random = new Random(seed);
        // Each split tried with the sides it forces, and against the rings alone.
        var solvers = new[] { true, false }.Select(sides => new PlainSolver(Config.MaxWidth, Config.MaxHeight,
            Config.MaxLayer) { pairingRootProofs = proofsOnDeal, pairingSplitSides = sides }).ToArray();
        var shared = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer, restartBase: 1)
            { pairingsFrom = 0, positionsPerPairingNode = 1 };
        int solvable = 0, unsolvable = 0, solvedBelowRoot = 0;
        for (int round = 0; round < 150; round++)
        {
            var map = BoardSolverTests.RandomBoard(random, count, false, width, height, layers);
            var pictures = Enumerable.Range(0, count).Select(i => i / 4).OrderBy(_ => random.Next()).ToArray();
            for (int i = 0; i < count; i++) map.tiles[i].type = pictures[i];
            bool truth = new SolverPlay(map).BruteForcePlain();
            foreach (var solver in solvers)
            {
                var result = SolvePairings(solver, map);
                Assert.True(result.verdict == (truth ? SolveVerdict.Solvable : SolveVerdict.Unsolvable),
                    $"round {round}: brute force says {truth}, the pairings {result.verdict}");
                if (truth) Assert.True(new SolverPlay(map).Clears(result.steps), $"round {round}");
                if (truth && result.positions > 1 && solver == solvers[0]) solvedBelowRoot++;
            }
            // The move search with the pairing search taking its turn between every two runs,
            // one node for every position: whichever decides first answers.
            Assert.True(shared.Prepare(map.tiles, map.tiles.Length, map.playMode));
            var both = new SolveResult();
            shared.Solve(Enough, both);
            Assert.True(both.verdict == (truth ? SolveVerdict.Solvable : SolveVerdict.Unsolvable), $"round {round}: {both.verdict}");
            if (truth) Assert.True(new SolverPlay(map).Clears(both.steps), $"round {round}");
            if (truth) solvable++;
            else unsolvable++;
        }
        Assert.True(solvable > 10, $"{solvable} solvable");
        Assert.True(unsolvable > 10, $"{unsolvable} unsolvable");
        // Boards this small that cannot be cleared fall at the root; the clearing orders are all
        // found through the branches.
        Assert.True(solvedBelowRoot > 10, $"{solvedBelowRoot} solved below the root");
    }

    private static SolveResult SolvePairings(PlainSolver solver, MapData map)
    {
        Assert.True(solver.Prepare(map.tiles, map.tiles.Length, map.playMode));
        var result = new SolveResult();
        solver.SolvePairings(Enough, result);
        return result;
    }
}
