/*
 * Checks how SpecialTileService turns a level's text lists into objective, blocker and powerup
 * entries, and how a board generator then draws objectives from it. Process and Init fill the
 * lists and the totals per group (big, base, mid, top). Place then hands out one entry per tile
 * and lowers the current counts, while buildType says which small group is being served. Place
 * does not move buildType on by itself, so the tests set it between groups as a caller must.
 */
namespace Mahjong.Tests.Board;

public class SpecialTileServiceTests
{
    [Fact]
    public void Process_ReadsTheListsBetweenTheirBrackets()
    {
        var s = new SpecialTileService();

        // An objective reads type_amount_size, and the size is doubled into grid cells: "0_2_2x2"
        // is type 0 (panda), amount 2, width 4, while 1x1 gives width 2. Blockers and powerups
        // have just type_amount.
        s.Process("[6_4_1x1;0_2_2x2]", "[1_3;2_2]", "[0_1]");

        Assert.Equal([(ObjectiveType.ElephantTile, 4, 2), (ObjectiveType.PandaTile, 2, 4)],
            s.objectives.Select(o => (o.type, o.maxAmount, o.width)));
        Assert.Equal([(BlockerType.Frozen, 3), (BlockerType.NormalWrap, 2)], s.blockers.Select(b => (b.type, b.maxAmount)));
        Assert.Equal((PowerupType.Lightning, 1), (Assert.Single(s.powerups).type, s.powerups[0].maxAmount));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("[]")]
    public void Process_OfAnEmptyList_GivesNoEntries(string? raw)
    {
        var s = new SpecialTileService();
        // The lists are filled first, so that the empty results below show old entries being
        // dropped and not just a new service's starting state.
        s.Process("[1_1_1x1]", "[1_1]", "[1_1]");

        s.Process(raw, raw, raw);

        Assert.Empty(s.objectives);
        Assert.Empty(s.blockers);
        Assert.Empty(s.powerups);
    }

    private static SpecialTileService Service(params string[] objectives)
    {
        var s = new SpecialTileService();
        s.Init(objectives.Select(o => new ObjectiveData(o)).ToArray(), [], []);
        return s;
    }

    [Fact]
    public void Init_TotalsTheObjectivesByGroup_AndNotesBigTilesAndTheFence()
    {
        // A big rabbit pair, panda and rabbit (base), an ostrich (mid) and a chameleon (top).
        var s = Service("1_2_2x2", "0_3_1x1", "1_1_1x1", "5_4_1x1", "3_5_1x1");

        Assert.True(s.HasBigTile && s.HasFence);
        // Amounts are added per group. The base total is panda 3 + small rabbit 1 = 4, and the 2x2
        // rabbit counts under big tiles with its 2, not under base.
        Assert.Equal((2, 4, 4, 5), (s.totalBigTileNb, s.totalSmallBaseTileNb, s.totalSmallMidTileNb, s.totalSmallTopTileNb));
        Assert.Equal((2, 4, 4, 5), (s.currentBigTileNb, s.currentSmallBaseTileNb, s.currentSmallMidTileNb, s.currentSmallTopTileNb));
        Assert.Equal((SpecialBuildType.Base, true), (s.buildType, s.isBigTilesOk));

        var none = Service("0_1_1x1");
        Assert.False(none.HasBigTile || none.HasFence);
        // A second Init replaces the totals instead of adding to them; the panda counted before
        // must be gone.
        none.Init([], [], []);
        Assert.Equal(0, none.totalSmallBaseTileNb);
    }

    [Fact]
    public void Refresh_StartsTheCountsAgain_KeepingTheGeneratorsState()
    {
        var s = Service("0_1_1x1");
        // This uses up the single panda, so isOk and the base count have something to go back
        // from.
        s.Place(0, 0, 0, 2, 2);
        s.buildType = SpecialBuildType.Top;
        s.isBigTilesOk = false;
        s.canPlaceBigTile = true;

        s.Refresh();

        Assert.False(s.objectives[0].isOk);
        Assert.Equal((1, 1), (s.objectives[0].currentAmount, s.currentSmallBaseTileNb));
        // Refresh returns buildType to Base and isBigTilesOk to true, but canPlaceBigTile still
        // has the value set above.
        Assert.Equal((SpecialBuildType.Base, true, true), (s.buildType, s.isBigTilesOk, s.canPlaceBigTile));
    }

    [Fact]
    public void Place_TakesTheFirstUnfinishedEntryOfTheGroup_UntilItRunsOut()
    {
        var s = Service("5_1_1x1", "0_2_1x1", "1_1_1x1");

        // The ostrich is first in the list but belongs to the mid group, so it is passed over
        // while buildType is Base.
        Assert.Equal(ObjectiveType.PandaTile, s.Place(3, 3, 2, 2, 2)!.type);
        Assert.Equal(ObjectiveType.PandaTile, s.Place(0, 0, 0, 2, 2)!.type);
        Assert.True(s.objectives[1].isOk);
        Assert.Equal(ObjectiveType.RabbitTile, s.Place(0, 0, 0, 2, 2)!.type);
        Assert.Equal(0, s.currentSmallBaseTileNb);
        // Every base entry is finished.
        Assert.Null(s.Place(0, 0, 0, 2, 2));

        s.buildType = SpecialBuildType.Mid;
        Assert.Equal(ObjectiveType.OstrichTile, s.Place(0, 0, 0, 2, 2)!.type);
        Assert.Equal(0, s.GetCurrentSmallTile());
        s.buildType = SpecialBuildType.Top;
        Assert.Null(s.Place(0, 0, 0, 2, 2));
    }

    [Fact]
    public void Place_ABigTileGetsOnlyABigEntry_ASmallOneMayGetABigEntryWithoutCountingIt()
    {
        var s = Service("0_1_1x1", "1_2_2x2");

        Assert.Equal(ObjectiveType.RabbitTile, s.Place(0, 0, 0, 4, 4)!.type);
        Assert.Equal((1, 1), (s.currentBigTileNb, s.currentSmallBaseTileNb));

        // A small tile takes the small panda first, then the unfinished big rabbit.
        Assert.Equal(ObjectiveType.PandaTile, s.Place(0, 0, 0, 2, 2)!.type);
        // The borrowed big entry uses up its own amount (2 of 2), but neither group count moves.
        var big = s.Place(0, 0, 0, 2, 2);
        Assert.Equal((ObjectiveType.RabbitTile, 4), (big!.type, big.width));
        Assert.Equal((1, 0), (s.currentBigTileNb, s.currentSmallBaseTileNb));
        Assert.True(big.isOk);
        // Null although currentBigTileNb is still 1: the entry's own amount decides, not the group
        // count.
        Assert.Null(s.Place(0, 0, 0, 4, 4));
    }

    [Fact]
    public void AddCurrentSmallTile_ChangesTheCountOfTheGroupBeingPlaced()
    {
        var s = Service("0_2_1x1", "5_3_1x1", "3_4_1x1");

        s.AddCurrentSmallTile(-1);
        s.buildType = SpecialBuildType.Mid;
        // The count is not capped at the group's total: 3 + 2 gives 5.
        s.AddCurrentSmallTile(2);
        Assert.Equal(5, s.GetCurrentSmallTile());
        s.buildType = SpecialBuildType.Top;
        s.AddCurrentSmallTile(-4);

        Assert.Equal((1, 5, 0), (s.currentSmallBaseTileNb, s.currentSmallMidTileNb, s.currentSmallTopTileNb));
        Assert.Equal(0, s.GetCurrentSmallTile());
    }
}
