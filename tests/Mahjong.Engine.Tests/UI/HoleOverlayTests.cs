using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tests.UI;

/// <summary>
/// The veil with see-through holes, read back from what it hands the renderer: at a canvas
/// point, how opaque the drawn items make it (each quad's picture sampled where the point falls).
/// </summary>
public class HoleOverlayTests
{
    private static readonly Rgba Veil = new(0f, 0f, 0f, 0.8f);

    private static (UIHoleOverlay Overlay, IReadOnlyList<DrawItem> Items) Draw(Vector4 hole1, HoleShape shape, Vector4 hole2 = default)
    {
        var canvas = new UICanvas();
        var overlay = canvas.AddChild(new UIHoleOverlay { Tint = Veil });
        overlay.Stretch();
        overlay.SetHoles(hole1, shape, hole2);
        canvas.Layout();
        var list = new DrawList();
        list.Build(canvas);
        return (overlay, list.Items);
    }

    /// <summary>The veil's opacity at a point given as fractions of the canvas.</summary>
    private static float Opacity(IReadOnlyList<DrawItem> items, float fx, float fy)
    {
        var p = new Vector2(fx * UICanvas.ReferenceWidth, fy * UICanvas.ReferenceHeight);
        float clear = 1f;
        foreach (var item in items)
        {
            Assert.True(Matrix3x2.Invert(item.World, out var inv));
            var uv = Vector2.Transform(p, inv);
            if (uv.X < 0f || uv.X > 1f || uv.Y < 0f || uv.Y > 1f) continue;
            var pic = item.Picture;
            var src = item.Source.IsWhole ? new PixelSource(0, 0, pic.Width, pic.Height) : item.Source;
            int x = Math.Clamp(src.X + (int)(uv.X * src.Width), 0, pic.Width - 1);
            int y = Math.Clamp(src.Y + (int)((1f - uv.Y) * src.Height), 0, pic.Height - 1);
            float a = pic.Pixels[(y * pic.Width + x) * 4 + 3] / 255f * item.Tint.A;
            clear *= 1f - a;
        }
        return 1f - clear;
    }

    [Theory]
    [InlineData(HoleShape.Rectangle)]
    [InlineData(HoleShape.RoundedRect)]
    [InlineData(HoleShape.Circle)]
    public void A_hole_is_clear_in_its_middle_and_the_veil_covers_the_rest(HoleShape shape)
    {
        // Left, top, right, bottom: a square hole of 0.2 × 0.1125 (216 × 216 canvas units).
        var (_, items) = Draw(new Vector4(0.4f, 0.6f, 0.6f, 0.4875f), shape);
        Assert.Equal(0f, Opacity(items, 0.5f, 0.54f), 2);
        foreach (var (x, y) in new[] { (0.05f, 0.05f), (0.95f, 0.95f), (0.5f, 0.7f), (0.3f, 0.54f), (0.7f, 0.54f), (0.5f, 0.45f) })
            Assert.Equal(Veil.A, Opacity(items, x, y), 3);
        // Just inside the hole's corner: veiled where the shape is round, clear where it is a rectangle.
        float corner = Opacity(items, 0.402f, 0.599f);
        if (shape == HoleShape.Rectangle) Assert.Equal(0f, corner, 3);
        else Assert.True(corner > 0.7f * Veil.A, $"the {shape} hole's corner is not veiled ({corner})");
    }

    [Fact]
    public void A_soft_rim_runs_from_veil_to_clear()
    {
        var (_, items) = Draw(new Vector4(0.2f, 0.8f, 0.8f, 0.2f), HoleShape.Circle);
        // Along the middle row, from the hole's left side inwards.
        float edge = Opacity(items, 0.2005f, 0.5f), inner = Opacity(items, 0.3f, 0.5f);
        float rim = Opacity(items, 0.2f + UIHoleOverlay.Feather * 0.5f / 1080f * (0.6f * 1080f / UIHoleOverlay.MaskSize), 0.5f);
        Assert.True(edge > 0.6f * Veil.A, $"edge {edge}");
        Assert.True(rim > 0.05f && rim < Veil.A - 0.05f, $"rim {rim}");
        Assert.Equal(0f, inner, 3);
    }

    [Fact]
    public void Two_holes_are_both_clear_with_veil_between_them_and_none_veils_all()
    {
        var (overlay, items) = Draw(new Vector4(0.1f, 0.6f, 0.3f, 0.4f), HoleShape.RoundedRect, new Vector4(0.7f, 0.6f, 0.9f, 0.4f));
        Assert.Equal(0f, Opacity(items, 0.2f, 0.5f), 3);
        Assert.Equal(0f, Opacity(items, 0.8f, 0.5f), 3);
        Assert.Equal(Veil.A, Opacity(items, 0.5f, 0.5f), 3);
        Assert.True(overlay.IsInHole(new Vector2(0.8f * 1080f, 0.5f * 1920f)));
        Assert.False(overlay.IsInHole(new Vector2(0.5f * 1080f, 0.5f * 1920f)));

        var (_, none) = Draw(default, HoleShape.Circle);
        Assert.Single(none);
        Assert.Equal(Veil.A, Opacity(none, 0.5f, 0.5f), 3);
    }
}
