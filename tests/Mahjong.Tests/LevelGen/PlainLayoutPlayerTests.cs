/*
 * Compares PlainLayoutPlayer with BotController playing on a board, first game by game on random
 * layouts and then over a whole win-rate test. Prepare takes a layout once; PlaySmart and PlayDump
 * then play it with whatever pictures the tiles hold at that moment, so one layout serves many
 * deals. Other tests cover what is refused: Prepare returns false, or a play returns -1. The
 * casual game draws from Extensions.rng, so both sides must be reseeded alike before they are
 * compared.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.LevelGen;

/// <summary>
/// The win-rate test plays plain layouts on flat arrays; every game there must end as the
/// automatic player's game on a real board ends, and draw the same numbers.
/// </summary>
public sealed class PlainLayoutPlayerTests
{
    private static TileData Plain(int x, int y, int l, int size = Config.NormalSize) =>
        new(x, y, size, size, l, 0, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);

    /// <summary>
    /// Plain tiles at random places: mostly 2 × 2, some 4 × 4, on odd and even nodes, so that
    /// tiles lie half on others and touch their neighbours along part of a side; upper layers
    /// need nothing below them.
    /// </summary>
    private static MapData RandomLayout(Random random)
    {
        // Marks nodes by layer, x and y, so that no two tiles share a node within a layer. Overlap
        // between layers is wanted and not checked.
        var taken = new bool[Config.MaxLayer, Config.MaxWidth, Config.MaxHeight];
        var tiles = new List<TileData>();
        int layers = random.Next(1, Config.MaxLayer + 1);
        int wanted = random.Next(2, 90);
        // On a crowded grid many places are taken, so the tries are limited and the layout may end
        // with fewer tiles than wanted.
        for (int attempt = 0; attempt < 2000 && tiles.Count < wanted; attempt++)
        {
            int size = random.Next(8) == 0 ? Config.BigSize : Config.NormalSize;
            int l = random.Next(layers);
            // The upper bound of Next is exclusive; the + 1 lets a tile touch the far edge without
            // crossing it.
            int x = random.Next(Config.MaxWidth - size + 1), y = random.Next(Config.MaxHeight - size + 1);
            bool free = true;
            for (int i = x; i < x + size; i++)
            for (int j = y; j < y + size; j++)
                free &= !taken[l, i, j];
            if (!free) continue;
            for (int i = x; i < x + size; i++)
            for (int j = y; j < y + size; j++)
                taken[l, i, j] = true;
            tiles.Add(Plain(x, y, l, size));
        }
        // The list holds the lowest layer first, as levels do; now and then a tile comes later.
        var ordered = tiles.OrderBy(t => t.gridL + (random.Next(10) == 0 ? 1 : 0)).ToArray();
        return new MapData { tiles = ordered, playMode = PlayMode.Classic };
    }

    /// <summary>Pictures dealt in pairs, now and then one that matches nothing or one of a group.</summary>
    private static void Deal(MapData map, Random random)
    {
        ShuffleUtils.ShuffleTileType(map.tiles, map.tiles.Length);
        // A picture changed after the deal also leaves its former partner without a match, so some
        // games get stuck. Should both changes hit the same tile, the second one stands.
        if (random.Next(4) == 0) map.tiles[random.Next(map.tiles.Length)].type = TileUtils.MaxNormalTile + 3;
        if (random.Next(4) == 0) map.tiles[random.Next(map.tiles.Length)].type = Tileset.Singles + random.Next(8);
    }

    [Fact]
    public void Plays_every_game_as_the_automatic_player_does_on_a_board()
    {
        Tileset.Use();
        // Layouts and seeds come from a separate source, so the numbers drawn during play do not
        // alter which layouts follow.
        var random = new Random(90);
        Utils.Rand = new Random(91);
        // One player, one board and one bot serve all the games, so anything carried over from an
        // earlier game would show up as a difference.
        var player = new PlainLayoutPlayer(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var board = Boards.NewController();
        var bot = new BotController();
        int smartWins = 0, casualWins = 0, games = 0;
        for (int layout = 0; layout < 150; layout++)
        {
            var map = RandomLayout(random);
            int n = map.tiles.Length;
            // Prepared once for four deals: a deal changes the pictures and leaves the places
            // alone.
            Assert.True(player.Prepare(map.tiles, n, map.playMode));
            for (int deal = 0; deal < 4; deal++, games++)
            {
                Deal(map, random);

                int smart = player.PlaySmart(map.tiles, bot);
                int smartLeft = player.TilesLeft;
                // The board still holds what the last game left, so it is emptied before the same
                // deal is set up on it.
                board.Clear(true);
                board.Init(map, n, false, false);
                bool boardSmart = bot.PlaySmart(board);
                Assert.Equal((boardSmart ? 1 : 0, board.tiles.Count), (smart, smartLeft));

                // The casual game depends on random draws. Both sides start from this seed, and
                // the smart games before it cannot disturb them.
                int seed = random.Next();
                Extensions.rng = new Random(seed);
                int casual = player.PlayDump(map.tiles, bot, out int move);
                int casualLeft = player.TilesLeft;
                // The next number shows how far the game moved the source. It must be taken before
                // the source is replaced for the board's game.
                int nextDraw = Extensions.rng.Next();
                Extensions.rng = new Random(seed);
                board.Clear(true);
                board.Init(map, n, false, false);
                bool boardCasual = bot.PlayDump(board, out int boardMove);
                // Besides result, moves and tiles left, the next draw must agree: a game that
                // ended alike but drew one number more would shift all the games after it.
                Assert.Equal((boardCasual ? 1 : 0, boardMove, board.tiles.Count, Extensions.rng.Next()),
                    (casual, move, casualLeft, nextDraw));

                smartWins += smart;
                casualWins += casual;
            }
        }
        // The games must be real ones: some won, some not.
        Assert.InRange(smartWins, games / 20, games - games / 20);
        Assert.InRange(casualWins, games / 20, games - games / 20);
    }

    /// <summary>
    /// Each entry spoils one property of an otherwise plain layout. Apart from the mode, the
    /// changes are made to tile 1, which starts at (2, 0): moved to x 1 it covers columns 1 and 2
    /// and so meets tile 0, which covers 0 and 1.
    /// </summary>
    public static TheoryData<string, Action<MapData>> NotPlain => new()
    {
        { "an animal", m => m.tiles[1].objectiveType = ObjectiveType.PandaTile },
        { "a chameleon", m => m.tiles[1].objectiveType = ObjectiveType.CharmeleonTile },
        { "a blocker", m => m.tiles[1].blockerType = BlockerType.Frozen },
        { "a powerup", m => m.tiles[1].powerupType = PowerupType.Guide },
        { "a face-down tile", m => m.tiles[1].isUp = false },
        { "a tile 2 × 4", m => m.tiles[1].height = Config.BigSize },
        { "a tile beyond the board", m => m.tiles[1].gridX = Config.MaxWidth - 1 },
        { "two tiles sharing a node", m => m.tiles[1].gridX = 1 },
        { "the Collect mode", m => m.playMode = PlayMode.Collect },
    };

    [Theory]
    [MemberData(nameof(NotPlain))]
    public void A_layout_with_anything_but_plain_tiles_is_left_to_the_board(string what, Action<MapData> change)
    {
        var map = new MapData { tiles = [Plain(0, 0, 0), Plain(2, 0, 0), Plain(1, 0, 1), Plain(4, 4, 0, 4)] };
        var player = new PlainLayoutPlayer(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        // The unchanged layout must be accepted first; otherwise the refusal below could have some
        // other cause than the change.
        Assert.True(player.Prepare(map.tiles, map.tiles.Length, map.playMode), "the plain layout");
        change(map);
        Assert.False(player.Prepare(map.tiles, map.tiles.Length, map.playMode), what);
        // The earlier success must not linger: after a refusal the player may not go on with the
        // layout it took before.
        Assert.False(player.IsUsable);
    }

    [Fact]
    public void A_picture_below_zero_is_left_to_the_board_before_anything_is_drawn()
    {
        Tileset.Use();
        var map = new MapData { tiles = [Plain(0, 0, 0), Plain(2, 0, 0), Plain(4, 0, 0), Plain(6, 0, 0)] };
        var player = new PlainLayoutPlayer(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        Assert.True(player.Prepare(map.tiles, 4, map.playMode));
        // Set after Prepare, which has accepted the places, so it is the play itself that has to
        // notice the picture.
        map.tiles[2].type = -1;
        var bot = new BotController();
        Extensions.rng = new Random(8);
        Assert.Equal(-1, player.PlaySmart(map.tiles, bot));
        Assert.Equal(-1, player.PlayDump(map.tiles, bot, out _));
        // The first number of a fresh source with the same seed is still the next one, so neither
        // refused play drew anything. A caller can then turn to the board as if nothing had
        // happened.
        Assert.Equal(new Random(8).Next(), Extensions.rng.Next());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stopped_bot_ends_the_game_as_lost(bool casual)
    {
        Tileset.Use();
        var map = new MapData { tiles = [Plain(0, 0, 0), Plain(2, 0, 0)] };
        var player = new PlainLayoutPlayer(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        Assert.True(player.Prepare(map.tiles, 2, map.playMode));
        var bot = new BotController();
        // Requested before the game begins. The two tiles show the same picture side by side, so
        // it is the stop that keeps the pair from being taken.
        bot.RequestStop();
        int move = 0;
        // A stopped game answers 0, lost, and not -1, which would mean that the layout was
        // refused.
        Assert.Equal(0, casual ? player.PlayDump(map.tiles, bot, out move) : player.PlaySmart(map.tiles, bot));
        if (casual) Assert.Equal(-1, move);
        Assert.Equal(2, player.TilesLeft);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_win_rate_test_counts_the_same_with_or_without_the_flat_games(int seed)
    {
        Tileset.Use();
        var map = RandomLayout(new Random(seed));
        var results = new List<string>();
        foreach (bool flat in new[] { true, false })
        {
            // Both sources start afresh for each way of playing, since the deals and the casual
            // games use them up.
            Utils.Rand = new Random(seed);
            Extensions.rng = new Random(seed);
            var info = new TestInfo();
            // Without a flat player, PlayTest has to play its games on the board.
            var player = flat ? new PlainLayoutPlayer(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer) : null;
            LevelCreator.PlayTest(Boards.NewController(), new BotController(), player, map, map.tiles.Length, 40, info,
                () => false);
            // The line ends with the next number of both sources, so a run with equal counts but a
            // different number of draws still fails.
            results.Add($"{info.plays} {info.deals} {info.givenUp} {info.totalWin} {info.totalTile} {info.minTile} " +
                        $"{info.maxTile} {info.totalMove} {info.minMove} {info.maxMove} {Utils.Rand.Next()} {Extensions.rng.Next()}");
        }
        Assert.Equal(results[1], results[0]);
        // Every play found a deal the smart player clears.
        Assert.StartsWith("40 ", results[0]);
    }
}
