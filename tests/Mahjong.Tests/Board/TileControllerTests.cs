/*
 * Checks TileController: loading maps into tiles and grid nodes, finding tiles, judging matches
 * and wins, and clearing a level for the next one. BoardLayout describes a board as text, one
 * string per layer with a letter per tile, and Build loads it into a controller with its grid and
 * pool. Tests then take tiles off, add tiles or call Init again, and read the tile list, the nodes
 * and the views. Tiles are recorded both in the controller's list and in the nodes they cover, and
 * several tests check that the two agree. Init does not replace Clear: tests that load a second
 * map call Clear first.
 */
using System.Numerics;
using Mahjong.Engine;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

public class TileControllerTests
{
    [Fact]
    public void Init_PlacesTheMapsTilesInOrder_AndComputesWhichAreFree()
    {
        var layout = new BoardLayout("AABBCC\nAABBCC", "..DD..\n..DD..")
            .Mode(PlayMode.Collect).FenceDoor(Direction.Bottom);
        var board = layout.Build(undo: true);
        var c = board.Controller;

        Assert.Equal(4, c.tiles.Count);
        // Each letter has its own picture, A = 0, B = 1, …: the list is in map order.
        Assert.Equal([0, 1, 2, 3], c.tiles.ToArray().Select(t => t.type));
        Assert.Equal((PlayMode.Collect, Direction.Bottom, true, false), (c.playMode, c.fenceDir, c.isSupportUndo, c.CanSeeFreeTile));
        // B is blocked, with A and C on its sides and D on top; the other three are free.
        Assert.Equal([false, true, false, false], c.tiles.ToArray().Select(t => t.IsBlock));
        Assert.Same(board['D'], board.Grid.FindNodeAt(3, 1)!.GetOccupied(1));
        Assert.Same(board['D'], board.Grid.FindNodeAt(2, 0)!.GetOccupied(1));
        // A 2x2 tile at (2, 0) covers columns 2 and 3 and rows 0 and 1; the last of its four
        // entries is the far corner (3, 1).
        Assert.Equal(board.Grid.FindNodeAt(3, 1), board['D'].nodes[3]);
        Assert.All(c.tiles.ToArray(), t => Assert.False(t.useView));
    }

    [Fact]
    public void Init_TakesOnlyTheGivenNumberOfTiles()
    {
        var layout = new BoardLayout("AABBCC\nAABBCC");
        var board = layout.Build();
        board.Controller.Clear(true);

        board.Controller.Init(layout.ToMap(), 2, false, false);

        Assert.Equal(2, board.Controller.tiles.Count);
        Assert.False(board.Grid.FindNodeAt(4, 0)!.IsOccupied(0));
        // With C left out, B's right side is open. With all three tiles loaded it would be
        // blocked.
        Assert.False(board.Controller.tiles[1].IsBlock);
    }

    [Fact]
    public void Init_TurnsFreeFlipTilesFaceDown_AndLeavesBlockedOnesUp()
    {
        var board = new BoardLayout("AABBCC..EE\nAABBCC..EE")
            .Blocker('B', BlockerType.Flip).Blocker('E', BlockerType.Flip).Build(withView: true);

        // B carries the Flip blocker too, but A and C close its sides, so it stays face up. E
        // stands apart behind the gap and is free.
        Assert.True(board['B'].IsUp);
        Assert.False(board['E'].IsUp);
        Assert.False(board['E'].holder!.viewRenderer.Visible);
        Assert.True(board['E'].holder!.blockerRenderer[0].Active);
        // Being free is not enough: a face-down tile cannot be chosen.
        Assert.False(board['E'].CanChoose);

        // After a move every free flip tile turns over again.
        board.Controller.Flip(true);
        Assert.True(board['E'].IsUp);
        Assert.True(board['B'].IsUp);
    }

    [Fact]
    public void CreateTiles_CountsObjectivesButNotTheFence_AndFindsTheHighestLayer()
    {
        var board = new BoardLayout(
                "FFFFRRPP\nFFFFRRPP\nFFFFAAHH\nFFFFAAHH",
                "",
                "....BB\n....BB")
            .Objective('F', ObjectiveType.FenceTile).Objective('R', ObjectiveType.RabbitTile)
            .Objective('P', ObjectiveType.PandaTile).Objective('H', ObjectiveType.CharmeleonTile)
            .Blocker('A', BlockerType.Frozen).Powerup('B', PowerupType.Lightning)
            .Build();
        var c = board.Controller;

        // Rabbit, panda and chameleon make 3. The fence is an objective tile as well but is kept
        // apart, and frozen or powerup tiles do not count.
        Assert.Equal(3, c.objectiveTileNb);
        Assert.Same(board['F'], c.fence);
        Assert.False(c.isFenceOpen);
        // B stands on layer 2, above the fence's layers 0 and 1.
        Assert.Equal(2, c.maxLayer);

        c.Clear(true);
        c.Init(new BoardLayout("AA\nAA").ToMap(), 1, false, false);
        // The second load starts the counters again, and a board without a fence reports the fence
        // as open.
        Assert.Equal((0, 0, true), (c.objectiveTileNb, c.maxLayer, c.isFenceOpen));
        Assert.Null(c.fence);
    }

    [Fact]
    public void InitFromBareRecords_IsAViewLessClassicBoard_KeepingTheUndoAndDoorSettings()
    {
        var layout = new BoardLayout("AA\nAA").Mode(PlayMode.Collect).FenceDoor(Direction.Top);
        var board = layout.Build(withView: true, undo: true);
        var c = board.Controller;
        c.Clear(true);

        // Takes just the records and a count, so neither a play mode nor a door comes with them:
        // the mode falls back to Classic, while undo and door keep what the first Init set.
        c.Init(new BoardLayout("..BBCC\n..BBCC").ToMap().tiles, 2);

        Assert.Equal((PlayMode.Classic, true, Direction.Top, false), (c.playMode, c.isSupportUndo, c.fenceDir, c.useViewTile));
        Assert.All(c.tiles.ToArray(), t => Assert.False(t.useView));
        // The tile still has a view object from the first, view-using board; it is merely switched
        // off.
        Assert.False(c.tiles[0].transform!.Active);
    }

    [Fact]
    public void AddFence_PlacesAViewLessTwoLayerFence_WithoutMakingItTheBoardsFence()
    {
        var board = new BoardLayout("").Build(withView: true);
        var c = board.Controller;

        c.AddFence(2, 2, 1, 4, 4);

        var fence = Assert.Single(c.tiles.ToArray());
        // layer is the number of layers the tile fills, not the one it stands on. Standing on
        // layer 1 with 2 layers, the fence occupies layers 1 and 2, which the next two checks
        // confirm.
        Assert.Equal((ObjectiveType.FenceTile, 2, false, true), (fence.objectiveType, fence.layer, fence.useView, fence.IsUp));
        Assert.Same(fence, board.Grid.FindNodeAt(5, 5)!.GetOccupied(2));
        Assert.False(board.Grid.FindNodeAt(5, 5)!.IsOccupied(3));
        // Adding a fence this way leaves the fence field empty, so rules that depend on that field
        // need a fence loaded from a map.
        Assert.Null(c.fence);
    }

    [Fact]
    public void HandleNodesAndTile_DisconnectingFreesTheNodes_ButTheTileKeepsItsNodeEntries()
    {
        var board = new BoardLayout("FFFF\nFFFF\nFFFF\nFFFF").Objective('F', ObjectiveType.FenceTile).Build();
        var fence = board['F'];

        board.Controller.HandleNodesAndTile(fence, false);

        Assert.All(board.Grid.nodes, n => Assert.False(n.IsOccupied(0) || n.IsOccupied(1)));
        // Entry 15 is the last of the 4x4 tile's 16, the corner (3, 3). The tile still knows its
        // nodes, so it can be connected again without looking them up.
        Assert.Same(board.Grid.FindNodeAt(3, 3), fence.nodes[15]);
    }

    [Fact]
    public void TheTileListHoldsAtMost1728Tiles()
    {
        // 16 × 18 × 6 = 1728, the product of the sizes given to the board here.
        var c = new TileController(new BoardController(16, 18, 6), new PoolController(false, false));
        for (int i = 0; i < Config.MaxTileCount; i++)
            c.AddTile(0, 0, 0, 2, 2, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);

        Assert.Throws<IndexOutOfRangeException>(() =>
            c.AddTile(0, 0, 0, 2, 2, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0));
        // The failed call must not have raised the count.
        Assert.Equal(1728, c.tiles.Count);
    }

    /// <summary>
    /// Each row gives a description, the mode, the letters to take off first and the expected
    /// result. Classic needs the board cleared except for the fence; Collect needs the objective
    /// tiles gone and ignores plain ones.
    /// </summary>
    public static TheoryData<string, PlayMode, string, bool> WinCases => new()
    {
        { "classic, the fence and a tile are left", PlayMode.Classic, "", false },
        { "classic, the fence alone is left", PlayMode.Classic, "B", true },
        { "collect, a rabbit left", PlayMode.Collect, "R", false },
        { "collect, both rabbits gone, plain tiles left", PlayMode.Collect, "RS", true },
    };

    [Theory]
    [MemberData(nameof(WinCases))]
    public void IsWin(string situation, PlayMode mode, string removed, bool won)
    {
        var layout = mode == PlayMode.Classic
            ? new BoardLayout("FFFFBB\nFFFFBB\nFFFF..\nFFFF..").Objective('F', ObjectiveType.FenceTile)
            : new BoardLayout("AARRSSBB\nAARRSSBB")
                .Objective('R', ObjectiveType.RabbitTile).Objective('S', ObjectiveType.RabbitTile);
        var board = layout.Mode(mode).Build();

        foreach (var letter in removed) board.TakeOff(board[letter]);

        // Written as a comparison inside Assert.True so that a failure prints the situation.
        Assert.True(won == board.Controller.IsWin(), situation);
    }

    [Fact]
    public void IsWin_InClassicWithoutAFence_NeedsAnEmptyBoard()
    {
        var board = new BoardLayout("AABB\nAABB").Build();

        board.TakeOff(board['A']);
        Assert.False(board.Controller.IsWin());
        board.TakeOff(board['B']);
        Assert.True(board.Controller.IsWin());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void CanMatch_NeverPairsAnOstrichWhileTheBoardHasAFence(bool withFence, bool canMatch)
    {
        // Frozen tiles match whatever their kind, so only the fence rule keeps the ostrich out.
        var layout = new BoardLayout(withFence ? "FFFF\nFFFF\nFFFFOOPPAABB\nFFFFOOPPAABB" : "....OOPPAABB\n....OOPPAABB")
            .Objective('O', ObjectiveType.OstrichTile).Blocker('O', BlockerType.Frozen).Blocker('P', BlockerType.Frozen)
            .Picture('A', 5).Picture('B', 5);
        if (withFence) layout.Objective('F', ObjectiveType.FenceTile);
        var board = layout.Build();

        // The tile's own check knows nothing of the fence; the controller adds that rule on top.
        // Code that asks the tile directly therefore gets past it.
        Assert.True(board['O'].CanMatchWith(board['P']));
        Assert.Equal(canMatch, board.Controller.CanMatch(board['O'], board['P']));
        Assert.Equal(canMatch, board.Controller.CanMatch(board['P'], board['O']));
        // A has neighbours on both sides and still matches, so CanMatch judges the pair and not
        // whether the tiles are free.
        Assert.True(board.Controller.CanMatch(board['A'], board['B']));
        // One frozen tile is not enough to override different pictures.
        Assert.False(board.Controller.CanMatch(board['A'], board['P']));
    }

    [Fact]
    public void FindTileAt_AGridPlace_GivesTheLastTileThere()
    {
        var c = new BoardLayout("").Build().Controller;
        foreach (var type in new[] { 1, 2 })
            c.AddTile(4, 4, 1, 2, 2, type, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);
        c.AddTile(6, 4, 1, 2, 2, 3, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);

        Assert.Equal(2, c.FindTileAt(4, 4, 1)!.type);
        // The 2x2 tile covers column 5 as well, but this overload compares the tile's own grid
        // place, not the cells it covers.
        Assert.Null(c.FindTileAt(5, 4, 1));
        Assert.Null(c.FindTileAt(4, 4, 0));
        Assert.True(c.HasTileAt(6, 4, 1));
        Assert.False(c.HasTileAt(6, 5, 1));
    }

    [Fact]
    public void FindTileAt_ANode_GivesItsHighestOccupantFromTheLayerAskedDown()
    {
        var board = new BoardLayout("FFFF\nFFFF\nFFFF\nFFFF", "", "..TT\n..TT\n....\n....")
            .Objective('F', ObjectiveType.FenceTile).Build();
        var c = board.Controller;
        // The first text row is the highest one, so T covers columns 2 and 3 and rows 2 and 3, on
        // top of the fence.
        var under = board.Grid.FindNodeAt(3, 3);
        var fenceOnly = board.Grid.FindNodeAt(0, 0);

        Assert.Same(board['F'], c.FindTileAt(fenceOnly, 5));
        Assert.Same(board['F'], c.FindTileAt(fenceOnly, 0));
        Assert.Same(board['T'], c.FindTileAt(under, 5));
        // Starting at layer 1 leaves T on layer 2 out of the search, and the fence fills layers 0
        // and 1.
        Assert.Same(board['F'], c.FindTileAt(under, 1));
        Assert.Null(c.FindTileAt(board.Grid.FindNodeAt(9, 9), 5));
        // The cast picks the Node overload; a missing node gives null instead of failing.
        Assert.Null(c.FindTileAt((Node?)null, 5));
    }

    [Fact]
    public void FindTileAt_AWorldPoint_GivesTheHighestPictureThere_ThenTheLatestInTheList()
    {
        var board = new BoardLayout("AA..\nAA..", "..BB\n..BB").Build(withView: true);
        var c = board.Controller;
        // A on layer 0 at (0, 0): picture x in [−0.9, 1.9]; B on layer 1 at (2, 0): picture shifted
        // 0.3 left, x in [1.6, 4.4]. Both hold x = 1.75.
        var both = new Vector3(1.75f, 0.8f, 0f);

        Assert.Same(board['B'], c.FindTileAt(both, 5));
        // The last argument is the highest layer to look at, so B on layer 1 is out of reach.
        Assert.Same(board['A'], c.FindTileAt(both, 0));
        Assert.Same(board['A'], c.FindTileAt(new Vector3(0f, 0f, 0f), 5));
        Assert.Null(c.FindTileAt(new Vector3(10f, 10f, 0f), 5));

        // Same place and layer as A, added later: the newer tile wins the tie.
        c.AddTile(0, 0, 0, 2, 2, 9, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);
        Assert.Equal(9, c.FindTileAt(new Vector3(0f, 0f, 0f), 5)!.type);
    }

    [Fact]
    public void GetHighestTile_PrefersTheLatestOfTheHighest()
    {
        var board = new BoardLayout("AA\nAA", "", "", "BB..CC\nBB..CC", "").Build();

        // B and C are both on layer 3; C comes later in the list.
        Assert.Same(board['C'], board.Controller.GetHighestTile());
        Assert.Null(new BoardLayout("").Build().Controller.GetHighestTile());
    }

    /// <summary>
    /// Columns are the ground layer, the starting place and the expected place. A 2x2 tile must fit
    /// inside 16 × 18, so starts are cut to x 14 and y 16: (20, 3) becomes (14, 3). In "...AA"
    /// columns 3 and 4 are taken in rows 0 and 1, so a start at (2, 0) overlaps column 3 and moves
    /// up to (2, 2).
    /// </summary>
    public static TheoryData<string, int, int, int, int> EmptyPlaces => new()
    {
        { "", 15, 0, 14, 0 },
        { "", 3, 17, 3, 16 },
        { "", 20, 3, 14, 3 },
        { "...AA\n...AA", 3, 0, 3, 2 },
        { "...AA\n...AA", 4, 1, 4, 2 },
        { "...AA\n...AA", 2, 0, 2, 2 },
        { "..............AA\n..............AA", 15, 0, 14, 2 },
    };

    [Theory]
    [MemberData(nameof(EmptyPlaces))]
    public void GetEmptyPosNear_SearchesColumnsRightThenLeft_AndRowsUpThenDown(string layer, int x, int y, int ex, int ey)
    {
        var board = new BoardLayout(layer).Build();

        Assert.Equal(new Vector3Int(ex, ey, 0), board.Controller.GetEmptyPosNear(x, y));
    }

    [Theory]
    [InlineData(3, 5, 3, 5, 5, 5)]     // columns 3 and 4 are full: right first, though column 1 is free
    [InlineData(12, 16, 12, 5, 10, 5)] // columns 12 to 15 are full: then left, past column 11
    public void GetEmptyPosNear_TriesEveryRowOfAColumnBeforeTheNextColumn(int fullFrom, int fullTo, int x, int y,
        int ex, int ey)
    {
        var c = new BoardLayout("").Build().Controller;
        for (int col = fullFrom; col < fullTo; col += 2)
        for (int row = 0; row < 18; row += 2)
            c.AddTile(col, row, 0, 2, 2, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);

        Assert.Equal(new Vector3Int(ex, ey, 0), c.GetEmptyPosNear(x, y));
    }

    [Fact]
    public void GetEmptyPosNear_OnAFullGroundLayer_IsTheOrigin()
    {
        var c = new BoardLayout("").Build().Controller;
        for (int x = 0; x < 16; x += 2)
        for (int y = 0; y < 18; y += 2)
            c.AddTile(x, y, 0, 2, 2, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);

        // The origin is covered here too, so this result does not tell the caller that the place
        // is free.
        Assert.Equal(Vector3Int.Zero, c.GetEmptyPosNear(7, 9));
    }

    [Fact]
    public void GetLimit_OfAnEmptyBoard_LeavesTheStartingValues()
    {
        new BoardLayout("").Build().Controller.GetLimit(out var left, out var right, out var top, out var bottom);

        // Left is then greater than right and bottom greater than top, so an empty board gives an
        // inside-out rectangle that callers must not use as a size.
        Assert.Equal((2147483648f, -2147483648f, -2147483648f, 2147483648f), (left, right, top, bottom));
    }

    [Fact]
    public void GetLimit_AllowsEveryTileTheBoardsHighestLayer()
    {
        // A at (0, 0) layer 0 and B at (4, 0) layer 2; the board's highest layer is 2, which
        // widens A's left and top edges as if it were up there too.
        var board = new BoardLayout("AA\nAA", "", "....BB\n....BB").Build();

        board.Controller.GetLimit(out var left, out var right, out var top, out var bottom);

        // A's centre 0.5, shifted 0.3 left for each of 2 layers, less half a picture width 1.4,
        // gives −1.5.
        Assert.Equal(0.5f - 0.6f - 1.4f, left, 1e-4f);
        // The picture shift goes left and up, so the right and bottom edges use the unshifted
        // place: B's centre is 4 × 1.4 + 0.5 = 6.1, and the edge is 7.5.
        Assert.Equal(5.6f + 0.5f + 1.4f, right, 1e-4f);
        Assert.Equal(0.5f + 0.9f + 1.9f, top, 1e-4f);
        Assert.Equal(0.5f - 1.9f, bottom, 1e-4f);
    }

    [Fact]
    public void ClearWithDestroy_ReturnsEveryTileToThePool_AndTheNextLevelReusesThem()
    {
        var layout = new BoardLayout("AABBCC\nAABBCC").Blocker('B', BlockerType.NormalWrap);
        var board = layout.Build(withView: true);
        var c = board.Controller;
        var ids = c.tiles.ToArray().Select(t => t.id).Order().ToArray();
        // This flag and the undo entry are leftovers of play that Clear has to wipe, or they would
        // leak into the next level.
        board['B'].unblockFlag = 3;
        c.AddUndoData(board['A'], null);

        c.Clear(true);

        Assert.Equal(0, c.tiles.Count);
        Assert.Empty(c.RemoveTiles);
        Assert.All(board.Grid.nodes, n => Assert.False(n.IsOccupied(0)));
        Assert.Equal(3, board.Pool.GetTiles().Count);
        Assert.Equal(0, board['B'].unblockFlag);
        Assert.All(board.Pool.GetTiles(), t => Assert.False(t.transform!.Active));

        c.Init(layout.ToMap(), 3, true, true);
        // The same ids prove that the tiles were reused. Both sides are sorted because the order
        // in which the pool returns them does not matter.
        Assert.Equal(ids, c.tiles.ToArray().Select(t => t.id).Order());
        Assert.Empty(board.Pool.GetTiles());
        Assert.All(c.tiles.ToArray(), t => Assert.True(t.transform!.Active));
    }

    [Fact]
    public void ClearWithoutDestroy_KeepsTheTilesOutOfThePool()
    {
        var board = new BoardLayout("AABB\nAABB").Build();
        board['A'].unblockFlag = 1;

        board.Controller.Clear(false);

        // Without destroy, the list, the nodes and the flag are still cleared, but the pool gets
        // nothing back, so the tiles stay with whoever holds them.
        Assert.Empty(board.Pool.GetTiles());
        Assert.Equal(0, board.Controller.tiles.Count);
        Assert.Equal(0, board['A'].unblockFlag);
        Assert.False(board.Grid.FindNodeAt(0, 0)!.IsOccupied(0));
    }

    [Fact]
    public void FreeTileDisplay_TintsBlockedTilesWhileOn()
    {
        var board = new BoardLayout("AABBCC\nAABBCC").Build(withView: true);
        var c = board.Controller;
        var blocked = board['B'].holder!.artRenderer;
        var free = board['A'].holder!.artRenderer;

        // The return value is not the new state: it is true here and again below when the display
        // goes off. Read CanSeeFreeTile for the state.
        Assert.True(c.ToggleFreeTile());
        Assert.True(c.CanSeeFreeTile);
        Assert.Equal(TileUtils.BlockedColor, blocked.Tint);
        Assert.Equal(TileUtils.NormalColor, free.Tint);

        // Freedom changes are shown while the display is on.
        board.TakeOff(board['C']);
        // Freedom is worked out again here. With C gone, B's right side is open and the tint goes.
        c.CheckAllTiles();
        Assert.Equal(TileUtils.NormalColor, blocked.Tint);
        board.Controller.AddTile(4, 0, 0, 2, 2, 2, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);
        c.CheckAllTiles();
        Assert.Equal(TileUtils.BlockedColor, blocked.Tint);

        Assert.True(c.ToggleFreeTile());
        Assert.False(c.CanSeeFreeTile);
        Assert.Equal(TileUtils.NormalColor, blocked.Tint);
        // B is still blocked at this point; with the display off, a new check must not bring the
        // tint back.
        c.CheckAllTiles();
        Assert.Equal(TileUtils.NormalColor, blocked.Tint);
    }

    [Fact]
    public void ToggleTiles_HidesEveryPictureWhilePaused()
    {
        var board = new BoardLayout("AABB\nAABB").Build(withView: true);

        board.Controller.ToggleTiles(false);
        Assert.All(board.Controller.tiles.ToArray(), t => Assert.False(t.holder!.viewRenderer.Visible));
        board.Controller.ToggleTiles(true);
        Assert.All(board.Controller.tiles.ToArray(), t => Assert.True(t.holder!.viewRenderer.Visible));
    }

    [Fact]
    public void SetupData_SetsTheDisplayAndTheUndoStack()
    {
        var c = new BoardLayout("AA\nAA").Build().Controller;
        var saved = new Stack<UndoData>();

        c.SetupData(true, saved);

        Assert.True(c.CanSeeFreeTile);
        // The stack is taken over, not copied, so later changes through either reference are seen
        // by both.
        Assert.Same(saved, c.RemoveTiles);
    }
}
