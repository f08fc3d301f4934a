using System.Globalization;

namespace Mahjong;

public sealed partial class LevelCreator
{
    /// <summary>Time the solve button gives the solver before it answers "unknown".</summary>
    public const double SolveSeconds = 10;

    private BoardSolver? solver;

    /// <summary>
    /// Decides whether the test board, with the pictures it shows, can be cleared at all, and
    /// says so on the status line; on a board that can, the first pair of a way to clear it wobbles.
    /// </summary>
    public SolveResult? SolveTestBoard()
    {
        var tiles = TestTiles.tiles;
        if (tiles.Count == 0)
        {
            view.ShowText(ToolText.Status, "Open a level first: there is no board to solve");
            return null;
        }
        var map = new MapData { tiles = new TileData[tiles.Count], fenceDir = fenceDoorDir, playMode = playMode };
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            map.tiles[i] = new TileData(t.gridX, t.gridY, t.width, t.height, t.gridL, t.type, t.objectiveType, t.blockerType,
                t.powerupType, t.IsUp, t.unblockFlag);
        }
        solver ??= new BoardSolver();
        var result = solver.Solve(map, SolveLimits.Seconds(SolveSeconds));
        var c = CultureInfo.InvariantCulture;
        string searched = string.Format(c, "{0:N0} positions searched in {1:0.###} s", result.positions, result.elapsed.TotalSeconds);
        view.ShowText(ToolText.Status, result.verdict switch
        {
            SolveVerdict.Solvable => string.Format(c, "Solvable in {0} moves ({1}); the first pair wobbles", result.steps.Count, searched),
            SolveVerdict.Unsolvable => "Unsolvable: " + searched,
            SolveVerdict.RandomRule => "Unknown (random rule): a chameleon's move is drawn at random",
            _ => string.Format(c, "Unknown: no answer within {0} s ({1})", SolveSeconds, searched),
        });
        if (result.verdict == SolveVerdict.Solvable && result.steps.Count > 0)
        {
            var first = result.steps[0];
            if (first.tile1 >= 0 && first.tile1 < tiles.Count) tiles[first.tile1].RotShake();
            if (first.tile2 >= 0 && first.tile2 < tiles.Count) tiles[first.tile2].RotShake();
        }
        return result;
    }
}
