/*
 * Plays the notification daemon for the tests. StartAsync has PrivateBus serve an instance under
 * the service name, and the connection passes incoming calls to HandleMethodAsync, which records
 * them, answers and sends signals. Tests read the records through Notified and ClosedIds, trigger
 * clicks with Click and wait for signals with Until. Calls can arrive while a test is reading, so
 * _gate guards both lists and the id counter.
 */
using Tmds.DBus.Protocol;

namespace Kingsreach.Platform.Tests.Notifications;

/// <summary>
/// A stand-in notification daemon on the session bus: owns org.freedesktop.Notifications,
/// records every Notify and CloseNotification call, answers Notify with ids from 1 up, and
/// sends NotificationClosed for a closed notification and ActionInvoked when a test clicks one.
/// </summary>
public sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private readonly DBusConnection _connection;
    private readonly Lock _gate = new();
    private readonly List<NotifyCall> _notified = [];
    private readonly List<uint> _closed = [];
    private uint _lastId;

    private NotificationListener(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public IReadOnlyList<NotifyCall> Notified
    {
        get
        {
            lock (_gate)
            {
                // Returns a copy made under the lock, so a test can go through it while further
                // calls arrive.
                return [.. _notified];
            }
        }
    }

    public IReadOnlyList<uint> ClosedIds
    {
        get
        {
            lock (_gate)
            {
                return [.. _closed];
            }
        }
    }

    public static Task<NotificationListener> StartAsync(string address) =>
        PrivateBus.ServeAsync(address, Service, static connection => new NotificationListener(connection));

    /// <summary>Sends ActionInvoked for a notification, as a click on it would.</summary>
    public void Click(uint id, string action = "default")
    {
        using MessageWriter writer = _connection.GetMessageWriter();
        // A null destination broadcasts the signal to every connection that subscribed to it. The
        // signature "us" must match the two writes below in type and order.
        writer.WriteSignalHeader(null, Path, Service, "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString(action);
        _connection.TrySendMessage(writer.CreateMessage());
    }

    /// <summary>Waits until <paramref name="done"/> holds, for at most five seconds.</summary>
    public static async Task Until(Func<bool> done)
    {
        // Polls every 10 ms, up to 500 times. The condition runs outside any lock, so it must take
        // those it needs.
        for (int i = 0; i < 500 && !done(); i++)
        {
            await Task.Delay(10);
        }
        Assert.True(done(), "the bus did not deliver in time");
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        Message request = context.Request;
        switch (request.MemberAsString)
        {
            case "Notify":
                uint id = Record(request);
                using (MessageWriter reply = context.CreateReplyWriter("u"))
                {
                    reply.WriteUInt32(id);
                    context.Reply(reply.CreateMessage());
                }
                break;
            case "CloseNotification":
                uint closed = request.GetBodyReader().ReadUInt32();
                lock (_gate)
                {
                    _closed.Add(closed);
                }
                // The signal goes out before the reply, and also for an id that was never handed
                // out.
                using (MessageWriter signal = _connection.GetMessageWriter())
                {
                    signal.WriteSignalHeader(null, Path, Service, "NotificationClosed", "uu");
                    signal.WriteUInt32(closed);
                    // Reason 3 is the protocol's value for a notification closed by a
                    // CloseNotification call.
                    signal.WriteUInt32(3);
                    _connection.TrySendMessage(signal.CreateMessage());
                }
                // The method returns nothing, but the caller still waits for an answer, so an
                // empty reply is sent.
                using (MessageWriter reply = context.CreateReplyWriter(null))
                {
                    context.Reply(reply.CreateMessage());
                }
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// Reads the arguments of Notify. A message body is a plain sequence of values, so the reads
    /// must keep the protocol's order and types; one left out would shift all that follow.
    /// </summary>
    private uint Record(Message request)
    {
        Reader body = request.GetBodyReader();
        string app = body.ReadString();
        uint replaces = body.ReadUInt32();
        string icon = body.ReadString();
        string summary = body.ReadString();
        string text = body.ReadString();
        string[] actions = body.ReadArrayOfString();
        Dictionary<string, VariantValue> hints = body.ReadDictionaryOfStringToVariantValue();
        int timeout = body.ReadInt32();
        // Storing the call and taking its id under one lock keeps them in step: the first call
        // gets id 1, the second id 2. A replaced id is only recorded and doesn't change the number
        // returned.
        lock (_gate)
        {
            _notified.Add(new NotifyCall(app, replaces, icon, summary, text, actions, hints, timeout));
            return ++_lastId;
        }
    }
}

/// <summary>
/// One recorded Notify call, with its arguments as received. Record equality compares Actions and
/// Hints by reference, so tests should compare the fields and not whole records.
/// </summary>
public sealed record NotifyCall(string App, uint ReplacesId, string Icon, string Summary, string Body, string[] Actions, Dictionary<string, VariantValue> Hints, int Timeout);
