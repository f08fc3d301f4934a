/*
 * Turns the player's star total into one RankRow per rank and hands them to a scrolling list. The
 * constructor lays out the ribbon, the list and the OK button, and gives the list MakeRow as its
 * source of cells. Show computes the rows, passes them over with a callback that fills a cell,
 * then starts a routine that scrolls to the current rank a frame later. The rows dictionary joins
 * the two halves: MakeRow records each element's RankElementUI there, and the callback looks it
 * up.
 */
using System.Collections;
using System.Numerics;
using Mahjong.Engine.Timing;
using Localization;
using Mahjong.Engine.Scene;
using Mahjong.Engine.UI;

namespace Mahjong;

/// <summary>Every rank of the game in order: those reached ticked, the one being worked through highlighted, the stars toward each.</summary>
public sealed class RankAchievementPopup : BasePopup
{
    public readonly UIScrollList content;
    public readonly RankFontData unachievedFont = new(42f, Rgba.FromHex("#8C7A66"));
    public readonly RankFontData achievedFont = new(46f, ScreenArt.TextDark);
    public readonly RankFontData currentFont = new(50f, Rgba.FromHex("#B8401A"));

    /// <summary>
    /// Keyed by each row's Root, because the list hands the callback a bare element. An element
    /// that did not come from MakeRow would make that lookup throw.
    /// </summary>
    private readonly Dictionary<UIElement, RankElementUI> rows = new();
    private RankRow[] entries = [];

    /// <summary>What one row shows.</summary>
    public readonly record struct RankRow(int Star, LevelInfo Info, bool Achieved, RankFontData Style, bool IsCurrent);

    public RankAchievementPopup(ViewContext c) : this(c.Canvas) { }

    public RankAchievementPopup(UICanvas canvas) : this(Overlay(canvas, "ranks", new Vector2(900f, 1500f), out var box), box) { }

    private RankAchievementPopup(UIElement panel, UIElement box) : base(panel, box)
    {
        LocalizedText.Bind(HomeArt.Ribbon(box, ""), LocalizeKey.home_ranks_title);
        content = box.AddChild(new UIScrollList("rows"));
        content.AnchorMin = new Vector2(0.5f, 0f);
        content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(RankElementUI.Width + 20f, -370f);
        content.AnchoredPosition = new Vector2(0f, -130f);
        content.Setup(MakeRow, RankElementUI.Height, 0f);
        exitBtn = LocalizedText.BindLabel(HomeArt.BoxButton(box, "ok", "", true, 130f, 420f), LocalizeKey.popup_ok);
    }

    /// <summary>The rows of the last showing, lowest rank first.</summary>
    public IReadOnlyList<RankRow> Rows => entries;

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        // With any other parameter the popup still opens, but keeps the rows and the exit action
        // it had.
        if (param is not RankAchievementPopupParam p) return;
        onExit = p.onExit;
        int total = p.totalStar;
        var cur = LevelUtils.GetCurrentLv(total);
        var list = new List<RankRow>();
        // A rank's amount is the total that completes it, so reaching a rank is tested against the
        // amount of the one before. With amounts 10, 30 and 60 and a total of 12, the first two
        // ranks are ticked (12 >= 10) and the third is not (12 < 30). Their star counts are 10, 12
        // and 12, as Math.Min caps each at its own amount. The lowest rank has no predecessor and
        // is ticked even at zero stars.
        LevelInfo? previous = null;
        for (int lv = LevelUtils.MinLevel.level; lv <= LevelUtils.MaxLevel.level; lv++)
        {
            var info = LevelUtils.GetLv(lv);
            var style = info.level < cur.level ? achievedFont : info.level == cur.level ? currentFont : unachievedFont;
            bool achieved = previous == null || total >= previous.amount;
            list.Add(new RankRow(Math.Min(info.amount, total), info, achieved, style, info.level == cur.level));
            previous = info;
        }
        entries = list.ToArray();
        content.SetEntries(entries, (cell, row) => rows[cell].Show(row.Star, row.Info, row.Achieved, row.Style, row.IsCurrent));
        content.ScrollPosition = 0f;
        // Leaves two rows visible above the current one: index 5 scrolls to 3. Math.Max covers the
        // first two ranks, and the -1 that FindIndex returns when no row is current.
        RoutineRunner.Current.Start(ScrollToCurrent(Math.Max(0, Array.FindIndex(entries, r => r.IsCurrent) - 2)));
    }

    // The list's size is known once it has been laid out, on the frame after it is shown.
    private IEnumerator ScrollToCurrent(int row)
    {
        yield return Wait.Frame;
        content.ScrollToCell(row, 0f);
    }

    private UIElement MakeRow()
    {
        var row = new RankElementUI();
        rows[row.Root] = row;
        return row.Root;
    }
}
