namespace Mahjong;

/// <summary>Tells how long until the next daily challenge, and offers one for a rewarded video.</summary>
public sealed class WaitingDailyPopupParam : BasePopupParam
{
    public Action? playDaily;
    /// <summary>Fills in the pack and the map of a daily challenge; the flow leaves it empty.</summary>
    public ActionOut<int, int>? getDailyMap;
}
