using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.UI;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// A shipped level played on the headless host through the gameplay screen and the level
/// session, with taps where a player's finger would land. The game manager points the shared
/// tile factory at its own board, so these run apart from other tests.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public class LevelSessionTests
{
    private readonly HeadlessHost host = new();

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

    private LevelSession Play(int pack, int map, IAdvertService? adverts = null)
    {
        host.Engine.MakeCurrent();
        var session = new LevelSession(host.Engine, adverts, new HeadlessPlatform());
        session.Start(pack, map);
        WaitForSetup(session);
        return session;
    }

    private void WaitUntil(Func<bool> condition, string what, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) host.Frame();
        Assert.True(condition(), $"timed out waiting for {what}");
    }

    /// <summary>The board is dealt on a worker thread: each frame waits for it, then the board falls in.</summary>
    private void WaitForSetup(LevelSession session)
    {
        for (int i = 0; i < 1200 && !session.GameManager.IsSetupDone; i++)
        {
            session.GameManager.WaitForDeal();
            host.Frame();
        }
        Assert.True(session.GameManager.IsSetupDone, $"the level was not set up: {session.GameManager.SetupError}");
    }

    private void TapTile(LevelSession session, Tile tile) =>
        host.Tap(session.GameManager.gameController.cam.WorldToScreen(tile.FacePos));

    /// <summary>Taps the automatic player's pairs until the level is won or the moves run out.</summary>
    private void TapToWin(LevelSession session, int maxMoves)
    {
        var bot = new BotController();
        for (int moves = 0; moves < maxMoves && !session.IsWon; moves++)
        {
            WaitUntil(() => session.IsWon || Ready(session), "the board to settle");
            if (session.IsWon) break;
            if (!bot.FindSmart(session.GameManager.tileController, out var a, out var b))
            {
                host.Frame(); // a stuck board is reshuffled by the screen
                continue;
            }
            TapTile(session, a!);
            TapTile(session, b!);
            host.Frames(2);
        }
    }

    private void TapElement(UIElement e) => host.TapCanvas(Vector2.Transform(e.Rect.Center, e.WorldMatrix));

    private static bool Ready(LevelSession s) => s.GameManager.isPlaying && s.GameManager.IsInteractive;

    [Fact]
    public void ALevelTappedToTheEndIsWonWithItsResultAndNextStartsTheFollowingOne()
    {
        var session = Play(1, 3);
        var screen = session.Screen;
        var info = screen.playInfo;
        Assert.Equal($"x{info.totalTile}", screen.playInfoPanel.tileLeftTxt.Text);
        Assert.True(screen.helpPanel.IsActive);

        TapToWin(session, 200);

        Assert.True(session.IsWon);
        var result = session.LastResult!;
        Assert.Equal((1, 3, false), (result.packId, result.mapId, result.isDaily));
        Assert.Equal(info.CurrentStar, result.star);
        Assert.Equal(ResultInfo.Speed(screen.starInfo.maxPoint, info.CurrentScore, info.totalTile), result.speed);
        Assert.True(result.finishCount >= 1);
        Assert.Equal("x0", screen.playInfoPanel.tileLeftTxt.Text);

        // The back key does nothing over the win panel.
        host.PressKey(Key.Escape);
        host.Seconds(0.2f);
        Assert.False(session.IsPaused);

        TapElement(session.NextButton);
        host.Seconds(0.1f);
        WaitForSetup(session);
        Assert.Equal((1, 4), (session.PackId, session.MapId));
        Assert.False(session.IsWon);
    }

    [Fact]
    public void ALevelOfTheDownloadedEventPack_IsPlayedWithTheEventsOwnStars()
    {
        using var temp = new TempFolder();
        General.Config.UseDataFolder(temp.Path);
        Database.Reset();
        try
        {
            // One event level: a row of four tiles, with its stars in the event's own file.
            string folder = General.Config.GetEventFolder("winter");
            string raw = Path.Combine(temp.Path, "raw.bytes");
            File.WriteAllBytes(raw, LevelBuffers.Board([new RawTile(0, 0, 0), new RawTile(2, 0, 0), new RawTile(4, 0, 0), new RawTile(6, 0, 0)]));
            File.WriteAllBytes(General.Config.GetEventDataPath(folder, 1), DataUtils.GetEventMap(1, "h\n1,12,24,36,48", raw));
            Database.LoadEventPacks("winter");

            var session = Play(Config.EventPackId, 1);
            var screen = session.Screen;
            Assert.Equal((12f, 24f, 36f, 48f),
                (screen.starInfo.star1Point, screen.starInfo.star2Point, screen.starInfo.star3Point, screen.starInfo.maxPoint));
            Assert.Equal(4, screen.playInfo.totalTile);
            Assert.Equal(4, session.GameManager.tileController.GetTiles().Count);

            TapToWin(session, 20);
            Assert.True(session.IsWon);
            Assert.Equal((Config.EventPackId, 1), (session.LastResult!.packId, session.LastResult.mapId));
        }
        finally
        {
            Database.Reset();
            General.Config.UseDataFolder(DataFolder.Path);
        }
    }

    [Fact]
    public void TheBackKeyPausesOnlyAPlayableBoardAndResumingPicksUpWhereItStopped()
    {
        host.Engine.MakeCurrent();
        var session = new LevelSession(host.Engine, null, new HeadlessPlatform());
        session.Start(1, 3);
        host.PressKey(Key.Escape); // while the board is still being dealt and dropped in
        WaitForSetup(session);
        host.Frames(10);
        Assert.False(session.IsPaused);
        Assert.True(session.GameManager.isPlaying);

        // Not while a pair is leaving.
        session.GameManager.gameController.IsAnim = true;
        host.PressKey(Key.Escape);
        Assert.False(session.IsPaused);
        session.GameManager.gameController.IsAnim = false;

        host.PressKey(Key.Escape);
        Assert.True(session.IsPaused);
        Assert.False(session.Screen.IsShowing);
        Assert.Equal(0, session.LastResult!.finishCount);
        float score = session.Screen.playInfo.CurrentScore;
        int tiles = session.GameManager.tileController.GetTiles().Count;
        host.Seconds(1f);
        Assert.Equal(score, session.Screen.playInfo.CurrentScore); // the clock stops with the pause

        // The key that closes the panel does not open it again.
        host.PressKey(Key.Escape);
        host.Seconds(0.2f);
        Assert.False(session.IsPaused);
        Assert.True(session.Screen.IsShowing && session.GameManager.isPlaying);
        Assert.Equal(tiles, session.GameManager.tileController.GetTiles().Count);
        Assert.InRange(session.Screen.playInfo.CurrentScore, score - 0.3f, score);

        // The pause button and the panel's Resume do the same.
        TapElement(session.Screen.pauseBtn);
        host.Seconds(0.1f);
        Assert.True(session.IsPaused);
        TapElement(session.ResumeButton);
        host.Seconds(0.1f);
        Assert.False(session.IsPaused);
        Assert.True(session.GameManager.isPlaying);
    }

    [Fact]
    public void AStuckBoardIsReshuffledAtTheShufflesCostAndNeverReachesTheFlow()
    {
        var session = Play(1, 3);
        var manager = session.GameManager;
        var tiles = manager.tileController.GetTiles();
        Assert.True(new BotController().FindSmart(manager.tileController, out var a, out var b));
        // Every other tile gets a picture of its own: once the pair has gone, nothing matches.
        for (int i = 0; i < tiles.Count; i++)
            if (tiles[i] != a && tiles[i] != b) tiles[i].type = i;
        a!.type = b!.type = tiles.Count;
        float before = session.Screen.playInfo.CurrentScore;

        TapTile(session, a);
        TapTile(session, b);
        WaitUntil(() => !manager.isPlaying, "the shuffle to start", maxFrames: 180);

        Assert.InRange(session.Screen.playInfo.CurrentScore,
            before + Config.MatchedTilesScore - Config.ShuffleCost - 3f, before + Config.MatchedTilesScore - Config.ShuffleCost);
        Assert.False(session.IsPaused || session.IsWon);
        Assert.Null(session.LastResult);
    }

    [Theory]
    [InlineData(150f, false)] // a banner shows: the help panel makes way for it
    [InlineData(0f, true)]    // no banner to show: the help panel stays
    public void TheHelpPanelAndTheBannerTakeTurnsAtTheBottom(float bannerHeight, bool helpStays)
    {
        var banner = new Banner(bannerHeight);
        var session = Play(1, 3, banner);
        var help = session.Screen.helpPanel;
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
    public void TheSessionWithoutAnAdvertServiceHasNoBanner()
    {
        var session = Play(1, 3);
        host.Tap(new Vector2(3f, host.Engine.ScreenHeight * 0.5f));
        Assert.Equal(0f, session.Screen.BannerHeight);
        Assert.True(session.Screen.helpPanel.IsActive);
    }
}
