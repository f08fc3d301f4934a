using Mahjong.Bench;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Solver;

/// <summary>
/// The walk over pairings: what it finds replays on the real board, it never claims a board that
/// brute force cannot clear, and inside the search it finds a deal the move search alone leaves
/// open.
/// </summary>
public sealed class PairingWalkTests
{
    public PairingWalkTests() => Tileset.Use();

    private static PlainSolver Prepared(MapData map)
    {
        var solver = new PlainSolver(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        Assert.True(solver.Prepare(map.tiles, map.tiles.Length, map.playMode));
        return solver;
    }

    private static List<SolveStep> Steps(PairingWalk walk)
    {
        var steps = new List<SolveStep>();
        for (int i = 0; i < walk.Order.Length; i += 2) steps.Add(new SolveStep(SolveStepKind.Pair, walk.Order[i], walk.Order[i + 1]));
        return steps;
    }

    private static bool Walks(PairingWalk walk, ulong seed, long peels)
    {
        walk.Start(seed);
        return walk.Run(peels, long.MaxValue, System.Diagnostics.Stopwatch.StartNew());
    }

    public static TheoryData<string, string[], bool> HandBuilt() => new()
    {
        // A, E and F are free; pairing E with F leaves A for D, under C, whose partner B lies
        // under A: only A with E or with F clears, and a walk that starts elsewhere must change.
        { "A1 D1 E1 F1 B2 C2", ["BB..DD..EE..FF\nBB..DD..EE..FF", "AA..CC\nAA..CC"], true },
        // Only the ends of a row are ever free, and they differ: classes of two, no choice at all.
        { "A1 B2 C1 D2", ["AABBCCDD\nAABBCCDD"], false },
        // X lies between A and B, Y on B, D on A: A with B waits for Y, Y for X, X for A or B;
        // A with C waits for D, D for B under Y; A with D is one stack.
        { "A1 B1 C1 D1 X2 Y2", ["AAXXBB..CC\nAAXXBB..CC", "DD..YY\nDD..YY"], false },
        // E and F on D: only E with F is a pairing the stacks allow, and it leaves A waiting for D.
        { "A1 D1 E1 F1 B2 C2", ["BB..DDDD\nBB..DDDD\n....DDDD\n....DDDD", "AA..CCEE\nAA..CCEE\n....FF..\n....FF.."], false },
    };

    [Theory]
    [MemberData(nameof(HandBuilt))]
    public void The_walk_finds_a_clearing_pairing_that_replays_and_none_where_there_is_none(string pictures,
        string[] layers, bool solvable)
    {
        var layout = new BoardLayout(layers);
        foreach (var token in pictures.Split(' ')) layout.Picture(token[0], int.Parse(token[1..]));
        var map = layout.ToMap();
        Assert.Equal(solvable, new SolverPlay(map).BruteForcePlain());
        var walk = Prepared(map).Walk;
        Assert.True(walk.Ready);
        for (ulong seed = 1; seed <= 8; seed++)
        {
            Assert.Equal(solvable, Walks(walk, seed, 50_000));
            if (solvable) Assert.True(new SolverPlay(map).Clears(Steps(walk)), $"seed {seed}");
        }
    }

    [Theory]
    // Tiles (classes of four, the last one short when the tiles run out) and the grid: stacks,
    // and long rows on few layers, where the order along a row decides.
    [InlineData(5, 14, 10, 6, 3, 400)]
    [InlineData(21, 10, 15, 3, 2, 150)]
    [InlineData(22, 10, 13, 2, 3, 150)]
    public void Random_boards_with_classes_of_four_agree_with_brute_force(int seed, int count, int width, int height,
        int layers, int rounds)
    {
        var random = new Random(seed);
        int solvable = 0, unsolvable = 0;
        for (int round = 0; round < rounds; round++)
        {
            var map = BoardSolverTests.RandomBoard(random, count, false, width, height, layers);
            var pictures = Enumerable.Range(0, count).Select(i => i / 4).OrderBy(_ => random.Next()).ToArray();
            for (int i = 0; i < count; i++) map.tiles[i].type = pictures[i];
            bool truth = new SolverPlay(map).BruteForcePlain();
            var walk = Prepared(map).Walk;
            // A stack holding two of a class leaves some class without a pairing the stacks allow.
            if (!walk.Ready) continue;
            bool found = Walks(walk, (ulong)round + 1, 20_000);
            Assert.True(found == truth, $"round {round}: brute force says {truth}, the walk {found}");
            if (found) Assert.True(new SolverPlay(map).Clears(Steps(walk)), $"round {round}");
            if (truth) solvable++;
            else unsolvable++;
        }
        Assert.True(solvable > 10, $"{solvable} solvable");
        Assert.True(unsolvable > 10, $"{unsolvable} unsolvable");
    }

    public static TheoryData<string, string[], bool> NotForTheWalk() => new()
    {
        // Six of a class in a row: more than one way to pair them beyond the walk's three.
        { "A1 B1 C1 D1 E1 F1", ["AABBCCDDEEFF\nAABBCCDDEEFF"], true },
        // A class of four in one stack, which no pairing the stacks allow can take, beside a row
        // of another: the walk must stay put, not look for a pairing of it.
        { "E2 F2 G2 H2 A1 B1 C1 D1", ["EEFFGGHH..AA\nEEFFGGHH..AA", "..........BB\n..........BB",
            "..........CC\n..........CC", "..........DD\n..........DD"], false },
    };

    [Theory]
    [MemberData(nameof(NotForTheWalk))]
    public void A_board_the_walk_cannot_take_is_left_to_the_move_search(string pictures, string[] layers, bool solvable)
    {
        var layout = new BoardLayout(layers);
        foreach (var token in pictures.Split(' ')) layout.Picture(token[0], int.Parse(token[1..]));
        var map = layout.ToMap();
        var walk = Prepared(map).Walk;
        Assert.False(walk.Ready);
        Assert.False(Walks(walk, 1, 1_000));
        var result = new BoardSolver().Solve(map, SolveLimits.Positions(1_000));
        Assert.Equal(solvable ? SolveVerdict.Solvable : SolveVerdict.Unsolvable, result.verdict);
    }

    [Fact]
    public void A_deal_the_move_search_alone_leaves_open_is_found_by_the_walk_beside_it()
    {
        // Deal 690 of the benchmarks' 144-tile board: the move search alone finds no solution in
        // a second; the walk finds one within a few thousand peels.
        var deal = ReferenceBoards.Stacked144();
        var pictures = deal.tiles.Select(t => t.type).ToArray();
        new Random(690).Shuffle(pictures);
        for (int i = 0; i < pictures.Length; i++) deal.tiles[i].type = pictures[i];
        var limits = SolveLimits.Positions(40_000);

        var alone = Prepared(deal);
        alone.walkFrom = long.MaxValue;
        var without = new SolveResult();
        alone.Solve(limits, without);
        Assert.Equal(SolveVerdict.Unknown, without.verdict);

        var with = new SolveResult();
        Prepared(deal).Solve(limits, with);
        Assert.Equal(SolveVerdict.Solvable, with.verdict);
        Assert.Equal(deal.tiles.Length / 2, with.steps.Count);
        Assert.True(new SolverPlay(deal).Clears(with.steps));
    }
}
