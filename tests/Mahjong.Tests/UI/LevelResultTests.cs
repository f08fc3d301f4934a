/*
 * Wins levels through the application's result callback and checks the profile, the stored stars
 * and the screen that follows. A test prepares the data folder and the profile, starts the
 * application, then alternates PlayGame, a reported win and Next, Replay or Home. Progress is read
 * back through the static Database as well as the profile, so these tests share a collection and
 * do not run side by side.
 */
using General;
using System.Text;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// What a won level leaves behind and where Next leads, for the levels of a downloaded event
/// and for the win that completes a pack's stars.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class LevelResultTests : IDisposable
{
    private AppHarness? harness;

    public void Dispose() => harness?.Dispose();

    /// <summary>
    /// The order matters: files written by the before step and the saved profile must be on disk
    /// when the application starts, since the start reads them.
    /// </summary>
    private AppHarness Start(Action<UserData> profile, Action<AppHarness>? before = null)
    {
        harness = new AppHarness();
        before?.Invoke(harness);
        harness.SaveProfile(profile);
        harness.App.Start(showLanding: false);
        return harness;
    }

    /// <summary>
    /// The result names whichever level is current, so PlayGame or ReplayGame has to come first.
    /// </summary>
    private static void Win(AppHarness h, int stars) =>
        h.App.ShowResult(new ResultInfo(h.App.currentPackId, h.App.currentMapId, h.App.isCurrentDaily, stars, 1f, true));

    /// <summary>An event held from an earlier download whose levels carry these numbers.</summary>
    private static void HoldEvent(AppHarness h, string name, params int[] numbers)
    {
        // Star rows are written for each number up to the highest, while level files exist just
        // for the given numbers. With 1, 2 and 4 there are four rows and three files, so level 3
        // is a true gap.
        string folder = General.Config.GetEventFolder(name);
        string raw = Path.Combine(h.DataFolder, "raw.bytes");
        File.WriteAllBytes(raw, LevelBuffers.Board([new RawTile(0, 0, 0), new RawTile(2, 0, 0)]));
        var stars = new StringBuilder("h");
        for (int n = 1; n <= numbers.Max(); n++) stars.Append($"\n{n},12,24,36,48");
        foreach (int n in numbers)
            File.WriteAllBytes(General.Config.GetEventDataPath(folder, n), DataUtils.GetEventMap(n, stars.ToString(), raw));
    }

    [Fact]
    public void AnEventLevelWonKeepsItsStarsInTheEventAndNextGoesToTheEventsNextLevelThenHome()
    {
        // Level numbers with a gap, as a download may leave them.
        var h = Start(p => { p.currentPack = 2; p.currentMap = 3; p.currentEvent = "winter"; }, h => HoldEvent(h, "winter", 1, 2, 4));
        Assert.Equal([1, 2, 4], Database.EventPack()!.levels.Keys.Order());

        h.App.PlayGame(Config.EventPackId, 2, false);
        Win(h, 3);
        Assert.Equal(3, Database.EventPack()!.levels[2].star);
        // The event's three stars join the player's total, but the furthest pack and map stay at 2
        // and 3.
        Assert.Equal((2, 3, 3), (h.User.currentPack, h.User.currentMap, h.User.currentStar));

        h.App.NextGame();
        // Level 3 has no file, so Next goes from 2 to 4.
        Assert.Equal((Config.EventPackId, 4), (h.App.currentPackId, h.App.currentMapId));
        Assert.True(h.App.IsLevelRunning);
        h.WaitForSetup();

        Win(h, 1);
        h.App.NextGame();
        Assert.False(h.App.IsLevelRunning);
        Assert.False(h.Screen<GamePlayScreen>().IsShowing);
        Assert.True(h.Screen<PackSelectionScreen>().IsShowing);
        Assert.Equal((2, 3, 4), (h.User.currentPack, h.User.currentMap, h.User.currentStar));
    }

    [Fact]
    public void TheWinThatGivesEveryMapOfAPackThreeStarsIsAnnouncedOnceAndAReplayOfItNotAgain()
    {
        var h = Start(p => { p.currentPack = 3; p.currentMap = 1; });
        int last = Config.GetTotalMapInPack(2);
        Database.LoadMapDataOfPack(2);
        // Every map but the last gets three stars, which leaves the pack one good win short of
        // full.
        for (int map = 1; map < last; map++) Database.SaveMapData(2, map, 3);

        h.App.PlayGame(2, last, false);
        Win(h, 2);
        // Two stars on the last map are not enough; the replay with three completes the pack, and
        // a further three-star win changes nothing.
        Assert.False(h.User.CheckFullStars());
        h.App.ReplayGame();
        Win(h, 3);
        Assert.True(h.User.CheckFullStars());
        h.App.ReplayGame();
        Win(h, 3);
        Assert.False(h.User.CheckFullStars());
        Assert.Equal((3, 1), (h.User.currentPack, h.User.currentMap));
    }

    [Fact]
    public void HomeFromTheWinOfAPacksLastMapAnnouncesTheCompletedPackAndFromAnyOtherWinNothing()
    {
        int last = Config.GetTotalMapInPack(1);
        var h = Start(p => { p.currentPack = 1; p.currentMap = last - 1; });
        h.App.PlayGame(1, last - 1, false);
        // This win moves the furthest map on to the last one but stays inside the pack, so going
        // home has no pack to announce.
        Win(h, 2);
        h.App.ToHome(true);
        Assert.DoesNotContain(h.Ui.popups, q => q.popup is CompletingPackPopup);

        h.App.PlayGame(1, last, false);
        Win(h, 2);
        h.App.ToHome(true);
        Assert.Contains(h.Ui.popups, q => q.popup is CompletingPackPopup);
        Assert.False(h.User.CheckNewPack());
        Assert.Equal(2, h.User.playCount);
        Assert.True(h.Screen<PackSelectionScreen>().IsShowing);
    }

    [Fact]
    public void TheDailyDrawPassesOverALevelWonWithFewerThanTwoStars()
    {
        var h = Start(p => { p.currentPack = 1; p.currentMap = Config.GetTotalMapInPack(1); });
        Database.LoadMapDataOfPack(1);
        for (int map = 1; map <= Config.GetTotalMapInPack(1); map++) Database.SaveMapData(1, map, map == 5 ? 1 : 2);
        // Taking the first draw would land on level 5 about once in 32 draws.
        for (int i = 0; i < 300; i++)
        {
            // With 300 draws at 1 in 32, a draw that ignored stars would hit level 5 about nine
            // times, so a chance pass is very unlikely.
            h.App.GetDailyMap(out int pack, out int map);
            Assert.NotEqual((1, 5), (pack, map));
        }
    }
}
