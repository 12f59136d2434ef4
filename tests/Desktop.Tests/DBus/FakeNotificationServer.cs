/*
 * Stands in for a desktop notification service on a test bus. StartAsync connects to the given
 * address, registers the object as the handler for its path and takes the well-known name; the
 * calls then arrive in HandleMethodAsync. That method records what it received in concurrent
 * queues, which a test can read while the connection is still delivering calls. Disposing the
 * server closes the connection it owns.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Paintleap.Desktop.Tests.DBus;

/// <summary>
/// Owns org.freedesktop.Notifications on a bus and writes down the Notify and CloseNotification calls it gets.
/// A hung server takes the calls and never answers.
/// </summary>
public sealed class FakeNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    /// <summary>
    /// Holds back the answer to Notify alone; CloseNotification is answered whatever this says.
    /// </summary>
    private readonly bool _neverReply;
    /// <summary>
    /// Raised before use, so the first id given out is 1 and 0 is never the first answer.
    /// </summary>
    private int _lastId;

    private FakeNotificationServer(DBusConnection connection, bool neverReply)
    {
        _connection = connection;
        _neverReply = neverReply;
    }

    public ConcurrentQueue<NotifyCall> Notified { get; } = new();

    public ConcurrentQueue<uint> Closed { get; } = new();

    /// <summary>The server's ids given out so far, one per Notify, in order.</summary>
    public ConcurrentQueue<uint> Ids { get; } = new();

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<FakeNotificationServer> StartAsync(string busAddress, bool neverReply = false)
    {
        var connection = new DBusConnection(busAddress);
        await connection.ConnectAsync();
        var server = new FakeNotificationServer(connection, neverReply);
        // The handler goes in before the name is requested, so a client that finds the name owned
        // also finds the path answered.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.None);
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return default;
        }

        switch (request.MemberAsString)
        {
            case "Notify":
            {
                var reader = request.GetBodyReader();
                // The arguments are read from one forward-only reader, and C# evaluates them left
                // to right, so this order must match the message body's.
                var call = new NotifyCall(reader.ReadString(), reader.ReadUInt32(), reader.ReadString(), reader.ReadString(), reader.ReadString(),
                    reader.ReadArrayOfString(), reader.ReadDictionaryOfStringToVariantValue(), reader.ReadInt32());
                Notified.Enqueue(call);
                if (_neverReply)
                {
                    // Keeps the context from being disposed on return, so the caller gets no
                    // answer. The call is already in Notified, but no id is added to Ids.
                    context.DisposesAsynchronously = true;
                    return default;
                }

                var id = (uint)Interlocked.Increment(ref _lastId);
                Ids.Enqueue(id);
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }

            case "CloseNotification":
            {
                Closed.Enqueue(request.GetBodyReader().ReadUInt32());
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
                break;
            }

            default:
                context.ReplyUnknownMethodError();
                break;
        }

        return default;
    }

    /// <summary>Leaves the bus, giving up the name.</summary>
    public void Dispose() => _connection.Dispose();
}

public sealed record NotifyCall(string AppName, uint ReplacesId, string AppIcon, string Summary, string Body, string[] Actions,
    Dictionary<string, VariantValue> Hints, int ExpireTimeout);
