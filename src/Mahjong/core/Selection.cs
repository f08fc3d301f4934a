namespace Mahjong;

/// <summary>What a lock notice is about.</summary>
public enum Selection
{
    Pack = 0,
    Map = 1,
}
