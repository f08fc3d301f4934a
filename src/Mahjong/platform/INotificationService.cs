namespace Mahjong;

/// <summary>
/// The platform's local notifications: channels, reminders scheduled under ids of the game's
/// choosing (shown even while the game is closed, where the platform can), cancelling, and the
/// notification that opened the application.
/// </summary>
public interface INotificationService
{
    /// <summary>Registers a channel of high importance.</summary>
    void RegisterChannel(string id, string name, string description);

    /// <summary>Schedules a reminder; one already scheduled under the same id is replaced.</summary>
    void Schedule(ScheduledNotification notification);

    /// <summary>Cancels the scheduled reminder of that id, if any.</summary>
    void Cancel(int id);

    /// <summary>Takes the shown notification of that id off the screen, if it is there.</summary>
    void CancelDisplayed(int id);

    /// <summary>Cancels every reminder the game scheduled, and nothing of anyone else's.</summary>
    void CancelAll();

    /// <summary>The notification that opened the application, if one did.</summary>
    LocalNotification.Notification? LastOpened { get; }

    /// <summary>Raised when a notification arrives while the application runs.</summary>
    event Action<LocalNotification.Notification>? OnReceived;
}
