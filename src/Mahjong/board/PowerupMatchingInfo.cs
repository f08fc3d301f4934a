namespace Mahjong;

/// <summary>A suggested pair with its score, or a candidate tile while pairs are being formed.</summary>
public sealed class PowerupMatchingInfo
{
    public Tile? tile1;
    public Tile? tile2;
    public int point;
    /// <summary>Used only while pairing: the candidate is taken.</summary>
    public bool isMark;

    public PowerupMatchingInfo() { }

    public PowerupMatchingInfo(Tile tile, int point) => Refresh(tile, point);

    public PowerupMatchingInfo(Tile tile1, Tile tile2, int point)
    {
        this.tile1 = tile1;
        this.tile2 = tile2;
        this.point = point;
    }

    public void Set(Tile tile1, Tile tile2, int point)
    {
        this.tile1 = tile1;
        this.tile2 = tile2;
        this.point = point;
        isMark = false;
    }

    /// <summary>Back to an empty entry, as a new one is.</summary>
    public void Clear()
    {
        tile1 = tile2 = null;
        point = 0;
        isMark = false;
    }

    public void Refresh(Tile tile, int point)
    {
        tile1 = tile;
        tile2 = null;
        this.point = point;
        isMark = false;
    }
}
