namespace Kingsreach.Chess;

/// <summary>
/// Moves in the Universal Chess Interface's long algebraic form: from and to square names, with
/// the piece's letter for a promotion ("e2e4", "e7e8q", "a2a1n"); castling is the king's own step
/// ("e1g1"). A move record carries its promotion piece (<see cref="cgSimpleMove.PromotesTo"/>), so a
/// text names the piece the pawn becomes and reading it gives a record that makes that piece.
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
        return move.queened || board.IsPromotion(move) ? text + PromotionLetter(move.PromotesTo) : text;
    }

    /// <summary>
    /// Finds the legal move of the side to move that a UCI text names, as a record of its own. A
    /// promotion may name its piece (q, r, b or n, either case; a queen when it names none), which
    /// the record then makes; a letter on any other move is passed over (<see cref="TryParseExact"/>
    /// refuses it). Castling may also be given as the king's step onto its own rook.
    /// </summary>
    public static bool TryParse(cgBoard board, string text, out cgSimpleMove? move)
    {
        ArgumentNullException.ThrowIfNull(board);
        move = null;
        int promotesTo = text?.Length == 5 ? PromotionType(text[4]) : cgSimpleMove.QueenType;
        if (text is null || text.Length is < 4 or > 5 || promotesTo == 0)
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
            if (!sameSquares)
            {
                continue;
            }
            if (board.IsPromotion(candidate))
            {
                candidate.PromotesTo = promotesTo;
            }
            move = candidate;
            return true;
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
    /// Finds the legal move of the side to move that a UCI text names (see <see cref="TryParse"/>)
    /// and makes it with <see cref="cgBoard.move"/>; false (the board unchanged) when there is none.
    /// </summary>
    public static bool TryPlay(cgBoard board, string text)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!TryParse(board, text, out cgSimpleMove? move))
        {
            return false;
        }
        board.move(move!);
        return true;
    }

    /// <summary>
    /// As <see cref="TryPlay"/>, but only for the one spelling <see cref="TryParseExact"/> takes. A
    /// referee that keeps games as their moves' text plays this one, so that no move has two spellings.
    /// </summary>
    public static bool TryPlayExact(cgBoard board, string text)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!TryParseExact(board, text, out cgSimpleMove? move))
        {
            return false;
        }
        board.move(move!);
        return true;
    }

    internal static string Format(cgBoard board, MoveBits move) =>
        board.SquareNames[move.From] + board.SquareNames[move.To]
        + (move.IsPromotion ? PromotionLetter(move.PromotionType) : "");

    private static string PromotionLetter(int type) => type switch { 2 => "r", 3 => "n", 4 => "b", _ => "q" };

    /// <summary>The piece type a promotion letter names, either case; 0 for any other character.</summary>
    internal static int PromotionType(char letter) => char.ToLowerInvariant(letter) switch { 'q' => 5, 'r' => 2, 'n' => 3, 'b' => 4, _ => 0 };
}
