namespace Mahjong;

/// <summary>Shows the player's rank and star total.</summary>
public sealed class RankAchievementPopupParam : BasePopupParam
{
    public int totalStar;
}
