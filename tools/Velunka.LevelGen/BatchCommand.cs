using System.Globalization;
using Mahjong;
using Spectre.Console;

namespace Velunka.LevelGen;

/// <summary>
/// The level tool's batch actions for scripts: "thumbs", "table" and "rerate" over a folder of
/// level files, with a progress bar on a terminal and a line per file otherwise. A file that
/// could not be handled is reported and makes the exit code a failure; the others are done.
/// </summary>
public static class BatchCommand
{
    public static int Thumbs(IAnsiConsole console, string folder)
    {
        CheckFolder(folder);
        LevelGenCli.UseGameTileset();
        var creator = new LevelCreator();
        var task = creator.DrawFolderThumbnails(folder);
        int total = creator.drawList.Count;
        Run(console, "drawing thumbnails", total, done =>
        {
            task.OnFileDone += (path, _) => done(path);
            while (task.Step()) { }
        });
        foreach (var p in task.problems) console.MarkupLineInterpolated($"[red]failed:[/] {p}");
        string empty = task.empty > 0
            ? string.Create(CultureInfo.InvariantCulture, $", {task.empty} levels without tiles drew nothing")
            : "";
        console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{task.drawn} thumbnails in {folder}{empty}"));
        return task.problems.Count > 0 ? ExitCodes.Failure : ExitCodes.Success;
    }

    public static int Table(IAnsiConsole console, string folder, int plays, int? seed, int threads)
    {
        var creator = Bench(folder, plays, seed, threads);
        BatchReport report = null!;
        Run(console, "testing levels", LevelCreator.ListLevelFiles(folder).Length,
            done => report = creator.WriteExportTable(folder, done));
        return Finish(console, report, $"{report.done} levels in {Path.Combine(folder, LevelCreator.TableFileName)}");
    }

    public static int Rerate(IAnsiConsole console, string folder, int plays, int? seed, int threads)
    {
        var creator = Bench(folder, plays, seed, threads);
        BatchReport report = null!;
        Run(console, "re-rating for Collect", LevelCreator.ListLevelFiles(folder).Length,
            done => report = creator.RerateForCollect(folder, plays, done));
        return Finish(console, report, $"{report.done} levels re-rated for Collect");
    }

    internal static void CheckFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new BadInputException($"the folder {folder} does not exist");
    }

    /// <summary>A level tool without a window: its test bench on a board without views, the test count as given.</summary>
    private static LevelCreator Bench(string folder, int plays, int? seed, int threads)
    {
        CheckFolder(folder);
        if (plays < 1) throw new BadInputException($"--plays must be at least 1 (got {plays})");
        if (threads < 1) throw new BadInputException($"--threads must be at least 1 (got {threads})");
        var view = new ToolViewState();
        var creator = new LevelCreator { threadCount = threads };
        creator.StartTestBench(null, new MemoryPreferenceStore(), view);
        view.WriteField(ToolField.AITestCount, plays.ToString(CultureInfo.InvariantCulture));
        LevelGenCli.Seed(seed);
        return creator;
    }

    private static int Finish(IAnsiConsole console, BatchReport report, string summary)
    {
        foreach (var p in report.problems) console.MarkupLineInterpolated($"[red]failed:[/] {p}");
        console.WriteLine(summary);
        return report.HasProblems ? ExitCodes.Failure : ExitCodes.Success;
    }

    /// <summary>Runs <paramref name="work"/>, which reports each file it is done with.</summary>
    internal static void Run(IAnsiConsole console, string title, int total, Action<Action<string>> work)
    {
        if (console.Profile.Capabilities.Interactive && total > 0)
        {
            console.Progress().AutoClear(true).Start(ctx =>
            {
                var task = ctx.AddTask(title, maxValue: total);
                work(_ => task.Increment(1));
            });
            return;
        }
        int n = 0;
        work(path => console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{++n}/{total} {Path.GetFileName(path)}")));
    }
}
