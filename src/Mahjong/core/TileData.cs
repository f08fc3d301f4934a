namespace Mahjong;

/// <summary>
/// One tile's place, size, picture and special kinds: a level's tile, and the snapshot of a
/// board tile for undo and shuffles. Compared by identity; <see cref="IsEqual"/> compares layouts.
/// </summary>
public sealed class TileData
{
    public int width;
    public int height;
    public int gridX;
    public int gridY;
    public int gridL;
    public int type;
    public int unblockFlag;
    public ObjectiveType objectiveType;
    public BlockerType blockerType;
    public PowerupType powerupType;
    public bool isUp;

    /// <summary>All zero; the three kinds are 0 too, which is not None: callers fill them.</summary>
    public TileData() { }

    public TileData(Tile tile) => CopyFrom(tile);

    /// <summary>Takes the tile's place, size, picture and kinds, as the constructor from a tile does.</summary>
    public void CopyFrom(Tile tile)
    {
        width = tile.width;
        height = tile.height;
        gridX = tile.gridX;
        gridY = tile.gridY;
        gridL = tile.gridL;
        type = tile.type;
        unblockFlag = tile.unblockFlag;
        objectiveType = tile.objectiveType;
        blockerType = tile.blockerType;
        powerupType = tile.powerupType;
        isUp = tile.IsUp;
    }

    public TileData(int x, int y, int w, int h, int l, int t, ObjectiveType sT, BlockerType bT, PowerupType pT,
        bool isUp, int block)
    {
        Refresh(x, y, w, h, l, t, sT, bT, pT, isUp, block);
    }

    public void Refresh(int x, int y, int w, int h, int l, int t, ObjectiveType sT, BlockerType bT, PowerupType pT,
        bool up, int flags)
    {
        gridX = x;
        gridY = y;
        width = w;
        height = h;
        gridL = l;
        type = t;
        objectiveType = sT;
        blockerType = bT;
        powerupType = pT;
        isUp = up;
        unblockFlag = flags;
    }

    /// <summary>Same place, size and special kinds. Pictures, face and opened sides are not compared,
    /// so a board whose pictures were dealt anew is still the same layout.</summary>
    public bool IsEqual(TileData other) =>
        width == other.width && height == other.height && gridX == other.gridX && gridY == other.gridY
        && gridL == other.gridL && objectiveType == other.objectiveType && blockerType == other.blockerType
        && powerupType == other.powerupType;

    public string Log() =>
        $"{gridX}-{gridY}-{gridL}|{width}-{height}|{type}|{objectiveType}-{blockerType}-{powerupType}";

    public override string ToString() => Log();
}
