using General;
using Mahjong.Desktop.Shell;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Content;

/// <summary>
/// The game in the window: the application with its landing screen, its home and its levels;
/// or, with a level given, that level at once after the start. With automatic play, the player
/// that taps for itself.
/// </summary>
internal sealed class AppContent : IFrameContent
{
    private readonly (int Pack, int Map)? level;
    private readonly int? tileset;
    private readonly bool autoPlay;
    private readonly bool takeShots;
    private readonly bool measureIdle;
    private readonly Func<EngineHost, IAdvertService> adverts;
    private readonly bool cheats;
    private readonly string? view;
    private bool pausePending;
    private int? winStars;
    private readonly DesktopShell shell = new();
    private AutoPlayer? player;
    private bool quitRequested;

    /// <param name="level">The level to play at once; none to open on the landing screen.</param>
    /// <param name="adverts">Makes the adverts once the engine runs.</param>
    public AppContent((int Pack, int Map)? level, int? tileset, bool autoPlay, bool takeShots, bool measureIdle,
        Func<EngineHost, IAdvertService> adverts, bool cheats = false, string? view = null)
    {
        this.cheats = cheats;
        this.view = view;
        this.level = level;
        this.tileset = tileset;
        this.autoPlay = autoPlay;
        this.takeShots = takeShots;
        this.measureIdle = measureIdle;
        this.adverts = adverts;
        // The quit popup's Quit ends the game like the close button.
        shell.OnQuit += () => quitRequested = true;
    }

    public SceneNode Root { get; } = new("world");
    public OrthoCamera Camera { get; } = new();
    public Rgba ClearColor { get; } = Rgba.FromHex("#0E1216");

    public MainManager? App { get; private set; }

    public bool QuitsOnBack => false;
    public bool DrivesPointer => autoPlay;
    public string? PendingShot => player?.PendingShot;
    public void ShotWritten() => player?.ShotWritten();
    public bool IsFinished => quitRequested || player is { IsDone: true };
    public string? Failure => player?.Failure;
    public bool IsPlaying => player != null ? player.IsPlaying || player.IsIdle : App is { IsLevelRunning: true, gameManager.IsSetupDone: true };
    public bool IsIdle => player?.IsIdle == true;
    public bool IsShuffling => App?.gameManager.IsShuffling == true;

    public bool HidesWorld => App?.uiMain.HidesWorld == true;

    public void Start(EngineHost host)
    {
        // The player's language (or the system's) before any view is built.
        new LanguageSetting(Mahjong.Platform.Preferences).Apply();
        var app = new MainManager(host, new UserData(), adverts(host), CloudDataUtils.Instance, shell);
        App = app;
        app.tutorialManager.HeldBack = view != null;
        app.Start(showLanding: level == null && view == null);
        if (cheats && app.uiMain.Screen<GamePlayScreen>() is { } play) play.ShowCheatButton();
        if (tileset is int skin)
        {
            // A look asked for on the command line, not the player's choice: it is not saved.
            TileUtils.RefreshData(skin);
            app.gameManager.UpdateSkin(skin);
        }
        if (level is var (pack, map)) app.PlayGame(pack, map, false);
        OpenView(app);
        if (autoPlay) player = new AutoPlayer(app, host, takeShots, measureIdle);
    }

    public void Update(float dt)
    {
        player?.Step();
        // The winning popup of a view opens over the level once it is dealt.
        if (winStars is int stars && App is { gameManager.IsSetupDone: true } won)
        {
            winStars = null;
            won.ShowWinningPopup(new ResultInfo(1, 3, false, stars, 1f, true));
        }
        // The pause opens over a level that has started.
        if (pausePending && App is { gameManager: { IsSetupDone: true, isPlaying: true } } app && app.gameManager.IsInteractive)
        {
            pausePending = false;
            app.uiMain.Screen<GamePlayScreen>()?.Pause();
        }
    }

    /// <summary>Opens a view of <c>--view</c> the way the game reaches it, without recording anything.</summary>
    private void OpenView(MainManager app)
    {
        if (view is null or "pause")
        {
            pausePending = view == "pause";
            return;
        }
        string[] parts = view.Split(':');
        switch (parts[0])
        {
            case "settings": app.ShowPackSelection(null, null, -1); app.ShowSetting(); break;
            case "quit": app.ShowPackSelection(null, null, -1); app.ShowQuitPopup(); break;
            case "rating": app.ShowPackSelection(null, null, -1); app.ShowRatingPopup(typeof(RankUpPopup).FullName!); break;
            case "waiting": app.ShowPackSelection(null, null, -1); app.ShowWaitingDailyPopup(); break;
            case "no-internet": app.ShowPackSelection(null, null, -1); app.ShowNoInternetPopup(); break;
            case "packs":
                app.ShowPackSelection(null, null, -1);
                break;
            case "levels":
                app.ShowPackSelection(null, null, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "win":
                app.PlayGame(1, 3, false);
                winStars = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                break;
            case "rankup":
                // The count-up starts just below the rank held, so it crosses into it.
                var held = LevelUtils.GetCurrentLv(app.userData.currentStar);
                int below = held.level > LevelUtils.MinLevel.level ? LevelUtils.GetValueForLv(held.level - 1) - 1 : 0;
                app.userData.addedStar = Math.Max(0, app.userData.currentStar - below);
                app.ShowPackSelection(null, null, -1);
                break;
            case "ranks":
                app.ShowPackSelection(null, null, -1);
                app.ShowCurrentRankPopup();
                break;
            case "lock":
                app.ShowPackSelection(null, null, Math.Max(1, app.userData.currentPack));
                app.ShowLockPopup(Selection.Map, app.userData.currentMap + 1);
                break;
            case "pack-complete":
                app.ShowPackSelection(app.ShowCompletePackPopup, null, -1);
                break;
            case "all-stars":
                app.ShowPackSelection(null, null, -1);
                app.uiMain.Show<CollectAllStarsPopup>(null);
                break;
        }
    }

    public void Stop() => App?.Close();
}
