namespace Kingsreach.Chess;

/// <summary>
/// The moves of one game as text and back: algebraic (Nf3, exd5, O-O) or coordinate (g1-f3)
/// notation, or a whole game file's game, and a reader of algebraic text that checks every move
/// against the rules. Made for one job and dropped.
/// </summary>
public partial class cgNotation
{
    public enum NotationType
    {
        Algebraic = 0,
        Coordinate = 1,
    }

    public enum FormatType
    {
        None = 0,
        PGN = 1,
    }

    /// <summary>The game's moves, oldest first: the move records of the board they came from.</summary>
    public List<cgSimpleMove> moves;

    /// <summary>The board the notation was made from; writing replays from its start position.</summary>
    public cgBoard board;

    public cgNotation(cgBoard fromBoard)
    {
        ArgumentNullException.ThrowIfNull(fromBoard);
        board = fromBoard;
        moves = new List<cgSimpleMove>(fromBoard.moves.Count);
        foreach (cgSimpleMove m in fromBoard.moves)
        {
            AddMove(m);
        }
    }

    public void AddMove(cgSimpleMove move) => moves.Add(move);

    /// <summary>
    /// Appends the move a coordinate text such as "e2-e4" names, without consulting the rules:
    /// the from-square is named by characters 0-1, the to-square by characters 3-4, and a name that
    /// matches no square stands for index 0; a piece letter after them ("a7-a8=N", "a7-a8n") is the
    /// piece a promotion makes. Castling given as "0-0" or "0-0-0" is ignored, as is every other
    /// notation type.
    /// </summary>
    public void AddMove(string move, NotationType notationType)
    {
        ArgumentNullException.ThrowIfNull(move);
        if (notationType != NotationType.Coordinate || move is "0-0" or "0-0-0")
        {
            return;
        }
        byte from = board.IndexFromCellName(Slice(move, 0, 2));
        byte to = board.IndexFromCellName(Slice(move, 3, 2));
        string piece = Slice(move, 5, 2).TrimStart('=');
        int promotesTo = piece.Length > 0 ? UciMove.PromotionType(piece[0]) : 0;
        moves.Add(new cgSimpleMove(from, to, 0) { PromotesTo = promotesTo == 0 ? cgSimpleMove.QueenType : promotesTo });
    }

    /// <summary>Up to <paramref name="length"/> characters from <paramref name="start"/>; short texts give what there is.</summary>
    private static string Slice(string text, int start, int length) =>
        start >= text.Length ? "" : text.Substring(start, Math.Min(length, text.Length - start));
}
