using System.Numerics;

namespace Mahjong;

/// <summary>The grid of nodes; every spatial question of the game is answered here.</summary>
public sealed class BoardController
{
    public int width;
    public int height;
    public int layer;
    /// <summary>The node at column x, row y is at x + y × width.</summary>
    public Node[] nodes = [];

    /// <summary>
    /// How many (node, layer) entries of the grid hold a tile, so that a board whose tiles have
    /// taken themselves off needs no wipe of the whole grid.
    /// </summary>
    internal int coveredCount;

    public BoardController(int w, int h, int l)
    {
        width = w;
        height = h;
        layer = l;
        CreateMap();
        FindNeighbors();
    }

    public void CreateMap()
    {
        nodes = new Node[width * height];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int index = x + y * width;
            nodes[index] = new Node(index, x, y, layer) { grid = this };
        }
        coveredCount = 0;
    }

    public void FindNeighbors()
    {
        foreach (var node in nodes)
        {
            var n = new Node?[4];
            n[(int)Direction.Left] = FindNodeAt(node.gridX - 1, node.gridY);
            n[(int)Direction.Top] = FindNodeAt(node.gridX, node.gridY + 1);
            n[(int)Direction.Right] = FindNodeAt(node.gridX + 1, node.gridY);
            n[(int)Direction.Bottom] = FindNodeAt(node.gridX, node.gridY - 1);
            node.SetNeighbours(n);
        }
    }

    public void Clear()
    {
        // Every entry goes, so the count need not follow them one by one.
        foreach (var node in nodes)
        {
            var o = node.occupation;
            for (int i = 0; i < o.Length; i++) o[i] = null;
        }
        coveredCount = 0;
    }

    /// <summary>Whether any node holds a tile on any layer.</summary>
    public bool IsEmpty => coveredCount == 0;

    public Node? FindNodeAt(int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height ? null : nodes[x + y * width];

    /// <summary>The node nearest to a world point.</summary>
    public Node? FindNodeAt(Vector3 pos)
    {
        var c = Utils.FindNodeGridCoord(pos);
        return FindNodeAt(c.X, c.Y);
    }

    /// <summary>Every node of the rectangle exists and is free on the layer.</summary>
    public bool IsAvailableAt(int x, int y, int layer, int width, int height)
    {
        for (int j = y; j < y + height; j++)
        for (int i = x; i < x + width; i++)
        {
            var node = FindNodeAt(i, j);
            if (node == null || node.IsOccupied(layer)) return false;
        }
        return true;
    }

    /// <summary>Every node of the rectangle exists and is covered on the layer (by one tile or several).</summary>
    public bool HasBaseAt(int x, int y, int layer, int width, int height)
    {
        for (int j = y; j < y + height; j++)
        for (int i = x; i < x + width; i++)
        {
            var node = FindNodeAt(i, j);
            if (node == null || !node.IsOccupied(layer)) return false;
        }
        return true;
    }
}
