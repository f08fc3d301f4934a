/*
 * Checks how ShuffleUtils splits a board's tiles into groups by layer and then deals pictures to
 * each group in pairs. One overload only deals; the other takes a BotController and a controller,
 * and deals a group again when the player could not clear it. Boards come mostly from short token
 * strings, where a tile's position in the string is its index in the array. Dealing draws from the
 * static Utils.Rand, so a test that depends on the draws sets it before the call.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

public class DealingTests
{
    /// <summary>
    /// Tiles from tokens, one per tile: the layer digit, then 'a' for an animal, 'p' for a
    /// powerup tile, 'c' for a chameleon, nothing for a plain tile.
    /// </summary>
    private static TileData[] Tiles(string tokens) =>
        tokens.Split(' ').Select((token, i) => new TileData(2 * (i % 8), 2 * (i / 8), 2, 2, token[0] - '0', 0,
            token.EndsWith('a') ? ObjectiveType.PandaTile : token.EndsWith('c') ? ObjectiveType.CharmeleonTile : ObjectiveType.None,
            BlockerType.None, token.EndsWith('p') ? PowerupType.Guide : PowerupType.None, true, 0)).ToArray();

    /// <summary>
    /// One empty list per possible layer, the shape ShuffleUtils.Group fills. Group numbers are
    /// indexes into this array and need not equal layer numbers.
    /// </summary>
    private static FixedList<TileData>[] NewGroups() =>
        Enumerable.Range(0, Config.MaxLayer).Select(_ => new FixedList<TileData>(288)).ToArray();

    /// <summary>
    /// Each row holds a situation, the tile tokens, and the group number expected for each tile,
    /// with "-" for a tile left out. In the second row layer 0 has three tiles, so it borrows the
    /// first of layer 1: group 0 gets four tiles and group 1 the remaining two.
    /// </summary>
    public static TheoryData<string, string, string> GroupCases => new()
    {
        { "even layers", "0 0 1 1", "0 0 1 1" },
        { "an odd layer takes the first tile of the next", "0 0 0 1 1 1", "0 0 0 0 1 1" },
        { "the next layer starts with an animal", "0 1a 1 1", "0 - 0 1" },
        { "powerup tiles take no part", "0 0p 0 1 1p 1", "0 - 0 1 - 1" },
        { "chameleons take part", "0 0c 1c 1", "0 0 1 1" },
        { "an empty ground layer", "1 1 2 2", "1 1 2 2" },
        { "a skipped layer splits the next into groups of two", "0 0 2 2 2 2", "0 0 1 1 2 2" },
        { "an odd layer before a skipped one", "0 2 2 2", "0 0 1 1" },
        { "an odd count in the last layer", "0 0 1 1 1", "0 0 1 1 1" },
        { "a list out of layer order (a tile put back by undo)", "0 1 0 0", "0 0 1 1" },
    };

    [Theory]
    [MemberData(nameof(GroupCases))]
    public void Group_PutsEveryEligibleTileInAGroupOfEvenSize_PerLayer(string situation, string tokens, string expected)
    {
        var tiles = Tiles(tokens);
        var groups = NewGroups();

        int eligible = ShuffleUtils.Group(tiles, tiles.Length, groups);

        // Turns the filled groups back into the notation of the expected column: the index of the
        // group that holds the tile, or "-" when FindIndex gives -1.
        var found = tiles.Select(t => Array.FindIndex(groups, g => g.ToArray().Contains(t)))
            .Select(g => g < 0 ? "-" : g.ToString());
        Assert.True(expected == string.Join(" ", found), situation);
        // Every group number here is a single digit, so counting digits counts the grouped tiles.
        // "0 - 0 1" gives 3.
        Assert.Equal(expected.Count(char.IsDigit), eligible);
    }

    [Fact]
    public void Group_LooksOnlyAtTheFirstTotalTiles_AndForgetsEarlierGroups()
    {
        // The same lists serve both calls. The first leaves 2, 2 and 2 tiles in them; the second,
        // limited to two of its four tiles, must give 2, 0 and 0, so old contents are cleared and
        // the layer 1 tiles are not read.
        var groups = NewGroups();
        ShuffleUtils.Group(Tiles("0 0 1 1 2 2"), 6, groups);
        var tiles = Tiles("0 0 1 1");

        Assert.Equal(2, ShuffleUtils.Group(tiles, 2, groups));
        Assert.Equal([2, 0, 0], groups.Take(3).Select(g => g.Count));
    }

    /// <summary>Every picture occurs an even number of times among the tiles that take part.</summary>
    private static void AssertDealtInPairs(IEnumerable<TileData> tiles)
    {
        var odd = tiles.Where(ShuffleUtils.IsEligible).GroupBy(t => t.type).Where(g => g.Count() % 2 == 1)
            .Select(g => g.Key).ToArray();
        Assert.True(odd.Length == 0, $"pictures dealt an odd number of times: {string.Join(", ", odd)}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dealing_GivesPairsOfOnePicture_AndLeavesEveryOtherTileAsItWas(bool tested)
    {
        Utils.Rand = new Random(11);
        var map = SampleBoard.AllSpecials();
        // Gives each tile its own mark from 100 up, outside the range of dealt pictures, so a tile
        // the dealing skipped can be recognised by its exact value.
        for (int i = 0; i < map.tiles.Length; i++) map.tiles[i].type = 100 + i;
        var c = Boards.NewController();

        if (tested) ShuffleUtils.ShuffleTileType(new BotController(), c, map.tiles, map.tiles.Length);
        else ShuffleUtils.ShuffleTileType(map.tiles, map.tiles.Length);

        AssertDealtInPairs(map.tiles);
        for (int i = 0; i < map.tiles.Length; i++)
        {
            var t = map.tiles[i];
            if (ShuffleUtils.IsEligible(t)) Assert.InRange(t.type, 0, TileUtils.MaxNormalTile - 1);
            else Assert.Equal(100 + i, t.type);
        }
        Assert.Equal(0, c.tiles.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOddNumberOfEligibleTiles_LeavesTheLoneOneItsPicture_AndTilesPastTheTotalAlone(bool tested)
    {
        Utils.Rand = new Random(4);
        var tiles = Tiles("0 0 0 0");
        for (int i = 0; i < tiles.Length; i++) tiles[i].type = 100 + i;

        if (tested) ShuffleUtils.ShuffleTileType(new BotController(), Boards.NewController(), tiles, 3);
        else ShuffleUtils.ShuffleTileType(tiles, 3);

        // With three tiles taking part, one pair gets a picture below 100 and exactly one tile
        // keeps its mark. The fourth lies past the total and must still hold 103.
        Assert.Single(tiles.Take(3), t => t.type >= 100);
        Assert.Single(tiles.Take(3).Where(t => t.type < 100).GroupBy(t => t.type), g => g.Count() == 2);
        Assert.Equal(103, tiles[3].type);
    }

    [Fact]
    public void AGroupThePlayerCannotClear_IsDealtAgain_AfterTheResetIsTold()
    {
        // Group 0 is a row A B C D on the ground, group 1 two tiles on layer 1. The first deal gives
        // A–B and C–D: only A and D are free, and they differ. The second gives A–D and B–C.
        var tiles = Tiles("0 0 0 0 1 1");
        for (int i = 0; i < 4; i++) tiles[i].gridX = 2 * i;
        // The numbers pick each pair's partner among the tiles still left, while the pictures come
        // from the counter. Draws 0, 0 give A–B picture 1 and C–D picture 2. After the reset, 2
        // picks D out of B, C, D for picture 3, and 0 picks C for B with picture 4. The last 0
        // pairs group 1 with picture 5.
        Utils.Rand = new CountingRandom(0, 0, 2, 0, 0);
        int next = 0;
        var resets = new List<int>();

        ShuffleUtils.ShuffleTileType(new BotController(), Boards.NewController(), tiles, tiles.Length, () => ++next,
            (groups, g) => resets.Add(g));

        Assert.Equal([0], resets);
        Assert.Equal([3, 4, 4, 3, 5, 5], tiles.Select(t => t.type));
    }

    [Fact]
    public void AfterMoreThanAHundredFailedTests_GroupsAreAcceptedUntested()
    {
        // Group 0 is a tile and the one right on top of it: they can never both be free.
        var tiles = Tiles("0 1 1 1");
        // Layer 0 has a single tile, so group 0 borrows the first tile of layer 1, which this line
        // puts on the same column.
        tiles[1].gridX = tiles[0].gridX;
        int dealt = 0;
        int resets = 0;

        ShuffleUtils.ShuffleTileType(new BotController(), Boards.NewController(), tiles, tiles.Length, () => ++dealt,
            (_, _) => resets++);

        // Deals 1 to 101 of group 0 fail and each reports a reset; deal 102 is accepted without a
        // test. Group 1 then needs one deal. Each group is one pair and so uses one picture per
        // deal, which makes 102 + 1.
        Assert.Equal(101, resets);
        Assert.Equal(102 + 1, dealt);
    }

    /// <summary>The untested dealing as the rule says it: a list per group that the dealt tiles leave.</summary>
    private static void DealFromLists(TileData[] tiles, int total, Random random)
    {
        // The split itself comes from ShuffleUtils.Group, so the comparison covers only the
        // dealing inside the groups.
        var groups = NewGroups();
        ShuffleUtils.Group(tiles, total, groups);
        foreach (var group in groups)
        {
            var list = group.ToList();
            while (list.Count > 0)
            {
                var first = list[0];
                list.RemoveAt(0);
                // A lone last tile keeps its picture and uses no draw.
                if (list.Count == 0) break;
                // The order of draws matters: picture first, then partner. Swapping them would
                // give other pictures from the same seed.
                int type = random.Next(Math.Max(TileUtils.MaxNormalTile, 1));
                first.type = type;
                int k = random.Next(list.Count);
                list[k].type = type;
                list.RemoveAt(k);
            }
        }
    }

    [Theory]
    [InlineData("every special")]
    [InlineData("six layers of plain tiles")]
    [InlineData("odd layers")]
    public void TheUntestedDealing_GivesThePicturesAndDrawsOfTheRule(string board)
    {
        Tileset.Use();
        // Called twice, for one set of tiles per dealing. The odd layout has 13 tiles, with layer
        // 4 skipped, so at least one stays without a partner; the plain one puts 20 tiles on each
        // of layers 0 to 5.
        TileData[] Layout() => board switch
        {
            "every special" => SampleBoard.AllSpecials().tiles,
            "odd layers" => Tiles("0 0 0 1 1 1 1 1 2 3 3 3 5"),
            _ => Enumerable.Range(0, 120).Select(i => new TileData(2 * (i % 8), 2 * (i / 8 % 9), 2, 2, i / 20, 0,
                ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0)).ToArray(),
        };
        var dealt = Layout();
        var expected = Layout();
        for (int seed = 0; seed < 20; seed++)
        {
            Utils.Rand = new Random(seed);
            ShuffleUtils.ShuffleTileType(dealt, dealt.Length);
            var reference = new Random(seed);
            DealFromLists(expected, expected.Length, reference);

            Assert.Equal(expected.Select(t => t.type), dealt.Select(t => t.type));
            // Equal next numbers show that both dealings left their generators at the same point,
            // which equal pictures alone would not show.
            Assert.Equal(reference.Next(), Utils.Rand.Next());
        }
    }
}
