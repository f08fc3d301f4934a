using General;
using Mahjong.Engine.Input;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// The landing screen of a game opened again: what it tells analytics about the time away, what
/// it keeps for next time, and that nothing hurries it.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class LandingScreenTests : IDisposable
{
    private readonly RecordingAnalyticsService analytics = new();
    private AppHarness? harness;

    public LandingScreenTests() => TrackingManager.Service = analytics;

    public void Dispose()
    {
        TrackingManager.Service = null;
        harness?.Dispose();
    }

    // 14:20:05 in a zone 5 hours east of UTC.
    private static FixedClock Clock() => FixedClock.AtLocal(2026, 3, 14, 14, 20, 5, 5);

    /// <summary>Opens the game on a profile last opened <paramref name="secondsAgo"/> before the clock's now.</summary>
    private AppHarness OpenAfter(FixedClock clock, long secondsAgo)
    {
        harness = new AppHarness(clock);
        harness.SaveProfile(p => p.lastTimeOpen = TimeManager.GetLocalDeviceTime2(clock) - secondsAgo, clock);
        harness.App.Start(showLanding: true);
        return harness;
    }

    [Theory]
    [InlineData(3725L, 3725L)]
    // A clock put back since the last opening counts as no time away.
    [InlineData(-500L, 0L)]
    public void AnOpeningSendsTheWholeSecondsAwayAndTheLocalHourAndIsKeptForNextTime(long secondsAgo, long expected)
    {
        var clock = Clock();
        var h = OpenAfter(clock, secondsAgo);

        var open = Assert.Single(analytics.Events, e => e.Name == "open_game");
        Assert.Equal(["time_out", "local_time"], open.Parameters.Select(p => p.Name));
        Assert.Equal(expected, open.Parameters[0].IntegerValue);
        Assert.Equal("14", open.Parameters[1].StringValue);

        long now = TimeManager.GetLocalDeviceTime2(clock);
        Assert.Equal(now, h.User.lastTimeOpen);
        var reread = new UserData(null, clock);
        reread.Load();
        Assert.Equal(now, reread.lastTimeOpen);
    }

    [Fact]
    public void TheBackKeyNeitherLeavesNorShortensTheLanding()
    {
        var h = OpenAfter(Clock(), 60);
        var landing = h.Screen<LandingScreen>();
        h.Host.Seconds(0.5f);
        h.Host.PressKey(Key.Escape);
        h.Host.Seconds(1f);
        Assert.True(landing.IsShowing);
        Assert.False(h.Screen<PackSelectionScreen>().IsShowing);

        h.Host.Seconds(0.6f);
        Assert.False(landing.IsShowing);
        Assert.True(h.Screen<PackSelectionScreen>().IsShowing);
    }

    [Fact]
    public void TheWorldNeedNotBeDrawnOnlyWhileTheLandingShows()
    {
        var h = OpenAfter(Clock(), 60);
        Assert.True(h.App.uiMain.HidesWorld);

        h.Host.Seconds(2.1f);

        Assert.False(h.Screen<LandingScreen>().IsShowing);
        Assert.False(h.App.uiMain.HidesWorld);
    }
}
