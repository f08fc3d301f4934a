using General;
using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;

namespace Mahjong.Tests.Tutorial;

/// <summary>
/// A level played through the gameplay screen with the tutorial layer over it, on the headless
/// host: taps land where a player's finger would, the screen answers the back key and a stuck
/// board as in the game. The profile is saved in a folder of its own.
/// </summary>
internal sealed class TutorialPlay : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("velunka-tutorial-").FullName;
    private readonly SceneNodeRoot tileRoot = new();

    public TutorialPlay(Action<UserData>? profile = null)
    {
        Host = new HeadlessHost();
        Host.Engine.MakeCurrent();
        Profile = new UserData(Path.Combine(dir, "data")) { seeSelectTutorial = true };
        profile?.Invoke(Profile);
        Manager = new GameManager { userData = Profile };
        Tutorial = Manager.tutorialManager;
        Tutorial.Init(Host.Engine, Profile);
        Screen = new GamePlayScreen(Host.Engine.Canvas, Manager, null);
        Manager.Init(Host.Engine);
        Host.Engine.OnUpdate += dt =>
        {
            Manager.MUpdate(dt);
            Screen.Update(Host.Engine.Input, dt);
        };
    }

    public HeadlessHost Host { get; }
    public UserData Profile { get; }
    public GameManager Manager { get; }
    public TutorialManager Tutorial { get; }
    public GamePlayScreen Screen { get; }
    public int Pauses { get; private set; }
    public ResultInfo? Won { get; private set; }
    public TileController Board => Manager.tileController;

    /// <summary>The profile as saved: what a restart would read.</summary>
    public UserData Saved()
    {
        var saved = new UserData(Profile.SavePath);
        saved.Load();
        return saved;
    }

    public void Start(int pack, int map, bool daily = false)
    {
        Screen.Show(new GamePlayScreenParam(pack, map, daily, _ => Pauses++, r => Won = r, null));
        // The deal runs on a worker thread: each frame waits for it, as if the worker were fast.
        for (int i = 0; i < 1200 && !Manager.IsSetupDone; i++)
        {
            Manager.WaitForDeal();
            Host.Frame();
        }
        Assert.True(Manager.IsSetupDone, $"the level was not set up: {Manager.SetupError}");
    }

    public Tile At(int x, int y) =>
        Board.FindTileAt(x, y, 0) ?? throw new InvalidOperationException($"no tile at {x}-{y}");

    public Vector2 ScreenOf(Tile tile) => Host.Engine.WorldCamera.WorldToScreen(tile.FacePos);

    public void Tap(Tile tile) => Host.Tap(ScreenOf(tile));

    public void Tap(int x, int y) => Tap(At(x, y));

    /// <summary>Whether the tile's face lies in a see-through hole of the overlay, which shows.</summary>
    public bool IsHighlighted(Tile tile) =>
        Tutorial.root!.ActiveInHierarchy && Tutorial.blockImage!.IsInHole(Host.Engine.Canvas.ScreenToCanvas(ScreenOf(tile)));

    public void RunUntil(Func<bool> condition, float seconds, string what)
    {
        for (int i = 0; !condition(); i++)
        {
            Assert.True(i < seconds * 60f, $"waited {seconds} s for {what}: type {Tutorial.Type}, step {Tutorial.step}, " +
                                          $"active {Tutorial.IsActive}, {Board.GetTiles().Count} tiles");
            Host.Frame();
        }
    }

    /// <summary>Waits until the board takes taps: nothing moves, nothing is dealt.</summary>
    public void Settle() => RunUntil(() => Won != null || (Manager.isPlaying && !Manager.gameController.IsAnim
                                                           && !Manager.gameController.IsBlock && !Manager.gameController.IsSettling), 20f, "the board to settle");

    public void PressKey(Key key) => Host.PressKey(key);

    public void Dispose()
    {
        tileRoot.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>The tile factory's parent node is process-wide: it is put back as it was.</summary>
    private sealed class SceneNodeRoot : IDisposable
    {
        private readonly Engine.Scene.SceneNode? old = Factory.Instance.tileRoot;
        public void Dispose() => Factory.Instance.tileRoot = old;
    }
}
