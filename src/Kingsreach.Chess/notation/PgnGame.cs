using System.Globalization;

namespace Kingsreach.Chess;

/// <summary>
/// One game of a game file: its tag pairs and a board that has made its moves (its start position
/// is where its board stood before the first move). A game read from a file with an error holds the
/// moves before the error, and the error.
/// </summary>
public sealed class PgnGame
{
    public const string Unfinished = "*";

    public PgnGame(cgBoard board, IEnumerable<PgnTag> tags, PgnError? error = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(tags);
        Board = board;
        Tags = [.. tags];
        Error = error;
    }

    /// <summary>The position after the game's last move; the moves are <c>Board.moves</c>.</summary>
    public cgBoard Board { get; }

    public IReadOnlyList<PgnTag> Tags { get; }

    /// <summary>Why reading stopped inside this game; null for a game read completely.</summary>
    public PgnError? Error { get; }

    /// <summary>
    /// "1-0", "0-1", "1/2-1/2" or "*" (unknown or unfinished): a Result tag with any other value
    /// counts as unknown, so that a game is never written with a result no reader accepts.
    /// </summary>
    public string Result => Tag("Result") switch
    {
        ("1-0" or "0-1" or "1/2-1/2") and string result => result,
        _ => Unfinished,
    };

    /// <summary>Whether a token is one of the four results a game's move text ends with.</summary>
    public static bool IsResult(string? token) => token is "1-0" or "0-1" or "1/2-1/2" or Unfinished;

    /// <summary>
    /// A game to save: the players, the day it was played and its result. Without a result the
    /// final position decides: mate wins, stalemate draws, anything else is unfinished.
    /// </summary>
    public static PgnGame Create(cgBoard board, string white, string black, DateTime date, string? result = null,
        string eventName = "Casual game", string site = "Kingsreach")
    {
        ArgumentNullException.ThrowIfNull(board);
        return new PgnGame(board,
        [
            new("Event", eventName),
            new("Site", site),
            new("Date", date.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture)),
            new("Round", "-"),
            new("White", white),
            new("Black", black),
            new("Result", result ?? ResultOf(board)),
        ]);
    }

    /// <summary>The result the position shows: the side to move mated or stalemated, else unfinished.</summary>
    public static string ResultOf(cgBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.findStrictLegalMoves(board.whiteTurnToMove).Count > 0)
        {
            return Unfinished;
        }
        if (!board.isChecked(board.whiteTurnToMove))
        {
            return "1/2-1/2";
        }
        return board.whiteTurnToMove ? "0-1" : "1-0";
    }

    /// <summary>The value of the first tag with this name, or null.</summary>
    public string? Tag(string name)
    {
        foreach (PgnTag tag in Tags)
        {
            if (string.Equals(tag.Name, name, StringComparison.Ordinal))
            {
                return tag.Value;
            }
        }
        return null;
    }
}
