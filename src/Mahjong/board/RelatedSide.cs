namespace Mahjong;

/// <summary>
/// One entry of a tile's surroundings: the neighbour of one of its nodes on one side. The left
/// and right entries are the ones that decide whether the tile is free (<see cref="sideOnly"/>).
/// </summary>
public readonly struct RelatedSide(int node, Direction direction, bool sideOnly, int tileSize)
{
    /// <summary>The tile's node, by its index in the tile's nodes.</summary>
    public readonly int node = node;
    public readonly Direction direction = direction;
    public readonly bool sideOnly = sideOnly;

    /// <summary>Where the neighbour lies from the tile's lower-left node, on a square tile of the size the entry was made for.</summary>
    public readonly int dx = node % tileSize + direction switch { Direction.Left => -1, Direction.Right => 1, _ => 0 };

    public readonly int dy = node / tileSize + direction switch { Direction.Bottom => -1, Direction.Top => 1, _ => 0 };
}
