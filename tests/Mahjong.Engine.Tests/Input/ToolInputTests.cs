using Mahjong.Engine.Input;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tests.Input;

/// <summary>The right mouse button and the Alt keys, which the level tool reads, and a canvas of another shape than the game's.</summary>
public class ToolInputTests
{
    [Fact]
    public void A_right_click_within_one_frame_is_down_for_one_frame_and_held_while_held()
    {
        var input = new InputState();
        input.FeedRightButton(true);
        input.FeedRightButton(false);
        input.BeginFrame();
        Assert.Equal((true, true), (input.RightButtonDown, input.RightButton));
        input.BeginFrame();
        Assert.Equal((false, false), (input.RightButtonDown, input.RightButton));

        input.FeedRightButton(true);
        input.BeginFrame();
        input.BeginFrame();
        Assert.Equal((false, true), (input.RightButtonDown, input.RightButton));
        // It is no touch: the board's taps stay the left button's.
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Alt_is_a_key_like_the_others()
    {
        var input = new InputState();
        input.FeedKey(Key.LeftAlt, true);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.LeftAlt) && !input.GetKey(Key.RightAlt));
    }

    [Fact]
    public void A_landscape_canvas_maps_the_screen_onto_its_own_size()
    {
        var host = new Hosting.EngineHost(canvas: new UICanvas(1600f, 900f));
        Assert.Equal((1600, 900), (host.ScreenWidth, host.ScreenHeight));
        host.SetScreenSize(800, 450);
        Assert.Equal(new System.Numerics.Vector2(1600f, 900f), host.Canvas.ScreenToCanvas(new System.Numerics.Vector2(800f, 0f)));
    }
}
