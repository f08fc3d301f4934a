/*
 * Checks the board's grid of nodes, where each node records the tile it holds on each layer. Every
 * test gets a fresh controller, and puts tiles on single nodes with SetOccupied where it needs
 * them. The area questions, IsAvailableAt and HasBaseAt, read those same nodes, so one node is
 * enough to change their answer.
 */
using System.Numerics;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

public class BoardGridTests
{
    private readonly BoardController grid = new(16, 18, 6);

    /// <summary>
    /// Creating a tile puts nothing on the grid; it stands only on the nodes that a test passes to
    /// SetOccupied.
    /// </summary>
    private static Tile NewTile() =>
        Factory.CreateTile(0, 0, 0, 2, 2, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, false, false, true, 0);

    [Fact]
    public void Nodes_AreStoredRowByRow_WithTheirCoordinates()
    {
        Assert.Equal(16 * 18, grid.nodes.Length);
        // The index is x + y × width, so (3, 5) is node 83.
        var node = grid.nodes[3 + 5 * 16];
        Assert.Equal((3, 5), (node.gridX, node.gridY));
        Assert.Same(node, grid.FindNodeAt(3, 5));
        Assert.Equal(6, node.occupation.Length);
    }

    /// <summary>
    /// Top is y + 1 and Bottom y − 1, which makes (0, 0) the bottom-left corner.
    /// </summary>
    [Fact]
    public void Neighbours_PointLeftUpRightDown_AndAreMissingAtTheEdges()
    {
        var origin = grid.FindNodeAt(0, 0)!;
        var corner = grid.FindNodeAt(15, 17)!;
        var inner = grid.FindNodeAt(7, 9)!;

        Assert.Null(origin.GetNeighbor(Direction.Left));
        Assert.Null(origin.GetNeighbor(Direction.Bottom));
        Assert.Same(grid.FindNodeAt(1, 0), origin.GetNeighbor(Direction.Right));
        Assert.Same(grid.FindNodeAt(0, 1), origin.GetNeighbor(Direction.Top));
        Assert.Null(corner.GetNeighbor(Direction.Right));
        Assert.Null(corner.GetNeighbor(Direction.Top));
        Assert.Same(grid.FindNodeAt(14, 17), corner.GetNeighbor(Direction.Left));
        Assert.Same(grid.FindNodeAt(15, 16), corner.GetNeighbor(Direction.Bottom));
        Assert.Same(grid.FindNodeAt(6, 9), inner.GetNeighbor(Direction.Left));
        Assert.Same(grid.FindNodeAt(7, 10), inner.GetNeighbor(Direction.Top));
        Assert.Same(grid.FindNodeAt(8, 9), inner.GetNeighbor(Direction.Right));
        Assert.Same(grid.FindNodeAt(7, 8), inner.GetNeighbor(Direction.Bottom));
    }

    [Theory]
    [InlineData(16, 0)]
    [InlineData(0, -1)]
    [InlineData(-1, 0)]
    [InlineData(0, 18)]
    public void FindNodeAt_OutsideTheBoard_IsNull(int x, int y)
    {
        Assert.Null(grid.FindNodeAt(x, y));
    }

    [Fact]
    public void FindNodeAt_AWorldPoint_GivesTheNearestNode()
    {
        // Nodes are 1.4 apart across and 1.9 up. The point (4.5, 9.0) is 3.21 and 4.74 steps out,
        // nearest to (3, 5). An x of −1 is −0.71 steps, nearest to column −1, which is off the
        // board.
        Assert.Same(grid.FindNodeAt(3, 5), grid.FindNodeAt(new Vector3(3 * 1.4f + 0.3f, 5 * 1.9f - 0.5f, 0f)));
        Assert.Null(grid.FindNodeAt(new Vector3(-1f, 0f, 0f)));
    }

    [Fact]
    public void IsAvailableAt_NeedsEveryNodeOnTheBoardAndFreeOnThatLayer()
    {
        // Only node (5, 3) is taken, on layer 1. It is the upper-right corner of both the 2 × 2
        // area from (4, 2) and the 4 × 4 area from (2, 0), so both are refused on that layer.
        grid.FindNodeAt(5, 3)!.SetOccupied(1, NewTile());

        Assert.True(grid.IsAvailableAt(0, 0, 0, 2, 2));
        Assert.False(grid.IsAvailableAt(15, 0, 0, 2, 2));
        Assert.False(grid.IsAvailableAt(0, 17, 0, 2, 2));
        Assert.True(grid.IsAvailableAt(14, 16, 0, 2, 2));
        Assert.False(grid.IsAvailableAt(4, 2, 1, 2, 2));
        Assert.True(grid.IsAvailableAt(4, 2, 0, 2, 2));
        Assert.False(grid.IsAvailableAt(2, 0, 1, 4, 4));
    }

    [Fact]
    public void HasBaseAt_NeedsEveryNodeCovered_ByOneTileOrSeveral()
    {
        var left = NewTile();
        var right = NewTile();
        foreach (var y in new[] { 0, 1 })
        {
            grid.FindNodeAt(0, y)!.SetOccupied(0, left);
            grid.FindNodeAt(1, y)!.SetOccupied(0, right);
        }

        // The layer passed is the one that must be filled, not the one above it. From column 1 the
        // area also needs column 2, which is empty.
        Assert.True(grid.HasBaseAt(0, 0, 0, 2, 2));
        Assert.False(grid.HasBaseAt(1, 0, 0, 2, 2));
        Assert.False(grid.HasBaseAt(0, 0, 1, 2, 2));
        Assert.False(grid.HasBaseAt(15, 0, 0, 2, 2));
    }

    [Fact]
    public void Occupation_AboveTheTopLayer_IsAlwaysEmpty()
    {
        var node = grid.FindNodeAt(2, 2)!;
        var tile = NewTile();
        node.SetOccupied(5, tile);

        Assert.Same(tile, node.GetOccupied(5));
        Assert.True(node.IsOccupied(5));
        // One layer past the top gives null instead of an index error, so a caller can look above
        // a tile on layer 5 without a check.
        Assert.Null(node.GetOccupied(6));
        Assert.False(node.IsOccupied(6));
        Assert.False(node.IsOccupied(4));
    }

    [Fact]
    public void Clear_EmptiesEveryNode_AndKeepsTheNeighbours()
    {
        var tile = NewTile();
        var node = grid.FindNodeAt(4, 4)!;
        var up = node.GetNeighbor(Direction.Top);
        // A different node for each layer, so a Clear that missed a layer would show.
        for (int l = 0; l < 6; l++) grid.FindNodeAt(l, 0)!.SetOccupied(l, tile);
        node.SetOccupied(3, tile);

        grid.Clear();

        Assert.All(grid.nodes, n => Assert.All(Enumerable.Range(0, 6), l => Assert.False(n.IsOccupied(l))));
        Assert.Same(up, node.GetNeighbor(Direction.Top));
        Assert.Same(grid.FindNodeAt(4, 5), up);
    }

    [Fact]
    public void TheGridSizeIsTheConstructors()
    {
        // (4, 0) lies on the 16-wide board of the other tests, so a size not taken from the
        // constructor would fail here.
        var small = new BoardController(4, 3, 2);

        Assert.Equal(12, small.nodes.Length);
        Assert.Null(small.FindNodeAt(4, 0));
        Assert.Null(small.FindNodeAt(3, 2)!.GetNeighbor(Direction.Top));
        Assert.False(small.IsAvailableAt(3, 0, 0, 2, 2));
        Assert.Null(small.FindNodeAt(0, 0)!.GetOccupied(2));
    }
}
