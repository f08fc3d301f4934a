using System.Numerics;
using Mahjong.Engine;
using Mahjong.Engine.Input;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The screen a level is played in: the header with the clock, the star bar, the tiles left and
/// the pause button; the help panel at the bottom, which takes turns there with the advert
/// banner; and between them the board, which the game manager frames to fit. The screen owns the
/// level's running values and reports the pause and the win to the application flow.
/// </summary>
public sealed class GamePlayScreen : BaseScreen
{
    /// <summary>Height of the header in canvas units, from the top of the safe area.</summary>
    public const float HeaderHeight = 290f;
    private const float PauseSize = 150f;

    public UIButton pauseBtn;
    public UIButton cheatBtn;
    public PlayInfoPanelUI playInfoPanel;
    public HelpPanelUI helpPanel;
    public IAdvertService? adService;
    public GameManager gameManager;
    public PlayInfo playInfo = null!;
    public StarInfo starInfo = new(0f, 0f, 0f, 0f);
    public int packId;
    public int mapId;
    public bool isDaily;
    public Action<ResultInfo>? onPause;
    public Action? onCheat;
    public Action<ResultInfo>? onGameOver;

    private float bannerHeight;

    /// <summary>
    /// Builds the screen's elements under <paramref name="canvas"/> and hands the game manager's
    /// controller the header and footer it frames the board between; call before the manager's Init.
    /// </summary>
    public GamePlayScreen(UICanvas canvas, GameManager gameManager, IAdvertService? adService)
        : base(canvas.AddChild(new UIElement("gameplay")).Stretch())
    {
        this.gameManager = gameManager;
        this.adService = adService;

        var safe = View.AddChild(new SafeAreaElement());
        Safe = safe;
        var header = safe.AddChild(new UIElement("header"));
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = new Vector2(1f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, HeaderHeight);
        Header = header;
        var backing = header.AddChild(ScreenArt.BarBacking("backing"));
        backing.Stretch();
        backing.SizeDelta = new Vector2(-24f, -16f);
        backing.AnchoredPosition = new Vector2(0f, -4f);
        var back = header.AddChild(ScreenArt.Sliced("back", ScreenArt.PanelDark, ScreenArt.DarkBorder));
        // Taps on the bar belong to it, not to the board under it.
        back.RaycastTarget = true;
        back.Stretch();
        back.SizeDelta = new Vector2(-24f, -16f);
        back.AnchoredPosition = new Vector2(0f, -4f);

        pauseBtn = header.AddChild(ScreenArt.RoundButton("pause", "pause", PauseSize));
        pauseBtn.AnchorMin = pauseBtn.AnchorMax = new Vector2(0f, 1f);
        pauseBtn.Pivot = new Vector2(0f, 1f);
        pauseBtn.AnchoredPosition = new Vector2(44f, -34f);

        // The developers' popup; shown only when the game is started with the developers' switch.
        cheatBtn = header.AddChild(ScreenArt.RoundButton("cheat", "settings", 110f));
        cheatBtn.Place(new Vector2(1f, 0f), new Vector2(-30f, -80f), cheatBtn.SizeDelta, new Vector2(1f, 0f));
        cheatBtn.Active = false;

        playInfoPanel = new PlayInfoPanelUI(header);
        helpPanel = new HelpPanelUI(safe);

        var controller = gameManager.gameController;
        // Blockers stop taps reaching the board and the buttons: the manager's while the level is
        // set up or paused, which it shows and hides by visibility, and the controller's while a
        // pair leaves, which it switches on and off. Each has its own, so neither lifts the other's.
        var block = View.AddChild(new UIElement("block") { RaycastTarget = true, Visible = false }).Stretch();
        gameManager.block ??= block;
        var matchBlock = View.AddChild(new UIElement("match-block") { RaycastTarget = true }).Stretch();
        matchBlock.Active = false;
        controller.block ??= matchBlock;

        controller.gameCanvas = canvas;
        controller.safeArea = safe;
        controller.headerUI = header;
        controller.footerUI = helpPanel.Root;
        gameManager.tutorialManager.SetPlayElements(playInfoPanel.Track, helpPanel.helpLightBtn, helpPanel.helpHintBtn,
            helpPanel.helpUndoBtn, helpPanel.helpShuffleBtn);
    }

    public UIElement Header { get; }

    /// <summary>Shows the button of the developers' popup (the game's --cheats switch).</summary>
    public void ShowCheatButton() => cheatBtn.Active = true;
    public SafeAreaElement Safe { get; }

    /// <summary>The banner's height as it last answered, in canvas units; 0 without a banner.</summary>
    public float BannerHeight => bannerHeight;

    public override void Init()
    {
        base.Init();
        playInfo = new PlayInfo();
        playInfoPanel.Init(playInfo);
        helpPanel.OnFreeTileDisplay += gameManager.DisplayFreeTile;
        helpPanel.OnHint += gameManager.ActivateHintHelp;
        helpPanel.OnUndo += gameManager.ActivateUndoHelp;
        helpPanel.OnShuffle += gameManager.ActivateShuffleHelp;
        gameManager.OnGameOver += GameOver;
        gameManager.OnScreenTap += ScreenTap;
        // Only a running level can be paused: not while it is set up or reshuffled, whose own
        // ends start play again, nor after the win.
        Bind(pauseBtn, () =>
        {
            if (gameManager.isPlaying) Pause();
        });
        cheatBtn.OnClick += () =>
        {
            gameManager.Pause();
            onCheat?.Invoke();
        };
    }

    public override void Show(BaseScreenParam? param)
    {
        base.Show(param);
        if (param is not GamePlayScreenParam p) return;
        if (p.isResuming)
        {
            gameManager.Play();
            if (!helpPanel.IsActive) ShowBanner();
            return;
        }

        var stars = LoadStars(p.packId, p.mapId);
        if (stars == null) return;
        onGameOver = p.onResult;
        onPause = p.onPause;
        onCheat = p.onCheat;
        packId = p.packId;
        mapId = p.mapId;
        isDaily = p.isDaily;
        playInfo.Clear();
        starInfo = stars;
        playInfoPanel.Setup(starInfo);
        helpPanel.Show(false);
        HideBanner();
        if (p.kept != null) gameManager.Resume(playInfo, starInfo, p.kept);
        else gameManager.Setup(playInfo, starInfo, packId, mapId, isDaily);
    }

    /// <summary>Each frame: the back key pauses, but only where a player could press pause.</summary>
    public override void Update(InputState input, float deltaTime)
    {
        if (!IsShowing) return;
        playInfoPanel.Step(deltaTime);
        // Not while a match or a blocking sequence runs or a tutorial shows; and not before the
        // level has started or after it was won, when the manager is not playing: a pause then
        // would be undone by the set-up's own start, or open over the win.
        if (input.BackPressed && CanBack && gameManager.isPlaying && gameManager.IsInteractive) Pause();
        // The helps' keys press their buttons, so they cost and behave exactly as a click would.
        else if (CanBack && gameManager.isPlaying) helpPanel.HandleKeys(input);
    }

    public void Pause()
    {
        gameManager.Pause();
        onPause?.Invoke(GetResult(false));
    }

    public ResultInfo GetResult(bool finished) =>
        new(packId, mapId, isDaily, playInfo.CurrentStar,
            ResultInfo.Speed(starInfo.maxPoint, playInfo.CurrentScore, playInfo.totalTile), finished);

    private void GameOver(bool win)
    {
        // A board without a move is never the end: it is reshuffled, at the shuffle's cost.
        if (!win)
        {
            gameManager.ActivateShuffleHelp();
            return;
        }
        onGameOver?.Invoke(GetResult(true));
    }

    private void ScreenTap()
    {
        if (!helpPanel.IsActive)
        {
            helpPanel.Show(true);
            HideBanner();
            return;
        }
        ShowBanner();
        if (bannerHeight > 1f) helpPanel.Hide();
    }

    private void ShowBanner() => bannerHeight = adService?.ShowBanner() ?? 0f;

    private void HideBanner()
    {
        adService?.HideBanner();
        bannerHeight = 0f;
    }

    private static StarInfo? LoadStars(int packId, int mapId)
    {
        try
        {
            if (packId != Config.EventPackId) return DataUtils.LoadStar(packId, mapId);
            if (Database.EventPack() is { } pack && pack.levels.TryGetValue(mapId, out var level)) return level.ToStarInfo();
            DebugLog.LogError($"The event pack has no level {mapId}; it is not started");
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            DebugLog.LogError($"The stars of pack {packId} level {mapId} cannot be read ({e.Message}); it is not started");
            return null;
        }
    }
}
