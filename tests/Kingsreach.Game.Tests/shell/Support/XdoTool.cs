using System.Diagnostics;
using System.Globalization;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>The window system's own test tool: finds, measures, clicks and resizes real windows.</summary>
internal static class XdoTool
{
    public static string Run(params string[] args)
    {
        ProcessStartInfo start = new("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true };
        using Process tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start (install the Debian package xdotool)");
        string output = tool.StandardOutput.ReadToEnd();
        Assert.True(tool.WaitForExit(30_000), $"xdotool {string.Join(' ', args)} did not finish");
        return output;
    }

    /// <summary>
    /// Runs the game's window with <paramref name="args"/>, hands its window to
    /// <paramref name="drive"/>, then waits for it to finish on its own (it is killed if not).
    /// </summary>
    public static void Drive(string home, string[] args, Action<string> drive)
    {
        using Process window = EndToEnd.WindowScriptTests.StartWindow(home, out _, out _, args);
        try
        {
            drive(FindWindow("Kingsreach"));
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

    /// <summary>The first window whose name matches, waiting for it to appear.</summary>
    public static string FindWindow(string name) => Run("search", "--sync", "--name", name).Split('\n')[0].Trim();

    /// <summary>The window's size in its own pixels.</summary>
    public static (int Width, int Height) Size(string window)
    {
        Dictionary<string, int> geometry = Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        return (geometry["WIDTH"], geometry["HEIGHT"]);
    }
}
