/*
 * Walks the application through whole journeys by tapping its views, and checks the screens,
 * popups and progress they lead to. Each test prepares the profile, writes it with SaveProfile and
 * only then starts the application, because the start reads the file. TapElement makes the taps,
 * and waits on a condition or a level's setup bridge the work that takes several frames. Things
 * that come and go between checks are recorded by handlers on the engine's update, which must be
 * attached before the tap that sets them off.
 */
using System.Numerics;
using Mahjong.Engine.UI;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// The whole application on the headless host, tapped as a player would: from the landing
/// screen to a pack, a level, its win, the next level and home, where the stars won count up
/// and a new rank is announced; the win of the game's very last level; and the event banner
/// against the application's own event check.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class HomeRoadTests : IDisposable
{
    // No adverts: an interstitial drawn at random would cover what the taps are aimed at.
    private readonly AppHarness app = new(adverts: false);

    public void Dispose() => app.Dispose();

    private PackSelectionScreen Home => app.Screen<PackSelectionScreen>();

    private void TapElement(UIElement e)
    {
        // A view shown this frame is laid out in the next.
        app.Host.Frame();
        // The element's centre is carried from its own space to the canvas. The wait that follows
        // outlasts the button press time by 0.05 s, so the click's action has run when this method
        // returns.
        app.Host.TapCanvas(Vector2.Transform(e.Rect.Center, e.WorldMatrix));
        app.Host.Seconds(Config.ButtonPressTime + 0.05f);
    }

    // The start reads the profile from its file.
    private void SaveProfile()
    {
        // A player with progress has been shown the way to the first level.
        app.User.seeSelectTutorial = true;
        // The profile's folder may not exist yet. Asserting the result of Save stops the test here
        // on a failed write, rather than at a later check that reads old progress.
        Directory.CreateDirectory(Path.GetDirectoryName(app.User.SavePath)!);
        Assert.True(app.User.Save());
    }

    [Fact]
    public void FromTheLandingScreenToALevelOfPackTwoItsWinTheNextLevelAndHomeWithANewRank()
    {
        // Progress stands at level 5 of pack 2, so level 5 is open and level 6 is still locked;
        // the 8 stars keep the player in the first rank.
        app.User.currentPack = 2;
        app.User.currentMap = 5;
        app.User.currentStar = 8;
        SaveProfile();
        app.App.Start();
        app.WaitUntil(() => Home.IsShowing, "the home screen");
        Assert.False(Home.IsMapListShown);
        Assert.Equal("Tile Novice", Home.starProgress.rankTitleTxt.Text);

        TapElement(Home.PackCell(2)!.Button);
        Assert.True(Home.IsMapListShown);
        Assert.Equal(2, Home.MapPackId);
        Assert.True(Home.MapCell(5)!.IsUnlocked);
        Assert.False(Home.MapCell(6)!.IsUnlocked);

        TapElement(Home.MapCell(5)!.Button);
        Assert.False(Home.IsShowing);
        app.WaitForSetup();
        Assert.Equal((2, 5), (app.App.currentPackId, app.App.currentMapId));
        app.TapToWin();
        var win = app.Popup<WinningPopup>();
        int stars = win.ResultInfo!.star;
        Assert.True(stars > 0, "the bot's win earns a star");
        // The first star images are lit up to the number won: 2 stars expect true, true, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), win.stars.Select(s => s.Active));

        TapElement(win.nextBtn);
        app.Host.Seconds(0.1f);
        app.WaitForSetup();
        Assert.Equal((2, 6), (app.App.currentPackId, app.App.currentMapId));
        Assert.False(win.IsActive);
        app.TapToWin();

        // Home: the grid of pack 2, the stars of both wins counting up past the first rank.
        int before = 8;
        var titles = new List<string>();
        // Notes the rank title each time it differs from the last one noted, so a title held for
        // many frames gives one entry. It is attached before the tap home so that the old rank
        // comes first and the change during the count is not missed.
        app.Host.Engine.OnUpdate += _ =>
        {
            string t = Home.starProgress.rankTitleTxt.Text;
            if (titles.Count == 0 || titles[^1] != t) titles.Add(t);
        };
        TapElement(win.exitBtn!);
        app.WaitUntil(() => Home.IsShowing, "the way home");
        Assert.True(Home.IsMapListShown);
        Assert.Equal(2, Home.MapPackId);
        // The block is up while the stars count, and it must stay up until the rank popup has been
        // closed.
        Assert.True(Home.block.Active);
        var rankUp = app.Popup<RankUpPopup>();
        app.WaitUntil(() => rankUp.IsActive, "the rank-up popup");
        Assert.Equal(["Tile Novice", "Pair Spotter"], titles.Take(2));
        // The expected name is worked out from the final star total, since the number of stars the
        // two wins bring is not fixed.
        Assert.Equal(LevelUtils.GetCurrentLv(app.User.currentStar).name, rankUp.noticeTxt.Text);
        Assert.True(app.User.currentStar > before);
        Assert.Equal(app.User.currentStar.ToString(), Home.starProgress.currentStarTxt.Text);
        Assert.True(Home.block.Active, "the screen waits for the popup");

        TapElement(rankUp.exitBtn!);
        app.WaitUntil(() => !Home.block.Active, "the screen to take taps again");
        Assert.False(rankUp.IsActive);
        // Winning levels 5 and 6 has moved the progress on, which opens level 7.
        Assert.True(Home.MapCell(7)!.IsUnlocked);
    }

    [Fact]
    public void WinningTheLastLevelOfTheLastPackLeadsHomeWithTheCompletedPackPopupOnce()
    {
        int last = Config.TotalPack;
        int maps = Config.GetTotalMapInPack(last);
        app.User.currentPack = last;
        app.User.currentMap = maps;
        SaveProfile();
        app.App.Start(showLanding: false);
        app.App.PlayGame(last, maps, false);
        app.WaitForSetup();
        // The result is handed over directly instead of playing the board, as the test is about
        // what follows a win and not the win itself.
        app.App.ShowResult(new ResultInfo(last, maps, false, 3, 1f, true));
        var win = app.Popup<WinningPopup>();
        Assert.True(win.IsActive);

        var completed = app.Popup<CompletingPackPopup>();
        int shown = 0;
        bool wasActive = false;
        // Counts changes from hidden to shown, not frames: a popup that stays up counts once, and
        // one that opens again after closing counts twice.
        app.Host.Engine.OnUpdate += _ =>
        {
            if (completed.IsActive && !wasActive) shown++;
            wasActive = completed.IsActive;
        };
        TapElement(win.nextBtn);
        app.WaitUntil(() => completed.IsActive, "the completed-pack popup");
        Assert.True(Home.IsShowing);
        Assert.True(Home.IsMapListShown);
        Assert.Equal(last, Home.MapPackId);

        TapElement(completed.exitBtn!);
        // Three seconds leave time for a second popup to appear and be counted before the check
        // for exactly one.
        app.Host.Seconds(3f);
        Assert.Equal(1, shown);
        Assert.False(completed.IsActive);
        Assert.All(Home.MapEntries, e => Assert.True(e.isUnlocked));
    }

    [Fact]
    public void OfflineTheBannerSaysNoEventAndTheNoInternetPopupShows()
    {
        SaveProfile();
        app.App.Start(showLanding: false);
        app.App.ShowPackSelection(null, null, -1);
        app.Host.Frames(2);

        TapElement(Home.eventBanner.Button);
        app.Host.Seconds(0.2f);

        // The failed look must end in a settled state the player can retry from, with the popup up
        // and no map list opened.
        Assert.Equal(Status.Unvailable, Home.EventEntry.Status);
        Assert.Equal("No event right now. Tap to try again.", Home.eventBanner.downloadTxt.Text);
        Assert.Same(app.Popup<NoInternetPopup>(), app.Ui.currentPopup);
        Assert.False(Home.IsMapListShown);
    }

    [Fact]
    public void AHeldEventStaysPlayableOfflineWhenTheRefreshFindsNothing()
    {
        app.User.currentEvent = "winter";
        SaveProfile();
        // The profile naming the event and the event's level files must both be in place before
        // the start. The numbers skip 3 on purpose: the list must later show 1, 2 and 4, the
        // levels held, and not a plain count up to three.
        EventFiles.Write("winter", app.DataFolder, 1, 2, 4);
        app.App.Start(showLanding: false);
        app.App.ShowPackSelection(null, null, -1);
        app.Host.Frames(2);
        Assert.Equal(Status.Unlocked, Home.EventEntry.Status);
        Assert.True(Home.eventRefreshBtn.Active);

        TapElement(Home.eventRefreshBtn);
        app.Host.Seconds(0.2f);
        Assert.Same(app.Popup<NoInternetPopup>(), app.Ui.currentPopup);
        // A refresh that finds no connection must leave the held event unlocked, not turn it
        // unavailable as in the case with no event.
        Assert.Equal(Status.Unlocked, Home.EventEntry.Status);
        // The popup has to be gone before the banner is tapped, so it is hidden and given half a
        // second to leave.
        app.Ui.currentPopup!.Hide();
        app.Host.Seconds(0.5f);

        TapElement(Home.eventBanner.Button);
        Assert.True(Home.IsMapListShown);
        Assert.Equal([1, 2, 4], Home.MapEntries.Select(e => e.mapId));
        TapElement(Home.MapCell(1)!.Button);
        // Event levels run under the pack id reserved for events, with the level's own number as
        // the map id.
        Assert.Equal((Config.EventPackId, 1), (app.App.currentPackId, app.App.currentMapId));
    }
}
