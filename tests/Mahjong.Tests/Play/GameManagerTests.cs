/*
 * Runs whole levels through the game manager on a headless host, with a driver that taps tiles,
 * steps frames and plays to the win. Most tests write a small board to a temporary level folder,
 * start it as level 1 of pack 1, act on it and compare score, tile count, sounds or board state.
 * Other tests start the game's own levels by pack and number. The sound service, the clips and the
 * random generators are process-wide, so the constructor sets them up before it makes the driver.
 * A level has to be started through the driver before the manager's helps mean anything.
 */
using General;
using Mahjong.Engine.Audio;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

/// <summary>A level run by the game manager on a headless host, played through taps.</summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class GameManagerTests : IDisposable
{
    private static readonly StarInfo Stars = new(10f, 20f, 30f, 100f);

    private readonly RecordingAudioDevice audio = new();
    private readonly TapDriver driver;

    public GameManagerTests()
    {
        // Both shared generators get a fixed seed, so whatever is drawn from them repeats from run
        // to run and a failure can be reproduced.
        Utils.Rand = new Random(11);
        Extensions.rng = new Random(11);
        AudioManager.ResetForTests();
        AudioManager.Create(audio, new UserData());
        _ = new AssetHolder
        {
            clickBtn = Clip("clickBtn"), hint = Clip("hint"), undo = Clip("undo"), select = Clip("select"),
            stuck = Clip("stuck"), tileClapping = Clip("tileClapping"), tileDropping = Clip("tileDropping"),
        };
        driver = new TapDriver();
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs after every one of them. The
    /// driver goes first, while the sound service it played through is still in place.
    /// </summary>
    public void Dispose()
    {
        driver.Dispose();
        AudioManager.ResetForTests();
    }

    private static AudioClip Clip(string name) => new(name, 1000, 1, new byte[200]);

    /// <summary>
    /// Counts the plays of one clip since the events were last cleared; other kinds of device event
    /// are left out.
    /// </summary>
    private int Played(string clip) =>
        audio.Events.Count(e => e.Kind == RecordingAudioDevice.EventKind.Play && e.Clip == clip);

    private GameManager Manager => driver.Manager;

    // Free A and D match, then B and C: two moves to the win.
    private static MapData TwoMoves() =>
        new BoardLayout("AABBCCDD\nAABBCCDD").Picture('A', 0).Picture('B', 1).Picture('C', 1).Picture('D', 0).ToMap();

    // Free A and D differ: no move at all.
    private static MapData NoMove() =>
        new BoardLayout("AABBCCDD\nAABBCCDD").Picture('A', 0).Picture('B', 1).Picture('C', 0).Picture('D', 1).ToMap();

    /// <summary>
    /// Plays a fixture as the first level of pack 1: a tutorial level (the tutorial seam shows
    /// nothing), which keeps its file's pictures.
    /// </summary>
    private PlayInfo StartFixture(LevelFolder folder, MapData map)
    {
        // The map must be on disk before the driver starts the level, since that is when it is
        // read. The caller keeps the folder open until its test ends.
        folder.Write(1, 1, map);
        return driver.Start(1, 1, Stars);
    }

    /// <summary>
    /// Each case names a help, and the switch turns it into the expected cost, sound and change in
    /// tile count. The arm that matches runs its help while the switch is evaluated, so the checks
    /// below it already see the result.
    /// </summary>
    [Theory]
    [InlineData("display twice")]
    [InlineData("hint")]
    [InlineData("hint without a pair")]
    [InlineData("undo")]
    [InlineData("undo with nothing to undo")]
    [InlineData("shuffle")]
    [InlineData("any help while paused")]
    public void Helps_CostWhatTheyDo_AndNothingWhenTheyDoNothing(string help)
    {
        using var folder = new LevelFolder();
        var info = StartFixture(folder, help == "hint without a pair" ? NoMove() : TwoMoves());
        // An undo needs a move behind it. The move takes the board from four tiles to two, and the
        // undo brings it back to four.
        if (help == "undo") driver.PlayMove();
        // Read after any move, so the differences checked below come from the help alone.
        int tilesLeft = info.TileLeft;
        float score = info.CurrentScore;

        (int cost, string? sound, int tiles) = help switch
        {
            "display twice" => Do(2 * Config.DisplayCost, "clickBtn", 0, () =>
            {
                // The display is a toggle that starts switched on: the first call hides the free
                // tiles and the second shows them. Both calls are charged, hence twice the cost
                // and two clicks.
                Manager.DisplayFreeTile();
                Assert.False(Manager.tileController.CanSeeFreeTile);
                Manager.DisplayFreeTile();
                Assert.True(Manager.tileController.CanSeeFreeTile);
            }),
            "hint" => Do(Config.HintCost, "hint", 0, Manager.ActivateHintHelp),
            "hint without a pair" => Do(0, null, 0, Manager.ActivateHintHelp),
            "undo" => Do(Config.UndoCost, "undo", 2, Manager.ActivateUndoHelp),
            "undo with nothing to undo" => Do(0, null, 0, Manager.ActivateUndoHelp),
            "shuffle" => Do(Config.ShuffleCost, "clickBtn", 0, Manager.ActivateShuffleHelp),
            _ => Do(0, null, 0, () =>
            {
                // With the level paused all four helps must be refused. The display flag still
                // being on shows that the toggle did not run either.
                Manager.Pause();
                Manager.DisplayFreeTile();
                Manager.ActivateHintHelp();
                Manager.ActivateUndoHelp();
                Manager.ActivateShuffleHelp();
                Assert.True(Manager.tileController.CanSeeFreeTile);
            }),
        };

        // Costs are charged at once, before any frame runs the clock on.
        Assert.Equal(score - cost, info.CurrentScore);
        Assert.Equal(tilesLeft + tiles, info.TileLeft);
        // Checks the silent clips as well as the expected one. When the expected sound is null no
        // clip equals it, so all three must have been played zero times.
        foreach (var clip in new[] { "clickBtn", "hint", "undo" })
            Assert.Equal(clip == sound ? (help == "display twice" ? 2 : 1) : 0, Played(clip));
        if (help == "undo") Assert.Equal(4, Manager.tileController.GetTiles().Count);
        if (help == "shuffle")
        {
            // The shuffle stops play while it runs, so the tiles can be counted once the board has
            // settled. All four must still be there.
            Assert.False(Manager.isPlaying);
            driver.Settle();
            Assert.Equal(4, Manager.tileController.GetTiles().Count);
        }
    }

    private (int, string?, int) Do(int cost, string? sound, int tiles, Action help)
    {
        // Drops what the level's start and an earlier move recorded, so that Played counts the
        // sounds of this help and nothing before it.
        audio.Events.Clear();
        help();
        return (cost, sound, tiles);
    }

    [Fact]
    public void TheClock_RunsOnlyWhileTheLevelIsPlayed()
    {
        var info = driver.Start(1, 3, DataUtils.LoadStar(1, 3));
        // The level starts with its maximum score, and the clock takes one point off per second of
        // play: after one second the score is max - 1.
        float max = DataUtils.LoadStar(1, 3).maxPoint;
        // Nothing ran during the build and the falling-in.
        Assert.Equal(max, info.CurrentScore);

        driver.Host.Seconds(1f);
        Assert.Equal(max - 1f, info.CurrentScore, 3);

        Manager.Pause();
        driver.Host.Seconds(1f);
        Assert.Equal(max - 1f, info.CurrentScore, 3);
        Manager.Play();

        // A shuffle pauses the level while the tiles fly: only its cost comes off.
        float before = info.CurrentScore;
        Manager.ActivateShuffleHelp();
        driver.RunUntil(() => Manager.isPlaying, 10f, "the shuffle to end");
        Assert.Equal(before - Config.ShuffleCost, info.CurrentScore, 3);

        // Once the level is won the clock has to stand still, so a further second must leave the
        // score exactly as it was at the win.
        driver.PlayToWin();
        float atWin = info.CurrentScore;
        driver.Host.Seconds(1f);
        Assert.Equal(atWin, info.CurrentScore);
        Assert.False(Manager.isPlaying);
    }

    [Fact]
    public void ASkinChangeDuringPlay_KeepsTheSelectionAndTheBlockedLook()
    {
        driver.Start(1, 3, DataUtils.LoadStar(1, 3));
        var tiles = Manager.tileController.GetTiles().ToArray();
        var picked = tiles.First(t => t.CanChoose);
        driver.Tap(picked);
        Assert.Same(picked, Manager.gameController.currentTile);

        // The skin is changed while a tile is selected. A single background child afterwards means
        // the old one was removed, and the selection, its highlight and the tint of a blocked tile
        // must all have survived the change.
        Manager.UpdateSkin(1);

        Assert.Equal("Skins/Bg1", Assert.Single(Manager.skinManager!.bgRoot.Children).Name);
        Assert.Same(picked, Manager.gameController.currentTile);
        Assert.True(picked.holder!.highlightEffect.Active);
        var blocked = tiles.First(t => t.IsBlock);
        Assert.Equal(TileUtils.BlockedColor, blocked.holder!.viewRenderer.Tint);
    }

    [Fact]
    public void AfterTheWarmUp_FramesOfPlayAllocateNothing_TapsMatchesAndHelpsIncluded()
    {
        // The application makes its effect players at its start.
        AudioManager.Instance.ReservePlayers(GameManager.EffectPlayersReserved);
        // Room for what the test's sound device records, which a real device does not keep.
        audio.Events.EnsureCapacity(1000);
        driver.Start(6, 31, DataUtils.LoadStar(6, 31));
        // Chosen before counting begins, because the copy and the query allocate. The tile must be
        // blocked and also have a point on the screen where it can be tapped.
        var blocked = Manager.tileController.GetTiles().ToArray().First(t => t.IsBlock && driver.TryScreenPointOf(t, out _));
        var bot = new BotController();
        long allocated = 0;
        // Adds up the bytes this thread allocates inside the host's frames. The readings sit
        // tightly around the frame call, so the test's own work between frames is not counted, nor
        // is anything allocated on other threads.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                driver.Host.Frame();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        // Press and release are fed in separate frames, so the game sees the pointer go down and
        // then up. Finding the screen point happens outside the measured stretch.
        void Tap(Tile tile)
        {
            var at = driver.ScreenPointOf(tile);
            driver.Host.Engine.Input.FeedPointer(at, true);
            Frames(1);
            driver.Host.Engine.Input.FeedPointer(at, false);
            Frames(1);
        }
        // The help call itself is measured, then 90 frames in which its animation can play. The
        // delegate passed in is made before the first reading and does not count.
        void Help(Action help)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            help();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Frames(90);
        }
        // The bot's search runs outside the measured frames, so it may allocate freely. Both tiles
        // are tapped straight after it, while the pair it found is still valid.
        void Move(int framesAfter)
        {
            Assert.True(bot.FindSmart(Manager.tileController, out var a, out var b));
            Tap(a!);
            Tap(b!);
            Frames(framesAfter);
        }

        // The only warm-up is 300 frames on the level: every first tap, match and help is counted.
        Frames(300);
        // Forgets what the warm-up frames allocated; from here on a single byte fails the test.
        allocated = 0;
        Frames(120);
        // A blocked tile shakes, with those holding it.
        Tap(blocked);
        Frames(60);
        Assert.Equal(0, allocated);

        // Both values are taken before the moves, as the checks at the end compare against them.
        int left = Manager.playInfo.TileLeft;
        bool shown = Manager.tileController.CanSeeFreeTile;
        for (int move = 0; move < 12; move++)
        {
            // Overlapping matches: the next pair is tapped while this one is still leaving.
            Move(move % 3 == 0 ? 60 : 4);
            if (move == 6) Help(Manager.DisplayFreeTile);
            if (move == 8) Help(Manager.ActivateHintHelp);
            if (move == 10) Help(Manager.ActivateUndoHelp);
        }
        Tap(blocked);
        Frames(120);

        Assert.Equal(0, allocated);
        // Twelve moves take 24 tiles off and the one undo puts 2 back, which leaves 22 fewer. The
        // display was toggled once, so its flag must have flipped.
        Assert.Equal(left - 22, Manager.playInfo.TileLeft);
        Assert.Equal(1, Played("hint"));
        Assert.Equal(1, Played("undo"));
        Assert.NotEqual(shown, Manager.tileController.CanSeeFreeTile);
        Assert.True(Manager.isPlaying);
    }

    [Fact]
    public void AStuckBoardWhoseOnlyWayOnIsAFaceDownFlipTile_IsMendedByTheShuffle()
    {
        using var folder = new LevelFolder();
        // A and D go first; then the flip tile C is free, turns face down, and its partner B is
        // the only other tile. No deal can help: a free flip tile keeps its face through one.
        StartFixture(folder, new BoardLayout("AABBCCDD\nAABBCCDD").Picture('A', 0).Picture('B', 1).Picture('C', 1)
            .Picture('D', 0).Blocker('C', BlockerType.Flip).ToMap());

        driver.PlayToWin();

        // One stuck board and no undo: the way to the win led through the shuffle and not through
        // taking a move back.
        Assert.Equal(1, driver.Stuck);
        Assert.Equal(0, driver.Undos);
    }

    [Fact]
    public void AStuckBoard_IsShuffled_AndTheLevelIsWonAfterIt()
    {
        // E and F go first; then only A and D are free, and they differ.
        using var folder = new LevelFolder();
        var map = new BoardLayout("EE....FF\nEE....FF\nAABBCCDD\nAABBCCDD")
            .Picture('A', 0).Picture('B', 1).Picture('C', 0).Picture('D', 1).Picture('E', 5).Picture('F', 5).ToMap();
        var info = StartFixture(folder, map);
        // The score before play is the base of the last check. Its range of 0 to 10 leaves room
        // for about ten seconds of clock, at one point a second.
        float score = info.CurrentScore;

        driver.PlayMove();
        // The first move removes E and F and leaves the board stuck. The count is still 1 after
        // the win, so the one shuffle dealt a board that could be played to its end.
        Assert.Equal(1, driver.Stuck);
        driver.PlayToWin();

        Assert.Equal(1, driver.Stuck);
        Assert.True(driver.Won);
        Assert.Equal(0, info.TileLeft);
        // Three matches and one shuffle, less the clock's time.
        Assert.InRange(score + 3 * Config.MatchedTilesScore - Config.ShuffleCost - info.CurrentScore, 0f, 10f);
    }

    [Fact]
    public void AMatch_TakesTwoTilesOff_AndFloatsItsPointsAboveThePair()
    {
        using var folder = new LevelFolder();
        var info = StartFixture(folder, TwoMoves());
        var canvas = Manager.worldCanvas!;
        var pool = Manager.gameController.fxPool!;
        // Counted before the match, so the last line can tell that the text object went back to
        // the pool after its time was up.
        int idle = pool.CountIdle(PlayEffects.AddedPointText);

        var bot = new BotController();
        Assert.True(bot.FindSmart(Manager.tileController, out var t1, out var t2));
        driver.Tap(t1!);
        driver.Tap(t2!);
        // The fixture has four tiles, and the count falls to two when the pair meets. That is when
        // the points text must be showing on the world canvas.
        driver.RunUntil(() => info.TileLeft == 2, 2f, "the pair to meet");

        var text = Assert.Single(canvas.Children, c => c.Active);
        Assert.Equal("+" + Config.MatchedTilesScore, ((Engine.Scene.TextNode)text.Find("text")!).Text);
        driver.Host.Seconds(GameManager.AddedPointTime + 0.05f);
        Assert.DoesNotContain(canvas.Children, c => c.Active);
        Assert.Equal(idle, pool.CountIdle(PlayEffects.AddedPointText));
    }

    [Fact]
    public void ATappedTimeTile_PutsItsSecondsBackOnTheClock()
    {
        using var folder = new LevelFolder();
        var info = StartFixture(folder,
            new BoardLayout("AABBTT\nAABBTT").Picture('A', 0).Picture('B', 0).Kinds("T:Time").ToMap());
        float before = info.CurrentScore;
        // Frames are counted from before the tap, because the tap itself runs frames and the clock
        // takes its share of the score in them.
        long start = driver.Frames;

        driver.Tap(Manager.tileController.GetTiles().ToArray().Single(t => t.powerupType == PowerupType.Time));
        driver.Host.Seconds(0.5f);

        float clock = (driver.Frames - start) * driver.Host.Step;
        Assert.Equal(before + Config.MatchedTilesScore + Config.TimePowerupBonus - clock, info.CurrentScore, 3);
        Assert.Equal(2, Manager.tileController.GetTiles().Count);
    }

    [Fact]
    public void ATappedLightningTile_KeepsTheBoardClosedUntilItsPairsAreGone_EvenWhenTheAnimalItFreesLeavesFirst()
    {
        // Two sequences overlap: the animal the lightning tile lay on leaves, and the lightning
        // destroys its pairs. Nothing may reopen the board in between: a tap would select a tile the
        // lightning is about to take, and a help (a shuffle) would deal the pictures of the pairs
        // still to go.
        using var folder = new LevelFolder();
        var map = new BoardLayout(
                "EE......FF......\nEE......FF......\nPPAA..BB..CC..DD\nPPAA..BB..CC..DD",
                "................\n................\nLL..............\nLL..............")
            .Kinds("P:PandaTile L:Lightning").Picture('A', 0).Picture('B', 0).Picture('C', 1).Picture('D', 1)
            .Picture('E', 2).Picture('F', 2).ToMap();
        StartFixture(folder, map);
        // This is the live list, so its count follows the board through the loop: eight tiles at
        // the start, two at the end. Where a fixed set is needed it is copied with ToArray.
        var tiles = Manager.tileController.GetTiles();
        var game = Manager.gameController;
        driver.Tap(tiles.ToArray().Single(t => t.powerupType == PowerupType.Lightning));

        // Holds the tile count of the first frame in which the manager is playing and open to
        // input. From then on the count must not change; if the board never opens, the value stays
        // null and the last check fails.
        int? open = null;
        for (int frame = 0; frame < 600; frame++)
        {
            driver.Host.Frame();
            Assert.False(game.IsInSequence && !game.IsAnim && !game.IsBlock, $"frame {frame}: open to taps in the middle of the lightning");
            if (open is int count) Assert.True(count == tiles.Count, $"a tile left {frame} frames after the board said it was at rest");
            else if (Manager.isPlaying && Manager.IsInteractive) open = tiles.Count;
        }
        // The lightning tile, the animal and two pairs are gone; one pair is left to play.
        Assert.Equal(2, open);
    }

    /// <summary>
    /// The counts are the values reported in order. The animal's board has three tiles: the pair
    /// leaves 1, then the animal leaves 0. The lightning board goes from five to 4, then loses two
    /// pairs. The time tile leaves 2, and undoing it gives 3.
    /// </summary>
    [Theory]
    [InlineData("an animal leaving alone", "1 0")]
    [InlineData("a lightning tile and the pairs it destroys", "4 2 0")]
    [InlineData("a time tile, then undo", "2 3")]
    public void TilesLeft_CountsTheTilesThatReallyLeaveAndComeBack(string what, string counts)
    {
        using var folder = new LevelFolder();
        var map = what switch
        {
            "an animal leaving alone" => new BoardLayout("AAPPaa\nAAPPaa").Kinds("P:PandaTile").ToMap(),
            "a lightning tile and the pairs it destroys" => new BoardLayout("AABBLLCCDD\nAABBLLCCDD")
                .Kinds("L:Lightning").Picture('D', 0).Picture('C', 1).ToMap(),
            _ => new BoardLayout("AABBTT\nAABBTT").Picture('A', 0).Picture('B', 0).Kinds("T:Time").ToMap(),
        };
        var info = StartFixture(folder, map);
        var seen = new List<int>();
        // Subscribed after the start, so the changes made while the level was set up are not in
        // the list.
        info.OnTileLeftChange += seen.Add;

        // The boards with a lightning or time tile are played by tapping it; the animal's board
        // has neither, so an ordinary move is made there.
        var power = Manager.tileController.GetTiles().ToArray().FirstOrDefault(t => t.powerupType != PowerupType.None);
        if (power != null) driver.Tap(power);
        else driver.PlayMove();
        driver.Settle();
        driver.CheckBoard();
        if (what.EndsWith("undo")) driver.Undo();

        Assert.Equal(counts, string.Join(" ", seen));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelSetUpWhileTheLastOneIsStillBeingDealt_IsTheOneThatIsPlayed(bool missing)
    {
        // Starts a large level directly through the manager and runs one frame, without waiting
        // for the deal as the driver's start would. The next setup therefore arrives in the middle
        // of it.
        Manager.Setup(new PlayInfo(), DataUtils.LoadStar(1, 31), 1, 31, false);
        driver.Host.Frame();

        if (missing)
        {
            // Nothing of the level being dealt may show once its successor failed to load.
            Manager.Setup(new PlayInfo(), Stars, 1, 99, false);
            // The dealing worker ends, and the frames after it see that its level was left.
            Manager.WaitForDeal();
            driver.Host.Frames(3);
            Assert.NotNull(Manager.SetupError);
            Assert.Equal(0, Manager.tileController.GetTiles().Count);
        }
        var info = driver.Start(1, 4, DataUtils.LoadStar(1, 4));

        // The tile total must match the file of level 4; tiles left over from level 31 would make
        // it differ.
        Assert.Equal(DataUtils.LoadMap(1, 4).tiles.Length, info.totalTile);
        Assert.Equal(info.totalTile, Manager.tileController.GetTiles().Count);
        driver.PlayToWin();
    }

    [Theory]
    [InlineData("while the tiles fly")]
    [InlineData("during the deal")]
    public void LeavingDuringAShuffle_StopsIt_AndTheNextLevelGetsTilesWithViews(string when)
    {
        driver.Start(1, 4, DataUtils.LoadStar(1, 4));
        Manager.ActivateShuffleHelp();
        // The two cases stop the shuffle at different stages. The pool's withView flag is off
        // while the new deal is worked out, so waiting for it to drop catches that stage.
        if (when == "while the tiles fly") driver.Host.Frames(5);
        else driver.RunUntil(() => !Manager.poolController.withView, 3f, "the deal");

        Manager.Clear();
        // Gives anything left of the shuffle two seconds to show itself. The flag must be on again
        // by then, or tiles made for the next level would come without views.
        driver.Host.Seconds(2f);

        Assert.False(Manager.isPlaying);
        Assert.True(Manager.poolController.withView);
        Assert.Equal(0, Manager.tileController.GetTiles().Count);
        // A bigger level than the pool holds: new tiles are made for it.
        driver.Start(1, 31, DataUtils.LoadStar(1, 31));
        Assert.All(Manager.tileController.GetTiles().ToArray(), t => Assert.True(t.useView && t.transform!.Active));
        driver.PlayToWin();
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("empty")]
    public void ALevelThatCannotBeRead_StartsNothing_AndPlayGoesOnWithTheNextLevel(string fault)
    {
        using var folder = new LevelFolder();
        // Level 2 is the good level played before and after the fault. Level 7 is the bad one: not
        // written at all, written as eight bytes that are no map, or a readable map without tiles.
        folder.Write(1, 2, TwoMoves());
        if (fault == "damaged") folder.WriteBytes(1, 7, [1, 2, 3, 4, 5, 6, 7, 8]);
        if (fault == "empty") folder.Write(1, 7, new MapData { tiles = [] });
        driver.Start(1, 2, Stars);
        // Set if the manager reports the end of a level. A failed setup must not count as a win or
        // a loss.
        bool over = false;
        Manager.OnGameOver += _ => over = true;

        using var log = new LogCapture();
        Manager.Setup(new PlayInfo(), Stars, 1, 7, false);
        driver.Host.Seconds(1f);

        // The message has to name level and pack both in the manager's error and in an error line
        // of the log, and the board of the level played before must be empty.
        Assert.Contains("Level 7 of pack 1", Manager.SetupError);
        Assert.Contains(log.Lines, l => l.IsError && l.Text.Contains("Level 7 of pack 1"));
        Assert.False(Manager.IsSetupDone || Manager.isPlaying || over);
        Assert.Equal(0, Manager.tileController.GetTiles().Count);

        driver.Start(1, 2, Stars);
        driver.PlayToWin();
    }
}
