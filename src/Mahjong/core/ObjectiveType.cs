namespace Mahjong;

/// <summary>The objective kind of a tile. Stored in level files as a signed byte.</summary>
public enum ObjectiveType
{
    None = -1,
    /// <summary>Leaves by itself when free.</summary>
    PandaTile = 0,
    /// <summary>Matches another rabbit, whatever the pictures.</summary>
    RabbitTile = 1,
    /// <summary>Leaves by itself when free.</summary>
    MonkeyTile = 2,
    /// <summary>Matches by picture like a plain tile; its mark moves to a neighbour when it leaves.</summary>
    CharmeleonTile = 3,
    /// <summary>Leaves by itself when free.</summary>
    LionTile = 4,
    /// <summary>Leaves by itself when free, once the fence is open.</summary>
    OstrichTile = 5,
    /// <summary>Matches another elephant.</summary>
    ElephantTile = 6,
    /// <summary>Leaves by itself when free.</summary>
    PenguinTile = 7,
    /// <summary>Matches another beaver.</summary>
    BeaverTile = 8,
    /// <summary>Never matched nor removed; two layers high; opens when its door side and top are free.</summary>
    FenceTile = 9,
}
