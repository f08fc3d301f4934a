using System.Diagnostics;

namespace Mahjong;

/// <summary>
/// The exact search on the board itself, for boards with special tiles: every position is played
/// out on a view-less tile board with the game's own removal rules (animals that leave by
/// themselves, the fence and its ostriches, ice, wraps, flip tiles, powerups), replaying the
/// moves from the deal. A position is the set of tiles left, which of them show their face,
/// which have lost their blocker, and whether the fence is open; none is entered twice.
/// </summary>
internal sealed class RuleSolver
{
    private readonly TileController tiles =
        new(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));
    private readonly BotController bot = new();
    private readonly PositionTable table = new();
    // Lower-left node and layer → 1 + the tile's index in the level.
    private readonly int[] indexAt = new int[Config.MaxTileCount];
    private MapData map = new();
    private int length, words;
    private ulong[] position = [];
    private readonly List<SolveStep> path = new();

    /// <summary>Whether a rule of the board draws at random: a chameleon's mark moves to a random neighbour.</summary>
    public static bool HasRandomRule(TileData[] records, int length)
    {
        for (int i = 0; i < length; i++)
            if (records[i].objectiveType == ObjectiveType.CharmeleonTile) return true;
        return false;
    }

    public void Solve(MapData mapData, int count, SolveLimits limits, SolveResult result)
    {
        var clock = Stopwatch.StartNew();
        long deadline = limits.time is { } t ? (long)(t.TotalSeconds * Stopwatch.Frequency) : long.MaxValue;
        result.plainModel = false;
        result.steps.Clear();
        map = mapData;
        length = count;
        words = (length + 63) >> 6;
        position = new ulong[3 * words + 1];
        Array.Clear(indexAt);
        for (int i = 0; i < length; i++)
        {
            var d = map.tiles[i];
            indexAt[(d.gridL * Config.MaxHeight + d.gridY) * Config.MaxWidth + d.gridX] = i + 1;
        }
        table.Clear(position.Length);
        path.Clear();

        long positions = 0;
        var verdict = Search(ref positions, limits.positions, deadline, clock);
        if (verdict == SolveVerdict.Solvable) result.steps.AddRange(path);
        tiles.Clear(true);
        result.positions = positions;
        result.verdict = verdict;
        result.elapsed = clock.Elapsed;
    }

    // Depth first, the path kept as the moves from the deal; a position is rebuilt by replaying it.
    private SolveVerdict Search(ref long positions, long maxPositions, long deadline, Stopwatch clock)
    {
        Replay();
        positions++;
        if (tiles.IsWin()) return SolveVerdict.Solvable;
        Key();
        table.Add(position, PositionTable.Hash(position));
        var stack = new Stack<(List<SolveStep> moves, int next)>();
        stack.Push((ListMoves(), 0));
        while (stack.Count > 0)
        {
            var (moves, next) = stack.Pop();
            if (next == moves.Count)
            {
                if (path.Count > 0) path.RemoveAt(path.Count - 1);
                continue;
            }
            stack.Push((moves, next + 1));
            var move = moves[next];
            path.Add(move);
            Replay();
            if (tiles.IsWin())
            {
                positions++;
                return SolveVerdict.Solvable;
            }
            Key();
            if (!table.Add(position, PositionTable.Hash(position)))
            {
                path.RemoveAt(path.Count - 1);
                continue;
            }
            positions++;
            if (positions >= maxPositions || clock.ElapsedTicks > deadline) return SolveVerdict.Unknown;
            stack.Push((ListMoves(), 0));
        }
        return SolveVerdict.Unsolvable;
    }

    /// <summary>Builds the deal and plays the path on it.</summary>
    private void Replay()
    {
        tiles.Rebuild(map, length);
        foreach (var step in path) Play(step);
    }

    private Tile At(int index)
    {
        var d = map.tiles[index];
        return tiles.FindTileAt(d.gridX, d.gridY, d.gridL)
               ?? throw new InvalidOperationException($"No tile {index} on the board to play");
    }

    private int IndexOf(Tile tile) => indexAt[(tile.gridL * Config.MaxHeight + tile.gridY) * Config.MaxWidth + tile.gridX] - 1;

    /// <summary>
    /// A move and its consequences, played out at once as the automatic player plays them, so
    /// that every deal it clears is a deal this search can clear.
    /// </summary>
    private void Play(SolveStep step)
    {
        switch (step.kind)
        {
            case SolveStepKind.Thaw:
            {
                var report = tiles.RemoveFrozen(At(step.tile1), At(step.tile2));
                if (report != null) BotController.HandleAfftected(tiles, report, null, null);
                // As the automatic player plays it: a thaw turns no flip tile over.
                break;
            }
            case SolveStepKind.Pair:
                RemovePair(At(step.tile1), At(step.tile2));
                break;
            default:
            {
                var tile = At(step.tile1);
                var type = tile.powerupType;
                var report = tiles.Remove(tile, null, true);
                BotController.HandleAfftected(tiles, report, null, null);
                if (type == PowerupType.Lightning)
                {
                    var pairs = tiles.FindSuggestTilesForPowerup();
                    for (int i = 0; i < Config.PowerUpMatchNb && i < pairs.Length; i++)
                    {
                        var pair = pairs[i];
                        if (pair.point <= 0) break;
                        if (pair.tile1!.isMarkedForDestroy || pair.tile2!.isMarkedForDestroy) continue;
                        RemovePair(pair.tile1, pair.tile2);
                    }
                }
                else if (type == PowerupType.Move && bot.FindSmart(tiles, out var t1, out var t2))
                {
                    RemovePair(t1!, t2!);
                }
                break;
            }
        }
    }

    private void RemovePair(Tile t1, Tile t2)
    {
        var report = tiles.Remove(t1, t2, true);
        BotController.HandleAfftected(tiles, report, t1, t2);
        tiles.Flip(false);
    }

    /// <summary>
    /// The moves of the board as it stands: pairs of free matching tiles, then powerup taps, with
    /// the automatic player's own choice first, so that the first line searched is its game and
    /// every deal it clears is proven in as many positions as it makes moves.
    /// </summary>
    private List<SolveStep> ListMoves()
    {
        var list = new List<SolveStep>();
        var a = tiles.tiles;
        for (int i = 0; i < a.Count; i++)
        {
            var t1 = a[i];
            if (!t1.CanChoose) continue;
            for (int j = i + 1; j < a.Count; j++)
            {
                var t2 = a[j];
                if (!t2.CanChoose || !tiles.CanMatch(t1, t2)) continue;
                list.Add(PairStep(t1, t2));
            }
        }
        // A powerup tile works when tapped, free or not.
        for (int i = 0; i < a.Count; i++)
            if (a[i].powerupType != PowerupType.None && !a[i].isMarkedForDestroy)
                list.Add(new SolveStep(SolveStepKind.Tap, IndexOf(a[i]), -1));
        if (BotChoice() is { } choice)
        {
            int at = list.FindIndex(m => m.kind == choice.kind
                && ((m.tile1 == choice.tile1 && m.tile2 == choice.tile2) || (m.tile1 == choice.tile2 && m.tile2 == choice.tile1)));
            if (at > 0)
            {
                list.RemoveAt(at);
                list.Insert(0, choice);
            }
        }
        return list;
    }

    private SolveStep PairStep(Tile t1, Tile t2) =>
        new(t1.blockerType == BlockerType.Frozen ? SolveStepKind.Thaw : SolveStepKind.Pair, IndexOf(t1), IndexOf(t2));

    /// <summary>
    /// The move the automatic player's smart style makes here: over the free tiles from the last
    /// in the list, the first objective pair; else a powerup tile (the last in the list, free or
    /// not); else the last blocker pair; else the last plain pair.
    /// </summary>
    private SolveStep? BotChoice()
    {
        var a = tiles.tiles;
        var free = new List<Tile>();
        for (int i = a.Count - 1; i >= 0; i--)
            if (a[i].CanChoose) free.Add(a[i]);
        SolveStep? blocker = null, plain = null;
        for (int i = 0; i < free.Count - 1; i++)
        for (int j = i + 1; j < free.Count; j++)
        {
            Tile t1 = free[i], t2 = free[j];
            if (!tiles.CanMatch(t1, t2)) continue;
            bool frozen = t1.blockerType == BlockerType.Frozen && t2.blockerType == BlockerType.Frozen;
            if (!frozen && (t1.objectiveType != ObjectiveType.None || t2.objectiveType != ObjectiveType.None))
                return PairStep(t1, t2);
            if (frozen || t1.blockerType != BlockerType.None || t2.blockerType != BlockerType.None) blocker = PairStep(t1, t2);
            else plain = PairStep(t1, t2);
        }
        for (int k = a.Count - 1; k >= 0; k--)
            if (a[k].powerupType != PowerupType.None && !a[k].isMarkedForDestroy)
                return new SolveStep(SolveStepKind.Tap, IndexOf(a[k]), -1);
        return blocker ?? plain;
    }

    private void Key()
    {
        Array.Clear(position);
        var a = tiles.tiles;
        for (int i = 0; i < a.Count; i++)
        {
            var t = a[i];
            int index = IndexOf(t);
            if (index < 0) continue;
            ulong bit = 1UL << index;
            int w = index >> 6;
            position[w] |= bit;
            if (t.IsUp) position[words + w] |= bit;
            if (t.blockerType != map.tiles[index].blockerType) position[2 * words + w] |= bit;
        }
        position[3 * words] = tiles.isFenceOpen ? 1UL : 0UL;
    }
}
