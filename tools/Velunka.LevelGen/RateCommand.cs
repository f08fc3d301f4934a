/*
 * Loads the level files, plays each board the requested number of times through one shared
 * LevelCreator, and prints a single table once all are measured. The tileset and seed are set once
 * before the first file, so they apply to the run as a whole rather than to each file.
 */
using System.Globalization;
using Mahjong;
using Spectre.Console;

namespace Velunka.LevelGen;

/// <summary>"rate": the win rate of existing level files, measured as the generator measures it.</summary>
public static class RateCommand
{
    public static int Run(IAnsiConsole console, string[] files, int plays, int? seed, int threads)
    {
        if (plays < 1) throw new BadInputException($"--plays must be at least 1 (got {plays})");
        if (threads < 1) throw new BadInputException($"--threads must be at least 1 (got {threads})");
        var maps = LevelGenCli.LoadLevels(files);

        LevelGenCli.UseGameTileset();
        LevelGenCli.Seed(seed);
        var creator = new LevelCreator { threadCount = threads };
        var table = new Table().AddColumns("file", "level", "tiles", "win rate", "deals a play", "time", "note");
        foreach (var (file, map) in maps)
        {
            int length = map.tiles.Length;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var info = creator.TestWinRate(map, length, plays);
            clock.Stop();
            // A board that was given up shows 0% with a note instead of a computed rate. Deals a
            // play is an average, so 150 deals over 100 plays print 1.50, and a dash avoids
            // dividing by zero plays.
            table.AddRow(
                Markup.Escape(Path.GetFileName(file)),
                map.mapId.ToString(CultureInfo.InvariantCulture),
                length.ToString(CultureInfo.InvariantCulture),
                info.givenUp ? "0%" : TestInfo.ToPercent(info.totalWin, plays) + "%",
                info.plays > 0 ? ((double)info.deals / info.plays).ToString("0.00", CultureInfo.InvariantCulture) : "-",
                clock.Elapsed.TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture) + " s",
                info.givenUp ? "no deal could be cleared: unwinnable" : "");
        }
        console.Write(table);
        return ExitCodes.Success;
    }
}
