using Mahjong.Engine.Scene;

namespace Mahjong;

/// <summary>A downloaded event pack: its progress, name, background and levels by number.</summary>
public sealed class EventPackData
{
    /// <summary>The next level to play; 1 when new, one past the last level once all are won.</summary>
    public int currentMap = 1;
    /// <summary>Sum of the best stars over the event's levels.</summary>
    public int totalStars;
    /// <summary>The event's name, which is also its folder's name.</summary>
    public string name = "";
    /// <summary>The event's background picture, or null.</summary>
    public Picture? bg;
    public Dictionary<int, EventLevelData> levels = new();
}
