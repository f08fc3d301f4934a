namespace Mahjong;

public sealed partial class TileController
{
    // What a fresh view-less build of one layout leaves behind, kept so that the next build of the
    // same layout can put its tiles back instead of creating them anew. A tile's freedom after a
    // build depends only on where the tiles lie and what they wear, never on their pictures, so the
    // blocked state and the face after the opening flip are part of the layout too.
    private Tile[] layoutTiles = [];
    private LayoutEntry[] layoutEntries = [];
    private int layoutLength = -1;
    private int layoutPoolDepth;
    private int layoutFenceIndex;
    private int layoutObjectives, layoutMaxLayer, layoutFlips, layoutPowerups;
    // Marks the tiles met on the board while checking that the board is still the layout's.
    private int layoutStamp;
    private int[] layoutSeen = [];

    private struct LayoutEntry
    {
        public int gridX, gridY, gridL, width, height, unblockFlag;
        public ObjectiveType objectiveType;
        public BlockerType blockerType;
        public PowerupType powerupType;
        public bool isUp;
        // After the build: not free, and the face once the free flip tiles have turned.
        public bool blocked, upAfterBuild;

        public readonly bool Matches(TileData d) =>
            d.gridX == gridX && d.gridY == gridY && d.gridL == gridL && d.width == width && d.height == height
            && d.objectiveType == objectiveType && d.blockerType == blockerType && d.powerupType == powerupType
            && d.isUp == isUp && d.unblockFlag == unblockFlag;
    }

    /// <summary>
    /// The same as <see cref="Clear"/>(true) followed by <see cref="Init(MapData, int, bool, bool)"/>
    /// without views and without undo, for a caller that builds one layout over and over with new
    /// pictures (the win-rate test deals thousands of times). When the board was last built by this
    /// call from records of the same places, sizes, layers, specials and faces, and since then has
    /// only lost tiles to removals that returned them to the pool, those tiles are put back where
    /// they were, with the blocked state and faces the build gives, instead of going through the
    /// pool and the grid again. Anything else takes the full clear and build.
    /// </summary>
    public void Rebuild(MapData mapData, int length)
    {
        if (!TryRestoreLayout(mapData.tiles, length))
        {
            Clear(true);
            Init(mapData, length, false, false);
            RememberLayout(mapData.tiles, length);
        }
        isSupportUndo = false;
        useViewTile = false;
        CanSeeFreeTile = false;
        fenceDir = mapData.fenceDir;
        playMode = mapData.playMode;
    }

    private void RememberLayout(TileData[] records, int length)
    {
        layoutLength = -1;
        if (pool.destructive || tiles.Count != length) return;
        if (layoutTiles.Length < length)
        {
            int capacity = Math.Max(length, Math.Min(tiles.MaxLength, layoutTiles.Length * 2));
            layoutTiles = new Tile[capacity];
            layoutEntries = new LayoutEntry[capacity];
            layoutSeen = new int[capacity];
            layoutStamp = 0;
        }
        layoutFenceIndex = -1;
        for (int i = 0; i < length; i++)
        {
            var d = records[i];
            var tile = tiles.array[i];
            layoutTiles[i] = tile;
            tile.layoutOwner = this;
            tile.layoutIndex = i;
            layoutEntries[i] = new LayoutEntry
            {
                gridX = d.gridX, gridY = d.gridY, gridL = d.gridL, width = d.width, height = d.height,
                unblockFlag = d.unblockFlag, objectiveType = d.objectiveType, blockerType = d.blockerType,
                powerupType = d.powerupType, isUp = d.isUp, blocked = tile.IsBlock, upAfterBuild = tile.IsUp,
            };
            if (tile == fence) layoutFenceIndex = i;
        }
        layoutObjectives = objectiveTileNb;
        layoutMaxLayer = maxLayer;
        layoutFlips = flipTileNb;
        layoutPowerups = powerupTileNb;
        layoutPoolDepth = pool.availableTileStack.Count;
        layoutLength = length;
    }

    private bool TryRestoreLayout(TileData[] records, int length)
    {
        // A board built with views goes the full way, which hides the views it releases.
        if (length != layoutLength || pool.destructive || useViewTile) return false;
        for (int i = 0; i < length; i++)
            if (!layoutEntries[i].Matches(records[i])) return false;

        // The board must hold layout tiles only, in layout order, each where it was built; the
        // ones missing must be exactly the tiles on top of the pool.
        if (layoutStamp == int.MaxValue)
        {
            layoutStamp = 0;
            Array.Clear(layoutSeen);
        }
        int stamp = ++layoutStamp;
        int count = tiles.Count;
        var onBoard = tiles.array;
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            var tile = onBoard[i];
            while (j < length && !ReferenceEquals(layoutTiles[j], tile)) j++;
            if (j == length) return false;
            ref readonly var e = ref layoutEntries[j];
            if (tile.gridX != e.gridX || tile.gridY != e.gridY || tile.gridL != e.gridL || tile.width != e.width
                || tile.height != e.height || tile.isMarkedForDestroy || tile.nodeLength != e.width * e.height
                || tile.nodes[0]?.GetOccupied(e.gridL) != tile)
                return false;
            layoutSeen[j] = stamp;
            j++;
        }
        int missing = length - count;
        var stack = pool.availableTileStack;
        if (stack.Count != layoutPoolDepth + missing) return false;
        int checkedTop = 0;
        foreach (var pooled in stack)
        {
            if (checkedTop == missing) break;
            int index = pooled.layoutIndex;
            if (pooled.layoutOwner != this || (uint)index >= (uint)length
                || !ReferenceEquals(layoutTiles[index], pooled) || Math.Abs(layoutSeen[index]) == stamp)
                return false;
            layoutSeen[index] = -stamp;
            checkedTop++;
        }

        // Take the missing tiles back from the pool and lay every tile out again; the free set
        // is made anew once they are all in place.
        LeaveAll();
        for (int k = 0; k < missing; k++) pool.TakeTop();
        for (int i = 0; i < length; i++)
        {
            var d = records[i];
            var tile = layoutTiles[i];
            ref readonly var e = ref layoutEntries[i];
            if (layoutSeen[i] != stamp)
            {
                // Removed: it forgot its nodes and left the grid.
                tile.Refresh(d.gridX, d.gridY, d.gridL, d.width, d.height, d.type, d.objectiveType, d.blockerType,
                    d.powerupType, false, d.isUp, d.unblockFlag);
                HandleNodesAndTile(tile, true);
            }
            else
            {
                tile.useView = false;
                tile.unblockFlag = d.unblockFlag;
                tile.isMarkedForDestroy = false;
                tile.Refresh(d.type, d.objectiveType, d.blockerType, d.powerupType);
            }
            tile.IsBlock = e.blocked;
            tile.IsUp = e.upAfterBuild;
        }
        Array.Copy(layoutTiles, onBoard, length);
        tiles.currentIndex = length;
        for (int i = 0; i < length; i++) Join(onBoard[i]);
        RemoveTiles.Clear();
        fence = layoutFenceIndex >= 0 ? layoutTiles[layoutFenceIndex] : null;
        isFenceOpen = fence == null;
        objectiveTileNb = layoutObjectives;
        maxLayer = layoutMaxLayer;
        flipTileNb = layoutFlips;
        powerupTileNb = layoutPowerups;
        return true;
    }
}
