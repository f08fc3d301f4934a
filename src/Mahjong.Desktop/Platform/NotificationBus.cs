using Tmds.DBus.Protocol;

namespace Mahjong.Desktop.Notifications;

/// <summary>
/// The desktop's notification server on the session bus (org.freedesktop.Notifications):
/// shows a notification and takes it away again. Calls wait at most <see cref="CallLimit"/>.
/// </summary>
internal sealed class NotificationBus : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Velunka";
    /// <summary>The desktop entry the notification belongs to, for servers that group by application.</summary>
    public const string DesktopEntry = "velunka";
    public static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(10);

    private readonly DBusConnection connection;

    private NotificationBus(DBusConnection connection) => this.connection = connection;

    /// <summary>Connects to the bus at <paramref name="address"/> (the session bus's own address when null).</summary>
    /// <exception cref="InvalidOperationException">There is no session bus, or it cannot be reached.</exception>
    public static NotificationBus Connect(string? address)
    {
        address ??= Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (string.IsNullOrEmpty(address)) throw new InvalidOperationException("there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        var connection = new DBusConnection(address);
        try
        {
            if (!connection.ConnectAsync().AsTask().Wait(CallLimit)) throw new TimeoutException("the session bus did not answer");
        }
        catch (Exception e)
        {
            connection.Dispose();
            throw new InvalidOperationException($"the session bus cannot be reached: {e.GetBaseException().Message}", e);
        }
        return new NotificationBus(connection);
    }

    /// <summary>Shows a notification; returns the id the server gave it.</summary>
    public uint Notify(string summary, string body, string iconPath, uint replacesId = 0)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(AppName);
            writer.WriteUInt32(replacesId);
            writer.WriteString(iconPath);
            writer.WriteString(summary);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("desktop-entry");
            writer.WriteVariantString(DesktopEntry);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-path");
            writer.WriteVariantString(iconPath);
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        return Wait(connection.CallMethodAsync(message, (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null));
    }

    /// <summary>Takes a shown notification away.</summary>
    public void Close(uint id)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        Wait(connection.CallMethodAsync(message).ContinueWith(_ => 0u, TaskScheduler.Default));
    }

    private static T Wait<T>(Task<T> call)
    {
        if (!call.Wait(CallLimit)) throw new TimeoutException($"the notification server did not answer within {CallLimit.TotalSeconds} s");
        return call.Result;
    }

    public void Dispose() => connection.Dispose();
}
