using Kingsreach.Chess;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary>
/// The rules of a live game, in standard chess: which moves stand, how a position ends the game on
/// its own, which draws a player may claim and what a time-out gives. The chess library decides; a
/// game's stored moves were all checked when they were played.
/// </summary>
internal static class Referee
{
    public const string WhiteWins = "1-0";
    public const string BlackWins = "0-1";
    public const string Draw = "1/2-1/2";
    public const string Unfinished = "*";

    /// <summary>The board after a game's moves.</summary>
    public static cgBoard Replay(IReadOnlyList<string> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var board = new cgBoard();
        foreach (string move in moves)
        {
            if (!UciMove.TryPlayExact(board, move))
            {
                throw new InvalidOperationException($"a stored move does not replay: {move}");
            }
        }
        return board;
    }

    /// <summary>Plays a move of the side to move if it is legal in its one spelling; false leaves the board as it was.</summary>
    public static bool TryPlay(cgBoard board, string? move) => move is not null && UciMove.TryPlayExact(board, move);

    /// <summary>How the position after a move ends the game by itself (result and reason), or null when play goes on.</summary>
    public static (string Result, string Reason)? Ending(cgBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        bool white = board.whiteTurnToMove;
        if (board.findStrictLegalMoves(white).Count == 0)
        {
            return board.isChecked(white) ? (white ? BlackWins : WhiteWins, Reasons.Checkmate) : (Draw, Reasons.Stalemate);
        }
        if (MatingMaterial.IsDead(board))
        {
            return (Draw, Reasons.InsufficientMaterial);
        }
        return GameHistory.Of(board).Automatic switch
        {
            DrawReason.Repetition => (Draw, Reasons.Fivefold),
            DrawReason.FiftyMoves => (Draw, Reasons.SeventyFiveMoves),
            _ => null,
        };
    }

    /// <summary>Whether the draw that a claim names stands in the position now.</summary>
    public static bool CanClaim(cgBoard board, string claim)
    {
        GameHistory history = GameHistory.Of(board);
        return claim switch
        {
            Reasons.Threefold => history.Repetitions >= GameHistory.ClaimRepetitions,
            Reasons.FiftyMoves => history.HalfmoveClock >= GameHistory.ClaimHalfmoves,
            _ => false,
        };
    }

    /// <summary>The result when <paramref name="flaggedWhite"/>'s time ran out: a loss, or a draw when the other side cannot mate.</summary>
    public static (string Result, string Reason) TimeOut(cgBoard board, bool flaggedWhite) =>
        MatingMaterial.CanMate(board, !flaggedWhite)
            ? (flaggedWhite ? BlackWins : WhiteWins, Reasons.Timeout)
            : (Draw, Reasons.TimeoutInsufficient);

    /// <summary>The score of white (1, 0.5 or 0) of a result.</summary>
    public static double WhiteScore(string result) => result switch
    {
        WhiteWins => 1,
        BlackWins => 0,
        _ => 0.5,
    };

    public static string WinFor(bool white) => white ? WhiteWins : BlackWins;
}

/// <summary>How a game ended, as the clients and the PGN read it.</summary>
internal static class Reasons
{
    public const string Checkmate = "checkmate";
    public const string Resignation = "resignation";
    public const string Timeout = "timeout";
    public const string TimeoutInsufficient = "timeout-insufficient";
    public const string Agreement = "agreement";
    public const string Threefold = "threefold";
    public const string FiftyMoves = "fifty-moves";
    public const string Fivefold = "fivefold";
    public const string SeventyFiveMoves = "seventy-five-moves";
    public const string Stalemate = "stalemate";
    public const string InsufficientMaterial = "insufficient-material";
    public const string Abandoned = "abandoned";
    public const string Aborted = "aborted";
}

/// <summary>The two sides of a game by the names the wire uses.</summary>
internal static class Sides
{
    public const string White = "white";
    public const string Black = "black";

    /// <summary>The side a player plays in a game, or null for someone else.</summary>
    public static string? Of(GameRow game, string playerId) =>
        game.WhiteId == playerId ? White : game.BlackId == playerId ? Black : null;

    public static string Other(string side) => side == White ? Black : White;

    public static string ToMove(GameRow game) => game.WhiteToMove ? White : Black;
}
