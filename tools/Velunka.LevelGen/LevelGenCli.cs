/*
 * Defines the level tool's command line and runs the command it names. Run builds each command
 * with its own options and an action that unpacks the parsed values for a command class, then
 * parses the arguments and invokes the match. Each action goes through Guard, which turns the
 * expected exceptions into messages and exit codes. The remaining methods are steps the commands
 * share: choosing the tileset, fixing the seed and loading level files.
 */
using System.CommandLine;
using Mahjong;
using Spectre.Console;

namespace Velunka.LevelGen;

/// <summary>
/// The headless level generator: "generate" runs a specification sheet through the generator,
/// "rate" measures the win rate of existing level files.
/// </summary>
public static class LevelGenCli
{
    /// <summary>
    /// The exit code is the one the chosen action returns, or the parser's own when the arguments
    /// do not parse. The parser's help and errors go to the two writers, while the commands print
    /// to the console, so a caller that captures output needs both.
    /// </summary>
    public static int Run(string[] args, IAnsiConsole console, TextWriter output, TextWriter error)
    {
        var sheet = new Option<FileInfo>("--sheet") { Description = "The specification sheet (CSV)", Required = true };
        var outDir = new Option<DirectoryInfo>("--out") { Description = "Folder the level files are written to", Required = true };
        var builds = new Option<int>("--builds") { Description = "Attempts per row", DefaultValueFactory = _ => LevelCreator.BuildPerFile };
        var plays = new Option<int>("--plays") { Description = "Plays per win-rate test", DefaultValueFactory = _ => LevelCreator.DefaultTestWinRateTime };
        // Nullable so that a missing --seed stays distinct from --seed 0: null leaves the random
        // draws unfixed.
        var seed = new Option<int?>("--seed") { Description = "Fixes every random draw of the run" };
        var threads = new Option<int>("--threads")
        {
            Description = "Threads of a win-rate test (1 plays in order)",
            DefaultValueFactory = _ => Environment.ProcessorCount,
        };

        var generate = new Command("generate", "Generate level files from a specification sheet")
        {
            sheet, outDir, builds, plays, seed, threads,
        };
        // The action runs only when this command was chosen and parsed without errors, so the
        // required values are present and the null-forgiving marks hold. FullName makes the paths
        // absolute against the working directory. Ranges and the existence of the sheet are not
        // checked here but in GenerateCommand.Run.
        generate.SetAction(r => Guard(console, () => GenerateCommand.Run(console, new GenerateOptions(
            r.GetValue(sheet)!.FullName, r.GetValue(outDir)!.FullName, r.GetValue(builds), r.GetValue(plays),
            r.GetValue(seed), r.GetValue(threads)))));

        // Values are read through the option object, not through its name. The --plays of "rate"
        // is therefore a separate object from that of "generate", and an action must read the
        // objects added to its own command.
        var files = new Argument<FileInfo[]>("files") { Description = "Level files", Arity = ArgumentArity.OneOrMore };
        var ratePlays = new Option<int>("--plays") { Description = "Plays per file", DefaultValueFactory = _ => LevelCreator.DefaultTestWinRateTime };
        var rateSeed = new Option<int?>("--seed") { Description = "Fixes every random draw of the run" };
        var rateThreads = new Option<int>("--threads") { Description = "Threads of a win-rate test", DefaultValueFactory = _ => Environment.ProcessorCount };
        var rate = new Command("rate", "Measure the win rate of level files") { files, ratePlays, rateSeed, rateThreads };
        rate.SetAction(r => Guard(console, () => RateCommand.Run(console,
            r.GetValue(files)!.Select(f => f.FullName).ToArray(), r.GetValue(ratePlays), r.GetValue(rateSeed),
            r.GetValue(rateThreads))));

        var packSheet = new Option<FileInfo>("--sheet") { Description = "The packs' specification sheet", Required = true };
        var content = new Option<DirectoryInfo>("--content") { Description = "The game's content folder", Required = true };
        var packBuilds = new Option<int>("--builds") { DefaultValueFactory = _ => 20 };
        var packPlays = new Option<int>("--plays") { DefaultValueFactory = _ => 200 };
        // Not nullable, unlike the seed of "generate": without the option the pack builder is
        // still handed a fixed number, 2026.
        var packSeed = new Option<int>("--seed") { DefaultValueFactory = _ => 2026 };
        var packThreads = new Option<int>("--threads") { DefaultValueFactory = _ => Environment.ProcessorCount };
        var packs = new Command("packs", "Build the shipped level packs from a sheet")
        {
            packSheet, content, packBuilds, packPlays, packSeed, packThreads,
        };
        packs.SetAction(r => Guard(console, () => PackBuilder.Run(console, r.GetValue(packSheet)!.FullName,
            r.GetValue(content)!.FullName, r.GetValue(packBuilds), r.GetValue(packPlays), r.GetValue(packSeed),
            r.GetValue(packThreads))));

        var solveFiles = new Argument<FileInfo[]>("files") { Description = "Level files", Arity = ArgumentArity.OneOrMore };
        var solveSeconds = new Option<double>("--seconds") { Description = "Time limit per board", DefaultValueFactory = _ => 10.0 };
        var solveSeed = new Option<int?>("--seed") { Description = "Fixes the deal of files without pictures" };
        // A switch without a value: naming it gives true, leaving it out gives false.
        var solveDeal = new Option<bool>("--deal") { Description = "Deal new pictures even when the file has some" };
        var solveQuiet = new Option<bool>("--quiet") { Description = "Only the verdicts, not the moves" };
        var solve = new Command("solve", "Decide whether dealt boards can be cleared, and how")
        {
            solveFiles, solveSeconds, solveSeed, solveDeal, solveQuiet,
        };
        solve.SetAction(r => Guard(console, () => SolveCommand.Run(console,
            r.GetValue(solveFiles)!.Select(f => f.FullName).ToArray(), r.GetValue(solveSeconds), r.GetValue(solveSeed),
            r.GetValue(solveDeal), r.GetValue(solveQuiet))));

        var thumbsDir = new Argument<DirectoryInfo>("folder") { Description = "Folder of level files" };
        var thumbs = new Command("thumbs", "Draw a thumbnail beside every level file of a folder") { thumbsDir };
        thumbs.SetAction(r => Guard(console, () => BatchCommand.Thumbs(console, r.GetValue(thumbsDir)!.FullName)));

        // Functions rather than shared variables: each call makes a new option, so "table" and
        // "rerate" have the same names and defaults but own separate objects. A changed default
        // here applies to both commands.
        Option<int> Plays() => new("--plays") { Description = "Plays of each level's test", DefaultValueFactory = _ => LevelCreator.RerateTestCount };
        Option<int?> Seed() => new("--seed") { Description = "Fixes every random draw of the run" };
        Option<int> Threads() => new("--threads") { Description = "Threads of a win-rate test", DefaultValueFactory = _ => Environment.ProcessorCount };
        var tableDir = new Argument<DirectoryInfo>("folder") { Description = "Folder of level files" };
        var tablePlays = Plays();
        var tableSeed = Seed();
        var tableThreads = Threads();
        var table = new Command("table", "Test every level file of a folder and write data.csv") { tableDir, tablePlays, tableSeed, tableThreads };
        table.SetAction(r => Guard(console, () => BatchCommand.Table(console, r.GetValue(tableDir)!.FullName,
            r.GetValue(tablePlays), r.GetValue(tableSeed), r.GetValue(tableThreads))));

        var rerateDir = new Argument<DirectoryInfo>("folder") { Description = "Folder of level files" };
        var reratePlays = Plays();
        var rerateSeed = Seed();
        var rerateThreads = Threads();
        var rerate = new Command("rerate", "Make every level of a folder a Collect level and rename it after its new win rate")
        {
            rerateDir, reratePlays, rerateSeed, rerateThreads,
        };
        rerate.SetAction(r => Guard(console, () => BatchCommand.Rerate(console, r.GetValue(rerateDir)!.FullName,
            r.GetValue(reratePlays), r.GetValue(rerateSeed), r.GetValue(rerateThreads))));

        var publishDir = new Argument<DirectoryInfo>("folder") { Description = "Folder of the event's levels (1.bytes …) and its star file; its name is the event's" };
        var database = new Option<string>("--database")
        {
            Description = "The event database's address; the write token comes from " + CloudSettings.TokenVariable,
            Required = true,
        };
        var publish = new Command("publish", "Publish a folder of levels as an event pack") { publishDir, database };
        // The environment is passed as a lookup function, so the write token is not an option and
        // does not show up on the command line.
        publish.SetAction(r => Guard(console, () => PublishCommand.Run(console, r.GetValue(publishDir)!.FullName,
            r.GetValue(database)!, Environment.GetEnvironmentVariable)));

        // A command can be reached only when it is listed here; one that is built above but left
        // out would be an unknown word to the parser.
        var root = new RootCommand("Velunka level generator") { generate, rate, packs, solve, thumbs, table, rerate, publish };
        var config = new InvocationConfiguration { Output = output, Error = error };
        return root.Parse(args).Invoke(config);
    }

    /// <summary>
    /// Maps wrong input to BadInput and a fault during the run to Failure. Subclasses count too, so
    /// a FileNotFoundException, being an IOException, ends as Failure. InvalidDataException is not
    /// an IOException and would pass through, as would other types that are not named. The
    /// interpolated markup call escapes the message, so square brackets in a path are printed and
    /// not read as styling.
    /// </summary>
    private static int Guard(IAnsiConsole console, Func<int> action)
    {
        try
        {
            return action();
        }
        catch (BadInputException e)
        {
            console.MarkupLineInterpolated($"[red]error:[/] {e.Message}");
            return ExitCodes.BadInput;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            console.MarkupLineInterpolated($"[red]failed:[/] {e.Message}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>
    /// Loads the tileset the levels are made with, the game's first (the built-in one when it is
    /// missing): its picture counts decide which tiles match, and so the win rates.
    /// </summary>
    internal static void UseGameTileset() => TileUtils.RefreshData(0);

    /// <summary>Reads every level file before anything runs; a missing or damaged one refuses the run.</summary>
    internal static List<(string file, MapData map)> LoadLevels(string[] files)
    {
        // Filled in the order of the arguments, with a file named twice loaded twice. It is all or
        // nothing: when the third of three files is damaged, the exception discards the two
        // already loaded.
        var maps = new List<(string file, MapData map)>();
        foreach (var file in files)
        {
            if (!File.Exists(file)) throw new BadInputException($"{file} does not exist");
            // Both handlers turn the fault into BadInputException. Without them an unreadable file
            // would reach Guard as an IOException and end as Failure, although nothing has been
            // run yet.
            try
            {
                maps.Add((file, DataUtils.LoadMap(file)));
            }
            catch (InvalidDataException e)
            {
                throw new BadInputException(e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new BadInputException($"{file} cannot be read: {e.Message}");
            }
        }
        return maps;
    }

    /// <summary>
    /// Call it before the first random draw, as earlier draws stay unfixed. Null changes nothing,
    /// while 0 is a seed like any other number.
    /// </summary>
    internal static void Seed(int? seed)
    {
        if (seed is int s) Utils.SetSeed(s);
    }
}

/// <summary>Input that refuses the run before anything is generated or written.</summary>
public sealed class BadInputException(string message) : Exception(message);

/// <summary>
/// Carries the parsed values as given; GenerateCommand.Run checks them. Builds, Plays and Threads
/// are all plain integers set by position, so swapping two of them at the call compiles without a
/// warning.
/// </summary>
public sealed record GenerateOptions(string Sheet, string OutDir, int Builds, int Plays, int? Seed, int Threads);
