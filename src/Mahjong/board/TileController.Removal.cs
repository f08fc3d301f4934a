namespace Mahjong;

public sealed partial class TileController
{
    // Tiles a removal re-evaluates: those beside the removed tiles on their layer and those they
    // rested on. At most 16 + 16 around each of two big tiles.
    private const int MaxAffected = 64;

    private readonly FixedList<Tile> affected = new(MaxAffected);
    // Numbers the removals, so that a tile knows whether the current one has listed it already.
    private long removalStamp;
    private readonly List<Node> nodeScratch = new(32);
    private readonly Stack<AffectedTilesInfo> reportPool = new();

    /// <summary>
    /// Takes tile1 (and tile2 when given) off the board, re-evaluates the tiles whose situation
    /// can have changed, and reports what must happen next. With <paramref name="destroyImmediately"/>
    /// the tiles go back to the pool at once and the removal is recorded for undo; without, the
    /// caller keeps them for its animation, then hands them to <see cref="Release"/> and records
    /// the undo entry itself.
    /// </summary>
    public AffectedTilesInfo Remove(Tile tile1, Tile? tile2, bool destroyImmediately)
    {
        TakeOffGrid(tile1);
        if (tile2 != null) TakeOffGrid(tile2);

        var result = RentReport();
        affected.Clear();
        removalStamp++;
        Collect(tile1, result);
        if (tile2 != null) Collect(tile2, result);

        // First pass: freedom, wraps, tint, and whether the fence opens. Second pass: who leaves
        // by itself, who shows a hidden picture. What the second asks of a tile is its own state
        // after the first and whether the fence is open, so while the fence cannot open (there is
        // none, or it is open) both are done in one pass over the tiles.
        bool fenceMayOpen = fence != null && !isFenceOpen;
        bool fenceOpened = false;
        bool seeFree = CanSeeFreeTile;
        for (int i = 0; i < affected.Count; i++)
        {
            var tile = affected[i];
            if (tile.blockerType is BlockerType.NormalWrap or BlockerType.UpgradedWrap) tile.CheckBlockAndUnwrap();
            else tile.CheckBlock();
            if (seeFree) tile.ToggleBlockView();
            if (!fenceMayOpen) ReviewFreed(tile, result);
            else if (tile == fence)
            {
                CheckFenceOpen();
                fenceOpened = isFenceOpen;
            }
        }
        if (fenceMayOpen)
            for (int i = 0; i < affected.Count; i++) ReviewFreed(affected[i], result);

        // The fence has just opened: every free ostrich on the board runs out, whatever it wears.
        if (fenceOpened)
        {
            for (int i = 0; i < tiles.Count; i++)
            {
                var tile = tiles[i];
                if (tile.IsBlock || tile.isMarkedForDestroy || tile.objectiveType != ObjectiveType.OstrichTile) continue;
                tile.isMarkedForDestroy = true;
                result.AddSelfDestructive(tile);
            }
        }
        affected.Clear();

        if (tile2 != null) TakePairOutOfList(tile1, tile2, destroyImmediately);
        else TakeOutOfList(tile1, destroyImmediately);

        if (CarriesSuggestingPowerup(tile1) || (tile2 != null && CarriesSuggestingPowerup(tile2)))
        {
            // Into the report's kept entries: a report lives until it is recycled, and so do they.
            var suggestions = result.KeptSuggestions(SuggestionCount);
            FindSuggestTilesForPowerup(suggestions);
            result.powerUpSuggestedTiles = suggestions;
        }

        if (destroyImmediately) AddUndoData(tile1, tile2);
        return result;
    }

    /// <summary>After a removal: a tile that now leaves by itself is listed, and so is a hidden tile that has become free.</summary>
    private void ReviewFreed(Tile tile, AffectedTilesInfo result)
    {
        CheckSelfDestruciveTile(tile, result);
        if (!tile.IsBlock && tile.IsUp && !tile.isMarkedForDestroy && tile.blockerType == BlockerType.Hidden)
            result.AddHiddenType(tile);
    }

    private static bool CarriesSuggestingPowerup(Tile t) => t.powerupType is PowerupType.Lightning or PowerupType.Guide;

    private void TakeOffGrid(Tile tile)
    {
        tile.isMarkedForDestroy = true;
        HandleNodesAndTile(tile, false);
        if (tile.objectiveType != ObjectiveType.None) objectiveTileNb--;
        if (tile.blockerType == BlockerType.Flip) flipTileNb--;
        if (tile.powerupType != PowerupType.None) powerupTileNb--;
    }

    private void TakeOutOfList(Tile tile, bool release)
    {
        TakeOutOfList(tile);
        tile.Refresh();
        if (release) pool.Release(tile);
    }

    /// <summary>
    /// Takes both tiles of a pair out of the list in one compaction: the tiles between them move
    /// down one place and those after both two, instead of the tail moving twice.
    /// </summary>
    private void TakePairOutOfList(Tile tile1, Tile tile2, bool release)
    {
        int i1 = IndexInList(tile1), i2 = IndexInList(tile2);
        if (i1 < 0 || i2 < 0 || i1 == i2)
        {
            TakeOutOfList(tile1, release);
            TakeOutOfList(tile2, release);
            return;
        }
        int lo = Math.Min(i1, i2), hi = Math.Max(i1, i2);
        var a = tiles.array;
        int count = tiles.currentIndex;
        Array.Copy(a, lo + 1, a, lo, hi - lo - 1);
        Array.Copy(a, hi + 1, a, hi - 1, count - hi - 1);
        a[count - 2] = null!;
        a[count - 1] = null!;
        tiles.currentIndex = count - 2;
        Leave(tile1);
        Leave(tile2);
        tile1.Refresh();
        tile2.Refresh();
        if (release)
        {
            pool.Release(tile1);
            pool.Release(tile2);
        }
    }

    /// <summary>Takes a tile out of the list (the later ones move down one place) and out of the free set.</summary>
    internal void TakeOutOfList(Tile tile)
    {
        int index = IndexInList(tile);
        if (index < 0) return;
        tiles.RemoveAt(index);
        Leave(tile);
    }

    /// <summary>Adds the tiles around a removed tile to the affected list; moves a removed chameleon.</summary>
    private void Collect(Tile t, AffectedTilesInfo result)
    {
        int n = affected.Count;
        // The tiles beside it on its layer, in the order of its related nodes.
        foreach (var side in t.RelatedSides)
        {
            var node = t.nodes[side.node]?.GetNeighbor(side.direction);
            if (node != null) AddAffected(node.GetOccupied(t.gridL));
        }

        if (t.objectiveType == ObjectiveType.CharmeleonTile)
        {
            // The mark goes to a random plain neighbour with nothing on it; one that the other
            // chameleon of the pair has already taken cannot carry a second mark, or the count
            // of objectives would keep one that no tile shows and a Collect level never end.
            affected.Shuffle();
            Tile? next = null;
            for (int i = affected.Count - 1; i >= n; i--)
            {
                var candidate = affected[i];
                if (candidate.IsNormal() && !candidate.IsBlockAbove() && !result.IsChameleonTarget(candidate))
                {
                    next = candidate;
                    break;
                }
            }
            result.AddChameleon(t, next);
            if (next != null) objectiveTileNb++;
        }

        // The tiles it rested on.
        if (t.gridL > 0)
            for (int i = 0; i < t.nodeLength; i++) AddAffected(t.nodes[i]!.GetOccupied(t.gridL - 1));
    }

    private void AddAffected(Tile? tile)
    {
        if (tile == null || tile.isMarkedForDestroy || tile.affectedIn == removalStamp) return;
        tile.affectedIn = removalStamp;
        affected.Add(tile);
    }

    /// <summary>Two frozen tiles matched: both thaw and stay; a thawed animal that is free may leave by itself.</summary>
    public AffectedTilesInfo? RemoveFrozen(Tile tile1, Tile tile2)
    {
        tile1.RemoveFrozen();
        tile2.RemoveFrozen();
        if (!LeavesByItself(tile1.objectiveType) && !LeavesByItself(tile2.objectiveType)) return null;
        var result = RentReport();
        CheckSelfDestruciveTile(tile1, result);
        CheckSelfDestruciveTile(tile2, result);
        return result;
    }

    private static bool LeavesByItself(ObjectiveType t) =>
        TileUtils.IsSelfDestructiveType(t) || t == ObjectiveType.OstrichTile;

    /// <summary>Lists a free, face-up, unmarked animal without blocker as leaving by itself (an ostrich only once the fence is open).</summary>
    public void CheckSelfDestruciveTile(Tile t, AffectedTilesInfo affectedInfo)
    {
        // Most tiles are plain: nothing of theirs leaves by itself.
        if (t.objectiveType == ObjectiveType.None) return;
        if (t.IsBlock || !t.IsUp || t.isMarkedForDestroy) return;
        if (t.blockerType != BlockerType.None) return;
        if (TileUtils.IsSelfDestructiveType(t.objectiveType) || (t.objectiveType == ObjectiveType.OstrichTile && isFenceOpen))
        {
            affectedInfo.AddSelfDestructive(t);
            t.isMarkedForDestroy = true;
        }
    }

    /// <summary>The fence opens, for good, when its door side and its top are free.</summary>
    public void CheckFenceOpen()
    {
        if (fence == null) return;
        bool doorBlocked = fenceDir switch
        {
            Direction.Left => fence.IsBlockLeft(),
            Direction.Top => fence.IsBlockTop(),
            Direction.Right => fence.IsBlockRight(),
            _ => fence.IsBlockBottom(),
        };
        if (!doorBlocked && !fence.IsBlockAbove()) isFenceOpen = true;
    }

    /// <summary>Takes a tile off without any consequence: no re-evaluation, counting or undo (the level generator's removal).</summary>
    public void RemoveTile(Tile tile)
    {
        HandleNodesAndTile(tile, false);
        if (tile.blockerType == BlockerType.Flip) flipTileNb--;
        if (tile.powerupType != PowerupType.None) powerupTileNb--;
        TakeOutOfList(tile);
        tile.Refresh();
        pool.Release(tile);
    }

    /// <summary>Hands a removed tile to the pool after its removal animation.</summary>
    public void Release(Tile tile) => pool.Release(tile);

    /// <summary>
    /// Takes a report back once it has been read; its lists and chameleon moves are reused by a
    /// later removal, so nothing taken from it may be kept after this call.
    /// </summary>
    public void Recycle(AffectedTilesInfo? report)
    {
        if (report == null) return;
        report.Reset();
        reportPool.Push(report);
    }

    private AffectedTilesInfo RentReport() => reportPool.Count > 0 ? reportPool.Pop() : new AffectedTilesInfo();
}
