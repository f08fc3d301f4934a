namespace Mahjong;

/// <summary>One level of a pack's level grid: its number, best stars (0–3), whether it is open, and its press.</summary>
public sealed class MapElementParam
{
    public int mapId;
    public int star;
    public bool isUnlocked;
    public Action? action;

    public MapElementParam(int mapId, int star, bool isUnlocked, Action? action)
    {
        this.mapId = mapId;
        this.star = star;
        this.isUnlocked = isUnlocked;
        this.action = action;
    }
}
