/*
 * Shows the result of a finished level and leads on to the next level, a replay or home. Show
 * stores the result and callbacks, reports the level's end, starts the star animations and sets a
 * timer for the advert. Each way out runs as a routine that waits btnTime, plays the click,
 * reports the choice, tries the advert and hides the panel. The flag hasAction admits one press,
 * while isShowAds keeps the timer and the ways out from asking for a second advert.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using General;
using Localization;
using Mahjong.Engine;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The end of every level: the stars won dropping in one after another, a burst of light for
/// three, and the ways on: the next level, the same level again (not after a daily challenge)
/// or home. The first press accepted leads away; the popup takes no other until it is shown
/// again. It is also where the game may show an interstitial advert, never on the guided levels.
/// </summary>
public sealed class WinningPopup : BasePopup
{
    private const float StarSize = 200f;

    public readonly UIButton nextBtn;
    public readonly UIButton replayBtn;
    public readonly UIElement replayGroup;
    public readonly UIElement[] stars = new UIElement[3];
    public readonly UIElement[] starEffects = new UIElement[3];
    public readonly UIElement flare;
    public readonly UIText levelTxt;
    public float adDelayTime = 1.5f;
    public readonly IAdvertService? adService;
    public readonly UserData userData;
    public Action? onNext;
    public Action? onReplay;
    public ResultInfo? resultInfo;
    /// <summary>
    /// Set once an interstitial has been asked for, and cleared when Show receives a new
    /// WinningPopupParam.
    /// </summary>
    public bool isShowAds;
    /// <summary>
    /// True from the end of the button wait until one frame after onNext or onExit has run; ToNext
    /// and ToExit refuse to start meanwhile.
    /// </summary>
    public bool isExiting;

    private readonly Random random;
    private Routine? adsDelay;

    public WinningPopup(ViewContext c) : this(c.Canvas, c.UserData, c.AdService, Seeds.Create(Seeds.GameStream)) { }

    /// <param name="random">Draws the interstitial's chance; seeded by the caller.</param>
    public WinningPopup(UICanvas canvas, UserData userData, IAdvertService? adService, Random random)
        : this(Overlay(canvas, "winning", new Vector2(960f, 1160f), out var box), box, userData, adService, random) { }

    private WinningPopup(UIElement panel, UIElement box, UserData userData, IAdvertService? adService, Random random) : base(panel, box)
    {
        this.userData = userData;
        this.adService = adService;
        this.random = random;
        LocalizedText.Bind(HomeArt.Ribbon(box, "", 800f), LocalizeKey.play_win_title);
        levelTxt = box.AddChild(ScreenArt.Text("level", "", 56f, ScreenArt.TextDark.WithAlpha(0.75f)));
        levelTxt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 80f), new Vector2(0.5f, 1f));

        var row = box.AddChild(new UIElement("stars"));
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(3f * StarSize + 80f, StarSize), new Vector2(0.5f, 0.5f));
        flare = row.AddChild(new UIImage("flare", ScreenArt.Load(HomeArt.Rays)));
        flare.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(760f, 760f));
        for (int i = 0; i < 3; i++)
        {
            // The middle star stands a little higher and larger, like a podium.
            float size = i == 1 ? StarSize * 1.15f : StarSize;
            var slot = row.AddChild(new UIImage("slot" + (i + 1), ScreenArt.Load(ScreenArt.StarEmpty)));
            // The anchors fall at 1/6, 3/6 and 5/6 of the row, the centres of three equal parts.
            // With the row 680 wide that is about 113, 340 and 567.
            slot.Place(new Vector2((i * 2 + 1) / 6f, 0.5f), new Vector2(0f, i == 1 ? 36f : 0f), new Vector2(size, size), new Vector2(0.5f, 0.5f));
            starEffects[i] = slot.AddChild(new UIImage("effect", ScreenArt.Load(HomeArt.Sparkle)));
            starEffects[i].Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 1.6f, size * 1.6f));
            stars[i] = slot.AddChild(new UIImage("star", ScreenArt.Load(ScreenArt.StarFilled)));
            stars[i].Stretch();
        }

        nextBtn = LocalizedText.BindLabel(HomeArt.BoxButton(box, "next", "", true, 330f, 600f), LocalizeKey.play_next);
        replayGroup = box.AddChild(new UIElement("replayGroup"));
        replayGroup.Place(new Vector2(0.5f, 0f), new Vector2(120f, 140f), new Vector2(160f, 168f), new Vector2(0.5f, 0.5f));
        replayBtn = replayGroup.AddChild(ScreenArt.RoundButton("replay", "replay", 150f));
        replayBtn.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, replayBtn.SizeDelta);
        exitBtn = box.AddChild(ScreenArt.RoundButton("home", "home", 150f));
        exitBtn.Place(new Vector2(0.5f, 0f), new Vector2(-120f, 140f), exitBtn.SizeDelta, new Vector2(0.5f, 0.5f));
    }

    public UIButton NextButton => nextBtn;
    public UIButton ReplayButton => replayBtn;
    public UIButton HomeButton => exitBtn!;
    public ResultInfo? ResultInfo => resultInfo;

    /// <summary>How many interstitials this popup has asked for (tests and the frame's own counters).</summary>
    public int InterstitialsShown { get; private set; }

    public override void Init()
    {
        isInit = true;
        btnTime = Config.ButtonPressTime;
        // One gate serves all three buttons: a click counts while the popup is activated and no
        // way out has been taken yet.
        nextBtn.ClickGate = replayBtn.ClickGate = exitBtn!.ClickGate = () => !hasAction && isActivated;
        nextBtn.OnClick += () => RoutineRunner.Current.Start(ToNext());
        replayBtn.OnClick += () => RoutineRunner.Current.Start(ToReplay());
        exitBtn.OnClick += ToExit;
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.win);
        // Shown without a WinningPopupParam, the popup keeps the last result and callbacks, and
        // isShowAds with them, so an advert already asked for is not asked for again.
        if (param is WinningPopupParam p)
        {
            onExit = p.onExit;
            onReplay = p.onReplay;
            onNext = p.onNext;
            resultInfo = p.resultInfo;
            replayGroup.Active = !p.isDaily;
            isShowAds = false;
            isExiting = false;
        }
        var result = resultInfo;
        if (result != null) TrackingManager.EndLevel(result.packId, result.mapId, result.star, result.finishCount, result.speed);
        levelTxt.Text = result == null ? "" : string.Format(CultureInfo.InvariantCulture, LocalizeUtils.GetText(LocalizeKey.play_level), result.packId, result.mapId);
        int won = result?.star ?? 0;
        for (int i = 0; i < stars.Length; i++)
        {
            // Two stars won light slots 0 and 1 and leave slot 2 empty; with no result, won is 0
            // and all three stay empty.
            bool shown = i < won;
            stars[i].Active = shown;
            starEffects[i].Active = shown;
            if (shown) DropIn(i);
        }
        flare.Active = won == 3;
        if (flare.Active) Spin();
        // Hide switches the animator off, so it has to be switched on again for this showing.
        if (animator != null) animator.Enabled = true;
        // A timer left from an earlier showing is stopped first, or it could try an advert in the
        // middle of this one.
        RoutineRunner.Current.Stop(adsDelay);
        adsDelay = RoutineRunner.Current.Start(ShowAdsDelay());
    }

    /// <summary>The back key: the popup closes with its hide animation and leads home, with no other stop.</summary>
    public override void Hide()
    {
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);
        if (animator != null) animator.Enabled = false;
        base.Hide();
    }

    public override void ToExit()
    {
        if (isExiting || hasAction) return;
        // Set here and not inside the routine, so a second press is refused even before Exiting
        // has taken its first step.
        hasAction = true;
        RoutineRunner.Current.Start(Exiting());
    }

    /// <summary>
    /// Claims hasAction before the wait, so no other way out can start during it. The daily
    /// challenge check comes before onNext, which therefore finds the profile up to date. One frame
    /// later the advert is tried and the panel hides; HidePanel gets null because onNext has
    /// already run.
    /// </summary>
    public IEnumerator ToNext()
    {
        if (isExiting || hasAction) yield break;
        hasAction = true;
        yield return Wait.Seconds(btnTime);
        isExiting = true;
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);
        userData.sessionCount++;
        if (resultInfo is { } r) TrackingManager.NextLevel(r.packId, r.mapId, r.star, r.finishCount, r.speed);
        userData.CheckDailyChallenge(Config.MaxDailyCount);
        onNext?.Invoke();
        yield return Wait.Frame;
        isExiting = false;
        ShowAds();
        HidePanel(null);
    }

    /// <summary>
    /// Unlike the other two ways out, it hands its callback to HidePanel and does not call it here,
    /// so there is no frame to wait and isExiting is left alone.
    /// </summary>
    public IEnumerator ToReplay()
    {
        if (hasAction) yield break;
        hasAction = true;
        yield return Wait.Seconds(btnTime);
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);
        userData.sessionCount++;
        if (resultInfo is { } r) TrackingManager.ReplayLevel(r.packId, r.mapId, r.star, r.finishCount, r.speed);
        ShowAds();
        HidePanel(onReplay);
    }

    public IEnumerator ShowAdsDelay()
    {
        yield return Wait.Seconds(adDelayTime);
        ShowAds();
    }

    /// <summary>The interstitial's chance: at most one a showing, never on the guided levels.</summary>
    public void ShowAds()
    {
        // These cases leave before the draw, so they use up no random number.
        if (resultInfo is not { } r || Config.IsTutorial(r.packId, r.mapId, r.isDaily) || isShowAds) return;
        float draw = random.NextSingle();
        // NextSingle gives 0 up to but not including 1, so a ratio of 1 lets every draw through. A
        // failed draw leaves isShowAds false, and the next call draws again: at a ratio of 0.3,
        // the timer and then a button give 1 − 0.7 × 0.7 = 0.51 in all.
        if (draw > Config.InterstitailRatio) return;
        isShowAds = true;
        // Counts requests, not adverts seen: it rises even when adService is null.
        InterstitialsShown++;
        adService?.ShowInterstitial();
    }

    private IEnumerator Exiting()
    {
        yield return Wait.Seconds(btnTime);
        isExiting = true;
        AudioManager.Instance.PlaySound(AssetHolder.Instance?.clickBtn);
        // The session's count of next and replay presses is reported before the line below sets it
        // back to 0 for the next session.
        if (resultInfo is { } r) TrackingManager.HomeLevel(r.packId, r.mapId, r.star, r.finishCount, r.speed, userData.sessionCount);
        userData.sessionCount = 0;
        onExit?.Invoke();
        yield return Wait.Frame;
        isExiting = false;
        ShowAds();
        HidePanel(null);
    }

    // The stars won drop in one after another, each with a glint bursting from it.
    private void DropIn(int i)
    {
        var star = stars[i];
        var effect = starEffects[i];
        // Ends what is left of an earlier showing, which would otherwise go on changing the scale
        // beside the new sequence. SetTarget below ties each sequence to its element so that this
        // call can find it.
        star.DoKill();
        effect.DoKill();
        star.LocalScale = Vector3.Zero;
        effect.LocalScale = Vector3.Zero;
        // Each star starts 0.3 s after the one before, swells past full size and settles. The
        // third (i = 2) starts at 0.9 s, peaks at 1.1 s and rests at 1.25 s.
        Sequence.Create()
            .AppendInterval(0.3f + 0.3f * i)
            .Append(star.DoScale(1.25f, 0.2f))
            .Append(star.DoScale(1f, 0.15f))
            .SetTarget(star)
            .Play();
        // The glint starts 0.15 s after its star, just before the star's peak, then shrinks to
        // nothing; the third runs from 1.05 s to 1.75 s.
        Sequence.Create()
            .AppendInterval(0.45f + 0.3f * i)
            .Append(effect.DoScale(1f, 0.25f))
            .Append(effect.DoScale(0f, 0.45f))
            .SetTarget(effect)
            .Play();
    }

    /// <summary>
    /// Turns the rays without end, one full turn every 12 s. The even pace hides the seam where a
    /// loop starts over, and the kill and reset to 0 keep a second showing from adding another spin
    /// to the first.
    /// </summary>
    private void Spin()
    {
        flare.DoKill();
        flare.LocalRotation = 0f;
        flare.DoRotate(360f, 12f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(flare).Play();
    }
}
