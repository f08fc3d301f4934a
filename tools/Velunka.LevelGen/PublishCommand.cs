using System.Diagnostics;
using System.Globalization;
using General;
using Mahjong;
using Spectre.Console;

namespace Velunka.LevelGen;

/// <summary>
/// "publish": a folder of levels as an event pack on the event database at --database, with the
/// write token from VELUNKA_CLOUD_TOKEN (never printed). A line per level with the database's
/// answer; the exit code is a failure when any level did not go through.
/// </summary>
public static class PublishCommand
{
    // Each write ends with an answer within the client's timeout; this only guards the loop.
    private static readonly TimeSpan Deadline = TimeSpan.FromMinutes(10);

    public static int Run(IAnsiConsole console, string folder, string database, Func<string, string?> env)
    {
        BatchCommand.CheckFolder(folder);
        if (env(CloudSettings.TokenVariable) is not { Length: > 0 } token)
            throw new BadInputException($"set {CloudSettings.TokenVariable} to the event database's write token");
        var address = CloudSettings.ParseAddress(database, "database")
                      ?? throw new BadInputException($"--database {database} is not an http or https address without a query");
        using var http = new HttpCloudService(new CloudSettings { Database = address, WriteToken = token });
        // The answers arrive on the client's threads; the publisher queues them for its own steps.
        var cloud = new CloudDataUtils(http, action => action());
        var publisher = new EventPackPublisher(folder, cloud);
        foreach (var p in publisher.problems) console.MarkupLineInterpolated($"[yellow]left out:[/] {p}");
        if (publisher.refusal != null) throw new BadInputException(publisher.refusal);
        int skipped = publisher.problems.Count;

        publisher.OnLevelDone += (level, ok) => console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: {(ok ? "published" : "NOT published")}"));
        var clock = Stopwatch.StartNew();
        while (!publisher.IsDone && clock.Elapsed < Deadline)
        {
            publisher.Step(EventPackPublisher.WaitBetweenWrites);
            if (!publisher.IsDone) Thread.Sleep(TimeSpan.FromSeconds(EventPackPublisher.WaitBetweenWrites));
        }
        foreach (var p in publisher.problems.Skip(skipped)) console.MarkupLineInterpolated($"[red]failed:[/] {p}");
        console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"event \"{publisher.eventName}\": {publisher.published.Count} of {publisher.levels.Count} levels published to {address}"));
        if (!publisher.IsDone) console.MarkupLine("[red]failed:[/] the database did not answer every write in time");
        return publisher.IsDone && publisher.Failed == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }
}
