namespace Mahjong;

/// <summary>Opens the map list of one pack.</summary>
public sealed class MapSelectionScreenParam : BaseScreenParam
{
    /// <summary>Pack and map chosen.</summary>
    public Action<int, int>? onPlay;
    public int packId;
}
