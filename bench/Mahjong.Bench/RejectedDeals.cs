using System.Diagnostics;

namespace Mahjong.Bench;

/// <summary>
/// How much the deal search of a level's build throws away: for every shipped level without a
/// random rule, builds it as the game does (deal, let the automatic player try, deal again
/// until it clears one) and hands every deal the player rejects to the exact solver. Per pack:
/// the rejected deals, and the share of them that can in fact be cleared.
/// </summary>
public static class RejectedDeals
{
    public static void Run(int builds, double limitSeconds, int onlyPack = 0)
    {
        if (!TileUtils.RefreshData(0)) Console.WriteLine("The game's tileset did not load; the built-in one is used");
        Utils.Rand = new Random(2026);
        var tiles = new TileController(new BoardController(Config.MaxWidth, Config.MaxHeight, Config.MaxLayer),
            new PoolController(false, false));
        var bot = new BotController();
        var solver = new BoardSolver();
        var limits = SolveLimits.Seconds(limitSeconds);
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"{builds} builds of every shipped level, each rejected deal solved with a {limitSeconds} s limit");
        Console.WriteLine("pack  levels  skipped  deals  rejected  solvable  unsolvable  unknown  solvable share of rejected");
        for (int pack = 1; pack <= Config.TotalPack; pack++)
        {
            if (onlyPack > 0 && pack != onlyPack) continue;
            int levels = 0, skipped = 0, deals = 0, rejected = 0, solvable = 0, unsolvable = 0, unknown = 0;
            for (int level = 1; level <= Config.GetTotalMapInPack(pack); level++)
            {
                var map = DataUtils.LoadMap(pack, level);
                if (map.tiles.Any(t => t.objectiveType == ObjectiveType.CharmeleonTile))
                {
                    skipped++;
                    continue;
                }
                levels++;
                int length = map.tiles.Length;
                for (int b = 0; b < builds; b++)
                {
                    // As the build does: at most 500 deals are checked.
                    for (int check = 0; check < 500; check++)
                    {
                        ShuffleUtils.ShuffleTileType(bot, tiles, map.tiles, length);
                        tiles.Init(map, length, false, false);
                        deals++;
                        bool cleared = bot.PlaySmart(tiles);
                        tiles.Clear(true);
                        if (cleared) break;
                        rejected++;
                        switch (solver.Solve(map, limits).verdict)
                        {
                            case SolveVerdict.Solvable: solvable++; break;
                            case SolveVerdict.Unsolvable: unsolvable++; break;
                            default: unknown++; break;
                        }
                    }
                }
            }
            string share = rejected == 0 ? "-" : $"{100.0 * solvable / rejected:0.0} % (of decided: {(solvable + unsolvable == 0 ? "-" : (100.0 * solvable / (solvable + unsolvable)).ToString("0.0") + " %")})";
            Console.WriteLine($"{pack,4}  {levels,6}  {skipped,7}  {deals,5}  {rejected,8}  {solvable,8}  {unsolvable,10}  {unknown,7}  {share}");
        }
        Console.WriteLine($"{clock.Elapsed.TotalSeconds:0} s");
    }
}
