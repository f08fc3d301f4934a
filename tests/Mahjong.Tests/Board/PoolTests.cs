/*
 * Tests how PoolController hands out tiles and takes them back. Its first constructor flag decides
 * whether new tiles get views, and its second makes it destroy released tiles' views instead of
 * keeping the tiles. Kept tiles form a stack, so the order of the Release calls decides which tile
 * the next GetTile returns.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

public class PoolTests
{
    private static Tile Get(PoolController pool, int x = 0, int type = 0, bool useView = true) =>
        pool.GetTile(x, 2, 1, 2, 2, type, ObjectiveType.None, BlockerType.None, PowerupType.None, useView, true, 0);

    /// <summary>
    /// The tile asks for a view in both cases, so the pool's own flag decides whether it gets one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEmptyPool_CreatesANewTile_WithAViewWhenAsked(bool withView)
    {
        var pool = new PoolController(withView, false);

        var tile = pool.GetTile(4, 6, 2, 4, 4, 9, ObjectiveType.OstrichTile, BlockerType.Frozen, PowerupType.None,
            true, true, 3);

        Assert.Equal(withView, tile.transform != null);
        Assert.Equal(withView, tile.holder != null);
        Assert.Equal($"{tile.id}|4-6-2|4-4|False|OstrichTile-Frozen-None", tile.Log());
        // The log text holds neither the picture nor the unblock flag, so they are checked apart.
        Assert.Equal((9, 3), (tile.type, tile.unblockFlag));
    }

    [Fact]
    public void ReleasedTiles_AreReusedLastInFirstOut_KeepingTheirIdsAndViews()
    {
        var pool = new PoolController(true, false);
        var a = Get(pool);
        var b = Get(pool);
        var (aId, bView) = (a.id, b.transform);
        // These marks are left on the tile on purpose: handing it out again has to clear them, or
        // a new tile would start as removed or blocked.
        a.isMarkedForDestroy = true;
        a.IsBlock = true;
        pool.Release(a);
        pool.Release(b);

        var first = Get(pool, x: 8, type: 5);
        var second = Get(pool, x: 10, type: 6);
        // Both released tiles are out again by now, so the pool has to create a third.
        var fresh = Get(pool);

        Assert.Same(b, first);
        Assert.Same(bView, first.transform);
        Assert.Same(a, second);
        Assert.Equal(aId, second.id);
        Assert.Equal((10, 6), (second.gridX, second.type));
        Assert.False(second.isMarkedForDestroy);
        Assert.False(second.IsBlock);
        Assert.True(second.transform!.Active);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void Release_HidesTheView()
    {
        var pool = new PoolController(true, false);
        var tile = Get(pool);

        pool.Release(tile);

        Assert.False(tile.transform!.Active);
    }

    [Fact]
    public void ReleasingATileTwice_PoolsItOnce()
    {
        var pool = new PoolController(false, false);
        var tile = Get(pool);

        pool.Release(tile);
        pool.Release(tile);

        Assert.Single(pool.GetTiles());
        Assert.Same(tile, Get(pool));
        // If the second release had counted, one tile would now have two users.
        Assert.NotSame(tile, Get(pool));
    }

    [Fact]
    public void ADestructivePool_DestroysReleasedViewsAndKeepsNothing()
    {
        var pool = new PoolController(true, true);
        var tile = Get(pool);
        // The view is kept in a local because the release sets tile.transform to null.
        var view = tile.transform!;

        pool.Release(tile);

        Assert.True(view.IsDestroyed);
        Assert.Null(tile.transform);
        Assert.Empty(pool.GetTiles());
    }

    [Fact]
    public void EmptyPool_KeepsOnlyTilesWithViews_InTheirOrder()
    {
        var withViews = new PoolController(true, false);
        var without = new PoolController(false, false);
        var v1 = Get(withViews);
        var v2 = Get(withViews);
        var n1 = Get(without);
        var n2 = Get(without);
        foreach (var t in new[] { v1, n1, v2, n2 }) withViews.Release(t);

        withViews.EmptyPool();

        // The release order v1, n1, v2, n2 puts v2 above v1, and GetTiles lists from the top.
        Assert.Equal([v2, v1], withViews.GetTiles());
        withViews.Release(v1);
        Assert.Equal(2, withViews.GetTiles().Count);
        // v1 is still pooled, so releasing it again changed nothing. n1 was dropped by EmptyPool
        // and must no longer count as pooled, so it is accepted and makes three.
        withViews.Release(n1);
        Assert.Equal(3, withViews.GetTiles().Count);
    }

    [Fact]
    public void APooledViewReusedWithoutItsView_StaysHidden()
    {
        var pool = new PoolController(true, false);
        var tile = Get(pool);
        pool.Release(tile);

        var reused = Get(pool, useView: false);

        Assert.Same(tile, reused);
        Assert.False(reused.useView);
        // The tile keeps the view from its first use, but it must not be shown when the new user
        // asked for none.
        Assert.False(reused.transform!.Active);
    }

    [Fact]
    public void Refresh_MakesPooledTilesForgetTheirNodes()
    {
        var board = new BoardLayout("AA\nAA").Build();
        var tile = board['A'];
        board.TakeOff(tile);
        // Taking the tile off leaves its nodes set; without this check the last assertion could
        // pass even if Refresh did nothing.
        Assert.NotNull(tile.nodes[0]);

        board.Pool.Refresh();

        Assert.All(tile.nodes, Assert.Null);
    }
}
