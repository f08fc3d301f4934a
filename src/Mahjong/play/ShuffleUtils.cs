namespace Mahjong;

/// <summary>
/// Deals pictures onto the tiles of a map in pairs, layer group by layer group, optionally asking
/// the automatic player whether each group can be cleared on its own. Eligible tiles are plain
/// tiles and chameleons without a powerup; animals, the fence and powerup tiles keep their
/// pictures. A lone eligible tile left over (an odd count) keeps its picture too.
/// </summary>
public static class ShuffleUtils
{
    /// <summary>After this many failed group tests in one deal, further groups are accepted untested.</summary>
    public const int MaxFailedGroups = 100;

    private const int GroupCapacity = Config.MaxWidth * Config.MaxHeight;

    // Working lists, one set per thread: the level build deals on a worker thread, the level
    // generator on several at once.
    [ThreadStatic] private static FixedList<TileData>[]? tileDataLists;
    [ThreadStatic] private static FixedList<TileData>? backupList;
    [ThreadStatic] private static FixedList<TileData>? currentList;

    private static FixedList<TileData>[] Groups
    {
        get
        {
            if (tileDataLists != null) return tileDataLists;
            tileDataLists = new FixedList<TileData>[Config.MaxLayer];
            for (int i = 0; i < tileDataLists.Length; i++) tileDataLists[i] = new FixedList<TileData>(GroupCapacity);
            return tileDataLists;
        }
    }

    private static FixedList<TileData> Backup => backupList ??= new FixedList<TileData>(GroupCapacity);
    private static FixedList<TileData> Current => currentList ??= new FixedList<TileData>(GroupCapacity);

    public static bool IsEligible(TileData t) =>
        (t.objectiveType is ObjectiveType.None or ObjectiveType.CharmeleonTile) && t.powerupType == PowerupType.None;

    /// <summary>A random picture a plain tile can have.</summary>
    public static int RandomType() => Utils.Rand.Next(Math.Max(TileUtils.MaxNormalTile, 1));

    /// <summary>Deals random pictures, testing each group with the automatic player.</summary>
    public static void ShuffleTileType(BotController botController, TileController tileController, TileData[] tileData,
        int total) =>
        ShuffleTileType(botController, tileController, tileData, total, RandomType, null);

    /// <summary>
    /// Deals pictures from <paramref name="getType"/> (one call per pair), group by group. When a
    /// group is complete and the next is about to be dealt, a board of that group's tiles alone is
    /// played by the automatic player; a group it cannot clear is dealt again (after
    /// <paramref name="resetGetType"/> is told which group failed), until 101 tests of the call
    /// have failed. The last group is left to the caller's test of the whole board. The tile
    /// controller is left empty.
    /// </summary>
    public static void ShuffleTileType(BotController botController, TileController tileController, TileData[] tileData,
        int total, Func<int> getType, Action<FixedList<TileData>[], int>? resetGetType)
    {
        var groups = Groups;
        int remaining = Group(tileData, total, groups);
        var backup = Backup;
        var current = Current;
        int g = 0;
        int failed = 0;
        current.Copy(groups[0]);
        backup.Copy(groups[0]);

        while (remaining > 0 && !botController.StopRequested)
        {
            if (current.Count == 0)
            {
                tileController.Init(backup.array, backup.Count);
                if (failed > MaxFailedGroups || botController.PlaySmart(tileController))
                {
                    g++;
                    current.Copy(groups[g]);
                    backup.Copy(groups[g]);
                }
                else
                {
                    current.Copy(backup);
                    failed++;
                    resetGetType?.Invoke(groups, g);
                    remaining += backup.Count;
                }
                tileController.Clear(true);
                continue;
            }
            remaining -= DealPair(current, getType);
        }
        tileController.Clear(true);
    }

    /// <summary>Deals random pictures without any test.</summary>
    public static void ShuffleTileType(TileData[] tiles, int total)
    {
        // The level generator's win-rate test deals thousands of times per board, so each group is
        // dealt in place: the tiles still to deal are array[head..end), the first leaves by moving
        // head, and the random one leaves by closing the shorter side of the gap, which keeps the
        // order (and so the draws) of a list that removes them.
        var groups = Groups;
        Group(tiles, total, groups);
        var random = Utils.Rand;
        int types = Math.Max(TileUtils.MaxNormalTile, 1);
        foreach (var group in groups)
        {
            var array = group.array;
            int head = 0, end = group.Count;
            while (head < end)
            {
                var first = array[head++];
                if (head == end) break;
                int type = random.Next(types);
                first.type = type;
                int k = random.Next(end - head);
                int at = head + k;
                array[at].type = type;
                if (k < end - at - 1)
                {
                    Array.Copy(array, head, array, head + 1, k);
                    head++;
                }
                else
                {
                    Array.Copy(array, at + 1, array, at, end - at - 1);
                    end--;
                }
            }
        }
    }

    /// <summary>
    /// Gives the first tile of the list and a random other one the same picture and takes both out;
    /// a lone last tile keeps its picture. Returns how many tiles left the list.
    /// </summary>
    private static int DealPair(FixedList<TileData> list, Func<int> getType)
    {
        var first = list[0];
        list.RemoveAt(0);
        if (list.Count == 0) return 1;
        int type = getType();
        first.type = type;
        int k = Utils.Rand.Next(list.Count);
        list[k].type = type;
        list.RemoveAt(k);
        return 2;
    }

    /// <summary>
    /// Sorts the eligible tiles into layer groups, each of an even size: a layer with an odd
    /// number of eligible tiles takes the first eligible tile of the next layer along. Returns the
    /// number of eligible tiles.
    /// </summary>
    public static int Group(TileData[] tiles, int total, FixedList<TileData>[] groups)
    {
        foreach (var group in groups) group.Clear();
        int g = 0, n = 0;
        bool pending = false;
        for (int i = 0; i < total; i++)
        {
            var tile = tiles[i];
            bool wantsNext = pending || tile.gridL > g;
            if (wantsNext && n % 2 == 0)
            {
                g++;
                pending = false;
            }
            else
            {
                pending = wantsNext;
            }
            if (!IsEligible(tile)) continue;
            groups[g].Add(tile);
            n++;
        }
        return n;
    }
}
