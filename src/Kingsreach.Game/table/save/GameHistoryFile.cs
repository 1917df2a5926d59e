using Kingsreach.Chess;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Table;

/// <summary>Every finished game, appended to one standard game file in the user's data folder.</summary>
public static class GameHistoryFile
{
    public static string Path => System.IO.Path.Combine(DataPaths.DataDirectory, "history.pgn");

    /// <summary>The largest history read: tens of thousands of games.</summary>
    public const long MaxFileBytes = 64 * 1024 * 1024;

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
            if (!File.Exists(Path))
            {
                return [];
            }
            if (BoundedFile.TryReadAllText(Path, MaxFileBytes, out string? refusal) is not string text)
            {
                Log.Error($"cannot read the game history {Path}: it {refusal}");
                return [];
            }
            return PgnFile.Parse(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read the game history {Path}: {e.Message}");
            return [];
        }
    }
}
