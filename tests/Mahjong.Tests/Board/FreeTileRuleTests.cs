/*
 * Checks when a tile counts as blocked: by a tile over it, or by neighbours at its sides, with
 * other rules for wrapped tiles and fences. BoardLayout builds boards from text: one string per
 * layer from layer 0 up, a letter for each tile, the last line being row 0. Tests ask CheckBlock,
 * or CheckBlockAndUnwrap where a wrap may come off, and use Lift to take a tile away and ask
 * again. The last tests check the lists of nodes under and around a tile, whose order is fixed.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

public class FreeTileRuleTests
{
    // Layer 0 with B at (2, 2) and A on its left: B is free until something covers it.
    private const string BesideA = """
        ......
        ......
        AABB..
        AABB..
        ......
        ......
        """;

    /// <summary>
    /// Each case gives the situation, the layers, the letter of the tile asked and whether it is
    /// blocked. An empty string is a layer without tiles. The board is 16 columns wide, so twelve
    /// dots before AABB put B on the right edge.
    /// </summary>
    public static TheoryData<string, string[], char, bool> PlainCases => new()
    {
        { "a tile on the left only", ["AABB\nAABB"], 'B', false },
        { "a tile on the right only", ["..BBCC\n..BBCC"], 'B', false },
        { "tiles on both sides", ["AABBCC\nAABBCC"], 'B', true },
        {
            "a left neighbour one row up, a right one on the same rows",
            ["AA....\nAABBCC\n..BBCC"], 'B', true
        },
        {
            "neighbours shifted one row up on the left and one down on the right",
            ["AA....\nAABB..\n..BBCC\n....CC"], 'B', true
        },
        { "a gap of one node on the left", ["AA.BBCC\nAA.BBCC"], 'B', false },
        { "neighbours on the layer below", ["AA..CC\nAA..CC", "..BB..\n..BB.."], 'B', false },
        { "the left edge of the board", ["AABB\nAABB"], 'A', false },
        { "the right edge of the board", ["............AABB\n............AABB"], 'B', false },
        { "a tile above its lower-left node", [BesideA, "......\n......\n......\n.XX...\n.XX...\n......"], 'B', true },
        { "a tile above its lower-right node", [BesideA, "......\n......\n......\n...XX.\n...XX.\n......"], 'B', true },
        { "a tile above its upper-left node", [BesideA, "......\n.XX...\n.XX...\n......\n......\n......"], 'B', true },
        { "a tile above its upper-right node", [BesideA, "......\n...XX.\n...XX.\n......\n......\n......"], 'B', true },
        { "a tile two layers up", [BesideA, "", "......\n......\n..XX..\n..XX..\n......\n......"], 'B', false },
        { "a tile above its left neighbour only", [BesideA, "......\n......\nXX....\nXX....\n......\n......"], 'B', false },
        { "the top layer with a neighbour", ["", "", "", "", "", "AABB\nAABB"], 'B', false },
        { "the top layer between two tiles", ["", "", "", "", "", "AABBCC\nAABBCC"], 'B', true },
    };

    /// <summary>
    /// A plain tile is blocked if something lies over any of its four nodes on the very next layer,
    /// or if both its left and right sides touch a tile on its own layer. One shared row is enough
    /// to touch, as in the shifted cases; across a gap of one column nothing touches.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlainCases))]
    public void PlainTile_IsFreeWithNothingAboveAndOneFreeSide(string situation, string[] layers, char letter, bool blocked)
    {
        var board = new BoardLayout(layers).Build();

        Assert.True(blocked == board[letter].CheckBlock(), situation);
        // CheckBlock also stores its answer in IsBlock, so the two must agree.
        Assert.Equal(blocked, board[letter].IsBlock);
    }

    [Fact]
    public void CheckBlock_FollowsTheBoardAsItChanges()
    {
        var board = new BoardLayout("AABBCC\nAABBCC", "..DD..\n..DD..").Build();
        var b = board['B'];
        // Build has already worked out IsBlock, before any call to CheckBlock here.
        Assert.True(b.IsBlock);
        Assert.False(b.CanChoose);

        board.Lift('D');
        // With D gone, A and C still hold both sides; lifting C frees the right, which is enough.
        Assert.True(b.CheckBlock());
        board.Lift('C');
        Assert.False(b.CheckBlock());
        Assert.True(b.CanChoose);
    }

    // The fence F covers columns 2–5, rows 0–3, on layers 0 and 1.
    private const string Fence = """
        ..FFFF
        ..FFFF
        ..FFFF
        ..FFFF
        """;

    [Fact]
    public void Fence_IsBlockedFromAboveOnlyByATileTwoLayersUp()
    {
        var open = new BoardLayout(Fence).Objective('F', ObjectiveType.FenceTile).Build();
        Assert.False(open['F'].CheckBlock());
        // layer reads 2 although F is drawn from layer 0, so it cannot serve as the index of the
        // fence's lowest layer.
        Assert.Equal(2, open['F'].layer);

        // X takes columns 5 and 6, so it lies over the fence's last column only. It is drawn on
        // layer 2 because the fence itself holds layer 1 there.
        var covered = new BoardLayout(Fence, "", ".....XX\n.....XX")
            .Objective('F', ObjectiveType.FenceTile).Build();
        Assert.True(covered['F'].CheckBlock());
        Assert.Same(covered['F'], covered.Grid.FindNodeAt(5, 0)!.GetOccupied(1));
        Assert.Same(covered['X'], covered.Grid.FindNodeAt(5, 0)!.GetOccupied(2));
    }

    /// <summary>
    /// P and Q stand in rows 2 and 3, N and M in rows 0 and 1. Were P over N, N would be blocked
    /// from above and the test would say nothing about the fence's side.
    /// </summary>
    [Fact]
    public void Fence_BlocksItsNeighboursOnBothOfItsLayers_AndNotAbove()
    {
        var board = new BoardLayout(
                Fence,
                """
                ......NNMM
                ......NNMM
                """,
                """
                ......PPQQ
                ......PPQQ
                ..........
                ..........
                """)
            .Objective('F', ObjectiveType.FenceTile).Build();

        // N on layer 1 has the fence's upper half on its left and M on its right.
        Assert.True(board['N'].CheckBlock());
        // P on layer 2 has nothing on its left: the fence ends at layer 1.
        Assert.False(board['P'].CheckBlock());
        // The fence itself has a free left side.
        Assert.False(board['F'].CheckBlock());

        board.Lift('M');
        Assert.False(board['N'].CheckBlock());
    }

    [Fact]
    public void Fence_WithTilesOnBothSides_IsBlocked()
    {
        var board = new BoardLayout("..FFFF..\n..FFFF..\nAAFFFFBB\nAAFFFFBB")
            .Objective('F', ObjectiveType.FenceTile).Build();

        Assert.True(board['F'].CheckBlock());
    }

    // A big tile O covers columns 2–5, rows 0–3; A touches only its top row on the left, C only
    // its bottom rows on the right.
    private const string Big = """
        AA......
        AAOOOO..
        ..OOOO..
        ..OOOOCC
        ..OOOOCC
        """;

    [Fact]
    public void BigTile_IsBlockedByAnySingleSideNodeOnBothSides()
    {
        // A touches O at row 3 and C at rows 0 and 1: the two sides need no row in common.
        var board = new BoardLayout(Big).Objective('O', ObjectiveType.OstrichTile).Build();
        Assert.True(board['O'].CheckBlock());

        board.Lift('C');
        Assert.False(board['O'].CheckBlock());
    }

    [Theory]
    [InlineData(".....XX\n.....XX\n.......\n.......\n.......")]  // above node 15 only
    [InlineData("......\n...XX.\n...XX.\n......")]  // above the middle
    [InlineData("......\n......\n......\n.XX...\n.XX...")]  // above node 0 only, hanging off the side
    public void BigTile_IsBlockedByATileAboveAnyOfItsNodes(string above)
    {
        // O gets no objective here; it is big because its letter fills 4 × 4 nodes. They are
        // numbered from the lower left, so node 15 is (5, 3).
        var board = new BoardLayout("..OOOO\n..OOOO\n..OOOO\n..OOOO", above).Build();

        Assert.True(board['O'].CheckBlock());
    }

    /// <summary>
    /// A normal wrap is blocked by one tile at its left or right and ignores those above and below
    /// it in the layer. An upgraded wrap is blocked by a tile on any of the four sides, even when a
    /// single column is shared, as with "...TT."; an empty row between them frees it. A frozen tile
    /// needs just one free side, as a plain one does.
    /// </summary>
    [Theory]
    [InlineData(BlockerType.NormalWrap, "AAWW\nAAWW", true)]
    [InlineData(BlockerType.NormalWrap, "..WWCC\n..WWCC", true)]
    [InlineData(BlockerType.NormalWrap, "..WW\n..WW", false)]
    [InlineData(BlockerType.NormalWrap, "..WW..\n..WW..\n..TT..\n..TT..", false)]
    [InlineData(BlockerType.NormalWrap, "..TT..\n..TT..\n..WW..\n..WW..", false)]
    [InlineData(BlockerType.UpgradedWrap, "..WW..\n..WW..\n..TT..\n..TT..", true)]
    [InlineData(BlockerType.UpgradedWrap, "..TT..\n..TT..\n..WW..\n..WW..", true)]
    [InlineData(BlockerType.UpgradedWrap, "..WW..\n..WW..\n...TT.\n...TT.", true)]
    [InlineData(BlockerType.UpgradedWrap, "AAWW..\nAAWW..", true)]
    [InlineData(BlockerType.UpgradedWrap, "..WW..\n..WW..\n......\n..TT..\n..TT..", false)]
    [InlineData(BlockerType.Frozen, "AAWW\nAAWW", false)]
    [InlineData(BlockerType.Hidden, "AAWWCC\nAAWWCC", true)]
    public void WrappedTile_NeedsBothSidesFree_OrAllFourWhenUpgraded(BlockerType wrap, string layer, bool blocked)
    {
        var board = new BoardLayout(layer).Blocker('W', wrap).Build();

        Assert.Equal(blocked, board['W'].CheckBlock());
    }

    [Fact]
    public void NormalWrap_OpensEachFreeSide_AndGoesOnceBothAreFree()
    {
        var board = new BoardLayout("AAWW\nAAWW").Blocker('W', BlockerType.NormalWrap).Build(withView: true);
        var w = board['W'];

        // The return value tells whether the tile is still blocked. The right side is free, so its
        // bit is recorded while A keeps the wrap on.
        Assert.True(w.CheckBlockAndUnwrap());
        Assert.Equal((int)BlockDirection.Right, w.unblockFlag);
        Assert.True(w.OnUnblockDir(BlockDirection.Right));
        // OnUnblockDir wants every bit of its argument set, so Right alone does not answer for
        // both.
        Assert.False(w.OnUnblockDir(BlockDirection.Left | BlockDirection.Right));
        Assert.Equal(BlockerType.NormalWrap, w.blockerType);
        Assert.True(w.IsBlock);

        board.Lift('A');

        // With A gone the same call records Left as well, takes the wrap off and clears IsBlock.
        Assert.False(w.CheckBlockAndUnwrap());
        Assert.Equal(BlockerType.None, w.blockerType);
        Assert.False(w.IsBlock);
        Assert.True(w.OnUnblockDir(BlockDirection.Left | BlockDirection.Right));
    }

    [Fact]
    public void UpgradedWrap_OpensEveryFreeSide_AndStaysWhileOneIsBlocked()
    {
        var board = new BoardLayout("..WW..\n..WW..\n..TT..\n..TT..")
            .Blocker('W', BlockerType.UpgradedWrap).Build(withView: true);
        var w = board['W'];

        Assert.True(w.CheckBlockAndUnwrap());

        // T stands below W, so Bottom is the one bit missing.
        Assert.Equal((int)(BlockDirection.Left | BlockDirection.Right | BlockDirection.Top), w.unblockFlag);
        Assert.Equal(BlockerType.UpgradedWrap, w.blockerType);
    }

    [Fact]
    public void WrapUnderATile_OpensNothing()
    {
        var board = new BoardLayout("WW\nWW", "XX\nXX").Blocker('W', BlockerType.UpgradedWrap).Build(withView: true);
        var w = board['W'];

        Assert.True(w.CheckBlockAndUnwrap());

        // All four sides of W are free, but a tile on top comes first, so no bit is recorded.
        Assert.Equal(0, w.unblockFlag);
        Assert.Equal(BlockerType.UpgradedWrap, w.blockerType);
    }

    /// <summary>
    /// Sides are recorded only with a view that is both built and used. Taking the wrap off does
    /// not depend on unblockFlag, which stays 0 throughout, so a board played without views follows
    /// the same blocking rule.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void WithoutAUsedView_UnwrappingRecordsNoSide_ButTheWrapStillGoes(bool withView, bool useView)
    {
        var board = new BoardLayout("AAWW\nAAWW").Blocker('W', BlockerType.NormalWrap).Build(withView, useView);
        var w = board['W'];

        Assert.True(w.CheckBlockAndUnwrap());
        Assert.Equal(0, w.unblockFlag);

        board.Lift('A');
        Assert.False(w.CheckBlockAndUnwrap());
        Assert.Equal(0, w.unblockFlag);
        Assert.Equal(BlockerType.None, w.blockerType);
    }

    [Fact]
    public void SetUnblockOnDir_AddsBits()
    {
        var board = new BoardLayout("WW\nWW").Build();
        var w = board['W'];

        // Bits are only added: setting Top a second time leaves both it and Left set.
        w.SetUnblockOnDir(BlockDirection.Top);
        w.SetUnblockOnDir(BlockDirection.Left);
        w.SetUnblockOnDir(BlockDirection.Top);

        Assert.Equal((int)(BlockDirection.Top | BlockDirection.Left), w.unblockFlag);
        Assert.True(w.OnUnblockDir(BlockDirection.Top | BlockDirection.Left));
        Assert.False(w.OnUnblockDir(BlockDirection.Bottom));
    }

    private static (int, int)[] Coords(List<Node> nodes) => nodes.Select(n => (n.gridX, n.gridY)).ToArray();

    /// <summary>
    /// Each row holds size, x, y, blockOnly and the nodes expected. With blockOnly only the left
    /// and right sides are given, otherwise all four; diagonal corners are not included and nodes
    /// off the board are left out. At (12, 14) a 4 × 4 tile touches the right and top edges of the
    /// 16 × 18 board, so only its left side remains.
    /// </summary>
    public static TheoryData<int, int, int, bool, (int, int)[]> RelatedNodes => new()
    {
        { 2, 4, 4, false, [(3, 4), (4, 3), (5, 3), (6, 4), (3, 5), (4, 6), (5, 6), (6, 5)] },
        { 2, 4, 4, true, [(3, 4), (6, 4), (3, 5), (6, 5)] },
        { 2, 0, 0, false, [(2, 0), (0, 2), (1, 2), (2, 1)] },
        {
            4, 4, 4, false,
            [
                (3, 4), (4, 3), (5, 3), (6, 3), (7, 3), (8, 4), (8, 5), (8, 6), (3, 7), (4, 8), (3, 5), (3, 6),
                (7, 8), (8, 7), (5, 8), (6, 8),
            ]
        },
        { 4, 4, 4, true, [(3, 4), (8, 4), (8, 5), (8, 6), (3, 7), (3, 5), (3, 6), (8, 7)] },
        { 4, 12, 14, true, [(11, 14), (11, 17), (11, 15), (11, 16)] },
    };

    [Theory]
    [MemberData(nameof(RelatedNodes))]
    public void RelatedNodes_AreTheNeighboursAroundTheTileInTheirFixedOrder(
        int size, int x, int y, bool blockOnly, (int, int)[] expected)
    {
        // The first lines of the text are the highest rows, so the tile goes into the first size
        // lines, and y empty lines below lift it to row y. For size 2 and y 4 that is six lines,
        // with the tile in rows 5 and 4.
        var text = new string[y + size];
        for (int row = 0; row < text.Length; row++)
            text[row] = row < size ? new string('.', x) + new string('T', size) : "";
        var tile = new BoardLayout(string.Join('\n', text)).Build()['T'];
        var result = new List<Node>();

        tile.GetRelatedNodes(result, blockOnly);

        Assert.Equal(expected, Coords(result));
    }

    [Fact]
    public void Nodes_AreRowByRowFromTheBottomLeft()
    {
        var board = new BoardLayout("....BBBB\n....BBBB\nAA..BBBB\nAA..BBBB").Build();
        var normal = new List<Node>();
        var big = new List<Node>();

        board['A'].GetNodes(normal);
        board['B'].GetNodes(big);

        Assert.Equal([(0, 0), (1, 0), (0, 1), (1, 1)], Coords(normal));
        // Node i of a 4 × 4 tile is at (x + i % 4, y + i / 4), here from (4, 0): node 5 is (5, 1).
        Assert.Equal(Enumerable.Range(0, 16).Select(i => (4 + i % 4, i / 4)), Coords(big));
    }
}
