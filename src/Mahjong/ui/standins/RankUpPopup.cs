/*
 * Announces one rank and reports it to analytics as it opens.
 */
using General;
namespace Mahjong;

/// <summary>A new rank reached, with its name.</summary>
public sealed class RankUpPopup : StandInPopup
{
    public RankUpPopup(ViewContext context) : base(context, "rank-up", 700f)
    {
        AddStars(-330f, 3);
        AddCloseButton();
    }

    public LevelInfo? Info { get; private set; }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        if (param is not RankUpPopupParam p) return;
        Info = p.info;
        onExit = p.onExit;
        // A null rank leaves the title empty and skips the report; otherwise each Show reports
        // once, so showing the same rank again counts again.
        TitleTxt.Text = p.info?.name ?? "";
        MessageTxt.Text = "";
        if (p.info != null) TrackingManager.TrackRankUp(p.info.name);
    }
}
