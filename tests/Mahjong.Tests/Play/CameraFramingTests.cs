using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.UI;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Play;

/// <summary>The board camera: the free band between the panels, the framing, and when it glides or stays.</summary>
public class CameraFramingTests
{
    private const float Frame = HeadlessHost.DefaultStep;
    // The reference screen: 1080 × 1920.
    private const float Aspect = 1080f / 1920f;

    private static BoardLayout OneTile() => new("AA\nAA");

    [Fact]
    public void Setup_frames_the_built_board_at_once()
    {
        var table = new PlayTable(new BoardLayout(
            """
            AA......BB
            AA......BB
            """,
            """
            ....CC....
            ....CC....
            """));
        table.Board.Controller.GetLimit(out float l, out float r, out float t, out float b);
        Assert.Equal(new Vector3((l + r) / 2, (t + b) / 2, 0f), table.Game.cam.Position);
        // Wider than 14 would show: framed by its width, layer shift included.
        Assert.Equal((r - l) / Aspect / 0.9f / 2, table.Game.cam.OrthographicSize, 4);
        Assert.True(table.Game.cam.OrthographicSize > 14f);
    }

    [Theory]
    [InlineData(0f, 2.8f, 1.9f, 0f, 14f)]                          // a small board keeps the smallest size
    [InlineData(-0.9f, 21.5f, 1.9f, 0f, 22.4f / Aspect / 0.9f / 2)] // wide on a tall screen: framed by width
    [InlineData(0f, 2.8f, 34.2f, 0f, 34.2f / 2)]                   // tall: framed by height
    public void The_board_is_framed_by_whichever_of_its_height_and_width_needs_more(float left, float right,
        float top, float bottom, float size)
    {
        var game = new PlayTable(OneTile()).Game;
        game.MoveCamera(false, left, right, top, bottom);
        Assert.Equal(size, game.cam.OrthographicSize, 3);
        Assert.Equal((left + right) / 2, game.cam.Position.X, 4);
        Assert.Equal((top + bottom) / 2, game.cam.Position.Y, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void The_header_footer_and_safe_area_leave_a_band_that_the_board_is_centred_in(float safeInset)
    {
        UIElement? header = null, footer = null;
        var table = new PlayTable(OneTile(), configure: (game, host) =>
        {
            var canvas = host.Engine.Canvas;
            canvas.SafeAreaMin = new Vector2(0f, safeInset);
            header = canvas.AddChild(new UIElement("header"));
            header.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 200f), new Vector2(0.5f, 1f));
            footer = canvas.AddChild(new UIElement("footer"));
            footer.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 300f), new Vector2(0.5f, 0f));
            game.headerUI = header;
            game.footerUI = footer;
            game.uiOffset = 10f;
            game.cam.OrthographicSize = 5f;
        });
        var game = table.Game;
        float inset = safeInset * 1920f;
        float total = 1920f + 2 * inset;
        float share = 1f - (20f + inset + 200f + inset + 300f) / total;
        float shift = ((inset + 200f) - (inset + 300f)) / total * 5f;
        Assert.Equal(share, game.ScreenOffsetY, 4);
        Assert.Equal(shift, game.CenterOffsetY, 4);

        // Framed inside the band, shifted down away from the (smaller) header... and never computed again.
        game.MoveCamera(false, 0f, 2.8f, 30f, 0f);
        Assert.Equal(Math.Max(14f, 30f / share / 2), game.cam.OrthographicSize, 3);
        Assert.Equal(15f + shift, game.cam.Position.Y, 3);
        header!.SizeDelta = new Vector2(1080f, 600f);
        table.NextLevel(OneTile());
        Assert.Equal(share, game.ScreenOffsetY, 4);
    }

    [Fact]
    public void An_animated_request_changes_nothing_for_an_empty_board_or_a_small_change_in_view()
    {
        var table = new PlayTable(OneTile());
        var game = table.Game;
        var at = game.cam.Position;
        table.Board.Controller.GetLimit(out float l, out float r, out float t, out float b);

        game.MoveCamera(true, 2147483648f, -2147483648f, -2147483648f, 2147483648f);
        // Its centre moves by two units, but the size it needs stays 14: not worth a move.
        game.MoveCamera(true, l + 2f, r + 2f, t, b);
        table.Seconds(2f);
        Assert.Equal(at, game.cam.Position);

        table.Board.TakeOff(table.Board['A']);
        game.MoveCamera(true);
        table.Seconds(2f);
        Assert.Equal(at, game.cam.Position);
    }

    [Fact]
    public void A_request_close_to_the_last_one_does_not_restart_the_glide()
    {
        var table = new PlayTable(OneTile());
        var game = table.Game;
        game.MoveCamera(false, 0f, 2.8f, 40f, 0f);  // a half-height of 20
        game.MoveCamera(true, 0f, 2.8f, 34f, 0f);   // in view, needs 17: glides
        table.Seconds(0.1f);
        // Needs 16.5 while the camera is still near 20, but only one unit less height than asked last.
        game.MoveCamera(true, 0f, 2.8f, 33f, 0f);
        table.Seconds(2f);
        Assert.Equal(17f, game.cam.OrthographicSize, 3);
        Assert.Equal(17f, game.cam.Position.Y, 3);
    }

    [Theory]
    [InlineData(8.5f, 0.5f)]    // 8.5 units at 0.05 s a unit: raised to the shortest glide
    [InlineData(20f, 1.0f)]
    [InlineData(100f, 1.6f)]    // cut to the longest glide
    public void The_glide_takes_its_distance_times_the_speed_within_half_a_second_and_1_6(float shift, float seconds)
    {
        var table = new PlayTable(OneTile());
        var game = table.Game;
        var start = game.cam.Position;
        table.Board.Controller.GetLimit(out float l, out float r, out float t, out float b);

        // Shifted right past the view's edge, so the board is out of view and always framed.
        game.MoveCamera(true, l + shift, r + shift, t, b);
        var target = start + new Vector3(shift, 0f, 0f);
        double began = table.Now;
        while (Vector3.Distance(game.cam.Position, target) > 1e-4f && table.Now - began < 3) table.Host.Frame();

        Assert.InRange(table.Now - began, seconds - Frame, seconds + Frame);
    }

    [Fact]
    public void Stopping_the_camera_leaves_it_where_it_is()
    {
        var table = new PlayTable(OneTile());
        var game = table.Game;
        game.MoveCamera(true, 0f, 2.8f, 60f, 0f);
        table.Seconds(0.3f);
        game.StopCamMovement();
        var (at, size) = (game.cam.Position, game.cam.OrthographicSize);
        table.Seconds(2f);
        Assert.Equal(at, game.cam.Position);
        Assert.Equal(size, game.cam.OrthographicSize);
        Assert.True(size is > 14f and < 30f);
    }
}
