namespace Kingsreach.Chess;

/// <summary>
/// A move as a player types it: algebraic (Nf3, exd5, O-O, 0-0-0, e8=Q, exd8N, with or without
/// check marks) or coordinates (g1f3, g1-f3, e7e8q, e7-e8=n; castling as the king's step or onto
/// its rook).
/// </summary>
public static class TypedMove
{
    /// <summary>
    /// The legal move of the side to move that <paramref name="text"/> names, as a record of the
    /// board's own legal moves that makes the promotion piece the text names (a queen when it names
    /// none); false when it names none or more than one.
    /// </summary>
    public static bool TryFind(cgBoard board, string text, out cgSimpleMove? move) => TryFind(board, text, out move, out _);

    /// <summary>
    /// As <see cref="TryFind(cgBoard, string, out cgSimpleMove?)"/>; <paramref name="namesPromotion"/>
    /// tells whether the text named the piece a promotion makes, so that one that did not can be asked.
    /// </summary>
    public static bool TryFind(cgBoard board, string text, out cgSimpleMove? move, out bool namesPromotion)
    {
        ArgumentNullException.ThrowIfNull(board);
        move = null;
        namesPromotion = false;
        string typed = (text ?? "").Trim().Replace('0', 'O');
        if (typed.Length == 0)
        {
            return false;
        }
        string coordinates = typed.Replace("-", "", StringComparison.Ordinal).Replace("x", "", StringComparison.Ordinal)
            .Replace("=", "", StringComparison.Ordinal);
        if (UciMove.TryParse(board, coordinates, out move))
        {
            namesPromotion = coordinates.Length == 5 && board.IsPromotion(move!);
            return true;
        }
        if (!AlgebraicToken.TryParse(AlgebraicToken.WithoutMarks(typed), out AlgebraicToken? token))
        {
            return false;
        }
        List<cgSimpleMove> found = token!.FindMoves(board, out _);
        if (found.Count != 1)
        {
            return false;
        }
        namesPromotion = token.Promotion != '\0';
        return UciMove.TryParse(board, UciMove.Format(board, found[0]), out move);
    }
}
