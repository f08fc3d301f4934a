/*
 * Checks that Clear leaves an empty grid and that the next Init on the same controller gives a
 * correct board. The test spoils a board in one of several ways, clears it, builds the layout
 * again and uses two helpers: one compares the grid with the tile list, the other the stored free
 * states with computed ones.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

/// <summary>
/// One board built, played and cleared over and over, as the automatic player's games do: the
/// clearing leaves no node covered, whatever covers it, and the next build is right.
/// </summary>
public class RepeatedBuildTests
{
    private static void AssertFreeStatesCurrent(TileController c)
    {
        foreach (var t in c.tiles.ToArray())
        {
            bool kept = t.IsBlock;
            Assert.True(kept == t.CheckBlock(), $"stale free state on {t.Log()}");
        }
        var free = new FixedList<Tile>(Config.MaxTileCount);
        c.CollectFreeTiles(free, false);
        // The collected tiles must match in list order too, not just as a set.
        Assert.Equal(c.tiles.ToArray().Where(t => t.CanChoose), free.ToArray());
    }

    /// <summary>
    /// Compares both ways: a tile missing from one of its nodes fails, and so does a node naming a
    /// tile outside the list. With an empty list, no node may be covered.
    /// </summary>
    private static void AssertGridHoldsExactly(TileController c)
    {
        var expected = new HashSet<(int, int, int, Tile)>();
        foreach (var t in c.tiles.ToArray())
        for (int y = t.gridY; y < t.gridY + t.height; y++)
        for (int x = t.gridX; x < t.gridX + t.width; x++)
        for (int l = t.gridL; l < t.gridL + t.layer; l++)
            expected.Add((x, y, l, t));
        var found = new HashSet<(int, int, int, Tile)>();
        foreach (var node in c.board.nodes)
            for (int l = 0; l < node.occupation.Length; l++)
                if (node.occupation[l] is { } t) found.Add((node.gridX, node.gridY, l, t));
        Assert.Equal(expected, found);
        Assert.Equal(expected.Count == 0, c.board.IsEmpty);
    }

    public static TheoryData<string> Leftovers => ["lost game", "tile moved", "tile lifted", "node covered by hand"];

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Clearing_LeavesNoNodeCovered_AndTheNextBuildIsRight(string leftover)
    {
        var layout = new BoardLayout("AABBCCEE\nAABBCCEE", "..DD....\n..DD....");
        var board = layout.Build(undo: false);
        var c = board.Controller;
        switch (leftover)
        {
            case "lost game":
                c.Recycle(c.Remove(board['A'], board['D'], true));
                break;
            case "tile moved":
                // Moved without being taken off first: its old nodes still name it.
                board['E'].UpdateGrid(10, 10, 3);
                break;
            case "tile lifted":
                board.Lift('D');
                break;
            case "node covered by hand":
                // This tile is not in the controller's list and lies outside the layout, so
                // clearing only the nodes of listed tiles would miss it.
                c.board.FindNodeAt(12, 15)!.SetOccupied(4, new Tile(null, null));
                break;
        }

        c.Clear(true);
        AssertGridHoldsExactly(c);

        c.Init(layout.ToMap(), layout.ToMap().tiles.Length, false, false);
        AssertGridHoldsExactly(c);
        AssertFreeStatesCurrent(c);
        // The second tile, B, lies under D and between A and C, so it has to be blocked again.
        Assert.True(c.tiles[1].IsBlock);
    }

    [Fact]
    public void AFullBoard_IsClearedWhole()
    {
        var c = Boards.NewController();
        var map = Mahjong.Bench.ReferenceBoards.Stacked144();
        c.Init(map, map.tiles.Length, false, false);

        c.Clear(true);

        AssertGridHoldsExactly(c);
    }
}
