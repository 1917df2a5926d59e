/*
 * Starts the program, once for the window and once as the server, with HOME naming a folder that
 * does not exist. Both must exit with 1, name that folder, and leave the folder they were started
 * in empty.
 */
using System.Diagnostics;
using Kingsreach.Platform;

namespace Kingsreach.Game.Tests.cli;

/// <summary>With a home folder that does not exist the game would keep its files (preferences, the database) in the folder it was started from: it stops with one line instead.</summary>
public sealed class NoHomeTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so both cases begin with an empty
    /// folder of their own.
    /// </summary>
    private readonly string _startedIn = Directory.CreateTempSubdirectory("kingsreach-nohome-").FullName;

    [Theory]
    [InlineData("--frames", "2")]
    [InlineData("serve", "--listen", "http://127.0.0.1:0")]
    public async Task A_missing_home_folder_is_named_and_nothing_is_written_where_the_game_started(params string[] args)
    {
        string missing = Path.Combine(_startedIn, "no-such-home");
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "kingsreach"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _startedIn,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        // HOME decides only when no other variable names a place for the files, so the program's
        // own variable and the XDG ones are removed from the inherited environment.
        start.Environment.Remove(DataPaths.HomeVariable);
        start.Environment.Remove("XDG_CONFIG_HOME");
        start.Environment.Remove("XDG_STATE_HOME");
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment["HOME"] = missing;
        using Process game = Process.Start(start)!;
        // The read ends when the game closes its standard error, so a game that keeps running
        // fails here after 60 seconds.
        string error = await game.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await game.WaitForExitAsync();

        Assert.Equal(1, game.ExitCode);
        Assert.Equal($"kingsreach: the home folder {missing} does not exist; set HOME or {DataPaths.HomeVariable} to a folder", error.Trim());
        // The missing home lies inside this folder, so creating it would be noticed here too.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_startedIn));
    }

    public void Dispose() => Directory.Delete(_startedIn, recursive: true);
}
