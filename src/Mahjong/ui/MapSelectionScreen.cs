/*
 * Shows one pack's levels as a grid of reused cells, a page at a time. Show takes the pack and the
 * callbacks from its record, loads the pack's progress through Database, works out the page count,
 * makes and places the cells, then calls ShowPage for the first page. The previous and next
 * buttons call ShowPage again, which refills the same cells. Show must therefore have run with a
 * record before a page can be turned.
 */
using System.Globalization;
using System.Numerics;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>
/// A second way to choose a level: a pack's levels on pages of a fixed grid, turned one page at
/// a time, every level open. It is registered with the other views; the home screen's own grid
/// is what the game opens.
/// </summary>
public sealed class MapSelectionScreen : BaseScreen
{
    public int pageWidth = 5;
    public int pageHeight = 4;
    public readonly UIButton exitBtn;
    public readonly UIButton previousBtn;
    public readonly UIButton nextBtn;
    public readonly UIElement content;
    public readonly UIText pageTxt;
    public Action<int, int>? onPlay;

    private readonly List<MapElementUI> cells = new();
    private readonly Picture?[] digits;
    private int packId;
    private int page;

    public MapSelectionScreen(ViewContext c) : this(c.Canvas, HomeArt.Digits()) { }

    public MapSelectionScreen(UICanvas canvas, Picture?[] digits)
        : base(canvas.AddChild(new UIElement("map-selection")).Stretch())
    {
        this.digits = digits;
        View.AddChild(new UIImage("background", ScreenArt.Load(HomeArt.Background)) { RaycastTarget = true }).Stretch();
        var safe = View.AddChild(new SafeAreaElement());
        exitBtn = safe.AddChild(HomeArt.RoundButton("exit", "back", 150f));
        exitBtn.Place(new Vector2(0f, 1f), new Vector2(40f, -40f), exitBtn.SizeDelta, new Vector2(0f, 1f));
        content = safe.AddChild(new UIElement("page"));
        content.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1040f, 1000f));
        previousBtn = safe.AddChild(HomeArt.RoundButton("previous", "back", 130f));
        previousBtn.Place(new Vector2(0.5f, 0f), new Vector2(-260f, 220f), previousBtn.SizeDelta, new Vector2(0.5f, 0.5f));
        nextBtn = safe.AddChild(ScreenArt.RoundButton("next", "next", 130f));
        nextBtn.Place(new Vector2(0.5f, 0f), new Vector2(260f, 220f), nextBtn.SizeDelta, new Vector2(0.5f, 0.5f));
        pageTxt = safe.AddChild(ScreenArt.Text("page", "", 56f));
        pageTxt.Place(new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(300f, 80f), new Vector2(0.5f, 0.5f));
    }

    /// <summary>How many pages the pack's levels fill.</summary>
    public int PageCount { get; private set; }

    public int Page => page;

    public IReadOnlyList<MapElementUI> Cells => cells;

    public override void Init()
    {
        base.Init();
        Bind(exitBtn, () =>
        {
            onExit?.Invoke();
            Hide();
        });
        Bind(previousBtn, () => ShowPage(page - 1));
        Bind(nextBtn, () => ShowPage(page + 1));
    }

    public override void Show(BaseScreenParam? param)
    {
        base.Show(param);
        // Without its own record the screen keeps the callbacks, pack and page it already had.
        if (param is not MapSelectionScreenParam p) return;
        onExit = p.onExit;
        onPlay = p.onPlay;
        packId = p.packId;
        int perPage = pageWidth * pageHeight;
        int n = Config.GetTotalMapInPack(packId);
        Database.LoadMapDataOfPack(packId);
        // Rounds up, so a part-filled page counts: 32 levels at 20 a page give (32 + 19) / 20 = 2.
        // An empty pack still has one page, which keeps the clamp range in ShowPage valid.
        PageCount = Math.Max(1, (n + perPage - 1) / perPage);
        // Cells are kept from one showing to the next; just the missing ones are made.
        while (cells.Count < perPage)
        {
            var cell = new MapElementUI("map", digits);
            content.AddChild(cell.Button);
            cells.Add(cell);
        }
        for (int i = 0; i < cells.Count; i++)
        {
            int col = i % pageWidth, row = i / pageWidth;
            // The anchor is the middle of the cell's slot, with y measured up from the bottom: in
            // a 5 by 4 grid the first cell sits at (0.1, 0.875).
            cells[i].Button.Place(new Vector2((col + 0.5f) / pageWidth, 1f - (row + 0.5f) / pageHeight), Vector2.Zero,
                new Vector2(MapElementUI.Width, MapElementUI.Height) * 0.9f, new Vector2(0.5f, 0.5f));
        }
        ShowPage(0);
    }

    private void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, PageCount - 1);
        int perPage = pageWidth * pageHeight;
        int n = Config.GetTotalMapInPack(packId);
        for (int i = 0; i < cells.Count; i++)
        {
            // Level numbers start at 1 and pages at 0: with 20 a page, the first cell of page 1 is
            // level 21.
            int mapId = page * perPage + i + 1;
            bool shown = i < perPage && mapId <= n;
            cells[i].Button.Active = shown;
            if (!shown) continue;
            // mapId is local to the loop pass, so each press plays its own cell's level. A level
            // with no data shows 0 stars.
            cells[i].Setup(mapId, Database.GetMapData(mapId)?.Star ?? 0, true, () => ToAction(() =>
            {
                Hide();
                onPlay?.Invoke(packId, mapId);
            }));
        }
        pageTxt.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", page + 1, PageCount);
        previousBtn.Interactable = page > 0;
        nextBtn.Interactable = page < PageCount - 1;
    }
}
