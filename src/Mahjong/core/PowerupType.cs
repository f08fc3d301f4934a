namespace Mahjong;

/// <summary>The powerup a tile carries. Stored in level files as a signed byte.</summary>
public enum PowerupType
{
    None = -1,
    Lightning = 0,
    Guide = 1,
    Time = 2,
    Move = 3,
}
