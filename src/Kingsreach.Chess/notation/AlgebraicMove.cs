using System.Text;

namespace Kingsreach.Chess;

/// <summary>
/// The algebraic text of one move (Nf3, exd5, Qh4e1, O-O-O, e8=Q, exd1=N) without check marks,
/// written from the position before the move. Capture and promotion come from the move record itself.
/// </summary>
internal static class AlgebraicMove
{
    internal const string PieceLetters = " PRNBQK";

    internal const string ShortCastling = "O-O";

    internal const string LongCastling = "O-O-O";

    /// <summary>The move's text; <paramref name="board"/> stands in the position before <paramref name="move"/>.</summary>
    internal static string Format(cgBoard board, cgSimpleMove move)
    {
        if (board.IsNullMove(move) || move.from >= board.squares.Count)
        {
            return "--";
        }
        if (move is cgCastlingMove)
        {
            return move.to is 58 or 2 ? LongCastling : ShortCastling;
        }
        int kind = Math.Abs(board.squares[move.from]);
        string from = board.SquareNames[move.from];
        bool captured = move.capturedType != 0;
        var text = new StringBuilder(8);
        if (kind == 1)
        {
            if (captured)
            {
                text.Append(from[0]);
            }
        }
        else if (kind > 1)
        {
            text.Append(PieceLetters[kind]).Append(Disambiguation(board, move, kind, from));
        }
        if (captured)
        {
            text.Append('x');
        }
        text.Append(board.SquareNames[move.to]);
        if (move.queened)
        {
            text.Append('=').Append(PromotionLetter(move.PromotesTo));
        }
        return text.ToString();
    }

    /// <summary>The upper-case letter of the piece a promotion makes: Q, R, B or N.</summary>
    internal static char PromotionLetter(int pieceType) => pieceType is 2 or 3 or 4 ? PieceLetters[pieceType] : 'Q';

    /// <summary>
    /// What tells the move apart from other pieces of its kind that can reach the same square: the
    /// from-file if no rival shares it, else the from-rank if no rival shares that, else the whole square.
    /// </summary>
    private static string Disambiguation(cgBoard board, cgSimpleMove move, int kind, string from)
    {
        bool anyRival = false;
        bool fileShared = false;
        bool rankShared = false;
        foreach (cgSimpleMove rival in board.findLegalMoves(board.whiteTurnToMove))
        {
            if (board.IsNullMove(rival) || rival.to != move.to || rival.from == move.from
                || Math.Abs(board.squares[rival.from]) != kind)
            {
                continue;
            }
            anyRival = true;
            string rivalFrom = board.SquareNames[rival.from];
            fileShared |= rivalFrom[0] == from[0];
            rankShared |= rivalFrom[1..] == from[1..];
        }
        if (!anyRival)
        {
            return "";
        }
        return !fileShared ? from[..1] : !rankShared ? from[1..] : from;
    }
}
