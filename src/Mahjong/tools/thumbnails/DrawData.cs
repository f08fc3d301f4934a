using System.Runtime.InteropServices;

namespace Mahjong;

/// <summary>
/// One tile as the thumbnail drawing receives it: seven 32-bit floats, 28 bytes. Positions are
/// in tiles (half the nodes), a quarter tile left of and below the tile's centre.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct DrawData
{
    public float x;
    public float y;
    public float layer;
    /// <summary>1 for a normal tile, 2 for a big tile or the fence.</summary>
    public float size;
    /// <summary>1 when the tile is free, 0 when it is blocked.</summary>
    public float isBlock;
    /// <summary>The objective kind + 1; 0 for none.</summary>
    public float objectiveType;
    /// <summary>The blocker kind; −1 for none.</summary>
    public float blockerType;

    public const int SizeInBytes = 7 * sizeof(float);

    public static DrawData From(TileData d, bool blocked) => new()
    {
        x = (d.gridX + (d.width - 2) / 2 + 0.5f) * 0.5f,
        y = (d.gridY + (d.height - 2) / 2 + 0.5f) * 0.5f,
        layer = d.gridL + 1,
        size = d.width / 2,
        isBlock = blocked ? 0f : 1f,
        objectiveType = (int)d.objectiveType + 1,
        blockerType = (int)d.blockerType,
    };
}
