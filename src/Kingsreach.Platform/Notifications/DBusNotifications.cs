/*
 * Sends and receives desktop notification traffic over a single lazily opened session bus
 * connection. The show, close, announce and listen calls first go through ConnectAsync, which
 * opens the connection, subscribes to three signals and only then stores it for later callers.
 * Outgoing calls build a message and send it, while incoming signals are decoded by the readers
 * passed to Subscribe and raised as events. The id returned by a successful show is what closing
 * takes and what the events report back. Bus failures end in a log line and a null, false or
 * silent return, and Dispose must come last.
 */
using System.Runtime.CompilerServices;
using Kingsreach.Platform.Logging;
using Tmds.DBus.Protocol;

namespace Kingsreach.Platform.Notifications;

/// <summary>
/// Desktop notifications through the freedesktop notification service on the session bus
/// (Notify, CloseNotification and the NotificationClosed and ActionInvoked signals), and the
/// game's own Arrived signal by which a process that showed a notification tells a running game
/// about it. One connection, made on first use; no bus means every call quietly does nothing.
/// </summary>
public sealed class DBusNotifications(string applicationName) : IDesktopNotifications, IDisposable
{
    public const string DefaultAction = "default";

    private const string Service = "org.freedesktop.Notifications";
    private const string ServicePath = "/org/freedesktop/Notifications";
    private const string ArrivedInterface = "org.kingsreach.Notifications";
    private const string ArrivedPath = "/org/kingsreach/Notifications";

    // Once per app: a test's app sees its own.
    private static readonly AppSlot<StrongBox<int>> DaemonFailureLogged = new(static () => new());

    /// <summary>
    /// Lets one caller at a time connect, so that concurrent first calls end up sharing one
    /// connection and one set of subscriptions.
    /// </summary>
    private readonly SemaphoreSlim _connecting = new(1, 1);
    private readonly List<IDisposable> _subscriptions = [];
    private DBusConnection? _connection;

    public event Action<uint, string>? ActionInvoked;

    public event Action<uint, uint>? Closed;

    public event Action<ArrivedNotification>? Arrived;

    public string ApplicationName { get; } = applicationName;

    public async Task<uint?> ShowAsync(NotificationChannel channel, DesktopNotification notification)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentNullException.ThrowIfNull(notification);
        // The importance is tested first, so a channel set to None returns null without opening a
        // connection.
        if (channel.Importance == NotificationImportance.None || await ConnectAsync().ConfigureAwait(false) is not DBusConnection connection)
        {
            return null;
        }
        // The writer is a ref struct that cannot live across an await, so the message is finished
        // inside the block and sent after it.
        MessageBuffer message;
        using (MessageWriter writer = connection.GetMessageWriter())
        {
            // The signature lists the argument types in order, and the writes below must match it
            // one for one: a change to either needs the same change in the other.
            writer.WriteMethodCallHeader(Service, ServicePath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(ApplicationName);
            // Zero asks for a new notification; the id of an existing one would replace it.
            writer.WriteUInt32(0);
            writer.WriteString(FileAddress(notification.SmallIconPath));
            writer.WriteString(notification.Title);
            writer.WriteString(notification.Text);
            // Actions are a flat list of pairs, key then label. A click reports the key "default"
            // through ActionInvoked, and "Open" is only the label.
            writer.WriteArray(notification.Clickable ? [DefaultAction, "Open"] : Array.Empty<string>());
            ArrayStart hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(channel.Urgency);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("category");
            writer.WriteVariantString(channel.Category);
            if (notification.LargeIconPath != null)
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString("image-path");
                writer.WriteVariantString(FileAddress(notification.LargeIconPath));
            }
            writer.WriteDictionaryEnd(hints);
            // Minus one leaves the display time to the notification daemon.
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        try
        {
            return await connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
        }
        catch (DBusExceptionBase e)
        {
            DaemonFailed($"cannot show a notification: {e.Message}");
            return null;
        }
    }

    public async Task CloseAsync(uint id)
    {
        if (await ConnectAsync().ConfigureAwait(false) is not DBusConnection connection)
        {
            return;
        }
        MessageBuffer message;
        using (MessageWriter writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ServicePath, Service, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        try
        {
            await connection.CallMethodAsync(message).ConfigureAwait(false);
        }
        catch (DBusExceptionBase e)
        {
            DaemonFailed($"cannot close notification {id}: {e.Message}");
        }
    }

    public async Task AnnounceAsync(ArrivedNotification arrived)
    {
        ArgumentNullException.ThrowIfNull(arrived);
        if (await ConnectAsync().ConfigureAwait(false) is not DBusConnection connection)
        {
            return;
        }
        using MessageWriter writer = connection.GetMessageWriter();
        // The null destination makes this a broadcast, and the field order here must match the
        // reader that ConnectAsync gives for Arrived.
        writer.WriteSignalHeader(null, ArrivedPath, ArrivedInterface, "Arrived", "usss");
        writer.WriteUInt32(arrived.Id);
        writer.WriteString(arrived.ChannelId);
        writer.WriteString(arrived.Title);
        writer.WriteString(arrived.Text);
        connection.TrySendMessage(writer.CreateMessage());
    }

    /// <summary>
    /// Connecting already includes subscribing, so a connection that is not null means the events
    /// are being received.
    /// </summary>
    public async Task<bool> ListenAsync() => await ConnectAsync().ConfigureAwait(false) != null;

    public void Dispose()
    {
        // Subscribe adds to the list under the same lock. The subscriptions go before the
        // connection they belong to.
        lock (_subscriptions)
        {
            foreach (IDisposable subscription in _subscriptions)
            {
                subscription.Dispose();
            }
            _subscriptions.Clear();
        }
        _connection?.Dispose();
        _connection = null;
        _connecting.Dispose();
    }

    private static string FileAddress(string? path) => path == null ? "" : new Uri(Path.GetFullPath(path)).AbsoluteUri;

    private static void DaemonFailed(string why)
    {
        // Exchange returns the previous value, so only the first failure sees 0 and logs, even
        // when calls fail at the same moment. Showing and closing share this flag.
        if (Interlocked.Exchange(ref DaemonFailureLogged.Value.Value, 1) == 0)
        {
            Log.Warning($"{why} (is a notification daemon running?)");
        }
    }

    // Connects once and subscribes to the signals before anything is shown, so no click is missed.
    private async Task<DBusConnection?> ConnectAsync()
    {
        if (_connection != null)
        {
            return _connection;
        }
        await _connecting.WaitAsync().ConfigureAwait(false);
        try
        {
            // Checks again after the wait, because another caller may have connected meanwhile.
            // The return then hands out that caller's connection, or null if the bus did not
            // answer; null is not remembered, so the next call tries again.
            if (_connection != null || await SessionBus.ConnectAsync().ConfigureAwait(false) is not DBusConnection connection)
            {
                return _connection;
            }
            await Subscribe(connection, ServicePath, Service, "ActionInvoked", static (Message m, object? _) =>
            {
                Reader body = m.GetBodyReader();
                // Tuple elements are evaluated left to right, so the reads follow the order of the
                // signal body: id, then action key.
                return (body.ReadUInt32(), body.ReadString());
            }, value => ActionInvoked?.Invoke(value.Item1, value.Item2)).ConfigureAwait(false);
            await Subscribe(connection, ServicePath, Service, "NotificationClosed", static (Message m, object? _) =>
            {
                Reader body = m.GetBodyReader();
                return (body.ReadUInt32(), body.ReadUInt32());
            }, value => Closed?.Invoke(value.Item1, value.Item2)).ConfigureAwait(false);
            await Subscribe(connection, ArrivedPath, ArrivedInterface, "Arrived", static (Message m, object? _) =>
            {
                Reader body = m.GetBodyReader();
                return new ArrivedNotification(body.ReadUInt32(), body.ReadString(), body.ReadString(), body.ReadString());
            }, value => Arrived?.Invoke(value)).ConfigureAwait(false);
            // Stored only after all three subscriptions succeed, because the unlocked check at the
            // top hands this field straight to callers.
            _connection = connection;
            return connection;
        }
        catch (DBusExceptionBase e)
        {
            Log.Warning($"cannot listen for notification events: {e.Message}");
            return null;
        }
        finally
        {
            _connecting.Release();
        }
    }

    private async Task Subscribe<T>(DBusConnection connection, string path, string @interface, string member, MessageValueReader<T> reader, Action<T> deliver)
    {
        // The rule names no sender, which lets Arrived come from whichever process of the game
        // announces it.
        MatchRule rule = new() { Type = MessageType.Signal, Path = path, Interface = @interface, Member = member };
        IDisposable subscription = await connection.AddMatchAsync(rule, reader, (Notification<T> signal) =>
        {
            // A completion marks the end of the subscription and has no signal value to deliver.
            if (signal.IsCompletion)
            {
                return;
            }
            // A throwing handler would take the connection down with it.
            try
            {
                deliver(signal.Value);
            }
            catch (Exception e)
            {
                Log.Error($"a notification {member} handler failed: {e}");
            }
        }, emitOnCapturedContext: false, ObserverFlags.None, null).ConfigureAwait(false);
        lock (_subscriptions)
        {
            _subscriptions.Add(subscription);
        }
    }
}
