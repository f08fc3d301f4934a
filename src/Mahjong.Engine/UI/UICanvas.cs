using System.Numerics;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>
/// The root of the screen elements: the reference canvas (1080 × 1920 units for the game's
/// portrait screens, any other size for a landscape tool), origin at its lower-left corner, seen
/// by its own camera. Each frame it lays its elements out, sends the first touch to the element
/// it began on and lets elements run their frame step.
/// </summary>
public sealed class UICanvas : UIElement
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Movement in canvas units after which a touch on a button inside a list scrolls the list instead.</summary>
    public const float DragThreshold = 24f;

    private UIElement? pressed;
    private Vector2 pressStart;
    private readonly List<UIElement> frameList = new();

    public UICanvas(string name = "canvas") : this(ReferenceWidth, ReferenceHeight, name) { }

    public UICanvas(float width, float height, string name = "canvas") : base(name)
    {
        Width = width;
        Height = height;
        AnchorMin = AnchorMax = Pivot = Vector2.Zero;
        SizeDelta = new Vector2(width, height);
        Camera = new OrthoCamera
        {
            OrthographicSize = height * 0.5f,
            Position = new Vector3(width * 0.5f, height * 0.5f, -10f),
        };
        LayoutIn(new RectF(0f, 0f, width, height));
        Focus = new UIKeyboardFocus(this);
    }

    /// <summary>The keyboard's way through the buttons (Tab, the arrows, Enter).</summary>
    public UIKeyboardFocus Focus { get; }

    /// <summary>The canvas's size in reference units.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>The camera that shows the canvas; the host keeps its pixel size equal to the screen's.</summary>
    public OrthoCamera Camera { get; }

    /// <summary>The safe area as fractions of the screen (min and max corners); the whole screen on a desktop.</summary>
    public Vector2 SafeAreaMin { get; set; } = Vector2.Zero;
    public Vector2 SafeAreaMax { get; set; } = Vector2.One;

    /// <summary>The element holding the current touch, if any.</summary>
    public UIElement? Pressed => pressed;

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var w = Camera.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    public Vector2 CanvasToScreen(Vector2 canvas) => Camera.WorldToScreen(new Vector3(canvas, 0f));

    /// <summary>Lays out every element under the canvas.</summary>
    public void Layout()
    {
        LayoutIn(new RectF(0f, 0f, Width, Height));
        LayoutChildren(this, Rect);
    }

    private static void LayoutChildren(SceneNode node, RectF rect)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c is UIElement e)
            {
                e.LayoutIn(rect);
                LayoutChildren(e, e.Rect);
            }
            else
            {
                // A plain node passes its parent's rectangle on, moved into its own space.
                var p = c.LocalPosition;
                LayoutChildren(c, new RectF(rect.X - p.X, rect.Y - p.Y, rect.Width, rect.Height));
            }
        }
    }

    /// <summary>The top element that catches taps at a canvas point, or none.</summary>
    public UIElement? Raycast(Vector2 canvasPoint)
    {
        UIElement? best = null;
        int bestOrder = int.MinValue;
        Raycast(this, canvasPoint, ref best, ref bestOrder, Rgba.White, default);
        return best;
    }

    private static void Raycast(SceneNode node, Vector2 p, ref UIElement? best, ref int bestOrder, Rgba colour, ClipRect clip)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Active || c.IsDestroyed) continue;
            var cc = colour * c.Color;
            if (cc.A <= 0f) continue;
            var childClip = clip;
            if (c is UIElement e)
            {
                bool insideClip = !clip.Enabled || (p.X >= clip.MinX && p.X <= clip.MaxX && p.Y >= clip.MinY && p.Y <= clip.MaxY);
                if (e.RaycastTarget && e.Visible && insideClip && e.Order >= bestOrder && e.ContainsWorld(p))
                {
                    best = e;
                    bestOrder = e.Order;
                }
                if (e.ClipChildren && e.GetChildClip(e.WorldMatrix, out var own)) childClip = ClipRect.Intersect(clip, own);
            }
            Raycast(c, p, ref best, ref bestOrder, cc, childClip);
        }
    }

    /// <summary>Whether a screen point lies over an element that catches taps.</summary>
    public bool IsOverElement(Vector2 screenPoint) => Raycast(ScreenToCanvas(screenPoint)) != null;

    /// <summary>One frame: layout, the first touch to the elements, the elements' own steps.</summary>
    public void Update(InputState input, float dt)
    {
        Layout();
        var pointer = ScreenToCanvas(input.PointerPosition);
        if (input.TouchCount > 0)
        {
            var touch = input.CurrentTouch;
            var at = ScreenToCanvas(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    pressed = HandlerOf(Raycast(at));
                    pressStart = at;
                    pressed?.OnPointerDown(at);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (pressed != null && pressed.ActiveInHierarchy && !pressed.OnPointerDrag(at, pressStart))
                    {
                        // Hand the touch to the nearest scrolling ancestor.
                        var list = AncestorList(pressed);
                        pressed.OnPointerCancel();
                        pressed = list;
                        list?.OnPointerDown(pressStart);
                        list?.OnPointerDrag(at, pressStart);
                    }
                    break;
                case TouchPhase.Ended:
                    if (pressed != null)
                    {
                        var p = pressed;
                        pressed = null;
                        bool over = p.ActiveInHierarchy && IsUnder(Raycast(at), p);
                        p.OnPointerUp(at, over);
                    }
                    break;
            }
        }
        else if (pressed != null)
        {
            pressed.OnPointerCancel();
            pressed = null;
        }

        // Elements may add or remove others during their step: walk a snapshot.
        frameList.Clear();
        Collect(this, frameList);
        var frame = new UIFrame(dt, input, this, pointer);
        for (int i = 0; i < frameList.Count; i++)
        {
            var e = frameList[i];
            if (!e.IsDestroyed) e.OnFrame(frame);
        }
        Layout();
        Focus.Update(input);
    }

    private static void Collect(SceneNode node, List<UIElement> into)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Active) continue;
            if (c is UIElement e) into.Add(e);
            Collect(c, into);
        }
    }

    private static UIElement? HandlerOf(UIElement? e)
    {
        for (SceneNode? n = e; n != null; n = n.Parent)
            if (n is UIElement u && u.HandlesPointer) return u;
        return null;
    }

    private static UIScrollList? AncestorList(UIElement e)
    {
        for (var n = e.Parent; n != null; n = n.Parent)
            if (n is UIScrollList list) return list;
        return null;
    }

    private static bool IsUnder(UIElement? hit, UIElement e)
    {
        for (SceneNode? n = hit; n != null; n = n.Parent)
            if (n == e) return true;
        return false;
    }
}
