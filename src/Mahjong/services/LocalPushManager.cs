using General;
using Localization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The reminder scheduler. While the player is away only the reminders scheduled at the last
/// move to the background remain: each move to the background (the window left, minimised or
/// closed) schedules the list once, measured from the application's start, plus the daily and
/// monthly recalls; each return, and the start itself, cancels them all.
/// <para>The host calls <see cref="Start"/> once, <see cref="OnApplicationPause"/> when the
/// window is deactivated (true) or activated again (false), and <see cref="OnApplicationQuit"/>
/// when the window closes. All of it runs on the main thread.</para>
/// </summary>
public sealed class LocalPushManager
{
    public const string DefaultChannelName = "Default Channel";
    public const string DefaultChannelDescription = "Generic notifications";
    public const string PermissionRequestedKey = "LocalPushPermissionRequested";
    public static readonly TimeSpan InitDelay = TimeSpan.FromSeconds(1);

    /// <summary>Reminders were scheduled since the application last came to the foreground.</summary>
    public static bool NotifiInThisSession;

    /// <summary>The single instance.</summary>
    public static LocalPushManager? instance;

    public LocalPushData[] listData = [];
    public bool isMonthlyRecall;
    public string MonthlyRecallMessage = "";
    public bool isDailyRecall;
    public string DailyRecallMessage = "";
    /// <summary>Local hour of the daily recall, 0–23.</summary>
    public int DailyRecallHour;
    public string notificationChannel = "";
    public string notificationTitle = "";
    /// <summary>Local time when the application started.</summary>
    public DateTime dateTime;
    public bool Inited;

    private readonly TimeProvider clock;
    private readonly Action<TimeSpan, Action> runLater;
    private readonly IPreferenceStore preferences;

    /// <param name="clock">The device clock and time zone.</param>
    /// <param name="runLater">Runs an action on the main thread after a delay.</param>
    /// <param name="preferences">Where the permission request is remembered.</param>
    public LocalPushManager(TimeProvider clock, Action<TimeSpan, Action> runLater, IPreferenceStore preferences)
    {
        this.clock = clock;
        this.runLater = runLater;
        this.preferences = preferences;
    }

    /// <summary>
    /// The scheduler with the game configuration's reminders, or null when one exists already
    /// (the newcomer is dropped). Delayed work goes to the main thread through <see cref="ThreadManager"/>.
    /// </summary>
    public static LocalPushManager? Create(TimeProvider clock, IPreferenceStore preferences)
    {
        var manager = new LocalPushManager(clock, RunLaterOnMainThread, preferences)
        {
            listData = Config.LocalPushList,
            isMonthlyRecall = Config.IsMonthlyRecall,
            MonthlyRecallMessage = Config.MonthlyRecallMessage,
            isDailyRecall = Config.IsDailyRecall,
            DailyRecallMessage = Config.DailyRecallMessage,
            DailyRecallHour = Config.DailyRecallHour,
            notificationChannel = Config.NotificationChannel,
            notificationTitle = Config.NotificationTitle,
        };
        return manager.Register() ? manager : null;
    }

    /// <summary>Becomes the single instance; false when there is one already.</summary>
    public bool Register()
    {
        if (instance != null && !ReferenceEquals(instance, this)) return false;
        instance = this;
        return true;
    }

    private static void RunLaterOnMainThread(TimeSpan delay, Action action) =>
        _ = Task.Delay(delay).ContinueWith(_ => ThreadManager.AddActions(action), TaskScheduler.Default);

    /// <summary>At the application's start: remembers the time, and starts the scheduler a second later.</summary>
    public void Start()
    {
        dateTime = TimeManager.GetLocalDeviceTime(clock);
        runLater(InitDelay, Init);
        NotifiInThisSession = false;
    }

    /// <summary>Registers the channel and cancels every reminder left from the last run; runs once.</summary>
    public void Init()
    {
        if (Inited) return;
        Inited = true;
        LocalNotification.OnNotificationOpened += onNotificationOpened;
        LocalNotification.Init(notificationChannel, DefaultChannelName, DefaultChannelDescription);
        CancelAllDailyNotifications();
    }

    public void OnEnable() => LocalNotification.RegisterEvents();

    public void OnDisable()
    {
        LocalNotification.UnregisterEvents();
        LocalNotification.OnNotificationOpened -= onNotificationOpened;
    }

    /// <summary>The window was left (true) or came back (false).</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) OnBackground();
        else OnForeground();
    }

    /// <summary>The window closes: the player is away from now on.</summary>
    public void OnApplicationQuit() => OnBackground();

    private void OnBackground()
    {
        if (NotifiInThisSession) return;
        NotifiInThisSession = true;
        CreateDailyNotifications();
    }

    private void OnForeground()
    {
        LocalNotification.OnApplicationEnter();
        NotifiInThisSession = false;
        CancelAllDailyNotifications();
    }

    /// <summary>Schedules the list (entries already due are skipped), then the monthly and the daily recall.</summary>
    public void CreateDailyNotifications()
    {
        DateTime now = TimeManager.GetLocalDeviceTime(clock);
        for (int i = 0; i < listData.Length; i++)
        {
            var entry = listData[i];
            DateTime t = entry.type switch
            {
                TimeType.Second => dateTime.AddSeconds(entry.time),
                TimeType.Min => dateTime.AddMinutes(entry.time),
                TimeType.Hour => dateTime.AddHours(entry.time),
                TimeType.Day => dateTime.AddDays(entry.time),
                _ => dateTime,
            };
            if (t > now) LocalNotification.CreateNotification(i, notificationTitle, Text(entry.text), t, null, false);
        }
        if (isMonthlyRecall)
        {
            var firstOfNextMonth = new DateTime(now.Year, now.Month, 1).AddMonths(1);
            LocalNotification.CreateNotification(listData.Length, notificationTitle, Text(MonthlyRecallMessage), firstOfNextMonth,
                null, false);
        }
        if (isDailyRecall)
        {
            var tomorrow = now.Date.AddDays(1).AddHours(Math.Clamp(DailyRecallHour, 0, 23));
            LocalNotification.CreateNotification(listData.Length + 1, notificationTitle, Text(DailyRecallMessage), tomorrow,
                null, true);
        }
    }

    public void CancelAllDailyNotifications() => LocalNotification.CancelAllNotifications();

    /// <summary>For a control that asks for the permission to notify.</summary>
    public void TurnOnNoti()
    {
        DebugLog.Log("TurnOnNoti");
        preferences.SetInt(PermissionRequestedKey, 1);
        LocalNotification.RequestAuthorization();
        if (LocalNotification.GrantedPermission) ThreadManager.AddActions(Init);
    }

    /// <summary>A notification opened the application: it leaves the notification area.</summary>
    public void onNotificationOpened(LocalNotification.Notification notification) =>
        LocalNotification.CancelDisplayedNotification(notification.id);

    /// <summary>A key of the localisation table becomes its text; any other text stays as it is.</summary>
    private static string Text(string keyOrText) =>
        LocalizeUtils.dataDict.ContainsKey(keyOrText) ? LocalizeUtils.GetText(keyOrText) : keyOrText;

    /// <summary>Forgets the instance and the session flag (tests start each case afresh).</summary>
    internal static void Reset()
    {
        instance = null;
        NotifiInThisSession = false;
    }
}
