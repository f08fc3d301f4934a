using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// One undo step: the tiles one removal took off, and the moves of tiles that reshuffles made
/// afterwards to keep the board solvable.
/// </summary>
public sealed class UndoData
{
    public List<TileData> data;
    /// <summary>
    /// The reshuffles' moves since the removal, in the order made: for each, the tile's place
    /// before and after. A stuck board can be reshuffled several times before the next removal.
    /// </summary>
    public TileData[]? replace;

    public UndoData(Tile t1, Tile? t2)
    {
        data = t2 == null ? [new TileData(t1)] : [new TileData(t1), new TileData(t2)];
    }

    /// <summary>A step read back from a kept level.</summary>
    public UndoData(List<TileData> data, TileData[]? replace)
    {
        this.data = data;
        this.replace = replace;
    }

    public void AddReplace(Tile t, Vector3Int newPos)
    {
        var moved = new TileData(t)
        {
            gridX = newPos.X,
            gridY = newPos.Y,
            gridL = newPos.Z,
        };
        // Every move is kept: undoing only the last would leave the tile where an earlier move
        // put it, on a place a removed tile comes back to.
        replace = replace == null ? [new TileData(t), moved] : [.. replace, new TileData(t), moved];
    }
}
