/*
 * Lets a test see what a program sends to the desktop's notification service over D-Bus. Start
 * connects, registers the handler and then claims the service name; after that the connection
 * passes calls on Path to HandleMethodAsync, which reads the arguments, replies, and puts a record
 * in Notified or Closed. Those blocking collections hand the calls over to the test's thread,
 * which can wait on them.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Mahjong.Desktop.Tests.Support;

/// <summary>
/// A notification server of the test's own on a bus: it owns org.freedesktop.Notifications,
/// keeps every call it gets, and answers Notify with ids 1, 2, 3, ...
/// </summary>
internal sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// ReplacesId is what the caller sent, while Id is what the server answered, so a test can
    /// match a later replacement or close to this call.
    /// </summary>
    public sealed record NotifyCall(string App, uint ReplacesId, string Icon, string Summary, string Body,
        IReadOnlyDictionary<string, string> Hints, int Timeout, uint Id);

    private readonly DBusConnection connection;
    /// <summary>
    /// Incremented before use, so the first id is 1; in a Notify call 0 means that nothing is
    /// replaced.
    /// </summary>
    private uint lastId;

    private NotificationServer(DBusConnection connection) => this.connection = connection;

    public static NotificationServer Start(string address)
    {
        var connection = new DBusConnection(address);
        connection.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(30));
        var server = new NotificationServer(connection);
        // The handler goes in before the name is claimed, because a client may call as soon as the
        // name has an owner.
        connection.AddMethodHandler(server);
        connection.RequestNameAsync("org.freedesktop.Notifications").Wait(TimeSpan.FromSeconds(30));
        return server;
    }

    public BlockingCollection<NotifyCall> Notified { get; } = new();
    public BlockingCollection<uint> Closed { get; } = new();

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            // The signature is checked along with the name because the reads below must follow its
            // types in exactly this order.
            case "Notify" when request.SignatureAsString == "susssasa{sv}i":
            {
                string app = reader.ReadString();
                uint replaces = reader.ReadUInt32();
                string icon = reader.ReadString();
                string summary = reader.ReadString();
                string body = reader.ReadString();
                // The actions are not recorded, but they must be read to bring the reader to the
                // hints.
                reader.ReadArrayOfString();
                var hints = reader.ReadDictionaryOfStringToVariantValue().ToDictionary(h => h.Key, h => h.Value.GetString());
                int timeout = reader.ReadInt32();
                uint id = Interlocked.Increment(ref lastId);
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                // Recorded after the reply, so a test that takes this record knows the id has
                // already been handed to the connection.
                Notified.Add(new NotifyCall(app, replaces, icon, summary, body, hints, timeout, id));
                break;
            }
            case "CloseNotification" when request.SignatureAsString == "u":
            {
                uint id = reader.ReadUInt32();
                // A null signature makes a reply without a body, which only tells the caller that
                // the call was handled.
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
                Closed.Add(id);
                break;
            }
            // Known method names with a different signature also end up here, since their when
            // clauses fail.
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    public void Dispose() => connection.Dispose();
}
