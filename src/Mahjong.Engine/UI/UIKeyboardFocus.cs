using System.Numerics;
using Mahjong.Engine.Drawing;
using Mahjong.Engine.Input;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>
/// Playing the menus without a mouse: Tab and Shift+Tab step through the buttons a tap could
/// reach now (on the top popup, not under it), the arrow keys move to the nearest one in that
/// direction, Enter or Space clicks it (through its own click gate, as a tap does). Inside a
/// scrolling list, Up and Down past the visible cells scroll the list. A ring shows the focused
/// button while the keys are in use; the pointer puts it away.
/// </summary>
public sealed class UIKeyboardFocus
{
    private const float SidewaysWeight = 2f;
    private readonly UICanvas canvas;
    private readonly List<UIButton> reachable = new();
    private Vector2 lastPointer;
    private bool pointerKnown;

    internal UIKeyboardFocus(UICanvas canvas)
    {
        this.canvas = canvas;
        Ring = new UIElement("KeyboardFocus")
        {
            Picture = ProceduralPictures.RoundedRing("keyboard-focus", 96, 26f, 9f, new Rgba(0.22f, 0.72f, 1f), new Rgba(0.02f, 0.1f, 0.25f, 0.85f)),
            DrawMode = SpriteDrawMode.Sliced,
            Border = new Vector4(34f),
            Order = int.MaxValue / 2,
            Active = false,
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
        };
    }

    /// <summary>The ring drawn round the focused button (a child of the canvas, never a tap target).</summary>
    public UIElement Ring { get; }

    /// <summary>The focused button, or none.</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>Whether the player is using the keys on the screen elements (the ring shows).</summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// Asked each frame: true leaves the arrows, Enter and Space to the game (a board that takes
    /// them), and puts the ring away.
    /// </summary>
    public Func<bool>? KeysTaken { get; set; }

    /// <summary>Off for screens whose keys mean something else (the level tool's Tab and arrows).</summary>
    public bool Enabled { get; set; } = true;

    internal void Update(InputState input)
    {
        if (!Enabled)
        {
            IsShown = false;
            if (Ring.Active) Ring.Active = false;
            return;
        }
        if (pointerKnown && (input.PointerPosition != lastPointer || input.TouchCount > 0)) IsShown = false;
        lastPointer = input.PointerPosition;
        pointerKnown = true;

        if (KeysTaken?.Invoke() == true)
        {
            IsShown = false;
            PlaceRing();
            return;
        }
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) Step(shift ? -1 : 1);
        else if (input.GetKeyDown(Key.Left)) Move(new Vector2(-1f, 0f));
        else if (input.GetKeyDown(Key.Right)) Move(new Vector2(1f, 0f));
        else if (input.GetKeyDown(Key.Up)) Move(new Vector2(0f, 1f));
        else if (input.GetKeyDown(Key.Down)) Move(new Vector2(0f, -1f));
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            if (IsShown && Focused != null && IsReachable(Focused)) Focused.Click();
            else Step(0);
        }
        PlaceRing();
    }

    /// <summary>Puts the ring away without losing the focus (a tap, a new screen).</summary>
    public void Hide() => IsShown = false;

    private void Step(int by)
    {
        Collect();
        IsShown = true;
        if (reachable.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = Focused == null ? -1 : reachable.IndexOf(Focused);
        if (at < 0)
        {
            Focused = reachable[by < 0 ? reachable.Count - 1 : 0];
            return;
        }
        Focused = reachable[((at + by) % reachable.Count + reachable.Count) % reachable.Count];
    }

    private void Move(Vector2 direction)
    {
        Collect();
        IsShown = true;
        if (Focused == null || !reachable.Contains(Focused))
        {
            Focused = reachable.Count > 0 ? reachable[0] : null;
            return;
        }
        var from = Centre(Focused);
        UIButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < reachable.Count; i++)
        {
            var b = reachable[i];
            if (b == Focused) continue;
            var d = Centre(b) - from;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = ahead + SidewaysWeight * side;
            if (score < bestScore)
            {
                best = b;
                bestScore = score;
            }
        }
        if (best != null)
        {
            Focused = best;
            return;
        }
        // Nothing further that way: a list under the focus shows its next cells instead.
        if (direction.Y != 0f && ListOf(Focused) is { } list)
            list.ScrollPosition += (direction.Y < 0f ? 1f : -1f) * (list.CellHeight + list.Spacing);
    }

    private static UIScrollList? ListOf(UIElement e)
    {
        for (var n = e.Parent; n != null; n = n.Parent)
            if (n is UIScrollList list) return list;
        return null;
    }

    /// <summary>The buttons a tap at their centre would reach now, in reading order (top to bottom, left to right).</summary>
    private void Collect()
    {
        reachable.Clear();
        Gather(canvas);
        reachable.Sort(static (a, b) =>
        {
            var ca = Centre(a);
            var cb = Centre(b);
            // Rows of about a button's height; canvas y grows upwards.
            int rowA = (int)MathF.Floor(-ca.Y / 60f), rowB = (int)MathF.Floor(-cb.Y / 60f);
            return rowA != rowB ? rowA.CompareTo(rowB) : ca.X.CompareTo(cb.X);
        });
    }

    private void Gather(SceneNode node)
    {
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Active || c.IsDestroyed) continue;
            if (c is UIButton b && IsReachable(b)) reachable.Add(b);
            Gather(c);
        }
    }

    private bool IsReachable(UIButton b)
    {
        if (!b.ActiveInHierarchy || !b.Interactable || b.Rect.Width <= 0f || b.Rect.Height <= 0f) return false;
        var hit = canvas.Raycast(Centre(b));
        for (SceneNode? n = hit; n != null; n = n.Parent)
            if (n == b) return true;
        return false;
    }

    private static Vector2 Centre(UIElement e) => Vector2.Transform(e.Rect.Min + e.Rect.Size * 0.5f, e.WorldMatrix);

    private void PlaceRing()
    {
        if (Ring.Parent == null) canvas.AddChild(Ring);
        bool show = IsShown && Focused != null && IsReachable(Focused);
        if (!show)
        {
            if (Ring.Active) Ring.Active = false;
            return;
        }
        var b = Focused!;
        var m = b.WorldMatrix;
        var a = Vector2.Transform(b.Rect.Min, m);
        var c = Vector2.Transform(b.Rect.Max, m);
        const float margin = 14f;
        Ring.AnchoredPosition = new Vector2(MathF.Min(a.X, c.X) - margin, MathF.Min(a.Y, c.Y) - margin);
        Ring.SizeDelta = new Vector2(MathF.Abs(c.X - a.X) + 2 * margin, MathF.Abs(c.Y - a.Y) + 2 * margin);
        if (!Ring.Active) Ring.Active = true;
        // Always the last child, so it draws over every popup opened since.
        if (canvas.Children[^1] != Ring)
        {
            canvas.RemoveChild(Ring);
            canvas.AddChild(Ring);
        }
    }
}
