namespace Mahjong;

/// <summary>
/// One entry of a tile's surroundings: the neighbour of one of its nodes on one side. The left
/// and right entries are the ones that decide whether the tile is free (<see cref="sideOnly"/>).
/// </summary>
public readonly struct RelatedSide(int node, Direction direction, bool sideOnly)
{
    /// <summary>The tile's node, by its index in the tile's nodes.</summary>
    public readonly int node = node;
    public readonly Direction direction = direction;
    public readonly bool sideOnly = sideOnly;
}
