/*
 * Builds a registry with one screen and three popups, hooks its Update to the engine's frames and
 * shows the home screen before each test. Popups asked for while another is current wait in the
 * registry's queue, which moves on only in Update, so the tests count frames to tell hiding,
 * letting go and showing the next apart. Taps and keys go in through the host, and the results are
 * read from counters on the test views and from the sounds recorded by the fake audio device.
 */
using System.Numerics;
using General;
using Mahjong.Engine.Audio;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.UI;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.UI;

/// <summary>
/// The registry of screens and popups on the headless host: the popup queue frame by frame,
/// debounced buttons with their click, and where the back key goes. The click is heard on the
/// process-wide sound service, so these run apart.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class ViewRegistryTests : IDisposable
{
    private readonly RecordingAudioDevice device = new();
    private readonly HeadlessHost host;
    private readonly Home home;
    private readonly Alpha alpha;
    private readonly Beta beta;
    private readonly Gamma gamma;
    private readonly BaseUIMain main;

    private sealed class Home : BaseScreen
    {
        public readonly UIButton button;
        public int backs, actions;

        public Home(UICanvas canvas) : base(canvas.AddChild(new UIElement("home")).Stretch())
        {
            button = View.AddChild(new UIButton("ok"));
            button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f));
        }

        public override void Init()
        {
            base.Init();
            Bind(button, () => actions++);
        }

        /// <summary>
        /// Only counts and leaves the screen showing, so that a test can tell whether the key
        /// reached it and how often.
        /// </summary>
        public override void Back() => backs++;
    }

    /// <summary>
    /// Records the parameter of each showing, null included, so that a test can check both how
    /// often a popup was shown and with what.
    /// </summary>
    private abstract class TestPopup : BasePopup
    {
        public readonly List<BasePopupParam?> shownWith = new();

        /// <summary>
        /// Overlay returns the panel and hands out the box, and the base constructor needs both.
        /// Arguments are evaluated from left to right, so box is set by the time it is passed on to
        /// the private constructor.
        /// </summary>
        protected TestPopup(UICanvas canvas, string name) : this(BasePopup.Overlay(canvas, name, new Vector2(600f, 400f), out var box), box) { }

        private TestPopup(UIElement panel, UIElement box) : base(panel, box)
        {
            exitBtn = box.AddChild(new UIButton("close"));
            exitBtn.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        }

        public override void Show(BasePopupParam? param)
        {
            base.Show(param);
            shownWith.Add(param);
            // A null parameter leaves onExit as it stands after the base call.
            if (param != null) onExit = param.onExit;
        }
    }

    /// <summary>
    /// The registry is asked for views by class, so each popup needs a type of its own. Unknown is
    /// never handed to the registry.
    /// </summary>
    private sealed class Alpha(UICanvas canvas) : TestPopup(canvas, "alpha");
    private sealed class Beta(UICanvas canvas) : TestPopup(canvas, "beta");
    private sealed class Gamma(UICanvas canvas) : TestPopup(canvas, "gamma");
    private sealed class Unknown(UICanvas canvas) : TestPopup(canvas, "unknown");

    public ViewRegistryTests()
    {
        host = new HeadlessHost(device);
        var profile = new UserData();
        profile.Reset();
        // The sound service outlives a test, so any earlier one is dropped before one is made on
        // this test's device; Dispose drops it again.
        AudioManager.ResetForTests();
        AudioManager.Create(device, profile);
        // Built for its effect alone: nothing here keeps the holder, yet the clicks that the tests
        // count play its clip.
        _ = new AssetHolder { clickBtn = new AudioClip("click", 1000, 1, new byte[200]) };
        var canvas = host.Engine.Canvas;
        home = new Home(canvas);
        alpha = new Alpha(canvas);
        beta = new Beta(canvas);
        gamma = new Gamma(canvas);
        main = new BaseUIMain([home], [alpha, beta, gamma], host.Engine.WorldCamera.Blur);
        // Init comes before the first Show, as it is the step that registers the views and refuses
        // a class given twice.
        main.Init();
        host.Engine.OnUpdate += dt => main.Update(host.Engine.Input, dt);
        main.Show<Home>(null);
    }

    public void Dispose() => AudioManager.ResetForTests();

    private int Clicks() => device.Events.Count(e => e.Kind == RecordingAudioDevice.EventKind.Play && e.Clip == "click");

    private const int HideFrames = 15; // 0.25 s at 60 frames a second

    [Fact]
    public void ThreePopupsAskedForInOneFrameShowOneAfterAnotherEachAfterTheLastHasHiddenAndBeenLetGo()
    {
        var a = new BasePopupParam();
        var c = new BasePopupParam();
        main.Show<Alpha>(a);
        main.Show<Beta>(null);
        main.Show<Gamma>(c);

        // The first is shown inside the call; the others wait in order.
        Assert.Same(alpha, main.currentPopup);
        Assert.Equal([a], alpha.shownWith);
        Assert.Equal(2, main.popups.Count);

        alpha.Hide();
        // Counted from Hide, the popup is still active after 14 frames, inactive after 15, let go
        // after 16 and followed by the next one after 17. This is why other tests run HideFrames +
        // 1 or HideFrames + 2 frames.
        for (int i = 0; i < HideFrames - 1; i++)
        {
            host.Frame();
            Assert.True(alpha.IsActive, $"frame {i}: still animating out");
            Assert.Same(alpha, main.currentPopup);
        }
        host.Frame(); // the hide ends in this frame's routines, after the queue's step
        Assert.False(alpha.IsActive);
        Assert.Same(alpha, main.currentPopup);
        host.Frame(); // the registry lets it go
        Assert.Null(main.currentPopup);
        Assert.False(beta.IsActive);
        host.Frame(); // and shows the next one the frame after
        Assert.Same(beta, main.currentPopup);
        Assert.Equal([null], beta.shownWith);
        Assert.True(beta.IsActive && beta.panel.Active);

        beta.Hide();
        host.Frames(HideFrames + 2);
        Assert.Same(gamma, main.currentPopup);
        Assert.Equal([c], gamma.shownWith);
        Assert.Empty(main.popups);
    }

    [Fact]
    public void APopupAskedForInTheFrameAfterTheCurrentOneWasLetGoWaitsBehindThoseQueued()
    {
        main.Show<Alpha>(null);
        main.Show<Beta>(null);
        alpha.Hide();
        host.Frames(HideFrames + 1); // alpha has hidden and the registry has let it go
        Assert.Null(main.currentPopup);
        Assert.Single(main.popups);

        // Having no current popup is not enough to be shown at once. Beta is still queued, so
        // Gamma goes behind it, and the next frame's step takes Beta first.
        main.Show<Gamma>(null);

        Assert.Null(main.currentPopup);
        host.Frame();
        Assert.Same(beta, main.currentPopup);
        beta.Hide();
        host.Frames(HideFrames + 2);
        Assert.Same(gamma, main.currentPopup);
    }

    [Fact]
    public void AnUnregisteredViewIsLoggedByItsShortNameAndChangesNothing()
    {
        main.Show<Alpha>(null);
        // The capture starts after Alpha is shown, so only what the two calls with unregistered
        // classes log is compared.
        using var log = new LogCapture();
        main.Show<Unknown>(null);
        main.Hide<OtherScreen>();

        Assert.Equal(["Unknown has not been registerd!!!", "OtherScreen has not been registerd!!!"],
            log.Lines.Where(l => l.IsError).Select(l => l.Text));
        Assert.Empty(main.popups);
        Assert.Same(alpha, main.currentPopup);
    }

    /// <summary>
    /// Serves only as a type argument to Hide and is never constructed.
    /// </summary>
    private sealed class OtherScreen() : BaseScreen(new UIElement("other"));

    [Fact]
    public void AClassRegisteredTwiceIsRefused()
    {
        // The constructor accepts the duplicate; the refusal comes from Init, which is passed
        // uncalled so that Assert.Throws can make the call and catch the exception.
        var twice = new BaseUIMain([], [alpha, alpha]);
        Assert.Throws<InvalidOperationException>(twice.Init);
    }

    [Fact]
    public void TwoPressesWithinTheDebounceRunTheActionOnceWithOneClick()
    {
        var centre = new Vector2(540f, 960f);
        host.TapCanvas(centre);
        host.TapCanvas(centre);
        host.Seconds(Config.ButtonPressTime);
        Assert.Equal(1, home.actions);
        Assert.Equal(1, Clicks());
    }

    [Fact]
    public void APopupsCloseButtonIsDebouncedAndStaysClosedToPressesUntilShownAgain()
    {
        int exits = 0;
        main.Show<Alpha>(new BasePopupParam { onExit = () => exits++ });
        var close = new Vector2(540f, 1000f); // the box sits 40 above the middle
        host.TapCanvas(close);
        host.TapCanvas(close);
        Assert.True(alpha.HasAction);
        // Covers the press delay, then the 0.25 s hide, with 0.05 s or three frames to spare.
        host.Seconds(Config.ButtonPressTime + 0.3f);
        Assert.Equal(1, exits);
        Assert.Equal(1, Clicks());
        Assert.False(alpha.IsActive);

        host.Frames(2);
        main.Show<Alpha>(null);
        // A press left pending from the last showing would make the close button drop new presses.
        Assert.False(alpha.HasAction);
    }

    [Fact]
    public void TheBackKeyUnderAPopupClosesOnlyThePopupAndASecondPressWhileItHidesDoesNothing()
    {
        int exits = 0;
        main.Show<Alpha>(new BasePopupParam { onExit = () => exits++ });
        main.Show<Beta>(null);

        host.PressKey(Key.Escape);
        // IsActivated falls as soon as the hide begins, while IsActive stays true until the
        // animation has ended.
        Assert.False(alpha.IsActivated);
        Assert.True(alpha.IsActive);
        host.PressKey(Key.Escape); // during the hide animation
        host.Frames(HideFrames);
        // The second press neither ran onExit again nor fell through to the screen below.
        Assert.Equal(1, exits);
        Assert.Equal(0, home.backs);

        // The next popup comes up; the screen below still waits its turn.
        for (int i = 0; i < 5 && main.currentPopup != beta; i++) host.Frame();
        // Key presses step frames too, so the hide is not counted exactly here, and the loop above
        // allows up to five more frames.
        Assert.Same(beta, main.currentPopup);
        Assert.False(home.CanBack);
        host.PressKey(Key.Escape);
        Assert.Equal(0, home.backs);
        // The 15 frames of the hide and one more for the registry to let Beta go; with nothing
        // queued, home may then take the back key.
        host.Frames(HideFrames + 1);
        Assert.Null(main.currentPopup);
        Assert.True(home.CanBack);
        host.PressKey(Key.Escape);
        Assert.Equal(1, home.backs);
    }

    [Fact]
    public void ThePopupAndTheWorldBlurGoTogether()
    {
        var blur = host.Engine.WorldCamera.Blur;
        host.Frame();
        Assert.False(blur.Enabled);
        main.Show<Alpha>(null);
        host.Frame();
        Assert.True(blur.Enabled);
        alpha.Hide();
        // The blur is read only once the hide has ended and the registry has let the popup go.
        host.Frames(HideFrames + 2);
        Assert.False(blur.Enabled);
    }

    [Fact]
    public void DeactivateRunsItsOwnCallbackInsteadOfOnExitAndHidePanelLetsGoAtOnce()
    {
        int exits = 0, instead = 0;
        main.Show<Alpha>(new BasePopupParam { onExit = () => exits++ });
        alpha.Deactivate(() => instead++);
        // Deactivate animates out like Hide and takes the same 15 frames; only the callback
        // differs.
        host.Frames(HideFrames);
        Assert.Equal((0, 1), (exits, instead));
        Assert.False(alpha.IsActive);

        // Lets the registry drop Alpha first; otherwise Beta would be queued and not yet showing
        // when HidePanel is called.
        host.Frames(2);
        main.Show<Beta>(new BasePopupParam { onExit = () => exits++ });
        beta.HidePanel(() => instead++);
        // No frame has run since HidePanel, so the panel, the popup and the callback are all
        // settled inside the call. Only currentPopup waits for the registry's next step.
        Assert.False(beta.panel.Active || beta.IsActive);
        Assert.Equal((0, 2), (exits, instead));
        host.Frame();
        Assert.Null(main.currentPopup);
    }
}
