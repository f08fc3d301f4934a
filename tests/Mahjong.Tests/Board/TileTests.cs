/*
 * Checks the part of a tile that needs no view: its identity, grid place, kinds, node entries and
 * the flags that decide whether it can be chosen. Make builds a tile through Factory with neither
 * a view nor a board; tests that need occupied nodes build a small board with BoardLayout. A tile
 * can be used again, so the Refresh tests show which state is rewritten for a new place and which
 * calls leave the node links alone.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

/// <summary>A tile's own state and queries, without a view.</summary>
public class TileTests
{
    /// <summary>
    /// x and y differ by default, so a test can tell which coordinate a result came from.
    /// </summary>
    private static Tile Make(int x = 3, int y = 5, int l = 0, int size = 2, int type = 17,
        ObjectiveType kind = ObjectiveType.None, BlockerType blocker = BlockerType.None,
        PowerupType powerup = PowerupType.None, bool isUp = true) =>
        Factory.CreateTile(x, y, l, size, size, type, kind, blocker, powerup, false, false, isUp, 0);

    [Fact]
    public void Log_WritesIdPlaceSizeBlockAndKinds()
    {
        var tile = Make(blocker: BlockerType.Hidden);

        // The parts are id, x-y-layer, width-height, blocked, and objective-blocker-powerup.
        Assert.Equal($"{tile.id}|3-5-0|2-2|False|None-Hidden-None", tile.Log());
        tile.IsBlock = true;
        Assert.Equal($"{tile.id}|3-5-0|2-2|True|None-Hidden-None", tile.Log());
    }

    [Fact]
    public void EveryNewTile_TakesANewId()
    {
        var ids = Enumerable.Range(0, 20).Select(_ => Make().id).ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
        // cId is the shared counter behind the ids and is already past the last one given out. The
        // test asks just for distinct ids, not for consecutive ones.
        Assert.True(Tile.cId > ids.Max());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, -3)]
    [InlineData(2, 5)]
    [InlineData(3, -5)]
    [InlineData(4, 8)]
    [InlineData(5, -8)]
    [InlineData(6, 0)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void GetSortingValue_PerSeed(int seed, int expected)
    {
        // With x = 3 and y = 5, seeds 0 to 3 give x, −x, y and −y, seeds 4 and 5 give 8 (3 + 5)
        // and −8, and other seeds give 0, which leaves such tiles unordered.
        Assert.Equal(expected, Make(x: 3, y: 5).GetSortingValue(seed));
    }

    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    public void CanChoose_NeedsFreeFaceUpAndNotLeaving(bool blocked, bool isUp, bool leaving, bool expected)
    {
        var tile = Make(isUp: isUp);
        tile.IsBlock = blocked;
        tile.isMarkedForDestroy = leaving;

        Assert.Equal(expected, tile.CanChoose);
    }

    /// <summary>
    /// The last three columns are normal, big and layers. A tile is normal when its objective,
    /// blocker and powerup are all None; one of them set is enough to end that. The fence is the
    /// kind that fills two layers, while an ostrich of the same size fills one.
    /// </summary>
    [Theory]
    [InlineData(ObjectiveType.None, BlockerType.None, PowerupType.None, 2, true, false, 1)]
    [InlineData(ObjectiveType.RabbitTile, BlockerType.None, PowerupType.None, 2, false, false, 1)]
    [InlineData(ObjectiveType.None, BlockerType.Hidden, PowerupType.None, 2, false, false, 1)]
    [InlineData(ObjectiveType.None, BlockerType.None, PowerupType.Lightning, 2, false, false, 1)]
    [InlineData(ObjectiveType.OstrichTile, BlockerType.None, PowerupType.None, 4, false, true, 1)]
    [InlineData(ObjectiveType.FenceTile, BlockerType.None, PowerupType.None, 4, false, true, 2)]
    public void KindAndSizeQueries(ObjectiveType kind, BlockerType blocker, PowerupType powerup, int size,
        bool normal, bool big, int layers)
    {
        var tile = Make(size: size, kind: kind, blocker: blocker, powerup: powerup);

        Assert.Equal(normal, tile.IsNormal());
        Assert.Equal(big, tile.IsBigTile());
        Assert.Equal(layers, tile.layer);
        // Nodes in use, not the array's length: 4 for a 2x2 tile and 16 for a 4x4 one.
        Assert.Equal(size * size, tile.nodeLength);
    }

    [Fact]
    public void FullRefresh_PreparesAUsedTileForANewPlace()
    {
        var board = new BoardLayout("FFFF\nFFFF\nFFFF\nFFFF").Objective('F', ObjectiveType.FenceTile).Build();
        var tile = board['F'];
        tile.IsBlock = true;
        tile.isMarkedForDestroy = true;
        // The fence used 16 entries. The new 2x2 tile uses 4, so entries 4 to 15 would keep stale
        // nodes if Refresh cleared just the ones it needs.
        Assert.NotNull(tile.nodes[15]);

        tile.Refresh(7, 8, 3, 2, 2, 12, ObjectiveType.None, BlockerType.Flip, PowerupType.Move, false, false, 5);

        Assert.Equal((7, 8, 3, 2, 2, 12), (tile.gridX, tile.gridY, tile.gridL, tile.width, tile.height, tile.type));
        Assert.Equal((ObjectiveType.None, BlockerType.Flip, PowerupType.Move), (tile.objectiveType, tile.blockerType, tile.powerupType));
        Assert.Equal((1, 4, 5), (tile.layer, tile.nodeLength, tile.unblockFlag));
        Assert.False(tile.IsBlock);
        Assert.False(tile.isMarkedForDestroy);
        Assert.False(tile.IsUp);
        Assert.False(tile.useView);
        // The whole array is empty: Refresh does not connect the tile to its new place, so that
        // remains a separate step.
        Assert.All(tile.nodes, Assert.Null);
    }

    [Fact]
    public void KindRefresh_RecomputesTheOccupiedLayers()
    {
        var tile = Make(size: 4);

        // This overload changes the picture and kinds and keeps the place. The layer count follows
        // the kind, so it goes up to 2 for the fence and back to 1 for the ostrich.
        tile.Refresh(0, ObjectiveType.FenceTile, BlockerType.None, PowerupType.None);
        Assert.Equal(2, tile.layer);

        tile.Refresh(3, ObjectiveType.OstrichTile, BlockerType.Frozen, PowerupType.Time);
        Assert.Equal((1, 3, ObjectiveType.OstrichTile, BlockerType.Frozen, PowerupType.Time),
            (tile.layer, tile.type, tile.objectiveType, tile.blockerType, tile.powerupType));
    }

    [Fact]
    public void UpdateGrid_MovesOnlyTheCoordinates()
    {
        var board = new BoardLayout("AA\nAA").Build();
        var tile = board['A'];
        var node = tile.nodes[0];

        tile.UpdateGrid(6, 7, 2);

        Assert.Equal((6, 7, 2), (tile.gridX, tile.gridY, tile.gridL));
        // The tile and its old node still point at each other. Code that really moves a tile has
        // to reconnect the nodes itself.
        Assert.Same(node, tile.nodes[0]);
        Assert.Same(tile, board.Grid.FindNodeAt(0, 0)!.GetOccupied(0));
    }

    [Fact]
    public void FaceAndBlockerChanges()
    {
        var tile = Make(blocker: BlockerType.Flip);

        tile.Flip(false);
        Assert.False(tile.IsUp);
        tile.Flip(true);
        Assert.True(tile.IsUp);
        tile.FlipDown(false);
        // Called twice on purpose: FlipDown sets the face down and does not toggle it.
        tile.FlipDown(false);
        Assert.False(tile.IsUp);

        // Four different ways to lose a blocker. Each must leave the type at None even without a
        // view; the type is set again before each one.
        foreach (var remove in new Action<Tile>[]
                 { t => t.ShowContent(), t => t.RemoveBlocker(), t => t.RemoveFrozen(), t => t.SetupForMatching() })
        {
            tile.blockerType = BlockerType.Frozen;
            remove(tile);
            Assert.Equal(BlockerType.None, tile.blockerType);
        }
    }

    [Fact]
    public void AddNodeAndRemoveNode_SetAndClearOneEntry()
    {
        var grid = new BoardController(16, 18, 6);
        var tile = Make();

        // The caller chooses the slot. Node (2, 2) is not even under a tile at (3, 5), and AddNode
        // stores it as told.
        tile.AddNode(grid.FindNodeAt(2, 2)!, 3);
        Assert.Same(grid.FindNodeAt(2, 2), tile.nodes[3]);
        tile.RemoveNode(3);
        Assert.Null(tile.nodes[3]);
    }
}
