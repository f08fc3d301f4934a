using System.Globalization;
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The level's running values in the header: the score clock, the star bar with a marker at each
/// star threshold, the stars the score is worth now, and the tiles left. It listens to the
/// level's <see cref="PlayInfo"/> and never polls it.
/// </summary>
public sealed class PlayInfoPanelUI
{
    public const float BarWidth = 600f;
    public const float BarHeight = 44f;
    public const float StarSize = 84f;
    private const float BarAnimTime = 0.2f;
    private const float PopScale = 1.6f;
    private const float PopTime = 0.3f;
    private const float PopPause = 0.1f;

    public UIText pointTxt;
    public UIText tileLeftTxt;
    public float progressBarMaxWidth = BarWidth;
    public UIElement starProgressBar;
    public UIImage flare;
    public UIElement[] stars = new UIElement[3];
    public PlayInfo? playInfo;
    public int currentStar;

    private readonly UIElement[] markers = new UIElement[3];
    private int shownSeconds = int.MinValue;
    private float barFrom, barTo, barTime = BarAnimTime;

    public PlayInfoPanelUI(UIElement header)
    {
        pointTxt = header.AddChild(ScreenArt.Text("clock", "", 112f));
        pointTxt.Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(420f, 124f));

        tileLeftTxt = header.AddChild(ScreenArt.Text("tiles-left", "", 64f));
        tileLeftTxt.Align = TextAlign.Right;
        tileLeftTxt.Place(new Vector2(1f, 1f), new Vector2(-56f, -64f), new Vector2(220f, 80f));

        var track = header.AddChild(ScreenArt.Sliced("star-bar", ScreenArt.ProgressTrack, ScreenArt.BarBorder));
        track.Place(new Vector2(0.5f, 1f), new Vector2(0f, -206f), new Vector2(BarWidth + 16f, BarHeight + 16f), new Vector2(0.5f, 0.5f));
        Track = track;

        starProgressBar = track.AddChild(ScreenArt.Sliced("fill", ScreenArt.ProgressFill, ScreenArt.BarBorder));
        starProgressBar.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(0f, BarHeight), new Vector2(0f, 0.5f));

        flare = starProgressBar.AddChild(new UIImage("flare", ScreenArt.Flare) { Tint = new Rgba(1f, 0.97f, 0.8f) });
        flare.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(90f, 90f), new Vector2(0.5f, 0.5f));

        for (int i = 0; i < 3; i++)
        {
            var marker = track.AddChild(new UIImage("marker" + (i + 1), ScreenArt.Load(ScreenArt.StarEmpty)));
            marker.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(StarSize, StarSize), new Vector2(0.5f, 0.5f));
            markers[i] = marker;
            var star = marker.AddChild(new UIImage("star", ScreenArt.Load(ScreenArt.StarFilled)));
            star.Stretch();
            stars[i] = star;
        }
    }

    /// <summary>The bar's track, which carries the fill and the three markers.</summary>
    public UIElement Track { get; }

    /// <summary>The marker of the star at an index (0 for the first star); it keeps its y.</summary>
    public UIElement Marker(int index) => markers[index];

    public void Init(PlayInfo info)
    {
        playInfo = info;
        info.OnScoreChange += ShowScore;
        info.OnStarProgressChange += UpdateProgressBar;
        info.OnStarChange += ShowStar;
        info.OnTileLeftChange += ShowTileLeft;
        flare.Alpha = 1f;
        flare.DoFade(0.5f, 0.8f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).Play();
    }

    public void Setup(StarInfo starInfo)
    {
        for (int i = 0; i < 3; i++)
        {
            stars[i].DoKill();
            stars[i].LocalScale = Vector3.One;
            stars[i].Active = false;
        }
        barFrom = barTo = 0f;
        barTime = BarAnimTime;
        SetBarWidth(0f);
        PlaceMarker(0, starInfo.star1Point, starInfo.maxPoint);
        PlaceMarker(1, starInfo.star2Point, starInfo.maxPoint);
        PlaceMarker(2, starInfo.star3Point, starInfo.maxPoint);
        currentStar = 0;
    }

    /// <summary>Starts the bar's move to <paramref name="percent"/> of its length over 0.2 s, from where it stands.</summary>
    public void UpdateProgressBar(float percent)
    {
        // The clock moves the bar every frame: the move is stepped here rather than by a new tween
        // each frame, which would make garbage all through the level.
        barFrom = starProgressBar.SizeDelta.X;
        barTo = progressBarMaxWidth * Math.Clamp(percent, 0f, 1f);
        barTime = 0f;
    }

    /// <summary>Advances the bar's move; once a frame.</summary>
    public void Step(float dt)
    {
        if (barTime >= BarAnimTime) return;
        barTime = MathF.Min(BarAnimTime, barTime + dt);
        SetBarWidth(barFrom + (barTo - barFrom) * Easing.Evaluate(Ease.OutQuad, barTime / BarAnimTime));
    }

    /// <summary>The clock's text for a score: whole seconds, to the nearest second, as minutes and two-digit seconds.</summary>
    public static string FormatClock(float score) => ClockText((int)MathF.Floor(MathF.Max(0f, score) + 0.5f));

    private static string ClockText(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    private void ShowScore(float score)
    {
        int seconds = (int)MathF.Floor(MathF.Max(0f, score) + 0.5f);
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        // Written into the text's own buffer: every second of play shows a new value.
        Span<char> clock = stackalloc char[16];
        int n = 0;
        (seconds / 60).TryFormat(clock, out int minutes, provider: CultureInfo.InvariantCulture);
        n += minutes;
        clock[n++] = ':';
        (seconds % 60).TryFormat(clock[n..], out int secs, "00", CultureInfo.InvariantCulture);
        pointTxt.SetChars(clock[..(n + secs)]);
    }

    private void ShowTileLeft(int count)
    {
        Span<char> counter = stackalloc char[16];
        counter[0] = 'x';
        count.TryFormat(counter[1..], out int digits, provider: CultureInfo.InvariantCulture);
        tileLeftTxt.SetChars(counter[..(1 + digits)]);
    }

    private void ShowStar(int star)
    {
        if (star > currentStar)
        {
            for (int i = 0; i < star && i < 3; i++)
            {
                if (stars[i].Active) continue;
                Pop(stars[i]);
            }
        }
        else if (star < currentStar)
        {
            for (int i = 2; i >= Math.Max(star, 0); i--)
            {
                stars[i].DoKill();
                stars[i].LocalScale = Vector3.One;
                stars[i].Active = false;
            }
        }
        currentStar = star;
    }

    private static void Pop(UIElement star)
    {
        star.DoKill();
        star.LocalScale = Vector3.One;
        star.Active = true;
        Sequence.Create()
            .Append(star.DoScale(PopScale, PopTime))
            .AppendInterval(PopPause)
            .Append(star.DoScale(1f, PopTime))
            .SetTarget(star)
            .Play();
    }

    private void PlaceMarker(int index, float point, float maxPoint)
    {
        // A level without a maximum has no scale: its markers sit at the end of the bar.
        float share = maxPoint > 0f ? Math.Clamp(point / maxPoint, 0f, 1f) : 1f;
        var m = markers[index];
        m.AnchoredPosition = new Vector2(8f + progressBarMaxWidth * share, m.AnchoredPosition.Y);
    }

    private void SetBarWidth(float width)
    {
        starProgressBar.SizeDelta = new Vector2(width, BarHeight);
        // A sliced fill narrower than its two rounded ends would fold over itself: hide it until it has room.
        starProgressBar.Alpha = width >= 2f * ScreenArt.BarBorder.X ? 1f : width / (2f * ScreenArt.BarBorder.X);
    }
}
