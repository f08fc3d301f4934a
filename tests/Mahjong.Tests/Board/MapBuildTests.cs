/*
 * Tests how a map becomes a dealt board: a search that deals pictures and has a bot check them, an
 * immediate build, and a build stepped like a coroutine under a time limit. The small maps at the
 * top are chosen for their outcome, so the number of deals and checks can be foretold. Dealing
 * writes the pictures into the map's tiles, which the tests then compare with the controller's
 * tiles. The time limit runs on a fake clock, so the speed of the machine does not decide a
 * result.
 */
using System.Collections;
using System.Collections.Concurrent;
using Microsoft.Extensions.Time.Testing;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

public class MapBuildTests
{
    // Two tiles side by side: any deal gives them one picture, and the player clears them.
    private static MapData AlwaysWon() => new BoardLayout("AA..BB\nAA..BB").ToMap();

    // A tile right on top of another: they can never both be free.
    private static MapData NeverWon() => new BoardLayout("AA\nAA", "BB\nBB").ToMap();

    /// <summary>
    /// Sixteen plain tiles and a fence whose door the ostrich O keeps shut for good: it never
    /// leaves, so no deal is ever won.
    /// </summary>
    private static MapData ShutFence() => new BoardLayout(
            """
            ........AABBCCDD
            ........AABBCCDD
            ........EEGGHHII
            ........EEGGHHII
            FFFF....JJKKLLMM
            FFFF....JJKKLLMM
            FFFFOO..NNPPQQRR
            FFFFOO..NNPPQQRR
            """)
        .Kinds("F:FenceTile O:OstrichTile").FenceDoor(Direction.Right).ToMap();

    /// <summary>
    /// Pictures are grouped by exact type, so two different pictures of one matching group would
    /// count as odd. A map without eligible tiles passes.
    /// </summary>
    private static void AssertDealtInPairs(MapData map)
    {
        var odd = map.tiles.Where(ShuffleUtils.IsEligible).GroupBy(t => t.type).Where(g => g.Count() % 2 == 1);
        Assert.Empty(odd);
    }

    [Fact]
    public void WithoutShuffling_NothingIsDealt_AndTheControllerIsLeftEmpty()
    {
        var map = new BoardLayout("AABBCC\nAABBCC").ToMap();
        var c = Boards.NewController(true, out var pool);

        // The last argument turns dealing off, so the pictures stay 0, 1, 2 as the layout numbered
        // A, B and C.
        GameUtils.GenMapCore(map, c, c.board, pool, false);

        Assert.Equal([0, 1, 2], map.tiles.Select(t => t.type));
        Assert.Equal(0, c.tiles.Count);
        Assert.All(c.board.nodes, n => Assert.All(n.occupation, o => Assert.Null(o)));
        Assert.True(pool.withView);
    }

    /// <summary>
    /// A board won by any deal needs one deal and one check. A board that cannot be won fails 500
    /// checks, and deal 501 is then kept unchecked, though its pictures must still come in pairs.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 501, 500)]
    public void TheSearch_DealsUntilTheBoardIsWon_AndTakesThe501stDealUnchecked(bool won, int deals, int checks)
    {
        Utils.Rand = new Random(8);
        var map = won ? AlwaysWon() : NeverWon();
        var c = Boards.NewController(true, out var pool);
        int dealt = 0;

        int made = GameUtils.GenMapCore(map, c, pool, true, new BotController(), () => dealt++);

        Assert.Equal((deals, checks), (dealt, made));
        AssertDealtInPairs(map);
        Assert.Equal(0, c.tiles.Count);
    }

    [Fact]
    public void TheSearch_MakesItsTilesWithoutViews_AndDropsThemAfterwards()
    {
        Utils.Rand = new Random(8);
        var c = Boards.NewController(true, out var pool);
        bool viewsDuringSearch = true;

        // The flag starts as true and the callback overwrites it, so the test also fails if no
        // deal reports back. The pool's own setting has to be true again once the search ends.
        GameUtils.GenMapCore(AlwaysWon(), c, pool, true, new BotController(), () => viewsDuringSearch = pool.withView);

        Assert.False(viewsDuringSearch);
        Assert.True(pool.withView);
        Assert.Empty(pool.GetTiles());
    }

    [Fact]
    public void GenMapSync_BuildsTheDealtBoardWithViewsUndoAndTheFreeTileDisplay()
    {
        Utils.Rand = new Random(8);
        var map = new BoardLayout("AABBCC\nAABBCC", "..DD..\n..DD..").ToMap();
        var c = Boards.NewController(true, out var pool);

        GameUtils.GenMapSync(map, c, c.board, pool, true);

        var tiles = c.tiles.ToArray();
        Assert.Equal(map.tiles.Select(t => t.type), tiles.Select(t => t.type));
        Assert.All(tiles, t => Assert.True(t.useView && t.transform!.Active));
        Assert.True(c.isSupportUndo && c.CanSeeFreeTile);
        // D lies on layer 1 right above B, so B, second in the list, has the blocked tint, while A
        // at the left edge is free.
        Assert.Equal(TileUtils.BlockedColor, tiles[1].holder!.artRenderer.Tint);
        Assert.Equal(TileUtils.NormalColor, tiles[0].holder!.artRenderer.Tint);
        AssertDealtInPairs(map);
    }

    /// <summary>Steps a build to its end as the frames would, waiting for its worker rather than for the wall clock.</summary>
    private static void RunToTheEnd(IEnumerator routine, MapBuildTask task)
    {
        while (routine.MoveNext())
        {
            // The routine may yield only null, a plain wait for the next frame, and never a timed
            // wait.
            Assert.Null(routine.Current);
            task.WaitUntilDealt();
        }
    }

    /// <summary>
    /// A deal is checked only while less than 100 ms have passed. At 34 ms per deal, the deals at
    /// 34 and 68 are checked and the one at 102 is too late, which gives 2 checks. The shut fence
    /// keeps a win from ending the search earlier.
    /// </summary>
    [Theory]
    [InlineData(30, 3)]   // 30, 60, 90 ms: three checks; the fourth deal reaches 120 ms
    [InlineData(25, 3)]   // the fourth deal reaches the limit exactly: that is out of time too
    [InlineData(34, 2)]
    [InlineData(101, 0)]  // the first deal already took too long
    public void ASearchThatRunsOutOfTime_IsStopped_AndTheBoardGetsOneMoreDealWithoutCheck(int msPerDeal, int checks)
    {
        var lines = new ConcurrentQueue<string>();
        void Listen(bool isError, string text) => lines.Enqueue(text);
        var map = ShutFence();
        var c = Boards.NewController(true, out var pool);
        var clock = new FakeTimeProvider();
        // Every deal of the search takes its time on the clock, and is spoilt once made: only a
        // deal made after the search was stopped can leave proper pictures.
        var task = new MapBuildTask(map, c, pool, true, TimeSpan.FromMilliseconds(100), clock)
        {
            AfterDeal = () =>
            {
                clock.Advance(TimeSpan.FromMilliseconds(msPerDeal));
                // 99 lies beyond TileUtils.MaxNormalTile, so the range check below fails if a
                // spoilt deal is kept. The final deal must not run AfterDeal, or it would be
                // spoilt as well.
                foreach (var t in map.tiles.Where(ShuffleUtils.IsEligible)) t.type = 99;
            },
        };
        Engine.DebugLog.OnLine += Listen;
        try
        {
            RunToTheEnd(task.Run(), task);
        }
        finally
        {
            // The handler comes off even when an assertion throws; otherwise it would go on
            // listening during later tests.
            Engine.DebugLog.OnLine -= Listen;
        }

        Assert.True(task.TimedOut);
        Assert.Equal(checks, task.Checks);
        Assert.Contains(GameUtils.OutOfTimeLine, lines);
        var tiles = c.tiles.ToArray();
        Assert.Equal(map.tiles.Length, tiles.Length);
        Assert.Equal(map.tiles.Select(t => t.type), tiles.Select(t => t.type));
        // This build leaves its views made but inactive, whereas GenMapSync returns with them
        // active.
        Assert.All(tiles, t => Assert.True(t.useView && t.transform != null && !t.transform.Active));
        Assert.True(map.tiles.Where(ShuffleUtils.IsEligible).All(t => t.type < TileUtils.MaxNormalTile));
        AssertDealtInPairs(map);
        Assert.True(c.isSupportUndo && c.CanSeeFreeTile);
    }

    [Fact]
    public void GenMapAsync_OnABoardThatIsEasilyWon_IsDealtByTheSearchWithinTheTimeLimit()
    {
        var lines = new ConcurrentQueue<string>();
        void Listen(bool isError, string text) => lines.Enqueue(text);
        var map = new BoardLayout("AABBCC..DDEE\nAABBCC..DDEE", "..GG......\n..GG......").ToMap();
        var c = Boards.NewController(true, out var pool);
        // The search's first deal takes all but the last millisecond of the limit: its deal is kept.
        var clock = new FakeTimeProvider();
        var task = new MapBuildTask(map, c, pool, true, TimeSpan.FromMilliseconds(GameUtils.MaxTimeCheck), clock)
        {
            AfterDeal = () =>
            {
                // Only the first deal finds the clock at its start, so the time stays 1 ms below
                // the limit however many deals follow.
                if (clock.GetUtcNow() == clock.Start) clock.Advance(TimeSpan.FromMilliseconds(GameUtils.MaxTimeCheck - 1));
            },
        };
        Engine.DebugLog.OnLine += Listen;
        try
        {
            RunToTheEnd(task.Run(), task);
            Assert.False(task.TimedOut);
            Assert.True(task.Checks >= 1);
        }
        finally
        {
            Engine.DebugLog.OnLine -= Listen;
        }

        Assert.DoesNotContain(GameUtils.OutOfTimeLine, lines);
        Assert.Equal(map.tiles.Length, c.tiles.Count);
        Assert.All(c.tiles.ToArray(), t => Assert.False(t.transform!.Active));
        // The board was dealt so that the player wins it.
        c.Clear(true);
        c.Init(map, map.tiles.Length, false, false);
        Assert.True(new BotController().PlaySmart(c));
    }

    [Fact]
    public void TheSampleWithEveryKind_IsDealtSoThatThePlayerClearsIt_UpToTheFence()
    {
        Utils.Rand = new Random(4);
        Extensions.rng = new Random(4);
        var map = SampleBoard.AllSpecials();
        var c = Boards.NewController();

        GameUtils.GenMapCore(map, c, c.board, null, true);
        c.Init(map, map.tiles.Length, false, false);

        Assert.Equal(72, c.tiles.Count);
        // PlaySmart returns true although the fence tile still stands, so its result does not mean
        // an empty board; the next assertion names the one tile left of 72.
        Assert.True(new BotController().PlaySmart(c));
        Assert.Equal(ObjectiveType.FenceTile, Assert.Single(c.tiles.ToArray()).objectiveType);
    }

    /// <summary>
    /// Each place is x, y and layer. The first tile is skipped, and the others count once per
    /// distinct x and y, whatever their layer. In the fourth case 0,0 is skipped, 3,4 counts once
    /// for its two layers and 5,4 once, giving 2. The same x with another y is a new place.
    /// </summary>
    public static TheoryData<string, int[][], int> ColumnCases => new()
    {
        { "no tiles", [], 0 },
        { "one tile", [[3, 4, 0]], 0 },
        { "two tiles at one place", [[3, 4, 0], [3, 4, 1]], 1 },
        { "the first tile is never counted", [[0, 0, 0], [3, 4, 0], [3, 4, 1], [5, 4, 0]], 2 },
        { "the same column on two rows", [[0, 0, 0], [3, 4, 0], [3, 6, 0]], 2 },
    };

    [Theory]
    [MemberData(nameof(ColumnCases))]
    public void GetTotalColumn_CountsThePlacesAfterTheFirstTile(string situation, int[][] places, int columns)
    {
        var tiles = places.Select(p => new TileData(p[0], p[1], 2, 2, p[2], 0, ObjectiveType.None, BlockerType.None,
            PowerupType.None, true, 0)).ToArray();

        Assert.True(columns == GameUtils.GetTotalColumn(tiles), situation);
    }
}
