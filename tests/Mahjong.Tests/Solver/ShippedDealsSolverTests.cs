/*
 * Reshuffles each level's map three times and hands that same map to the board, the solver and the
 * replay, so all three judge one deal. A win by the bot is the evidence that a solution exists,
 * which the solver must then match. Levels with a Charmeleon tile are never dealt, only checked
 * for the random-rule verdict.
 */
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Solver;

/// <summary>
/// The solver against the automatic player on deals of the shipped levels, with the game's
/// tileset (hence alone): every deal the player clears must be proven solvable, and the
/// clearing sequence must play on the board.
/// </summary>
[Collection(SharedStaticsCollection.Name)]
public sealed class ShippedDealsSolverTests
{
    public static TheoryData<int> Packs() => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Packs))]
    public void Every_deal_the_automatic_player_clears_is_proven_solvable(int pack)
    {
        TileUtils.RefreshData(0);
        try
        {
            // Seeded by pack number, so draws from this shared generator repeat between runs.
            Utils.Rand = new Random(pack);
            var board = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
                new PoolController(false, false));
            var bot = new BotController();
            var solver = new BoardSolver();
            int proven = 0, random = 0;
            for (int level = 1; level <= Config.GetTotalMapInPack(pack); level++)
            {
                var map = DataUtils.LoadMap(pack, level);
                if (map.tiles.Any(t => t.objectiveType == ObjectiveType.CharmeleonTile))
                {
                    // A budget of one position suffices because the verdict must come from the
                    // rule, not from a search.
                    Assert.Equal(SolveVerdict.RandomRule, solver.Solve(map, SolveLimits.Positions(1)).verdict);
                    random++;
                    continue;
                }
                for (int deal = 0; deal < 3; deal++)
                {
                    ShuffleUtils.ShuffleTileType(map.tiles, map.tiles.Length);
                    board.Clear(true);
                    board.Init(map, map.tiles.Length, false, false);
                    // A lost deal may still be solvable, so it proves nothing either way.
                    if (!bot.PlaySmart(board)) continue;
                    var result = solver.Solve(map, SolveLimits.Positions(20_000));
                    Assert.True(result.verdict == SolveVerdict.Solvable,
                        $"pack {pack} level {level} deal {deal}: the player clears it, the solver says {result.verdict}");
                    Assert.True(new SolverPlay(map).Clears(result.steps), $"pack {pack} level {level} deal {deal}");
                    proven++;
                }
            }
            // Without this, a pack whose deals were all lost would pass with nothing compared.
            Assert.True(proven > 0, $"pack {pack}: no deal cleared ({random} levels with a random rule)");
        }
        finally
        {
            // The tileset is process-wide, so it is put back even when an assertion throws.
            Tileset.Use();
        }
    }
}
