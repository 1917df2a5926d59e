namespace Kingsreach.Chess;

/// <summary>
/// Moves in the Universal Chess Interface's long algebraic form: from and to square names, with
/// the piece's letter for a promotion ("e2e4", "e7e8q", "a2a1n"); castling is the king's own step
/// ("e1g1"). The named operations promote to a queen only; <see cref="TryPlay"/> plays standard chess.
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

    /// <summary>
    /// As <see cref="TryParse"/>, but only for the one spelling that <see cref="Format"/> writes:
    /// lower case, a promotion letter on a promotion alone, castling as the king's step. A reader
    /// that must tell games apart by their moves takes this one, so that no move has two spellings.
    /// </summary>
    public static bool TryParseExact(cgBoard board, string text, out cgSimpleMove? move)
    {
        if (TryParse(board, text, out move) && Format(board, move!) == text)
        {
            return true;
        }
        move = null;
        return false;
    }

    /// <summary>
    /// Finds the legal move of the side to move that a UCI text names, underpromotions included,
    /// and makes it with <see cref="cgBoard.move"/>; false (the board unchanged) when there is none.
    /// A rook, bishop or knight promotion is recorded as queened and its piece then replaced, so
    /// that <see cref="cgBoard.revert"/> still puts the pawn back.
    /// </summary>
    public static bool TryPlay(cgBoard board, string text)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (text is null || text.Length != 5)
        {
            return TryParse(board, text!, out cgSimpleMove? plain) && Play(board, plain!, 5);
        }
        int type = char.ToLowerInvariant(text[4]) switch { 'q' => 5, 'r' => 2, 'n' => 3, 'b' => 4, _ => 0 };
        if (type == 0 || !TryParse(board, text[..4], out cgSimpleMove? promotion)
            || board.squares[promotion!.from] is not (1 or -1) || !IsLastRow(board, promotion.to, board.squares[promotion.from] > 0))
        {
            return false;
        }
        return Play(board, promotion, type);
    }

    /// <summary>
    /// As <see cref="TryPlay"/>, but only for the one spelling of each move of standard chess: lower
    /// case, a promotion always with its letter (q, r, b or n) and nothing else with one, castling as
    /// the king's step. A referee that keeps games as their moves' text takes this one, so that no
    /// move has two spellings.
    /// </summary>
    public static bool TryPlayExact(cgBoard board, string text)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (text is not { Length: 4 or 5 })
        {
            return false;
        }
        Span<MoveBits> buffer = stackalloc MoveBits[cgBoard.MaxMoves];
        int count = board.GenerateInto(buffer, board.whiteTurnToMove, underpromotions: true);
        for (int i = 0; i < count; i++)
        {
            if (Format(board, buffer[i]) == text)
            {
                return TryPlay(board, text);
            }
        }
        return false;
    }

    private static bool Play(cgBoard board, cgSimpleMove move, int promotionType)
    {
        board.move(move);
        if (move.queened && promotionType != 5)
        {
            board.ReplacePromotedPiece(move.to, (sbyte)(board.squares[move.to] > 0 ? promotionType : -promotionType));
        }
        return true;
    }

    internal static string Format(cgBoard board, MoveBits move) =>
        board.SquareNames[move.From] + board.SquareNames[move.To]
        + (move.IsPromotion ? PromotionLetter(move.PromotionType) : "");

    private static string PromotionLetter(int type) => type switch { 2 => "r", 3 => "n", 4 => "b", _ => "q" };

    private static bool IsLastRow(cgBoard board, int square, bool white) =>
        white ? square < board._whitePromotionBelow : square >= board._blackPromotionAbove;
}
