/*
 * Runs the whole application without a window and checks what it does between levels: starting,
 * counting wins, choosing dailies, showing adverts and queuing popups. A test usually calls Start,
 * which prepares a data folder and a saved profile before the application reads them, then drives
 * the application by calls, taps and host time. Wins mostly go straight to ShowResult, so no board
 * has to be played out. Results are read from the profile, the static Database and the popup
 * queue. The analytics service is static too, so a test that sets it clears it again in a finally
 * block.
 */
using General;
using System.Text.Json.Nodes;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// The application on the headless host with its real views: the start, the landing screen,
/// the bookkeeping of won levels, the daily challenge and the routes home. Levels are ended
/// through the result callbacks the gameplay screen and the test popup use.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class MainManagerTests : IDisposable
{
    /// <summary>
    /// A list, because a test may open the game more than once, as the whole-pack test does on a
    /// single data folder.
    /// </summary>
    private readonly List<AppHarness> harnesses = new();

    public void Dispose()
    {
        foreach (var h in harnesses) h.Dispose();
    }

    /// <summary>
    /// Builds a harness and starts the application in it. The before step comes first, then the
    /// profile, then the start, because the start reads what the other two wrote. Without a profile
    /// nothing is saved, and the application sees a fresh install.
    /// </summary>
    private AppHarness Start(TimeProvider? clock = null, string? folder = null, bool landing = false, Action<UserData>? profile = null,
        Action<AppHarness>? before = null, bool adverts = false)
    {
        var h = new AppHarness(clock, folder, adverts);
        // Registered before anything else can throw, so that a failed setup is still disposed of.
        harnesses.Add(h);
        before?.Invoke(h);
        if (profile != null)
        {
            // A profile saved by an earlier run.
            Directory.CreateDirectory(Path.Combine(h.DataFolder, "dat"));
            var saved = new UserData(null, clock);
            // Reset gives the profile its starting values, and the caller then changes just the
            // fields its test is about.
            saved.Reset();
            // A player with a saved profile has been shown the way to the first level.
            saved.seeSelectTutorial = true;
            profile(saved);
            saved.Save();
        }
        h.App.Start(showLanding: landing);
        return h;
    }

    /// <summary>Ends the current level with a win of so many stars, as the gameplay screen reports one.</summary>
    private static void Win(AppHarness h, int stars) =>
        h.App.ShowResult(new ResultInfo(h.App.currentPackId, h.App.currentMapId, h.App.isCurrentDaily, stars, 1f, true));

    [Fact]
    public void TheStartLoadsTheProfileAndItsEventAndOpensTheLandingThenThePackListAfterTwoSeconds()
    {
        var analytics = new RecordingAnalyticsService();
        TrackingManager.Service = analytics;
        try
        {
            var h = Start(landing: true, profile: p =>
            {
                p.currentSkin = 2;
                p.currentPack = 3;
                p.lastTimeOpen = 1000;
                p.currentEvent = "winter";
            }, before: h =>
            {
                // The event pack the player downloaded last time: one level in its folder.
                string folder = General.Config.GetEventFolder("winter");
                string raw = Path.Combine(h.DataFolder, "raw.bytes");
                File.WriteAllBytes(raw, LevelBuffers.Board([new RawTile(0, 0, 0), new RawTile(2, 0, 0)]));
                File.WriteAllBytes(General.Config.GetEventDataPath(folder, 1), DataUtils.GetEventMap(1, "h\n1,12,24,36,48", raw));
            });
            Assert.Equal((2, 3), (h.User.currentSkin, h.User.currentPack));
            Assert.Equal("winter", Database.EventPack()?.name);
            Assert.Single(Database.EventPack()!.levels);
            // Every view is registered, each under its own class (the popups with the list of keys
            // and the offer to go on with a kept level).
            Assert.Equal((6, 14), (h.Ui.screenDict.Count, h.Ui.popupDict.Count));
            var landing = h.Screen<LandingScreen>();
            Assert.True(landing.IsShowing);
            Assert.Equal(["open_game"], analytics.Events.Select(e => e.Name));
            Assert.True(h.User.lastTimeOpen > 1000);

            // Half of the two seconds gives a progress near 0.5, and the next 1.05 s carry the
            // landing just past its end.
            h.Host.Seconds(1f);
            Assert.InRange(landing.Progress, 0.45f, 0.55f);
            Assert.False(h.Screen<PackSelectionScreen>().IsShowing);
            h.Host.Seconds(1.05f);
            Assert.False(landing.IsShowing);
            var home = h.Screen<PackSelectionScreen>();
            Assert.True(home.IsShowing);
            // The pack list opens, with every pack up to the furthest one open.
            Assert.False(home.IsMapListShown);
            // The furthest pack is 3, so packs 1 to 3 are open and the fourth entry is locked.
            Assert.Equal([Status.Unlocked, Status.Unlocked, Status.Unlocked, Status.Locked], home.PackEntries.Take(4).Select(e => e.Status));
        }
        finally
        {
            TrackingManager.Service = null;
        }
    }

    [Fact]
    public void ComingHomeAnnouncesTheCompletedPackThenTheRankUpWithItsRatingThenTheFullStarsThenTheDailyWait()
    {
        // A rank-up from the middle of rank 8 into rank 9, both at least the rating level.
        var h = Start(profile: p => { p.currentStar = 210; p.currentPack = 3; });
        h.User.addedStar = 20;
        h.User.isFullStar = true;
        // The first callback opens its popup at once, as the next assertion shows; the second
        // one's popup comes last, after those for the rank, the rating and the full stars.
        h.App.ToHome(h.App.ShowCompletePackPopup, h.App.ShowWaitingDailyPopup);
        Assert.IsType<CompletingPackPopup>(h.Ui.currentPopup);

        // The rank-up comes after the stars have counted up; each popup is closed a while after it shows.
        var order = new List<Type>();
        BasePopup? last = null;
        for (int i = 0; i < 900 && order.Count < 5; i++)
        {
            // A popup is noted when it first becomes the current one and is active, so one that
            // stays up for many frames counts once. Hiding is tried on every thirtieth frame and
            // only once the popup is activated. The 900 frames keep the loop from running for ever
            // if a popup fails to come.
            var current = h.Ui.currentPopup;
            if (current != null && current != last && current.IsActive) order.Add(current.GetType());
            last = current;
            if (current is { IsActivated: true } && i % 30 == 29) current.Hide();
            h.Host.Frame();
        }
        Assert.Equal([typeof(CompletingPackPopup), typeof(RankUpPopup), typeof(RatingPopup), typeof(CollectAllStarsPopup), typeof(WaitingDailyPopup)],
            order);
        Assert.Equal(LevelUtils.GetLv(9).name, h.Popup<RankUpPopup>().noticeTxt.Text);
    }

    /// <summary>
    /// Follows one visit: level 2_1 is ended with two stars, Next starts 2_2, and the pause
    /// screen's Home leaves it. Each exit should send its own event with the values of the level
    /// being left.
    /// </summary>
    [Fact]
    public void TheExitsOfALevelAreSentWithItsResultAndTheLevelsPlayedSinceHome()
    {
        var analytics = new RecordingAnalyticsService();
        TrackingManager.Service = analytics;
        try
        {
            var h = Start(profile: p => { p.currentPack = 2; p.currentMap = 5; });
            h.App.PlayGame(2, 1, false);
            h.App.ShowCheat();
            h.Tap(h.Popup<CheatingPopup>().StarButton(2));
            h.Host.Seconds(0.3f);
            h.Tap(h.Popup<WinningPopup>().NextButton);
            Assert.Equal(1, h.User.sessionCount);
            h.App.PauseGame(new ResultInfo(2, 2, false, 1, 12.5f, false));
            h.Tap(h.Screen<PauseScreen>().HomeButton);
            // The counter is back at 0 here, yet the exit event checked below carries 1, so the
            // event has to take its value before the reset.
            Assert.Equal(0, h.User.sessionCount);
            Assert.True(h.Screen<PackSelectionScreen>().IsShowing);

            var exits = analytics.Events.Where(e => e.Name != "start_level").ToList();
            Assert.Equal(["end_level", "next_level", "pause_home_level"], exits.Select(e => e.Name));
            // Single also makes the test fail when a parameter is missing or sent twice.
            string Text(AnalyticsEvent e, string name) => e.Parameters.Single(p => p.Name == name).StringValue!;
            Assert.Equal(("2_1", "2"), (Text(exits[0], "level_ID"), Text(exits[0], "stars")));
            // A win given by the test popup reports a speed of -1.
            Assert.Equal(-1.0, exits[0].Parameters.Single(p => p.Name == "speed").DoubleValue);
            Assert.Equal(1, exits[0].Parameters.Single(p => p.Name == "play_counter").IntegerValue);
            Assert.Equal(("2_2", "1"), (Text(exits[2], "level_ID"), Text(exits[2], "session_count")));
        }
        finally
        {
            TrackingManager.Service = null;
        }
    }

    /// <summary>
    /// With adverts off an interstitial request does nothing, while the watch button still has to
    /// give its reward, or the player could not get the extra daily.
    /// </summary>
    [Fact]
    public void WithAdvertsOffNoInterstitialShowsAndARewardIsGivenAtOnce()
    {
        var h = Start(adverts: false, profile: p => { p.currentPack = 2; p.currentMap = 3; });
        h.App.ShowPackSelection(null, null, -1);
        h.App.Adverts.ShowInterstitial();
        Assert.False(h.Adverts.IsShowing);
        h.App.ShowWaitingDailyPopup();
        h.Tap(h.Popup<WaitingDailyPopup>().WatchButton);
        h.Host.Frames(2);
        Assert.False(h.Adverts.IsShowing);
        Assert.True(h.App.isCurrentDaily && h.App.IsLevelRunning);
    }

    /// <summary>
    /// No profile is passed, so there is no earlier opening to measure from. The landing is shown
    /// as in the test that does expect the event, which leaves the missing profile as the
    /// difference.
    /// </summary>
    [Fact]
    public void AFreshInstallSendsNoOpenGame()
    {
        var analytics = new RecordingAnalyticsService();
        TrackingManager.Service = analytics;
        try
        {
            Start(landing: true);
            Assert.DoesNotContain(analytics.Events, e => e.Name == "open_game");
        }
        finally
        {
            TrackingManager.Service = null;
        }
    }

    /// <summary>
    /// Only an improvement counts on a replay: an old best of 1 beaten by 3 adds 2, for a total of
    /// 3, and an old best of 2 followed by 1 stays at 2. A daily adds its full result, so 2 and 3
    /// make 5.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, int, int, int, int> StarCases => new()
    {
        // case, currentMap, played map, old best (−1 none), daily, stars, expected currentMap, expected star total, wins
        { "a new map won unlocks the next", 5, 5, -1, false, 2, 6, 2, 1 },
        { "a 0-star win still unlocks the next", 5, 5, -1, false, 0, 6, 0, 1 },
        { "a replay below the furthest map only adds what beats the old best", 5, 3, 1, false, 3, 5, 3, 2 },
        { "a replay below the old best adds nothing", 5, 3, 2, false, 1, 5, 2, 2 },
        { "a daily adds its stars and touches no map", 5, 3, 2, true, 3, 5, 5, 1 },
    };

    /// <summary>
    /// Plays the level once to create the old best, if the row has one, then plays it again with
    /// the stars under test and compares the furthest map, the star total and the number of
    /// recorded wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(StarCases))]
    public void AWonLevelIsCountedAsItShouldBe(string @case, int currentMap, int map, int oldBest, bool daily, int stars,
        int expectedMap, int expectedStars, int expectedWins)
    {
        var h = Start(profile: p =>
        {
            p.currentPack = 2;
            p.currentMap = currentMap;
            p.currentDailyLeft = 3;
            p.lastDailyTime = TimeManager.GetCurrentUnixDeviceTime();
        });
        if (oldBest >= 0)
        {
            h.App.PlayGame(2, map, false);
            Win(h, oldBest);
            // The first win has already changed the profile, so the total and the furthest map are
            // set to the row's values before the win under test.
            h.User.currentStar = oldBest;
            h.User.currentMap = currentMap;
            h.User.GetAddedStar();
        }
        h.App.PlayGame(2, map, daily);
        Win(h, stars);
        // The row's description is the failure message, so a failing case names itself.
        Assert.True(expectedMap == h.User.currentMap, @case);
        Assert.True(expectedStars == h.User.currentStar, @case);
        // GetMapData takes only a map number and answers from the pack loaded last, so the pack
        // has to be loaded first.
        Database.LoadMapDataOfPack(2);
        // A daily win is not recorded on the map: only the preparing win remains, which makes 1
        // with an old best and 0 without. A map with no record counts as 0.
        Assert.Equal(daily ? (oldBest >= 0 ? 1 : 0) : expectedWins, Database.GetMapData(map)?.FinishedCount ?? 0);
        Assert.True(h.Popup<WinningPopup>().IsActive);
    }

    /// <summary>
    /// Guards against a win being written to whichever pack is loaded. Pack 1 is loaded on purpose
    /// before a level of pack 2 is won; a mix-up would leave pack 2 empty and give pack 1 a second
    /// map.
    /// </summary>
    [Fact]
    public void AWinIsRecordedInItsOwnPacksProgressWhateverPackWasLookedAtLast()
    {
        var h = Start(profile: p => { p.currentPack = 3; p.currentMap = 1; });
        h.App.PlayGame(1, 5, false);
        Win(h, 3);
        // Home, or a daily draw, reads another pack's progress before the next level.
        Database.LoadMapDataOfPack(1);
        h.App.PlayGame(2, 3, false);
        Win(h, 2);

        Assert.Equal(1, Database.LoadMapDataOfPack(2));
        Assert.Equal(2, Database.GetMapData(3)!.Star);
        // Map 5 was won in pack 1, so finding it here would mean that the packs' records had run
        // together.
        Assert.Null(Database.GetMapData(5));
        Assert.Equal(1, Database.LoadMapDataOfPack(1));
        Assert.Equal((1, 3), (Database.GetPackData(1)!.TotalCompletedMap, Database.GetPackData(1)!.TotalStar));
        Assert.Equal(5, h.User.currentStar);
    }

    /// <summary>
    /// Unlike a replayed pack level, which adds just the gain over its best, a daily adds all its
    /// stars each time: 3 and 3 make 6. The furthest map stays where it was.
    /// </summary>
    [Fact]
    public void TheSameDailyWonTwiceAddsItsStarsTwice()
    {
        var h = Start(profile: p => { p.currentPack = 2; p.currentMap = 4; p.currentDailyLeft = 3; });
        h.App.PlayGame(1, 7, true);
        Win(h, 3);
        h.App.ReplayGame();
        Win(h, 3);
        Assert.Equal(6, h.User.currentStar);
        Assert.Equal((2, 4), (h.User.currentPack, h.User.currentMap));
    }

    [Fact]
    public void TheLastMapOfThePackOpensTheNextPackAndNextGoesHomeToThePackJustWonWithItsPopup()
    {
        int last = Config.GetTotalMapInPack(1);
        var h = Start(profile: p => { p.currentPack = 1; p.currentMap = last; });
        h.App.PlayGame(1, last, false);
        Win(h, 2);
        // The next pack opens with the win itself, before Next is tapped.
        Assert.Equal((2, 1), (h.User.currentPack, h.User.currentMap));

        h.Tap(h.Popup<WinningPopup>().NextButton);
        h.Host.Frames(3); // the winning popup goes a frame after Next, and the next popup shows after it
        Assert.False(h.Screen<GamePlayScreen>().IsShowing);
        var home = h.Screen<PackSelectionScreen>();
        Assert.True(home.IsShowing);
        // Home opens on the maps of pack 1, the pack just won, although the profile already points
        // to pack 2.
        Assert.Equal((true, 1), (home.IsMapListShown, home.MapPackId));
        Assert.Same(h.Popup<CompletingPackPopup>(), h.Ui.currentPopup);
    }

    /// <summary>
    /// The furthest pack is set one beyond the last, where no levels exist. The draw is random, so
    /// 200 draws are checked, each map against the size of the pack drawn with it.
    /// </summary>
    [Fact]
    public void AfterTheLastPackTheDailyDrawStaysAmongLevelsThatExist()
    {
        int lastPack = Config.TotalPack;
        var h = Start(profile: p => { p.currentPack = lastPack + 1; p.currentMap = 1; });
        for (int i = 0; i < 200; i++)
        {
            h.App.GetDailyMap(out int pack, out int map);
            Assert.InRange(pack, 1, lastPack);
            Assert.InRange(map, 1, Config.GetTotalMapInPack(pack));
        }
    }

    [Fact]
    public void TheDailyCounterRefillsAtLocalMidnightAndAtZeroTheDailyButtonOpensTheWait()
    {
        // 23:59:30 in a zone 5 hours east of UTC.
        var clock = FixedClock.AtLocal(2026, 3, 14, 23, 59, 30, 5);
        var h = Start(clock, profile: p => { p.currentPack = 2; p.currentMap = 3; p.currentDailyLeft = 0; });
        h.App.ShowPackSelection(null, null, -1);
        var home = h.Screen<PackSelectionScreen>();
        // The profile starts with none left, so the first tap works only if the counter is
        // refilled. After that each daily started uses one, until the full allowance is gone.
        for (int i = 0; i < Config.MaxDailyCount; i++)
        {
            h.Tap(home.dailyBtn);
            Assert.True(h.App.isCurrentDaily && h.App.IsLevelRunning, $"daily {i + 1}");
            h.App.ToHome(null, null);
        }
        Assert.Equal(0, h.User.currentDailyLeft);
        // From 23:59:30 there are 30 seconds to midnight, and one more gives 31.
        Assert.Equal(31, h.User.CheckDailyChallenge(Config.MaxDailyCount)); // to midnight, plus one

        h.Tap(home.dailyBtn);
        Assert.False(h.App.IsLevelRunning);
        Assert.Same(h.Popup<WaitingDailyPopup>(), h.Ui.currentPopup);
        h.Popup<WaitingDailyPopup>().Hide();
        h.Host.Seconds(0.4f);

        // The clock moves to 00:00:01 of the next local day. The tap then refills the counter and
        // uses one at once, which leaves one less than the maximum.
        clock.UtcNow = clock.UtcNow.AddSeconds(31);
        h.Tap(home.dailyBtn);
        Assert.True(h.App.isCurrentDaily && h.App.IsLevelRunning);
        Assert.Equal(Config.MaxDailyCount - 1, h.User.currentDailyLeft);
    }

    /// <summary>
    /// Starting the only daily left takes the counter to 0 before the win, so Next has no further
    /// daily to start and leads to the pack list instead.
    /// </summary>
    [Fact]
    public void WithNoDailyLeftNextAfterADailyGoesToThePackListAndOpensTheWait()
    {
        var h = Start(profile: p => { p.currentPack = 2; p.currentMap = 3; p.currentDailyLeft = 1; });
        h.App.PlayGame(1, 4, true);
        Assert.Equal(0, h.User.currentDailyLeft);
        Win(h, 1);
        h.Tap(h.Popup<WinningPopup>().NextButton);
        Assert.True(h.Screen<PackSelectionScreen>().IsShowing);
        // The wait comes once the stars of the daily have been counted up.
        h.WaitUntil(() => h.Ui.currentPopup == h.Popup<WaitingDailyPopup>(), "the waiting popup", 300);
    }

    /// <summary>
    /// Watches a rewarded advert to its end and checks that the daily starts, then calls the reward
    /// a second time. The popup's callback must do nothing while a level runs, or a late reward
    /// would replace the board being played.
    /// </summary>
    [Fact]
    public void ARewardedDailyStartsOnceAndOnlyWhileTheHomeShowsWithNoLevelRunning()
    {
        var h = Start(adverts: true, profile: p => { p.currentPack = 2; p.currentMap = 3; p.currentDailyLeft = 0; });
        h.App.ShowPackSelection(null, null, -1);
        h.App.ShowWaitingDailyPopup();
        var wait = h.Popup<WaitingDailyPopup>();
        h.Tap(wait.WatchButton);
        Assert.True(h.Adverts.IsShowing);
        Assert.Equal("5", h.Adverts.Countdown);

        h.Host.Seconds(HouseAdverts.RewardTime + 0.1f);
        h.Host.Frames(2); // the reward goes through the frame thread's queue
        Assert.True(h.App.isCurrentDaily && h.App.IsLevelRunning);
        int pack = h.App.currentPackId, map = h.App.currentMapId;

        // A second reward of the same request, arriving late, starts nothing over the level.
        wait.playDaily!();
        Assert.Equal((pack, map), (h.App.currentPackId, h.App.currentMapId));
        Assert.True(h.Screen<GamePlayScreen>().IsShowing);
    }

    /// <summary>
    /// The advert is closed after two seconds, before its reward is due. Waiting the full reward
    /// time afterwards passes the moment at which the reward would have come, so a late one would
    /// show.
    /// </summary>
    [Fact]
    public void ARewardedVideoClosedEarlyGivesNothing()
    {
        var h = Start(adverts: true, profile: p => { p.currentPack = 2; p.currentMap = 3; });
        h.App.ShowPackSelection(null, null, -1);
        h.App.ShowWaitingDailyPopup();
        h.Tap(h.Popup<WaitingDailyPopup>().WatchButton);
        h.Host.Seconds(2f);
        h.Tap(h.Adverts.CloseButton!);
        h.Host.Seconds(HouseAdverts.RewardTime);
        Assert.False(h.Adverts.IsShowing);
        Assert.False(h.App.IsLevelRunning);
    }

    /// <summary>
    /// The first request is made during a level and shows nothing; after the win a new request
    /// shows the advert. While it is up it keeps the back key to itself: too early the key does
    /// nothing, later it closes the advert, and the winning popup underneath stays open both times.
    /// </summary>
    [Fact]
    public void AnInterstitialAskedForWhileALevelRunsIsDroppedAndItsCloseWakesAfterTwoSeconds()
    {
        var h = Start(adverts: true, profile: p => { p.currentPack = 2; p.currentMap = 3; });
        h.App.PlayGame(2, 2, false);
        h.App.Adverts.ShowInterstitial();
        Assert.False(h.Adverts.IsShowing);

        Win(h, 3);
        h.App.Adverts.ShowInterstitial();
        Assert.True(h.Adverts.IsShowing);
        Assert.False(h.Adverts.CanClose);
        // The back key neither reaches the popup below nor closes the advert before its button wakes.
        h.Host.PressKey(Mahjong.Engine.Input.Key.Escape);
        Assert.True(h.Adverts.IsShowing && h.Popup<WinningPopup>().IsActivated);
        h.Host.Seconds(HouseAdverts.CloseWakeTime);
        Assert.True(h.Adverts.CanClose);
        h.Host.PressKey(Mahjong.Engine.Input.Key.Escape);
        Assert.False(h.Adverts.IsShowing);
        Assert.True(h.Popup<WinningPopup>().IsActivated);
    }

    /// <summary>
    /// Both calls add to one list, so a second check that really started would show up as a second
    /// Checking entry.
    /// </summary>
    [Fact]
    public void AnEventCheckPressedAgainWhileOneRunsStartsNothingAndOfflineItReportsUnavailable()
    {
        var h = Start();
        var reports = new List<Status>();
        h.App.CheckEventPack((s, _, _) => reports.Add(s));
        h.App.CheckEventPack((s, _, _) => reports.Add(s));
        Assert.Equal([Status.Checking], reports);
        h.Host.Frames(3);
        Assert.Equal([Status.Checking, Status.Unvailable], reports);
        Assert.Same(h.Popup<NoInternetPopup>(), h.Ui.currentPopup);
        Assert.Equal("", h.User.currentEvent);

        // Online, but no event is active: unavailable again, the profile untouched.
        h.Online = true;
        reports.Clear();
        h.App.CheckEventPack((s, _, _) => reports.Add(s));
        h.Host.Frames(5);
        Assert.Equal([Status.Checking, Status.Downloading, Status.Unvailable], reports);
        Assert.Equal("", h.User.currentEvent);
        // The check has to be marked as finished even when it finds nothing, or later presses
        // would be ignored as repeats.
        Assert.False(h.App.IsCheckingEvent);
    }

    /// <summary>
    /// Looks at the queue itself. The first rank-up is already showing and has left it, so the two
    /// waiting are the rating and the second rank-up, with the rating in front. Coming home again
    /// counts as a new visit.
    /// </summary>
    [Fact]
    public void ARankUpAtTheRatingLevelQueuesTheRatingOncePerVisitAndNeverAfterRating()
    {
        var h = Start();
        h.App.ShowPackSelection(null, null, -1);
        var high = LevelUtils.GetLv(Config.RateUsLv);
        h.App.ShowRankUpPopup(high, null);
        h.App.ShowRankUpPopup(high, null);
        Assert.Equal(2, h.Ui.popups.Count); // the rating waits behind the first rank-up, once
        Assert.Equal(typeof(RatingPopup), h.Ui.popups.Peek().popup.GetType());
        Assert.Equal("Mahjong.RankUpPopup", ((RatingPopupParam)h.Ui.popups.Peek().param!).trigger);

        h.App.ShowPackSelection(null, null, -1); // a new visit
        h.User.isRated = true;
        h.App.ShowRankUpPopup(high, null);
        // The two popups from the earlier visit are still waiting, so the new rank-up makes three,
        // and skipping two leaves just what this visit added.
        Assert.Equal(3, h.Ui.popups.Count);
        Assert.DoesNotContain(h.Ui.popups.Skip(2), p => p.popup is RatingPopup);
    }

    /// <summary>
    /// Both ends wrap: with three sets, one step back from 0 gives 2 and one step on from 2 gives
    /// 0. The step back needs care, since the C# remainder of -1 by 3 is -1, not 2.
    /// </summary>
    [Theory]
    [InlineData(0, -1, 2)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 1, 2)]
    public void ChangingTheSkinGoesRoundTheTileSets(int from, int step, int expected)
    {
        var h = Start(profile: p => p.currentSkin = from);
        Assert.Equal(3, Config.TotalTileset);
        Assert.Equal(expected, h.App.ChangeSkin(step));
        Assert.Equal(expected, h.User.currentSkin);
    }

    /// <summary>
    /// Plays all of pack 1 through taps, then checks the same progress in three places: the running
    /// profile, the files on disk and a second start on the same folder. The first level is really
    /// played; the rest get their stars from the test popup.
    /// </summary>
    [Fact]
    public void AWholePackPlayedThroughTheViewsIsFoundAgainByTheNextStart()
    {
        // A player who has been through the tutorials of the first two levels: the bot's taps are not the tutorial's.
        var first = Start(landing: true, profile: p => p.isTutorial1 = p.isTutorial2 = true);
        first.Host.Seconds(2.1f);
        var home = first.Screen<PackSelectionScreen>();
        Assert.True(home.IsShowing);

        // The first level by taps, then Next; the others through the test popup, with Next each time.
        first.Tap(home.PackCell(1)!.Button);
        first.Tap(home.MapCell(1)!.Button);
        Assert.True(first.App.IsLevelRunning);
        first.WaitForSetup();
        first.TapToWin();
        var win = first.Popup<WinningPopup>();
        // The stars of the played level depend on its score, so they are read from the popup
        // rather than assumed.
        int firstStars = win.ResultInfo!.star;
        int total = Config.GetTotalMapInPack(1);
        for (int map = 2; map <= total; map++)
        {
            first.Host.Seconds(0.3f);
            first.Tap(win.NextButton);
            Assert.Equal(map, first.App.currentMapId);
            first.App.ShowCheat();
            // The remainder by 4 spreads the results over 0 to 3 stars: maps 2, 3, 4 and 5 get 2,
            // 3, 0 and 1. The same formula gives the expected values below.
            first.Tap(first.Popup<CheatingPopup>().StarButton(map % 4));
            first.Host.Seconds(0.4f); // the winning popup follows once the test popup has gone
            Assert.True(win.IsActive, $"map {map} won");
        }
        first.Host.Seconds(0.3f);
        first.Tap(win.NextButton);
        first.Host.Frames(3); // the winning popup goes a frame after Next, and the next popup shows after it
        Assert.True(home.IsShowing);
        Assert.Same(first.Popup<CompletingPackPopup>(), first.Ui.currentPopup);

        int expectedStars = firstStars;
        // Each map is won for the first time, so its stars count in full and the total is a plain
        // sum.
        for (int map = 2; map <= total; map++) expectedStars += map % 4;
        Assert.Equal(expectedStars, first.User.currentStar);
        Assert.Equal((2, 1), (first.User.currentPack, first.User.currentMap));
        string rank = LevelUtils.GetCurrentLv(expectedStars).name;

        // What is on disk, read by the schema compiler.
        using var temp = new TempFolder();
        var packs = Decode(temp, "DPackList", Path.Combine(first.DataFolder, "dat", "pList"));
        var pack1 = packs["packs"]!.AsArray().Single(p => (int?)p!["id"] == 1)!;
        Assert.Equal(total, (int)pack1["completed"]!);
        // FlatBuffers does not store a field that holds its default, and the JSON then lacks it
        // too, so a missing star value is read as 0.
        Assert.Equal(expectedStars, (int?)pack1["totalStar"] ?? 0);
        var maps = Decode(temp, "DMapList", Path.Combine(first.DataFolder, "dat", "p1"))["maps"]!.AsArray();
        Assert.Equal(total, maps.Count);
        Assert.Equal(3 % 4, (int?)maps.Single(m => (int?)m!["id"] == 3)!["star"] ?? 0);

        // A second start on the same folder finds it all.
        string folder = first.DataFolder;
        // A new harness on the old folder has its own profile object, so the totals checked below
        // have to come from the saved files.
        var second = new AppHarness(dataFolder: folder);
        harnesses.Add(second);
        second.App.Start(showLanding: true);
        second.Host.Seconds(2.1f);
        Assert.Equal(expectedStars, second.User.currentStar);
        Assert.Equal((2, 1), (second.User.currentPack, second.User.currentMap));
        Assert.Equal(rank, LevelUtils.GetCurrentLv(second.User.currentStar).name);
        Assert.Equal(expectedStars, Database.GetPackData(1)!.TotalStar);
        var secondHome = second.Screen<PackSelectionScreen>();
        // The entries count from 0, so index 1 is pack 2, which the last win of pack 1 opened.
        Assert.Equal(Status.Unlocked, secondHome.PackEntries[1].Status);
        second.Tap(secondHome.PackCell(1)!.Button);
        Assert.Equal(1, secondHome.MapPackId);
        Database.LoadMapDataOfPack(1);
        Assert.Equal(2 % 4, Database.GetMapData(2)!.Star);
    }

    /// <summary>
    /// Turns a saved binary file into JSON with flatc, so the check does not rely on the game's own
    /// reading code. The root type tells flatc which table the file holds, as raw binary input is
    /// not checked for an identifier. Strict JSON puts the names in quotes, which the parser needs.
    /// </summary>
    private static JsonObject Decode(TempFolder temp, string rootType, string file)
    {
        // Each root type gets its own output folder, and flatc names the result after the input:
        // pList becomes pList.json.
        string outDir = temp.File("json-" + rootType);
        Repo.Run("flatc", temp.Path, "--json", "--raw-binary", "--strict-json", "--no-warnings", "--root-type", rootType,
            "-o", outDir, Repo.LevelSchema, "--", file);
        return JsonNode.Parse(File.ReadAllText(Path.Combine(outDir, Path.GetFileName(file) + ".json")))!.AsObject();
    }
}
