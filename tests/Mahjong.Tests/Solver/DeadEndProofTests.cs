using Mahjong.Tests.Support;

namespace Mahjong.Tests.Solver;

/// <summary>
/// The proofs the search runs in positions it reaches, not only on the deal: last pairs in one
/// row holding a tile between them, and the sides and splits tried on a position the search has
/// spent long enough under. A search told to try them in every position must still agree with a
/// brute force that knows none of them.
/// </summary>
public sealed class DeadEndProofTests
{
    public DeadEndProofTests() => Tileset.Use();

    private static readonly SolveLimits Enough = SolveLimits.Positions(1_000_000);

    public static TheoryData<string, string[], bool> RowsAroundATile() => new()
    {
        // Taking P with Q leaves A and C, partners around B, with B's partner D on C: D waits
        // for B, B for A and C, C for D. A with P or Q goes first instead, then B, D and the rest.
        { "A1 C1 P1 Q1 B2 D2", ["AABBCC..PP..QQ\nAABBCC..PP..QQ", "....DD\n....DD"], true },
        // With D beside the row nothing waits in a ring: A and C pair first, then B and D.
        { "A1 C1 P1 Q1 B2 D2", ["AABBCC..PP..QQ\nAABBCC..PP..QQ", "DD\nDD"], true },
        // P and Q lie on C too, so A with either leaves C under the other; P with Q leaves the
        // ring.
        { "A1 C1 P1 Q1 B2 D2", ["AABBCCCC\nAABBCCCC\n....CCCC\n....CCCC", "....DDQQ\n....DDQQ\n....PP..\n....PP.."], false },
        // The tile between the partners lies on E, whose partner F lies on C: after P with Q, E
        // waits for B, B for A and C, C for F. A with P or Q goes first instead.
        { "A1 C1 P1 Q1 B2 D2 E3 F3", ["..EE......DD\n..EE......DD", "AABBCC..PP..QQ\nAABBCC..PP..QQ", "....FF\n....FF"], true },
    };

    [Theory]
    [MemberData(nameof(RowsAroundATile))]
    public void Partners_around_a_tile_in_a_row_wait_for_each_other_as_brute_force_says(string pictures,
        string[] layers, bool solvable)
    {
        var map = Board(pictures, layers);
        Assert.Equal(solvable, new SolverPlay(map).BruteForcePlain());
        var expected = solvable ? SolveVerdict.Solvable : SolveVerdict.Unsolvable;
        var everywhere = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer) { sidesAfter = 1, splitsAfter = 1 };
        foreach (var result in new[] { new BoardSolver().Solve(map, Enough), SolveEverywhere(everywhere, map) })
        {
            Assert.Equal(expected, result.verdict);
            if (solvable) Assert.True(new SolverPlay(map).Clears(result.steps));
        }
    }

    public static TheoryData<string, string[], int> PairingsOfAClass() => new()
    {
        // A with B holds X between them until both go, and Y on B waits for X: that pairing of
        // the four is in no clearing order, so A with B and C with D are left out. A with C
        // frees X, X with Y frees B, and B goes with D.
        { "A1 B1 C1 D1 X2 Y2", ["AAXXBB..CC..DD\nAAXXBB..CC..DD", "....YY\n....YY"], 2 },
        // Y in a row of its own instead: A with B, then X with Y, then C with D. Nothing is left out.
        { "A1 B1 C1 D1 X2 Y2", ["..YY\n..YY\nAAXXBB..CC..DD\nAAXXBB..CC..DD"], 0 },
    };

    [Theory]
    [MemberData(nameof(PairingsOfAClass))]
    public void A_pairing_that_no_split_survives_is_left_out_and_the_board_still_clears(string pictures,
        string[] layers, int excluded)
    {
        var map = Board(pictures, layers);
        Assert.True(new SolverPlay(map).BruteForcePlain());
        var solver = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var result = SolveEverywhere(solver, map);
        Assert.Equal(SolveVerdict.Solvable, result.verdict);
        Assert.True(new SolverPlay(map).Clears(result.steps));
        Assert.Equal(excluded, solver.pairsExcludedOnDeal);
    }

    [Theory]
    // Tiles, nodes across, down, layers: long rows on stacks, pictures in classes of four.
    [InlineData(31, 16, 13, 4, 3)]
    [InlineData(32, 16, 13, 4, 3)]
    [InlineData(35, 16, 9, 6, 4)]
    public void Proofs_tried_in_every_position_agree_with_brute_force(int seed, int count, int width, int height,
        int layers)
    {
        var random = new Random(seed);
        int solvable = 0, unsolvable = 0;
        var solver = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer) { sidesAfter = 1, splitsAfter = 1 };
        // The splits on the deal, tried with the sides each forces, decide most of these boards
        // at once; without that, the proofs in the positions get the work.
        var shallow = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer)
            { sidesAfter = 1, splitsAfter = 1, deepSplitsOnDeal = false };
        for (int round = 0; round < 150; round++)
        {
            var map = BoardSolverTests.RandomBoard(random, count, false, width, height, layers);
            var pictures = Enumerable.Range(0, count).Select(i => i / 4).OrderBy(_ => random.Next()).ToArray();
            for (int i = 0; i < count; i++) map.tiles[i].type = pictures[i];
            bool truth = new SolverPlay(map).BruteForcePlain();
            foreach (var result in new[] { SolveEverywhere(solver, map), SolveEverywhere(shallow, map) })
            {
                SolverPlay.AssertAgrees(map, truth, result, round);
            }
            if (truth) solvable++;
            else unsolvable++;
        }
        Assert.True(solvable > 10, $"{solvable} solvable");
        Assert.True(unsolvable > 10, $"{unsolvable} unsolvable");
        // The proofs did work on positions the search reached, not only on deals: they refuted
        // some, and in others put pairs in no clearing order.
        Assert.True(shallow.refutedBySpending > 0, $"{shallow.refutedBySpending} positions refuted");
        Assert.True(shallow.pairsRuledOutBySplits > 0, $"{shallow.pairsRuledOutBySplits} pairs ruled out");
    }

    /// <summary>The board drawn by the layers, with the pictures given as letter and picture ("A1 B2").</summary>
    private static MapData Board(string pictures, string[] layers)
    {
        var layout = new BoardLayout(layers);
        foreach (var token in pictures.Split(' '))
            layout.Picture(token[0], int.Parse(token[1..]));
        return layout.ToMap();
    }

    /// <summary>The plain search of a solver that tries its costly proofs in every position it reaches.</summary>
    private static SolveResult SolveEverywhere(PlainSolver solver, MapData map)
    {
        Assert.True(solver.Prepare(map.tiles, map.tiles.Length, map.playMode));
        var result = new SolveResult();
        solver.Solve(Enough, result);
        return result;
    }
}
