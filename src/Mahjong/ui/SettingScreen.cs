/*
 * Builds the settings page once, in the constructor; Init then wires the buttons, and Show takes
 * the callbacks of each opening. A tile set step runs from the settings block through ChangeSkin
 * to the opener's updateSkin, and the background is then redrawn from userData.currentSkin. The
 * advert banner goes up in Show and comes down in Back, before the base class leaves the screen.
 */
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The settings, reached from the pack selection over the tile set's own background: the
/// settings block, a button to rate the game on its page, and the way back, which the back key
/// takes too. A new tile set shows at once in the background and in the sample tiles.
/// </summary>
public sealed class SettingScreen : BaseScreen
{
    private const float BoxWidth = 900f;
    private const float BoxHeight = 1180f;

    public SettingElementUI settingUI;
    public UIButton backBtn;
    public UIButton rateUsBtn;
    public UIElement bound;
    public IAdvertService adService;
    public UserData userData;
    public Func<int, int>? updateSkin;

    private readonly IPlatformShell shell;
    private readonly UIImage background;
    private readonly StaticTexts texts = new();

    public SettingScreen(ViewContext context, LanguageSetting? language = null)
        : base(context.Canvas.AddChild(new UIElement("settings")).Stretch())
    {
        adService = context.AdService;
        userData = context.UserData;
        shell = context.Shell;

        background = View.AddChild(new UIImage("bg") { RaycastTarget = true });
        background.Stretch();
        bound = View.AddChild(new UIElement("bound")).Stretch();
        var box = bound.AddChild(ScreenArt.Sliced("box", ScreenArt.Panel, ScreenArt.PanelBorder));
        box.RaycastTarget = true;
        box.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(BoxWidth, BoxHeight), new Vector2(0.5f, 0.5f));
        texts.Add(box, "title", LocalizeKey.settings_title, 92f, ScreenArt.TextDark)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 120f), new Vector2(0.5f, 1f));
        settingUI = new SettingElementUI(box, userData, language ?? new LanguageSetting(Platform.Preferences));
        settingUI.Root.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), settingUI.Root.SizeDelta, new Vector2(0.5f, 1f));

        rateUsBtn = box.AddChild(ScreenArt.LabelButton("rate", "", true));
        rateUsBtn.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(620f, 168f), new Vector2(0.5f, 0f));
        // LabelButton brings a label of its own, taken out here because the icon and the localized
        // text below stand in its place.
        rateUsBtn.RemoveChild(rateUsBtn.Find("label")!);
        var star = rateUsBtn.AddChild(new UIImage("icon", ScreenArt.Icon("rate")));
        star.Place(new Vector2(0f, 0.5f), new Vector2(70f, 8f), new Vector2(90f, 90f), new Vector2(0f, 0.5f));
        var label = texts.Add(rateUsBtn, "rate", LocalizeKey.settings_rate, 64f);
        label.Stretch();
        label.AnchoredPosition = new Vector2(40f, 8f);

        backBtn = ScreenArt.RoundButton("back", "home", 150f);
        View.AddChild(backBtn);
        backBtn.Place(new Vector2(0f, 1f), new Vector2(44f, -44f), backBtn.SizeDelta, new Vector2(0f, 1f));
        // Fill comes after the last texts.Add: its first call copies the list into the manager, so
        // a text added later would stay empty and miss every language change.
        texts.Fill();
    }

    public UIButton HomeButton => backBtn;
    public UIButton PreviousButton => settingUI.prevTileSetBtn;
    public UIButton NextButton => settingUI.nextTileSetBtn;

    public override void Init()
    {
        base.Init();
        settingUI.Init(ChangeSkin);
        Bind(backBtn, Back);
        Bind(rateUsBtn, RateUs);
    }

    public override void Show(BaseScreenParam? param)
    {
        base.Show(param);
        float banner = adService.ShowBanner();
        // Half of the banner's value shifts the box, so 120 moves it by 60 and 0 leaves it in
        // place; backBtn hangs on View, not on bound, and does not move with it.
        bound.AnchoredPosition = new Vector2(0f, banner * 0.5f);
        ShowBackground();
        // Without a SettingScreenParam the settings block is not shown and the callbacks of the
        // last opening stay set.
        if (param is not SettingScreenParam p) return;
        settingUI.Show();
        onExit = p.onExit;
        updateSkin = p.updateSkin;
    }

    public override void Hide()
    {
        base.Hide();
        settingUI.Hide();
        // Packaged pictures are read when used and not cached: nothing is left to release.
    }

    public override void Back()
    {
        adService.HideBanner();
        base.Back();
    }

    /// <summary>
    /// Answers what updateSkin returns, or the current skin when no callback is set. The background
    /// reads userData.currentSkin and not that answer, so updateSkin has to store the new skin
    /// there before it returns, or the old picture stays.
    /// </summary>
    public int ChangeSkin(int step)
    {
        int skin = updateSkin?.Invoke(step) ?? userData.currentSkin;
        ShowBackground();
        return skin;
    }

    public void RateUs()
    {
        userData.isRated = true;
        // Raised before both the save and the tracking call, so a third press is stored and
        // reported as 3.
        userData.rateBtnPress++;
        userData.Save();
        TrackingManager.RateUsButton(userData.rateBtnPress);
        Utils.RateUs(shell);
    }

    private void ShowBackground() => background.Picture = SkinManager.Background(userData.currentSkin);
}
