/*
 * Checks placement, buttons, touches, a toggle and a text field on a canvas of 1080 by 1920 units,
 * shown in a window of half that size. Elements are added to the host's canvas, and the host then
 * plays presses, drags, taps and typing through the engine's input. Positions are written in
 * canvas units and converted where the host wants screen pixels. Layout has to run, directly or
 * through a frame, before positions are read.
 */
using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.Input;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tests.UI;

/// <summary>Screen elements on the reference canvas, driven through the headless host as a player would.</summary>
public class ScreenElementTests
{
    // A window of half the reference size: one screen pixel is two canvas units.
    private readonly HeadlessHost host = new();

    public ScreenElementTests() => host.Engine.SetScreenSize(540, 960);

    private UICanvas Canvas => host.Engine.Canvas;

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 100f, 100f, 50f, 50f)]        // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 100f, 100f, 1030f, 1870f)]    // top-right corner
    [InlineData(0f, 1f, 0f, 1f, 200f, 100f, 100f, 1870f)]     // top-left corner
    public void Elements_are_placed_by_their_anchors_and_pivot(float ax, float ay, float px, float py, float w, float h, float cx, float cy)
    {
        var e = Canvas.AddChild(new UIElement());
        // With both anchors at one point the parent adds nothing to the size, so SizeDelta is the
        // size itself.
        e.AnchorMin = e.AnchorMax = new Vector2(ax, ay);
        e.Pivot = new Vector2(px, py);
        e.SizeDelta = new Vector2(w, h);
        e.AnchoredPosition = Vector2.Zero;
        Canvas.Layout();

        // Rect is in the element's own space, so the world matrix is needed to get canvas units.
        // For the top-right case, a 100-unit square hung by its corner has its centre at 1080 - 50
        // and 1920 - 50.
        var centre = Vector2.Transform(e.Rect.Center, e.WorldMatrix);
        Assert.Equal(new Vector2(cx, cy), centre);
    }

    [Fact]
    public void Stretched_elements_follow_their_parent_and_the_safe_area_insets()
    {
        // The insets are fractions of the canvas, so the safe area's top edge lies at 0.95 of
        // 1920, which is 1824.
        Canvas.SafeAreaMin = new Vector2(0f, 0.05f);
        Canvas.SafeAreaMax = new Vector2(1f, 0.95f);
        var safe = Canvas.AddChild(new SafeAreaElement());
        var header = safe.AddChild(new UIElement());
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = Vector2.One;
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(-40f, 200f); // 20 units in from each side
        host.Frame();

        var top = Vector2.Transform(new Vector2(header.Rect.Center.X, header.Rect.Max.Y), header.WorldMatrix);
        Assert.Equal(new Vector2(540f, 1920f * 0.95f), top);
        // Across, the anchors span the parent's 1080 units and the delta takes off 40. Upwards
        // they coincide, so the delta of 200 is the height.
        Assert.Equal(new Vector2(1040f, 200f), header.Size);
    }

    private UIButton Button(Vector2 centre, int order = 0)
    {
        var b = Canvas.AddChild(new UIButton());
        b.Place(Vector2.Zero, centre, new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));
        b.Order = order;
        return b;
    }

    /// <summary>
    /// Press and Drag take window pixels; at this window size a canvas x of 300 is pixel 150.
    /// </summary>
    private Vector2 Screen(Vector2 canvas) => Canvas.CanvasToScreen(canvas);

    [Fact]
    public void A_button_is_pressed_while_held_and_clicks_when_lifted_over_it()
    {
        var b = Button(new Vector2(300f, 300f));
        int clicks = 0;
        b.OnClick += () => clicks++;

        host.Press(Screen(new Vector2(300f, 300f)));
        Assert.Equal(ButtonState.Pressed, b.State);
        Assert.True(b.LocalScale.X < 1f);
        host.Release();
        Assert.Equal((1, ButtonState.Normal, 1f), (clicks, b.State, b.LocalScale.X));

        // Lifted elsewhere: no click.
        host.Press(Screen(new Vector2(300f, 300f)));
        // The finger leaves the button while still down, so the release happens over empty canvas.
        host.Drag(Screen(new Vector2(800f, 1500f)));
        host.Release();
        Assert.Equal(1, clicks);

        // Disabled, or refused by its gate: no click either.
        b.ClickGate = () => false;
        host.TapCanvas(new Vector2(300f, 300f));
        // The gate is removed before the button is disabled, so the second tap is refused by
        // Interactable alone.
        b.ClickGate = null;
        b.Interactable = false;
        host.TapCanvas(new Vector2(300f, 300f));
        Assert.Equal((1, ButtonState.Disabled), (clicks, b.State));
    }

    [Fact]
    public void Taps_go_to_the_top_element_and_the_input_knows_what_lies_over_the_board()
    {
        // This button covers x from 400 to 600 and the next one 450 to 650. A tap at 520 hits both
        // and goes to the higher order, while 420 hits just this one.
        var below = Button(new Vector2(500f, 500f));
        var above = Button(new Vector2(550f, 500f), order: 5);
        var hidden = Button(new Vector2(900f, 900f));
        hidden.Active = false;
        string last = "";
        below.OnClick += () => last = "below";
        above.OnClick += () => last = "above";

        host.TapCanvas(new Vector2(520f, 500f));
        Assert.Equal("above", last);
        host.TapCanvas(new Vector2(420f, 500f));
        Assert.Equal("below", last);

        var input = host.Engine.Input;
        Assert.True(input.IsOverScreenElement(Screen(new Vector2(420f, 500f))));
        // An inactive element does not count as lying over the board, though the point is at its
        // centre.
        Assert.False(input.IsOverScreenElement(Screen(new Vector2(900f, 900f))));
        Assert.False(input.IsOverScreenElement(Screen(new Vector2(100f, 1800f))));
    }

    [Fact]
    public void The_first_touch_has_its_phases_and_keys_their_presses()
    {
        var input = host.Engine.Input;
        var phases = new List<TouchPhase>();
        // Phases are read inside the update, as game code would see them, one entry for each frame
        // with a touch.
        host.Engine.OnUpdate += _ =>
        {
            if (input.TouchCount > 0) phases.Add(input.GetTouch(0).Phase);
        };
        host.Press(new Vector2(10f, 10f));
        host.Frame();
        // One step of dragging, which gives the single Moved entry.
        host.Drag(new Vector2(20f, 20f), 1);
        host.Release();
        // A frame after the release adds no entry, so the touch is gone once its Ended phase has
        // been seen.
        host.Frame();
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);

        bool back = false;
        // Collected with |= across updates, so a press seen in one frame is not erased by a later
        // frame without it.
        host.Engine.OnUpdate += _ => back |= input.BackPressed;
        host.PressKey(Key.Escape);
        Assert.True(back);
        // PressKey also lets the key go, so it no longer reads as held.
        Assert.False(input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_switch_is_set_silently_and_reports_taps()
    {
        var toggle = Canvas.AddChild(new UIToggle());
        toggle.Place(Vector2.Zero, new Vector2(540f, 960f), new Vector2(160f, 80f), new Vector2(0.5f, 0.5f));
        var changes = new List<bool>();
        toggle.OnValueChange += changes.Add;

        // Setup sets the state without raising the event, so neither this call nor the later one
        // appears in the list of changes.
        toggle.Setup(true);
        host.TapCanvas(new Vector2(540f, 960f)); // not initialised yet: taps do nothing
        Assert.True(toggle.IsOn);
        toggle.Init();
        host.TapCanvas(new Vector2(540f, 960f));
        // Turns the switch back on silently, so the next tap switches it off again. That is why
        // two false values are reported, with no true between them.
        toggle.Setup(true);
        host.TapCanvas(new Vector2(540f, 960f));

        Assert.Equal([false, false], changes);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, toggle.Knob.AnchorMin.X); // the knob sits left when off
    }

    [Fact]
    public void The_input_field_takes_typing_until_enter()
    {
        var field = Canvas.AddChild(new UIInputField { Placeholder = "name" });
        field.Place(Vector2.Zero, new Vector2(540f, 960f), new Vector2(600f, 90f), new Vector2(0.5f, 0.5f));
        string? ended = null;
        field.OnEndEdit += t => ended = t;
        host.Frame();
        // While the text is empty, the label shows the placeholder.
        Assert.Equal("name", field.Label.Text);

        // The tap gives the field the focus, which it needs before typed characters reach it.
        host.TapCanvas(new Vector2(540f, 960f));
        host.Type("levels");
        host.PressKey(Key.Backspace);
        host.PressKey(Key.Enter);

        // Backspace removed the final s before Enter ended the edit, so the event carries the same
        // text the field holds.
        Assert.Equal(("level", "level"), (field.Text, ended));
        Assert.False(field.IsFocused);
    }
}
