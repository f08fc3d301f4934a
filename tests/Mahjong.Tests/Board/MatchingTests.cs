/*
 * Fixes the rules by which two tiles match and the classes that the special kinds fall into.
 * CheckNormalMatch compares bare picture numbers and is tried in both directions. CanMatchWith
 * works on whole tiles, where kind, ice, powerup and face can override the picture, and it is
 * asked in one direction only because its answer can depend on which tile comes first. The tiles
 * come straight from the factory, so no board takes part in these tests.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Board;

public class MatchingTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the tileset is in use before each
    /// test body. The static Pairs table is read before that, so building its tiles must not count
    /// on this call.
    /// </summary>
    public MatchingTests() => Tileset.Use();

    /// <summary>
    /// The cases sit on the edges of the ranges: 35 is the last picture that stands alone, 36 to 39
    /// form one group, 40 to 43 the other, and 44 is the exclusive upper bound. Hence 39 and 40 do
    /// not match although they are neighbours.
    /// </summary>
    [Theory]
    [InlineData(36, 39, true)]   // both in the first group
    [InlineData(40, 43, true)]   // both in the second group
    [InlineData(39, 40, false)]  // the two groups never mix
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    [InlineData(0, 0, true)]
    [InlineData(35, 36, false)]  // a single picture never matches a group
    [InlineData(36, 35, false)]
    [InlineData(43, 44, false)]  // 44 is past the last group
    public void CheckNormalMatch_SinglesMatchThemselves_AndGroupPicturesTheirGroup(int a, int b, bool match)
    {
        Assert.Equal(match, TileUtils.CheckNormalMatch(a, b));
        Assert.Equal(match, TileUtils.CheckNormalMatch(b, a));
        Assert.Equal(44, TileUtils.MaxNormalTile);
    }

    /// <summary>
    /// Every tile gets the same place and size, so a result can differ only through the picture,
    /// kind, blocker, powerup and face given here.
    /// </summary>
    private static Tile Make(int type, ObjectiveType kind = ObjectiveType.None, BlockerType blocker = BlockerType.None,
        PowerupType powerup = PowerupType.None, bool isUp = true) =>
        Factory.CreateTile(0, 0, 0, 2, 2, type, kind, blocker, powerup, false, false, isUp, 0);

    /// <summary>
    /// Short names for the rows that pass their arguments by position; None stands for the kind,
    /// not for the blocker or the powerup.
    /// </summary>
    private const ObjectiveType None = ObjectiveType.None;
    private const BlockerType NoBlock = BlockerType.None;
    private const PowerupType NoPower = PowerupType.None;

    /// <summary>
    /// Two frozen tiles match whatever their pictures and kinds, as 3 with 9 or rabbit with panda,
    /// but ice on one side alone prevents a match. A powerup on either tile rules a match out, even
    /// when both are frozen. Rabbits, elephants and beavers pair by kind and ignore the picture,
    /// while a chameleon goes by its picture and so also matches a plain tile, as 36 with 37.
    /// </summary>
    public static TheoryData<string, Tile, Tile, bool> Pairs => new()
    {
        { "plain, same picture", Make(5), Make(5), true },
        { "plain, different pictures", Make(5), Make(6), false },
        { "plain, one group", Make(36), Make(38), true },
        { "frozen pair, different pictures", Make(3, blocker: BlockerType.Frozen), Make(9, blocker: BlockerType.Frozen), true },
        { "frozen and plain, same picture", Make(3, blocker: BlockerType.Frozen), Make(3), false },
        { "plain and frozen, same picture", Make(3), Make(3, blocker: BlockerType.Frozen), false },
        {
            "frozen rabbit and frozen panda",
            Make(1, ObjectiveType.RabbitTile, BlockerType.Frozen), Make(2, ObjectiveType.PandaTile, BlockerType.Frozen),
            true
        },
        { "rabbits, different pictures", Make(1, ObjectiveType.RabbitTile), Make(7, ObjectiveType.RabbitTile), true },
        { "elephants", Make(1, ObjectiveType.ElephantTile), Make(2, ObjectiveType.ElephantTile), true },
        { "beavers", Make(1, ObjectiveType.BeaverTile), Make(2, ObjectiveType.BeaverTile), true },
        { "rabbit and elephant", Make(1, ObjectiveType.RabbitTile), Make(1, ObjectiveType.ElephantTile), false },
        { "rabbit and panda", Make(1, ObjectiveType.RabbitTile), Make(1, ObjectiveType.PandaTile), false },
        { "pandas", Make(1, ObjectiveType.PandaTile), Make(1, ObjectiveType.PandaTile), false },
        { "monkeys", Make(1, ObjectiveType.MonkeyTile), Make(1, ObjectiveType.MonkeyTile), false },
        { "ostriches", Make(1, ObjectiveType.OstrichTile), Make(1, ObjectiveType.OstrichTile), false },
        { "fences", Make(0, ObjectiveType.FenceTile), Make(0, ObjectiveType.FenceTile), false },
        { "rabbit and plain, same picture", Make(4, ObjectiveType.RabbitTile), Make(4), false },
        { "chameleon and plain, same picture", Make(4, ObjectiveType.CharmeleonTile), Make(4), true },
        { "plain and chameleon, one group", Make(37), Make(36, ObjectiveType.CharmeleonTile), true },
        { "chameleon and plain, different pictures", Make(4, ObjectiveType.CharmeleonTile), Make(5), false },
        { "chameleons", Make(4, ObjectiveType.CharmeleonTile), Make(4, ObjectiveType.CharmeleonTile), true },
        { "powerup and plain, same picture", Make(4, powerup: PowerupType.Lightning), Make(4), false },
        { "plain and powerup, same picture", Make(4), Make(4, powerup: PowerupType.Time), false },
        {
            "frozen powerups",
            Make(4, None, BlockerType.Frozen, PowerupType.Guide), Make(4, None, BlockerType.Frozen, NoPower), false
        },
        { "face down and plain", Make(4, blocker: BlockerType.Flip, isUp: false), Make(4), false },
        // The other tile's face is for the caller to check.
        { "plain and face down", Make(4), Make(4, blocker: BlockerType.Flip, isUp: false), true },
        { "hidden and plain, same picture", Make(4, None, BlockerType.Hidden, NoPower), Make(4, None, NoBlock, NoPower), true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void CanMatchWith_ByPictureKindFreezeAndFace(string pair, Tile first, Tile second, bool match)
    {
        Tileset.Use();

        // The first tile is the one asked, so swapping the two would break the face-down rows: a
        // face-down tile refuses a plain one, yet a plain tile accepts a face-down one.
        Assert.True(match == first.CanMatchWith(second), pair);
    }

    /// <summary>
    /// In every row fromBase is true exactly when specified or selfDestructive is, and no kind has
    /// more than one of the three building flags. The specified kinds are the three that pair by
    /// kind in the table above.
    /// </summary>
    [Theory]
    [InlineData(ObjectiveType.None, false, false, false, false, false)]
    [InlineData(ObjectiveType.PandaTile, false, true, true, false, false)]
    [InlineData(ObjectiveType.RabbitTile, true, false, true, false, false)]
    [InlineData(ObjectiveType.MonkeyTile, false, true, true, false, false)]
    [InlineData(ObjectiveType.CharmeleonTile, false, false, false, false, true)]
    [InlineData(ObjectiveType.LionTile, false, true, true, false, false)]
    [InlineData(ObjectiveType.OstrichTile, false, false, false, true, false)]
    [InlineData(ObjectiveType.ElephantTile, true, false, true, false, false)]
    [InlineData(ObjectiveType.PenguinTile, false, true, true, false, false)]
    [InlineData(ObjectiveType.BeaverTile, true, false, true, false, false)]
    [InlineData(ObjectiveType.FenceTile, false, false, false, false, false)]
    public void KindClasses(ObjectiveType kind, bool specified, bool selfDestructive, bool fromBase, bool fromMid, bool fromTop)
    {
        Assert.Equal(specified, TileUtils.IsSpecifiedType(kind));
        Assert.Equal(selfDestructive, TileUtils.IsSelfDestructiveType(kind));
        Assert.Equal(fromBase, TileUtils.IsBuildingFromBaseType(kind));
        Assert.Equal(fromMid, TileUtils.IsBuildingFromMidType(kind));
        Assert.Equal(fromTop, TileUtils.IsBuildingFromTopType(kind));
    }
}
