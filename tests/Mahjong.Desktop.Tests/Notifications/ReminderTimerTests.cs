/*
 * Checks how reminders become systemd user timers, mostly without starting any: UserTimers gets a
 * runner that only records commands. The first tests compare the exact commands and calendar
 * expressions, asking systemd-analyze whether it accepts the latter. The later ones go through
 * DesktopNotificationService, and finally through LocalPushManager, whose pause and resume
 * schedule and cancel the reminders. Those replace static state, which has to be put back
 * afterwards.
 */
using System.Diagnostics;
using Mahjong.Desktop.Notifications;
using Mahjong.Engine;

namespace Mahjong.Desktop.Tests.Notifications;

/// <summary>The timers of the user's service manager that carry reminders to a closed game.</summary>
public sealed class ReminderTimerTests : IDisposable
{
    /// <summary>
    /// An array because the command is passed as separate arguments, each ending up as its own
    /// entry after "--".
    /// </summary>
    private static readonly string[] Game = ["/opt/velunka/Velunka"];
    private readonly string data = Path.Combine(Path.GetTempPath(), "velunka-timers-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// What the recording runner was given, in order; tests compare it or clear it between steps.
    /// </summary>
    private readonly List<(string[] Command, bool Quiet)> commands = new();

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The runner copies each command and reports success, so no timer is really created. Every
    /// call makes a new UserTimers, but they all record into the same list.
    /// </summary>
    private UserTimers Timers() => new(Game, data, (command, quiet) =>
    {
        commands.Add((command.ToArray(), quiet));
        return true;
    });

    [Fact]
    public void A_one_off_reminder_is_one_transient_timer_named_by_its_id_that_starts_the_game_with_that_id()
    {
        // Title and body are full of shell and systemd special characters, and none of them
        // appears in the expected command: only the id travels, and the words are looked up when
        // the timer fires.
        var n = new ScheduledNotification(3, "reminders", "Velunka; rm -rf ~", "$HOME %h `x`", new DateTime(2030, 3, 11, 9, 0, 5));

        Assert.Equal([
            "systemd-run", "--user", "--quiet", "--collect", "--unit=velunka-reminder-3", "--description=Velunka reminder 3",
            $"--setenv=VELUNKA_DATA={data}", "--on-calendar=2030-03-11 09:00:05",
            "--timer-property=AccuracySec=1s", "--timer-property=RemainAfterElapse=no",
            "--", "/opt/velunka/Velunka", "--notify", "3",
        ], Timers().ScheduleCommand(n));
    }

    /// <summary>
    /// One expression cannot say "every day from this date", so the span is cut up. From 30 June
    /// 2030: 2030-06-30/1 covers the rest of June, 2030-07/1-* covers July to December, and
    /// 2031/1-*-* each later year. From 30 December no months are left in the year, so the middle
    /// part is missing.
    /// </summary>
    [Theory]
    [InlineData(2030, 12, 30, new[] { "2030-12-30/1 19:00:00", "2031/1-*-* 19:00:00" }, "2030-12-30 19:00:00")]
    [InlineData(2030, 6, 30, new[] { "2030-06-30/1 19:00:00", "2030-07/1-* 19:00:00", "2031/1-*-* 19:00:00" }, "2030-06-30 19:00:00")]
    public void A_daily_reminder_fires_from_its_first_day_on_every_day_at_its_hour(int y, int m, int d, string[] expressions, string first)
    {
        var fire = new DateTime(y, m, d, 19, 0, 0);
        Assert.Equal(expressions, UserTimers.CalendarExpressions(fire, TimeSpan.FromDays(1)));

        // The service manager's own parser takes each of them, and none fires before the first day.
        foreach (string expression in expressions)
        {
            string answer = Run("systemd-analyze", "calendar", "--iterations=2", expression);
            Assert.Contains("Next elapse:", answer);
        }
        Assert.Contains(first, Run("systemd-analyze", "calendar", expressions[0]));
        // The first expression goes into --on-calendar and the others are added as OnCalendar
        // properties, so one timer unit carries the whole series.
        var command = Timers().ScheduleCommand(new ScheduledNotification(4, "c", "t", "x", fire, TimeSpan.FromDays(1)));
        Assert.Equal(expressions.Skip(1).Select(s => "--timer-property=OnCalendar=" + s), command.Where(a => a.StartsWith("--timer-property=OnCalendar=")));
    }

    [Fact]
    public void Scheduling_replaces_the_timer_of_the_same_id_and_cancelling_all_touches_our_units_only()
    {
        var timers = Timers();
        timers.Schedule(new ScheduledNotification(0, "c", "t", "x", new DateTime(2030, 1, 1)));
        timers.CancelAll();

        // Scheduling first stops a timer of the same id, because systemd-run refuses a unit name
        // that is still loaded. That stop is the only command marked quiet. Cancelling all uses a
        // pattern limited to the velunka-reminder- prefix.
        Assert.Equal([
            ("systemctl --user stop velunka-reminder-0.timer", true),
            (string.Join(' ', timers.ScheduleCommand(new ScheduledNotification(0, "c", "t", "x", new DateTime(2030, 1, 1)))), false),
            ("systemctl --user stop velunka-reminder-*.timer", false),
        ], commands.Select(c => (string.Join(' ', c.Command), c.Quiet)));
        Assert.Throws<ArgumentOutOfRangeException>(() => UserTimers.UnitName(-1));
    }

    [Theory]
    [InlineData("/home/$USER/Velunka")]
    [InlineData("/srv/100%/Velunka")]
    public void A_game_path_the_service_manager_would_expand_is_refused(string path)
    {
        // $ and % have a meaning of their own to systemd, so the constructor throws before any
        // command can be built from such a path.
        Assert.Throws<ArgumentException>(() => new UserTimers([path], data, (_, _) => true));
    }

    [Fact]
    public void Without_a_user_service_manager_nothing_is_scheduled_and_that_is_said_once()
    {
        // First XDG_RUNTIME_DIR is missing altogether, then it names a folder that does not exist.
        // Neither counts as a service manager.
        Assert.False(UserTimers.HasUserServiceManager(name => name == "PATH" ? "/usr/bin" : null));
        Assert.False(UserTimers.HasUserServiceManager(name => name switch { "XDG_RUNTIME_DIR" => data, "PATH" => "/usr/bin", _ => null }));

        var lines = new List<string>();
        void Listen(bool isError, string text)
        {
            // Only the line in question is collected, as other code may log meanwhile; the lock
            // covers lines arriving from another thread.
            if (text.Contains("no user service manager")) lock (lines) lines.Add(text);
        }
        DebugLog.OnLine += Listen;
        try
        {
            // With null for the timers, two schedules and one cancel must log a single line
            // between them and must not even create the data folder.
            var service = new DesktopNotificationService(null, new ReminderStore(data));
            service.Schedule(new ScheduledNotification(0, "c", "t", "x", new DateTime(2030, 1, 1)));
            service.Schedule(new ScheduledNotification(1, "c", "t", "x", new DateTime(2030, 1, 2)));
            service.CancelAll();
        }
        finally
        {
            DebugLog.OnLine -= Listen;
        }
        Assert.Single(lines);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Leaving_the_game_turns_its_reminders_into_timers_whose_words_wait_in_the_data_folder()
    {
        // The service and the manager's instance are static, so the old service is kept and
        // restored in the finally block; otherwise later tests would use this one.
        var before = Platform.Notifications;
        var clock = new FixedZoneClock(new DateTimeOffset(2030, 3, 10, 9, 0, 0, TimeSpan.Zero));
        var store = new ReminderStore(data);
        Platform.Notifications = new DesktopNotificationService(Timers(), store);
        LocalPushManager.instance = null;
        try
        {
            var manager = LocalPushManager.Create(clock, new JsonPreferenceStore(Path.Combine(data, "prefs.json")))!;
            manager.Start();
            manager.Init();
            // Drops whatever Start and Init ran, so that only the commands caused by leaving the
            // game are checked.
            commands.Clear();
            manager.OnApplicationPause(true);

            // Leaving out quiet commands removes the stop before each schedule. Entries 4 and 7 of
            // a systemd-run command are its --unit and --on-calendar arguments, so this depends on
            // the order pinned in the first test.
            var calendars = commands.Where(c => !c.Quiet).Select(c => (Unit: c.Command[4], When: c.Command[7])).ToArray();
            // The clock stands at 09:00 on 10 March, so the one-off reminders fall one, three and
            // seven days later at that same hour. Id 4 is the daily one at 19:00, and id 3 is
            // neither scheduled nor stored.
            Assert.Equal([
                ("--unit=velunka-reminder-0", "--on-calendar=2030-03-11 09:00:00"),
                ("--unit=velunka-reminder-1", "--on-calendar=2030-03-13 09:00:00"),
                ("--unit=velunka-reminder-2", "--on-calendar=2030-03-17 09:00:00"),
                ("--unit=velunka-reminder-4", "--on-calendar=2030-03-11/1 19:00:00"),
            ], calendars);
            Assert.Equal("Velunka", store.Get(4)!.Title);
            Assert.Null(store.Get(3));

            // Coming back cancels all timers and also removes the stored words, so nothing is left
            // for a late timer to show.
            manager.OnApplicationPause(false);
            Assert.Equal(["systemctl", "--user", "stop", "velunka-reminder-*.timer"], commands[^1].Command);
            Assert.Null(store.Get(0));
        }
        finally
        {
            LocalPushManager.instance = null;
            LocalPushManager.NotifiInThisSession = false;
            Platform.Notifications = before;
        }
    }

    /// <summary>
    /// TZ is set to UTC so that the times in the answer do not depend on the machine. A non-zero
    /// exit fails the test with the program's output.
    /// </summary>
    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["TZ"] = "UTC";
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)}: {output}");
        return output;
    }

    /// <summary>A clock standing at one moment, in UTC.</summary>
    private sealed class FixedZoneClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        /// <summary>
        /// Local time is overridden too, since the reminders' hours would otherwise shift with the
        /// machine's time zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
