using System.Collections;
using System.Numerics;
using General;
using Mahjong.Engine.Effects;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Plays one level on the board, from the first tap to the win or the moment no move is left:
/// turns taps into tiles and applies the selection rules, sends matched pairs off with their
/// animation, plays out what a removal leads to (hidden tiles shown, animals leaving by
/// themselves, chameleon moves, powerup tiles), carries out the board side of the helps, and
/// keeps the board framed by the camera. The rules of which tile is free and what a removal
/// affects are the tile controller's; score, clock and costs are the game manager's.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Shown while a sequence runs, so that the screen swallows taps (see <see cref="IsAnim"/>, <see cref="IsBlock"/>).</summary>
    public UIElement? block;
    public EffectPool? fxPool;
    public TutorialManager tutorialManager = new();

    public float minOrthoSize = 14f;
    public float camSpeed = 0.05f;
    public float minMovement = 1f;
    public float minOrthChange = 1f;
    public Ease camMoveCurve = Ease.InOutSine;

    public UIElement? safeArea;
    public UIElement? gameCanvas;
    public UIElement? headerUI;
    public UIElement? footerUI;
    public float uiOffset;

    /// <summary>Depth of tiles while they leave the board: in front of every tile still on it.</summary>
    public float posZ = -9f;

    private float screenOffsetY;
    private float centerOffsetY;
    private bool isCheckingOffset;

    public TileController? tileController;
    public Tile? currentTile;
    private int layer;
    public bool isOver;
    private bool isAnim;
    private bool isBlock;
    private readonly List<Tile> availableTiles = new(Config.MaxTileCount);
    private float waitTime = 0.1f;
    public OrthoCamera cam = new();
    private BotController botController = new();
    private UserInput? userInput;
    private bool isTutorial;

    /// <summary>A pair or a single tile has left the board: the spawned "AddedPointText" object (none without a pool) and where to show it.</summary>
    public event Action<SceneNode?, Vector3>? OnMatchingTiles;
    /// <summary>
    /// Tiles have left the board for good: two for a pair, one for a tile that leaves alone or a
    /// tapped powerup tile. Raised when the player sees them go (a pair when it meets).
    /// </summary>
    public event Action<int>? OnTilesRemoved;
    /// <summary>The level ended: true for a win, false for a board without a move.</summary>
    public event Action<bool>? OnGameOver;
    /// <summary>A tap hit no tile.</summary>
    public event Action? OnScreenTap;
    /// <summary>A powerup tile was tapped and has left the board (the time powerup's bonus is the game manager's).</summary>
    public event Action<PowerupType>? OnPowerupTile;

    private int animCount;
    // Stands for the level's run in callbacks that must do nothing once another level started.
    private object levelRunToken = new();
    private readonly Action<object?> undoLanded;

    public GameController()
    {
        // The board grown by an undo is framed once its tiles have landed, in the same level only.
        undoLanded = run =>
        {
            if (ReferenceEquals(run, levelRunToken)) MoveCamera(true);
        };
    }
    private float preHeight;
    private float preWidth;

    // Counts each Setup, so that a sequence still running from an earlier level (its player left
    // in the middle of an animation) recognises that the board it worked on is gone.
    private int levelRun;

    // Multi-step sequences running on this level's board: self-destruct loops, automatic pair
    // destruction, powerup taps. While any runs, the board is still changing.
    private int sequenceCount;

    // Judgements of the board waiting out the common pause; the board is not open meanwhile.
    private int settling;

    // Sequences that keep the board closed to taps while they run (animals leaving, a tapped
    // lightning's pairs). They can overlap: the board opens when the last of them ends.
    private int blockingSequences;

    /// <summary>The board has just come to rest and is about to be judged (won, stuck, or play goes on).</summary>
    public bool IsSettling => settling > 0;

    /// <summary>
    /// A sequence is still changing the board, even in a frame where nothing moves: between the
    /// pairs a lightning destroys, or between two animals leaving.
    /// </summary>
    public bool IsInSequence => sequenceCount > 0;

    private UICanvas? screenCanvas;

    public bool IsAnim
    {
        get => isAnim;
        set
        {
            isAnim = value;
            if (!isBlock) ShowBlock(value);
        }
    }

    public bool IsBlock
    {
        get => isBlock;
        set
        {
            isBlock = value;
            ShowBlock(value);
        }
    }

    private void BeginBlocking()
    {
        blockingSequences++;
        IsBlock = true;
    }

    /// <summary>A blocking sequence of this level has ended; the board opens when none is left (and no win is pending).</summary>
    private void EndBlocking(int run)
    {
        if (run != levelRun || --blockingSequences > 0) return;
        blockingSequences = 0;
        if (!winPending) IsBlock = false;
    }

    // A board waiting to be judged keeps the overlay too, so no button reaches it meanwhile.
    private void ShowBlock(bool show)
    {
        if (block != null) block.Active = show || settling > 0;
    }

    /// <summary>Once: the board camera and the touch input of the host.</summary>
    public void Init(EngineHost host)
    {
        cam = host.WorldCamera;
        screenCanvas = host.Canvas;
        userInput = new UserInput(host.Input);
        InitKeys(host, host.WorldRoot);
    }

    /// <summary>Before each level, once its board is built.</summary>
    public void Setup(TileController tileCtrl, int maxLayer, bool isTut)
    {
        isTutorial = isTut;
        botController = new BotController();
        tileController = tileCtrl;
        currentTile = null;
        layer = maxLayer;
        isOver = false;
        availableTiles.Clear();
        waitTime = 0.1f;
        levelRun++;
        levelRunToken = new object();
        sequenceCount = 0;
        settling = 0;
        blockingSequences = 0;
        winPending = false;
        MoveCamera(false);
        isAnim = false;
        isBlock = false;
        // The last level may have ended with the overlay up (a win keeps it): start without it.
        ShowBlock(false);
        preHeight = 2147483648.0f;
        preWidth = 2147483648.0f;
        animCount = 0;
        ReserveMatches(MatchesReserved);
    }

    // Pairs leaving at once in quick play; more are made when needed.
    private const int MatchesReserved = 8;

    public void Resume() => isOver = false;

    /// <summary>Forgets the selection without touching the tile.</summary>
    public void ClearCurrentTile() => currentTile = null;

    /// <summary>After the board changed under the selection: refresh its look, or drop it when it is no longer free.</summary>
    public void CheckCurrentTile()
    {
        if (currentTile == null) return;
        if (!currentTile.IsBlock)
        {
            currentTile.Select();
            return;
        }
        currentTile.Deselect();
        currentTile.ToggleBlockView();
        currentTile = null;
    }

    private static void StartRoutine(IEnumerator body) => RoutineRunner.Current.Run(body);

    private static void PlaySound(Engine.Audio.AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance.PlaySound(clip);
    }

    /// <summary>A floating-points object for the game manager, or none without an effects pool.</summary>
    private SceneNode? SpawnAddpointGo(Vector3 position) => fxPool?.Spawn(PlayEffects.AddedPointText, position);

    private SceneNode? SpawnMatchingEffect(Vector3 position) => fxPool?.Spawn(PlayEffects.TileGroup, position);

    private void RaiseMatching(Vector3 position)
    {
        var handler = OnMatchingTiles;
        if (handler == null) return;
        handler(SpawnAddpointGo(position), position);
    }
}
