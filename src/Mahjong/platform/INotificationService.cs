namespace Mahjong;

/// <summary>One local reminder: when it fires (and how often, if it repeats) and what it says.</summary>
public sealed record LocalNotification(string Channel, string Title, string Text, DateTime FireTimeUtc,
    TimeSpan? RepeatInterval = null, string SmallIcon = "icon_small", string LargeIcon = "icon_big");

/// <summary>The platform's local notifications: channels, scheduled and repeating reminders, cancelling.</summary>
public interface INotificationService
{
    void RegisterChannel(string id, string name, string description);

    /// <summary>Schedules a notification; returns its id.</summary>
    int Schedule(LocalNotification notification);

    void Cancel(int id);
    void CancelAll();

    /// <summary>The channel of the notification that opened the application, if one did.</summary>
    string? OpenedFromChannel { get; }
}
