/*
 * Checks the demo scene at three levels: which tiles count as free, the order the scene is drawn
 * in, and whether it all lands inside the canvas. The first test reads the tile list directly. The
 * other two flatten the scene tree into a draw list and judge its items, whose list position is
 * the paint order. Draw items do not name their node, so the order test maps each one back to its
 * sprite first.
 */
using System.Numerics;
using Mahjong.Desktop.Content;
using Mahjong.Engine.Scene;

namespace Mahjong.Desktop.Tests.Content;

public class DemoContentTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the camera size set by one
    /// case does not reach another.
    /// </summary>
    private readonly DemoContent demo = new();

    [Fact]
    public void TilesArePickableOnlyWhenUncoveredWithAnOpenSide()
    {
        var free = demo.Tiles.Where(t => t.Free).Select(t => (t.Layer, t.Column, t.Row)).ToHashSet();

        // The two end columns of the bottom layer and the single tile on top.
        var expected = new HashSet<(int, float, float)> { (2, 2.5f, 1.5f) };
        for (int row = 0; row < 4; row++)
        {
            expected.Add((0, 0f, row));
            expected.Add((0, 5f, row));
        }
        Assert.Equal(expected, free);
        // 6 × 4 tiles at the bottom, 4 in the middle and 1 on top make 29.
        Assert.Equal(29, demo.Tiles.Count);
        Assert.Equal(4 + 4, demo.Tiles.Count(t => t.Covered)); // the middle layer and the four under it
        foreach (var t in demo.Tiles)
            Assert.Equal(t.Free ? Rgba.White : DemoContent.BlockedTint, t.Sprite.Tint);
    }

    [Fact]
    public void LayersDrawBottomUpWithEachLayersShadowsBeneathIt()
    {
        var drawList = new DrawList();
        drawList.Build(demo.Root);
        var index = new Dictionary<SpriteNode, int>();
        // Maps each sprite to its place in the paint order; a larger index is painted later, hence
        // on top.
        for (int i = 0; i < drawList.Items.Count; i++)
            index[Sprite(drawList.Items[i])] = i;

        // Pairs tiles of different layers wherever they lie, overlapping or not, so a layer must
        // be finished before a higher one starts its shadows.
        foreach (var lower in demo.Tiles)
        foreach (var upper in demo.Tiles.Where(t => t.Layer > lower.Layer))
        {
            Assert.True(index[lower.Sprite] < index[Shadow(upper)], $"{Shadow(upper).Name} of {upper.Sprite.Name} is under {lower.Sprite.Name}");
            Assert.True(index[Symbol(lower)] < index[upper.Sprite], $"{lower.Sprite.Name}'s symbol shows through {upper.Sprite.Name}");
        }
        // A tile is also paired with itself, so its own shadow must come before it too.
        foreach (var a in demo.Tiles)
        foreach (var b in demo.Tiles.Where(t => t.Layer == a.Layer))
        {
            Assert.True(index[Shadow(a)] < index[b.Sprite], $"the shadow of {a.Sprite.Name} falls on {b.Sprite.Name}");
            Assert.True(index[a.Sprite] < index[Symbol(a)]);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(338, 600)]
    public void EverythingFitsOnTheCanvas(int pixelWidth, int pixelHeight)
    {
        var camera = demo.Camera;
        camera.PixelWidth = pixelWidth;
        camera.PixelHeight = pixelHeight;
        var drawList = new DrawList();
        drawList.Build(demo.Root);

        // Tiles, shadows and symbols come to 3 × 29 = 87 items, so passing 90 takes more than the
        // tiles, and an empty list cannot pass the loop below unnoticed.
        Assert.True(drawList.Items.Count > 90);
        foreach (var item in drawList.Items)
        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            // The item's matrix carries the unit square to its quad in the world, so the four unit
            // corners give its extent. Half a pixel of slack absorbs rounding.
            var s = camera.WorldToScreen(new Vector3(Vector2.Transform(corner, item.World), 0f));
            Assert.True(s.X >= -0.5f && s.X <= pixelWidth + 0.5f && s.Y >= -0.5f && s.Y <= pixelHeight + 0.5f,
                $"{item.Picture.Name} reaches {s}, outside {pixelWidth} × {pixelHeight}");
        }
    }

    private SpriteNode Sprite(DrawItem item) => FindSprite(demo.Root, item)!;

    private static SpriteNode? FindSprite(SceneNode node, DrawItem item)
    {
        // Items carry no node; match by picture and position, unique in this scene.
        if (node is SpriteNode s && s.Picture == item.Picture)
        {
            // M31 and M32 hold the node's world position, so the match relies on each picture
            // being centred on its node. The search is depth first and the first match wins.
            var m = s.WorldMatrix;
            var quadCentre = Vector2.Transform(new Vector2(0.5f, 0.5f), item.World);
            if (Vector2.Distance(quadCentre, new Vector2(m.M31, m.M32)) < 1e-4f) return s;
        }
        foreach (var c in node.Children)
            if (FindSprite(c, item) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Both look below the tile's own sprite by node name, so renaming those nodes in the content
    /// breaks the order test.
    /// </summary>
    private static SpriteNode Shadow(DemoTile t) => (SpriteNode)t.Sprite.Find("shadow")!;
    private static SpriteNode Symbol(DemoTile t) => (SpriteNode)t.Sprite.Find("symbol")!;
}
