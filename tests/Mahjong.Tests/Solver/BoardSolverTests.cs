using Mahjong.Tests.Support;

namespace Mahjong.Tests.Solver;

public sealed class BoardSolverTests
{
    public BoardSolverTests() => Tileset.Use();

    private static readonly SolveLimits Enough = SolveLimits.Positions(1_000_000);

    /// <summary>A layout with its pictures: "A1 B1 C2 D2" gives A and B picture 1, C and D picture 2.</summary>
    private static MapData Board(string pictures, string kinds, params string[] layers)
    {
        var layout = new BoardLayout(layers);
        foreach (var token in pictures.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            layout.Picture(token[0], int.Parse(token[1..]));
        if (kinds.Length > 0) layout.Kinds(kinds);
        return layout.ToMap();
    }

    public static TheoryData<string, string, string[], bool> HandBuilt() => new()
    {
        // Ends of a row pair first, then the middle.
        { "A1 B2 C2 D1", "", ["AABBCCDD\nAABBCCDD"], true },
        // Only the ends are ever free at first, and they differ.
        { "A1 B2 C1 D2", "", ["AABBCCDD\nAABBCCDD"], false },
        // A matching pair in one stack: the top must leave before the bottom is free.
        { "A1 B1", "", ["AA\nAA", "BB\nBB"], false },
        // Two stacks, their tops alike or crossed.
        { "A1 B1 C2 D2", "", ["AA..BB\nAA..BB", "CC..DD\nCC..DD"], true },
        { "A1 B2 C2 D1", "", ["AA..BB\nAA..BB", "CC..DD\nCC..DD"], false },
        // A big tile under two small ones; the small ones match, then the big one pairs with E.
        { "A1 E1 B2 C2", "", ["AAAA..EE\nAAAA..EE\nAAAA....\nAAAA....", "BB\nBB\nCC\nCC"], true },
        // Four of a class, D on A: pairing B with C leaves D on A, a dead end; the other pairs clear.
        { "A1 B1 C1 D1", "", ["AABB..CC\nAABB..CC", "DD\nDD"], true },
        // U waits for Q under T; T can only go with R, leaving S on P: a ring of waits.
        { "P1 S1 T1 R1 Q2 U2", "", ["PP..QQ..RR\nPP..QQ..RR", "SS..TT\nSS..TT", "UU\nUU"], false },
        // U sits between Q and R, which pair; Q waits for V, which can only pair with U.
        { "U1 V1 Q2 R2 W3 X3", "", ["QQUURR..WW..XX\nQQUURR..WW..XX", "VV\nVV"], false },
        // Waits along whole rows and through the stacks on them, and their solvable neighbours.
        { "P1 S1 U2 V2 Q3 R3 Z9 Y9", "", ["PPQQUURRSS..ZZYY\nPPQQUURRSS..ZZYY", "VV\nVV"], false },
        { "P1 S1 U2 V2 Q3 R3", "", ["PPQQUURRSS..VV\nPPQQUURRSS..VV"], true },
        { "X4 Q4 U2 V2 R3 W3 Z9 Y9", "", ["XX..QQUURR..ZZYY\nXX..QQUURR..ZZYY", "....WW..VV\n....WW..VV"], false },
        { "X4 Q4 U2 V2 R3 W3", "", ["XX..QQUURR..VV\nXX..QQUURR..VV", "....WW\n....WW"], true },
        { "A1 B1 X2 Y2 C3 G3 H4 I4 Z9 W9", "", ["GGYYHHII..ZZ..WW\nGGYYHHII..ZZ..WW", "XXAACCBB\nXXAACCBB"], false },
        // X's partner Y free beside the row: X goes first, then A with B.
        { "A1 B1 X2 Y2 C3 G3 H4 I4 J5 K5", "", ["GGHHIIJJ..YY..KK\nGGHHIIJJ..YY..KK", "XXAACCBB\nXXAACCBB"], true },
        { "P1 A1 U2 V2 Q3 B3 Z9 Y9", "", ["PPUUQQ.AABB.ZZYY\nPPUUQQ.AABB.ZZYY", "........VV\n........VV"], false },
        // V on A only: Q goes with B, then U with V.
        { "P1 A1 U2 V2 Q3 B3 Z9 Y9", "", ["PPUUQQ.AABB.ZZYY\nPPUUQQ.AABB.ZZYY", ".......VV\n.......VV"], true },
    };

    public static TheoryData<string, string[]> Rings() => new()
    {
        { "P1 S1 T1 R1 Q2 U2", ["PP..QQ..RR\nPP..QQ..RR", "SS..TT\nSS..TT", "UU\nUU"] },
        { "U1 V1 Q2 R2 W3 X3", ["QQUURR..WW..XX\nQQUURR..WW..XX", "VV\nVV"] },
        // The Z pair can be played, so only a proof ends the search at the deal. U waits for the
        // pair P, S reached along the row on both sides; V on P waits for U's class.
        { "P1 S1 U2 V2 Q3 R3 Z9 Y9", ["PPQQUURRSS..ZZYY\nPPQQUURRSS..ZZYY", "VV\nVV"] },
        // Opening U's left means taking W off Q first, and W's partner R is U's right side; V,
        // U's partner, lies on R.
        { "X4 Q4 U2 V2 R3 W3 Z9 Y9", ["XX..QQUURR..ZZYY\nXX..QQUURR..ZZYY", "....WW..VV\n....WW..VV"] },
        // Partners A and B in one row are freed from the outside, so X leaves before them; X's
        // partner Y lies under A.
        { "A1 B1 X2 Y2 C3 G3 H4 I4 Z9 W9", ["GGYYHHII..ZZ..WW\nGGYYHHII..ZZ..WW", "XXAACCBB\nXXAACCBB"] },
        // U is freed through P's side or Q's, and either one's partner lies under V, U's partner.
        { "P1 A1 U2 V2 Q3 B3 Z9 Y9", ["PPUUQQ.AABB.ZZYY\nPPUUQQ.AABB.ZZYY", "........VV\n........VV"] },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void A_ring_of_waits_between_pairs_is_refuted_before_any_move(string pictures, string[] layers)
    {
        var result = new BoardSolver().Solve(Board(pictures, "", layers), Enough);
        Assert.Equal(SolveVerdict.Unsolvable, result.verdict);
        Assert.Equal(1, result.positions);
    }

    [Theory]
    [MemberData(nameof(HandBuilt))]
    public void Plain_boards_built_by_hand_get_their_known_answer_on_both_models(string pictures, string kinds,
        string[] layers, bool solvable)
    {
        var map = Board(pictures, kinds, layers);
        var solver = new BoardSolver();
        var flat = solver.Solve(map, Enough);
        var onBoard = solver.SolveOnBoard(map, Enough);
        Assert.True(flat.plainModel);
        Assert.Equal(solvable ? SolveVerdict.Solvable : SolveVerdict.Unsolvable, flat.verdict);
        Assert.Equal(flat.verdict, onBoard.verdict);
        Assert.Equal(solvable, new SolverPlay(map).BruteForce());
        if (solvable)
        {
            Assert.True(new SolverPlay(map).Clears(flat.steps));
            Assert.True(new SolverPlay(map).Clears(onBoard.steps));
        }
        else
        {
            Assert.Empty(flat.steps);
            Assert.True(flat.positions >= 1);
        }
    }

    public static TheoryData<string, string, string[], SolveVerdict> Specials() => new()
    {
        // The panda between A and B leaves by itself once they are gone.
        { "A1 B1 C2 D2", "P:PandaTile", ["AAPPBB\nAAPPBB", "CC..DD\nCC..DD"], SolveVerdict.Solvable },
        { "A1 B2 C2 D1", "P:PandaTile", ["AAPPBB\nAAPPBB", "CC..DD\nCC..DD"], SolveVerdict.Unsolvable },
        // Rabbits pair with each other whatever their pictures.
        { "R3 S4", "R:RabbitTile S:RabbitTile", ["RRSS\nRRSS"], SolveVerdict.Solvable },
        // Two frozen tiles only thaw; afterwards they pair by picture.
        { "A1 B1", "A:Frozen B:Frozen", ["AABB\nAABB"], SolveVerdict.Solvable },
        { "A1 B2", "A:Frozen B:Frozen", ["AABB\nAABB"], SolveVerdict.Unsolvable },
        // A wrapped tile needs both sides open.
        { "A1 W1", "W:NormalWrap", ["AA..WW\nAA..WW"], SolveVerdict.Solvable },
        { "A1 W1", "W:NormalWrap", ["AAWW\nAAWW"], SolveVerdict.Unsolvable },
        // A time tile is tapped, free or not, and takes nothing else with it.
        { "A1 B1", "T:Time", ["AATTBB\nAATTBB"], SolveVerdict.Solvable },
        // A chameleon's mark moves at random.
        { "A1 B1", "C:CharmeleonTile", ["AACCBB\nAACCBB"], SolveVerdict.RandomRule },
    };

    [Theory]
    [MemberData(nameof(Specials))]
    public void Boards_with_special_tiles_are_searched_with_the_game_rules(string pictures, string kinds, string[] layers,
        SolveVerdict expected)
    {
        var map = Board(pictures, kinds, layers);
        var result = new BoardSolver().Solve(map, Enough);
        Assert.False(result.plainModel);
        Assert.Equal(expected, result.verdict);
        if (expected == SolveVerdict.RandomRule) return;
        Assert.Equal(expected == SolveVerdict.Solvable, new SolverPlay(map).BruteForce());
        if (expected == SolveVerdict.Solvable) Assert.True(new SolverPlay(map).Clears(result.steps));
    }

    [Fact]
    public void Random_small_boards_agree_with_brute_force_both_ways()
    {
        var random = new Random(15);
        var solver = new BoardSolver();
        int solvable = 0, unsolvable = 0;
        for (int round = 0; round < 400; round++)
        {
            var map = RandomBoard(random, 10 + 2 * (round % 2), round % 3 == 0);
            bool truth = new SolverPlay(map).BruteForce();
            var result = solver.Solve(map, Enough);
            Assert.Equal(truth ? SolveVerdict.Solvable : SolveVerdict.Unsolvable, result.verdict);
            if (truth) Assert.True(new SolverPlay(map).Clears(result.steps));
            if (result.plainModel) Assert.Equal(result.verdict, solver.SolveOnBoard(map, Enough).verdict);
            if (truth) solvable++;
            else unsolvable++;
        }
        Assert.True(solvable > 30, $"{solvable} solvable");
        Assert.True(unsolvable > 30, $"{unsolvable} unsolvable");
    }

    [Theory]
    // Many tiles of one picture, the rest in pairs of their own: many free tiles of one class
    // that hold nothing, which the search treats as interchangeable.
    [InlineData(1, 10, 6)]
    [InlineData(2, 12, 6)]
    [InlineData(3, 12, 8)]
    [InlineData(4, 14, 8)]
    public void Random_boards_with_many_alike_free_tiles_agree_with_brute_force(int seed, int count, int alike)
    {
        var random = new Random(seed);
        var solver = new BoardSolver();
        int solvable = 0, unsolvable = 0;
        for (int round = 0; round < 150; round++)
        {
            var map = RandomBoard(random, count, false);
            var pictures = Enumerable.Range(0, count).Select(i => i < alike ? 0 : 1 + (i - alike) / 2)
                .OrderBy(_ => random.Next()).ToArray();
            if (AgreesWithBruteForce(solver, map, pictures)) solvable++;
            else unsolvable++;
        }
        Assert.True(solvable > 10, $"{solvable} solvable");
        Assert.True(unsolvable > 10, $"{unsolvable} unsolvable");
    }

    [Theory]
    // Long rows on few layers, pictures in classes of four: what leaves before a side opens,
    // along a row and through the stacks on it, and how each class splits into two pairs.
    [InlineData(21, 10, 15, 3, 2)]
    [InlineData(22, 10, 13, 2, 3)]
    [InlineData(23, 10, 11, 4, 3)]
    public void Random_boards_of_long_rows_agree_with_brute_force(int seed, int count, int width, int height, int layers)
    {
        var random = new Random(seed);
        var solver = new BoardSolver();
        int solvable = 0, unsolvable = 0;
        for (int round = 0; round < 150; round++)
        {
            var map = RandomBoard(random, count, false, width, height, layers);
            var pictures = Enumerable.Range(0, count).Select(i => i / 4).OrderBy(_ => random.Next()).ToArray();
            if (AgreesWithBruteForce(solver, map, pictures)) solvable++;
            else unsolvable++;
        }
        Assert.True(solvable > 10, $"{solvable} solvable");
        Assert.True(unsolvable > 10, $"{unsolvable} unsolvable");
    }

    /// <summary>Deals the pictures onto the plain board, checks the solver against brute force and returns the truth.</summary>
    private static bool AgreesWithBruteForce(BoardSolver solver, MapData map, int[] pictures)
    {
        for (int i = 0; i < pictures.Length; i++) map.tiles[i].type = pictures[i];
        bool truth = new SolverPlay(map).BruteForce();
        var result = solver.Solve(map, Enough);
        Assert.True(result.plainModel);
        Assert.Equal(truth ? SolveVerdict.Solvable : SolveVerdict.Unsolvable, result.verdict);
        if (truth) Assert.True(new SolverPlay(map).Clears(result.steps));
        return truth;
    }

    /// <summary>
    /// Tiles dropped at random on a small grid (width × height nodes, up to the given layers), each
    /// on free nodes and on layer 0 or fully on tiles below, pictures in pairs of three classes;
    /// with specials, some tiles carry a kind.
    /// </summary>
    internal static MapData RandomBoard(Random random, int count, bool specials, int width = 10, int height = 6,
        int layers = 3)
    {
        var occupied = new HashSet<(int, int, int)>();
        var tiles = new List<TileData>();
        for (int tries = 0; tiles.Count < count; tries++)
        {
            // A grid filled so that no spot fits any more stops the test, instead of hanging it.
            if (tries == 1_000_000)
                throw new InvalidOperationException($"{count} tiles do not fit {width}x{height}x{layers} as placed so far");
            int x = random.Next(0, width - 1), y = random.Next(0, height - 1), l = random.Next(0, layers);
            bool fits = true;
            for (int dx = 0; dx < 2; dx++)
            for (int dy = 0; dy < 2; dy++)
            {
                fits &= !occupied.Contains((x + dx, y + dy, l));
                if (l > 0) fits &= occupied.Contains((x + dx, y + dy, l - 1));
            }
            if (!fits) continue;
            for (int dx = 0; dx < 2; dx++)
            for (int dy = 0; dy < 2; dy++)
                occupied.Add((x + dx, y + dy, l));
            tiles.Add(new TileData(x, y, 2, 2, l, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0));
        }
        tiles = tiles.OrderBy(t => t.gridL).ToList();
        var pictures = Enumerable.Range(0, count).Select(i => i / 2 % 3).OrderBy(_ => random.Next()).ToArray();
        for (int i = 0; i < count; i++) tiles[i].type = pictures[i];
        if (specials)
        {
            var kinds = new Action<TileData>[]
            {
                t => t.blockerType = BlockerType.NormalWrap,
                t => t.blockerType = BlockerType.Flip,
                t => t.blockerType = BlockerType.Hidden,
                t => t.objectiveType = ObjectiveType.PandaTile,
                t => t.powerupType = PowerupType.Time,
            };
            for (int k = 0; k < 2; k++) kinds[random.Next(kinds.Length)](tiles[random.Next(count)]);
        }
        return new MapData { tiles = tiles.ToArray(), playMode = PlayMode.Classic, fenceDir = Direction.Left };
    }

    [Fact]
    public void A_search_out_of_positions_answers_unknown_on_both_models()
    {
        // Four stacks: a search cut after its first move cannot have cleared them.
        var map = Board("A3 B3 C4 D4 E1 F1 G2 H2", "",
            "AA..BB..CC..DD\nAA..BB..CC..DD", "EE..FF..GG..HH\nEE..FF..GG..HH");
        var solver = new BoardSolver();
        Assert.Equal(SolveVerdict.Unknown, solver.Solve(map, SolveLimits.Positions(2)).verdict);
        var cut = solver.SolveOnBoard(map, SolveLimits.Positions(2));
        Assert.Equal(SolveVerdict.Unknown, cut.verdict);
        Assert.Empty(cut.steps);
    }
}
