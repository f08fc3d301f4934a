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

    /// <summary>
    /// Frames after the set-up in which nothing is tapped, to count what an idle frame allocates:
    /// the first ones warm the level up (every glyph of the clock drawn once) and are not counted.
    /// </summary>
    private const int IdleFrames = 420;
    private const int IdleSettleFrames = 300;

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
    // A tap in progress: frames the press is still held, and where it is.
    private int holdLeft;
    private Vector2 tapAt;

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
        // The script goes on once the tap has been let go and the asked-for picture is saved.
        if (holdLeft > 0)
        {
            if (--holdLeft == 0) host.Input.FeedPointer(tapAt, false);
            return;
        }
        if (PendingShot != null) return;
        if (!script.MoveNext()) IsDone = true;
    }

    private GameManager Manager => app.gameManager;

    // The win shows as its popup over the board.
    private bool IsWon => app.uiMain.popupDict.TryGetValue(typeof(WinningPopup), out var popup) && popup.IsActive;

    private bool Ready => Manager.isPlaying && Manager.IsInteractive;

    // The script yields once a frame. Taps and pictures run between its steps (see Step): a
    // script made of nested enumerators would allocate one for every tap.
    private IEnumerator Play()
    {
        while (!Manager.IsSetupDone || !Ready) yield return null;
        if (Shot(StartShot)) yield return null;

        if (measureIdle)
        {
            for (idleFrame = 0; idleFrame < IdleFrames; idleFrame++) yield return null;
            idleFrame = -1;
        }
        IsPlaying = true;

        // The pause screen over the blurred board, and back.
        if (takeShots)
        {
            yield return Tap(ButtonScreen(app.uiMain.Screen<GamePlayScreen>()!.pauseBtn));
            for (int i = 0; i < 30; i++) yield return null;
            if (Shot(PauseShot)) yield return null;
            yield return Tap(ButtonScreen(app.uiMain.Screen<PauseScreen>()!.ResumeButton));
            for (int i = 0; i < 10; i++) yield return null;
            for (int i = 0; i < 2 || !Settled; i++) yield return null;
        }

        if (FindBlockedTile(out var blockedAt) is not null)
        {
            yield return Tap(blockedAt);
            for (int i = 0; i < 4; i++) yield return null;
            if (Shot(ShakeShot)) yield return null;
            for (int i = 0; i < 2 || !Settled; i++) yield return null;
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
            // On a small board the shuffle comes earlier, so that every level shows one.
            if (!shuffled && pairs >= Math.Min(PairsBeforeShuffle, Manager.tileController.GetTiles().Count / 2 - 1))
            {
                shuffled = true;
                yield return Tap(ButtonScreen(app.uiMain.Screen<GamePlayScreen>()!.helpPanel.helpShuffleBtn));
                // The shuffle pauses play while the tiles fly off; catch them in the air.
                for (int i = 0; i < 60 && Manager.isPlaying; i++) yield return null;
                for (int i = 0; i < 8; i++) yield return null;
                if (Shot(ShuffleShot)) yield return null;
                for (int i = 0; i < 2 || !Settled; i++) yield return null;
                continue;
            }
            if (!bot.FindSmart(Manager.tileController, out var first, out var second) || first == null || second == null)
            {
                // No pair: the game reshuffles a stuck board by itself.
                yield return null;
                continue;
            }
            yield return Tap(FaceScreen(first));
            for (int i = 0; i < 3; i++) yield return null;
            if (pairs == 0 && Shot(SelectedShot)) yield return null;
            yield return Tap(FaceScreen(second));
            pairs++;
            // The tap's consequences start, then end.
            for (int i = 0; i < 2 || !Settled; i++) yield return null;
        }

        // Let the win popup settle.
        for (int i = 0; i < 80; i++) yield return null;
        if (Shot(WinShot)) yield return null;
    }

    /// <summary>
    /// Presses at a screen point; the release comes after the hold, and the frame after it the
    /// script goes on. What it answers is what the script yields meanwhile.
    /// </summary>
    private object? Tap(Vector2 screen)
    {
        tapAt = screen;
        host.Input.FeedPointer(screen, true);
        holdLeft = HoldFrames;
        return null;
    }

    /// <summary>Asks for a picture; true when one is taken (the script then waits a frame for it).</summary>
    private bool Shot(string name)
    {
        if (!takeShots) return false;
        PendingShot = name;
        return true;
    }

    private bool Settled => IsWon || Ready;

    /// <summary>
    /// A blocked tile and a screen point where a tap reaches it (and shakes it): best one held by
    /// its sides only, else one with part of its face showing from under the tiles on it. None
    /// when every tile is free.
    /// </summary>
    private Tile? FindBlockedTile(out Vector2 screen)
    {
        var tiles = Manager.tileController.GetTiles();
        for (int pass = 0; pass < 2; pass++)
        for (int i = tiles.Count - 1; i >= 0; i--)
        {
            var t = tiles[i];
            if (!t.IsBlock || !t.IsUp || t.isMarkedForDestroy || t.transform == null) continue;
            if (pass == 0 && t.IsBlockAbove()) continue;
            if (VisiblePoint(t, out screen)) return t;
        }
        screen = default;
        return null;
    }

    /// <summary>A point of the tile's face that no higher tile covers, from its centre outwards.</summary>
    private bool VisiblePoint(Tile tile, out Vector2 screen)
    {
        var face = tile.FacePos;
        float hw = tile.width * Config.NodeWidth * 0.45f, hh = tile.height * Config.NodeHeight * 0.45f;
        for (int i = 0; i <= 8; i++)
        for (int j = 0; j <= 8; j++)
        {
            float fx = (i % 2 == 1 ? 1 : -1) * ((i + 1) / 2) / 4f, fy = (j % 2 == 1 ? 1 : -1) * ((j + 1) / 2) / 4f;
            var world = new System.Numerics.Vector3(face.X + fx * hw, face.Y + fy * hh, 0f);
            if (!ReferenceEquals(Manager.tileController.FindTileAt(world, Config.MaxLayer), tile)) continue;
            screen = host.WorldCamera.WorldToScreen(world);
            return true;
        }
        screen = default;
        return false;
    }

    /// <summary>The screen point of the middle of a tile's face (raised with its layer, as drawn).</summary>
    private Vector2 FaceScreen(Tile tile) => host.WorldCamera.WorldToScreen(tile.FacePos);

    private Vector2 ButtonScreen(UIElement button)
    {
        var centre = Vector2.Transform(button.Rect.Center, button.WorldMatrix);
        return host.Canvas.CanvasToScreen(centre);
    }
}
