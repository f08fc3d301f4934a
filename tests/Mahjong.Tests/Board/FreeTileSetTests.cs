using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

/// <summary>
/// The board keeps its free tiles as tiles change; whatever happens to the board, the kept set
/// must give exactly the tiles a scan of the tile list finds choosable, in the list's order.
/// </summary>
public class FreeTileSetTests
{
    private static void AssertKept(TileController tc, string when)
    {
        var tiles = tc.GetTiles();
        var scan = tiles.ToArray().Where(t => t.CanChoose).ToList();
        var forward = new FixedList<Tile>(Config.MaxTileCount);
        var backward = new FixedList<Tile>(Config.MaxTileCount);
        tc.CollectFreeTiles(forward, false);
        tc.CollectFreeTiles(backward, true);
        Assert.True(scan.SequenceEqual(forward.ToList()), $"{when}: the free tiles in list order differ");
        scan.Reverse();
        Assert.True(scan.SequenceEqual(backward.ToList()), $"{when}: the free tiles from the last differ");
    }

    private static MapData Specials(int seed)
    {
        var map = SampleBoard.AllSpecials();
        Utils.Rand = new Random(seed);
        ShuffleUtils.ShuffleTileType(map.tiles, map.tiles.Length);
        return map;
    }

    /// <summary>
    /// Games on the board with every special kind: flip tiles turning, ice breaking, wraps
    /// opening, animals leaving by themselves, the fence opening and its ostriches running out,
    /// chameleons moving, powerups tapped, undo putting tiles back and a reshuffle in between.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stays_the_tiles_a_scan_finds_through_games_with_undo_and_a_reshuffle(bool dump)
    {
        Tileset.Use();
        var tc = Boards.NewController();
        var bot = new BotController();
        for (int game = 0; game < 40; game++)
        {
            var map = Specials(game);
            Extensions.rng = new Random(game);
            tc.Init(map, map.tiles.Length, false, true);
            AssertKept(tc, $"game {game} built");
            for (int move = 1; move < 200 && !tc.IsWin(); move++)
            {
                bot.availableTiles.Clear();
                if (dump) bot.CollectFromFirst(tc);
                else bot.CollectFromLast(tc);
                if (!bot.FindMatchedTiles(tc, dump)) break;
                AssertKept(tc, $"game {game} move {move}");
                if (move % 3 == 0 && tc.Undo(out _)) AssertKept(tc, $"game {game} undo after move {move}");
                if (move == 8)
                {
                    GameUtils.ShuffleNow(map, tc);
                    AssertKept(tc, $"game {game} reshuffled");
                }
            }
            tc.Clear(true);
            AssertKept(tc, $"game {game} cleared");
        }
    }

    [Fact]
    public void Follows_the_tiles_the_game_marks_and_turns_itself()
    {
        var board = new BoardLayout("AABBCC\nAABBCC").Build();
        var tc = board.Controller;
        AssertKept(tc, "built");

        // A matched pair is marked for its removal animation while it still lies on the board.
        board['A'].isMarkedForDestroy = true;
        AssertKept(tc, "A marked");
        Assert.DoesNotContain(board['A'], Collected(tc));
        board['A'].isMarkedForDestroy = false;

        // A flip tile turned face down by hand (the level tool) cannot be chosen.
        board['C'].FlipDown(false);
        AssertKept(tc, "C face down");
        Assert.DoesNotContain(board['C'], Collected(tc));
        board['C'].Flip(false);
        Assert.Contains(board['C'], Collected(tc));
    }

    [Fact]
    public void Survives_more_undos_than_it_has_numbers_for()
    {
        var board = new BoardLayout("AABB\nAABB").Build();
        var tc = board.Controller;
        tc.isSupportUndo = true;
        for (int i = 0; i < 3 * Config.MaxTileCount; i++)
        {
            Tile a = tc.GetTiles()[0], b = tc.GetTiles()[1];
            tc.Recycle(tc.Remove(a, b, true));
            Assert.True(tc.Undo(out _));
        }
        AssertKept(tc, "after the undos");
        Assert.Equal(2, Collected(tc).Count);
    }

    [Fact]
    public void Is_made_anew_when_a_layout_is_put_back_for_the_next_deal()
    {
        Tileset.Use();
        var map = Specials(3);
        var tc = Boards.NewController();
        var bot = new BotController();
        for (int deal = 0; deal < 20; deal++)
        {
            Extensions.rng = new Random(deal);
            tc.Rebuild(map, map.tiles.Length);
            AssertKept(tc, $"deal {deal} rebuilt");
            bot.PlayDump(tc);
            Utils.Rand = new Random(deal);
            ShuffleUtils.ShuffleTileType(map.tiles, map.tiles.Length);
        }
    }

    private static List<Tile> Collected(TileController tc)
    {
        var list = new FixedList<Tile>(Config.MaxTileCount);
        tc.CollectFreeTiles(list, false);
        return list.ToList();
    }
}
