/*
 * Checks how LevelUtils parses the rank table and finds a rank from a number of stars. Most cases
 * use small tables given as text, so they do not depend on game data; the last two tests check the
 * packaged table and the lookups that use it.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Data;

public class LevelUtilsTests
{
    /// <summary>
    /// The ranks are out of order on purpose. 9 stars can only give rank 1 if they are sorted, and
    /// 10 stars already give rank 2, as an amount counts as reached when it is equalled.
    /// </summary>
    private static readonly List<LevelInfo> ThreeRanks = LevelUtils.Parse("level,amount,name\n2,30,Second\n1,10,First\n3,60,Third\n");

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(29, 2)]
    [InlineData(30, 3)]
    [InlineData(59, 3)]
    [InlineData(60, 3)]
    [InlineData(500, 3)]
    public void The_current_rank_is_the_first_whose_amount_is_not_reached(int stars, int rank)
    {
        Assert.Equal(rank, LevelUtils.GetCurrentLv(ThreeRanks, stars).level);
    }

    [Fact]
    public void Lines_that_are_not_ranks_are_skipped_with_their_line_number()
    {
        using var log = new LogCapture();

        var ranks = LevelUtils.Parse("level,amount,name\r\n1,10,First\r\nx,20,Bad\r\n\r\n2,twenty,Bad\n2,20, Second \n1,30,Again\n3");

        Assert.Equal(["rank 1 \"First\" (10 stars)", "rank 2 \"Second\" (20 stars)"], ranks.Select(r => r.ToString()));
        Assert.Equal(["There is st wrong with level Config: 2", "There is st wrong with level Config: 4",
                "There is st wrong with level Config: 6 (rank 1 is there twice)", "There is st wrong with level Config: 7"],
            log.Lines.Where(l => l.IsError).Select(l => l.Text));
    }

    [Fact]
    public void The_packaged_ranks_rise_with_every_rank_and_can_all_be_reached()
    {
        var ranks = LevelUtils.levels;
        int offered = 0;
        // Adds up the stars that all maps of all packs can give, the upper limit for the top rank.
        for (int p = 1; p <= Config.TotalPack; p++) offered += Config.TotalStarPerMap * Config.GetTotalMapInPack(p);

        Assert.True(ranks.Count >= 12, $"{ranks.Count} ranks");
        Assert.Equal(Enumerable.Range(1, ranks.Count), ranks.Select(r => r.level));
        // Pairs each rank with the next one; two equal amounts would leave the later rank out of
        // reach.
        Assert.All(ranks.Zip(ranks.Skip(1)), pair => Assert.True(pair.First.amount < pair.Second.amount, pair.Second.ToString()));
        Assert.All(ranks, r => Assert.False(string.IsNullOrWhiteSpace(r.name)));
        Assert.True(ranks[^1].amount <= offered, $"the top rank needs {ranks[^1].amount} stars, the packs offer {offered}");
        Assert.Same(ranks[0], LevelUtils.MinLevel);
        Assert.Same(ranks[^1], LevelUtils.MaxLevel);
    }

    [Fact]
    public void The_rank_lookups_answer_from_the_packaged_table()
    {
        var first = LevelUtils.MinLevel;

        Assert.Same(first, LevelUtils.GetCurrentLv(0));
        // Having exactly the first rank's amount already leads to rank 2.
        Assert.Same(LevelUtils.GetLv(2), LevelUtils.GetCurrentLv(first.amount));
        Assert.Same(LevelUtils.MaxLevel, LevelUtils.GetCurrentLv(int.MaxValue));
        // A rank number beyond the table gives the top rank instead of failing.
        Assert.Same(LevelUtils.MaxLevel, LevelUtils.GetLv(999));
        Assert.Equal(first.amount, LevelUtils.GetValueForLv(first.level));
    }
}
