namespace Mahjong;

/// <summary>The blocker on a tile. Stored in level files as a signed byte.</summary>
public enum BlockerType
{
    None = -1,
    /// <summary>The picture is hidden until the tile becomes free.</summary>
    Hidden = 0,
    /// <summary>Iced: matches only another frozen tile, and the pair thaws instead of leaving.</summary>
    Frozen = 1,
    /// <summary>Both the left and the right side must be free.</summary>
    NormalWrap = 2,
    /// <summary>All four sides must be free.</summary>
    UpgradedWrap = 3,
    /// <summary>Turns face down when free, and over again after every move.</summary>
    Flip = 4,
}
