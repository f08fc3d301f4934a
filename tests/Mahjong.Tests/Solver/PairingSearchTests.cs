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

    [Theory]
    // Tiles, and how many of them share one picture: a class of six or eight has more ways of
    // pairing than the pairing search takes up, so the move search alone must answer, however
    // often the pairing search is given a turn.
    [InlineData(51, 12, 6)]
    [InlineData(52, 14, 8)]
    public void Boards_with_a_class_of_more_than_four_are_left_to_the_move_search(int seed, int count, int alike)
    {
        var random = new Random(seed);
        var solver = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer, restartBase: 1)
            { pairingsFrom = 0, positionsPerPairingNode = 1 };
        int solvable = 0, unsolvable = 0;
        for (int round = 0; round < 100; round++)
        {
            var map = BoardSolverTests.RandomBoard(random, count, false);
            var pictures = Enumerable.Range(0, count).Select(i => i < alike ? 0 : 1 + (i - alike) / 2)
                .OrderBy(_ => random.Next()).ToArray();
            for (int i = 0; i < count; i++) map.tiles[i].type = pictures[i];
            bool truth = new SolverPlay(map).BruteForcePlain();
            Assert.True(solver.Prepare(map.tiles, map.tiles.Length, map.playMode));
            var result = new SolveResult();
            solver.Solve(Enough, result);
            SolverPlay.AssertAgrees(map, truth, result, round);
            if (truth) solvable++;
            else unsolvable++;
        }
        Assert.True(solvable > 10, $"{solvable} solvable");
        Assert.True(unsolvable > 10, $"{unsolvable} unsolvable");
    }

    public static TheoryData<string, string[], bool> HandBuilt() => new()
    {
        // A, E and F are free; A must go in the first pair, with E or with F, as D under C waits
        // for C's partner B under A.
        { "A1 D1 E1 F1 B2 C2", ["BB..DD..EE..FF\nBB..DD..EE..FF", "AA..CC\nAA..CC"], true },
        // E and F on D too: only E with F leaves a pairing the stacks allow, and then A waits for
        // D, D for C, C for B, B for A.
        { "A1 D1 E1 F1 B2 C2", ["BB..DDDD\nBB..DDDD\n....DDDD\n....DDDD", "AA..CCEE\nAA..CCEE\n....FF..\n....FF.."], false },
        // P with Q leaves A and C, partners around B, with D on C: a ring; A with P or Q first clears.
        { "A1 C1 P1 Q1 B2 D2", ["AABBCC..PP..QQ\nAABBCC..PP..QQ", "....DD\n....DD"], true },
        // P and Q on C too: every pairing of the first class closes a ring or leaves a tile held.
        { "A1 C1 P1 Q1 B2 D2", ["AABBCCCC\nAABBCCCC\n....CCCC\n....CCCC", "....DDQQ\n....DDQQ\n....PP..\n....PP.."], false },
    };

    [Theory]
    [MemberData(nameof(HandBuilt))]
    public void Hand_built_boards_are_decided_by_the_pairing_search_alone_as_brute_force_says(string pictures,
        string[] layers, bool solvable)
    {
        var layout = new BoardLayout(layers);
        foreach (var token in pictures.Split(' '))
            layout.Picture(token[0], int.Parse(token[1..]));
        var map = layout.ToMap();
        Assert.Equal(solvable, new SolverPlay(map).BruteForcePlain());
        // Without the proofs on the deal, nothing but the pairing search's own checks decides.
        var solver = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer) { pairingRootProofs = false };
        var result = SolvePairings(solver, map);
        Assert.Equal(solvable ? SolveVerdict.Solvable : SolveVerdict.Unsolvable, result.verdict);
        if (solvable) Assert.True(new SolverPlay(map).Clears(result.steps));
    }

    private static SolveResult SolvePairings(PlainSolver solver, MapData map)
    {
        Assert.True(solver.Prepare(map.tiles, map.tiles.Length, map.playMode));
        var result = new SolveResult();
        solver.SolvePairings(Enough, result);
        return result;
    }
}
