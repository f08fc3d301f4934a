/*
 * Runs one BoardSolver over each loaded level under a time limit per file and prints a verdict,
 * followed by the moves when there is a solution. Boards without pictures are dealt before
 * solving, so the verdict then holds for that deal and not for the layout in general. The tileset
 * and seed must be set before the first deal.
 */
using System.Globalization;
using Mahjong;
using Spectre.Console;

namespace Velunka.LevelGen;

/// <summary>
/// "solve": whether each level file's board can be cleared at all, with a clearing sequence. A
/// file whose tiles carry no pictures yet (all alike, as the generator writes them) is dealt
/// first, as the game deals it, from the seed.
/// </summary>
public static class SolveCommand
{
    public static int Run(IAnsiConsole console, string[] files, double seconds, int? seed, bool deal, bool quiet)
    {
        // Written as a negation so that NaN, which fails every comparison, is rejected as well.
        if (!(seconds > 0)) throw new BadInputException($"--seconds must be above 0 (got {seconds})");
        var maps = LevelGenCli.LoadLevels(files);

        LevelGenCli.UseGameTileset();
        LevelGenCli.Seed(seed);
        var solver = new BoardSolver();
        foreach (var (file, map) in maps)
        {
            string name = Markup.Escape(Path.GetFileName(file));
            bool dealt = deal || !HasPictures(map);
            // Deals into the map's own tiles, so the solver, the move list and the printed
            // pictures all refer to the same deal.
            if (dealt) ShuffleUtils.ShuffleTileType(map.tiles, map.tiles.Length);
            var result = solver.Solve(map, SolveLimits.Seconds(seconds));
            string took = result.elapsed.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture) + " s";
            string positions = result.positions.ToString(CultureInfo.InvariantCulture);
            switch (result.verdict)
            {
                case SolveVerdict.Solvable:
                    console.MarkupLine($"{name}: [green]solvable[/] in {result.steps.Count} moves ({positions} positions, {took})");
                    if (!quiet)
                        for (int i = 0; i < result.steps.Count; i++)
                            console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {i + 1,3}. {Describe(map, result.steps[i])}"));
                    break;
                case SolveVerdict.Unsolvable:
                    console.MarkupLine($"{name}: [red]unsolvable[/] ({positions} positions searched, {took})");
                    break;
                case SolveVerdict.RandomRule:
                    console.MarkupLine($"{name}: [yellow]unknown (random rule)[/]: a chameleon's mark moves at random");
                    break;
                // Any other verdict is reported as the time limit having run out.
                default:
                    console.MarkupLine($"{name}: [yellow]unknown[/] (time limit of {seconds.ToString(CultureInfo.InvariantCulture)} s reached after {positions} positions)");
                    break;
            }
            if (dealt && !quiet)
                console.WriteLine("  pictures dealt: " + string.Join(" ", map.tiles.Select(t => t.type.ToString(CultureInfo.InvariantCulture))));
        }
        // An unsolvable or unknown board does not change the exit code; the verdict is only in the
        // text.
        return ExitCodes.Success;
    }

    /// <summary>
    /// Compares each tile with the first: types 0 0 0 0 give false, 3 3 5 5 give true. An empty
    /// board gives false without reading a first tile.
    /// </summary>
    private static bool HasPictures(MapData map) => map.tiles.Any(t => t.type != map.tiles[0].type);

    private static string Describe(MapData map, SolveStep step)
    {
        string Tile(int i)
        {
            var t = map.tiles[i];
            return string.Create(CultureInfo.InvariantCulture, $"({t.gridX},{t.gridY},{t.gridL}) #{t.type}");
        }
        // The second tile is read only for a thaw or a plain pair, as a tap concerns one tile.
        return step.kind switch
        {
            SolveStepKind.Tap => "tap " + Tile(step.tile1),
            SolveStepKind.Thaw => "thaw " + Tile(step.tile1) + " + " + Tile(step.tile2),
            _ => Tile(step.tile1) + " + " + Tile(step.tile2),
        };
    }
}
