namespace Mahjong;

/// <summary>
/// One reminder as the platform's notification service gets it: its own id (a second one with
/// the same id replaces the first), the channel, what it says, when it fires (local wall-clock
/// time), how often it repeats, its icons and any attached data.
/// </summary>
public sealed record ScheduledNotification(int Id, string Channel, string Title, string Text, DateTime FireTime,
    TimeSpan? RepeatInterval = null, string SmallIcon = "icon_small", string LargeIcon = "icon_big", string? Data = null);
