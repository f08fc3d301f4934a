using System.Numerics;
using Mahjong.Engine.Scene;

namespace Mahjong.Engine.UI;

/// <summary>
/// A vertical scrolling list that recycles its cells: it holds only as many cell elements as fit
/// in its viewport plus one, moves them as the list scrolls, and asks the owner to fill a cell
/// whenever it starts showing another entry. Entry 0 is at the top. It scrolls by dragging, by the
/// wheel and by <see cref="ScrollToCell"/> at a given speed; children are cut to its rectangle.
/// </summary>
public sealed class UIScrollList : UIElement
{
    private readonly List<UIElement> cells = new();
    private readonly List<int> cellIndex = new();
    private Func<UIElement>? makeCell;
    private Action<UIElement, int>? fillCell;
    private int count;
    private float scroll;
    private float? target;
    private float targetSpeed;
    private bool dragging;
    private float dragStartScroll;

    public UIScrollList(string name = "list") : base(name)
    {
        RaycastTarget = true;
        ClipChildren = true;
    }

    /// <summary>Height of a cell and the gap between cells, in canvas units.</summary>
    public float CellHeight { get; private set; } = 100f;
    public float Spacing { get; private set; }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    public int Count => count;

    /// <summary>How far the list is scrolled from the top, in canvas units.</summary>
    public float ScrollPosition
    {
        get => scroll;
        set
        {
            scroll = Math.Clamp(value, 0f, MaxScroll);
            Refill();
        }
    }

    public float MaxScroll => MathF.Max(0f, count * (CellHeight + Spacing) - Spacing - Rect.Height);

    public bool IsScrollingToCell => target != null;

    /// <summary>The cells in use, for tests and tools.</summary>
    public IReadOnlyList<UIElement> Cells => cells;

    /// <summary>Sets the cell template and its height.</summary>
    public void Setup(Func<UIElement> cellMaker, float cellHeight, float spacing = 0f)
    {
        makeCell = cellMaker;
        CellHeight = MathF.Max(1f, cellHeight);
        Spacing = MathF.Max(0f, spacing);
        foreach (var c in cells) c.Destroy();
        cells.Clear();
        cellIndex.Clear();
    }

    /// <summary>
    /// Shows an array of entries: <paramref name="onCell"/> fills a cell with the entry it now shows.
    /// The scroll position is kept where it still fits.
    /// </summary>
    public void SetEntries<T>(IReadOnlyList<T> entries, Action<UIElement, T> onCell)
    {
        count = entries.Count;
        fillCell = (cell, i) => onCell(cell, entries[i]);
        for (int i = 0; i < cellIndex.Count; i++) cellIndex[i] = -1;
        target = null;
        scroll = Math.Clamp(scroll, 0f, MaxScroll);
        Refill();
    }

    /// <summary>
    /// Scrolls until the cell is at the top (or as near as the list allows), moving
    /// <paramref name="speed"/> canvas units a second; a speed of 0 or less jumps there.
    /// </summary>
    public void ScrollToCell(int index, float speed)
    {
        float to = Math.Clamp(Math.Clamp(index, 0, Math.Max(count - 1, 0)) * (CellHeight + Spacing), 0f, MaxScroll);
        if (speed <= 0f)
        {
            target = null;
            ScrollPosition = to;
            return;
        }
        target = to;
        targetSpeed = speed;
    }

    /// <summary>The cell showing an entry, or none when that entry is not in view.</summary>
    public UIElement? CellOf(int entry)
    {
        for (int i = 0; i < cells.Count; i++)
            if (cellIndex[i] == entry && cells[i].Active) return cells[i];
        return null;
    }

    protected internal override void OnFrame(UIFrame frame)
    {
        if (target is float to && !dragging)
        {
            float step = targetSpeed * frame.DeltaTime;
            float d = to - scroll;
            if (MathF.Abs(d) <= step) { scroll = to; target = null; }
            else scroll += MathF.Sign(d) * step;
            Refill();
        }
        if (frame.Input.WheelDelta != 0f && ContainsWorld(frame.PointerCanvas))
        {
            target = null;
            ScrollPosition = scroll - frame.Input.WheelDelta * WheelStep;
        }
        else if (cells.Count < NeededCells()) Refill();
    }

    protected internal override bool HandlesPointer => true;

    protected internal override void OnPointerDown(Vector2 canvasPoint)
    {
        dragging = true;
        target = null;
        dragStartScroll = scroll;
    }

    protected internal override bool OnPointerDrag(Vector2 canvasPoint, Vector2 start)
    {
        // Dragging up (y grows) brings later entries into view.
        ScrollPosition = dragStartScroll + (canvasPoint.Y - start.Y);
        return true;
    }

    protected internal override void OnPointerUp(Vector2 canvasPoint, bool over) => dragging = false;

    protected internal override void OnPointerCancel() => dragging = false;

    private int NeededCells() => makeCell == null ? 0 : Math.Min(count, (int)MathF.Ceiling(Rect.Height / (CellHeight + Spacing)) + 1);

    /// <summary>Places the cells for the current scroll position and fills those that show another entry.</summary>
    private void Refill()
    {
        if (makeCell == null) return;
        int needed = NeededCells();
        while (cells.Count < needed)
        {
            var cell = AddChild(makeCell());
            cell.AnchorMin = new Vector2(0f, 1f);
            cell.AnchorMax = new Vector2(1f, 1f);
            cell.Pivot = new Vector2(0.5f, 1f);
            cell.SizeDelta = new Vector2(0f, CellHeight);
            cells.Add(cell);
            cellIndex.Add(-1);
        }
        float pitch = CellHeight + Spacing;
        int first = (int)MathF.Floor(scroll / pitch);
        for (int k = 0; k < cells.Count; k++)
        {
            // Each entry keeps the cell (index mod cells): scrolling by one moves one cell.
            int slot = first + k;
            int entry = slot < 0 ? -1 : slot;
            var cell = cells[PositiveMod(slot, cells.Count)];
            int ci = PositiveMod(slot, cells.Count);
            bool shown = entry >= 0 && entry < count && k < needed;
            cell.Active = shown;
            if (!shown) continue;
            cell.AnchoredPosition = new Vector2(0f, -(entry * pitch - scroll));
            if (cellIndex[ci] != entry)
            {
                cellIndex[ci] = entry;
                try { fillCell?.Invoke(cell, entry); }
                catch (Exception e) { DebugLog.LogError($"Filling cell {entry} of \"{Name}\" failed: {e}"); }
            }
        }
    }

    private static int PositiveMod(int a, int m) => ((a % m) + m) % m;

    protected override UIElement MakeCopy() => new UIScrollList(Name) { WheelStep = WheelStep };
}
