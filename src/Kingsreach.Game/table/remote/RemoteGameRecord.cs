using System.Globalization;
using Kingsreach.Chess;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Table;

/// <summary>
/// A finished remote game in the history file and the statistics, once per game: by the table
/// that shows its end, or, when the player was elsewhere (the menu) as it ended, by whoever keeps the game.
/// </summary>
public static class RemoteGameRecord
{
    private static readonly AppSlot<HashSet<string>> CountedSlot = new(static () => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>True the first time it is asked for a game: its end is to be counted now.</summary>
    public static bool TryCount(string gameId) => CountedSlot.Value.Add(gameId);

    /// <summary>Writes an ended game (not an aborted one, which was never played) to the history and the statistics.</summary>
    public static void Record(RemoteState state, bool humanIsWhite)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!state.IsOver || state.Status == "aborted" || Replay(state.Moves) is not { } board)
        {
            return;
        }
        GameHistoryFile.Append(Pgn(board, state));
        LifetimeStats.RecordOnline(humanIsWhite, state.Result switch { "1-0" => true, "0-1" => false, _ => null });
    }

    /// <summary>The game as the server's PGN of it has it: rated or casual on its clock, the players' ratings at its start, and how it ended.</summary>
    internal static PgnGame Pgn(cgBoard board, RemoteState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        PgnGame standard = PgnGame.Create(board, state.White.DisplayName, state.Black.DisplayName, DateTime.Now, state.Result,
            eventName: $"{(state.Rated ? "Rated" : "Casual")} {state.Clock} game");
        PgnTag[] extra =
        [
            new("TimeControl", TimeControlText(state.Clock)),
            new("WhiteElo", state.White.Rating.ToString(CultureInfo.InvariantCulture)),
            new("BlackElo", state.Black.Rating.ToString(CultureInfo.InvariantCulture)),
            new("Termination", state.Reason),
        ];
        return new PgnGame(board, [.. standard.Tags, .. extra]);
    }

    /// <summary>"5+3" (minutes and seconds added) as PGN writes it: "300+3"; "-" when it does not read.</summary>
    private static string TimeControlText(string clock)
    {
        string[] parts = clock.Split('+');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int minutes)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int seconds)
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes * 60}+{seconds}")
            : "-";
    }

    /// <summary>The position after <paramref name="moves"/> from the standard start, underpromotions included; null when one does not read.</summary>
    public static cgBoard? Replay(IReadOnlyList<string> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        cgBoard board = new();
        foreach (string text in moves)
        {
            if (!UciMove.TryPlay(board, text))
            {
                Log.Error($"a remote game's move {LogText.Quote(text)} does not read");
                return null;
            }
        }
        return board;
    }
}
