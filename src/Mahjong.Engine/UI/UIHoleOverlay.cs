using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>
/// A veil of one colour over the element's rectangle with up to two see-through holes, each a
/// rectangle given as fractions of the element (left, top, right, bottom, origin at the bottom
/// left, as the screen's viewport) and drawn in one of three shapes. The veil is drawn as plain
/// quads around the holes' rectangles and, over each hole's rectangle, a cut-out picture: veil
/// outside the shape, clear inside, with a soft rim. It catches taps everywhere, holes included,
/// so whoever owns it decides what a tap in a hole does.
/// </summary>
public sealed class UIHoleOverlay : UIElement
{
    /// <summary>Side of the cut-out pictures in pixels, and the width of their soft rim.</summary>
    public const int MaskSize = 128;
    public const float Feather = 16f;

    // Round corners of the rounded hole, in canvas units, drawn from the cut-out's quarters.
    private const float CornerRadius = 56f;
    private const int RoundRim = MaskSize / 2 - 1;

    private static readonly Lazy<Picture> Disc = new(() => MakeMask("hole_disc", HoleShape.Circle));
    private static readonly Lazy<Picture> Solid = new(() => MakeMask("hole_solid", HoleShape.Rectangle));

    public UIHoleOverlay(string name = "overlay") : base(name)
    {
        RaycastTarget = true;
    }

    /// <summary>The first hole (left, top, right, bottom as fractions); all zero for none.</summary>
    public Vector4 Hole1 { get; private set; }
    public Vector4 Hole2 { get; private set; }
    public HoleShape Shape { get; private set; }

    /// <summary>Sets both holes and their shape at once; a hole of all zeros (or of no size) is none.</summary>
    public void SetHoles(Vector4 hole1, HoleShape shape, Vector4 hole2)
    {
        Hole1 = hole1;
        Hole2 = hole2;
        Shape = shape;
    }

    /// <summary>Whether a canvas point lies inside one of the holes' rectangles.</summary>
    public bool IsInHole(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(worldPoint, inv);
        return HoleRect(Hole1, out var a) && a.Contains(p) || HoleRect(Hole2, out var b) && b.Contains(p);
    }

    /// <summary>A hole's rectangle in the element's local space, false for none.</summary>
    public bool HoleRect(Vector4 hole, out RectF rect)
    {
        var r = Rect;
        float left = MathF.Min(hole.X, hole.Z), right = MathF.Max(hole.X, hole.Z);
        float bottom = MathF.Min(hole.W, hole.Y), top = MathF.Max(hole.W, hole.Y);
        rect = new RectF(r.X + left * r.Width, r.Y + bottom * r.Height, (right - left) * r.Width, (top - bottom) * r.Height);
        return right > left && top > bottom;
    }

    protected internal override void AddDrawItems(DrawList list, in Matrix3x2 world, float depth, Rgba colour)
    {
        if (!Visible || Tint.A <= 0f) return;
        var r = Rect;
        var tint = colour * Tint;
        bool has1 = HoleRect(Hole1, out var h1), has2 = HoleRect(Hole2, out var h2);

        // Cut the element into a grid along the holes' sides; every cell outside the holes is veil.
        Span<float> xs = stackalloc float[6];
        Span<float> ys = stackalloc float[6];
        int nx = 0, ny = 0;
        xs[nx++] = r.X;
        xs[nx++] = r.X + r.Width;
        ys[ny++] = r.Y;
        ys[ny++] = r.Y + r.Height;
        if (has1) AddCuts(h1, r, xs, ys, ref nx, ref ny);
        if (has2) AddCuts(h2, r, xs, ys, ref nx, ref ny);
        xs[..nx].Sort();
        ys[..ny].Sort();
        var solid = Solid.Value;
        for (int j = 0; j + 1 < ny; j++)
        for (int i = 0; i + 1 < nx; i++)
        {
            float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
            if (w <= 0f || h <= 0f) continue;
            var centre = new Vector2(xs[i] + w * 0.5f, ys[j] + h * 0.5f);
            if (has1 && h1.Contains(centre) || has2 && h2.Contains(centre)) continue;
            Slicing.AddQuad(list, solid, world, new Vector2(xs[i], ys[j]), new Vector2(w, h), default, depth, Order, tint);
        }
        if (has1) AddHole(list, world, h1, depth, tint);
        if (has2) AddHole(list, world, h2, depth, tint);
    }

    private static void AddCuts(RectF hole, RectF bounds, Span<float> xs, Span<float> ys, ref int nx, ref int ny)
    {
        xs[nx++] = Math.Clamp(hole.X, bounds.X, bounds.X + bounds.Width);
        xs[nx++] = Math.Clamp(hole.X + hole.Width, bounds.X, bounds.X + bounds.Width);
        ys[ny++] = Math.Clamp(hole.Y, bounds.Y, bounds.Y + bounds.Height);
        ys[ny++] = Math.Clamp(hole.Y + hole.Height, bounds.Y, bounds.Y + bounds.Height);
    }

    private void AddHole(DrawList list, in Matrix3x2 world, RectF hole, float depth, Rgba tint)
    {
        switch (Shape)
        {
            case HoleShape.Circle:
                Slicing.AddQuad(list, Disc.Value, world, hole.Min, hole.Size, default, depth, Order, tint);
                break;
            case HoleShape.RoundedRect:
                // Sliced, so the corners keep their roundness on a long hole and its straight sides
                // stretch the picture's two middle rows and columns.
                Slicing.Add(list, Disc.Value, world, hole.Min, hole.Size, new Vector4(RoundRim), CornerRadius / RoundRim,
                    depth, Order, tint);
                break;
        }
    }

    /// <summary>
    /// White where the veil is, clear inside the shape, with a soft rim: the circle fills the
    /// picture; the rounded hole is the same disc cut into its quarters (the corners) and the
    /// two middle rows and columns (the straight sides).
    /// </summary>
    private static Picture MakeMask(string name, HoleShape shape)
    {
        const int n = MaskSize;
        var pixels = new byte[n * n * 4];
        float c = n * 0.5f;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float px = x + 0.5f - c, py = y + 0.5f - c;
            // Signed distance to the shape's outline, negative inside.
            float d = shape == HoleShape.Rectangle ? 1f : MathF.Sqrt(px * px + py * py) - (c - 1f);
            float t = Math.Clamp((d + Feather) / Feather, 0f, 1f);
            float alpha = t * t * (3f - 2f * t);
            int i = (y * n + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
        }
        return new Picture(name, n, n, pixels);
    }

    protected override UIElement MakeCopy() => new UIHoleOverlay(Name) { Hole1 = Hole1, Hole2 = Hole2, Shape = Shape };
}
