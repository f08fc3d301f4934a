using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

public class BotTests
{
    /// <summary>Collects the free tiles the way the chosen style does, then makes one move.</summary>
    private static bool OneMove(BotController bot, TileController c, bool isDump = false)
    {
        bot.availableTiles.Clear();
        var tiles = c.GetTiles();
        for (int k = 0; k < tiles.Count; k++)
        {
            var tile = tiles[isDump ? k : tiles.Count - 1 - k];
            if (tile.CanChoose) bot.availableTiles.Add(tile);
        }
        return bot.FindMatchedTiles(c, isDump);
    }

    private static string Left(TestBoard board) => board.Letters(board.Controller.tiles.ToArray());

    // Six free tiles in a column on the left edge, listed bottom up: A…F. The smart player scans
    // them from the last, F E D C B A, where the pairs are F–A, E–D and C–B.
    private static BoardLayout Column() =>
        new BoardLayout("FF\nFF\nEE\nEE\nDD\nDD\nCC\nCC\nBB\nBB\nAA\nAA")
            .Picture('C', 1).Picture('D', 2).Picture('E', 2).Picture('F', 0);

    [Fact]
    public void PlaySmart_AmongPlainPairs_TakesTheLastOfItsScan()
    {
        var board = Column().Build();

        Assert.True(new BotController().PlaySmart(board.Controller));

        Assert.Equal(["CB", "ED", "FA"], board.Removals());
    }

    [Theory]
    [InlineData("G:Hidden")]
    [InlineData("G:Frozen")]
    [InlineData("G:RabbitTile")]
    public void PlaySmart_AmongPlainPairs_TakesTheLastOfItsScan_WhateverElseIsFreeWithoutAPartner(string lone)
    {
        // G, free on top of the column, pairs with nothing.
        var board = new BoardLayout("GG\nGG\nFF\nFF\nEE\nEE\nDD\nDD\nCC\nCC\nBB\nBB\nAA\nAA").Kinds(lone)
            .Picture('C', 1).Picture('D', 2).Picture('E', 2).Picture('F', 0).Build();

        Assert.False(new BotController().PlaySmart(board.Controller));

        Assert.Equal(["CB", "ED", "FA"], board.Removals());
        Assert.Equal("G", Left(board));
    }

    [Theory]
    [InlineData("")]
    [InlineData("G:RabbitTile")]
    public void AmongBlockerPairs_TheLastOfTheScanIsTaken(string lone)
    {
        // Hidden pairs D–A and C–B in the scan D C B A, and G on top that pairs with nothing.
        var board = new BoardLayout("GG\nGG\nDD\nDD\nCC\nCC\nBB\nBB\nAA\nAA")
            .Kinds("A:Hidden B:Hidden C:Hidden D:Hidden " + lone).Picture('C', 1).Picture('D', 0).Build();

        new BotController().PlaySmart(board.Controller);

        Assert.Equal(["CB", "DA"], board.Removals());
    }

    [Fact]
    public void FindMatchedTiles_MakesOneMove()
    {
        var board = Column().Build();

        Assert.True(OneMove(new BotController(), board.Controller));

        Assert.Equal("ADEF", Left(board));
    }

    [Fact]
    public void FindSmart_GivesTheFirstPairOfTheScanFromTheLastTile_WithoutMoving()
    {
        var board = Column().Build();
        var bot = new BotController();

        Assert.True(bot.FindSmart(board.Controller, out var t1, out var t2));

        Assert.Equal((board['F'], board['A']), (t1, t2));
        Assert.Equal(6, board.Controller.tiles.Count);
        Assert.Equal(0, bot.availableTiles.Count);
    }

    [Fact]
    public void FindSmart_WithoutAPair_GivesNothing()
    {
        var board = new BoardLayout("AABBCC\nAABBCC").Picture('B', 0).Build();

        Assert.False(new BotController().FindSmart(board.Controller, out var t1, out var t2));
        Assert.Null(t1);
        Assert.Null(t2);
    }

    [Fact]
    public void EachMove_TakesAnObjectivePair_ThenAPowerup_ThenTheBlockerPair_ThenThePlainPairs()
    {
        // All free: plain pairs A–B and C–D, rabbits R and S, frozen J and K, and a time tile T.
        var board = new BoardLayout(
                """
                DD..SS..KK....
                DD..SS..KK....
                CC............
                CC............
                BB..RR..JJ..TT
                BB..RR..JJ..TT
                AA............
                AA............
                """)
            .Kinds("R:RabbitTile S:RabbitTile J:Frozen K:Frozen T:Time")
            .Picture('B', 0).Picture('D', 2).Picture('K', 9).Build();
        var bot = new BotController();
        var c = board.Controller;

        Assert.True(OneMove(bot, c));
        Assert.Equal("ABCDJKT", Left(board));
        Assert.True(OneMove(bot, c));
        Assert.Equal("ABCDJK", Left(board));
        // The frozen pair thaws and stays.
        Assert.True(OneMove(bot, c));
        Assert.Equal("ABCDJK", Left(board));
        Assert.Equal((BlockerType.None, BlockerType.None), (board['J'].blockerType, board['K'].blockerType));
        // Thawed, J–K is a plain pair too; the last pair of the scan K J D C B A is B–A.
        Assert.True(OneMove(bot, c));
        Assert.Equal("CDJK", Left(board));

        Assert.True(bot.PlaySmart(c));
        Assert.Equal(["SR", "T", "BA", "DC", "KJ"], board.Removals());
    }

    [Theory]
    [InlineData(9, true, 3)]
    [InlineData(8, false, -1)]
    public void AFrozenPair_ThawsInOneMove_AndLeavesInTheNext(int secondPicture, bool won, int moves)
    {
        var board = new BoardLayout("AA..BB\nAA..BB").Kinds("A:Frozen B:Frozen").Picture('A', 9)
            .Picture('B', secondPicture).Build();

        Assert.Equal(won, new BotController().PlayDump(board.Controller, out int move));

        Assert.Equal(moves, move);
        Assert.Equal(won ? "" : "AB", Left(board));
        Assert.All(board.Controller.tiles.ToArray(), t => Assert.Equal(BlockerType.None, t.blockerType));
    }

    /// <summary>
    /// The casual player's own game loop must play exactly the game of its turns made one at a
    /// time from the collected free tiles: same moves, same board left, same draws used, with the
    /// runtime's generator and with the project's own one, on boards with every special kind and
    /// on a stacked board of plain tiles (whose turns skip counting objectives and blockers).
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void PlayDump_PlaysTheGameOfItsTurnsOneByOne(bool seededGenerator, bool plainStack)
    {
        Tileset.Use();
        var tc = Boards.NewController();
        var bot = new BotController();
        for (int game = 0; game < 60; game++)
        {
            var map = plainStack ? Mahjong.Bench.ReferenceBoards.Stacked144() : SampleBoard.AllSpecials();
            Utils.Rand = new Random(game);
            ShuffleUtils.ShuffleTileType(map.tiles, map.tiles.Length);

            Extensions.rng = seededGenerator ? new Engine.SeededRandom(game) : new Random(game);
            tc.Init(map, map.tiles.Length, false, false);
            bool won = bot.PlayDump(tc, out int move);
            string left = Board(tc);
            int after = Extensions.rng.Next();
            tc.Clear(true);

            Extensions.rng = seededGenerator ? new Engine.SeededRandom(game) : new Random(game);
            tc.Init(map, map.tiles.Length, false, false);
            int moves = 0;
            while (!tc.IsWin() && OneMove(bot, tc, true)) moves++;
            Assert.Equal((won ? moves + 1 : -1, left, after), (move, Board(tc), Extensions.rng.Next()));
            tc.Clear(true);
        }
    }

    private static string Board(TileController tc) =>
        string.Join(";", tc.GetTiles().ToArray().Select(t => $"{t.gridX},{t.gridY},{t.gridL},{t.type},{t.objectiveType},{t.blockerType},{t.IsUp}"));

    [Fact]
    public void PlayDump_OnAnEmptyBoard_IsWonWithMoveOne()
    {
        var board = new BoardLayout("").Build();

        Assert.True(new BotController().PlayDump(board.Controller, out int move));
        Assert.Equal(1, move);
    }

    [Fact]
    public void PlayDump_CountsOneMorePerMove()
    {
        var board = Column().Build();

        Assert.True(new BotController().PlayDump(board.Controller, out int move));
        Assert.Equal(4, move);
        Assert.Equal(0, board.Controller.tiles.Count);
    }

    [Fact]
    public void ABoardWhoseFreeTilesCannotBePaired_IsLost()
    {
        var layout = new BoardLayout("AABBCC\nAABBCC").Picture('B', 0);

        Assert.False(new BotController().PlayDump(layout.Build().Controller, out int move));
        Assert.Equal(-1, move);
        Assert.False(new BotController().PlaySmart(layout.Build().Controller));
    }

    [Theory]
    [InlineData(false, "T")]
    [InlineData(true, "G")]
    public void WithoutAnObjectivePair_TheFirstPowerupOfTheScanIsTapped_FreeOrNot(bool isDump, string first)
    {
        // G (guide) is free, T (time) is blocked between A and B; X and Y are a free plain pair.
        // The smart scan goes from the last tile (T before G), the dump scan from the first.
        var board = new BoardLayout("XX....YY\nXX....YY\nGGAATTBB\nGGAATTBB").Kinds("G:Guide T:Time")
            .Picture('Y', 23).Build();
        var bot = new BotController();

        if (isDump) bot.PlayDump(board.Controller);
        else bot.PlaySmart(board.Controller);

        Assert.Equal(first, board.Removals()[0]);
    }

    [Theory]
    [InlineData(PowerupType.Lightning, new[] { "L", "FE", "DC", "BA" })]
    [InlineData(PowerupType.Move, new[] { "L", "FE", "BA", "DC" })]
    [InlineData(PowerupType.Guide, new[] { "L", "BA", "DC", "FE" })]
    [InlineData(PowerupType.Time, new[] { "L", "BA", "DC", "FE" })]
    public void ATappedPowerup_Lightning_DestroysTheBestPairs_AndMove_TheFirstPairFound(PowerupType powerup,
        string[] removals)
    {
        // A column of plain pairs A–B, C–D, E–F, and the powerup tile L beside it.
        var board = new BoardLayout("FF\nFF\nEE\nEE\nDD\nDD\nCC\nCC\nBB\nBB\nAA....LL\nAA....LL")
            .Picture('B', 0).Picture('D', 2).Picture('F', 4).Powerup('L', powerup).Build();

        Assert.True(new BotController().PlaySmart(board.Controller));

        Assert.Equal(removals, board.Removals());
    }

    [Fact]
    public void FindMatchedTiles_TapsOnlyAPowerupOfTheBoardItIsGiven()
    {
        var withPowerup = new BoardLayout("LL..AA\nLL..AA").Kinds("L:Lightning").Build();
        var plain = Column().Build();
        var bot = new BotController();
        Assert.False(bot.FindSmart(withPowerup.Controller, out _, out _));

        Assert.True(OneMove(bot, plain.Controller));

        Assert.Equal("AL", Left(withPowerup));
        Assert.Equal("ADEF", Left(plain));
    }

    [Fact]
    public void HandleAfftected_RemovesTheTilesThatLeave_AndTheOnesTheyFreeInTurn()
    {
        // Removing X frees the panda P; P leaving frees the panda Q.
        var board = new BoardLayout("XXPPQQBB....YY\nXXPPQQBB....YY").Kinds("P:PandaTile Q:PandaTile")
            .Picture('Y', 23).Mode(PlayMode.Collect).Build();
        var c = board.Controller;
        var report = c.Remove(board['X'], board['Y'], true);

        BotController.HandleAfftected(c, report, board['X'], board['Y']);

        Assert.Equal("B", Left(board));
        Assert.Equal(["XY", "P", "Q"], board.Removals());
        Assert.True(c.IsWin());
        // The report went back to the controller: the next removal reuses it.
        Assert.Same(report, c.Remove(board['B'], null, true));
    }

    [Fact]
    public void HandleAfftected_TurnsTheChosenNeighbourIntoTheChameleon_AndLeavesHiddenTilesHidden()
    {
        var board = new BoardLayout("AAHHKK\nAAHHKK").Kinds("H:CharmeleonTile A:Hidden").Build();
        var c = board.Controller;
        var report = c.Remove(board['H'], null, true);
        Assert.Equal(board['K'], Assert.Single(report.charmeleonTiles!).next);
        Assert.True(report.HasHidden);

        BotController.HandleAfftected(c, report, null, null);

        Assert.Equal((ObjectiveType.CharmeleonTile, 10, BlockerType.None), (board['K'].objectiveType, board['K'].type, board['K'].blockerType));
        Assert.Equal(BlockerType.Hidden, board['A'].blockerType);
        Assert.Equal(1, c.objectiveTileNb);
    }

    [Fact]
    public void HandleAfftected_AfterAPairWithALightning_DestroysThePairsItPointsAt()
    {
        // A lightning tile L removed with Z: the best two of the three pairs left go too.
        var board = new BoardLayout("FF\nFF\nEE\nEE\nDD\nDD\nCC\nCC\nBB\nBB\nAA..LL..ZZ\nAA..LL..ZZ")
            .Kinds("L:Lightning").Picture('B', 0).Picture('D', 2).Picture('F', 4).Build();
        var c = board.Controller;
        var report = c.Remove(board['L'], board['Z'], true);

        BotController.HandleAfftected(c, report, board['L'], board['Z']);

        Assert.Equal("AB", Left(board));
        Assert.Equal(["LZ", "FE", "DC"], board.Removals());
    }

    /// <summary>
    /// The 60-tile sample pyramid with every kind a report can carry except chameleons and
    /// powerups, whose records are new objects by design: animals that leave by themselves,
    /// rabbits, frozen, hidden, both wraps and a flip tile.
    /// </summary>
    private static MapData SpecialPyramid()
    {
        var map = SampleBoard.Create();
        TileData At(int x, int y, int l) => map.tiles.First(t => t.gridX == x && t.gridY == y && t.gridL == l);
        At(6, 8, 3).objectiveType = ObjectiveType.PandaTile;
        At(8, 8, 3).blockerType = BlockerType.Flip;
        At(4, 11, 1).objectiveType = ObjectiveType.MonkeyTile;
        At(6, 7, 2).objectiveType = ObjectiveType.RabbitTile;
        At(8, 9, 2).objectiveType = ObjectiveType.RabbitTile;
        At(2, 3, 0).blockerType = BlockerType.Frozen;
        At(12, 13, 0).blockerType = BlockerType.Frozen;
        At(2, 13, 0).blockerType = BlockerType.Hidden;
        At(12, 3, 0).blockerType = BlockerType.Hidden;
        At(4, 5, 1).blockerType = BlockerType.NormalWrap;
        At(10, 11, 1).blockerType = BlockerType.UpgradedWrap;
        return map;
    }

    [Theory]
    [InlineData("sample", false)]
    [InlineData("specials", false)]
    [InlineData("powerups", false)]
    [InlineData("powerups", true)]
    public void APlayThrough_AllocatesNothing_OnceThePoolAndTheReportsAreWarm(string board, bool dump)
    {
        // "powerups" is the board with every special kind, lightning and guide tiles included,
        // whose suggestions once made new arrays on every search.
        var map = board switch
        {
            "specials" => SpecialPyramid(),
            "powerups" => SampleBoard.AllSpecials(),
            _ => SampleBoard.Create(),
        };
        Utils.Rand = new Random(3);
        Extensions.rng = new Random(3);
        var c = Boards.NewController();
        GameUtils.GenMapCore(map, c, null, null, true);
        var bot = new BotController();
        int n = map.tiles.Length;
        bool Play() => dump ? bot.PlayDump(c, out _) : bot.PlaySmart(c);
        for (int warm = 0; warm < (dump ? 20 : 1); warm++)
        {
            c.Init(map, n, false, false);
            Assert.True(Play() || dump);
            c.Clear(true);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        c.Init(map, n, false, false);
        long afterInit = GC.GetAllocatedBytesForCurrentThread();
        bool won = Play();
        long afterPlay = GC.GetAllocatedBytesForCurrentThread();
        c.Clear(true);
        long afterClear = GC.GetAllocatedBytesForCurrentThread();

        Assert.True(won || dump);
        Assert.Equal(0, afterPlay - afterInit);
        Assert.Equal(0, afterClear - before);
    }
}
