using System.Globalization;
using Mahjong.Engine;

namespace Mahjong;

/// <summary>
/// The thin layer between the reminder scheduler and the platform's notification service
/// (<see cref="Platform.Notifications"/>): one channel for every notification it creates,
/// cancelling, and the events of a notification that opened the application or arrived while
/// it runs. Everything runs on the main thread.
/// </summary>
public static class LocalNotification
{
    public const string IOS_NOTIFICATION_ID_FORMAT = "notification_{0}";
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_big";

    /// <summary>A notification as it comes back from the platform: its id, its channel and its attached data.</summary>
    public sealed record Notification(int id, string channel, string data);

    /// <summary>Raised when the application was opened from a notification.</summary>
    public static event Action<Notification>? OnNotificationOpened;

    /// <summary>Raised when a notification arrives while the application runs.</summary>
    public static event Action<Notification>? OnNotificationRecieved;

    /// <summary>Channel of every notification made through <see cref="CreateNotification"/>.</summary>
    public static string currentChannel = "";

    /// <summary>The channel last registered, for registering it again on return.</summary>
    public static string cacheId = "", cacheName = "", cacheDes = "";

    /// <summary>The answer of the permission request; this platform grants none through it.</summary>
    public static bool GrantedPermission;

    private static INotificationService Service => Platform.Notifications;

    public static void Init(string id, string name, string description)
    {
        currentChannel = id;
        cacheId = id;
        cacheName = name;
        cacheDes = description;
        NotifyLastNotification(id, name, description);
    }

    /// <summary>Registers the channel, then tells the subscribers of a notification that opened the application.</summary>
    public static void NotifyLastNotification(string id, string name, string description)
    {
        Service.RegisterChannel(id, name, description);
        if (Service.LastOpened is { } opened && OnNotificationOpened is { } listeners) listeners(opened);
    }

    /// <summary>On every return of the application: the channel again, once the scheduler has started.</summary>
    public static void OnApplicationEnter()
    {
        if (LocalPushManager.instance is { Inited: true }) NotifyLastNotification(cacheId, cacheName, cacheDes);
    }

    public static void CreateNotification(int id, string title, string content, DateTime pushTime, string? data, bool isLoop)
    {
        DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "Create notification: {0} message: {1} pushTime: {2}", title,
            content, pushTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
        Service.Schedule(new ScheduledNotification(id, currentChannel, title, content, pushTime,
            isLoop ? TimeSpan.FromDays(1) : null, SmallIcon, LargeIcon, data));
    }

    public static void CancelNotification(int id) => Service.Cancel(id);

    public static void CancelDisplayedNotification(int id) => Service.CancelDisplayed(id);

    public static void CancelAllNotifications()
    {
        DebugLog.Log("CancelAllNotifications");
        Service.CancelAll();
    }

    public static void RegisterEvents() => Service.OnReceived += Received;

    public static void UnregisterEvents() => Service.OnReceived -= Received;

    private static void Received(Notification notification) => OnNotificationRecieved?.Invoke(notification);

    /// <summary>This platform asks for no permission: the answer is no, at once.</summary>
    public static void RequestAuthorization() => GrantedPermission = false;

    public static bool CheckNotificationEnable() => true;
}
