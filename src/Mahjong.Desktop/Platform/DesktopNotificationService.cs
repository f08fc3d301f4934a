using Mahjong.Engine;
using Tmds.DBus.Protocol;

namespace Mahjong.Desktop.Notifications;

/// <summary>
/// Notifications on the Linux desktop: shown through the session bus's notification server,
/// with the game's icon; scheduled as timers of the user's service manager, which start the
/// game's "--notify ID" when they elapse (the words wait in <see cref="ReminderStore"/>). Where
/// there is no user service manager, reminders cannot reach a closed game: that is logged once
/// and nothing is scheduled.
/// <para>The desktop opens no game from a notification and hands none to a running game, so
/// <see cref="LastOpened"/> stays null and <see cref="OnReceived"/> is never raised.</para>
/// </summary>
internal sealed class DesktopNotificationService : INotificationService
{
    public const string IconResource = "Icon/icon_big";

    private readonly UserTimers? timers;
    private readonly ReminderStore store;
    private readonly string? busAddress;
    private readonly Dictionary<int, uint> shown = new();
    private bool unavailableLogged;

    /// <param name="timers">The user service manager's timers; null where there is none.</param>
    /// <param name="store">Where scheduled reminders keep their words.</param>
    /// <param name="busAddress">The session bus; null for this session's own.</param>
    public DesktopNotificationService(UserTimers? timers, ReminderStore store, string? busAddress = null)
    {
        this.timers = timers;
        this.store = store;
        this.busAddress = busAddress;
    }

    /// <summary>The service of this session: the game started by the timers as it runs now, with its data folder.</summary>
    public static DesktopNotificationService ForThisSession()
    {
        UserTimers? timers = null;
        if (UserTimers.HasUserServiceManager(Environment.GetEnvironmentVariable))
        {
            try
            {
                timers = new UserTimers(GameCommand(), DataFolder.Path, UserTimers.RunProcess);
            }
            catch (ArgumentException e)
            {
                DebugLog.LogError($"Reminders are off: {e.Message}");
            }
        }
        return new DesktopNotificationService(timers, new ReminderStore(DataFolder.Path));
    }

    /// <summary>How to start this very game: its own executable, or the .NET host with its assembly.</summary>
    public static IReadOnlyList<string> GameCommand()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        string assembly = typeof(DesktopNotificationService).Assembly.Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" ? [process, assembly] : [process];
    }

    /// <summary>The game's icon as a file the notification server can read.</summary>
    public static string IconPath => Resources.Find(IconResource) is { } path ? Path.GetFullPath(path) : "";

    public LocalNotification.Notification? LastOpened => null;

    public event Action<LocalNotification.Notification>? OnReceived
    {
        add { }
        remove { }
    }

    // The desktop has no channels to register; every notification goes out under the game's name.
    public void RegisterChannel(string id, string name, string description) { }

    public void Schedule(ScheduledNotification notification)
    {
        if (timers == null)
        {
            if (!unavailableLogged)
                DebugLog.Log("Reminders cannot reach the player while the game is closed: this session has no user " +
                             "service manager (systemd --user), so none are scheduled");
            unavailableLogged = true;
            return;
        }
        if (!Keep(() => store.Put(notification.Id,
                new ReminderStore.Entry(notification.Title, notification.Text, notification.Channel, notification.Data))))
            return;
        if (!timers.Schedule(notification)) Keep(() => store.Remove(notification.Id));
    }

    public void Cancel(int id)
    {
        if (timers == null) return;
        timers.Cancel(id);
        Keep(() => store.Remove(id));
    }

    public void CancelAll()
    {
        if (timers == null) return;
        timers.CancelAll();
        Keep(store.Clear);
    }

    /// <summary>Changes the reminders file; a full or read-only disk costs the reminder, never the game.</summary>
    private bool Keep(Action change)
    {
        try
        {
            change();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"The reminders file {store.FilePath} cannot be written: {e.Message}");
            return false;
        }
    }

    public void CancelDisplayed(int id)
    {
        if (!shown.Remove(id, out uint busId)) return;
        try
        {
            using var bus = NotificationBus.Connect(busAddress);
            bus.Close(busId);
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or DBusExceptionBase)
        {
            DebugLog.LogError($"Notification {id} could not be taken away: {e.GetBaseException().Message}");
        }
    }

    /// <summary>Shows a notification now, through the session bus; false (logged) when no server takes it.</summary>
    public bool Show(int id, string title, string text)
    {
        try
        {
            using var bus = NotificationBus.Connect(busAddress);
            shown[id] = bus.Notify(title, text, IconPath);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or AggregateException or DBusExceptionBase)
        {
            DebugLog.LogError($"Notification {id} could not be shown: {e.GetBaseException().Message}");
            return false;
        }
    }

    /// <summary>Shows the stored reminder of that id, as its timer asks; false (logged) when there is none or it cannot be shown.</summary>
    public bool ShowStored(int id)
    {
        if (store.Get(id) is not { } entry)
        {
            DebugLog.LogError($"There is no reminder {id} in {store.FilePath}");
            return false;
        }
        return Show(id, entry.Title, entry.Text);
    }
}
