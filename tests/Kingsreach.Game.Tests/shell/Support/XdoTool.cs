using System.Diagnostics;
using System.Globalization;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>
/// The window system's own test tool on one display (null: the session's): finds, measures,
/// clicks and resizes real windows.
/// </summary>
internal sealed class XdoTool(string? display)
{
    public string Run(params string[] args)
    {
        ProcessStartInfo start = new("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true };
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        using Process tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start (install the Debian package xdotool)");
        Task<string> output = tool.StandardOutput.ReadToEndAsync();
        if (!tool.WaitForExit(30_000))
        {
            // A search for a window that never came would wait for ever.
            tool.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish");
        }
        return output.Result;
    }

    /// <summary>
    /// Runs the game's window with <paramref name="args"/> on this display, hands its window to
    /// <paramref name="drive"/>, then waits for it to finish on its own (it is killed if not).
    /// </summary>
    public void Drive(string home, string[] args, Action<string> drive)
    {
        using Process window = GameWindow.Start(home, display, out _, out _, args);
        try
        {
            drive(FindWindow(window.Id));
            Assert.True(window.WaitForExit(60_000), "the window did not finish");
        }
        finally
        {
            if (!window.HasExited)
            {
                window.Kill(entireProcessTree: true);
            }
        }
    }

    /// <summary>The game's window of process <paramref name="processId"/>, waiting for it to appear; never another game's window on the same display.</summary>
    public string FindWindow(int processId) =>
        Run("search", "--sync", "--pid", processId.ToString(CultureInfo.InvariantCulture), "--name", "Kingsreach").Split('\n')[0].Trim();

    /// <summary>The window's size in its own pixels.</summary>
    public (int Width, int Height) Size(string window)
    {
        Dictionary<string, int> geometry = Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (geometry["WIDTH"], geometry["HEIGHT"]);
    }
}
