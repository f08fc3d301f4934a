/*
 * Covers the records that describe a level. Tile records are compared, refilled, logged and taken
 * from live tiles; maps compare their tiles and take pictures back from a board; objective,
 * blocker and powerup entries are parsed from text split by underscores. Plain and MapOf build
 * small inputs that differ only in what a test is about.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Core;

public class MapModelTests
{
    /// <summary>
    /// Builds a face-up 2 × 2 tile with no special kinds. The record's constructor takes the size
    /// before the layer, whereas Factory.CreateTile takes the layer before the size, so the
    /// arguments cannot be carried over unchanged.
    /// </summary>
    private static TileData Plain(int x = 3, int y = 5, int l = 0, int type = 17) =>
        new(x, y, 2, 2, l, type, ObjectiveType.None, BlockerType.None, PowerupType.None, true, 0);

    /// <summary>
    /// Each row changes one field to a value other than Plain's and says whether the tiles still
    /// count as equal. Place, size and the three kinds matter; type, isUp and unblockFlag do not.
    /// </summary>
    public static TheoryData<string, Action<TileData>, bool> Changes => new()
    {
        { "type", t => t.type = 4, true },
        { "isUp", t => t.isUp = false, true },
        { "unblockFlag", t => t.unblockFlag = (int)BlockDirection.Right, true },
        { "width", t => t.width = 4, false },
        { "height", t => t.height = 4, false },
        { "gridX", t => t.gridX = 4, false },
        { "gridY", t => t.gridY = 4, false },
        { "gridL", t => t.gridL = 1, false },
        { "objectiveType", t => t.objectiveType = ObjectiveType.RabbitTile, false },
        { "blockerType", t => t.blockerType = BlockerType.Frozen, false },
        { "powerupType", t => t.powerupType = PowerupType.Time, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void IsEqual_ComparesTheLayout_NotPictureFaceOrOpenedSides(string field, Action<TileData> change, bool equal)
    {
        var a = Plain();
        var b = Plain();
        change(b);

        // The comparison is made both ways round, since it must not matter which tile is asked.
        Assert.True(equal == a.IsEqual(b), field);
        Assert.True(equal == b.IsEqual(a), field);
    }

    [Fact]
    public void ValueConstructorAndRefresh_FillTheFieldsInTheirOwnOrder()
    {
        // The numbers all differ, so two swapped arguments would show: width is 3, height 4 and
        // the layer 5.
        var t = new TileData(1, 2, 3, 4, 5, 6, ObjectiveType.LionTile, BlockerType.Flip, PowerupType.Move, false, 9);

        Assert.Equal((1, 2, 3, 4, 5, 6, 9), (t.gridX, t.gridY, t.width, t.height, t.gridL, t.type, t.unblockFlag));
        Assert.Equal((ObjectiveType.LionTile, BlockerType.Flip, PowerupType.Move, false),
            (t.objectiveType, t.blockerType, t.powerupType, t.isUp));

        // Refresh overwrites an existing record, and each field gets a value different from
        // before, so one that was left out would keep its old value and fail.
        t.Refresh(11, 12, 2, 2, 3, 14, ObjectiveType.None, BlockerType.Hidden, PowerupType.None, true, 1);

        Assert.Equal((11, 12, 2, 2, 3, 14, 1), (t.gridX, t.gridY, t.width, t.height, t.gridL, t.type, t.unblockFlag));
        Assert.Equal((ObjectiveType.None, BlockerType.Hidden, PowerupType.None, true),
            (t.objectiveType, t.blockerType, t.powerupType, t.isUp));
    }

    [Fact]
    public void EmptyRecord_HasZeroKinds_WhichAreNotNone()
    {
        // The zero members of these enums are real kinds, so a record made without arguments is
        // not a plain tile. Its kinds must be set to None explicitly.
        var t = new TileData();

        Assert.Equal(ObjectiveType.PandaTile, t.objectiveType);
        Assert.Equal(BlockerType.Hidden, t.blockerType);
        Assert.Equal(PowerupType.Lightning, t.powerupType);
        Assert.False(t.isUp);
    }

    [Fact]
    public void SnapshotOfATile_CopiesItsPlaceKindsAndFace()
    {
        var tile = Factory.CreateTile(4, 6, 2, 2, 2, 7, ObjectiveType.RabbitTile, BlockerType.Flip, PowerupType.None,
            false, false, true, (int)BlockDirection.Left);
        // The tile is turned after creation, so the snapshot has to read its present face.
        tile.FlipDown(false);

        var t = new TileData(tile);

        Assert.Equal("4-6-2|2-2|7|RabbitTile-Flip-None", t.Log());
        Assert.False(t.isUp);
        Assert.Equal((int)BlockDirection.Left, t.unblockFlag);
    }

    [Fact]
    public void Log_WritesPlaceSizePictureAndKindNames()
    {
        var t = new TileData(3, 5, 2, 2, 0, 17, ObjectiveType.None, BlockerType.Hidden, PowerupType.None, true, 0);

        // The order is x, y and layer, then width and height, then the picture, then the
        // objective, blocker and powerup names.
        Assert.Equal("3-5-0|2-2|17|None-Hidden-None", t.Log());
    }

    private static MapData MapOf(PlayMode mode, params TileData[] tiles) => new() { playMode = mode, tiles = tiles };

    [Fact]
    public void IsSameTiles_OfLengthZero_IsTrueAndLogsNothing()
    {
        var a = MapOf(PlayMode.Classic, Plain(x: 1));
        var b = MapOf(PlayMode.Classic, Plain(x: 2));
        using var log = new LogCapture();

        // The tiles differ in x, but a length of 0 compares none of them.
        Assert.True(a.IsSameTiles(b, 0));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void IsSameTiles_StopsAtTheFirstDifference_LoggingThisTileThenTheOther()
    {
        var a = MapOf(PlayMode.Classic, Plain(type: 1), Plain(x: 5), Plain(x: 7));
        var b = MapOf(PlayMode.Classic, Plain(type: 2), Plain(x: 6), Plain(x: 8));
        using var log = new LogCapture();

        Assert.True(a.IsSameTiles(b, 1));
        Assert.Empty(log.Lines);
        // Index 0 differs only in type, which does not count. Index 1 has x 5 against 6 and ends
        // the comparison, so the difference at index 2 is never logged.
        Assert.False(a.IsSameTiles(b, 3));
        Assert.Equal([(false, "5-5-0|2-2|17|None-None-None"), (false, "6-5-0|2-2|17|None-None-None")], log.Lines);
    }

    [Fact]
    public void IsEqual_NeedsTheSameModeToo()
    {
        var a = MapOf(PlayMode.Classic, Plain());
        var b = MapOf(PlayMode.Collect, Plain());

        Assert.False(a.IsEqual(b, 1));
        // The tiles were equal all along; aligning the mode alone turns the result to true.
        b.playMode = PlayMode.Classic;
        Assert.True(a.IsEqual(b, 1));
    }

    [Fact]
    public void CopyType_WritesTheBoardsPicturesBackInListOrder()
    {
        var map = MapOf(PlayMode.Classic, Plain(type: 1), Plain(type: 2), Plain(type: 3));
        var list = new FixedList<Tile>(4);
        foreach (var type in new[] { 30, 31 })
            list.Add(Factory.CreateTile(0, 0, 0, 2, 2, type, ObjectiveType.None, BlockerType.None, PowerupType.None,
                false, false, true, 0));

        map.CopyType(list);

        // The list has two tiles and the map three. Entry i of the list goes to tile i of the map,
        // and the third tile keeps its picture 3.
        Assert.Equal([30, 31, 3], map.tiles.Select(t => t.type));
    }

    [Theory]
    [InlineData("5_2_2x2", ObjectiveType.OstrichTile, 2, 4, 4)]
    [InlineData("6_4_1x1", ObjectiveType.ElephantTile, 4, 2, 2)]
    [InlineData("9_1_2x2", ObjectiveType.FenceTile, 1, 4, 4)]
    [InlineData("x_3_1x1", ObjectiveType.PandaTile, 3, 2, 2)]
    [InlineData("1_y_1xz", ObjectiveType.RabbitTile, 0, 2, 0)]
    public void ObjectiveEntry_IsKindCountAndSizeInTiles(string raw, ObjectiveType type, int amount, int w, int h)
    {
        // The text holds kind, count and width x height in whole tiles, where one tile spans 2
        // grid units: 2x2 becomes 4 and 4. A part that is not a number counts as 0, so \"1_y_1xz\"
        // gives amount 0, width 2 and height 0, and a kind of \"x\" gives PandaTile.
        var o = new ObjectiveData(raw);

        Assert.Equal((type, w, h, amount, amount, false),
            (o.type, o.width, o.height, o.maxAmount, o.currentAmount, o.isOk));
    }

    [Theory]
    [InlineData("1_3", BlockerType.Frozen, 3)]
    [InlineData("x_3", BlockerType.Hidden, 3)]
    [InlineData("4_q", BlockerType.Flip, 0)]
    public void BlockerEntry_IsKindAndCount(string raw, BlockerType type, int amount)
    {
        // An unreadable kind falls back to 0, which is Hidden and not None; an unreadable count
        // becomes 0.
        var b = new BlockerData(raw);

        Assert.Equal((type, amount, amount), (b.type, b.maxAmount, b.currentAmount));
    }

    [Theory]
    [InlineData("2_5", PowerupType.Time, 5)]
    [InlineData("?_1", PowerupType.Lightning, 1)]
    public void PowerupEntry_IsKindAndCount(string raw, PowerupType type, int amount)
    {
        // The same fallback applies here: \"?\" reads as 0, which is Lightning.
        var p = new PowerupData(raw);

        Assert.Equal((type, amount, amount), (p.type, p.maxAmount, p.currentAmount));
    }

    [Fact]
    public void Refresh_RestartsTheCountdowns()
    {
        // Each entry starts partly or wholly used up, so Refresh must bring the count back to the
        // parsed amount; the objective must also lose its done flag.
        var o = new ObjectiveData("1_4_1x1") { currentAmount = 0, isOk = true };
        var b = new BlockerData("2_3") { currentAmount = 1 };
        var p = new PowerupData("0_2") { currentAmount = 0 };

        o.Refresh();
        b.Refresh();
        p.Refresh();

        Assert.Equal((4, false), (o.currentAmount, o.isOk));
        Assert.Equal(3, b.currentAmount);
        Assert.Equal(2, p.currentAmount);
    }
}
