/*
 * Checks the scene graph and what reads it: positions through parents, cloning, destroying, draw
 * order, the orthographic camera, and the refusal of bad pictures and colours. The expected
 * numbers are worked out by hand and the nodes are built in each test, so no state passes between
 * them. Draw tests name each picture with a letter and compare the letters in order, which makes
 * the sequence in which nodes are added part of the test.
 */
using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// One white pixel at one pixel per unit; the name is what the draw tests look for.
    /// </summary>
    private static Picture Pixel(string name) => new(name, 1, 1, [255, 255, 255, 255], pixelsPerUnit: 1f);

    [Fact]
    public void World_position_goes_through_parents_and_can_be_set()
    {
        var parent = new SceneNode { LocalPosition = new Vector3(10, 0, 1), LocalScale = new Vector3(2, 3, 1) };
        var child = parent.AddChild(new SceneNode { LocalPosition = new Vector3(1, 1, 0.5f) });
        // Scale comes before the offset: 10 + 2 × 1, 0 + 3 × 1 and 1 + 1 × 0.5.
        Assert.Equal(new Vector3(12, 3, 1.5f), child.Position);
        child.Position = new Vector3(14, 6, 2f);
        // Setting the world position runs the same sum backwards: (14 − 10) / 2, (6 − 0) / 3 and
        // (2 − 1) / 1.
        Assert.Equal(new Vector3(2, 2, 1f), child.LocalPosition);
    }

    [Fact]
    public void Rotation_turns_children_counter_clockwise()
    {
        var parent = new SceneNode { LocalRotation = 90f };
        var child = parent.AddChild(new SceneNode { LocalPosition = new Vector3(1, 0, 0) });
        // The child at (1, 0) swings to (0, 1). Sine and cosine leave a small error, hence the
        // rounding to 4 places.
        Assert.Equal(0f, child.Position.X, 4);
        Assert.Equal(1f, child.Position.Y, 4);
    }

    [Fact]
    public void Draw_list_sorts_by_order_then_far_to_near_then_scene_order_and_rehearses_inactive_parts()
    {
        var root = new SceneNode();
        root.AddChild(new SpriteNode("near", Pixel("a")) { LocalPosition = new Vector3(0, 0, -1) });
        root.AddChild(new SpriteNode("far", Pixel("b")) { LocalPosition = new Vector3(0, 0, 2) });
        root.AddChild(new SpriteNode("top", Pixel("c")) { Order = 10, LocalPosition = new Vector3(0, 0, 5) });
        root.AddChild(new SpriteNode("same1", Pixel("d")));
        root.AddChild(new SpriteNode("same2", Pixel("e")));
        root.AddChild(new SpriteNode("hidden", Pixel("f")) { Visible = false });
        root.AddChild(new SpriteNode("clear", Pixel("g")) { Tint = Rgba.Clear });
        var off = root.AddChild(new SceneNode { Active = false });
        off.AddChild(new SpriteNode("under-inactive", Pixel("h")));

        var list = new DrawList();
        list.Build(root);
        // Greater z is farther and is drawn first: b at 2, then d and e at 0 in the order they
        // were added, then a at −1. Order outranks depth, so c comes last although it lies at 5.
        // The invisible f, the clear g and h under an inactive parent are absent.
        Assert.Equal(["b", "d", "e", "a", "c"], list.Items.Select(i => i.Picture.Name));

        // A rehearsal reaches the inactive parts too, and leaves the next frame's list as it was.
        list.Rehearse(root);
        // Here the items stand in tree order, not draw order. Only the inactive branch is added; f
        // and g stay out of a rehearsal as well.
        Assert.Equal(["a", "b", "c", "d", "e", "h"], list.Items.Select(i => i.Picture.Name));
        list.Build(root);
        Assert.Equal(["b", "d", "e", "a", "c"], list.Items.Select(i => i.Picture.Name));
    }

    [Fact]
    public void Draw_item_maps_the_unit_square_onto_the_sprite_around_its_pivot()
    {
        var root = new SceneNode { LocalScale = new Vector3(2, 2, 1) };
        root.AddChild(new SpriteNode("s", Pixel("p")) { Size = new Vector2(3, 4), LocalPosition = new Vector3(1, 1, 0) });
        var list = new DrawList();
        list.Build(root);
        var m = list.Items.Single().World;
        Assert.Equal(new Vector2(-1, -2), Vector2.Transform(Vector2.Zero, m)); // (1 − 1.5, 1 − 2) × 2
        // The far corner: (1 + 1.5, 1 + 2) × 2. The pivot is the sprite's centre, so half its size
        // lies on each side.
        Assert.Equal(new Vector2(5, 6), Vector2.Transform(Vector2.One, m));
    }

    [Fact]
    public void Clone_copies_the_subtree_and_its_kinds()
    {
        var root = new SceneNode("root") { LocalScale = new Vector3(2, 2, 1) };
        root.AddChild(new SpriteNode("s", Pixel("p")) { Order = 3, Tint = Rgba.Black, Size = new Vector2(5, 5) });
        var copy = root.Clone();
        // The copy must keep the derived type; a plain SceneNode would lose the order, tint and
        // size.
        var s = Assert.IsType<SpriteNode>(copy.Children.Single());
        Assert.Equal((3, Rgba.Black, new Vector2(5, 5)), (s.Order, s.Tint, s.Size));
        Assert.NotSame(root.Children[0], s);
        Assert.Equal(new Vector3(2, 2, 1), copy.LocalScale);
    }

    [Fact]
    public void Destroy_detaches_and_marks_the_subtree()
    {
        var root = new SceneNode();
        var a = root.AddChild(new SceneNode());
        var b = a.AddChild(new SceneNode());
        // Called on the middle node, so the test sees both directions: the parent lets go of it
        // and the child below is marked too.
        a.Destroy();
        Assert.Empty(root.Children);
        Assert.True(b.IsDestroyed);
        Assert.False(b.ActiveInHierarchy);
    }

    /// <summary>
    /// The orthographic size is half the view's height, so 10 units cover 1920 pixels, 192 to a
    /// unit, and the width is 1080 / 192 = 5.625 units, 2.8125 each side. Screen y runs downwards,
    /// so world y of 5 lands on row 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 960f)]
    [InlineData(-2.8125f, 5f, 0f, 0f)]
    [InlineData(2.8125f, -5f, 1080f, 1920f)]
    public void Camera_maps_world_to_screen_and_back(float wx, float wy, float sx, float sy)
    {
        var camera = new OrthoCamera { OrthographicSize = 5f, PixelWidth = 1080, PixelHeight = 1920 };
        var s = camera.WorldToScreen(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        var w = camera.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
    }

    [Fact]
    public void Camera_viewport_is_bottom_left_based()
    {
        var camera = new OrthoCamera { Position = new Vector3(10, 20, -10), OrthographicSize = 8f, PixelWidth = 900, PixelHeight = 1600 };
        Assert.Equal(new Vector2(0.5f, 0.5f), camera.WorldToViewport(new Vector3(10, 20, 0)));
        var topRight = camera.ViewportToWorld(Vector2.One);
        // Half the width is 8 × 900 / 1600 = 4.5, and the top is 20 + 8 = 28.
        Assert.Equal(10 + 4.5f, topRight.X, 3);
        Assert.Equal(28f, topRight.Y, 3);
    }

    /// <summary>
    /// Hex 80 is 128, and 128 / 255 is 0.50196. Six digits leave alpha at 1; eight give it in the
    /// last pair.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("#00000080", 0f, 0f, 0f, 0.50196f)]
    public void Colours_read_from_hex(string hex, float r, float g, float b, float a)
    {
        var c = Rgba.FromHex(hex);
        Assert.Equal((r, g, b, a), (c.R, MathF.Round(c.G, 5), c.B, MathF.Round(c.A, 5)));
    }

    [Fact]
    public void Bad_pictures_and_colours_are_refused()
    {
        // A picture given its bytes is checked on construction: 2 × 2 pixels need 16 bytes, not 3.
        Assert.Throws<ArgumentException>(() => new Picture("p", 2, 2, new byte[3]));
        Assert.Throws<FormatException>(() => Rgba.FromHex("#12345"));
    }
}
