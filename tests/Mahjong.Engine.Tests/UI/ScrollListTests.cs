/*
 * Tests a scroll list that keeps only as many cells as its viewport can show and refills them as
 * it moves. The constructor puts the list on a headless host's canvas and gives it a cell factory;
 * each test calls Fill, then reads the cells or scrolls. Two records tell what happened: made
 * counts the factory's calls, and filled holds the entries bound to cells, in order.
 */
using System.Numerics;
using Mahjong.Engine.Hosting;
using Mahjong.Engine.UI;

namespace Mahjong.Engine.Tests.UI;

public class ScrollListTests
{
    private readonly HeadlessHost host = new();
    private readonly UIScrollList list;
    private readonly List<int> filled = new();
    private int made;

    public ScrollListTests()
    {
        list = host.Engine.Canvas.AddChild(new UIScrollList());
        // A viewport 1000 units high of cells 200 units apart: five cells and one more in use.
        list.Place(Vector2.Zero, new Vector2(540f, 960f), new Vector2(800f, 1000f), new Vector2(0.5f, 0.5f));
        host.Frame();
        list.Setup(() =>
        {
            made++;
            return new UIButton("cell");
        }, 180f, 20f);
    }

    private void Fill(int count) =>
        list.SetEntries(Enumerable.Range(0, count).ToArray(), (cell, entry) =>
        {
            cell.Name = "entry " + entry;
            filled.Add(entry);
        });

    [Fact]
    public void Only_the_visible_cells_exist_and_each_shows_its_entry()
    {
        Fill(100);
        host.Frame();

        Assert.Equal(6, made);
        Assert.Equal([0, 1, 2, 3, 4, 5], filled);
        var third = list.CellOf(2)!;
        Assert.Equal("entry 2", third.Name);
        // Entry 2 starts 400 units below the top of the viewport.
        var top = Vector2.Transform(new Vector2(0f, third.Rect.Max.Y), third.WorldMatrix);
        Assert.Equal(960f + 500f - 400f, top.Y, 3);
    }

    [Fact]
    public void Scrolling_reuses_cells_and_fills_them_only_when_their_entry_changes()
    {
        Fill(100);
        // Fill has already bound entries 0 to 5, so the record is emptied to hold only what
        // scrolling adds. At 200 entries 1 to 6 are in view, and the cell of entry 0 takes entry
        // 6.
        filled.Clear();
        list.ScrollPosition = 200f; // one entry further
        Assert.Equal([6], filled);
        list.ScrollPosition = 210f; // within the same entry
        Assert.Equal([6], filled);
        list.ScrollPosition = 1e9f; // clamped at the end
        // The content is 100 × 200 less the gap after the last cell, 19980 units; less the
        // viewport, the furthest position is 18980.
        Assert.Equal(100 * 200f - 20f - 1000f, list.ScrollPosition);
        Assert.NotNull(list.CellOf(99));
        Assert.Equal(6, made);
    }

    [Fact]
    public void Scrolling_to_a_cell_moves_at_the_given_speed()
    {
        Fill(100);
        list.ScrollToCell(23, 2000f); // 23 × 200 = 4600 units: 2.3 s
        host.Seconds(1f);
        Assert.InRange(list.ScrollPosition, 1990f, 2010f);
        // 2.35 s in all is past the 2.3 s needed, so the list must have stopped exactly on the
        // entry.
        host.Seconds(1.35f);
        Assert.Equal(4600f, list.ScrollPosition);
        Assert.False(list.IsScrollingToCell);
        Assert.Equal("entry 23", list.CellOf(23)!.Name);
    }

    [Fact]
    public void Dragging_scrolls_and_a_drag_that_starts_on_a_cell_does_not_click_it()
    {
        Fill(100);
        int clicks = 0;
        ((UIButton)list.CellOf(1)!).OnClick += () => clicks++;
        var canvas = host.Engine.Canvas;

        // The viewport's top is at 960 + 500 = 1460, so 1160 lies 300 below it, within entry 1's
        // 200 to 380.
        host.Press(canvas.CanvasToScreen(new Vector2(540f, 1160f))); // on entry 1
        host.Drag(canvas.CanvasToScreen(new Vector2(540f, 1560f)));  // 400 units up
        host.Release();

        Assert.Equal(0, clicks);
        Assert.Equal(400f, list.ScrollPosition, 1);
        host.Wheel(-1f, canvas.CanvasToScreen(new Vector2(540f, 960f)));
        Assert.Equal(400f + list.WheelStep, list.ScrollPosition, 1);
    }

    [Fact]
    public void A_short_list_does_not_scroll()
    {
        // Three cells take 3 × 200 − 20 = 580 units, less than the viewport's 1000, which leaves 0
        // as the only position.
        Fill(3);
        list.ScrollToCell(2, 0f);
        Assert.Equal(0f, list.ScrollPosition);
        Assert.Equal(3, list.Cells.Count(c => c.Active));
    }
}
