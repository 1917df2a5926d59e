namespace Kingsreach.Chess;

/// <summary>
/// The draw rules that depend on the game's history rather than on the position alone: how
/// often the current position has stood on the board (same pieces, side to move, castling rights
/// and a capturable en passant square) and the moves since the last capture or pawn move. At
/// three repetitions or fifty moves the side to move may claim a draw; at five repetitions or
/// seventy-five moves the game is drawn without a claim.
/// </summary>
public sealed class GameHistory
{
    public const int ClaimRepetitions = 3;
    public const int AutomaticRepetitions = 5;
    public const int ClaimHalfmoves = 100;
    public const int AutomaticHalfmoves = 150;

    private GameHistory(int repetitions, int halfmoveClock)
    {
        Repetitions = repetitions;
        HalfmoveClock = halfmoveClock;
    }

    /// <summary>Times the current position has stood on the board, this time included (at least 1).</summary>
    public int Repetitions { get; }

    /// <summary>Half-moves since the last capture or pawn move.</summary>
    public int HalfmoveClock { get; }

    /// <summary>The draw the side to move may claim now, or <see cref="DrawReason.None"/>.</summary>
    public DrawReason Claimable =>
        Repetitions >= ClaimRepetitions ? DrawReason.Repetition
        : HalfmoveClock >= ClaimHalfmoves ? DrawReason.FiftyMoves
        : DrawReason.None;

    /// <summary>The draw that ends the game without a claim, or <see cref="DrawReason.None"/>. A mate on the last move comes first.</summary>
    public DrawReason Automatic =>
        Repetitions >= AutomaticRepetitions ? DrawReason.Repetition
        : HalfmoveClock >= AutomaticHalfmoves ? DrawReason.FiftyMoves
        : DrawReason.None;

    /// <summary>The history of <paramref name="board"/>'s current position; the board is not changed.</summary>
    public static GameHistory Of(cgBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        ulong current = board.KeyFor(board.whiteTurnToMove);
        int repetitions = 1;
        foreach (ulong key in KeysBefore(board))
        {
            if (key == current)
            {
                repetitions++;
            }
        }
        return new GameHistory(repetitions, board.HalfmoveClock);
    }

    /// <summary>
    /// Keys of the positions before the current one since the last capture or pawn move, oldest
    /// first: only those can repeat it, as neither kind of move can be undone.
    /// </summary>
    internal static ulong[] KeysBefore(cgBoard board)
    {
        int count = Math.Min(board.HalfmoveClock, board.moves.Count);
        if (count == 0)
        {
            return [];
        }
        var keys = new ulong[count];
        cgBoard rewind = board.duplicate();
        for (int i = count - 1; i >= 0; i--)
        {
            rewind.revert();
            keys[i] = rewind.KeyFor(rewind.whiteTurnToMove);
        }
        return keys;
    }
}
