/*
 * Drives keyboard focus through a headless host and checks which button has the focus and which
 * were clicked. The tests add named buttons to the canvas, run a frame so that they are laid out,
 * then press keys; clicks are collected by name in a shared list. Focus belongs to the canvas, and
 * the ring that marks it decides whether Enter acts on a button or merely reveals where the focus
 * is.
 */
using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tests.UI;

/// <summary>The menus by keys: Tab, the arrows and Enter over the buttons a tap could reach.</summary>
public class KeyboardFocusTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> clicks = new();

    public KeyboardFocusTests() => host.Engine.SetScreenSize(540, 960);

    private UICanvas Canvas => host.Engine.Canvas;

    /// <summary>
    /// Positions the button's centre from the canvas's bottom-left corner, so a larger y lies
    /// higher: 1500 is a row above 800.
    /// </summary>
    private UIButton Button(UIElement parent, string name, float x, float y)
    {
        var b = parent.AddChild(new UIButton(name));
        b.Place(Vector2.Zero, new Vector2(x, y), new Vector2(200f, 120f), new Vector2(0.5f, 0.5f));
        b.OnClick += () => clicks.Add(name);
        return b;
    }

    /// <summary>
    /// A dash stands for no focus, so a lost focus shows up in the joined strings.
    /// </summary>
    private string Focused => Canvas.Focus.Focused?.Name ?? "-";

    /// <summary>
    /// Presses the keys one by one and notes the focused name after each, so a single string shows
    /// the whole walk.
    /// </summary>
    private string Keys(params Key[] keys)
    {
        var seen = new List<string>();
        foreach (var k in keys)
        {
            host.PressKey(k);
            seen.Add(Focused);
        }
        return string.Join(" ", seen);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_the_arrows_go_to_the_nearest()
    {
        // Two rows: a, b, c along the top, d below b.
        Button(Canvas, "c", 900f, 1500f);
        // Added in the order c, a, b, so walking in order of creation would fail the test.
        Button(Canvas, "a", 200f, 1500f);
        Button(Canvas, "b", 550f, 1500f);
        Button(Canvas, "d", 560f, 800f);
        host.Frame();

        // The first Tab lands on the top-left button, and the fifth wraps from the last back to
        // it.
        Assert.Equal("a b c d a", Keys(Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab));
        host.Engine.Input.FeedKey(Key.LeftShift, true);
        // With Shift held the walk runs backwards, and from the first button it wraps to the last.
        Assert.Equal("d", Keys(Key.Tab));
        // Shift has to be let go, or the Tab in the next walk would go from a back to d instead of
        // on to b.
        host.Engine.Input.FeedKey(Key.LeftShift, false);
        // Nothing further left of a: the focus stays.
        Assert.Equal("b a a b d", Keys(Key.Up, Key.Left, Key.Left, Key.Tab, Key.Down));
    }

    [Fact]
    public void Enter_clicks_the_focused_button_once_the_ring_shows()
    {
        Button(Canvas, "a", 200f, 1500f);
        Button(Canvas, "b", 550f, 1500f);
        host.Frame();
        host.PressKey(Key.Enter); // the first press only shows where the focus is
        Assert.Empty(clicks);
        Assert.True(Canvas.Focus.Ring.Active);
        host.PressKey(Key.Right);
        host.PressKey(Key.Enter);
        host.PressKey(Key.Space);
        // Enter and Space each click once, and the opening Enter adds nothing.
        Assert.Equal(["b", "b"], clicks);

        // The pointer puts the ring away.
        host.Engine.Input.FeedPointer(new Vector2(10f, 10f), false);
        host.Frame();
        Assert.False(Canvas.Focus.Ring.Active);
    }

    [Fact]
    public void Only_the_top_popup_is_reached_and_a_board_that_takes_the_keys_keeps_them()
    {
        var under = Button(Canvas, "under", 550f, 1500f);
        host.Frame();
        host.PressKey(Key.Tab);
        Assert.Equal("under", Focused);

        // A popup: a full-screen shade that catches taps, with its own button.
        var popup = Canvas.AddChild(new UIElement("popup") { RaycastTarget = true, Order = 10 });
        popup.Stretch();
        var ok = Button(popup, "ok", 540f, 900f);
        // Above the shade's order of 10; the shade catches taps itself and would otherwise cover
        // its own button.
        ok.Order = 11;
        host.Frame();
        // Up stays on ok although the button under the shade lies higher on the canvas, so the
        // arrows respect the popup too.
        Assert.Equal("ok ok", Keys(Key.Tab, Key.Up));
        host.PressKey(Key.Enter);
        Assert.Equal(["ok"], clicks);
        Assert.DoesNotContain("under", clicks);

        popup.Active = false;
        bool taken = true;
        // The callback reads the local variable whenever it is asked, so changing the variable
        // later hands the keys back without setting it again.
        Canvas.Focus.KeysTaken = () => taken;
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        Assert.Equal(["ok"], clicks);
        // While the keys are taken, the focus neither moves nor shows its ring.
        Assert.False(Canvas.Focus.Ring.Active);
        taken = false;
        host.PressKey(Key.Tab);
        Assert.Equal("under", Focused);
    }
}
