using System.Diagnostics;
using System.Globalization;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>
/// An X server of one test's own (Xvfb on a display number it picks itself), for a window that is
/// driven through the window system: there no other test's window can cover it, take its clicks
/// or be found in its place.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value of DISPLAY for clients of this server, such as ":3".</summary>
    public string Name { get; }

    /// <summary>
    /// A new server, or null when Xvfb is not installed; then the caller shares the display of the
    /// session (DISPLAY), with the other windows that may be open on it.
    /// </summary>
    public static PrivateDisplay? TryStart()
    {
        ProcessStartInfo start = new("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        _ = server.StandardError.ReadToEndAsync();
        // With -displayfd the server writes the number it took once it accepts clients.
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int display))
        {
            if (!server.HasExited)
            {
                server.Kill();
            }
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it took");
        }
        return new PrivateDisplay(server, ":" + display.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            // Asked to stop, the server removes its lock file and socket; killed, it leaves them behind.
            using (Process stop = Process.Start("kill", ["-TERM", _server.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                stop.WaitForExit();
            }
            if (!_server.WaitForExit(10_000))
            {
                _server.Kill();
            }
        }
        _server.Dispose();
    }
}
