using System.Numerics;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>
/// A screen element laid out in its parent element's rectangle: anchors (fractions of the
/// parent's rectangle), a pivot (fraction of its own), an anchored position and a size delta, in
/// reference-canvas units (pixels of the 1080 × 1920 canvas, y upwards). The canvas lays every
/// element out each frame and writes its local position; scale and rotation stay the element's.
/// With a picture it draws it over its rectangle, whole or sliced.
/// </summary>
public class UIElement : SceneNode
{
    public UIElement(string name = "element") : base(name) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Picture? Picture { get; set; }
    public Rgba Tint { get; set; } = Rgba.White;
    public int Order { get; set; }
    public bool Visible { get; set; } = true;
    public SpriteDrawMode DrawMode { get; set; }
    /// <summary>Rim of a sliced picture in picture pixels (left, bottom, right, top), drawn one canvas unit a pixel.</summary>
    public Vector4 Border { get; set; }
    /// <summary>Canvas units per pixel of a sliced picture's rim: below 1 for small elements of a large picture.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Whether the element catches taps: a tap on it does not reach the board.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Whether children are drawn only inside this element's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>The element's rectangle in its own local space (origin at its pivot), from the last layout.</summary>
    public RectF Rect { get; private set; }

    public Vector2 Size => Rect.Size;

    public float Alpha
    {
        get => Tint.A;
        set => Tint = Tint.WithAlpha(value);
    }

    /// <summary>Stretches the element over its parent's whole rectangle.</summary>
    public UIElement Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places the element by one anchor point of its parent, with a fixed size.</summary>
    public UIElement Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Lays this element out in a parent rectangle given in the parent's local space.</summary>
    internal void LayoutIn(RectF parent)
    {
        var (min, max) = Anchors(parent);
        var size = max - min + SizeDelta;
        var pivotAt = min + (max - min) * Pivot + AnchoredPosition;
        LocalPosition = new Vector3(pivotAt, LocalPosition.Z);
        Rect = new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
    }

    protected virtual (Vector2 Min, Vector2 Max) Anchors(RectF parent) =>
        (parent.Min + parent.Size * AnchorMin, parent.Min + parent.Size * AnchorMax);

    /// <summary>Whether a point in world (canvas) units lies on the element's rectangle.</summary>
    public bool ContainsWorld(Vector2 point)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(point, inv));
    }

    /// <summary>Called once a frame after layout, for elements that react to input or time.</summary>
    protected internal virtual void OnFrame(UIFrame frame) { }

    // Pointer events, sent by the canvas to the element a touch began on (or its nearest ancestor that takes them).

    /// <summary>Whether the element takes pointer events (buttons, switches, lists, fields).</summary>
    protected internal virtual bool HandlesPointer => false;

    protected internal virtual void OnPointerDown(Vector2 canvasPoint) { }

    /// <summary>The touch moved while held; return false to hand the touch to a scrolling ancestor.</summary>
    protected internal virtual bool OnPointerDrag(Vector2 canvasPoint, Vector2 start) => true;

    protected internal virtual void OnPointerUp(Vector2 canvasPoint, bool over) { }

    /// <summary>The touch was taken over by a scrolling ancestor.</summary>
    protected internal virtual void OnPointerCancel() { }

    protected internal override void AddDrawItems(DrawList list, in Matrix3x2 world, float depth, Rgba colour)
    {
        if (!Visible || Picture is not { } picture || Tint.A <= 0f) return;
        var r = Rect;
        var tint = colour * Tint;
        if (DrawMode == SpriteDrawMode.Sliced)
            Slicing.Add(list, picture, world, r.Min, r.Size, Border, BorderScale, depth, Order, tint);
        else
            Slicing.AddQuad(list, picture, world, r.Min, r.Size, default, depth, Order, tint);
    }

    protected internal override bool GetChildClip(in Matrix3x2 world, out ClipRect clip)
    {
        if (!ClipChildren)
        {
            clip = default;
            return false;
        }
        var a = Vector2.Transform(Rect.Min, world);
        var b = Vector2.Transform(Rect.Max, world);
        clip = new ClipRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), true);
        return true;
    }

    protected override SceneNode CloneSelf()
    {
        var copy = MakeCopy();
        copy.AnchorMin = AnchorMin;
        copy.AnchorMax = AnchorMax;
        copy.Pivot = Pivot;
        copy.AnchoredPosition = AnchoredPosition;
        copy.SizeDelta = SizeDelta;
        copy.Picture = Picture;
        copy.Tint = Tint;
        copy.Order = Order;
        copy.Visible = Visible;
        copy.DrawMode = DrawMode;
        copy.Border = Border;
        copy.BorderScale = BorderScale;
        copy.RaycastTarget = RaycastTarget;
        copy.ClipChildren = ClipChildren;
        return copy;
    }

    /// <summary>A bare element of this element's own kind, for copying; kinds with more state override it.</summary>
    protected virtual UIElement MakeCopy() => new(Name);
}

/// <summary>What an element sees of the current frame.</summary>
public readonly record struct UIFrame(float DeltaTime, InputState Input, UICanvas Canvas, Vector2 PointerCanvas);
