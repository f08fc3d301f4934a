/*
 * Checks how the score clock, the star count and the progress bar move together. Tests change a
 * PlayInfo through Countdown, AddPoint or Clear and read its state back. Where notifications
 * matter, Watched supplies a list of the raised events in order, so a silent call can be told from
 * one that reports a change.
 */
namespace Mahjong.Tests.Play;

public class PlayInfoTests
{
    /// <summary>
    /// One, two and three stars start at 10, 20 and 30, and the bar is full at 40: a score of 24
    /// gives two stars and a bar of 0.6.
    /// </summary>
    private static readonly StarInfo Stars = new(10f, 20f, 30f, 40f);

    private static (PlayInfo Info, List<string> Events) Watched(float score, int star)
    {
        // The starting values are set before the handlers are attached, so they leave no entries
        // in the list.
        var info = new PlayInfo { CurrentScore = score, CurrentStar = star };
        var events = new List<string>();
        info.OnScoreChange += v => events.Add($"score {v}");
        info.OnStarChange += v => events.Add($"star {v}");
        info.OnStarProgressChange += v => events.Add($"bar {v}");
        return (info, events);
    }

    [Fact]
    public void TheClockStopsAtZero_TheStarsFallToZero_AndAMatchBringsThemBack()
    {
        var (info, events) = Watched(12f, 1);

        info.Countdown(5f, Stars);
        Assert.Equal((7f, 0), (info.CurrentScore, info.CurrentStar));
        info.Countdown(100f, Stars);
        Assert.Equal((0f, 0, 0f), (info.CurrentScore, info.CurrentStar, info.StarProgress));
        // Running on at 0 changes nothing and says nothing.
        events.Clear();
        info.Countdown(1f, Stars);
        Assert.Empty(events);

        info.CurrentScore = 19.5f;
        info.AddPoint(2f, Stars);
        Assert.Equal((21.5f, 2), (info.CurrentScore, info.CurrentStar));
        Assert.Equal(21.5f / 40f, info.StarProgress);
    }

    [Theory]
    // score before, change, stars after; the thresholds themselves count.
    [InlineData(29f, 1f, 3)]
    [InlineData(30.5f, -1f, 2)]
    [InlineData(19f, 2f, 2)]
    [InlineData(10f, 0f, 1)]
    [InlineData(10.5f, -1f, 0)]
    [InlineData(0f, 20f, 2)]
    public void StarsFollowTheScore_BothWays(float score, float points, int stars)
    {
        // Starting from -1, which no row expects, proves the count is worked out even when the
        // change is zero: 10 + 0 must give 1.
        var info = new PlayInfo { CurrentScore = score, CurrentStar = -1 };
        info.AddPoint(points, Stars);
        Assert.Equal(stars, info.CurrentStar);
    }

    [Fact]
    public void TheStarEventIsRaisedOnlyWhenTheCountChanges_AndTheBarIsFullWhenTheScoreIsAboveTheMaximum()
    {
        var (info, events) = Watched(25f, 2);
        info.Countdown(1f, Stars);
        info.AddPoint(30f, Stars);
        // 25 - 1 = 24 keeps two stars, so no star event follows; 24 + 30 = 54 passes 30, and the
        // bar stops at 1 instead of 1.35.
        Assert.Equal(["score 24", "bar 0.6", "score 54", "bar 1", "star 3"], events);
    }

    [Fact]
    public void Clear_EmptiesTheClock_AndShowsThreeStars()
    {
        var (info, events) = Watched(25f, 1);
        info.Clear();
        Assert.Equal((0f, 3), (info.CurrentScore, info.CurrentStar));
        // The three stars here don't follow from the score, which would give none at 0.
        Assert.Equal(["score 0", "star 3"], events);
    }
}
