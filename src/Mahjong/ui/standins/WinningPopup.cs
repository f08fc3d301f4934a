using System.Collections;
using System.Globalization;
using General;
using Localization;
using Mahjong.Engine.Timing;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The won level: its stars, and Next, Replay or Home. Each way out is reported to analytics
/// with the level's result; an interstitial may follow a moment after the popup opens, or as a
/// button leads on, at most once a showing and never on the first two levels.
/// </summary>
public sealed class WinningPopup : StandInPopup
{
    public float adDelayTime = 1f;

    private readonly UIElement stars;
    private Action? onReplay;
    private Action? onNext;
    private ResultInfo? resultInfo;
    private bool isDaily;
    private bool isShowAds;
    private Routine? adChance;

    public WinningPopup(ViewContext context) : base(context, "winning", 1100f)
    {
        stars = AddStars(-400f, 0);
        ReplayButton = AddButton("replay", LocalizeUtils.GetText(LocalizeKey.play_replay), false);
        NextButton = AddButton("next", LocalizeUtils.GetText(LocalizeKey.play_next), true);
        HomeButton = AddCloseButton();
    }

    public UIButton NextButton { get; }
    public UIButton ReplayButton { get; }
    public UIButton HomeButton { get; }
    public ResultInfo? ResultInfo => resultInfo;

    public override void Init()
    {
        exitBtn = null;
        base.Init();
        Bind(NextButton, Next);
        Bind(ReplayButton, Replay);
        Bind(HomeButton, Home);
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        if (param is not WinningPopupParam p) return;
        onReplay = p.onReplay;
        onNext = p.onNext;
        onExit = p.onExit;
        resultInfo = p.resultInfo;
        isDaily = p.isDaily;
        isShowAds = false;
        TitleTxt.Text = LocalizeUtils.GetText(LocalizeKey.play_win_title);
        MessageTxt.Text = resultInfo == null ? "" :
            string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.play_level), resultInfo.packId, resultInfo.mapId);
        SetStars(stars, resultInfo?.star ?? 0);
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.win);
        if (resultInfo != null) TrackingManager.EndLevel(resultInfo);
        RoutineRunner.Current.Stop(adChance);
        adChance = RoutineRunner.Current.Start(AdAfterDelay());
    }

    private IEnumerator AdAfterDelay()
    {
        yield return Wait.Seconds(adDelayTime);
        ShowAds();
    }

    private void ShowAds()
    {
        if (isShowAds || resultInfo == null || Config.IsTutorial(resultInfo.packId, resultInfo.mapId, isDaily)) return;
        if (Mahjong.Utils.Rand.NextSingle() > Config.InterstitailRatio) return;
        isShowAds = true;
        Context.AdService.ShowInterstitial();
    }

    private void Next()
    {
        Context.UserData.sessionCount++;
        if (resultInfo != null) TrackingManager.NextLevel(resultInfo);
        Context.UserData.CheckDailyChallenge(Config.MaxDailyCount);
        Leave(onNext);
    }

    private void Replay()
    {
        Context.UserData.sessionCount++;
        if (resultInfo != null) TrackingManager.ReplayLevel(resultInfo);
        Leave(onReplay);
    }

    private void Home()
    {
        if (resultInfo != null) TrackingManager.HomeLevel(resultInfo, Context.UserData.sessionCount);
        Context.UserData.sessionCount = 0;
        Leave(onExit);
    }

    private void Leave(Action? action)
    {
        RoutineRunner.Current.Stop(adChance);
        HidePanel(action);
        // The second chance comes as the player moves on; the adverts drop it if a level has started.
        ShowAds();
    }
}
