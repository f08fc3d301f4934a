/*
 * Runs LocalPushManager against a recording notification service, a fixed clock and a temporary
 * preference file, and checks which reminders it schedules when the player leaves and removes when
 * the player returns. The constructor replaces the process-wide notification service and resets
 * the manager's static state, and Dispose undoes both, which is why the class sits in the shared
 * statics collection. Started brings a manager through Register, Start and its delayed work; a
 * test then calls the pause or quit handler and reads the service's lists.
 */
using Localization;
using Mahjong.Tests.Support;

namespace Mahjong.Tests.Services;

[Collection(SharedStaticsCollection.Name)]
public sealed class LocalPushManagerTests : IDisposable
{
    private readonly RecordingNotificationService service = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the service that was in
    /// place before the swap.
    /// </summary>
    private readonly INotificationService before = Platform.Notifications;
    /// <summary>
    /// Takes the place of a timer: the manager's delayed actions are collected here, and Started
    /// runs them by hand.
    /// </summary>
    private readonly List<(TimeSpan Delay, Action Action)> later = new();
    /// <summary>
    /// Local time is 09:00 at UTC+7, and the fire times expected below are local times counted from
    /// it.
    /// </summary>
    private readonly FixedClock clock = FixedClock.AtLocal(2026, 3, 10, 9, 0, 0, utcOffsetHours: 7);
    private readonly TempFolder folder = new();
    private readonly JsonPreferenceStore prefs;

    public LocalPushManagerTests()
    {
        Platform.Notifications = service;
        LocalPushManager.Reset();
        prefs = new JsonPreferenceStore(folder.File("prefs.json"));
    }

    public void Dispose()
    {
        // The manager is shut down while the recorder is still installed, so nothing it does on
        // the way out reaches the previous service. The instance can be null, as in a test that
        // never registers a manager.
        LocalPushManager.instance?.OnDisable();
        LocalPushManager.Reset();
        Platform.Notifications = before;
        folder.Dispose();
    }

    /// <summary>
    /// Builds a manager and takes it through its start-up. Register has to return true, which needs
    /// the Reset in the constructor, since a second manager is refused while one is registered.
    /// </summary>
    private LocalPushManager Started(params LocalPushData[] list)
    {
        var manager = new LocalPushManager(clock, (delay, action) => later.Add((delay, action)), prefs)
        {
            listData = list,
            notificationChannel = "reminders",
            notificationTitle = "Velunka",
            DailyRecallMessage = "daily",
            MonthlyRecallMessage = "monthly",
        };
        Assert.True(manager.Register());
        manager.Start();
        // Runs the delayed work at once without moving the clock. An action that queued a further
        // delay would change the list during this loop and make it throw.
        foreach (var (_, action) in later) action();
        return manager;
    }

    private void Advance(TimeSpan by) => clock.UtcNow += by;

    [Fact]
    public void Start_registers_the_channel_a_second_later_and_clears_what_the_last_run_left()
    {
        // Stands for a reminder from an earlier run. It is put in before Started so that the
        // start-up has something to clear.
        service.Schedule(new ScheduledNotification(5, "old", "t", "left from last time", DateTime.Now));
        var manager = Started();

        Assert.Equal([LocalPushManager.InitDelay], later.Select(l => l.Delay));
        Assert.True(manager.Inited);
        Assert.Equal([("reminders", "Default Channel", "Generic notifications")], service.Channels);
        Assert.Empty(service.Pending);
        Assert.False(new LocalPushManager(clock, (_, _) => { }, prefs).Register());
    }

    [Fact]
    public void Leaving_schedules_the_list_from_the_start_time_once_and_skips_entries_already_due()
    {
        // An entry's id is its index in the list, and its time counts from the start at 09:00, not
        // from the departure at 12:00. Entries 0 (11:00) and 2 (10:30) are therefore past and
        // skipped. Entry 1 falls on the next day at 09:00, and entry 3 at 09:00 plus 20000
        // seconds, or 5 h 33 min 20 s, which is 14:33:20.
        var manager = Started(
            new LocalPushData { time = 2, type = TimeType.Hour, text = "two hours" },
            new LocalPushData { time = 1, type = TimeType.Day, text = "one day" },
            new LocalPushData { time = 90, type = TimeType.Min, text = "ninety minutes" },
            new LocalPushData { time = 20000, type = TimeType.Second, text = "seconds" });
        Advance(TimeSpan.FromHours(3));

        manager.OnApplicationPause(true);
        // Quitting right after a pause must not schedule the list a second time; the exact list
        // below would show the duplicates.
        manager.OnApplicationQuit();

        Assert.Equal([(1, "one day", new DateTime(2026, 3, 11, 9, 0, 0)), (3, "seconds", new DateTime(2026, 3, 10, 14, 33, 20))],
            service.Scheduled.Select(n => (n.Id, n.Text, n.FireTime)));
        Assert.All(service.Scheduled, n => Assert.Equal(("reminders", "Velunka", (TimeSpan?)null, "icon_small", "icon_big"),
            (n.Channel, n.Title, n.RepeatInterval, n.SmallIcon, n.LargeIcon)));
    }

    /// <summary>
    /// The second row leaves at 06:00, before that day's 20:00, and still expects the next day. The
    /// third crosses the year and uses hour 0.
    /// </summary>
    [Theory]
    [InlineData(2026, 3, 10, 21, 20, "2026-03-11 20:00")]
    [InlineData(2026, 3, 10, 6, 20, "2026-03-11 20:00")]
    [InlineData(2026, 12, 31, 23, 0, "2027-01-01 00:00")]
    public void The_daily_recall_fires_tomorrow_at_its_hour_and_repeats_every_day(int y, int m, int d, int h, int hour, string expected)
    {
        clock.UtcNow = new DateTimeOffset(y, m, d, h, 0, 0, TimeSpan.FromHours(7));
        var manager = Started(new LocalPushData { time = 1, type = TimeType.Day });
        manager.isDailyRecall = true;
        manager.DailyRecallHour = hour;

        manager.OnApplicationPause(true);

        // The daily recall's id is the list length plus one: one entry gives 2 here, and the three
        // shipped entries give 4.
        var daily = Assert.Single(service.Scheduled, n => n.Id == 2);
        Assert.Equal((expected, "daily", (TimeSpan?)TimeSpan.FromDays(1)),
            (daily.FireTime.ToString("yyyy-MM-dd HH:mm"), daily.Text, daily.RepeatInterval));
    }

    /// <summary>
    /// The second row starts on the 31st, a day February lacks, and the first has to carry into the
    /// next year.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 15, "2027-01-01 00:00")]
    [InlineData(2026, 1, 31, "2026-02-01 00:00")]
    public void The_monthly_recall_fires_on_the_first_of_the_next_month(int y, int m, int d, string expected)
    {
        clock.UtcNow = new DateTimeOffset(y, m, d, 12, 0, 0, TimeSpan.FromHours(7));
        var manager = Started(new LocalPushData(), new LocalPushData());
        manager.isMonthlyRecall = true;

        manager.OnApplicationPause(true);

        // The monthly recall's id is the list length, here 2, just after the entries 0 and 1. It
        // has no repeat interval, unlike the daily one.
        var monthly = Assert.Single(service.Scheduled, n => n.Id == 2);
        Assert.Equal((expected, "monthly", (TimeSpan?)null), (monthly.FireTime.ToString("yyyy-MM-dd HH:mm"), monthly.Text, monthly.RepeatInterval));
    }

    [Fact]
    public void Coming_back_removes_every_pending_reminder_and_the_next_departure_schedules_again()
    {
        var manager = Started(new LocalPushData { time = 1, type = TimeType.Day, text = "one day" });
        manager.isDailyRecall = true;
        manager.OnApplicationPause(true);
        Assert.Equal([0, 2], service.Pending.Select(n => n.Id));

        manager.OnApplicationPause(false);
        Assert.Empty(service.Pending);
        // The channel has been registered a second time by now; after Started alone there was one
        // registration.
        Assert.Equal(2, service.Channels.Count);

        manager.OnApplicationPause(true);
        Assert.Equal([0, 2], service.Pending.Select(n => n.Id));
    }

    [Fact]
    public void A_notification_that_opened_the_game_leaves_the_notification_area()
    {
        // Has to be set before Started, because the manager deals with the opening notification
        // while it starts.
        service.LastOpened = new LocalNotification.Notification(4, "reminders", "");
        Started();
        Assert.Equal([4], service.CancelledDisplayed);
    }

    [Fact]
    public void The_shipped_list_reminds_after_one_three_and_seven_days_and_every_evening_at_seven()
    {
        var manager = LocalPushManager.Create(clock, prefs)!;
        manager.Start();
        manager.OnApplicationQuit();

        string first = LocalizeUtils.GetText(LocalizeKey.notification_1), second = LocalizeUtils.GetText(LocalizeKey.notification_2);
        // Counted from 09:00 on the 10th, one, three and seven days give the 11th, 13th and 17th,
        // with the two texts taking turns. Id 3, the monthly recall's place, is absent.
        Assert.Equal([
            (0, "2026-03-11 09:00", first, false),
            (1, "2026-03-13 09:00", second, false),
            (2, "2026-03-17 09:00", first, false),
            (4, "2026-03-11 19:00", second, true),
        ], service.Scheduled.Select(n => (n.Id, n.FireTime.ToString("yyyy-MM-dd HH:mm"), n.Text, n.RepeatInterval != null)));
        Assert.All(service.Scheduled, n => Assert.Equal("Velunka", n.Title));
    }

    [Fact]
    public void Asking_for_the_permission_is_remembered_and_answered_no()
    {
        var manager = new LocalPushManager(clock, (_, _) => { }, prefs);
        manager.TurnOnNoti();
        Assert.Equal(1, prefs.GetInt(LocalPushManager.PermissionRequestedKey));
        Assert.False(LocalNotification.GrantedPermission);
        // The manager was never started, so asking for the permission must not initialise it as a
        // side effect.
        Assert.False(manager.Inited);
    }
}
