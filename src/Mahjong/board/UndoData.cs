using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// One undo step: the tiles one removal took off, and the move of a tile that a reshuffle made to
/// keep the board solvable (its place before, and after).
/// </summary>
public sealed class UndoData
{
    public List<TileData> data;
    public TileData[]? replace;

    public UndoData(Tile t1, Tile? t2)
    {
        data = t2 == null ? [new TileData(t1)] : [new TileData(t1), new TileData(t2)];
    }

    public void AddReplace(Tile t, Vector3Int newPos)
    {
        var moved = new TileData(t)
        {
            gridX = newPos.X,
            gridY = newPos.Y,
            gridL = newPos.Z,
        };
        replace = [new TileData(t), moved];
    }
}
