using Mahjong.Tests.Support;

namespace Mahjong.Tests.Solver;

/// <summary>
/// The search's own shortcuts on layouts of plain tiles: branching on one class when every way
/// of pairing it starts with a free pair, and keeping a failed pair out of the lines that follow.
/// Boards with classes of four, where both shortcuts apply, are checked against a brute force
/// that knows none of them.
/// </summary>
public sealed class PlainSearchTests
{
    public PlainSearchTests() => Tileset.Use();

    private static readonly SolveLimits Enough = SolveLimits.Positions(1_000_000);

    public static TheoryData<string, string[], bool> ThreeOfFourFree() => new()
    {
        // A, E and F are free; pairing E with F leaves A for D, under C, whose partner B lies
        // under A: A must go in the first pair, with E or with F.
        { "A1 D1 E1 F1 B2 C2", ["BB..DD..EE..FF\nBB..DD..EE..FF", "AA..CC\nAA..CC"], true },
        // E and F lie on D too: only E with F leaves a pair the stacks allow, and then A waits for
        // D under C, and C's partner under A.
        { "A1 D1 E1 F1 B2 C2", ["BB..DDDD\nBB..DDDD\n....DDDD\n....DDDD", "AA..CCEE\nAA..CCEE\n....FF..\n....FF.."], false },
    };

    [Theory]
    [MemberData(nameof(ThreeOfFourFree))]
    public void A_class_with_three_of_four_free_is_searched_through_its_free_pairs(string pictures, string[] layers,
        bool solvable)
    {
        var layout = new BoardLayout(layers);
        foreach (var token in pictures.Split(' '))
            layout.Picture(token[0], int.Parse(token[1..]));
        var map = layout.ToMap();
        var result = new BoardSolver().Solve(map, Enough);
        Assert.Equal(solvable, new SolverPlay(map).BruteForcePlain());
        Assert.Equal(solvable ? SolveVerdict.Solvable : SolveVerdict.Unsolvable, result.verdict);
        if (solvable) Assert.True(new SolverPlay(map).Clears(result.steps));
    }

    [Theory]
    // Tiles, classes of four (the last one short when the tiles run out), rounds.
    [InlineData(5, 14, 400)]
    [InlineData(6, 16, 400)]
    public void Random_boards_with_classes_of_four_agree_with_brute_force(int seed, int count, int rounds)
    {
        var solver = new BoardSolver();
        AgreeWithBruteForce(seed, count, rounds, map => solver.Solve(map, Enough));
    }

    [Theory]
    [InlineData(8, 16, 300)]
    [InlineData(9, 20, 150)]
    public void Searches_cut_into_runs_of_a_position_or_two_agree_with_brute_force(int seed, int count, int rounds)
    {
        // The line that is never restarted is left and taken up again after every run, so its
        // board, frames and ruled-out pairs are rebuilt hundreds of times in one search; the walk
        // over pairings takes its turn between the runs from the first on.
        var solver = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer, restartBase: 1, deepFrom: 0)
            { walkFrom = 0 };
        AgreeWithBruteForce(seed, count, rounds, map =>
        {
            var result = new SolveResult();
            Assert.True(solver.Prepare(map.tiles, map.tiles.Length, map.playMode));
            solver.Solve(Enough, result);
            return result;
        });
    }

    private static void AgreeWithBruteForce(int seed, int count, int rounds, Func<MapData, SolveResult> solve)
    {
        var random = new Random(seed);
        int solvable = 0, unsolvable = 0;
        for (int round = 0; round < rounds; round++)
        {
            var map = BoardSolverTests.RandomBoard(random, count, false);
            var pictures = Enumerable.Range(0, count).Select(i => i / 4).OrderBy(_ => random.Next()).ToArray();
            for (int i = 0; i < count; i++) map.tiles[i].type = pictures[i];
            bool truth = new SolverPlay(map).BruteForcePlain();
            var result = solve(map);
            Assert.True(result.plainModel);
            SolverPlay.AssertAgrees(map, truth, result, round);
            if (truth) solvable++;
            else unsolvable++;
        }
        Assert.True(solvable > 20, $"{solvable} solvable");
        Assert.True(unsolvable > 20, $"{unsolvable} unsolvable");
    }

    [Fact]
    public void A_solver_reused_after_a_large_board_answers_small_boards_as_a_fresh_one()
    {
        // A search that ends with a solution or out of positions leaves its lines behind; what it
        // knew about the large board must not carry over to boards of another size.
        var random = new Random(7);
        var reused = new BoardSolver();
        for (int round = 0; round < 40; round++)
        {
            Assert.True(reused.Solve(Stacked(random), SolveLimits.Positions(3_000)).plainModel);
            var map = BoardSolverTests.RandomBoard(random, 14, false);
            var pictures = Enumerable.Range(0, 14).Select(i => i / 4).OrderBy(_ => random.Next()).ToArray();
            for (int i = 0; i < 14; i++) map.tiles[i].type = pictures[i];
            Assert.Equal(new BoardSolver().Solve(map, Enough).verdict, reused.Solve(map, Enough).verdict);
        }
    }

    /// <summary>A base of 8 × 7 tiles, 6 × 5 on it and 4 × 3 on those, each half a tile in: 98 tiles in pictures of four.</summary>
    private static MapData Stacked(Random random)
    {
        var tiles = new List<TileData>();
        for (int l = 0; l < 3; l++)
        for (int r = 0; r < 7 - 2 * l; r++)
        for (int c = 0; c < 8 - 2 * l; c++)
            tiles.Add(new TileData(2 * l + 2 * c, l + 2 * r, 2, 2, l, 0, ObjectiveType.None, BlockerType.None,
                PowerupType.None, true, 0));
        var pictures = Enumerable.Range(0, tiles.Count).Select(i => i / 4).OrderBy(_ => random.Next()).ToArray();
        for (int i = 0; i < tiles.Count; i++) tiles[i].type = pictures[i];
        return new MapData { tiles = tiles.ToArray(), playMode = PlayMode.Classic, fenceDir = Direction.Left };
    }
}
