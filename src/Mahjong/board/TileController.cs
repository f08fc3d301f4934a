using System.Numerics;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The tiles of the current board: creates them from a level's tiles through the pool, places
/// them on the grid, answers the board-wide questions, keeps every tile's free state current,
/// drives the free-tile display and the flip tiles, and keeps the undo stack. Removals and the
/// powerup suggestion search live in the other parts of this class.
/// </summary>
public sealed partial class TileController
{
    public PoolController pool;
    public BoardController board;
    /// <summary>The board's tiles in creation order: map order, then tiles put back by undo.</summary>
    public FixedList<Tile> tiles;
    /// <summary>Scratch table of the powerup suggestion search, allocated once.</summary>
    public PowerupMatchingInfo[] availablePowerupMatching;
    public bool useViewTile;
    /// <summary>Tiles on the board whose objective kind is neither None nor the fence.</summary>
    public int objectiveTileNb;
    public PlayMode playMode;
    public Tile? fence;
    public Direction fenceDir;
    /// <summary>True when there is no fence or the fence has opened.</summary>
    public bool isFenceOpen;
    public bool isSupportUndo;
    /// <summary>Highest layer among the tiles of the last <see cref="CreateTiles"/>.</summary>
    public int maxLayer;

    // Tiles with a flip blocker: counted when placed and when every tile is checked, lowered
    // when one is removed. It may run above the true number (a flip tile that lost its blocker),
    // never below, so a board without flip tiles skips the turn-over scan after every move. Code
    // that gives a placed tile a flip blocker or a powerup must check every tile afterwards.
    private int flipTileNb;

    // Tiles carrying a powerup, kept the same way as the flip count, so that the automatic player
    // looks for a powerup to tap only on boards that may hold one.
    private int powerupTileNb;

    /// <summary>Whether the board may hold a powerup tile (never false while one is on it).</summary>
    public bool MayHavePowerupTiles => powerupTileNb > 0;

    /// <summary>The free-tile display is on: blocked tiles are tinted.</summary>
    public bool CanSeeFreeTile { get; set; }

    public Stack<UndoData> RemoveTiles { get; private set; } = new();

    public TileController(BoardController board, PoolController pool)
    {
        this.board = board;
        this.pool = pool;
        tiles = new FixedList<Tile>(Config.MaxTileCount);
        availablePowerupMatching = new PowerupMatchingInfo[Config.MaxSuggestionCount];
        for (int i = 0; i < availablePowerupMatching.Length; i++) availablePowerupMatching[i] = new PowerupMatchingInfo();
    }

    public void Init(MapData mapData, int length, bool canUseViewTile, bool usingUndo)
    {
        isSupportUndo = usingUndo;
        if (usingUndo) ReserveUndo(length / 2 + 1);
        useViewTile = canUseViewTile;
        CanSeeFreeTile = false;
        fenceDir = mapData.fenceDir;
        CreateTiles(mapData.tiles, length);
        CheckAllTiles();
        Flip(false);
        playMode = mapData.playMode;
    }

    /// <summary>A view-less Classic board from bare tile records (undo and fence side left as they are).</summary>
    public void Init(TileData[] tileDatas, int length)
    {
        useViewTile = false;
        CanSeeFreeTile = false;
        CreateTiles(tileDatas, length);
        CheckAllTiles();
        Flip(false);
        playMode = PlayMode.Classic;
    }

    public void SetupData(bool canSeeFreeTile, Stack<UndoData> removeTiles)
    {
        CanSeeFreeTile = canSeeFreeTile;
        RemoveTiles = removeTiles;
        RemoveTiles.EnsureCapacity(RemoveTiles.Count + tiles.Count / 2 + 1);
    }

    /// <summary>
    /// Fills the empty tile list from tile records. Entries past the list's count hold no stale
    /// references, since every change of the list clears the places it leaves.
    /// </summary>
    public void CreateTiles(TileData[] tileDatas, int length)
    {
        isFenceOpen = true;
        fence = null;
        objectiveTileNb = 0;
        maxLayer = int.MinValue;
        for (int i = 0; i < length; i++)
        {
            var d = tileDatas[i];
            AddTile(d.gridX, d.gridY, d.gridL, d.width, d.height, d.type, d.objectiveType, d.blockerType,
                d.powerupType, d.isUp, d.unblockFlag);
            var tile = tiles[tiles.Count - 1];
            if (tile.objectiveType == ObjectiveType.FenceTile)
            {
                fence = tile;
                isFenceOpen = false;
            }
            else if (tile.objectiveType != ObjectiveType.None)
            {
                objectiveTileNb++;
            }
            maxLayer = Math.Max(maxLayer, tile.gridL);
            tile.Show();
        }
    }

    public void AddTile(int gridX, int gridY, int layer, int tileWidth, int tileHeight, int type,
        ObjectiveType specialType, BlockerType blockerType, PowerupType powerupType, bool isUp, int unblockFlag)
    {
        var tile = pool.GetTile(gridX, gridY, layer, tileWidth, tileHeight, type, specialType, blockerType,
            powerupType, useViewTile, isUp, unblockFlag);
        tiles.Add(tile);
        Join(tile);
        HandleNodesAndTile(tile, true);
        if (blockerType == BlockerType.Flip) flipTileNb++;
        if (powerupType != PowerupType.None) powerupTileNb++;
    }

    /// <summary>A view-less fence for the level generator; it does not become the board's fence.</summary>
    public void AddFence(int gridX, int gridY, int layer, int tileWidth, int tileHeight)
    {
        var tile = pool.GetTile(gridX, gridY, layer, tileWidth, tileHeight, 0, ObjectiveType.FenceTile,
            BlockerType.None, PowerupType.None, false, true, 0);
        tiles.Add(tile);
        Join(tile);
        HandleNodesAndTile(tile, true);
    }

    /// <summary>
    /// Connects a tile to the nodes it covers on each of its layers, numbering the nodes row by
    /// row from the bottom; disconnecting only clears the occupation (the tile forgets its nodes
    /// in <see cref="Tile.Refresh()"/>).
    /// </summary>
    public void HandleNodesAndTile(Tile tile, bool isConnecting)
    {
        // A connected tile knows its nodes: a removal need not look them up again.
        if (!isConnecting && tile.nodeLength > 0 && tile.nodes[0] is { } first && first.gridX == tile.gridX && first.gridY == tile.gridY
            && tile.nodes[tile.nodeLength - 1] != null)
        {
            int top = tile.gridL + tile.layer, freed = 0;
            for (int i = 0; i < tile.nodeLength; i++)
            {
                var occupation = tile.nodes[i]!.occupation;
                for (int l = tile.gridL; l < top; l++)
                {
                    if (occupation[l] != null) freed++;
                    occupation[l] = null;
                }
            }
            // The count of the grid the nodes belong to, this board's but for a tile placed elsewhere.
            if (first.grid != null) first.grid.coveredCount -= freed;
            return;
        }
        int n = 0;
        int x0 = tile.gridX, y0 = tile.gridY, w = tile.width, h = tile.height, l0 = tile.gridL, l1 = tile.gridL + tile.layer;
        var grid = board.nodes;
        int gridWidth = board.width;
        if (x0 >= 0 && y0 >= 0 && x0 + w <= gridWidth && y0 + h <= board.height && l0 >= 0 && l1 <= board.layer
            && (y0 + h - 1) * gridWidth + x0 + w <= grid.Length)
        {
            // Wholly inside the grid: the nodes are found by their index, row by row.
            var occupant = isConnecting ? tile : null;
            var covered = tile.nodes;
            int change = 0;
            for (int y = y0; y < y0 + h; y++)
            for (int x = x0, at = y * gridWidth + x0; x < x0 + w; x++, at++)
            {
                var node = grid[at];
                var occupation = node.occupation;
                for (int l = l0; l < l1; l++)
                {
                    if (occupation[l] != null) change--;
                    occupation[l] = occupant;
                }
                if (isConnecting) covered[n] = node;
                n++;
            }
            if (isConnecting) change += n * (l1 - l0);
            board.coveredCount += change;
            return;
        }
        for (int y = tile.gridY; y < tile.gridY + tile.height; y++)
        for (int x = tile.gridX; x < tile.gridX + tile.width; x++)
        {
            var node = board.FindNodeAt(x, y)
                       ?? throw new InvalidOperationException($"Tile {tile.Log()} lies outside the board");
            for (int l = tile.gridL; l < tile.gridL + tile.layer; l++)
                node.SetOccupied(l, isConnecting ? tile : null);
            if (isConnecting) tile.AddNode(node, n);
            n++;
        }
    }

    public void Clear(bool destroy)
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            tile.unblockFlag = 0;
            if (destroy) pool.Release(tile);
        }
        RemoveTiles.Clear();
        // A few tiles left take themselves off the grid quicker than the whole grid is wiped;
        // only when something else still covers a node does it need wiping all the same.
        if (tiles.Count <= ClearedOneByOne)
            for (int i = 0; i < tiles.Count; i++) LeaveNodes(tiles.array[i]);
        if (!board.IsEmpty) board.Clear();
        LeaveAll();
        tiles.Clear();
        flipTileNb = 0;
        powerupTileNb = 0;
    }

    // Above this many tiles left (a board cleared before play), wiping the whole grid is quicker.
    private const int ClearedOneByOne = 48;

    /// <summary>
    /// Empties the entries a tile holds in the nodes it knows, and no other: a tile moved since it
    /// was placed leaves its old entries behind, for the wipe of the whole grid to find.
    /// </summary>
    private void LeaveNodes(Tile tile)
    {
        var covered = tile.nodes;
        int l0 = tile.gridL, l1 = tile.gridL + tile.layer, freed = 0;
        BoardController? owner = null;
        for (int i = 0; i < tile.nodeLength && i < covered.Length; i++)
        {
            var node = covered[i];
            if (node == null) continue;
            owner = node.grid;
            var occupation = node.occupation;
            for (int l = Math.Max(l0, 0); l < l1 && l < occupation.Length; l++)
                if (ReferenceEquals(occupation[l], tile))
                {
                    occupation[l] = null;
                    freed++;
                }
        }
        // A tile's nodes all belong to the grid it was placed on.
        if (owner != null) owner.coveredCount -= freed;
    }

    // Board-wide operations

    public void CheckAllTiles()
    {
        int flips = 0, powerups = 0;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            tile.CheckBlock();
            if (CanSeeFreeTile) tile.ToggleBlockView();
            if (tile.blockerType == BlockerType.Flip) flips++;
            if (tile.powerupType != PowerupType.None) powerups++;
        }
        flipTileNb = flips;
        powerupTileNb = powerups;
    }

    /// <summary>Every free flip tile turns over.</summary>
    public void Flip(bool hasAnim)
    {
        if (flipTileNb <= 0) return;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (!tile.IsBlock && tile.blockerType == BlockerType.Flip) tile.Flip(hasAnim);
        }
    }

    public void UpdateSkin(int id)
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            tile.RefreshView();
            if (tile.IsBlock) tile.ToggleBlockView();
        }
    }

    public void UpdateMode(PlayMode mode) => playMode = mode;

    public bool ToggleFreeTile()
    {
        CanSeeFreeTile = !CanSeeFreeTile;
        if (CanSeeFreeTile) ShowFreeTile();
        else HideFreeTile();
        return true;
    }

    public void ShowFreeTile()
    {
        for (int i = 0; i < tiles.Count; i++) tiles[i].ToggleBlockView();
    }

    public void HideFreeTile()
    {
        for (int i = 0; i < tiles.Count; i++) tiles[i].HideBlockView();
    }

    /// <summary>Hides the pictures while paused, and shows them again.</summary>
    public void ToggleTiles(bool active)
    {
        for (int i = 0; i < tiles.Count; i++) tiles[i].TogglePause(active);
    }

    public void DebugLog()
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            tiles[i].CheckBlock();
            tiles[i].DebugLog();
        }
    }

    // Queries

    public FixedList<Tile> GetTiles() => tiles;

    public bool IsWin() => playMode switch
    {
        PlayMode.Collect => objectiveTileNb == 0,
        // The fence never leaves the board.
        PlayMode.Classic => tiles.Count == (fence != null ? 1 : 0),
        _ => false,
    };

    /// <summary>Whether two tiles may be matched; ostriches never are while the board has a fence.</summary>
    public bool CanMatch(Tile tile1, Tile tile2)
    {
        if (!tile1.CanMatchWith(tile2)) return false;
        return fence == null
               || (tile1.objectiveType != ObjectiveType.OstrichTile && tile2.objectiveType != ObjectiveType.OstrichTile);
    }

    /// <summary>The last tile in the list whose lower-left node and layer are exactly these.</summary>
    public Tile? FindTileAt(int gridX, int gridY, int gridL)
    {
        for (int i = tiles.Count - 1; i >= 0; i--)
        {
            var t = tiles[i];
            if (t.gridX == gridX && t.gridY == gridY && t.gridL == gridL) return t;
        }
        return null;
    }

    public bool HasTileAt(int gridX, int gridY, int gridL) => FindTileAt(gridX, gridY, gridL) != null;

    /// <summary>
    /// The tile under a world point (a tap), free or not: of the tiles whose picture holds the
    /// point on a layer up to <paramref name="fromToplayer"/>, the highest, and of several on that
    /// layer the latest in the list.
    /// </summary>
    public Tile? FindTileAt(Vector3 pos, int fromToplayer)
    {
        Tile? best = null;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (t.gridL > fromToplayer || !t.Contains(pos)) continue;
            if (best == null || t.gridL >= best.gridL) best = t;
        }
        return best;
    }

    /// <summary>The occupant of a node on the highest layer from <paramref name="fromToplayer"/> down.</summary>
    public Tile? FindTileAt(Node? node, int fromToplayer)
    {
        if (node == null) return null;
        for (int l = fromToplayer; l >= 0; l--)
        {
            var t = node.GetOccupied(l);
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>The tile on the highest layer, ties going to the latest in the list.</summary>
    public Tile? GetHighestTile()
    {
        Tile? best = null;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            if (best == null || t.gridL >= best.gridL) best = t;
        }
        return best;
    }

    /// <summary>
    /// The nearest place on layer 0 where a normal tile fits: columns from gridX rightwards then
    /// leftwards, in each column rows from gridY upwards then downwards; (0, 0, 0) when none fits.
    /// </summary>
    public Vector3Int GetEmptyPosNear(int gridX, int gridY)
    {
        const int lastColumn = Config.MaxWidth - 1;
        for (int x = gridX; x <= lastColumn; x++)
            if (TryColumn(x, gridY, out var found)) return found;
        for (int x = Math.Min(gridX - 1, lastColumn); x >= 0; x--)
            if (TryColumn(x, gridY, out var found)) return found;
        return Vector3Int.Zero;
    }

    private bool TryColumn(int x, int gridY, out Vector3Int found)
    {
        const int lastRow = Config.MaxHeight - 1;
        for (int y = gridY; y <= lastRow; y++)
            if (board.IsAvailableAt(x, y, 0, Config.NormalSize, Config.NormalSize))
            {
                found = new Vector3Int(x, y, 0);
                return true;
            }
        for (int y = Math.Min(gridY - 1, lastRow); y >= 0; y--)
            if (board.IsAvailableAt(x, y, 0, Config.NormalSize, Config.NormalSize))
            {
                found = new Vector3Int(x, y, 0);
                return true;
            }
        found = default;
        return false;
    }

    /// <summary>World bounds of the board's pictures, for fitting the camera and the background.</summary>
    public void GetLimit(out float leftMostX, out float rightMostX, out float topMostY, out float bottomMostY)
    {
        leftMostX = bottomMostY = 2147483648.0f;
        rightMostX = topMostY = -2147483648.0f;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            Utils.CheckLimit(ref leftMostX, ref rightMostX, ref topMostY, ref bottomMostY, t.gridX, t.gridY, t.width,
                t.height, maxLayer);
        }
    }

    // Undo

    public void AddUndoData(Tile t1, Tile? t2)
    {
        if (isSupportUndo) RemoveTiles.Push(spareUndo.TryPop(out var kept) ? kept.Refill(t1, t2) : new UndoData(t1, t2));
    }

    // Undo records for the next removals: a level's worth is made with its board, and an undone
    // one comes back, so that a removal in play allocates none. Records stay in the history
    // (and in its copies) until undone, so only an undone one is made over.
    private readonly Stack<UndoData> spareUndo = new();
    // The tiles an undo put back, handed to the caller until the next undo.
    private readonly HashSet<Tile> undone = new(4, ReferenceEqualityComparer.Instance);

    private void ReserveUndo(int removals)
    {
        RemoveTiles.EnsureCapacity(RemoveTiles.Count + removals);
        while (spareUndo.Count < removals) spareUndo.Push(new UndoData());
    }

    private void MoveBack(TileData before, TileData after)
    {
        var moved = FindTileAt(after.gridX, after.gridY, after.gridL);
        if (moved == null)
        {
            Engine.DebugLog.LogError($"Undo: no tile at {after.Log()} to move back");
            return;
        }
        HandleNodesAndTile(moved, false);
        moved.UpdateGrid(before.gridX, before.gridY, before.gridL);
        moved.RefreshTransform();
        HandleNodesAndTile(moved, true);
    }

    /// <summary>
    /// Puts the tiles of the last removal back (appended at the end of the list) after moving back
    /// the tiles reshuffles had moved since, the last move first. The caller animates the
    /// returned tiles into place.
    /// </summary>
    public bool Undo(out HashSet<Tile>? undoTiles)
    {
        if (RemoveTiles.Count == 0)
        {
            undoTiles = null;
            return false;
        }
        undone.Clear();
        undoTiles = undone;
        var data = RemoveTiles.Pop();
        if (data.replace is { } replace)
            for (int i = replace.Length - 2; i >= 0; i -= 2) MoveBack(replace[i], replace[i + 1]);
        foreach (var d in data.data)
        {
            AddTile(d.gridX, d.gridY, d.gridL, d.width, d.height, d.type, d.objectiveType, d.blockerType,
                d.powerupType, d.isUp, d.unblockFlag);
            undoTiles.Add(tiles[tiles.Count - 1]);
            if (d.objectiveType != ObjectiveType.None && d.objectiveType != ObjectiveType.FenceTile) objectiveTileNb++;
        }
        CheckAllTiles();
        spareUndo.Push(data);
        return true;
    }
}
