namespace Mahjong.Tests.Solver;

/// <summary>
/// Plays moves on a real tile board as the automatic player plays them, to check a solver's
/// solution and to search small boards by brute force, with none of the solver's shortcuts.
/// </summary>
internal sealed class SolverPlay
{
    private readonly TileController tiles =
        new(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer), new PoolController(false, false));
    private readonly BotController bot = new();
    private readonly MapData map;

    public SolverPlay(MapData map) => this.map = map;

    public TileController Board => tiles;

    public void Deal()
    {
        tiles.Clear(true);
        tiles.Init(map, map.tiles.Length, false, false);
    }

    private Tile At(int index)
    {
        var d = map.tiles[index];
        return tiles.FindTileAt(d.gridX, d.gridY, d.gridL) ?? throw new InvalidOperationException($"tile {index} is gone");
    }

    /// <summary>Plays one step; false when the step is not a legal move of the board as it stands.</summary>
    public bool Play(SolveStep step)
    {
        var t1 = At(step.tile1);
        if (step.kind == SolveStepKind.Tap)
        {
            if (t1.powerupType == PowerupType.None) return false;
            var type = t1.powerupType;
            BotController.HandleAfftected(tiles, tiles.Remove(t1, null, true), null, null);
            if (type == PowerupType.Lightning)
            {
                var pairs = tiles.FindSuggestTilesForPowerup();
                for (int i = 0; i < Config.PowerUpMatchNb && i < pairs.Length; i++)
                {
                    if (pairs[i].point <= 0) break;
                    if (pairs[i].tile1!.isMarkedForDestroy || pairs[i].tile2!.isMarkedForDestroy) continue;
                    Pair(pairs[i].tile1!, pairs[i].tile2!);
                }
            }
            else if (type == PowerupType.Move && bot.FindSmart(tiles, out var a, out var b))
            {
                Pair(a!, b!);
            }
            return true;
        }
        var t2 = At(step.tile2);
        if (!t1.CanChoose || !t2.CanChoose || !tiles.CanMatch(t1, t2)) return false;
        bool frozen = t1.blockerType == BlockerType.Frozen;
        if (frozen != (step.kind == SolveStepKind.Thaw)) return false;
        if (frozen)
        {
            var report = tiles.RemoveFrozen(t1, t2);
            if (report != null) BotController.HandleAfftected(tiles, report, null, null);
        }
        else
        {
            Pair(t1, t2);
        }
        return true;
    }

    private void Pair(Tile t1, Tile t2)
    {
        BotController.HandleAfftected(tiles, tiles.Remove(t1, t2, true), t1, t2);
        tiles.Flip(false);
    }

    /// <summary>Whether the steps, played from the deal, are all legal and clear the board.</summary>
    /// <summary>
    /// Asserts that a search's answer on a random board is brute force's, and that a solution it
    /// gives clears the board when replayed.
    /// </summary>
    public static void AssertAgrees(MapData map, bool truth, SolveResult result, int round)
    {
        Assert.True(result.verdict == (truth ? SolveVerdict.Solvable : SolveVerdict.Unsolvable),
            $"round {round}: brute force says {truth}, the solver {result.verdict}");
        if (truth) Assert.True(new SolverPlay(map).Clears(result.steps), $"round {round}");
    }

    public bool Clears(IEnumerable<SolveStep> steps)
    {
        Deal();
        foreach (var s in steps)
            if (!Play(s)) return false;
        return tiles.IsWin();
    }

    /// <summary>Tries every sequence of moves (no memory of positions, no pruning); small boards only.</summary>
    public bool BruteForce() => BruteForce(new List<SolveStep>());

    private bool BruteForce(List<SolveStep> path)
    {
        Deal();
        foreach (var s in path) Play(s);
        if (tiles.IsWin()) return true;
        foreach (var m in Moves())
        {
            path.Add(m);
            if (BruteForce(path)) return true;
            path.RemoveAt(path.Count - 1);
        }
        return false;
    }

    /// <summary>
    /// Tries every order of pairs on a board of plain tiles (at most 64), remembering the sets of
    /// tiles left that cannot be cleared; on such a board they are the whole position.
    /// </summary>
    public bool BruteForcePlain()
    {
        if (map.tiles.Length > 64) throw new ArgumentException("at most 64 tiles");
        return BruteForcePlain(new List<SolveStep>(), 0, new HashSet<ulong>());
    }

    private bool BruteForcePlain(List<SolveStep> path, ulong removed, HashSet<ulong> failed)
    {
        if (failed.Contains(removed)) return false;
        Deal();
        foreach (var s in path) Play(s);
        if (tiles.IsWin()) return true;
        foreach (var m in Moves())
        {
            path.Add(m);
            if (BruteForcePlain(path, removed | 1UL << m.tile1 | 1UL << m.tile2, failed)) return true;
            path.RemoveAt(path.Count - 1);
        }
        failed.Add(removed);
        return false;
    }

    /// <summary>Every move of the board as it stands: taps, thaws and pairs.</summary>
    private List<SolveStep> Moves()
    {
        var moves = new List<SolveStep>();
        var list = tiles.tiles;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].powerupType != PowerupType.None) moves.Add(new SolveStep(SolveStepKind.Tap, IndexOf(list[i]), -1));
            for (int j = i + 1; j < list.Count; j++)
                if (list[i].CanChoose && list[j].CanChoose && tiles.CanMatch(list[i], list[j]))
                    moves.Add(new SolveStep(list[i].blockerType == BlockerType.Frozen ? SolveStepKind.Thaw : SolveStepKind.Pair,
                        IndexOf(list[i]), IndexOf(list[j])));
        }
        return moves;
    }

    private int IndexOf(Tile t) =>
        Array.FindIndex(map.tiles, d => d.gridX == t.gridX && d.gridY == t.gridY && d.gridL == t.gridL);
}
