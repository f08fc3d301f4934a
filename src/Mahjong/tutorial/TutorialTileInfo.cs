using System.Numerics;

namespace Mahjong;

/// <summary>A tile a tutorial points at: its place on the grid, and how far its hole is shifted from the tile's face, in world units.</summary>
public sealed class TutorialTileInfo
{
    public TutorialTileInfo(int gridX, int gridY, int gridL, Vector2 offset = default)
    {
        this.gridX = gridX;
        this.gridY = gridY;
        this.gridL = gridL;
        this.offset = offset;
    }

    public int gridX;
    public int gridY;
    public int gridL;
    public Vector2 offset;

    public override string ToString() => $"{gridX}-{gridY} on layer {gridL}";
}
