/*
 * Checks that putting back the tiles of the last build gives the same board as clearing and
 * building anew. Two controllers get the same map, one through Rebuild and the other through Init,
 * and Snapshot turns each board into text for comparison. The first test plays both boards with
 * equally seeded bots between rounds; the second disturbs the board or the map between two
 * rebuilds.
 */
using System.Text;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

/// <summary>
/// <see cref="TileController.Rebuild"/> puts the tiles of the last build back instead of
/// building anew; whatever happened to the board, the result must be the board a clear and a
/// fresh view-less build give.
/// </summary>
public sealed class RebuildTests
{
    /// <summary>Everything a game can read of a board: the controller's state, each tile in list order, who covers each node.</summary>
    private static string Snapshot(TileController c)
    {
        var s = new StringBuilder();
        // The fence is written as its index in the tile list, or -1 without one, because the two
        // controllers hold different tile objects that could not be compared by reference.
        s.AppendLine($"{c.playMode} {c.fenceDir} undo {c.isSupportUndo}/{c.RemoveTiles.Count} view {c.useViewTile} " +
                     $"free {c.CanSeeFreeTile} objectives {c.objectiveTileNb} fence {(c.fence == null ? -1 : c.tiles.IndexOf(c.fence))} " +
                     $"open {c.isFenceOpen} top {c.maxLayer} powerups {c.MayHavePowerupTiles}");
        foreach (var t in c.tiles.ToArray())
            s.AppendLine($"{t.gridX} {t.gridY} {t.gridL} {t.width}x{t.height}x{t.layer} {t.type} {t.objectiveType} " +
                         $"{t.blockerType} {t.powerupType} blocked {t.IsBlock} up {t.IsUp} {t.unblockFlag} " +
                         $"{t.isMarkedForDestroy} {t.useView} " +
                         string.Join(",", t.nodes.Take(t.nodeLength).Select(n => n == null ? "-" : $"{n.gridX}:{n.gridY}")));
        // Covered nodes name their occupant by list index, so a node still held by the wrong tile
        // changes the text.
        foreach (var node in c.board.nodes)
            for (int l = 0; l < c.board.layer; l++)
                if (node.GetOccupied(l) is { } t)
                    s.Append($"{node.gridX}:{node.gridY}:{l}={c.tiles.IndexOf(t)} ");
        return s.ToString();
    }

    /// <summary>Plays a few moves, a whole smart game or a whole casual game, and says how it went.</summary>
    private static string Play(TileController c, int style)
    {
        var bot = new BotController();
        switch (style)
        {
            case 0: return $"smart {bot.PlaySmart(c)} {c.tiles.Count}";
            case 1: return $"casual {bot.PlayDump(c, out int move)} {move} {c.tiles.Count}";
            default:
                // Here style is the number of matches to try: 5 plays up to five and stops early
                // when no pair is found.
                for (int i = 0; i < style; i++)
                {
                    bot.availableTiles.Clear();
                    bot.CollectFromFirst(c);
                    if (!bot.FindMatchedTiles(c, true)) break;
                }
                return $"moves {c.tiles.Count}";
        }
    }

    [Theory]
    [InlineData("every special")]
    [InlineData("plain")]
    public void Gives_the_board_of_a_fresh_build_after_any_game_and_reuses_its_tiles(string board)
    {
        var map = board == "plain" ? SampleBoard.Create() : SampleBoard.AllSpecials();
        int n = map.tiles.Length;
        var reused = Boards.NewController(false, out var pool);
        var fresh = Boards.NewController(false, out var freshPool);
        var random = new Random(17);
        Utils.Rand = new Random(18);
        Tile[]? firstBuild = null;
        for (int round = 0; round < 40; round++)
        {
            // Both controllers read this one shuffled map, so the pictures change from round to
            // round while the layout stays.
            ShuffleUtils.ShuffleTileType(map.tiles, n);
            reused.Rebuild(map, n);
            fresh.Clear(true);
            fresh.Init(map, n, false, false);
            Assert.Equal(Snapshot(fresh), Snapshot(reused));
            Assert.Equal(freshPool.availableTileStack.Count, pool.availableTileStack.Count);
            firstBuild ??= reused.tiles.ToArray();

            int seed = random.Next();
            // Rounds cycle through a smart game, a casual game, two moves and three moves; round 6
            // gives style 2.
            int style = round % 4;
            Extensions.rng = new Random(seed);
            string played = Play(reused, style);
            // The same seed again, so both bots draw the same numbers and a different outcome can
            // only come from the board.
            Extensions.rng = new Random(seed);
            Assert.Equal(Play(fresh, style), played);
        }
        // The tiles of the first build were put back every time.
        reused.Rebuild(map, n);
        // Compares by reference: equal values are not enough, they must be the very objects of
        // round 0 in the same order.
        Assert.Equal(firstBuild!, reused.tiles.ToArray(), ReferenceEqualityComparer.Instance);
    }

    public static TheoryData<string, Action<TileController, MapData>> Disturbances => new()
    {
        { "a tile taken from the pool", (c, m) => c.pool.GetTile(0, 0, 0, 2, 2, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, false, true, 0) },
        { "a tile put back by undo", (c, m) => c.AddTile(m.tiles[0].gridX, m.tiles[0].gridY, m.tiles[0].gridL, 2, 2, 5, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0) },
        { "a pair removed for an animation", (c, m) => c.Remove(c.tiles[0], c.tiles[1], false) },
        { "a tile moved", (c, m) =>
            {
                var t = c.tiles[c.tiles.Count - 1];
                // The tile leaves its nodes before its coordinates change and takes the new ones
                // afterwards; otherwise the old nodes would still name it.
                c.HandleNodesAndTile(t, false);
                t.UpdateGrid(t.gridX, t.gridY, t.gridL + 1);
                c.HandleNodesAndTile(t, true);
            } },
        { "a tile of the layout moved", (c, m) => m.tiles[3].gridL++ },
        { "a tile of the layout given a blocker", (c, m) => m.tiles[3].blockerType = BlockerType.Frozen },
        { "fewer tiles", (c, m) => m.tiles = m.tiles[..^2] },
        { "a board built with views and undo", (c, m) =>
            {
                c.Clear(true);
                c.Init(m, m.tiles.Length, true, true);
            } },
        { "a cleared board", (c, m) => c.Clear(true) },
    };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void Builds_anew_when_the_board_or_the_layout_changed_in_between(string what,
        Action<TileController, MapData> disturb)
    {
        var map = SampleBoard.Create();
        var reused = Boards.NewController();
        Extensions.rng = new Random(4);
        reused.Rebuild(map, map.tiles.Length);
        Play(reused, 5);
        disturb(reused, map);

        // The length is read again, since the disturbance may have shortened the array.
        reused.Rebuild(map, map.tiles.Length);
        var fresh = Boards.NewController();
        fresh.Init(map, map.tiles.Length, false, false);
        Assert.True(Snapshot(fresh) == Snapshot(reused), what);
    }
}
