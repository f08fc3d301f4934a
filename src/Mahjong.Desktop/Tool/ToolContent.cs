using System.Globalization;
using General;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;
using Mahjong.Desktop.Content;

namespace Mahjong.Desktop.Tool;

/// <summary>
/// The level designers' tool in the window: the tool's screen on a landscape canvas, the
/// preferences in the data folder, zenity's dialogs when installed (else the tool's own path
/// dialog). With shots asked for, the frame after a file opens and after each change of the
/// layer shown are saved.
/// </summary>
internal sealed class ToolContent : IFrameContent
{
    private readonly string? openPath;
    private readonly bool takeShots;
    private readonly Queue<string> shots = new();
    private int shownLayer = int.MinValue;
    private bool openShotTaken;

    public ToolContent(string? openPath, bool takeShots)
    {
        this.openPath = openPath;
        this.takeShots = takeShots;
    }

    public SceneNode Root { get; } = new("world");
    public OrthoCamera Camera { get; } = new();
    public Rgba ClearColor { get; } = Rgba.FromHex("#0E1216");
    public UICanvas Canvas { get; } = new(LevelToolScreen.CanvasWidth, LevelToolScreen.CanvasHeight);
    /// <summary>The tool's window title.</summary>
    public const string WindowTitle = "Velunka level tool";
    public bool QuitsOnBack => false;
    public string? PendingShot => shots.Count > 0 ? shots.Peek() : null;
    public void ShotWritten() => shots.Dequeue();

    public LevelToolScreen? Screen { get; private set; }

    public void Start(EngineHost host)
    {
        // The hand-played test makes the game's sounds.
        AudioManager.Create(host.Audio, new UserData());
        AssetHolder.Load();
        // The tool's Tab and arrows are its own (the grid guide, the view), not a way between buttons.
        host.Canvas.Focus.Enabled = false;
        // The run's one preference store: the window's fullscreen choice lives there too.
        var screen = new LevelToolScreen(host, new LevelCreator(), Mahjong.Platform.Preferences, ZenityFilePicker.IfInstalled());
        Screen = screen;
        // A generation still running when the window closes is asked to stop (after its attempt).
        AppDomain.CurrentDomain.ProcessExit += (_, _) => screen.Creator.CloseThread();
        shownLayer = screen.Creator.currentDisplayedLayerNb;
        if (openPath != null) screen.Creator.OpenFile(Path.GetFullPath(openPath), true);
    }

    public void Update(float dt)
    {
        if (!takeShots || Screen is not { } screen) return;
        var creator = screen.Creator;
        if (!openShotTaken && creator.TestTileCount > 0)
        {
            openShotTaken = true;
            shots.Enqueue("open.png");
        }
        if (creator.currentDisplayedLayerNb != shownLayer)
        {
            shownLayer = creator.currentDisplayedLayerNb;
            shots.Enqueue(string.Format(CultureInfo.InvariantCulture, "layer-{0}.png", shownLayer));
        }
    }
}
