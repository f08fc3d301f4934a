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

    // The records of a removal made by this object, kept when it is reused for another one.
    private readonly TileData[]? own;

    public UndoData(Tile t1, Tile? t2)
    {
        own = [new TileData(t1), t2 == null ? new TileData() : new TileData(t2)];
        data = new List<TileData>(2) { own[0] };
        if (t2 != null) data.Add(own[1]);
    }

    /// <summary>A spare record, filled by <see cref="Refill"/> when a removal takes it.</summary>
    internal UndoData()
    {
        own = [new TileData(), new TileData()];
        data = new List<TileData>(2);
    }

    /// <summary>The same object made over for another removal, when nothing refers to it any more (it was undone).</summary>
    internal UndoData Refill(Tile t1, Tile? t2)
    {
        if (own == null) return new UndoData(t1, t2);
        replace = null;
        own[0].CopyFrom(t1);
        data.Clear();
        data.Add(own[0]);
        if (t2 != null)
        {
            own[1].CopyFrom(t2);
            data.Add(own[1]);
        }
        return this;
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
