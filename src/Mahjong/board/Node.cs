namespace Mahjong;

/// <summary>
/// One grid node: half a tile wide and half a tile high. It records per layer which tile covers
/// it and knows its four neighbours (null beyond the board's edge).
/// </summary>
public sealed class Node
{
    public int gridX;
    public int gridY;
    public Node?[] neighbors = new Node?[4];
    /// <summary>
    /// The tile covering each layer. Written only through <see cref="SetOccupied"/> and the tile
    /// controller, which keep the board's count of covered entries (<see cref="BoardController.coveredCount"/>).
    /// </summary>
    public Tile?[] occupation;
    // The grid this node belongs to, whose count of covered entries its writes keep.
    internal BoardController? grid;

    /// <param name="index">Position in the board's array; not stored.</param>
    public Node(int index, int horizontal, int vertical, int totalLayer)
    {
        gridX = horizontal;
        gridY = vertical;
        occupation = new Tile?[totalLayer];
    }

    public void Clear()
    {
        // A loop beats a call to clear so few entries.
        var o = occupation;
        int covered = 0;
        for (int i = 0; i < o.Length; i++)
        {
            if (o[i] != null) covered++;
            o[i] = null;
        }
        if (grid != null) grid.coveredCount -= covered;
    }

    /// <summary>The tile on a layer; none above the top layer, so the top layer is never covered.</summary>
    public Tile? GetOccupied(int layer) => (uint)layer < (uint)occupation.Length ? occupation[layer] : null;

    public void SetOccupied(int layer, Tile? tile)
    {
        if (grid != null) grid.coveredCount += (tile != null ? 1 : 0) - (occupation[layer] != null ? 1 : 0);
        occupation[layer] = tile;
    }

    public bool IsOccupied(int layer) => (uint)layer < (uint)occupation.Length && occupation[layer] != null;

    public Node? GetNeighbor(Direction direction) => neighbors[(int)direction];

    public void SetNeighbours(Node?[] nodes) => neighbors = nodes;

    public override string ToString() => $"Node({gridX}, {gridY})";
}
