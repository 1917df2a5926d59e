namespace Kingsreach.Chess;

/// <summary>
/// Moves in the Universal Chess Interface's long algebraic form: from and to square names, with
/// "q" for a promotion ("e2e4", "e7e8q"); castling is the king's own step ("e1g1").
/// </summary>
public static class UciMove
{
    /// <summary>The UCI text of a move record; "0000" for the null move.</summary>
    public static string Format(cgBoard board, cgSimpleMove move)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(move);
        if (board.IsNullMove(move))
        {
            return "0000";
        }
        string text = board.SquareNames[move.from] + board.SquareNames[move.to];
        bool promotes = move.queened || (board.squares[move.from] is 1 or -1 && IsLastRow(board, move.to, board.squares[move.from] > 0));
        return promotes ? text + "q" : text;
    }

    /// <summary>
    /// Finds the legal move of the side to move that a UCI text names. A promotion must name the
    /// queen (or nothing); castling may also be given as the king's step onto its own rook.
    /// </summary>
    public static bool TryParse(cgBoard board, string text, out cgSimpleMove? move)
    {
        ArgumentNullException.ThrowIfNull(board);
        move = null;
        if (text is null || text.Length is < 4 or > 5 || (text.Length == 5 && char.ToLowerInvariant(text[4]) != 'q'))
        {
            return false;
        }
        int from = Array.IndexOf(board.SquareNames, text[..2].ToLowerInvariant());
        int to = Array.IndexOf(board.SquareNames, text[2..4].ToLowerInvariant());
        if (from < 0 || to < 0)
        {
            return false;
        }
        foreach (cgSimpleMove candidate in board.findStrictLegalMoves(board.whiteTurnToMove))
        {
            bool sameSquares = candidate.from == from
                && (candidate.to == to || (candidate is cgCastlingMove castling && castling.secondFrom == to));
            if (sameSquares)
            {
                move = candidate;
                return true;
            }
        }
        return false;
    }

    internal static string Format(cgBoard board, MoveBits move) =>
        board.SquareNames[move.From] + board.SquareNames[move.To]
        + (move.Kind is MoveKind.Promotion or MoveKind.PromotionCapture ? "q" : "");

    private static bool IsLastRow(cgBoard board, int square, bool white) =>
        white ? square < board._whitePromotionBelow : square >= board._blackPromotionAbove;
}
