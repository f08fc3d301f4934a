namespace Mahjong;

/// <summary>Announces a rank just reached.</summary>
public sealed class RankUpPopupParam : BasePopupParam
{
    public LevelInfo? info;
}
