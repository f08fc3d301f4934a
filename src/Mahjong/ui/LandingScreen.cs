using System.Numerics;
using General;
using Mahjong.Engine.Input;
using Mahjong.Engine.Tweening;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// The first thing the player sees: the game's name over the chosen background, and a bar that
/// fills in two seconds while the game settles; then it makes way for the pack selection. It
/// notes when the game was opened, and tells analytics how long it had been since last time.
/// </summary>
public sealed class LandingScreen : BaseScreen
{
    private const float BarHeight = 54f;
    public const string Title = "Velunka";

    public UIElement loadingBar;
    public float barWidth = 720f;
    public float showTime = 2f;
    public UserData userData;

    private readonly TimeProvider clock;
    private readonly UIImage background;
    private Tween? filling;

    public LandingScreen(ViewContext context) : base(context.Canvas.AddChild(new UIElement("landing")).Stretch())
    {
        userData = context.UserData;
        clock = context.Clock;

        background = View.AddChild(new UIImage("bg") { RaycastTarget = true });
        background.Stretch();

        var icon = View.AddChild(new UIImage("icon", ScreenArt.Load("Icon/icon_big")));
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(420f, 420f));
        var title = View.AddChild(ScreenArt.Text("title", Title, 150f));
        title.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(1000f, 200f));
        Pulse = new BasicAnim(context.Host, icon)
        {
            tweenType = TweenType.Scale,
            endPosScale = new Vector3(1.05f, 1.05f, 1f),
            duration = 0.9f,
            easeTween = Ease.InOutSine,
        };

        var track = View.AddChild(ScreenArt.Sliced("bar", ScreenArt.ProgressTrack, ScreenArt.BarBorder));
        track.Place(new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(barWidth + 16f, BarHeight + 16f));
        loadingBar = track.AddChild(ScreenArt.Sliced("fill", ScreenArt.ProgressFill, ScreenArt.BarBorder));
        loadingBar.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(0f, BarHeight), new Vector2(0f, 0.5f));
    }

    /// <summary>The skin's own background, opaque, is stretched over the whole canvas.</summary>
    public override bool HidesWorld => true;

    /// <summary>The icon's slow pulse while the bar fills.</summary>
    public BasicAnim Pulse { get; }

    /// <summary>How far the bar has filled, 0 to 1.</summary>
    public float Progress => barWidth <= 0f ? 1f : loadingBar.SizeDelta.X / barWidth;

    public override void Show(BaseScreenParam? param)
    {
        base.Show(param);
        if (param is LandingScreenParam p) onExit = p.onExit;
        background.Picture = SkinManager.Background(userData.currentSkin);
        Pulse.Play();

        SetBar(0f);
        filling?.Kill();
        filling = Tween.To(() => loadingBar.SizeDelta.X, SetBar, barWidth, showTime)
            .SetEase(Ease.Linear)
            .SetTarget(loadingBar)
            .OnComplete(Finish)
            .Play();

        long now = TimeManager.GetLocalDeviceTime2(clock);
        // A clock set back since the last opening would give a negative time away: count it as none.
        if (userData.lastTimeOpen > 0) TrackingManager.OpenGame(Math.Max(0L, now - userData.lastTimeOpen), TimeManager.GetLocalDeviceTime(clock));
        userData.lastTimeOpen = now;
        userData.Save();
    }

    /// <summary>The back key does nothing here: the game is on its way in.</summary>
    public override void Update(InputState input, float deltaTime) { }

    public override void Back() { }

    private void SetBar(float width)
    {
        loadingBar.SizeDelta = new Vector2(width, BarHeight);
        // A sliced fill narrower than its two rounded ends would fold over itself: fade it in until it has room.
        loadingBar.Alpha = width >= 2f * ScreenArt.BarBorder.X ? 1f : width / (2f * ScreenArt.BarBorder.X);
    }

    private void Finish()
    {
        filling = null;
        Hide();
        Pulse.Kill();
        onExit?.Invoke();
    }
}
