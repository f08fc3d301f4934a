/*
 * Builds the pause dialog in its constructor, wires the buttons in Init, and takes the callbacks
 * and result of the current level from the PauseScreenParam given to Show. The button handlers
 * read those fields when pressed, not when bound, so Show can replace them without binding again.
 * Replay and home both hide the screen before running their callback. They also share the session
 * counter in the user data: replay raises it, home reports it and sets it back to zero.
 */
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The paused level, over its dimmed and blurred board: back to it, the same level again (not
/// for a daily challenge), or home; and the settings block, so music, sounds, tiles and language
/// can be changed without leaving the level. The back key goes back to the level.
/// </summary>
public sealed class PauseScreen : BaseScreen
{
    private const float BoxWidth = 900f;
    private const float BoxHeight = 1400f;

    public UIButton resumeBtn;
    public UIButton replayBtn;
    public UIButton homeBtn;
    /// <summary>The content, raised above the banner when one shows.</summary>
    public UIElement bound;
    public SettingElementUI settingUI;
    public IAdvertService adService;
    public TutorialManager tutorial;
    public UserData userData;
    public Action? onHome;
    public Action? onReplay;
    public Func<int, int>? updateSkin;
    public ResultInfo? resultInfo;

    /// <summary>
    /// Parent of the replay button; Show switches this whole row on or off, so the button itself
    /// needs no change for a daily challenge.
    /// </summary>
    private readonly UIElement replayRow;
    private readonly StaticTexts texts = new();

    public PauseScreen(ViewContext context, LanguageSetting? language = null)
        : base(context.Canvas.AddChild(new UIElement("pause")).Stretch())
    {
        adService = context.AdService;
        tutorial = context.TutorialManager;
        userData = context.UserData;

        var dim = View.AddChild(new UIImage("dim", ScreenArt.White) { Tint = ScreenArt.Dim, RaycastTarget = true });
        dim.Stretch();
        bound = View.AddChild(new UIElement("bound")).Stretch();
        var box = bound.AddChild(ScreenArt.Sliced("box", ScreenArt.Panel, ScreenArt.PanelBorder));
        box.RaycastTarget = true;
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(BoxWidth, BoxHeight), new Vector2(0.5f, 0.5f));
        texts.Add(box, "title", LocalizeKey.pause_title, 92f, ScreenArt.TextDark)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 120f), new Vector2(0.5f, 1f));

        // Without a language passed in, the block gets a new LanguageSetting over the platform's
        // preferences.
        settingUI = new SettingElementUI(box, userData, language ?? new LanguageSetting(Platform.Preferences));
        settingUI.Root.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), settingUI.Root.SizeDelta, new Vector2(0.5f, 1f));

        resumeBtn = LabelButton(box, "resume", LocalizeKey.play_resume, true);
        resumeBtn.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(620f, 168f), new Vector2(0.5f, 0f));
        replayRow = box.AddChild(new UIElement("replayRow"));
        // The two lower buttons mirror each other in the 900-wide box: replay is centred at 225 +
        // 30 = 255 and home at 675 - 30 = 645, so at 380 wide they span 65 to 445 and 455 to 835.
        // Their tops reach 60 + 168 = 228, just under the resume button at 250. Changing one size
        // or offset means checking the others.
        replayRow.Place(new Vector2(0.25f, 0f), new Vector2(30f, 60f), new Vector2(380f, 168f), new Vector2(0.5f, 0f));
        replayBtn = LabelButton(replayRow, "replay", LocalizeKey.play_replay, false);
        replayBtn.Stretch();
        homeBtn = LabelButton(box, "home", LocalizeKey.pause_home, false);
        homeBtn.Place(new Vector2(0.75f, 0f), new Vector2(-30f, 60f), new Vector2(380f, 168f), new Vector2(0.5f, 0f));
        texts.Fill();
    }

    public UIButton ResumeButton => resumeBtn;
    public UIButton ReplayButton => replayBtn;
    public UIButton HomeButton => homeBtn;
    public ResultInfo? ResultInfo => resultInfo;
    public override bool BlursWorld => true;

    public override void Init()
    {
        base.Init();
        settingUI.Init(ChangeSkin);
        Bind(resumeBtn, Back);
        Bind(replayBtn, () =>
        {
            if (resultInfo is { } r) TrackingManager.PauseReplayLevel(r.packId, r.mapId, r.star, r.finishCount, r.speed);
            userData.sessionCount++;
            // Hide comes before the callback because it also hides the banner; run afterwards, it
            // would take away a banner the callback had just shown.
            Hide();
            onReplay?.Invoke();
        });
        Bind(homeBtn, () =>
        {
            // The report carries the session count, so it has to go out before the reset below, or
            // it would send 0.
            if (resultInfo is { } r) TrackingManager.PauseHomeLevel(r.packId, r.mapId, r.star, r.finishCount, r.speed, userData.sessionCount);
            userData.sessionCount = 0;
            tutorial.Clear();
            Hide();
            onHome?.Invoke();
        });
    }

    public override void Show(BaseScreenParam? param)
    {
        base.Show(param);
        settingUI.Show();
        float banner = adService.ShowBanner();
        // Raising the content by half the banner's height centres it in the space left above: a
        // height of 200 lifts it by 100, and 0 leaves it in the middle.
        bound.AnchoredPosition = new Vector2(0f, banner * 0.5f);
        // With null or another parameter type, the callbacks, result and button layout of the
        // previous Show stay in place.
        if (param is not PauseScreenParam p) return;
        replayRow.Active = !p.isDaily;
        // A daily challenge has no replay: Home takes the whole row.
        homeBtn.AnchorMin = homeBtn.AnchorMax = new Vector2(p.isDaily ? 0.5f : 0.75f, 0f);
        homeBtn.AnchoredPosition = new Vector2(p.isDaily ? 0f : -30f, 60f);
        onExit = p.onExit;
        onHome = p.onHome;
        onReplay = p.onReplay;
        updateSkin = p.updateSkin;
        resultInfo = p.resultInfo;
    }

    public override void Hide()
    {
        base.Hide();
        settingUI.Hide();
        adService.HideBanner();
        // Packaged pictures are read when used and not cached: nothing is left to release.
    }

    /// <summary>
    /// Passes the step to the level's callback and returns its answer; with no callback set, the
    /// skin stays as it is and the stored one is returned.
    /// </summary>
    public int ChangeSkin(int step) => updateSkin?.Invoke(step) ?? userData.currentSkin;

    private UIButton LabelButton(UIElement parent, string name, string key, bool primary)
    {
        // The button's own label is swapped for one registered in texts under the key, so that
        // texts.Fill can write it; this relies on the button having a child named "label".
        var button = parent.AddChild(ScreenArt.LabelButton(name, "", primary));
        var label = (UIText)button.Find("label")!;
        button.RemoveChild(label);
        var text = texts.Add(button, name, key, 64f);
        text.Stretch();
        text.AnchoredPosition = new Vector2(0f, 8f);
        return button;
    }
}
