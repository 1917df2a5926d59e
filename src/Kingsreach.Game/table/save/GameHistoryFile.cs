using Kingsreach.Chess;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Table;

/// <summary>Every finished game, appended to one standard game file in the user's data folder.</summary>
public static class GameHistoryFile
{
    public static string Path => System.IO.Path.Combine(DataPaths.DataDirectory, "history.pgn");

    public static void Append(PgnGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        try
        {
            Directory.CreateDirectory(DataPaths.DataDirectory);
            using var history = new StreamWriter(Path, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false), AtomicFile.OwnerOnly(FileMode.Append));
            history.Write(PgnFile.Format(game));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot add the finished game to {Path}: {e.Message}");
        }
    }

    /// <summary>The finished games, oldest first; none when there is no history yet.</summary>
    public static IReadOnlyList<PgnGame> Read()
    {
        try
        {
            return File.Exists(Path) ? PgnFile.Parse(File.ReadAllText(Path)) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read the game history {Path}: {e.Message}");
            return [];
        }
    }
}
