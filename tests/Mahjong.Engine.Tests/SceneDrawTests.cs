/*
 * Flattens small scenes into draw items and checks their tints, rectangles, clips and text
 * anchors, without a graphics device. Draw builds a fresh DrawList for each call, while the
 * allocation test keeps one list across frames, as its buffers must be reused. Canvas tests place
 * their elements, run Layout and only then flatten, because the items are read from the laid-out
 * rectangles.
 */
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tests;

public class SceneDrawTests
{
    /// <summary>
    /// Every pixel is zero, which does not matter here: items are told apart by the picture's name,
    /// size and tint, and a see-through picture still yields an item.
    /// </summary>
    private static Picture Pic(string name, int w = 1, int h = 1) => new(name, w, h, new byte[w * h * 4]);

    private static IReadOnlyList<DrawItem> Draw(SceneNode root)
    {
        var list = new DrawList();
        list.Build(root);
        return list.Items;
    }

    [Fact]
    public void Group_colours_multiply_down_the_tree_and_a_clear_group_draws_nothing()
    {
        var root = new SceneNode { Color = new Rgba(0.5f, 1f, 1f, 0.5f) };
        var panel = root.AddChild(new SceneNode { GroupAlpha = 0.5f });
        panel.AddChild(new SpriteNode("s", Pic("p")) { Tint = new Rgba(1f, 0.5f, 1f) });
        panel.AddChild(new TextNode("t", "Chơi lại") { Tint = Rgba.Black });
        // A group alpha of 0 removes the whole branch, so the count below is 2 and not 3.
        var gone = root.AddChild(new SceneNode { GroupAlpha = 0f });
        gone.AddChild(new SpriteNode("hidden", Pic("h")));

        var items = Draw(root);
        Assert.Equal(2, items.Count);
        // Channel by channel: red 0.5 × 1, green 1 × 0.5, blue 1 × 1, and alpha 0.5 from the root
        // times 0.5 from the panel.
        Assert.Equal(new Rgba(0.5f, 0.5f, 1f, 0.25f), items[0].Tint);
        Assert.Equal((DrawKind.Text, "Chơi lại"), (items[1].Kind, items[1].Text!.Text));
        Assert.Equal(new Rgba(0f, 0f, 0f, 0.25f), items[1].Tint);
    }

    [Fact]
    public void A_sliced_picture_keeps_its_rim_and_stretches_its_middle()
    {
        // A 30 × 30 picture with a rim of 10 pixels, drawn 100 × 50 units at one unit a pixel.
        var root = new UICanvas();
        var panel = root.AddChild(new UIImage("panel", Pic("frame", 30, 30)) { DrawMode = SpriteDrawMode.Sliced, Border = new Vector4(10) });
        panel.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f), Vector2.Zero);
        root.Layout();

        var items = Draw(root);
        // Three columns by three rows, listed from the bottom row up and left to right, so index 4
        // is the middle and 8 the top-right corner.
        Assert.Equal(9, items.Count);
        var sizes = items.Select(i => (W: i.World.M11, H: i.World.M22, i.Source)).ToList();
        // Bottom-left corner: 10 × 10 units from the picture's bottom-left 10 × 10 pixels (rows from the top).
        Assert.Equal((10f, 10f, new PixelSource(0, 20, 10, 10)), sizes[0]);
        // The middle: 80 × 30 units from the middle 10 × 10 pixels.
        Assert.Equal((80f, 30f, new PixelSource(10, 10, 10, 10)), sizes[4]);
        // Top-right corner.
        Assert.Equal((10f, 10f, new PixelSource(20, 0, 10, 10)), sizes[8]);
        // The corner's own origin: 100 − 10 across and 50 − 10 up.
        Assert.Equal(new Vector2(90f, 40f), Vector2.Transform(Vector2.Zero, items[8].World));
    }

    [Fact]
    public void A_clipping_element_cuts_its_childrens_items_to_its_rectangle()
    {
        var root = new UICanvas();
        var view = root.AddChild(new UIElement { ClipChildren = true });
        view.Place(Vector2.Zero, new Vector2(100f, 200f), new Vector2(300f, 400f), Vector2.Zero);
        view.AddChild(new UIImage("cell", Pic("c")));
        root.AddChild(new UIImage("outside", Pic("o")));
        root.Layout();

        var items = Draw(root);
        // The clip holds two corners, not a corner and a size: 100 + 300 = 400 and 200 + 400 =
        // 600.
        Assert.Equal(new ClipRect(100f, 200f, 400f, 600f, true), items.Single(i => i.Picture.Name == "c").Clip);
        Assert.False(items.Single(i => i.Picture.Name == "o").Clip.Enabled);
    }

    /// <summary>
    /// The box starts at 100 and is 300 wide, so its middle is at 250 and its right edge at 400.
    /// The height is the same for all three, 100 + 80 / 2 = 140.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, 100f)]
    [InlineData(TextAlign.Center, 250f)]
    [InlineData(TextAlign.Right, 400f)]
    public void Text_elements_anchor_their_line_by_alignment_at_mid_height(TextAlign align, float x)
    {
        var root = new UICanvas();
        var text = root.AddChild(new UIText("t", "Играть") { Align = align });
        text.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 80f), Vector2.Zero);
        root.Layout();

        var item = Draw(root).Single();
        Assert.Equal(new Vector2(x, 140f), Vector2.Transform(Vector2.Zero, item.World));
    }

    [Fact]
    public void Flattening_and_stepping_a_warm_scene_allocates_nothing()
    {
        var host = new Hosting.HeadlessHost();
        var canvas = host.Engine.Canvas;
        // The scene mixes a sliced image, a scroll list, a button with a label and a faded sprite,
        // so that an allocation in any of their paths shows up.
        var panel = canvas.AddChild(new UIImage("panel", Pic("frame", 30, 30)) { DrawMode = SpriteDrawMode.Sliced, Border = new Vector4(10) });
        panel.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 200f), Vector2.Zero);
        var list = canvas.AddChild(new UIScrollList());
        list.Place(Vector2.Zero, new Vector2(500f, 500f), new Vector2(400f, 800f), Vector2.Zero);
        list.Setup(() => new UIText("cell", "Играть"), 100f);
        list.SetEntries(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, (_, _) => { });
        canvas.AddChild(new UIButton()).AddChild(new UIText("label", "Chơi lại"));
        host.Engine.WorldRoot.AddChild(new SpriteNode("tile", Pic("t")) { Color = new Rgba(1f, 1f, 1f, 0.5f) });
        var draw = new DrawList();
        // The warm-up frames let lists and caches grow to their working size; without them the
        // first growth would count as a steady cost.
        for (int i = 0; i < 3; i++)
        {
            host.Frame();
            draw.Build(canvas);
            draw.Build(host.Engine.WorldRoot);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            draw.Build(canvas);
            draw.Build(host.Engine.WorldRoot);
        }
        // The counter covers this thread alone, and the difference is taken before Equal runs, so
        // what the assertion itself allocates is left out.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
