/*
 * Checks what dealing a board anew may change and what it must leave alone. Each test fixes the
 * random sources, builds a board with its map data, runs the shuffle and compares the controller
 * and the map with what was noted before. ShuffleNow does the work in one call, while Shuffle is a
 * routine that has to be stepped. The cases cover special tiles, flip tiles, stuck boards, undo
 * history and the fallback that moves a tile.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

public class ReshuffleTests
{
    /// <summary>
    /// Both random sources are static and have to be set before the board is built, so that
    /// building and dealing repeat exactly from run to run.
    /// </summary>
    private static void Seed(int seed)
    {
        Utils.Rand = new Random(seed);
        Extensions.rng = new Random(seed);
    }

    /// <summary>
    /// Describes everything about a tile that a deal must keep. The picture is left out on purpose,
    /// so equal texts before and after still allow new pictures.
    /// </summary>
    private static string Layout(Tile t) =>
        $"{t.gridX}-{t.gridY}-{t.gridL}|{t.width}-{t.height}|{t.objectiveType}-{t.blockerType}-{t.powerupType}|{t.unblockFlag}";

    [Fact]
    public void TheBoardKeepsItsLayoutAndKinds_AndOnlyTheTilesThatTakePartGetNewPictures()
    {
        Seed(4);
        var map = SampleBoard.AllSpecials();
        var c = Boards.NewController(true, out var pool);
        GameUtils.GenMapSync(map, c, c.board, pool, true);
        var tiles = c.tiles.ToArray();
        // The chameleon alone gets a picture no other tile has: kept, it would be the odd one out.
        var chameleon = tiles.Single(t => t.objectiveType == ObjectiveType.CharmeleonTile);
        // The search runs over the pictures in use, the chameleon's own among them, and takes the
        // lowest unused one; First throws if none is left.
        chameleon.type = Enumerable.Range(0, TileUtils.MaxNormalTile).First(p => tiles.All(t => t.type != p));
        var layout = tiles.Select(Layout).ToArray();
        // ToArray takes the values now. Left lazy, the query would run after the deal and compare
        // the new pictures with themselves.
        var keptPictures = tiles.Where(t => !ShuffleUtils.IsEligible(new TileData(t))).Select(t => (Layout(t), t.type)).ToArray();

        GameUtils.ShuffleNow(map, c);

        var after = c.tiles.ToArray();
        Assert.Equal(layout, after.Select(Layout));
        Assert.Equal(keptPictures, after.Where(t => !ShuffleUtils.IsEligible(new TileData(t))).Select(t => (Layout(t), t.type)));
        // Tiles are cleared in pairs, so a picture held by an odd number of the tiles that take
        // part would leave one without a partner.
        var odd = after.Where(t => ShuffleUtils.IsEligible(new TileData(t))).GroupBy(t => t.type)
            .Where(g => g.Count() % 2 == 1).Select(g => g.Key);
        Assert.Empty(odd);
        // The map data must be rewritten along with the tiles, in the same order, or the two would
        // describe different boards.
        Assert.Equal(after.Select(t => new TileData(t).Log()), map.tiles.Select(t => t.Log()));
        Assert.All(after, t => Assert.True(t.useView && t.transform != null));
        Assert.True(c.isSupportUndo);
    }

    [Fact]
    public void AFreeFlipTileKeepsItsFace_AndABlockedOneComesBackWithTheOther()
    {
        // F is free (so it starts face down); G lies between A and B, blocked and face up.
        Seed(2);
        var board = new BoardLayout(
                """
                FF..XX..YY..ZZ
                FF..XX..YY..ZZ
                AAGGBB........
                AAGGBB........
                CC..DD..EE....
                CC..DD..EE....
                """)
            .Kinds("F:Flip G:Flip").Build(withView: true);
        var c = board.Controller;
        Assert.Equal((false, true), (board['F'].IsUp, board['G'].IsUp));

        GameUtils.ShuffleNow(board.Map, c);

        // Tiles are looked up by place, since that is what a deal keeps. Rows count from the
        // bottom, so F is at row 4 and G at row 2. F stays face down, while G turns from face up
        // to face down.
        Assert.False(c.FindTileAt(0, 4, 0)!.IsUp);
        Assert.False(c.FindTileAt(2, 2, 0)!.IsUp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStuckBoard_BecomesClearable_KeepingTheUndoHistoryAndTheFreeTileDisplay(bool canSeeFreeTile)
    {
        // After X and Y go, only A and D are free, and they differ.
        Seed(3);
        var board = new BoardLayout("XX....YY\nXX....YY\nAABBCCDD\nAABBCCDD")
            .Picture('C', 0).Picture('D', 1).Picture('Y', 23).Build(withView: true);
        var c = board.Controller;
        c.Remove(board['X'], board['Y'], true);
        // A copy is needed, because comparing the live history with itself would prove nothing.
        var history = c.RemoveTiles.ToArray();
        c.CanSeeFreeTile = canSeeFreeTile;
        var bot = new BotController();
        Assert.False(bot.FindSmart(c, out _, out _));

        GameUtils.ShuffleNow(board.Map, c);

        Assert.Equal(history, c.RemoveTiles.ToArray());
        Assert.Equal(canSeeFreeTile, c.CanSeeFreeTile);
        // X and Y stay removed: the deal covers the four remaining tiles only.
        Assert.Equal(4, board.Map.tiles.Length);
        // FindSmart above only looks for one pair; PlaySmart is what stands for the board being
        // clearable.
        Assert.True(bot.PlaySmart(c));
    }

    [Fact]
    public void AStackNoDealCanClear_GetsItsTopTileMovedToTheGround_AndUndoPutsItBack()
    {
        // B lies right on A: they can never both be free. P and Q went first, for the history.
        Seed(1);
        var board = new BoardLayout("AA..PP..QQ\nAA..PP..QQ", "BB\nBB").Picture('Q', 15).Build(withView: true);
        var c = board.Controller;
        c.Remove(board['P'], board['Q'], true);
        using var log = new LogCapture();

        GameUtils.ShuffleNow(board.Map, c);

        Assert.Contains((false, GameUtils.FallbackLine), log.Lines);
        // The top tile now stands on the ground just above A's place, and the board can be cleared.
        Assert.NotNull(c.FindTileAt(0, 0, 0));
        Assert.NotNull(c.FindTileAt(0, 2, 0));
        Assert.Null(c.FindTileAt(0, 0, 1));
        // The history still has the single entry for P and Q, now also carrying the moved tile's
        // place before and after: from layer 1 at 0-0 to the ground at 0-2.
        var undo = Assert.Single(c.RemoveTiles);
        Assert.Equal(["0-0-1", "0-2-0"], undo.replace!.Select(d => $"{d.gridX}-{d.gridY}-{d.gridL}"));

        Assert.True(c.Undo(out var back));

        // One undo returns P and Q and also reverses the move, so B covers A again and the board
        // is back to four tiles.
        Assert.Equal(2, back!.Count);
        Assert.NotNull(c.FindTileAt(0, 0, 1));
        Assert.Null(c.FindTileAt(0, 2, 0));
        Assert.Equal(4, c.tiles.Count);
        Assert.True(c.FindTileAt(0, 0, 0)!.IsBlock);
    }

    [Fact]
    public void Shuffle_WaitsOneFrameBeforeItWorks()
    {
        Seed(3);
        var board = new BoardLayout("AA..BB\nAA..BB").Picture('B', 0).Build(withView: true);
        var map = board.Map;
        var original = map.tiles;

        // Stepped by hand. The first step yields null, meaning one frame's wait, with map and
        // tiles untouched; the second deals, puts a new array in the map and ends the routine.
        var routine = GameUtils.Shuffle(map, board.Controller, board.Grid);

        Assert.True(routine.MoveNext());
        Assert.Null(routine.Current);
        Assert.Same(original, map.tiles);
        Assert.Same(board['A'], board.Controller.tiles[0]);
        Assert.False(routine.MoveNext());
        Assert.NotSame(original, map.tiles);
        Assert.Equal(2, board.Controller.tiles.Count);
    }
}
