/*
 * Plays a level in one run of the application, ends that run, and checks what a second run on the
 * same data folder makes of the kept level file. Run starts an application, PlayMoves wins some
 * pairs in it, and Restart begins the next run through the landing, where the offer to resume may
 * appear. The tests cover a faithful resume, the ways of leaving that drop the level, the daily
 * and event rules, and files that cannot be used. Runs are collected in order because the first
 * one owns the folder that the later ones open.
 */
using General;
using Google.FlatBuffers;
using Mahjong.Data;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// A level left in play and taken up again by a second run of the application on the same data
/// folder: the first run is closed as the window closes it, the second starts with its landing
/// and the offer to resume, all through taps on the real views.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class ResumeLevelTests : IDisposable
{
    private readonly List<AppHarness> runs = new();

    public void Dispose()
    {
        // The last run shares the first run's folder, which goes with the first.
        for (int i = runs.Count - 1; i >= 0; i--) runs[i].Dispose();
    }

    /// <summary>
    /// The first call passes no folder, so the harness makes its own; each later call reuses the
    /// folder of the first run. Without the landing, the application is ready for a test to start a
    /// level directly.
    /// </summary>
    private AppHarness Run(TimeProvider? clock = null, bool landing = false)
    {
        var h = new AppHarness(clock, runs.Count > 0 ? runs[0].DataFolder : null);
        runs.Add(h);
        h.App.Start(showLanding: landing);
        return h;
    }

    /// <summary>
    /// For a daily challenge the pack and map arguments are ignored, since the application picks
    /// the level. Set-up has to finish before the first tap, and the two frames at the end let the
    /// last move come to rest. Returning the harness lets a caller close it in the same statement.
    /// </summary>
    private static AppHarness PlayMoves(AppHarness h, int pack, int map, int moves, bool daily = false)
    {
        if (daily) h.App.PlayDaily();
        else h.App.PlayGame(pack, map, false);
        h.WaitForSetup();
        for (int i = 0; i < moves; i++) h.TapToWinOneMove();
        h.Host.Frames(2);
        return h;
    }

    /// <summary>The second run's start: the landing runs out and the offer shows, if there is one.</summary>
    private AppHarness Restart(TimeProvider? clock = null)
    {
        var h = Run(clock, landing: true);
        h.Host.Seconds(2.1f);
        h.Host.Frames(5);
        return h;
    }

    /// <summary>
    /// Writes the tiles in list order with their data and their up and blocking flags, so two equal
    /// strings mean the same tiles, in the same order and the same state.
    /// </summary>
    private static string Board(TileController c) =>
        string.Join(";", Enumerable.Range(0, c.GetTiles().Count).Select(i => c.GetTiles()[i])
            .Select(t => $"{new TileData(t).Log()}|{t.IsUp}|{t.unblockFlag}|{t.IsBlock}"));

    /// <summary>
    /// A step without replacements reads the same whether its list is null or empty, so that
    /// difference does not fail a comparison.
    /// </summary>
    private static string Step(UndoData d) =>
        string.Join(";", d.data.Select(t => t.Log())) + "/" + string.Join(";", d.replace?.Select(t => t.Log()) ?? []);

    [Fact]
    public void AResumedLevelIsTheLevelLeft_ItsUndoBringsBackThePairTakenBeforeClosing_AndItIsWonNormally()
    {
        var analytics = new RecordingAnalyticsService();
        TrackingManager.Service = analytics;
        try
        {
            // The densest shipped level, with its specials: some moves, two helps, a few seconds' thought.
            var first = PlayMoves(Run(), 6, 31, 3);
            var screen = first.Screen<GamePlayScreen>();
            first.Tap(screen.helpPanel.helpLightBtn);
            first.Tap(screen.helpPanel.helpHintBtn);
            first.Host.Seconds(3f);
            var manager = first.App.gameManager;
            string board = Board(manager.tileController);
            // ToList turns the steps into text now, before the run closes; a lazy query would read
            // the live stack later.
            var undo = manager.tileController.RemoveTiles.Select(Step).ToList();
            var info = screen.playInfo;
            var left = (info.CurrentScore, info.TileLeft, info.totalTile, info.StarProgress, info.CurrentStar);
            bool freeShown = manager.tileController.CanSeeFreeTile;
            int[] helps = info.helpsUsed.ToArray();
            var lastPair = manager.tileController.RemoveTiles.Peek().data.Select(t => t.Log()).ToList();
            first.App.Close();
            // Three moves give three steps: the two helps used above add none to the undo stack.
            Assert.Equal(3, undo.Count);

            // Both runs report to the same recorder. Events up to here are skipped below, so the
            // first run's own start_level is not held against the resumed one.
            int eventsBefore = analytics.Events.Count;
            var second = Restart();
            var popup = second.Popup<ResumeLevelPopup>();
            Assert.True(popup.IsActive);
            Assert.Contains("6-31", popup.MessageTxt.Text);
            Assert.Contains(left.TileLeft.ToString(), popup.MessageTxt.Text);
            Assert.False(second.Screen<PackSelectionScreen>().IsShowing);
            second.Tap(popup.ResumeButton);
            second.WaitForSetup();

            var resumed = second.App.gameManager;
            var now = second.Screen<GamePlayScreen>().playInfo;
            Assert.Equal((6, 31, false), (second.App.currentPackId, second.App.currentMapId, second.App.isCurrentDaily));
            Assert.Equal(board, Board(resumed.tileController));
            Assert.Equal(undo, resumed.tileController.RemoveTiles.Select(Step).ToList());
            // The score is compared exactly, so the clock may not have lost any time between the
            // resume and the end of set-up.
            Assert.Equal(left, (now.CurrentScore, now.TileLeft, now.totalTile, now.StarProgress, now.CurrentStar));
            Assert.Equal(freeShown, resumed.tileController.CanSeeFreeTile);
            Assert.Equal(helps, now.helpsUsed);
            Assert.Equal("x" + left.TileLeft, second.Screen<GamePlayScreen>().playInfoPanel.tileLeftTxt.Text);
            Assert.DoesNotContain(analytics.Events.Skip(eventsBefore), e => e.Name == "start_level");
            Assert.False(resumed.tutorialManager.IsActive);

            // The undo takes back the last pair of the first run.
            second.Tap(second.Screen<GamePlayScreen>().helpPanel.helpUndoBtn);
            second.WaitUntil(() => second.Ready, "the undo to settle");
            // Undo returns a pair, hence two more tiles than were left at closing.
            Assert.Equal(left.TileLeft + 2, now.TileLeft);
            var onBoard = Enumerable.Range(0, resumed.tileController.GetTiles().Count)
                .Select(i => new TileData(resumed.tileController.GetTiles()[i]).Log()).ToList();
            // The pair was read from the top of the first run's stack, so finding both tiles on
            // the board shows that the undo history itself survived the restart.
            Assert.All(lastPair, p => Assert.Contains(p, onBoard));

            second.TapToWin();
            Assert.False(second.App.KeptLevelFile.Exists);
        }
        finally
        {
            // The service is static, so it is cleared even when an assertion fails and later tests
            // do not report to this recorder.
            TrackingManager.Service = null;
        }
    }

    [Fact]
    public void EveryMoveIsKeptAsItIsMade_SoAKilledGameLosesNothingButTheMoveUnderWay()
    {
        var first = PlayMoves(Run(), 1, 3, 2);
        // No Close: the process is gone. What is on disk is the board at its last rest.
        var kept = first.App.KeptLevelFile.Load()!;
        var manager = first.App.gameManager;
        // Board writes one entry per tile, separated by semicolons, so the number of pieces is the
        // number of tiles on the board.
        Assert.Equal(Board(manager.tileController).Split(';').Length, kept.tiles.Length);
        Assert.Equal(2, kept.undo.Count);
        Assert.Equal(first.Screen<GamePlayScreen>().playInfo.TileLeft, kept.tileLeft);
    }

    public static TheoryData<string> Leavings => new() { "win", "replay", "home" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void AWinAReplayOrHomeFromThePauseForgetsTheLevel(string leaving)
    {
        var first = PlayMoves(Run(), 1, 3, 2);
        Assert.True(first.App.KeptLevelFile.Exists);
        var screen = first.Screen<GamePlayScreen>();
        var pause = first.Screen<PauseScreen>();
        switch (leaving)
        {
            case "win":
                first.TapToWin();
                break;
            case "replay":
                first.Tap(screen.pauseBtn);
                first.Tap(pause.ReplayButton);
                first.WaitForSetup();
                first.Host.Frames(2);
                break;
            case "home":
                first.Tap(screen.pauseBtn);
                first.Tap(pause.HomeButton);
                first.Host.Frames(2);
                break;
        }
        // Closing comes after the level was left, so a close that wrote the finished or abandoned
        // level back to disk would be caught below.
        first.App.Close();

        // A replay is a new game of the level: it is kept again, from its start.
        var kept = first.App.KeptLevelFile.Load();
        if (leaving == "replay")
        {
            Assert.Empty(kept!.undo);
            // All tiles are still there and no step can be undone, which tells the new game from
            // the one with two moves.
            Assert.Equal(kept.totalTile, kept.tileLeft);
        }
        else
        {
            Assert.Null(kept);
            var second = Restart();
            Assert.False(second.Popup<ResumeLevelPopup>().IsActive);
            Assert.True(second.Screen<PackSelectionScreen>().IsShowing);
        }
    }

    [Fact]
    public void NewGameForgetsTheLevel_AndTheStartGoesOnToThePacks()
    {
        PlayMoves(Run(), 1, 3, 1).App.Close();
        var second = Restart();
        second.Tap(second.Popup<ResumeLevelPopup>().FreshButton);
        second.Host.Frames(2);
        Assert.True(second.Screen<PackSelectionScreen>().IsShowing);
        Assert.False(second.App.KeptLevelFile.Exists);
        // Declining deletes the file outright; it must not be put aside under the name used for
        // damaged ones.
        Assert.Empty(Directory.GetFiles(Path.Combine(second.DataFolder, "dat"), KeptLevelFile.FileName + DamagedFile.Marker + "*"));
    }

    [Fact]
    public void ADailyChallengeResumedAfterMidnightStaysTheOnePaidFor()
    {
        // The two runs are only twenty minutes apart, 23:50 here and 0:10 below, but fall on
        // different days, which is when a new daily challenge could take over.
        var evening = FixedClock.AtLocal(2026, 3, 10, 23, 50, 0);
        var first = Run(evening);
        first.User.currentPack = 2;
        first.User.currentDailyLeft = 3;
        first.User.seeStartChallengeTutorial = true;
        // The zeros are ignored for a daily challenge; the level actually chosen is read back from
        // the application on the next line.
        PlayMoves(first, 0, 0, 2, daily: true);
        var (pack, map) = (first.App.currentPackId, first.App.currentMapId);
        // Even a player who never saw the challenge's tutorial gets none in a level going on.
        first.User.seeStartChallengeTutorial = false;
        first.App.Close();
        // Starting the challenge took one of the three tries. The count and the time are noted
        // after closing, so the comparison below fails if resuming charges again or the new day
        // resets them.
        var paid = (first.User.currentDailyLeft, first.User.lastDailyTime);
        Assert.Equal(2, paid.currentDailyLeft);

        var second = Restart(FixedClock.AtLocal(2026, 3, 11, 0, 10, 0));
        second.Tap(second.Popup<ResumeLevelPopup>().ResumeButton);
        second.WaitForSetup();
        Assert.Equal((pack, map, true), (second.App.currentPackId, second.App.currentMapId, second.App.isCurrentDaily));
        Assert.Equal(paid, (second.User.currentDailyLeft, second.User.lastDailyTime));
        Assert.False(second.App.gameManager.tutorialManager.IsActive);
    }

    [Fact]
    public void ALevelOfAnEventSinceReplacedIsForgotten()
    {
        var first = Run();
        string folder = General.Config.GetEventFolder("winter");
        string raw = Path.Combine(first.DataFolder, "raw.bytes");
        // Eight tiles in two rows of four: one move leaves six, so the level is still in play when
        // the run closes.
        File.WriteAllBytes(raw, LevelBuffers.Board([
            new RawTile(0, 0, 0), new RawTile(2, 0, 0), new RawTile(4, 0, 0), new RawTile(6, 0, 0),
            new RawTile(0, 2, 0), new RawTile(2, 2, 0), new RawTile(4, 2, 0), new RawTile(6, 2, 0)]));
        File.WriteAllBytes(General.Config.GetEventDataPath(folder, 1), DataUtils.GetEventMap(1, "h\n1,12,24,36,48", raw));
        first.User.currentEvent = "winter";
        // The event's packs have to be loaded, from the level file just written, before a level of
        // the event pack can be started.
        Database.LoadEventPacks("winter");
        PlayMoves(first, Config.EventPackId, 1, 1);
        first.App.Close();
        Assert.Equal("winter", first.App.KeptLevelFile.Load()!.eventName);

        // The same event is still offered; once another has come, the level goes.
        Assert.True(Restart().Popup<ResumeLevelPopup>().IsActive);
        // The event changes between two runs: the profile is loaded, edited and saved here, and
        // the third run reads it when it starts. The level is still on disk because the second
        // run's offer was left unanswered.
        var profile = new UserData();
        profile.Load();
        profile.currentEvent = "spring";
        profile.Save();
        var third = Restart();
        Assert.False(third.Popup<ResumeLevelPopup>().IsActive);
        Assert.True(third.Screen<PackSelectionScreen>().IsShowing);
        Assert.False(third.App.KeptLevelFile.Exists);
    }

    public static TheoryData<string> Damages => new() { "garbage", "cut short", "another version", "level changed", "tiles overlap" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedOrOutdatedFileIsMovedAside_AndTheGameStartsNormally(string damage)
    {
        PlayMoves(Run(), 1, 3, 1).App.Close();
        string path = runs[0].App.KeptLevelFile.FilePath;
        byte[] good = File.ReadAllBytes(path);
        // The crafted files need the level's true tile count, so that only the "level changed"
        // case, with two tiles more, disagrees with the level.
        int level = DataUtils.LoadMap(1, 3).tiles.Length;
        // The first two cases are not readable as a kept game, while the others are well formed
        // but refused for their content. Tiles are two wide, so places 0 and 2 stand side by side,
        // whereas 0 and 1 overlap. That last case is the default arm.
        byte[] bad = damage switch
        {
            "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37)).ToArray(),
            "cut short" => good[..(good.Length / 2)],
            "another version" => Crafted(KeptLevel.Version + 1, level, [(0, 0), (2, 0)]),
            "level changed" => Crafted(KeptLevel.Version, level + 2, [(0, 0), (2, 0)]),
            _ => Crafted(KeptLevel.Version, level, [(0, 0), (1, 0)]),
        };
        File.WriteAllBytes(path, bad);

        var second = Restart();
        Assert.False(second.Popup<ResumeLevelPopup>().IsActive);
        Assert.True(second.Screen<PackSelectionScreen>().IsShowing);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, KeptLevelFile.FileName + DamagedFile.Marker + "*"));
        // The file is moved aside byte for byte, so what could not be read can still be examined.
        Assert.Equal(bad, File.ReadAllBytes(aside));
    }

    /// <summary>A kept game of pack 1 level 3, of a level of <paramref name="totalTile"/> tiles, with 2 × 2 tiles at the places given.</summary>
    private static byte[] Crafted(int version, int totalTile, (int X, int Y)[] tiles)
    {
        // FlatBuffers does not allow one object to be built inside another, so the order is fixed:
        // the tiles, then the vector of their offsets, then the table that refers to it.
        var b = new FlatBufferBuilder(256);
        var offsets = tiles.Select(t => DResumeTile.CreateDResumeTile(b, t.X, t.Y, 0, 2, 2, 1, -1, -1, -1, true, 0)).ToArray();
        var vector = DResume.CreateTilesVector(b, offsets);
        // The default offset leaves its field out of the table. The number of tiles given is also
        // passed as the count left, so it agrees with the vector even where the level's total does
        // not.
        b.Finish(DResume.CreateDResume(b, version, 1, 3, false, default, totalTile, tiles.Length, 10f, false, true, vector).Value);
        return b.SizedByteArray();
    }
}
