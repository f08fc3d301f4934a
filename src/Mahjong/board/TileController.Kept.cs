namespace Mahjong;

public sealed partial class TileController
{
    /// <summary>
    /// Builds the board of a kept level for play, every tile as it was left: places, pictures,
    /// faces and opened sides as kept (no opening flip, which would turn the free flip tiles a
    /// second time), the fence open if it had opened, the undo history and the free-tile display.
    /// </summary>
    public void Restore(MapData map, KeptLevel kept)
    {
        Clear(true);
        isSupportUndo = true;
        useViewTile = true;
        CanSeeFreeTile = false;
        fenceDir = map.fenceDir;
        playMode = map.playMode;
        CreateTiles(kept.tiles, kept.tiles.Length);
        CheckAllTiles();
        if (fence != null && kept.fenceOpen) isFenceOpen = true;
        var history = new Stack<UndoData>(kept.undo.Count);
        foreach (var step in kept.undo) history.Push(step);
        RemoveTiles = history;
        CanSeeFreeTile = kept.freeTilesShown;
        if (CanSeeFreeTile) ShowFreeTile();
        else HideFreeTile();
    }
}
