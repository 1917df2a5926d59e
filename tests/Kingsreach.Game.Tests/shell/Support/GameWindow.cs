using System.Diagnostics;
using Kingsreach.Platform;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>
/// The game's window as a process of its own, in its own data folder with its own social server,
/// so that window tests run beside each other and beside the headless tests.
/// </summary>
internal static class GameWindow
{
    /// <summary>Runs the window to its end: its exit code, what it wrote to standard error, and to standard output (where the window library warns).</summary>
    public static (int Code, string Errors, string Output) Run(string home, params string[] args)
    {
        using Process window = Start(home, null, out Task<string> errors, out Task<string> output, args);
        if (!window.WaitForExit(120_000))
        {
            window.Kill(entireProcessTree: true);
            return (-1, "the window did not finish within two minutes", "");
        }
        return (window.ExitCode, errors.Result, output.Result);
    }

    /// <summary>Starts the window on <paramref name="display"/> (null: the session's); its output is read as it comes.</summary>
    public static Process Start(string home, string? display, out Task<string> errors, out Task<string> output, params string[] args) =>
        StartOn(home, display, "", out errors, out output, args);

    /// <summary>As <see cref="Start"/>, talking to the social server at <paramref name="socialUrl"/> (empty: its own embedded one).</summary>
    public static Process StartOn(string home, string? display, string socialUrl, out Task<string> errors, out Task<string> output, params string[] args)
    {
        ProcessStartInfo start = new(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "kingsreach.exe" : "kingsreach"))
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment[DataPaths.HomeVariable] = home;
        // Empty: the window starts its own embedded social server in its data folder.
        start.Environment["KINGSREACH_SOCIAL_URL"] = socialUrl;
        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        Process window = Process.Start(start)!;
        errors = window.StandardError.ReadToEndAsync();
        output = window.StandardOutput.ReadToEndAsync();
        return window;
    }
}
