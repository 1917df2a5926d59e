using System.Runtime.CompilerServices;
using Kingsreach.Platform.Logging;
using Tmds.DBus.Protocol;

namespace Kingsreach.Platform.Notifications;

/// <summary>
/// Connections to the user's session bus, whose address comes from DBUS_SESSION_BUS_ADDRESS
/// (read on every connect, so a test can point the game at a private bus) or else the user's
/// runtime folder. Where none answers, that is logged once per app and the caller carries on.
/// </summary>
public static class SessionBus
{
    private static readonly AppSlot<StrongBox<int>> UnreachableLogged = new(static () => new());

    /// <summary>The address to connect to, or null where the session has no bus.</summary>
    public static string? Address
    {
        get
        {
            string? address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
            if (!string.IsNullOrWhiteSpace(address))
            {
                return address;
            }
            string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus")) ? "unix:path=" + Path.Combine(runtime, "bus") : null;
        }
    }

    /// <summary>A new connection, or null (logged once) when no session bus answers.</summary>
    public static async Task<DBusConnection?> ConnectAsync()
    {
        string? address = Address;
        if (address == null)
        {
            Unreachable("no session bus is running (DBUS_SESSION_BUS_ADDRESS is not set)");
            return null;
        }
        DBusConnection connection = new(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
        {
            connection.Dispose();
            Unreachable($"cannot reach the session bus at {address}: {e.Message}");
            return null;
        }
    }

    private static void Unreachable(string why)
    {
        if (Interlocked.Exchange(ref UnreachableLogged.Value.Value, 1) == 0)
        {
            Log.Warning($"{why}; desktop notifications and user timers are off");
        }
    }
}
