/*
 * Checks the play info panel through what it displays: the clock, the tile count, the star markers
 * and bar, and the flare. The constructor binds one panel to a PlayInfo, after which the tests
 * write to that model and read the panel's elements back. Time reaches the panel in two ways: the
 * bar and allocation tests call Step with exact intervals, while the star and flare tests let the
 * host run for a number of seconds.
 */
using Mahjong.Engine.Hosting;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.UI;

public class PlayInfoPanelTests
{
    private readonly HeadlessHost host = new();
    private readonly PlayInfo info = new();
    private readonly PlayInfoPanelUI panel;

    public PlayInfoPanelTests()
    {
        panel = new PlayInfoPanelUI(host.Engine.Canvas.AddChild(new UIElement("header")));
        panel.Init(info);
    }

    [Theory]
    [InlineData(59.6f, "1:00")]  // shown to the nearest second
    [InlineData(59.4f, "0:59")]
    [InlineData(0f, "0:00")]
    [InlineData(-5f, "0:00")]
    [InlineData(125f, "2:05")]
    [InlineData(3725f, "62:05")] // minutes keep counting past the hour
    public void TheClockShowsMinutesAndTwoDigitSeconds(float score, string shown)
    {
        Assert.Equal(shown, PlayInfoPanelUI.FormatClock(score));
        info.CurrentScore = 1000f; // so that every value below is a change
        info.CurrentScore = score;
        Assert.Equal(shown, panel.pointTxt.Text);
    }

    [Fact]
    public void TheMarkersStandAtTheThresholdsShareOfTheBar()
    {
        panel.Setup(new StarInfo(30f, 60f, 90f, 120f));

        float start = panel.starProgressBar.AnchoredPosition.X;
        // Each marker stands at threshold / maximum of the 600 wide bar: 30 / 120 gives 150, 60 /
        // 120 gives 300 and 90 / 120 gives 450, all measured from the bar's own start.
        Assert.Equal([150f, 300f, 450f], Enumerable.Range(0, 3).Select(i => panel.Marker(i).AnchoredPosition.X - start));
        Assert.All(panel.stars, s => Assert.False(s.Active));
        Assert.Equal(0f, panel.starProgressBar.SizeDelta.X);

        // A star file without a maximum puts the markers at the end rather than nowhere.
        panel.Setup(new StarInfo(30f, 60f, 90f, 0f));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(PlayInfoPanelUI.BarWidth, panel.Marker(i).AnchoredPosition.X - start));
    }

    [Fact]
    public void TheBarMovesToItsShareOverAFifthOfASecond()
    {
        panel.Setup(new StarInfo(30f, 60f, 90f, 120f));
        info.StarProgress = 0.5f;

        panel.Step(0.1f);
        float half = panel.starProgressBar.SizeDelta.X;
        panel.Step(0.1f);

        // Halfway through the 0.2 s the bar must be under way but short of its target of 300; a
        // jump straight to the end would fail here.
        Assert.InRange(half, 150f, 299f);
        Assert.Equal(300f, panel.starProgressBar.SizeDelta.X, 3);
        // A new value starts from where the bar stands.
        info.StarProgress = 0.25f;
        panel.Step(0.05f);
        // The bar shrinks from 300 towards 150. After a quarter of the time it must lie between
        // the two, which a restart from zero would not.
        Assert.InRange(panel.starProgressBar.SizeDelta.X, 150.5f, 299f);
    }

    [Fact]
    public void StarsPopWhenWonAndVanishAtOnceWhenLost()
    {
        panel.Setup(new StarInfo(30f, 60f, 90f, 120f));
        info.CurrentStar = 3;
        Assert.All(panel.stars, s => Assert.True(s.Active));

        host.Seconds(0.3f);
        // The pop has three stages: at its peak of 1.6 by 0.3 s, still there at 0.4 s, and back to
        // normal size by 0.7 s.
        Assert.Equal(1.6f, panel.stars[0].LocalScale.X, 2);
        host.Seconds(0.1f);
        Assert.Equal(1.6f, panel.stars[0].LocalScale.X, 2); // the pause before shrinking back
        host.Seconds(0.3f);
        Assert.Equal(1f, panel.stars[0].LocalScale.X, 3);

        info.CurrentStar = 1;
        Assert.Equal([true, false, false], panel.stars.Select(s => s.Active));

        // Won back: only the star that was lost pops again.
        info.CurrentStar = 2;
        host.Seconds(0.3f);
        Assert.Equal(1f, panel.stars[0].LocalScale.X, 3);
        Assert.Equal(1.6f, panel.stars[1].LocalScale.X, 2);
        Assert.False(panel.stars[2].Active);
    }

    [Fact]
    public void TheRunningClockAndTheTilesLeftAllocateNothing()
    {
        var stars = new StarInfo(30f, 60f, 90f, 120f);
        panel.Setup(stars);
        info.CurrentScore = stars.maxPoint;
        info.TileLeft = 40;
        info.Countdown(0f, stars);
        // One countdown and one step run before the measurement, so that work done only the first
        // time is not counted.
        panel.Step(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            info.Countdown(1f / 60f, stars);
            // A pair leaves every half second: every count is one the counter has not shown yet.
            if (i % 30 == 0) info.TileLeft -= 2;
            panel.Step(1f / 60f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 600 frames of 1/60 s take 10 s from 120, leaving 110, and 20 pairs use up the 40 tiles.
        Assert.Equal("1:50", panel.pointTxt.Text);
        Assert.Equal("x0", panel.tileLeftTxt.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheFlarePulsesForEver()
    {
        // One pulse lasts 1.6 s: down to 0.5 in the first half, up to 1 in the second. Another 0.4
        // s is halfway down again, at 0.75.
        host.Seconds(0.8f);
        Assert.Equal(0.5f, panel.flare.Alpha, 2);
        host.Seconds(0.8f);
        Assert.Equal(1f, panel.flare.Alpha, 2);
        host.Seconds(0.4f);
        Assert.Equal(0.75f, panel.flare.Alpha, 2);
    }

    [Fact]
    public void TilesLeftReadAsACount()
    {
        info.TileLeft = 144;
        Assert.Equal("x144", panel.tileLeftTxt.Text);
        info.TileLeft = 0;
        Assert.Equal("x0", panel.tileLeftTxt.Text);
    }
}
