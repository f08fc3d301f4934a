/*
 * Builds the rating dialog and records how the player answers it. The constructors create the
 * widgets, Init wires them and collects the filled star pictures, and Show lights the stars and
 * counts the request, so Init must run before Show. Rate and ToExit are the two answers: both hide
 * the popup and report to the analytics, but only Rate changes the saved rating state. Show's copy
 * of the rating, the trigger name and the shared UserData carry the values between these steps.
 */
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// Asks the player to rate the game on its page, with the stars they gave last time. Rate now
/// opens the page and the game never asks again; Close says no for now; the back key closes it
/// without a word to the analytics.
/// </summary>
public sealed class RatingPopup : BasePopup
{
    public UIButton rateNowBtn;
    public UserData userData;
    public UIButton[] starBtns = new UIButton[5];
    public string triggerName = "";
    public int localRating;
    public UIElement[] innerStars = new UIElement[5];

    private readonly IPlatformShell shell;

    public RatingPopup(ViewContext context) : this(context, new StaticTexts()) { }

    /// <summary>
    /// The chain of constructors exists because the base class needs both panel and box, which a
    /// single Overlay call yields, while the same StaticTexts must reach the body that registers
    /// the captions.
    /// </summary>
    private RatingPopup(ViewContext context, StaticTexts texts)
        : this(context, texts, Overlay(context.Canvas, "rating", new Vector2(900f, 1000f), out var box), box) { }

    private RatingPopup(ViewContext context, StaticTexts texts, UIElement panel, UIElement box) : base(panel, box)
    {
        userData = context.UserData;
        shell = context.Shell;
        PopupParts.Badge(box, "rate", 0f);
        PopupParts.Message(box, texts, "title", LocalizeKey.rating_title, -110f, 80f);
        PopupParts.Message(box, texts, "message", LocalizeKey.rating_message, -240f);
        var row = box.AddChild(new UIElement("stars"));
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(5 * 140f, 140f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < starBtns.Length; i++)
        {
            var button = row.AddChild(new UIButton("star" + (i + 1)) { Picture = ScreenArt.Load(ScreenArt.StarEmpty) });
            // Anchors at 0.1, 0.3, 0.5, 0.7 and 0.9 centre each star in its own fifth of the row.
            // The divisor 10 belongs to five stars and must change with their number.
            button.Place(new Vector2((i * 2 + 1) / 10f, 0.5f), Vector2.Zero, new Vector2(128f, 128f));
            var filled = button.AddChild(new UIImage("filled", ScreenArt.Load(ScreenArt.StarFilled)));
            filled.Stretch();
            starBtns[i] = button;
        }
        rateNowBtn = PopupParts.Button(box, texts, "rate", LocalizeKey.rating_now, true, new Vector2(0.5f, 0f), new Vector2(0f, 250f));
        exitBtn = PopupParts.Button(box, texts, "close", LocalizeKey.dialog_close, false, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        texts.Fill();
    }

    public UIButton RateButton => rateNowBtn;
    public string Trigger => triggerName;

    public override void Init()
    {
        base.Init();
        Bind(rateNowBtn, Rate);
        for (int i = 0; i < starBtns.Length; i++)
        {
            // The stars show the last rating; tapping them changes nothing.
            starBtns[i].OnClick += static () => { };
            // The filled picture has to stay the button's first child, since it is fetched by
            // position.
            innerStars[i] = (UIElement)starBtns[i].Children[0];
        }
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        localRating = userData.localRating;
        // A rating of 3 lights indexes 0 to 2, and 0 lights none.
        for (int i = 0; i < innerStars.Length; i++) innerStars[i].Active = i < localRating;
        if (param is not RatingPopupParam p) return;
        onExit = p.onExit;
        triggerName = p.trigger;
        // Counted when the popup is shown, not when it is answered, and saved at once. The count
        // that Rate and ToExit report thus already includes this showing.
        userData.rateCount++;
        userData.Save();
    }

    /// <summary>Close: no rating this time.</summary>
    public override void ToExit() => ToAction(() =>
    {
        Hide();
        TrackingManager.NoRate(userData.rateCount);
    });

    public void Rate()
    {
        Hide();
        // Reported before the fields below are written, so the analytics get the rating as it was
        // stored. The flag that stops further requests is set only after RateUs has returned, and
        // the save comes last to keep both changes.
        TrackingManager.RateUsPanel(triggerName, userData.rateCount, userData.localRating);
        userData.localRating = localRating;
        Utils.RateUs(shell);
        userData.isRated = true;
        userData.Save();
    }
}
