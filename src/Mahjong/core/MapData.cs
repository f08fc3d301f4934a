using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// A level in memory. As loaded from a level file its tiles are in ascending layer order (file
/// order kept within a layer), face up, with no side opened; the board keeps that order and its
/// tie-breaks follow it.
/// </summary>
public sealed class MapData
{
    public int moveLimit;
    public int timeLimit;
    public int reward;
    public int mapId;
    public int star1;
    public int star2;
    public int star3;
    public Direction fenceDir;
    public PlayMode playMode;
    public TileData[] tiles = [];

    public bool IsEqual(MapData other, int length) => playMode == other.playMode && IsSameTiles(other, length);

    /// <summary>Compares the first <paramref name="length"/> tiles in order; logs the first pair that differs.</summary>
    public bool IsSameTiles(MapData other, int length)
    {
        for (int i = 0; i < length; i++)
        {
            if (tiles[i].IsEqual(other.tiles[i])) continue;
            DebugLog.Log(tiles[i].Log());
            DebugLog.Log(other.tiles[i].Log());
            return false;
        }
        return true;
    }

    /// <summary>Writes the pictures of a board back, while its tile list is still in map order.</summary>
    public void CopyType(FixedList<Tile> list)
    {
        for (int i = 0; i < list.Count; i++) tiles[i].type = list[i].type;
    }
}
