/*
 * Counts and saves the player's answer, whether the rate button or the exit was used. Both paths
 * raise rateCount, but only rating sets isRated and may open the store page.
 */
using General;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Asks the player to rate the game; the answer goes to analytics.</summary>
public sealed class RatingPopup : StandInPopup
{
    private string trigger = "";

    public RatingPopup(ViewContext context) : base(context, "rating", 760f)
    {
        AddStars(-250f, 5, 5);
        RateButton = AddButton("rate", "★★★★★", true);
        AddCloseButton();
    }

    public UIButton RateButton { get; }

    public override void Init()
    {
        base.Init();
        Bind(RateButton, () =>
        {
            var user = Context.UserData;
            // Raised before the report, so that the number sent includes this answer: a stored 2
            // is reported as 3.
            user.rateCount++;
            user.isRated = true;
            TrackingManager.RateUsPanel(trigger, user.rateCount, user.localRating);
            user.Save();
            // A null or empty store id fails the pattern and no page opens; the answer is still
            // recorded.
            if (Config.AndroidStoreId is { Length: > 0 } id) Context.Shell.OpenUrl("https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(id));
            // Calls Hide and not ToExit, which would raise the count a second time and report a
            // refusal.
            Hide();
        });
    }

    public override void ToExit()
    {
        var user = Context.UserData;
        user.rateCount++;
        TrackingManager.NoRate(user.rateCount);
        user.Save();
        base.ToExit();
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        if (param is not RatingPopupParam p) return;
        onExit = p.onExit;
        trigger = p.trigger;
    }

    public string Trigger => trigger;
}
