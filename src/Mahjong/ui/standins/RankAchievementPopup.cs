/*
 * Shows the rank that belongs to the star total in its parameter; name and number both come from
 * that total, not from the user data, so they agree.
 */
using General;
using System.Globalization;

namespace Mahjong;

/// <summary>The player's rank and star total.</summary>
public sealed class RankAchievementPopup : StandInPopup
{
    public RankAchievementPopup(ViewContext context) : base(context, "rank", 700f)
    {
        AddStars(-330f, 1, 1);
        AddCloseButton();
    }

    public override void Show(BasePopupParam? param)
    {
        base.Show(param);
        if (param is not RankAchievementPopupParam p) return;
        onExit = p.onExit;
        TitleTxt.Text = LevelUtils.GetCurrentLv(p.totalStar).name;
        MessageTxt.Text = p.totalStar.ToString(CultureInfo.InvariantCulture);
    }
}
