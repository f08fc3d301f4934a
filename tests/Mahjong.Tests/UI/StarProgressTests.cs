/*
 * Drives the star bar's Show routine on the headless host and compares what it did with what was
 * expected. A hook on every frame notes each new title and maximum and counts how often the bar
 * becomes full, while the two callbacks passed to Show record the rank-up request and the release
 * of the screen. Run starts the routine and steps the host, and the tests then read these shared
 * records and the bar's final state.
 */
using Mahjong.Engine.Hosting;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.UI;

/// <summary>
/// The star bar's count-up across the packaged ranks (9, 25, 47, … 523, 576 stars), frame by
/// frame on the headless host: what it shows on the way, when it asks for the rank-up popup,
/// and when the screen under it may take taps again.
/// </summary>
public sealed class StarProgressTests
{
    private readonly HeadlessHost host = new();
    private readonly TotalStarProgressUI bar;
    private readonly List<string> titles = new();
    private readonly List<string> maxima = new();
    private readonly List<(string Rank, int Count)> rankUps = new();
    private Action? resume;
    private bool unblocked;
    private int fullBars;

    public StarProgressTests()
    {
        var root = host.Engine.Canvas.AddChild(new UIElement("stars"));
        bar = new TotalStarProgressUI(root, 560f);
        bool wasFull = false;
        host.Engine.OnUpdate += _ =>
        {
            Note(titles, bar.rankTitleTxt.Text);
            Note(maxima, bar.maxStarTxt.Text);
            // Full is taken with a small tolerance, and only the change to full counts, so a bar
            // that stays full for several frames adds one.
            bool full = bar.Fraction >= 0.999f;
            if (full && !wasFull) fullBars++;
            wasFull = full;
        };
    }

    private static void Note(List<string> seen, string text)
    {
        if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
    }

    /// <summary>
    /// The total already includes the added stars: Run(30, 25) counts from 5 up to 30.
    /// </summary>
    private void Run(int total, int added)
    {
        host.Engine.Routines.Start(bar.Show(total, added, (info, onClose) =>
        {
            // The count shown at the moment of the request is kept, and onClose is stored rather
            // than called, so a test can see the screen still waiting behind the popup.
            rankUps.Add((info.name, bar.ShownCount));
            resume = onClose;
        }, () => unblocked = true));
        host.Seconds(5f);
    }

    [Fact]
    public void NoStarsWonShowsTheRankAsItStandsAndLetsTheScreenGoAtOnce()
    {
        Run(10, 0);

        Assert.True(unblocked);
        Assert.Equal(["Pair Spotter"], titles);
        Assert.Equal(("10", "/25"), (bar.currentStarTxt.Text, bar.maxStarTxt.Text));
        // The bar measures from zero and not from the rank's first star: 10 / 25 = 0.4.
        Assert.Equal(0.4f, bar.Fraction, 3);
        Assert.Empty(rankUps);
    }

    [Fact]
    public void StarsThatPassTwoRanksFillTheBarTwiceAndAnnounceOnlyTheLastRankOnceTheCountIsDone()
    {
        // From 5 to 30 the count passes 9 and 25, filling the bar once at each, and ends inside
        // the rank that runs to 47.
        Run(30, 25);

        Assert.Equal(["Tile Novice", "Pair Spotter", "Quick Eye"], titles);
        Assert.Equal(["/9", "/25", "/47"], maxima);
        Assert.Equal(2, fullBars);
        Assert.Equal([("Quick Eye", 30)], rankUps);
        Assert.Equal(30f / 47f, bar.Fraction, 3);
        // The screen waits for the popup to close.
        Assert.False(unblocked);
        resume!();
        host.Frames(2);
        Assert.True(unblocked);
    }

    [Fact]
    public void StarsWithinOneRankCountUpAndNeedNoPopup()
    {
        Run(20, 8);

        Assert.True(unblocked);
        Assert.Equal(["Pair Spotter"], titles);
        Assert.Equal("20", bar.currentStarTxt.Text);
        Assert.Empty(rankUps);
    }

    [Fact]
    public void AtTheHighestRankBeforeTheGainTheBarIsHidden()
    {
        // The count would start at 555, already past 523, where the highest rank begins.
        Run(560, 5);

        Assert.False(bar.Root.Active);
        Assert.True(unblocked);
        Assert.Empty(rankUps);
    }

    [Fact]
    public void ReachingTheHighestRankThroughTheGainCountsUpToItAndHidesNothing()
    {
        Run(530, 20);

        Assert.True(bar.Root.Active);
        Assert.Equal(["Moon Mystic", "Velunka Legend"], titles);
        Assert.Equal(1, fullBars);
        // The count starts at 510 and stops at 523, where the highest rank begins, though the
        // total is 530. The screen is let go here without resume being called.
        Assert.Equal([("Velunka Legend", 523)], rankUps);
        Assert.True(unblocked);
    }

    [Fact]
    public void TheRankOverviewShowsOneRankAtOnce()
    {
        // This overload sets the texts and the bar inside the call; no routine is started and no
        // frame is run.
        bar.Show(30, LevelUtils.GetLv(3));

        Assert.Equal(("Quick Eye", "30", "/47"), (bar.rankTitleTxt.Text, bar.currentStarTxt.Text, bar.maxStarTxt.Text));
        Assert.Equal(30f / 47f, bar.Fraction, 3);
    }
}
