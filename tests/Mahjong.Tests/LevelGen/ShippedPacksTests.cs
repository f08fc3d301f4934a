/*
 * Checks the shipped game data against the code that loads and plays it. The first test ties the
 * configured counts to the resources present, and CheckPack then goes through one pack level by
 * level: stars, tile places, overlaps, and whether the bot can clear it. The pack test switches
 * the static tileset and must put the usual test tileset back. The last test ties the places
 * stored in TutorialManager to the first two levels of pack 1.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.LevelGen;

/// <summary>
/// Every level and star line the game ships, read as the game reads them and played with the
/// picture counts of the game's tileset (the generator's), hence alone.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class ShippedPacksTests
{
    public static TheoryData<int> Packs()
    {
        var config = GameConfig.Load();
        var data = new TheoryData<int>();
        // Packs are numbered from 1, and each becomes a test case of its own, so a failure names
        // its pack.
        for (int p = 1; p <= config.totalPack; p++) data.Add(p);
        return data;
    }

    [Fact]
    public void The_configuration_counts_the_shipped_packs_and_levels()
    {
        var config = GameConfig.Load();
        Assert.True(config.totalPack >= 6);
        Assert.NotNull(config.mapInPack);
        // Indexed by pack number, so there is one slot more than there are packs and slot 0 is not
        // read here.
        Assert.Equal(config.totalPack + 1, config.mapInPack!.Length);
        for (int p = 1; p <= config.totalPack; p++)
        {
            Assert.True(config.mapInPack[p] > 0);
            Assert.NotNull(Engine.Resources.Find($"Packs/{p}/{config.mapInPack[p]}"));
            // The last counted level must exist and the one after it must not, so the count can be
            // neither too high nor too low.
            Assert.Null(Engine.Resources.Find($"Packs/{p}/{config.mapInPack[p] + 1}"));
        }
        Assert.Null(Engine.Resources.Find($"Packs/{config.totalPack + 1}/1"));
    }

    [Theory]
    [MemberData(nameof(Packs))]
    public void Every_level_of_a_pack_is_sound_and_can_be_cleared(int pack)
    {
        // The tileset the levels are made with and the game starts with.
        TileUtils.RefreshData(0);
        // The tileset is static, so it is restored even when a level fails; other tests would
        // otherwise deal from the wrong pictures.
        try
        {
            CheckPack(pack);
        }
        finally
        {
            Tileset.Use();
        }
    }

    private static void CheckPack(int pack)
    {
        // Seeded by pack number, so a pack gets the same deals whether it runs alone or after
        // others.
        Utils.Rand = new Random(pack);
        Extensions.rng = new Random(pack);
        int levels = GameConfig.Load().mapInPack![pack];
        var board = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        var controller = new TileController(board, new PoolController(false, false));
        var bot = new BotController();
        for (int lv = 1; lv <= levels; lv++)
        {
            string name = $"pack {pack} level {lv}";
            var map = DataUtils.LoadMap(pack, lv);
            var star = DataUtils.LoadStar(pack, lv);
            // The three marks must rise strictly from above 0 and stay below the highest score, so
            // that all stars can be told apart and the third lies within reach of it.
            Assert.True(0 < star.star1Point && star.star1Point < star.star2Point && star.star2Point < star.star3Point
                        && star.star3Point < star.maxPoint, $"{name}: stars {star}");

            // Eligible tiles are dealt in pairs; an odd one would be left over and the level could
            // not be cleared.
            Assert.True(map.tiles.Count(ShuffleUtils.IsEligible) % 2 == 0, $"{name}: an odd number of tiles need a partner");
            var covered = new HashSet<(int, int, int)>();
            foreach (var t in map.tiles)
            {
                // A fence takes up Config.FenceLayer layers, so both the height limit and the
                // overlap check have to count those above its own.
                int layers = t.objectiveType == ObjectiveType.FenceTile ? Config.FenceLayer : Config.NormalLayer;
                Assert.True(t.gridX >= 0 && t.gridY >= 0 && t.gridX + t.width <= Config.MaxWidth
                            && t.gridY + t.height <= Config.MaxHeight && t.gridL >= 0 && t.gridL + layers <= Config.MaxLayer,
                    $"{name}: {t} lies outside the grid");
                for (int x = t.gridX; x < t.gridX + t.width; x++)
                for (int y = t.gridY; y < t.gridY + t.height; y++)
                for (int l = t.gridL; l < t.gridL + layers; l++)
                    Assert.True(covered.Add((x, y, l)), $"{name}: {t} overlaps another tile");
            }

            // The two tutorial boards are played as they are: the second can be cleared so, the
            // first gets stuck once, for its shuffle to be explained. Every level must be cleared
            // by a deal within the checks a level start (or that shuffle) makes.
            if (pack == 1 && lv <= 2)
            {
                controller.Init(map, map.tiles.Length, false, false);
                bool asItIs = bot.PlaySmart(controller);
                controller.Clear(true);
                // One check serves both boards: level 2 must be cleared and level 1 must not. It
                // comes before the deals below, which replace the pictures the boards were shipped
                // with.
                Assert.True(asItIs == (lv == 2), $"{name}: cleared as it is: {asItIs}");
            }
            bool cleared = false;
            // Stops at the first deal the bot clears. The controller is emptied after every game
            // because the next shuffle is given it as well.
            for (int deal = 0; deal < GameUtils.MaxSafeCheck && !cleared; deal++)
            {
                ShuffleUtils.ShuffleTileType(bot, controller, map.tiles, map.tiles.Length);
                controller.Init(map, map.tiles.Length, false, false);
                cleared = bot.PlaySmart(controller);
                controller.Clear(true);
            }
            Assert.True(cleared, $"{name}: no deal could be cleared");
        }
    }

    [Fact]
    public void The_tutorial_levels_hold_the_tiles_their_tutorial_points_at()
    {
        var tutorial = new TutorialManager();
        var first = DataUtils.LoadMap(1, 1);
        var second = DataUtils.LoadMap(1, 2);
        // Single throws when no tile, or more than one, has this place, so a stored place that
        // misses its tile fails the test.
        int Picture(MapData map, TutorialTileInfo info) =>
            map.tiles.Single(t => t.gridX == info.gridX && t.gridY == info.gridY && t.gridL == info.gridL).type;
        // The places come in pairs that the player is to match: the first two on level 1, the
        // other four on level 2.
        Assert.Equal(Picture(first, tutorial.firstTileInfo), Picture(first, tutorial.secondTileInfo));
        Assert.Equal(Picture(second, tutorial.thirdTileInfo), Picture(second, tutorial.fourthTileInfo));
        Assert.Equal(Picture(second, tutorial.fifthTileInfo), Picture(second, tutorial.sixthTileInfo));
        Assert.Equal(8, first.tiles.Length);
        Assert.Equal(8, second.tiles.Length);
    }
}
