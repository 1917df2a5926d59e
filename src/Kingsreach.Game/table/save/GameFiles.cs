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

    /// <summary>The largest game file read: a few thousand games.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>A game to take up when the game scene next starts (opened from a file or the history).</summary>
    public static OpenedGame? PendingOpen { get => PendingOpenSlot.Value; set => PendingOpenSlot.Value = value; }

    private static readonly AppSlot<OpenedGame?> PendingOpenSlot = new();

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

    /// <summary>A path as the player is shown it: the home folder written as ~.</summary>
    public static string Shown(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        string prefix = Path.TrimEndingDirectorySeparator(home) + Path.DirectorySeparatorChar;
        return Path.IsPathRooted(home) && home.Length > 1 && path.StartsWith(prefix, StringComparison.Ordinal) ? "~" + path[(prefix.Length - 1)..] : path;
    }

    /// <summary>The game files in the folder, newest first.</summary>
    public static IReadOnlyList<string> List() => [.. (Entries() ?? []).Select(static f => f.Path)];

    /// <summary>
    /// The game files in the folder, newest first; none while there is no folder yet, and null
    /// (logged) when it cannot be read, so that a screen can tell the two apart.
    /// </summary>
    public static IReadOnlyList<GameFile>? Entries()
    {
        try
        {
            // A file where the folder should be is an error to report, not an empty folder.
            if (!Directory.Exists(Folder) && !File.Exists(Folder))
            {
                return [];
            }
            EnumerationOptions options = new() { MatchCasing = MatchCasing.CaseInsensitive, IgnoreInaccessible = false };
            return [.. new DirectoryInfo(Folder).EnumerateFiles("*.pgn", options)
                .Select(static f => new GameFile(f.FullName, f.LastWriteTimeUtc))
                .OrderByDescending(static f => f.Modified)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot list the games in {Folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The last game of a file that reads, as far as it reads; null (logged) for a file without
    /// one. A "game" that stops at its first move (text that is not a game at all) does not count.
    /// </summary>
    public static PgnGame? Read(string path)
    {
        try
        {
            if (BoundedFile.TryReadAllText(path, MaxFileBytes, out string? refusal) is not string text)
            {
                Log.Error($"cannot read {path}: it {refusal}");
                return null;
            }
            return FromText(text, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The last game of a game file's text (from <paramref name="source"/>, for the log) that reads, as <see cref="Read"/> takes it.</summary>
    public static PgnGame? FromText(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        IReadOnlyList<PgnGame> games = PgnFile.Parse(text);
        if (games.LastOrDefault(static g => g.Error == null || g.Board.moves.Count > 0) is not { } game)
        {
            Log.Error(games.Count == 0 ? $"no game in {source}" : $"no readable game in {source}: {games[^1].Error}");
            return null;
        }
        if (game.Error is { } error)
        {
            Log.Warning($"the game in {source} is read up to {error}");
        }
        return game;
    }
}
