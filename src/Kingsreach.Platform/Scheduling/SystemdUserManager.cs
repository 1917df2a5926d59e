using Kingsreach.Platform.Notifications;
using Tmds.DBus.Protocol;

namespace Kingsreach.Platform.Scheduling;

/// <summary>The user's systemd manager, reached on the session bus as org.freedesktop.systemd1.</summary>
public sealed class SystemdUserManager : IUserServiceManager, IDisposable
{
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
            writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "NameHasOwner", "s", MessageFlags.None);
            writer.WriteString(Service);
            message = writer.CreateMessage();
        }
        return await connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadBool(), null).ConfigureAwait(false);
    }

    public Task EnableAsync(IReadOnlyList<string> unitFiles) => Call("EnableUnitFiles", "asbb", writer =>
    {
        string[] files = [.. unitFiles];
        writer.WriteArray(files);
        writer.WriteBool(false);
        writer.WriteBool(true);
    });

    public Task ReloadAsync() => Call("Reload", null, static _ => { });

    public Task RestartAsync(string unit) => Call("RestartUnit", "ss", writer =>
    {
        writer.WriteString(unit);
        writer.WriteString("replace");
    });

    public Task StopAsync(string unit) => Call("StopUnit", "ss", writer =>
    {
        writer.WriteString(unit);
        writer.WriteString("replace");
    });

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
        _connecting.Dispose();
    }

    private async Task Call(string member, string? signature, Action<MessageWriter> arguments)
    {
        DBusConnection connection = await ConnectAsync().ConfigureAwait(false) ?? throw new DBusConnectionException("no session bus");
        MessageBuffer message;
        using (MessageWriter writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ManagerPath, ManagerInterface, member, signature, MessageFlags.None);
            arguments(writer);
            message = writer.CreateMessage();
        }
        await connection.CallMethodAsync(message).ConfigureAwait(false);
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        await _connecting.WaitAsync().ConfigureAwait(false);
        try
        {
            return _connection ??= await SessionBus.ConnectAsync().ConfigureAwait(false);
        }
        finally
        {
            _connecting.Release();
        }
    }
}
