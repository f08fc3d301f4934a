namespace Mahjong;

/// <summary>
/// Decides whether a dealt board (its pictures fixed) can be cleared at all, and how. Layouts of
/// plain tiles are searched on flat arrays; boards with special tiles on the tile board itself,
/// with the game's own rules. A board whose rules draw at random is not searched. The level
/// tool's solve button and the command-line generator share one instance per thread.
/// </summary>
public sealed class BoardSolver
{
    private readonly PlainSolver plain = new(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer);
    private readonly RuleSolver rules = new();

    public SolveResult Solve(MapData map, SolveLimits limits) => Solve(map, map.tiles.Length, limits);

    /// <summary>Searches the first <paramref name="length"/> tiles of the map with their dealt pictures.</summary>
    public SolveResult Solve(MapData map, int length, SolveLimits limits)
    {
        var result = new SolveResult();
        if (plain.Prepare(map.tiles, length, map.playMode))
        {
            plain.Solve(limits, result);
            return result;
        }
        if (RuleSolver.HasRandomRule(map.tiles, length))
        {
            result.verdict = SolveVerdict.RandomRule;
            return result;
        }
        rules.Solve(map, length, limits, result);
        return result;
    }

    /// <summary>Searches on the tile board even when the flat model could take the board (for cross-checks).</summary>
    internal SolveResult SolveOnBoard(MapData map, SolveLimits limits)
    {
        var result = new SolveResult();
        if (RuleSolver.HasRandomRule(map.tiles, map.tiles.Length)) result.verdict = SolveVerdict.RandomRule;
        else rules.Solve(map, map.tiles.Length, limits, result);
        return result;
    }
}
