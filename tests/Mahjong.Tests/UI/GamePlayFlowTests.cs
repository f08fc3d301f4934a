using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.UI;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// A shipped level played on the headless host through the application, its gameplay screen,
/// pause screen and winning popup, with taps where a player's finger would land. The game manager points the shared
/// tile factory at its own board, so these run apart from other tests.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class GamePlayFlowTests : IDisposable
{

    /// <summary>A banner of a given height that counts its calls.</summary>
    private sealed class Banner(float height) : IAdvertService
    {
        public int shown, hidden;
        public void Initialize() { }
        public float ShowBanner() { shown++; return height; }
        public void HideBanner() => hidden++;
        public bool IsInterstitialReady => false;
        public void ShowInterstitial() { }
        public bool IsRewardedReady => false;
        public void ShowRewarded(Action onReward) { }
    }

    private AppHarness? harness;

    public void Dispose() => harness?.Dispose();

    private AppHarness Play(int pack, int map, IAdvertService? adverts = null, Action<AppHarness>? before = null, bool wait = true)
    {
        harness = new AppHarness(adService: adverts);
        harness.App.Start(showLanding: false);
        before?.Invoke(harness);
        harness.App.PlayGame(pack, map, false);
        if (wait) harness.WaitForSetup();
        return harness;
    }

    private void TapElement(UIElement e) => harness!.Host.TapCanvas(Vector2.Transform(e.Rect.Center, e.WorldMatrix));

    [Fact]
    public void ALevelTappedToTheEndIsWonWithItsResultAndNextStartsTheFollowingOne()
    {
        var session = Play(1, 3);
        var screen = session.Screen<GamePlayScreen>();
        var info = screen.playInfo;
        Assert.Equal($"x{info.totalTile}", screen.playInfoPanel.tileLeftTxt.Text);
        Assert.True(screen.helpPanel.IsActive);

        session.TapToWin(200);

        Assert.True(session.IsWon);
        var result = session.Popup<WinningPopup>().ResultInfo!;
        Assert.Equal((1, 3, false), (result.packId, result.mapId, result.isDaily));
        Assert.Equal(info.CurrentStar, result.star);
        Assert.Equal(ResultInfo.Speed(screen.starInfo.maxPoint, info.CurrentScore, info.totalTile), result.speed);
        Assert.True(result.finishCount >= 1);
        Assert.Equal("x0", screen.playInfoPanel.tileLeftTxt.Text);

        TapElement(session.Popup<WinningPopup>().NextButton);
        session.Host.Seconds(0.1f);
        session.WaitForSetup();
        Assert.Equal((1, 4), (session.App.currentPackId, session.App.currentMapId));
        Assert.False(session.IsWon);
    }

    [Fact]
    public void ALevelOfTheDownloadedEventPack_IsPlayedWithTheEventsOwnStars()
    {
        var session = Play(Config.EventPackId, 1, before: h =>
        {
            // One event level: a row of four tiles, with its stars in the event's own file.
            string folder = General.Config.GetEventFolder("winter");
            string raw = Path.Combine(h.DataFolder, "raw.bytes");
            File.WriteAllBytes(raw, LevelBuffers.Board([new RawTile(0, 0, 0), new RawTile(2, 0, 0), new RawTile(4, 0, 0), new RawTile(6, 0, 0)]));
            File.WriteAllBytes(General.Config.GetEventDataPath(folder, 1), DataUtils.GetEventMap(1, "h\n1,12,24,36,48", raw));
            Database.LoadEventPacks("winter");
        });
        var screen = session.Screen<GamePlayScreen>();
        Assert.Equal((12f, 24f, 36f, 48f),
            (screen.starInfo.star1Point, screen.starInfo.star2Point, screen.starInfo.star3Point, screen.starInfo.maxPoint));
        Assert.Equal(4, screen.playInfo.totalTile);
        Assert.Equal(4, session.App.gameManager.tileController.GetTiles().Count);

        session.TapToWin(20);
        var result = session.Popup<WinningPopup>().ResultInfo!;
        Assert.Equal((Config.EventPackId, 1), (result.packId, result.mapId));
    }

    [Fact]
    public void TheBackKeyPausesOnlyAPlayableBoardAndResumingPicksUpWhereItStopped()
    {
        var session = Play(1, 3, wait: false);
        var host = session.Host;
        var pause = session.Screen<PauseScreen>();
        var screen = session.Screen<GamePlayScreen>();
        var manager = session.App.gameManager;
        host.PressKey(Key.Escape); // while the board is still being dealt and dropped in
        session.WaitForSetup();
        host.Frames(10);
        Assert.False(pause.IsShowing);
        Assert.True(manager.isPlaying);

        // Not while a pair is leaving.
        manager.gameController.IsAnim = true;
        host.PressKey(Key.Escape);
        Assert.False(pause.IsShowing);
        manager.gameController.IsAnim = false;

        host.PressKey(Key.Escape);
        Assert.True(pause.IsShowing);
        Assert.False(screen.IsShowing);
        Assert.Equal(0, pause.ResultInfo!.finishCount);
        float score = screen.playInfo.CurrentScore;
        int tiles = manager.tileController.GetTiles().Count;
        host.Seconds(1f);
        Assert.Equal(score, screen.playInfo.CurrentScore); // the clock stops with the pause

        // The key that closes the panel does not open it again.
        host.PressKey(Key.Escape);
        host.Seconds(0.2f);
        Assert.False(pause.IsShowing);
        Assert.True(screen.IsShowing && manager.isPlaying);
        Assert.Equal(tiles, manager.tileController.GetTiles().Count);
        Assert.InRange(screen.playInfo.CurrentScore, score - 0.3f, score);

        // The pause button and the panel's Resume do the same.
        TapElement(screen.pauseBtn);
        host.Seconds(0.1f);
        Assert.True(pause.IsShowing);
        TapElement(pause.ResumeButton);
        host.Seconds(0.1f);
        Assert.False(pause.IsShowing);
        Assert.True(manager.isPlaying);
    }

    [Fact]
    public void AStuckBoardIsReshuffledAtTheShufflesCostAndNeverReachesTheFlow()
    {
        var session = Play(1, 3);
        var manager = session.App.gameManager;
        var screen = session.Screen<GamePlayScreen>();
        var pause = session.Screen<PauseScreen>();
        var tiles = manager.tileController.GetTiles();
        Assert.True(new BotController().FindSmart(manager.tileController, out var a, out var b));
        // Every other tile gets a picture of its own: once the pair has gone, nothing matches.
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i] != a && tiles[i] != b) tiles[i].type = i;
        a!.type = b!.type = tiles.Count;
        float before = screen.playInfo.CurrentScore;

        session.Host.Tap(manager.gameController.cam.WorldToScreen(a.FacePos));
        session.Host.Tap(manager.gameController.cam.WorldToScreen(b.FacePos));
        session.WaitUntil(() => !manager.isPlaying, "the shuffle to start", maxFrames: 180);

        Assert.InRange(screen.playInfo.CurrentScore,
            before + Config.MatchedTilesScore - Config.ShuffleCost - 3f, before + Config.MatchedTilesScore - Config.ShuffleCost);
        Assert.False(pause.IsShowing || session.IsWon);
        Assert.Null(pause.ResultInfo);
    }

    [Theory]
    [InlineData(150f, false)] // a banner shows: the help panel makes way for it
    [InlineData(0f, true)]    // no banner to show: the help panel stays
    public void TheHelpPanelAndTheBannerTakeTurnsAtTheBottom(float bannerHeight, bool helpStays)
    {
        var banner = new Banner(bannerHeight);
        var session = Play(1, 3, banner);
        var host = session.Host;
        var screen = session.Screen<GamePlayScreen>();
        var help = screen.helpPanel;
        var empty = new Vector2(3f, host.Engine.ScreenHeight * 0.5f); // the left edge, beside the board

        host.Tap(empty);
        Assert.Equal(1, banner.shown);
        Assert.Equal(helpStays, help.IsActive);

        host.Tap(empty);
        host.Seconds(0.2f);
        Assert.True(help.IsActive);
        Assert.Equal(0f, help.panel.AnchoredPosition.Y, 3);
        if (!helpStays) Assert.True(banner.hidden >= 2); // once at the start, once now
    }

    [Fact]
    public void WithoutABannerTheHelpPanelStays()
    {
        var session = Play(1, 3, new HeadlessPlatform());
        var host = session.Host;
        var screen = session.Screen<GamePlayScreen>();
        host.Tap(new Vector2(3f, host.Engine.ScreenHeight * 0.5f));
        Assert.Equal(0f, screen.BannerHeight);
        Assert.True(screen.helpPanel.IsActive);
    }
}
