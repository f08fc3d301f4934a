using System.Collections;
using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.UI;

namespace Mahjong.Desktop.Content;

/// <summary>
/// Plays a level in the window the way a player would, through the engine's input: a press,
/// about a tenth of a second held, a release, at the screen point of each tile of the pair the
/// automatic player picks. On the way it taps a blocked tile once and the shuffle button once,
/// pauses and resumes once, and asks for a screenshot at each of those moments, at the start and at the win.
/// </summary>
internal sealed class AutoPlayer
{
    public const string StartShot = "start.png";
    public const string SelectedShot = "selected.png";
    public const string ShakeShot = "shake.png";
    public const string ShuffleShot = "shuffle.png";
    public const string WinShot = "win.png";
    public const string PauseShot = "pause.png";

    /// <summary>Frames a tap is held: under a virtual display a click within one frame can be missed.</summary>
    private const int HoldFrames = 6;

    /// <summary>Frames after the set-up in which nothing is tapped, to count what an idle frame allocates.</summary>
    private const int IdleFrames = 150;
    private const int IdleSettleFrames = 30;

    /// <summary>Pairs matched before the shuffle button is tried.</summary>
    private const int PairsBeforeShuffle = 3;

    /// <summary>The longest a level may take: three minutes of frames.</summary>
    private const int MaxFrames = 60 * 180;

    private readonly MainManager app;
    private readonly EngineHost host;
    private readonly bool takeShots;
    private readonly bool measureIdle;
    private readonly BotController bot = new();
    private readonly IEnumerator script;
    private int frame;
    private int idleFrame = -1;

    public AutoPlayer(MainManager app, EngineHost host, bool takeShots, bool measureIdle)
    {
        this.app = app;
        this.host = host;
        this.takeShots = takeShots;
        this.measureIdle = measureIdle;
        script = Play();
    }

    public string? PendingShot { get; private set; }
    public bool IsDone { get; private set; }
    public string? Failure { get; private set; }

    /// <summary>Tapping has begun (the level is set up and the idle frames are over).</summary>
    public bool IsPlaying { get; private set; }

    public bool IsIdle => idleFrame >= IdleSettleFrames;

    public void ShotWritten() => PendingShot = null;

    /// <summary>One frame of the script; the window calls it from the game's frame step.</summary>
    public void Step()
    {
        if (IsDone) return;
        if (++frame > MaxFrames)
        {
            Failure = $"the automatic play did not win pack {app.currentPackId} level {app.currentMapId} within {MaxFrames / 60} s";
            IsDone = true;
            return;
        }
        if (!script.MoveNext()) IsDone = true;
    }

    private GameManager Manager => app.gameManager;

    // The win shows as its popup over the board.
    private bool IsWon => app.uiMain.popupDict.TryGetValue(typeof(WinningPopup), out var popup) && popup.IsActive;

    private bool Ready => Manager.isPlaying && Manager.IsInteractive;

    private IEnumerator Play()
    {
        while (!Manager.IsSetupDone || !Ready) yield return null;
        foreach (var f in Shot(StartShot)) yield return f;

        if (measureIdle)
        {
            for (idleFrame = 0; idleFrame < IdleFrames; idleFrame++) yield return null;
            idleFrame = -1;
        }
        IsPlaying = true;

        // The pause screen over the blurred board, and back.
        if (takeShots)
        {
            foreach (var f in Tap(ButtonScreen(app.uiMain.Screen<GamePlayScreen>()!.pauseBtn))) yield return f;
            for (int i = 0; i < 30; i++) yield return null;
            foreach (var f in Shot(PauseShot)) yield return f;
            foreach (var f in Tap(ButtonScreen(app.uiMain.Screen<PauseScreen>()!.ResumeButton))) yield return f;
            for (int i = 0; i < 10; i++) yield return null;
            foreach (var f in Settle()) yield return f;
        }

        if (FindBlockedTile() is { } blocked)
        {
            foreach (var f in Tap(FaceScreen(blocked))) yield return f;
            for (int i = 0; i < 4; i++) yield return null;
            foreach (var f in Shot(ShakeShot)) yield return f;
            foreach (var f in Settle()) yield return f;
        }

        int pairs = 0;
        bool shuffled = false;
        while (!IsWon)
        {
            if (!Ready)
            {
                yield return null;
                continue;
            }
            if (!shuffled && pairs >= PairsBeforeShuffle)
            {
                shuffled = true;
                foreach (var f in Tap(ButtonScreen(app.uiMain.Screen<GamePlayScreen>()!.helpPanel.helpShuffleBtn))) yield return f;
                // The shuffle pauses play while the tiles fly off; catch them in the air.
                for (int i = 0; i < 60 && Manager.isPlaying; i++) yield return null;
                for (int i = 0; i < 8; i++) yield return null;
                foreach (var f in Shot(ShuffleShot)) yield return f;
                foreach (var f in Settle()) yield return f;
                continue;
            }
            if (!bot.FindSmart(Manager.tileController, out var first, out var second) || first == null || second == null)
            {
                // No pair: the game reshuffles a stuck board by itself.
                yield return null;
                continue;
            }
            foreach (var f in Tap(FaceScreen(first))) yield return f;
            for (int i = 0; i < 3; i++) yield return null;
            if (pairs == 0) foreach (var f in Shot(SelectedShot)) yield return f;
            foreach (var f in Tap(FaceScreen(second))) yield return f;
            pairs++;
            foreach (var f in Settle()) yield return f;
        }

        // Let the win popup settle.
        for (int i = 0; i < 80; i++) yield return null;
        foreach (var f in Shot(WinShot)) yield return f;
    }

    private IEnumerable<object?> Tap(Vector2 screen)
    {
        host.Input.FeedPointer(screen, true);
        for (int i = 0; i < HoldFrames; i++) yield return null;
        host.Input.FeedPointer(screen, false);
        yield return null;
    }

    private IEnumerable<object?> Shot(string name)
    {
        if (!takeShots) yield break;
        PendingShot = name;
        while (PendingShot != null) yield return null;
    }

    /// <summary>Waits for the tap's consequences to start, then for them to end.</summary>
    private IEnumerable<object?> Settle()
    {
        for (int i = 0; i < 2; i++) yield return null;
        while (!IsWon && !Ready) yield return null;
    }

    /// <summary>A tile that is blocked by its sides only, so a tap on it reaches it and shakes it.</summary>
    private Tile? FindBlockedTile()
    {
        var tiles = Manager.tileController.GetTiles();
        for (int i = tiles.Count - 1; i >= 0; i--)
        {
            var t = tiles[i];
            if (t.IsBlock && t.IsUp && !t.isMarkedForDestroy && t.transform != null && !t.IsBlockAbove()) return t;
        }
        return null;
    }

    /// <summary>The screen point of the middle of a tile's face (raised with its layer, as drawn).</summary>
    private Vector2 FaceScreen(Tile tile) => host.WorldCamera.WorldToScreen(tile.FacePos);

    private Vector2 ButtonScreen(UIElement button)
    {
        var centre = Vector2.Transform(button.Rect.Center, button.WorldMatrix);
        return host.Canvas.CanvasToScreen(centre);
    }
}
