/*
 * Drives the winning popup and the rank overview through a registry that the headless host updates
 * on every frame. Button callbacks append their names to a shared list and analytics events go to
 * a recorder, so a test can check which action ran, how often and in what order. Most waiting is
 * done in host time, because a button acts and a popup closes only after a delay. The audio
 * manager, the analytics service and the interstitial ratio are static state: the constructor and
 * tests replace them, and Dispose restores or resets them.
 */
using General;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// The result popups in a real registry on the headless host: what the winning popup shows for a
/// result, which of its buttons acts, when it may show an interstitial, and the rank overview.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class ResultPopupTests : IDisposable
{
    private readonly RecordingAudioDevice device = new();
    private readonly HeadlessHost host;
    private readonly UserData profile = new(Path.Combine(Path.GetTempPath(), "velunka-unused-" + Guid.NewGuid().ToString("N")));
    private readonly BaseUIMain main;
    private readonly WinningPopup winning;
    private readonly RankAchievementPopup ranks;
    private readonly RecordingAnalyticsService analytics = new();
    private readonly List<string> calls = new();
    /// <summary>
    /// This and the service below are read by field initialisers, which run before the constructor
    /// body, so they hold the values from before the test changed anything.
    /// </summary>
    private readonly float ratio = Config.InterstitailRatio;
    private readonly IAnalyticsService? service = TrackingManager.Service;

    /// <summary>A draw that always comes out the same.</summary>
    private sealed class Constant(float value) : Random
    {
        public override double NextDouble() => value;
        /// <summary>
        /// Sample is overridden too because the integer draws of a class derived from Random go
        /// through it.
        /// </summary>
        protected override double Sample() => value;
        public override float NextSingle() => value;
    }

    public ResultPopupTests()
    {
        host = new HeadlessHost(device);
        profile.Reset();
        // The manager is static, so one left by an earlier test is cleared before a new one is
        // created on this test's device.
        AudioManager.ResetForTests();
        AudioManager.Create(device, profile);
        TrackingManager.Service = analytics;
        var canvas = host.Engine.Canvas;
        winning = new WinningPopup(canvas, profile, null, new Constant(0.5f));
        ranks = new RankAchievementPopup(canvas);
        main = new BaseUIMain([], [winning, ranks]);
        main.Init();
        // Popups get their input and time through the registry, so without this hook the host's
        // frames and key presses would not reach them.
        host.Engine.OnUpdate += dt => main.Update(host.Engine.Input, dt);
    }

    public void Dispose()
    {
        Config.InterstitailRatio = ratio;
        TrackingManager.Service = service;
        AudioManager.ResetForTests();
    }

    private void ShowWin(int stars, bool daily = false, int pack = 2, int map = 5)
    {
        main.Show<WinningPopup>(new WinningPopupParam
        {
            resultInfo = new ResultInfo(pack, map, daily, stars, 1.5f, true),
            isDaily = daily,
            onNext = () => calls.Add("next"),
            onReplay = () => calls.Add("replay"),
            onExit = () => calls.Add("home"),
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheStarsWonAndTheirGlintsShowAndThreeBringTheFlare(int stars)
    {
        ShowWin(stars);
        host.Seconds(2f);

        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), winning.stars.Select(s => s.Active));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), winning.starEffects.Select(s => s.Active));
        Assert.Equal(stars == 3, winning.flare.Active);
        Assert.Equal("Level 2-5", winning.levelTxt.Text);
        // Index 0 also demands that nothing was reported before the end of the level.
        Assert.Equal("end_level", analytics.Events[0].Name);
    }

    [Fact]
    public void AfterADailyChallengeThereIsNoReplay()
    {
        ShowWin(2, daily: true);
        Assert.False(winning.replayGroup.Active);

        // The same popup object is shown again, so this catches a replay group left hidden by the
        // daily result.
        ShowAgain(2);
        Assert.True(winning.replayGroup.Active);
    }

    private void ShowAgain(int stars)
    {
        winning.HidePanel(null);
        host.Frames(2);
        ShowWin(stars);
    }

    [Fact]
    public void NextThenHomeWithinTheButtonWaitRunsOnlyNextAndTheFirstPressLocksThePopup()
    {
        ShowWin(3);
        // Next is pressed first, home and replay two frames later while its wait is still running.
        // After half a second only "next" may have been recorded.
        winning.nextBtn.Click();
        host.Frames(2);
        winning.exitBtn!.Click();
        winning.replayBtn.Click();
        host.Seconds(0.5f);

        Assert.Equal(["next"], calls);
        Assert.False(winning.IsActive);
        Assert.Equal(1, profile.sessionCount);
        Assert.Contains(analytics.Events, e => e.Name == "next_level");

        ShowAgain(3);
        winning.replayBtn.Click();
        // Replay has not closed the popup yet after 0.2 s, so Next can still be clicked but must
        // be ignored. The "next" in the expected list comes from the first half of the test.
        host.Seconds(0.2f);
        winning.nextBtn.Click();
        host.Seconds(0.5f);
        Assert.Equal(["next", "replay"], calls);
    }

    [Fact]
    public void HomeSendsTheSessionAndStartsItAgain()
    {
        // Starts above zero so that the zero checked below can only come from pressing home.
        profile.sessionCount = 4;
        ShowWin(1);
        winning.exitBtn!.Click();
        host.Seconds(0.5f);

        Assert.Equal(["home"], calls);
        Assert.Equal(0, profile.sessionCount);
        Assert.Contains(analytics.Events, e => e.Name == "home_level");
    }

    [Fact]
    public void TheBackKeyClosesThePopupWithItsAnimationAndGoesHome()
    {
        ShowWin(1);
        host.Frame();
        host.PressKey(Key.Escape);
        // The key starts the closing animation, so the popup is still active right after it; the
        // home callback has run by the time it is gone.
        Assert.True(winning.IsActive);
        host.Seconds(0.5f);

        Assert.Equal(["home"], calls);
        Assert.False(winning.IsActive);
        // Unlike the home button, the back key reports no home_level event.
        Assert.DoesNotContain(analytics.Events, e => e.Name == "home_level");
    }

    /// <summary>
    /// An interstitial needs a draw no higher than the ratio: 0.99 passes against 1, 0.3 fails
    /// against 0, and 0 against 0 still passes. Levels 1-1 and 1-2 get none whatever the draw, but
    /// a daily challenge on 1-1 does.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.99f, 2, 5, false, 1)]
    [InlineData(1f, 0.99f, 1, 1, false, 0)]
    [InlineData(1f, 0.99f, 1, 2, false, 0)]
    [InlineData(1f, 0.99f, 1, 1, true, 1)]
    [InlineData(0f, 0.3f, 2, 5, false, 0)]
    [InlineData(0f, 0f, 2, 5, false, 1)]
    public void AnInterstitialMayFollowTheDelayOrAButtonButOnlyOnceAndNeverOnTheGuidedLevels(
        float interstitialRatio, float drawn, int pack, int map, bool daily, int expected)
    {
        Config.InterstitailRatio = interstitialRatio;
        var popup = new WinningPopup(host.Engine.Canvas, profile, null, new Constant(drawn));
        popup.Show(new WinningPopupParam { resultInfo = new ResultInfo(pack, map, daily, 3, 1f, true), isDaily = daily });
        // Waits just past the popup's own delay, so the timed chance has been used before Next
        // offers another. The count must then stay the same, whether it was one or zero.
        host.Seconds(popup.adDelayTime + 0.1f);
        Assert.Equal(expected, popup.InterstitialsShown);

        popup.nextBtn.Click();
        host.Seconds(0.5f);
        Assert.Equal(expected, popup.InterstitialsShown);
    }

    [Fact]
    public void TheRankOverviewTicksTheRanksReachedAndStylesTheOneBeingWorkedThrough()
    {
        main.Show<RankAchievementPopup>(new RankAchievementPopupParam { totalStar = 5 });

        var rows = ranks.Rows;
        Assert.Equal(LevelUtils.levels.Count, rows.Count);
        Assert.Equal([true, false, false], rows.Take(3).Select(r => r.Achieved));
        Assert.Same(ranks.currentFont, rows[0].Style);
        Assert.All(rows.Skip(1), r => Assert.Same(ranks.unachievedFont, r.Style));
        // A rank not yet reached shows the player's own total, here 5.
        Assert.Equal(5, rows[1].Star);

        ranks.HidePanel(null);
        host.Frames(2);
        main.Show<RankAchievementPopup>(new RankAchievementPopupParam { totalStar = 30 });
        Assert.Equal([true, true, true, false], ranks.Rows.Take(4).Select(r => r.Achieved));
        Assert.Equal([ranks.achievedFont, ranks.achievedFont, ranks.currentFont], ranks.Rows.Take(3).Select(r => r.Style));
        // Ranks already passed show 9 and 25, numbers of their own, while the last one reached
        // shows the player's 30.
        Assert.Equal([9, 25, 30], ranks.Rows.Take(3).Select(r => r.Star));
    }

    [Fact]
    public void TheHighestRanksRowHasNoBar()
    {
        main.Show<RankAchievementPopup>(new RankAchievementPopupParam { totalStar = 600 });
        host.Frame();
        // A row has a cell only while the list has one for it, so the end is scrolled into view
        // and given a frame before its cells are read.
        ranks.content.ScrollToCell(ranks.Rows.Count - 1, 0f);
        host.Frame();

        var last = ranks.content.CellOf(ranks.Rows.Count - 1)!;
        Assert.False(last.Find("progress")!.Active);
        var before = ranks.content.CellOf(ranks.Rows.Count - 2)!;
        // The row before the last keeps its bar at the same total, so the missing bar belongs to
        // the last rank and not to a high star count.
        Assert.True(before.Find("progress")!.Active);
    }
}
