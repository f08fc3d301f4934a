using System.Globalization;
using General;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The daily challenges of today are used up: the time until midnight, and one more challenge
/// for watching a rewarded video.
/// </summary>
public sealed class WaitingDailyPopup : StandInPopup
{
    private Action? playDaily;
    private float refresh;

    public WaitingDailyPopup(ViewContext context) : base(context, "waiting-daily", 760f)
    {
        WatchButton = AddButton("watch", "▶", true);
        AddCloseButton();
    }

    public UIButton WatchButton { get; }

    public override void Init()
    {
        base.Init();
        Bind(WatchButton, () =>
        {
            var reward = playDaily;
            Hide();
            // The reward may come on the advert's own thread: the challenge starts on the frame thread.
            Context.AdService.ShowRewarded(() => ThreadManager.AddActions(() => reward?.Invoke()));
        });
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        if (param is not WaitingDailyPopupParam p) return;
        playDaily = p.playDaily;
        onExit = p.onExit;
        TitleTxt.Text = "Daily challenge";
        ShowTimeLeft();
    }

    public override void Update(Mahjong.Engine.Input.InputState input, float deltaTime)
    {
        base.Update(input, deltaTime);
        refresh -= deltaTime;
        if (refresh <= 0f) ShowTimeLeft();
    }

    private void ShowTimeLeft()
    {
        refresh = 1f;
        var now = TimeManager.GetLocalDeviceTime(Context.Clock);
        var left = now.Date.AddDays(1) - now;
        MessageTxt.Text = left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }
}
