using System.Collections;
using System.Globalization;
using General;
using Mahjong.Engine;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Runs each level around the game controller: loads the level, frames it, builds the board and
/// drops it in, starts the level's tutorial, runs the score clock, carries out the four helps with
/// their costs, and turns the controller's events into score, tiles left and game over for the
/// screen. Made once and reused for every level: the grid, the tile pool, the tile controller,
/// the game controller and the shuffle belong to it for the whole run.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Ends the log line of a level whose play has started ("Level 3 of pack 1 is in play").</summary>
    public const string InPlayLine = " is in play";

    /// <summary>Name of the scene node that holds the tile views.</summary>
    public const string BoardNodeName = "board";
    public const string WorldCanvasName = "worldCanvas";
    public const string EffectsNodeName = "effects";

    private const int TweensReserved = 500;
    private const int SequencesReserved = 125;
    private const int RoutinesReserved = 64;
    private const int WorldCanvasChildren = 32;

    /// <summary>Effect players a level has sounding at once; the application makes them at its start.</summary>
    public const int EffectPlayersReserved = 8;

    /// <summary>Starting extents of a board's bounds: anything is further in than these.</summary>
    private const float FarAway = 3.4028235e38f;

    public UIElement? block;
    public SceneNode? worldCanvas;
    public GameController gameController = new();
    public TutorialManager tutorialManager;
    public SkinManager? skinManager;
    public UserData userData = new();
    public ShuffleManager shuffleManager = new();
    public BoardController boardController;
    public TileController tileController;
    public PoolController poolController;
    public int layer;
    public StarInfo? starInfo;
    public PlayInfo playInfo = new();
    public bool isPlaying;
    public bool isTutorial1;
    public MapData? mapData;

    public event Action<bool>? OnGameOver;
    public event Action? OnScreenTap;
    /// <summary>
    /// The board has come to rest after a change the player made (a move, a help, the start):
    /// the moment to keep the level. Raised once per change, never while tiles move.
    /// </summary>
    public event Action? OnBoardSettled;

    // Each setup gets a number; a setup overtaken by a newer one stops after its board build
    // (which cannot be abandoned half-way: its worker thread owns the tile controller).
    private int setupGeneration;
    private bool building;
    private Routine? setupRoutine;
    private Routine? shuffleRoutine;
    // The step of the running shuffle (flying off, or the deal and the fall), started by it.
    private Routine? shuffleStep;
    private bool initialised;
    private string levelName = "";
    // Something changed since the board last came to rest.
    private bool changed;

    // Delegates made once, so that starting a shuffle or answering an event allocates no closure.
    private readonly Func<IEnumerator, Routine> runRoutine;
    private readonly Func<IEnumerator> reshuffleBoard;
    private readonly Action shuffleDone;
    private readonly Action raiseLost;

    // The clock of the build's time limit; the frames' clock is the host's.
    private readonly TimeProvider clock;
    // The dealing worker of the running or last build.
    private MapBuildTask? buildTask;

    public GameManager() : this(TimeProvider.System)
    {
    }

    /// <param name="clock">The clock the level build's time limit runs on.</param>
    public GameManager(TimeProvider clock)
    {
        this.clock = clock;
        hidePointText = node => HidePointText((SceneNode)node!);
        tutorialManager = gameController.tutorialManager;
        poolController = new PoolController(withView: true, destructive: false);
        boardController = new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
        tileController = new TileController(boardController, poolController);
        runRoutine = body => shuffleStep = RoutineRunner.Current.Start(body);
        reshuffleBoard = ReshuffleBoard;
        shuffleDone = OnShuffleDone;
        raiseLost = () => OnGameOver?.Invoke(false);
        addedPointText = FormatAddedPoint(Config.MatchedTilesScore);
    }

    /// <summary>True once the level's setup has dropped the board in and play has started.</summary>
    public bool IsSetupDone { get; private set; }

    /// <summary>Why the last level could not be set up (its file missing or damaged); none when it was.</summary>
    public string? SetupError { get; private set; }

    /// <summary>True from the frame the board is built until the next setup starts (the deal is done).</summary>
    internal bool IsBoardBuilt { get; private set; }

    /// <summary>Blocks until the dealing worker of the running build, if any, has dealt; the next frame builds the board.</summary>
    internal void WaitForDeal() => buildTask?.WaitUntilDealt();

    /// <summary>
    /// The board is at rest, as the player can leave it: not being built, dealt or shuffled, and
    /// nothing moving. A level kept now is resumed exactly as it is.
    /// </summary>
    public bool IsAtRest => IsSetupDone && !building && shuffleRoutine == null && IsInteractive;

    /// <summary>The level running is one of the first two levels' tutorials, which are played through whole or not at all.</summary>
    public bool IsTutorialLevel { get; private set; }

    /// <summary>The board can take a help or the back key: nothing is animating, blocking or under way, and no tutorial is shown.</summary>
    public bool IsInteractive => !gameController.IsAnim && !gameController.IsBlock && !gameController.IsSettling
                                 && !gameController.IsInSequence && !tutorialManager.IsActive;

    /// <summary>
    /// Once, at start: puts the board, the floating texts, the effects and the skin into the
    /// host's world, and wires the game controller. Parts set before the call are kept.
    /// </summary>
    public void Init(EngineHost host)
    {
        if (initialised)
        {
            DebugLog.LogError("The game manager was initialised twice; the second call is ignored");
            return;
        }
        initialised = true;
        var world = host.WorldRoot;

        var boardNode = world.Find(BoardNodeName) ?? world.AddChild(new SceneNode(BoardNodeName));
        var factory = Factory.Instance;
        factory.tileTemplate ??= TileTemplate.Create();
        factory.tileRoot = boardNode;

        worldCanvas ??= world.AddChild(new SceneNode(WorldCanvasName));
        // The floating points texts join it at their first match.
        worldCanvas.ReserveChildren(WorldCanvasChildren);
        skinManager ??= new SkinManager(world);
        var skin = skinManager;
        var camera = host.WorldCamera;
        host.OnUpdate += _ => skin.CoverView(camera);
        if (gameController.fxPool == null)
        {
            var pool = new EffectPool(world.Find(EffectsNodeName) ?? world.AddChild(new SceneNode(EffectsNodeName)));
            PlayEffects.Register(pool);
            gameController.fxPool = pool;
        }
        // One blocker for both: the controller shows it while a pair leaves, the manager while
        // the level is paused or being set up.
        if (block != null) gameController.block ??= block;

        // Pools filled before play, so that no frame of a level makes tweens or routines: what
        // a busy level has running at once (pairs, sounds, effects).
        host.Tweens.SetCapacity(TweensReserved, SequencesReserved);
        host.Routines.SetCapacity(RoutinesReserved);

        gameController.tutorialManager = tutorialManager;
        gameController.Init(host);
        tutorialManager.Setup(tileController);

        gameController.OnMatchingTiles += HandleMatchingTiles;
        gameController.OnTilesRemoved += HandleTilesRemoved;
        gameController.OnGameOver += HandleGameOver;
        gameController.OnScreenTap += HandleScreenTap;
        gameController.OnPowerupTile += HandlePowerupTile;
    }

    /// <summary>
    /// Loads and starts a level. The screen owns <paramref name="playInfo"/> and
    /// <paramref name="starInfo"/>. A level that cannot be read starts nothing: the error is
    /// logged, <see cref="SetupError"/> says why, the old board is taken away and the blocker stays.
    /// </summary>
    public void Setup(PlayInfo playInfo, StarInfo starInfo, int packId, int mapId, bool isDaily) =>
        Setup(playInfo, starInfo, packId, mapId, isDaily, null);

    /// <summary>
    /// Starts a kept level again as it was left: its board, clock, tiles left, undo history and
    /// helps used. It is the same level going on, so it is not reported as started and shows no
    /// tutorial. The caller has checked that the kept board fits its level.
    /// </summary>
    public void Resume(PlayInfo playInfo, StarInfo starInfo, KeptLevel kept) =>
        Setup(playInfo, starInfo, kept.packId, kept.mapId, kept.isDaily, kept);

    private void Setup(PlayInfo playInfo, StarInfo starInfo, int packId, int mapId, bool isDaily, KeptLevel? kept)
    {
        if (!initialised)
        {
            DebugLog.LogError($"Level {mapId} of pack {packId} was set up before the game manager was initialised");
            return;
        }
        setupGeneration++;
        StopShuffle();
        if (setupRoutine != null && !building) RoutineRunner.Current.Stop(setupRoutine);
        setupRoutine = null;
        // While an older setup deals on its worker the tile list is the worker's to touch.
        if (!building) StopTileMoves();
        isPlaying = false;
        IsSetupDone = false;
        IsBoardBuilt = false;
        changed = false;

        this.starInfo = starInfo;
        this.playInfo = playInfo;
        ShowBlock(true);
        levelName = $"Level {mapId} of pack {packId}";

        if (!TryLoadMap(packId, mapId, out var map, out var problem))
        {
            SetupError = problem;
            DebugLog.LogError(problem);
            mapData = null;
            // Nothing of the previous level may stay playable behind the blocker.
            if (!building) tileController.Clear(true);
            return;
        }
        SetupError = null;
        mapData = map;
        if (kept == null) TrackingManager.StartLevel(packId, mapId);

        layer = 0;
        foreach (var t in map.tiles) layer = Math.Max(layer, t.gridL);

        float leftX = FarAway, bottomY = FarAway, rightX = -FarAway, topY = -FarAway;
        foreach (var t in map.tiles)
            Utils.CheckLimit(ref leftX, ref rightX, ref topY, ref bottomY, t.gridX, t.gridY, t.width, t.height, layer);
        gameController.MoveCamera(false, leftX, rightX, topY, bottomY);
        skinManager?.SetPos(leftX, rightX, topY, bottomY);
        // Packaged pictures are read when used and not cached, so there is nothing to release here.

        IsTutorialLevel = false;
        if (kept != null)
        {
            isTutorial1 = false;
            setupRoutine = RoutineRunner.Current.Start(PlayKept(setupGeneration, map, kept));
            return;
        }
        bool tutorials = !tutorialManager.HeldBack;
        isTutorial1 = tutorials && !isDaily && packId == 1 && mapId == 1 && !userData.isTutorial1;
        bool isTutorial2 = tutorials && !isDaily && packId == 1 && mapId == 2 && !userData.isTutorial2;
        bool isChallengeTutorial = tutorials && isDaily && !userData.seeStartChallengeTutorial;
        IsTutorialLevel = isTutorial1 || isTutorial2;

        setupRoutine = RoutineRunner.Current.Start(PlaySetup(setupGeneration, map, isTutorial2, isChallengeTutorial));
    }

    private bool TryLoadMap(int packId, int mapId, out MapData map, out string problem)
    {
        map = null!;
        string level = levelName;
        try
        {
            if (packId != Config.EventPackId)
            {
                map = DataUtils.LoadMap(packId, mapId);
            }
            else
            {
                var eventLevel = Database.EventPack()?.levels.GetValueOrDefault(mapId);
                if (eventLevel == null)
                {
                    problem = $"{level} cannot be played: no event with that level is loaded";
                    return false;
                }
                map = DataUtils.LoadMap(eventLevel.data);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            problem = $"{level} cannot be played: {e.Message}";
            return false;
        }
        if (map.tiles.Length == 0)
        {
            problem = $"{level} cannot be played: it has no tiles";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>The timed part of a level's setup: empty the board, build the new one, drop it in, start play.</summary>
    private IEnumerator PlaySetup(int generation, MapData map, bool isTutorial2, bool isChallengeTutorial)
    {
        // An older setup may still be dealing on its worker thread; the board is its until it ends.
        while (building) yield return null;
        if (generation != setupGeneration) yield break;

        bool isTutorial = isTutorial1 || isTutorial2;
        ClearBoard();
        tileController.UpdateMode(PlayMode.Classic);
        yield return null;

        playInfo.StarProgress = 0f;
        playInfo.totalTile = map.tiles.Length;
        playInfo.TileLeft = playInfo.totalTile;
        playInfo.CurrentScore = starInfo!.maxPoint;
        playInfo.CheckStar(starInfo);
        playInfo.Countdown(0f, starInfo);

        // The build is stepped here rather than nested, so that a fault in it cannot leave the
        // board marked as being built for ever.
        building = true;
        // A tutorial level keeps the pictures of its file: the tutorial's steps point at them.
        var build = GameUtils.GenMapAsync(map, tileController, poolController, !isTutorial, clock, out buildTask);
        string? fault = null;
        while (true)
        {
            bool more;
            try
            {
                more = build.MoveNext();
            }
            catch (Exception e)
            {
                fault = e.ToString();
                more = false;
            }
            if (!more) break;
            yield return build.Current;
        }
        building = false;
        if (fault != null && generation == setupGeneration)
        {
            SetupError = $"{levelName} cannot be played: its board could not be built: {fault}";
            DebugLog.LogError(SetupError);
            tileController.Clear(true);
            yield break;
        }
        if (generation != setupGeneration)
        {
            // Overtaken while dealing: a newer setup builds its own board, but one that failed to
            // load leaves none, and this one must not stay on screen.
            if (mapData == null) tileController.Clear(true);
            yield break;
        }
        IsBoardBuilt = true;
        yield return RoutineRunner.Current.Start(DropIn(isTutorial));

        if (isTutorial1) tutorialManager.ShowGameTutorial1();
        else if (isTutorial2) tutorialManager.ShowGameTutorial2([DisplayFreeTile, ActivateHintHelp, ActivateUndoHelp, ActivateShuffleHelp]);
        else if (isChallengeTutorial) tutorialManager.ShowChallegeTutorial1();
        StartPlay();
    }

    /// <summary>The timed part of resuming a kept level: empty the board, lay the kept one out, drop it in, go on.</summary>
    private IEnumerator PlayKept(int generation, MapData map, KeptLevel kept)
    {
        while (building) yield return null;
        if (generation != setupGeneration) yield break;
        Clear();
        yield return null;

        playInfo.totalTile = kept.totalTile;
        playInfo.TileLeft = kept.tileLeft;
        playInfo.CurrentScore = kept.score;
        kept.helpsUsed.CopyTo(playInfo.helpsUsed, 0);
        playInfo.Countdown(0f, starInfo!);
        tileController.Restore(map, kept);
        IsBoardBuilt = true;
        yield return RoutineRunner.Current.Start(DropIn(false));
        StartPlay();
    }

    /// <summary>Frames the built board for play and lets its tiles fall into place.</summary>
    private IEnumerator DropIn(bool isTutorial)
    {
        gameController.Setup(tileController, layer, isTutorial);
        var tiles = tileController.GetTiles();
        var falling = new List<Tile>(tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            tiles[i].Show();
            falling.Add(tiles[i]);
        }
        yield return RoutineRunner.Current.Start(shuffleManager.FallingAnim(falling));
        yield return null;
    }

    private void StartPlay()
    {
        Play();
        IsSetupDone = true;
        changed = true;
        DebugLog.Log(levelName + InPlayLine);
    }

    /// <summary>The frame's step while a level is played: the controller reads taps, and the clock runs unless a tutorial is shown.</summary>
    public void MUpdate(float deltaTime)
    {
        if (!isPlaying) return;
        gameController.MUpdate();
        // A match in this frame may have emptied the board: the clock stops with the last tile.
        if (isPlaying && !tutorialManager.IsActive && starInfo != null) playInfo.Countdown(deltaTime, starInfo);
        if (changed && isPlaying && IsAtRest)
        {
            changed = false;
            OnBoardSettled?.Invoke();
        }
    }

    public void Play()
    {
        isPlaying = true;
        gameController.isOver = false;
        ShowBlock(false);
    }

    public void Pause()
    {
        isPlaying = false;
        ShowBlock(true);
    }

    /// <summary>
    /// Leaving the level for the home screen: a setup still under way stops (one dealing on its
    /// worker stops once the deal is done), so the level cannot start playing, or show its
    /// tutorial, behind the home screen; then the board is emptied.
    /// </summary>
    public void Clear()
    {
        setupGeneration++;
        if (setupRoutine != null && !building) RoutineRunner.Current.Stop(setupRoutine);
        setupRoutine = null;
        ClearBoard();
    }

    /// <summary>Empties the board and resets the running values.</summary>
    private void ClearBoard()
    {
        // A level's messages go with it; the lists' pointer is the pack selection's to end.
        if (tutorialManager.Type != TutorialType.Selection) tutorialManager.Clear();
        StopShuffle();
        playInfo.Clear();
        // While a board is being dealt its worker owns the tiles; the build ends with a fresh board anyway.
        if (!building) tileController.Clear(true);
    }

    public void UpdateSkin(int id)
    {
        skinManager?.SetSkin(id);
        tileController.UpdateSkin(id);
        gameController.CheckCurrentTile();
    }

    /// <summary>
    /// Stops a shuffle that is still running (the player left, or another level starts), so it
    /// cannot deal a board that is gone or start play again when it ends.
    /// </summary>
    private void StopShuffle()
    {
        if (shuffleRoutine == null) return;
        RoutineRunner.Current.Stop(shuffleRoutine);
        RoutineRunner.Current.Stop(shuffleStep);
        shuffleRoutine = shuffleStep = null;
        // Cut short between its frames, the deal may have left the pool making view-less tiles.
        if (!building) poolController.withView = true;
        if (!building) StopTileMoves();
    }

    /// <summary>
    /// Stops the tile moves of an animation that was cut short, so that none of them drags a
    /// pooled tile across the next board or counts down the next animation.
    /// </summary>
    private void StopTileMoves()
    {
        var tiles = tileController.GetTiles();
        for (int i = 0; i < tiles.Count; i++)
        {
            tiles[i].anim?.Kill();
            tiles[i].anim = null;
        }
        shuffleManager.totalAnimCount = 0;
    }

    private void ShowBlock(bool shown)
    {
        if (block != null) block.Visible = shown;
    }

    private static string FormatAddedPoint(float point) => "+" + point.ToString("G", CultureInfo.InvariantCulture);
}
