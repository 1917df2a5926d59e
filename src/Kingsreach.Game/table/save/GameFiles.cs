using System.Globalization;
using Kingsreach.Chess;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Table;

/// <summary>
/// Game files the player keeps: "Save game" writes the game as a standard game file to the
/// Kingsreach folder in the user's documents, "Open game" lists the files there and reads one.
/// </summary>
public static class GameFiles
{
    public static string Folder => DataPaths.DocumentsDirectory;

    /// <summary>A game to take up when the game scene next starts (opened from a file or the history).</summary>
    public static cgBoard? PendingOpen { get; set; }

    /// <summary>Writes the game to a new file named by the time; its path, or null (logged) when it cannot be written.</summary>
    public static string? Save(PgnGame game, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(game);
        string path = Path.Combine(Folder, "Kingsreach " + now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + ".pgn");
        try
        {
            AtomicFile.WriteAllText(path, PgnFile.Format(game));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save the game to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The game files in the folder, newest first.</summary>
    public static IReadOnlyList<string> List()
    {
        try
        {
            return Directory.Exists(Folder)
                ? [.. Directory.EnumerateFiles(Folder, "*.pgn").OrderByDescending(File.GetLastWriteTimeUtc)]
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot list the games in {Folder}: {e.Message}");
            return [];
        }
    }

    /// <summary>The last game of a file as far as it reads; null (logged) for a file without a readable game.</summary>
    public static PgnGame? Read(string path)
    {
        try
        {
            IReadOnlyList<PgnGame> games = PgnFile.Parse(File.ReadAllText(path));
            if (games.Count == 0)
            {
                Log.Error($"no game in {path}");
                return null;
            }
            if (games[^1].Error is { } error)
            {
                Log.Warning($"the game in {path} is read up to {error}");
            }
            return games[^1];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {path}: {e.Message}");
            return null;
        }
    }
}
