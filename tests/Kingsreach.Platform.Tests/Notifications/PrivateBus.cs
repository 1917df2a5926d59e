using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Kingsreach.Platform.Tests.Notifications;

/// <summary>
/// A session bus of a test's own: dbus-daemon started with the session configuration, its
/// address read from its first line of output, and DBUS_SESSION_BUS_ADDRESS pointed at it
/// until the bus is disposed.
/// </summary>
public sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string? _previousAddress;

    public PrivateBus()
    {
        ProcessStartInfo start = new("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string arg in (string[])["--session", "--nofork", "--nopidfile", "--print-address=1"])
        {
            start.ArgumentList.Add(arg);
        }
        _daemon = Process.Start(start)!;
        Address = _daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
        _previousAddress = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", Address);
    }

    public static bool IsAvailable { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, "dbus-daemon")));

    public string Address { get; }

    /// <summary>A stand-in service on the bus at <paramref name="address"/>: its own connection, its handler, its well-known name.</summary>
    public static async Task<T> ServeAsync<T>(string address, string name, Func<DBusConnection, T> make) where T : IPathMethodHandler
    {
        ArgumentNullException.ThrowIfNull(make);
        DBusConnection connection = new(address);
        await connection.ConnectAsync();
        T service = make(connection);
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(name, RequestNameOptions.Default);
        return service;
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", _previousAddress);
        try
        {
            _daemon.Kill();
            _daemon.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        _daemon.Dispose();
    }
}

/// <summary>A test that needs a private session bus; skipped where dbus-daemon is not installed.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (!PrivateBus.IsAvailable)
        {
            Skip = "dbus-daemon is not installed (Debian packages dbus and dbus-daemon)";
        }
    }
}

/// <summary>A theory that needs a private session bus; skipped where dbus-daemon is not installed.</summary>
public sealed class BusTheoryAttribute : TheoryAttribute
{
    public BusTheoryAttribute()
    {
        if (!PrivateBus.IsAvailable)
        {
            Skip = "dbus-daemon is not installed (Debian packages dbus and dbus-daemon)";
        }
    }
}
