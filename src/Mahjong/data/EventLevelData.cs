namespace Mahjong;

/// <summary>One level of a downloaded event: its level file, star points and progress.</summary>
public sealed class EventLevelData
{
    /// <summary>Level number within the event.</summary>
    public int id;
    /// <summary>Scores needed for one, two and three stars.</summary>
    public float star1;
    public float star2;
    public float star3;
    /// <summary>The score the level starts with.</summary>
    public float max;
    /// <summary>The complete level file (root DBoard).</summary>
    public byte[] data = [];
    /// <summary>Best number of stars, 0–3.</summary>
    public int star;
    /// <summary>Number of wins.</summary>
    public int finishedCount;

    /// <summary>The star points of play.</summary>
    public StarInfo ToStarInfo() => new(star1, star2, star3, max);
}
