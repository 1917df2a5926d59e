using System.Diagnostics;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;

namespace Kingsreach.Game.Tests.cli;

/// <summary>Where no window can open, the game says what is missing in one line and exits with 1, instead of crashing in the window library.</summary>
public sealed class NoWindowTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("kingsreach-nowindow-").FullName;

    [Fact]
    public async Task A_display_that_does_not_answer_is_named()
    {
        string display = ":" + Enumerable.Range(6100, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));

        (int code, string error) = await RunAsync(("DISPLAY", display));

        Assert.Equal(1, code);
        Assert.Contains($"cannot open a window: the display {display} does not answer", error, StringComparison.Ordinal);
    }

    /// <summary>The GL drivers are found through this variable; pointed at nothing, no context can be made, as when they are not installed.</summary>
    [DisplayFact]
    public async Task Missing_gl_drivers_are_named()
    {
        (int code, string error) = await RunAsync(("LIBGL_DRIVERS_PATH", Path.Combine(_home, "no-drivers")), ("LIBGL_ALWAYS_SOFTWARE", "1"));

        Assert.Equal(1, code);
        Assert.Contains("cannot open a window: no GL", error, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_home, recursive: true);

    private async Task<(int Code, string Error)> RunAsync(params (string Name, string Value)[] environment)
    {
        ProcessStartInfo start = new(Path.Combine(AppContext.BaseDirectory, "kingsreach"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { "--frames", "2" },
        };
        start.Environment[DataPaths.HomeVariable] = _home;
        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }
        using Process game = Process.Start(start)!;
        Task<string> error = game.StandardError.ReadToEndAsync();
        await game.StandardOutput.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return (game.ExitCode, await error);
    }
}
