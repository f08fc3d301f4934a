using System.Globalization;
using System.Numerics;
using Localization;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Plays levels one after another with nothing around them: the gameplay screen with its game
/// manager, a plain pause panel (resume or quit the game) and a win panel with the stars earned
/// (replay, or on to the next level). It stands where the pack selection, the pause screen and
/// the result popups go, and drives the screen exactly the way they will.
/// </summary>
public sealed class LevelSession : BaseScreen
{
    private const float StarSize = 190f;

    private readonly EngineHost host;
    private readonly IPlatformShell shell;
    private readonly UIElement pausePanel;
    private readonly UIElement winPanel;
    private readonly UIText pauseLevelTxt;
    private readonly UIText winLevelTxt;
    private readonly UIElement[] winStars = new UIElement[3];

    public LevelSession(EngineHost host, IAdvertService? adService = null, IPlatformShell? shell = null, GameManager? gameManager = null)
        : base(new UIElement("session"))
    {
        this.host = host;
        this.shell = shell ?? Platform.Shell;
        GameManager = gameManager ?? new GameManager();
        Screen = new GamePlayScreen(host.Canvas, GameManager, adService);
        // Over the gameplay screen, so its panels take the taps first.
        host.Canvas.AddChild(View).Stretch();

        pausePanel = Overlay("pause", 720f, LocalizeKey.play_pause_title, out pauseLevelTxt);
        ResumeButton = AddButton(pausePanel, "resume", LocalizeKey.play_resume, true, 330f);
        QuitButton = AddButton(pausePanel, "quit", LocalizeKey.play_quit, false, 150f);

        winPanel = Overlay("win", 920f, LocalizeKey.play_win_title, out winLevelTxt);
        var row = winPanel.Find("panel")!.AddChild(new UIElement("stars"));
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(3f * StarSize + 60f, StarSize), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            var slot = row.AddChild(new UIImage("slot" + (i + 1), ScreenArt.Load(ScreenArt.StarEmpty)));
            // The middle star sits a little higher, like a podium.
            slot.Place(new Vector2((i * 2 + 1) / 6f, 0.5f), new Vector2(0f, i == 1 ? 30f : 0f), new Vector2(StarSize, StarSize),
                new Vector2(0.5f, 0.5f));
            var star = slot.AddChild(new UIImage("star", ScreenArt.Load(ScreenArt.StarFilled)));
            star.Stretch();
            winStars[i] = star;
        }
        NextButton = AddButton(winPanel, "next", LocalizeKey.play_next, true, 330f);
        ReplayButton = AddButton(winPanel, "replay", LocalizeKey.play_replay, false, 150f);

        GameManager.Init(host);
        host.OnUpdate += Step;
    }

    public GameManager GameManager { get; }
    public GamePlayScreen Screen { get; }
    public UIButton ResumeButton { get; }
    public UIButton QuitButton { get; }
    public UIButton NextButton { get; }
    public UIButton ReplayButton { get; }

    public int PackId { get; private set; }
    public int MapId { get; private set; }
    public bool IsPaused => pausePanel.Active;
    public bool IsWon => winPanel.Active;

    /// <summary>The result of the last win, or of the last pause.</summary>
    public ResultInfo? LastResult { get; private set; }

    /// <summary>Raised once a level is won, with its result.</summary>
    public event Action<ResultInfo>? OnLevelWon;

    /// <summary>
    /// The level after one: the next map of its pack, after a pack's last map the first map of the
    /// next pack; none after the last map of the last pack.
    /// </summary>
    public static (int PackId, int MapId)? NextLevel(int packId, int mapId)
    {
        if (mapId < Config.GetTotalMapInPack(packId)) return (packId, mapId + 1);
        if (packId >= 1 && packId < Config.TotalPack && Config.GetTotalMapInPack(packId + 1) > 0) return (packId + 1, 1);
        return null;
    }

    /// <summary>Starts a level of a packaged pack.</summary>
    public void Start(int packId, int mapId)
    {
        PackId = packId;
        MapId = mapId;
        base.Show(null);
        pausePanel.Active = false;
        winPanel.Active = false;
        Screen.Show(new GamePlayScreenParam(packId, mapId, false, OnPause, OnResult, null));
    }

    public void Resume()
    {
        pausePanel.Active = false;
        Screen.Show(new GamePlayScreenParam());
    }

    public void Quit() => shell.Quit();

    public void Replay() => Start(PackId, MapId);

    public void Next()
    {
        if (NextLevel(PackId, MapId) is var (pack, map)) Start(pack, map);
    }

    public override void Init()
    {
        base.Init();
        Bind(ResumeButton, Resume);
        Bind(QuitButton, Quit);
        Bind(ReplayButton, Replay);
        Bind(NextButton, Next);
    }

    /// <summary>The back key on the pause panel goes back to the level.</summary>
    public override void Update(InputState input, float deltaTime)
    {
        if (IsPaused && input.BackPressed && !hasAction) ToAction(Resume);
    }

    private void Step(float dt)
    {
        bool paused = IsPaused;
        Update(host.Input, dt);
        GameManager.MUpdate(dt);
        // The key that closed the pause panel must not open it again in the same frame.
        if (!(paused && host.Input.BackPressed)) Screen.Update(host.Input, dt);
    }

    private void OnPause(ResultInfo result)
    {
        LastResult = result;
        Screen.Hide();
        pauseLevelTxt.Text = LevelText(PackId, MapId);
        pausePanel.Active = true;
    }

    private void OnResult(ResultInfo result)
    {
        LastResult = result;
        winLevelTxt.Text = LevelText(PackId, MapId);
        NextButton.Interactable = NextLevel(PackId, MapId) != null;
        winPanel.Active = true;
        for (int i = 0; i < 3; i++)
        {
            var star = winStars[i];
            star.DoKill();
            star.Active = i < result.star;
            if (!star.Active) continue;
            // The stars earned drop in one after another.
            star.LocalScale = Vector3.Zero;
            Sequence.Create()
                .AppendInterval(0.25f + 0.3f * i)
                .Append(star.DoScale(1.25f, 0.2f))
                .Append(star.DoScale(1f, 0.15f))
                .SetTarget(star)
                .Play();
        }
        OnLevelWon?.Invoke(result);
    }

    private static string LevelText(int packId, int mapId) =>
        string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.play_level), packId, mapId);

    private UIElement Overlay(string name, float height, string titleKey, out UIText levelTxt)
    {
        var overlay = View.AddChild(new UIElement(name)).Stretch();
        // The dimmed backdrop takes every tap, so nothing under it reacts.
        var dim = overlay.AddChild(new UIImage("dim", ScreenArt.White) { Tint = ScreenArt.Dim, RaycastTarget = true });
        dim.Stretch();
        var panel = overlay.AddChild(ScreenArt.Sliced("panel", ScreenArt.Panel, ScreenArt.PanelBorder));
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(860f, height), new Vector2(0.5f, 0.5f));
        var title = panel.AddChild(ScreenArt.Text("title", LocalizeUtils.GetText(titleKey), 92f, ScreenArt.TextDark));
        title.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(780f, 120f), new Vector2(0.5f, 1f));
        levelTxt = panel.AddChild(ScreenArt.Text("level", "", 56f, ScreenArt.TextDark.WithAlpha(0.75f)));
        levelTxt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(780f, 80f), new Vector2(0.5f, 1f));
        overlay.Active = false;
        return overlay;
    }

    private static UIButton AddButton(UIElement overlay, string name, string textKey, bool primary, float fromBottom)
    {
        var button = overlay.Find("panel")!.AddChild(ScreenArt.LabelButton(name, LocalizeUtils.GetText(textKey), primary));
        button.Place(new Vector2(0.5f, 0f), new Vector2(0f, fromBottom - 84f), new Vector2(600f, 168f), new Vector2(0.5f, 0f));
        return button;
    }
}
