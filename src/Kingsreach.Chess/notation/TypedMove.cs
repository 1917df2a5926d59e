namespace Kingsreach.Chess;

/// <summary>
/// A move as a player types it: algebraic (Nf3, exd5, O-O, 0-0-0, e8=Q, with or without check
/// marks) or coordinates (g1f3, g1-f3, e7e8q; castling as the king's step or onto its rook).
/// </summary>
public static class TypedMove
{
    /// <summary>
    /// The legal move of the side to move that <paramref name="text"/> names, as a record of the
    /// board's own legal moves; false when it names none or more than one.
    /// </summary>
    public static bool TryFind(cgBoard board, string text, out cgSimpleMove? move)
    {
        ArgumentNullException.ThrowIfNull(board);
        move = null;
        string typed = (text ?? "").Trim().Replace('0', 'O');
        if (typed.Length == 0)
        {
            return false;
        }
        string coordinates = typed.Replace("-", "", StringComparison.Ordinal).Replace("x", "", StringComparison.Ordinal);
        if (UciMove.TryParse(board, coordinates, out move))
        {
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
        return UciMove.TryParse(board, UciMove.Format(board, found[0])[..4], out move);
    }
}
