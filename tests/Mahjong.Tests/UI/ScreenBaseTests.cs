/*
 * Puts a screen with one bound button on the headless host and checks two rules of its base class.
 * A press runs its action only after Config.ButtonPressTime, and further presses are dropped until
 * then; the back key exits a screen only while it shows. Each test gives its input through the
 * host and then reads the counters that the callbacks raise.
 */
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.UI;

namespace Mahjong.Tests.UI;

public class ScreenBaseTests
{
    private readonly HeadlessHost host = new();

    /// <summary>The least a screen can be: one button, bound the way every screen binds its buttons.</summary>
    private sealed class OneButtonScreen : BaseScreen
    {
        public readonly UIButton button;
        public int actions;

        public OneButtonScreen(UICanvas canvas) : base(canvas.AddChild(new UIElement("screen")).Stretch())
        {
            button = View.AddChild(new UIButton("ok"));
            button.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 200f));
        }

        public override void Init()
        {
            base.Init();
            Bind(button, () => actions++);
        }
    }

    [Fact]
    public void APressActsAfterTheDelayAndPressesMeanwhileAreDropped()
    {
        var screen = new OneButtonScreen(host.Engine.Canvas);
        screen.Show(null);
        // The button sits at anchor (0.5, 0.5) with no offset, so a tap here lands in the middle
        // of its 300 by 200 area.
        var centre = new System.Numerics.Vector2(540f, 960f);

        host.TapCanvas(centre);
        host.TapCanvas(centre); // within the 0.08 s
        Assert.Equal(0, screen.actions);
        Assert.True(screen.HasAction);

        host.Seconds(Config.ButtonPressTime);
        Assert.Equal(1, screen.actions);
        Assert.False(screen.HasAction);

        // Once it has run, the button takes presses again.
        host.TapCanvas(centre);
        host.Seconds(Config.ButtonPressTime + 0.02f);
        Assert.Equal(2, screen.actions);
    }

    [Fact]
    public void TheBackKeyLeavesAShowingScreenOnly()
    {
        var screen = new OneButtonScreen(host.Engine.Canvas);
        int exits = 0;
        screen.onExit = () => exits++;
        // No registry steps the screen here, so its Update must be hooked to the engine's, or the
        // key press would never reach it.
        host.Engine.OnUpdate += dt => screen.Update(host.Engine.Input, dt);

        host.PressKey(Key.Escape);
        Assert.Equal(0, exits);

        screen.Show(null);
        host.PressKey(Key.Escape);
        Assert.Equal(1, exits);
        Assert.False(screen.IsShowing);
    }
}
