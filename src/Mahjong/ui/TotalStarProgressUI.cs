using System.Collections;
using System.Globalization;
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Timing;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The player's star total against the rank being worked through: the rank's name, "count/max"
/// and a bar filled by their ratio. On the home screen it counts up the stars just won, filling
/// the bar once for every rank passed on the way and pausing on each new rank's popup; in the
/// rank overview it shows one rank as it stands.
/// </summary>
public sealed class TotalStarProgressUI
{
    public readonly UIText rankTitleTxt;
    public readonly UIText currentStarTxt;
    public readonly UIText maxStarTxt;
    /// <summary>The fill: its width is the progress.</summary>
    public readonly UIImage bar;
    /// <summary>Seconds the count takes per star, and the most one count-up may take.</summary>
    public float animTime = 0.05f;
    public float maxAnimTime = 1.2f;
    public Vector2 barMaxSize;
    public readonly UIElement textGroup;
    public bool isBusy;

    /// <summary>Seconds a full bar stays before it turns to the next rank.</summary>
    public const float FullBarPause = 0.2f;

    private Tween? counterAnim;
    private Tween? barAnim;
    private int shownCount;

    /// <param name="root">The element the widget is built in; it is hidden with the widget.</param>
    /// <param name="barWidth">Width of the full bar, in canvas units.</param>
    public TotalStarProgressUI(UIElement root, float barWidth, float barHeight = 56f, float fontSize = 50f)
    {
        Root = root;
        barMaxSize = new Vector2(barWidth, barHeight);
        rankTitleTxt = root.AddChild(ScreenArt.Text("rank", "", fontSize * 1.15f));
        rankTitleTxt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(barWidth, fontSize * 1.4f), new Vector2(0.5f, 1f));

        var track = root.AddChild(ScreenArt.Sliced("track", ScreenArt.ProgressTrack, ScreenArt.BarBorder));
        track.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), barMaxSize, new Vector2(0.5f, 0f));
        Track = track;
        bar = track.AddChild(ScreenArt.Sliced("fill", ScreenArt.ProgressFill, ScreenArt.BarBorder));
        bar.Place(new Vector2(0f, 0.5f), Vector2.Zero, barMaxSize, new Vector2(0f, 0.5f));

        textGroup = track.AddChild(new UIElement("texts")).Stretch();
        var star = textGroup.AddChild(new UIImage("star", ScreenArt.Load(ScreenArt.StarFilled)));
        star.Place(new Vector2(0f, 0.5f), new Vector2(-24f, 4f), new Vector2(barHeight * 1.5f, barHeight * 1.5f), new Vector2(0f, 0.5f));
        currentStarTxt = textGroup.AddChild(ScreenArt.Text("current", "0", fontSize * 0.8f));
        currentStarTxt.Align = TextAlign.Right;
        currentStarTxt.Place(new Vector2(0.5f, 0.5f), new Vector2(-8f, 2f), new Vector2(barWidth / 2f, barHeight), new Vector2(1f, 0.5f));
        maxStarTxt = textGroup.AddChild(ScreenArt.Text("max", "/0", fontSize * 0.8f));
        maxStarTxt.Align = TextAlign.Left;
        maxStarTxt.Place(new Vector2(0.5f, 0.5f), new Vector2(-8f, 2f), new Vector2(barWidth / 2f, barHeight), new Vector2(0f, 0.5f));
    }

    public UIElement Root { get; }
    public UIElement Track { get; }

    /// <summary>The count shown now.</summary>
    public int ShownCount => shownCount;

    /// <summary>The bar's fill, 0–1, as drawn now.</summary>
    public float Fraction => barMaxSize.X <= 0f ? 0f : bar.SizeDelta.X / barMaxSize.X;

    /// <summary>
    /// Counts the total up from what it was before <paramref name="addedStar"/> to
    /// <paramref name="currentTotalStar"/>. Each rank passed fills the bar and turns to the next;
    /// the rank reached in the end is announced through <paramref name="onRankUp"/>, whose popup
    /// calls <see cref="Resume"/> when it closes. <paramref name="unBlockView"/> runs as soon as no
    /// new rank is coming, or once the announcement is over.
    /// </summary>
    public IEnumerator Show(int currentTotalStar, int addedStar, Action<LevelInfo, Action?>? onRankUp, Action? unBlockView)
    {
        var cur = LevelUtils.GetCurrentLv(currentTotalStar);
        int prev = currentTotalStar - addedStar;
        var prevInfo = LevelUtils.GetCurrentLv(prev);
        int prevLv = prevInfo.level;
        int prevMax = LevelUtils.GetValueForLv(prevLv);
        bool lvChanged = prevInfo != cur;
        if (!lvChanged) unBlockView?.Invoke();

        Root.Active = true;
        KillAnim();
        UpdateRankText(prevInfo.name);
        UpdateMaxStarText(prevMax);
        UpdateCurrentStarText(prev);
        UpdateBar(Ratio(prev, prevMax));

        if (prevLv == LevelUtils.MaxLevel.level)
        {
            Root.Active = false;
            yield break;
        }
        if (addedStar == 0) yield break;
        isBusy = false;
        yield return Wait.Seconds(0.2f);

        while (prevLv < cur.level)
        {
            isBusy = true;
            int nextLv = prevLv + 1;
            int next = LevelUtils.GetValueForLv(nextLv);
            int full = prevMax;
            RunAnim(prev, full, full, animTime * (full - prev), () => isBusy = false);
            yield return Wait.Frame;
            while (isBusy) yield return Wait.Frame;
            // The full bar stays a moment, so the rank just passed is seen complete.
            yield return Wait.Seconds(FullBarPause);
            UpdateMaxStarText(next);
            UpdateBar(Ratio(full, next));
            UpdateRankText(LevelUtils.GetLv(nextLv).name);
            prev = full;
            prevLv = nextLv;
            prevMax = next;
        }

        if (cur == LevelUtils.MaxLevel)
        {
            Announce(cur, lvChanged, onRankUp);
            unBlockView?.Invoke();
            yield break;
        }

        isBusy = true;
        RunAnim(prev, currentTotalStar, prevMax, animTime * (currentTotalStar - prev), () => Announce(cur, lvChanged, onRankUp));
        while (isBusy) yield return Wait.Frame;
        unBlockView?.Invoke();
    }

    /// <summary>Shows one rank at once: the total against the stars that complete it.</summary>
    public void Show(int currentStar, LevelInfo levelInfo)
    {
        KillAnim();
        UpdateBar(Ratio(currentStar, levelInfo.amount));
        UpdateCurrentStarText(currentStar);
        UpdateMaxStarText(levelInfo.amount);
        UpdateRankText(levelInfo.name);
    }

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/> and fills the bar to <c>to / max</c>, both at an even pace.</summary>
    public void RunAnim(int from, int to, int max, float time, Action? cb)
    {
        time = MathF.Min(time, maxAnimTime);
        KillAnim();
        shownCount = from;
        counterAnim = TweenExtensions.DoCounter(() => shownCount, UpdateCurrentStarText, to, time).SetEase(Ease.Linear).SetTarget(this).Play();
        var end = new Vector2(barMaxSize.X * Ratio(to, max), barMaxSize.Y);
        barAnim = bar.DoSizeDelta(end, time).SetEase(Ease.Linear).OnComplete(() => cb?.Invoke()).Play();
    }

    /// <summary>Lets the count-up go on after a rank's popup has closed.</summary>
    public void Resume() => isBusy = false;

    public void UpdateBar(float fraction) => bar.SizeDelta = new Vector2(barMaxSize.X * Math.Clamp(fraction, 0f, 1f), barMaxSize.Y);

    public void UpdateCurrentStarText(int value)
    {
        shownCount = value;
        currentStarTxt.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateMaxStarText(int value) => maxStarTxt.Text = "/" + value.ToString(CultureInfo.InvariantCulture);

    public void UpdateRankText(string name) => rankTitleTxt.Text = name;

    // A new rank waits for its popup to close; without one to show, the count-up simply ends.
    private void Announce(LevelInfo cur, bool lvChanged, Action<LevelInfo, Action?>? onRankUp)
    {
        if (lvChanged && onRankUp != null) onRankUp(cur, Resume);
        else isBusy = false;
    }

    private void KillAnim()
    {
        counterAnim?.Kill();
        barAnim?.Kill();
        counterAnim = barAnim = null;
    }

    private static float Ratio(int value, int max) => max <= 0 ? 1f : (float)value / max;
}
