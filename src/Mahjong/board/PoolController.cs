namespace Mahjong;

/// <summary>Recycles tile objects, so that a new level or an undo reuses the tiles (and views) released earlier.</summary>
public sealed class PoolController
{
    public Stack<Tile> availableTileStack = new();
    // The set of pooled tiles, to recognise a tile released twice, is each tile's own mark of the
    // pool holding it (Tile.pooledBy): a hashed set cost as much as the rest of a release.
    /// <summary>Newly created tiles get a view.</summary>
    public bool withView;
    /// <summary>Released tiles are destroyed instead of kept.</summary>
    public bool destructive;

    public PoolController(bool withView, bool destructive)
    {
        this.withView = withView;
        this.destructive = destructive;
    }

    public Tile GetTile(int gridX, int gridY, int layer, int tileWidth, int tileHeight, int type,
        ObjectiveType specialType, BlockerType blockerType, PowerupType powerupType, bool useView, bool isUp,
        int unblockFlags)
    {
        if (availableTileStack.Count == 0)
            return Factory.CreateTile(gridX, gridY, layer, tileWidth, tileHeight, type, specialType, blockerType,
                powerupType, withView, useView, isUp, unblockFlags);
        var tile = TakeTop();
        tile.Refresh(gridX, gridY, layer, tileWidth, tileHeight, type, specialType, blockerType, powerupType, useView,
            isUp, unblockFlags);
        return tile;
    }

    /// <summary>Takes a tile back; a tile released twice is pooled once.</summary>
    public void Release(Tile tile)
    {
        if (destructive) tile.Destroy();
        else if (tile.pooledBy != this)
        {
            tile.pooledBy = this;
            availableTileStack.Push(tile);
        }
        tile.Hide();
    }

    /// <summary>Takes the tile on top of the stack out of the pool.</summary>
    internal Tile TakeTop()
    {
        var tile = availableTileStack.Pop();
        tile.pooledBy = null;
        return tile;
    }

    /// <summary>Drops the pooled tiles that have no view (made for a view-less search), keeping the others.</summary>
    public void EmptyPool()
    {
        if (availableTileStack.Count == 0) return;
        var kept = new List<Tile>(availableTileStack.Count);
        foreach (var tile in availableTileStack)
        {
            tile.pooledBy = null;
            if (tile.transform != null) kept.Add(tile);
            else tile.Destroy();
        }
        availableTileStack.Clear();
        // The stack enumerates from the top: push back bottom first to keep the order.
        for (int i = kept.Count - 1; i >= 0; i--)
        {
            kept[i].pooledBy = this;
            availableTileStack.Push(kept[i]);
        }
    }

    public void Refresh()
    {
        foreach (var tile in availableTileStack) tile.Refresh();
    }

    public Stack<Tile> GetTiles() => availableTileStack;
}
