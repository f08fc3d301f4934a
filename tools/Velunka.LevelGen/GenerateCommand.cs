/*
 * Runs the generator over a specification sheet and reports on it. Run refuses bad options and a
 * faulty sheet before it creates anything, then sets up one LevelCreator, whose OnAttemptDone
 * event drives either a live panel or plain lines while GenerateMaps works. The creator's reports
 * are the shared state: Progress takes the last one as the row in hand, and Summary goes through
 * them all when the run is over.
 */
using System.Diagnostics;
using System.Globalization;
using Mahjong;
using Spectre.Console;
using Spectre.Console.Rendering;

namespace Velunka.LevelGen;

/// <summary>"generate": checks the sheet, runs every row, shows the progress and a summary per row.</summary>
public static class GenerateCommand
{
    /// <summary>
    /// Wrong options are thrown as BadInputException for the caller to turn into an exit code,
    /// while the sheet's problems are printed here, so that one run lists them together. A row that
    /// exported no file does not make the run a failure; it only gets a note in the summary.
    /// </summary>
    public static int Run(IAnsiConsole console, GenerateOptions o)
    {
        if (o.Builds < 1) throw new BadInputException($"--builds must be at least 1 (got {o.Builds})");
        if (o.Plays < 1) throw new BadInputException($"--plays must be at least 1 (got {o.Plays})");
        if (o.Threads < 1) throw new BadInputException($"--threads must be at least 1 (got {o.Threads})");
        if (!File.Exists(o.Sheet)) throw new BadInputException($"the sheet {o.Sheet} does not exist");
        string text = File.ReadAllText(o.Sheet);
        var problems = SheetReader.Check(text);
        if (problems.Count > 0)
        {
            foreach (var p in problems) console.MarkupLineInterpolated($"[red]error:[/] {o.Sheet}: {p}");
            return ExitCodes.BadInput;
        }
        var rows = SheetReader.Read(text);

        // Tileset and seed must be in place before GenerateMaps: the first decides which tiles
        // match, and draws made before the second would not be fixed by it.
        LevelGenCli.UseGameTileset();
        LevelGenCli.Seed(o.Seed);
        Directory.CreateDirectory(o.OutDir);
        var creator = new LevelCreator
        {
            mapInfoList = rows,
            exportFolderPath = o.OutDir,
            threadCount = o.Threads,
            testWinRateTime = o.Plays,
        };

        var clock = Stopwatch.StartNew();
        if (console.Profile.Capabilities.Interactive)
        {
            console.Live(Progress(creator, rows.Count, o.Builds, clock)).AutoClear(true).Start(ctx =>
            {
                var last = Stopwatch.StartNew();
                // Subscribed before GenerateMaps starts, or the first attempts would go unseen.
                // Redraws are at least 100 ms apart, and a skipped one loses only display, since
                // Progress reads the creator's reports afresh each time.
                creator.OnAttemptDone += _ =>
                {
                    if (last.ElapsedMilliseconds < 100) return;
                    last.Restart();
                    ctx.UpdateTarget(Progress(creator, rows.Count, o.Builds, clock));
                };
                creator.GenerateMaps(o.Builds);
            });
        }
        else
        {
            // Plain output for logs and pipes: a line per finished row.
            creator.OnAttemptDone += r =>
            {
                // True once per row, at its last attempt. A row that ends with fewer attempts gets
                // no line here but still appears in the summary.
                if (r.attempts == o.Builds)
                    console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"level {r.row.lvId}: {r.attempts} attempts, {r.exported.Count} exported, {clock.Elapsed.TotalSeconds:0.0} s ({Outcomes(r)})"));
            };
            creator.GenerateMaps(o.Builds);
        }

        console.Write(Summary(creator.reports, o.Plays));
        console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{creator.reports.Sum(r => r.exported.Count)} files in {o.OutDir}, {clock.Elapsed.TotalSeconds:0.0} s"));
        return ExitCodes.Success;
    }

    private static IRenderable Progress(LevelCreator creator, int rowCount, int builds, Stopwatch clock)
    {
        var current = creator.reports.Count > 0 ? creator.reports[^1] : null;
        // The last report counts as done only when its attempts reach the builds: with 3 reports
        // and the last at 4 of 20, 2 rows are done; at 20 of 20, 3 are.
        int rowsDone = Math.Max(0, creator.reports.Count - (current != null && current.attempts < builds ? 1 : 0));
        // Rates are fractions here, so 0.35 is shown as 35%. Zeros are left out before the last
        // eight are taken.
        var rates = current?.testedRates.Where(r => r > 0).Select(r => (int)Math.Round(r * 100)).TakeLast(8) ?? [];
        var grid = new Grid().AddColumn().AddColumn();
        grid.AddRow("rows done", $"{rowsDone} / {rowCount}");
        grid.AddRow("level", current == null ? "-" : current.row.lvId.ToString(CultureInfo.InvariantCulture));
        grid.AddRow("attempt", current == null ? "-" : $"{current.attempts} / {builds}");
        grid.AddRow("files exported", creator.reports.Sum(r => r.exported.Count).ToString(CultureInfo.InvariantCulture));
        grid.AddRow("win rates so far", string.Join(" ", rates.Select(r => r + "%")));
        grid.AddRow("elapsed", clock.Elapsed.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture));
        return new Panel(grid).Header("generating");
    }

    internal static Table Summary(IEnumerable<RowReport> reports, int plays)
    {
        var table = new Table().AddColumns("level", "attempts", "exported", "best", "median", "time", "note");
        foreach (var r in reports)
        {
            // Sorted ascending because the best rate is read from the end and Median needs the
            // order. These rates are already whole percents.
            var rates = r.exported.Select(e => e.winRate).OrderBy(x => x).ToList();
            string best = rates.Count > 0 ? rates[^1] + "%" : "-";
            string median = rates.Count > 0 ? Median(rates) + "%" : "-";
            var notes = new List<string>();
            if (r.exported.Count == 0) notes.Add("no file");
            if (r.Count(AttemptOutcome.Unwinnable) > 0)
                notes.Add($"{r.Count(AttemptOutcome.Unwinnable)} unwinnable layouts given up");
            if (r.Count(AttemptOutcome.Stopped) > 0) notes.Add("stopped");
            table.AddRow(
                r.row.lvId.ToString(CultureInfo.InvariantCulture),
                r.attempts.ToString(CultureInfo.InvariantCulture),
                r.exported.Count.ToString(CultureInfo.InvariantCulture),
                best, median,
                r.elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s",
                Markup.Escape(string.Join("; ", notes)));
        }
        return table;
    }

    /// <summary>How the row's attempts ended, most frequent first: what a designer reads to fix a row.</summary>
    internal static string Outcomes(RowReport r) =>
        string.Join(", ", r.outcomes.OrderByDescending(o => o.Value).Select(o => $"{o.Value} {o.Key}"));

    /// <summary>
    /// Needs an ascending list with at least one entry; Summary shows "-" for an empty one. An even
    /// count averages the middle two: 30 and 41 give 35.5, while 30, 41 and 50 give 41.
    /// </summary>
    private static string Median(List<int> sorted)
    {
        int n = sorted.Count;
        double m = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
        return m.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
