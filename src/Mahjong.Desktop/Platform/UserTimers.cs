using System.Diagnostics;
using System.Globalization;
using Mahjong.Engine;

namespace Mahjong.Desktop.Notifications;

/// <summary>
/// Reminders that fire while the game is closed: one transient timer of the user's service
/// manager per reminder, made with systemd-run, which starts the game with "--notify ID" when it
/// elapses. Unit names are our prefix and the reminder's id and nothing else; every part of a
/// command is its own argument, and no shell ever sees one. Cancelling touches our units only.
/// </summary>
internal sealed class UserTimers
{
    public const string UnitPrefix = "velunka-reminder-";

    private readonly IReadOnlyList<string> gameCommand;
    private readonly string dataFolder;
    private readonly Func<IReadOnlyList<string>, bool, bool> run;

    /// <param name="gameCommand">How the timer starts the game: the program and its first arguments.</param>
    /// <param name="dataFolder">The data folder the started game reads its reminders from.</param>
    /// <param name="run">Runs one command (program and arguments), logging a failure unless told to keep quiet; true when it succeeded.</param>
    public UserTimers(IReadOnlyList<string> gameCommand, string dataFolder, Func<IReadOnlyList<string>, bool, bool> run)
    {
        // The service manager expands "$" and "%" in the commands it starts; a path holding them
        // would start something else.
        if (gameCommand.Count == 0 || gameCommand.Any(a => a.Contains('$') || a.Contains('%') || a.Contains('\0')))
            throw new ArgumentException($"the game's command \"{string.Join(' ', gameCommand)}\" cannot be started by a timer: " +
                                        "it holds '$' or '%'", nameof(gameCommand));
        this.gameCommand = gameCommand;
        this.dataFolder = dataFolder;
        this.run = run;
    }

    /// <summary>
    /// Whether this session has a user service manager: its private socket under
    /// $XDG_RUNTIME_DIR, and systemd-run on the PATH.
    /// </summary>
    public static bool HasUserServiceManager(Func<string, string?> env) =>
        env("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
        && File.Exists(Path.Combine(runtime, "systemd", "private"))
        && (env("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, "systemd-run")));

    public static string UnitName(int id) =>
        id >= 0 ? UnitPrefix + id.ToString(CultureInfo.InvariantCulture) : throw new ArgumentOutOfRangeException(nameof(id));

    /// <summary>The command that makes the timer of a reminder.</summary>
    public IReadOnlyList<string> ScheduleCommand(ScheduledNotification n)
    {
        string unit = UnitName(n.Id);
        var expressions = CalendarExpressions(n.FireTime, n.RepeatInterval);
        var args = new List<string>
        {
            "systemd-run", "--user", "--quiet", "--collect",
            "--unit=" + unit,
            "--description=Velunka reminder " + n.Id.ToString(CultureInfo.InvariantCulture),
            "--setenv=" + DataFolder.EnvironmentVariable + "=" + dataFolder,
            "--on-calendar=" + expressions[0],
        };
        args.AddRange(expressions.Skip(1).Select(s => "--timer-property=OnCalendar=" + s));
        args.Add("--timer-property=AccuracySec=1s");
        args.Add("--timer-property=RemainAfterElapse=no");
        args.Add("--");
        args.AddRange(gameCommand);
        args.Add("--notify");
        args.Add(n.Id.ToString(CultureInfo.InvariantCulture));
        return args;
    }

    public static IReadOnlyList<string> CancelCommand(int id) => ["systemctl", "--user", "stop", UnitName(id) + ".timer"];

    /// <summary>Stops every timer of ours, found by our prefix, and nobody else's.</summary>
    public static IReadOnlyList<string> CancelAllCommand() => ["systemctl", "--user", "stop", UnitPrefix + "*.timer"];

    /// <summary>
    /// When a timer elapses, in local wall-clock time. A one-off reminder is its date and time; a
    /// daily one is that time on its first day and every day after (the rest of that month, the
    /// rest of that year, every later year), so it never fires before its first day.
    /// </summary>
    public static IReadOnlyList<string> CalendarExpressions(DateTime fire, TimeSpan? repeat)
    {
        string time = fire.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        string Day(DateTime d) => d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (repeat == null) return [$"{Day(fire)} {time}"];
        if (repeat != TimeSpan.FromDays(1))
            throw new ArgumentException($"a reminder repeats every day or not at all, not every {repeat}", nameof(repeat));
        var expressions = new List<string> { $"{fire.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}/1 {time}" };
        if (fire.Month < 12) expressions.Add($"{fire.Year:D4}-{fire.Month + 1:D2}/1-* {time}");
        expressions.Add($"{fire.Year + 1:D4}/1-*-* {time}");
        return expressions;
    }

    /// <summary>Makes the reminder's timer, in place of any older one of the same id.</summary>
    public bool Schedule(ScheduledNotification n)
    {
        // Stopping a timer that does not exist fails, which is no news here.
        run(CancelCommand(n.Id), true);
        return run(ScheduleCommand(n), false);
    }

    public bool Cancel(int id) => run(CancelCommand(id), true);

    public bool CancelAll() => run(CancelAllCommand(), false);

    /// <summary>Runs a command with its arguments as they are (no shell); its error text goes to the log.</summary>
    public static bool RunProcess(IReadOnlyList<string> command, bool quiet)
    {
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in command.Skip(1)) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            string error = process.StandardError.ReadToEnd();
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
                DebugLog.LogError($"{command[0]} did not finish: {string.Join(' ', command)}");
                return false;
            }
            _ = output.Result;
            if (process.ExitCode == 0) return true;
            if (!quiet) DebugLog.LogError($"{command[0]} failed ({process.ExitCode}): {error.Trim()}");
            return false;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            DebugLog.LogError($"{command[0]} cannot be started: {e.Message}");
            return false;
        }
    }
}
