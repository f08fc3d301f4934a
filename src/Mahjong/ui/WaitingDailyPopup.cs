/*
 * Counts down to the next local day and offers a rewarded video in the meantime. Show reads the
 * clock once to set timeLeft; from then on Update takes off each frame's time, rewrites the text
 * and closes the popup at zero. WatchAds closes it early and hands playDaily to the advert's
 * reward.
 */
using System.Globalization;
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.Input;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// No daily challenge is left today: the time until local midnight counts down, and a short
/// video starts one more now. At midnight the new challenges are there and the popup closes.
/// </summary>
public sealed class WaitingDailyPopup : BasePopup
{
    public UIText countDownTxt;
    public UIButton watchAdsBtn;
    public IAdvertService adService;
    public float timeLeft;
    public Action? playDaily;

    private readonly TimeProvider clock;

    public WaitingDailyPopup(ViewContext context) : this(context, new StaticTexts()) { }

    /// <summary>
    /// Overlay makes the panel and its inner box in one call; the out variable is set by the third
    /// argument and so can be passed as the fourth, which gives the base constructor both.
    /// </summary>
    private WaitingDailyPopup(ViewContext context, StaticTexts texts)
        : this(context, texts, Overlay(context.Canvas, "waiting-daily", new Vector2(900f, 1000f), out var box), box) { }

    private WaitingDailyPopup(ViewContext context, StaticTexts texts, UIElement panel, UIElement box) : base(panel, box)
    {
        adService = context.AdService;
        clock = context.Clock;
        PopupParts.Badge(box, "clock", 0f);
        PopupParts.Message(box, texts, "title", LocalizeKey.waiting_title, -110f, 80f);
        PopupParts.Message(box, texts, "message", LocalizeKey.waiting_message, -230f);
        var plate = box.AddChild(ScreenArt.Sliced("plate", ScreenArt.PanelDark, ScreenArt.DarkBorder));
        plate.Place(new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(460f, 150f), new Vector2(0.5f, 1f));
        countDownTxt = plate.AddChild(ScreenArt.Text("countdown", "00:00:00", 96f));
        countDownTxt.Stretch();
        watchAdsBtn = PopupParts.Button(box, texts, "watch", LocalizeKey.waiting_watch, true, new Vector2(0.5f, 0f), new Vector2(0f, 250f), 760f);
        exitBtn = PopupParts.Button(box, texts, "close", LocalizeKey.dialog_close, false, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        texts.Fill();
    }

    public UIButton WatchButton => watchAdsBtn;

    public override void Init()
    {
        base.Init();
        Bind(watchAdsBtn, WatchAds);
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        // Update switches both buttons off when the time runs out, so each showing has to switch
        // them on again.
        watchAdsBtn.Interactable = true;
        if (exitBtn != null) exitBtn.Interactable = true;
        if (param is not WaitingDailyPopupParam p) return;
        onExit = p.onExit;
        playDaily = p.playDaily;
        // The gap between the two times, in seconds: an hour and a half before midnight gives
        // 5400, shown as 01:30:00.
        timeLeft = (float)(TimeManager.GetTomorrowDeviceTime(clock) - TimeManager.GetLocalDeviceTime(clock)).TotalSeconds;
        ShowTime();
    }

    public override void Update(InputState input, float deltaTime)
    {
        base.Update(input, deltaTime);
        // The countdown stands still while the popup is not activated; the clock is not read again
        // until the next Show.
        if (!IsActivated) return;
        timeLeft -= deltaTime;
        if (timeLeft <= 0f)
        {
            // Held at zero so the last text is 00:00:00, with both buttons off before the popup
            // starts to close.
            timeLeft = 0f;
            watchAdsBtn.Interactable = false;
            if (exitBtn != null) exitBtn.Interactable = false;
            Hide();
        }
        ShowTime();
    }

    /// <summary>The video; its reward, which may come from another thread, starts the challenge on the frame thread.</summary>
    public void WatchAds()
    {
        Hide();
        // The callback is copied now, because the reward may arrive after another Show has
        // replaced playDaily.
        var play = playDaily;
        adService.ShowRewarded(() => ThreadManager.AddActions(() => play?.Invoke()));
    }

    /// <summary>Whole seconds left, rounded up, as hours, minutes and seconds.</summary>
    public static string Format(float seconds)
    {
        // Rounding up keeps 00:00:00 for when nothing is left: 0.2 shows 00:00:01 and 59.4 shows
        // 00:01:00. Hours come from TotalHours, so a full day reads 24:00:00 and does not wrap to
        // 00.
        var left = TimeSpan.FromSeconds(Math.Ceiling(Math.Max(0f, seconds)));
        return string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");
    }

    private void ShowTime() => countDownTxt.Text = Format(timeLeft);
}
