/*
 * Sends method calls to systemd over one session bus connection, which is opened on first use and
 * shared by later calls. The manager calls go through Call, which connects, has Build write the
 * message and waits for the reply. IsRunningAsync writes its own message because it asks the bus,
 * not systemd. Without a session bus it returns false, whereas the other calls throw.
 */
using Kingsreach.Platform.Notifications;
using Tmds.DBus.Protocol;

namespace Kingsreach.Platform.Scheduling;

/// <summary>The user's systemd manager, reached on the session bus as org.freedesktop.systemd1.</summary>
public sealed class SystemdUserManager : IUserServiceManager, IDisposable
{
    /// <summary>
    /// A delegate of its own, because Action cannot take a ref parameter.
    /// </summary>
    private delegate void WriteArguments<in T>(ref MessageWriter writer, T value);

    private const string Service = "org.freedesktop.systemd1";
    private const string ManagerPath = "/org/freedesktop/systemd1";
    private const string ManagerInterface = "org.freedesktop.systemd1.Manager";

    private readonly SemaphoreSlim _connecting = new(1, 1);
    private DBusConnection? _connection;

    public async Task<bool> IsRunningAsync()
    {
        if (await ConnectAsync().ConfigureAwait(false) is not DBusConnection connection)
        {
            return false;
        }
        MessageBuffer message;
        using (MessageWriter writer = connection.GetMessageWriter())
        {
            // NameHasOwner is answered by the bus daemon, so a missing systemd manager gives
            // false, not an error.
            writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameHasOwner", "s", MessageFlags.None);
            writer.WriteString(Service);
            message = writer.CreateMessage();
        }
        return await connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadBool(), null).ConfigureAwait(false);
    }

    /// <summary>Enables the files for good (not only until logout), replacing links that are in the way.</summary>
    public Task EnableAsync(IReadOnlyList<string> unitFiles) => Call("EnableUnitFiles", "asbb", unitFiles, static (ref MessageWriter writer, IReadOnlyList<string> files) =>
    {
        string[] names = [.. files];
        writer.WriteArray(names);
        // The two booleans are systemd's runtime and force flags, in that order.
        writer.WriteBool(false);
        writer.WriteBool(true);
    });

    /// <summary>
    /// Reload takes no arguments, hence the null signature; the 0 only gives T a type.
    /// </summary>
    public Task ReloadAsync() => Call("Reload", null, 0, static (ref MessageWriter _, int _) => { });

    public Task RestartAsync(string unit) => Call("RestartUnit", "ss", unit, WriteUnitAndMode);

    public Task StopAsync(string unit) => Call("StopUnit", "ss", unit, WriteUnitAndMode);

    /// <summary>
    /// A later call fails on the disposed semaphore instead of connecting again.
    /// </summary>
    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
        _connecting.Dispose();
    }

    private static void WriteUnitAndMode(ref MessageWriter writer, string unit)
    {
        writer.WriteString(unit);
        // The job mode: a conflicting job already queued for the unit gives way to this one.
        writer.WriteString("replace");
    }

    // The writer is a struct that counts what it wrote, so the arguments go in by reference.
    private async Task Call<T>(string member, string? signature, T value, WriteArguments<T> arguments)
    {
        DBusConnection connection = await ConnectAsync().ConfigureAwait(false) ?? throw new DBusConnectionException("no session bus");
        MessageBuffer message = Build(connection, member, signature, value, arguments);
        // An error reply throws. For a restart or stop, the reply means that the job is queued,
        // not that it has finished.
        await connection.CallMethodAsync(message).ConfigureAwait(false);
    }

    private static MessageBuffer Build<T>(DBusConnection connection, string member, string? signature, T value, WriteArguments<T> arguments)
    {
        // No using here: a using variable is read-only and could not be passed by ref to
        // arguments.
        MessageWriter writer = connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(Service, ManagerPath, ManagerInterface, member, signature, MessageFlags.None);
            arguments(ref writer, value);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        await _connecting.WaitAsync().ConfigureAwait(false);
        try
        {
            // The semaphore lets one caller connect at a time. A null result is not kept, so the
            // next call tries again.
            return _connection ??= await SessionBus.ConnectAsync().ConfigureAwait(false);
        }
        finally
        {
            _connecting.Release();
        }
    }
}
