using Kingsreach.Platform;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Table;

/// <summary>
/// The one game in progress kept in the user's data folder, written whole and atomically. A file
/// that cannot be read as a game is moved aside with a logged error and counts as no game.
/// </summary>
public static class SavedGames
{
    /// <summary>The largest saved game read (a long game is a few tens of kilobytes).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static string Path => System.IO.Path.Combine(DataPaths.DataDirectory, "savedgame.json");

    /// <summary>The game the main menu's "Continue" chose, for the next game scene to take up.</summary>
    public static SavedGame? PendingResume { get => PendingResumeSlot.Value; set => PendingResumeSlot.Value = value; }

    private static readonly AppSlot<SavedGame?> PendingResumeSlot = new();

    public static void Save(SavedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        try
        {
            AtomicFile.WriteAllText(Path, game.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save the game in progress to {Path}: {e.Message}");
        }
    }

    /// <summary>The saved game, if there is one that reads; a file that does not is set aside.</summary>
    public static SavedGame? Load()
    {
        string path = Path;
        string json;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            if (BoundedFile.TryReadAllText(path, MaxFileBytes, out string? refusal) is not string text)
            {
                Log.Error($"cannot read the saved game {path}: it {refusal}");
                return null;
            }
            json = text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read the saved game {path}: {e.Message}");
            return null;
        }
        if (SavedGame.TryParse(json, out SavedGame? game, out _, out string error))
        {
            return game;
        }
        SetAside(path, error);
        return null;
    }

    /// <summary>Forgets the saved game: it was resumed and played on, finished, or replaced by a new one.</summary>
    public static void Delete()
    {
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot remove the saved game {Path}: {e.Message}");
        }
    }

    private static void SetAside(string path, string why)
    {
        string aside = path + ".corrupt";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Error($"the saved game {path} cannot be resumed ({why}); moved to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the saved game {path} cannot be resumed ({why}) and cannot be moved aside: {e.Message}");
        }
    }
}
