using System.Globalization;
using System.Text;

namespace Kingsreach.Chess;

public partial class cgNotation
{
    /// <summary>
    /// The whole game as text. Algebraic text numbers White's moves and marks check and mate, every
    /// move followed by one space ("1. e4 e5 2. Qh5 Nc6 3. Bc4 Nf6 4. Qxf7# "); coordinate text is
    /// "e2-e4 e7-e5 ", with the piece after an underpromotion ("a7-a8=N"). With
    /// <see cref="FormatType.PGN"/> the text is a game file's game instead, as a saved game is written:
    /// the tag pairs, a blank line, the numbered moves on lines of at most 80 characters and the
    /// result the final position shows. Neither <see cref="moves"/> nor <see cref="board"/> changes.
    /// </summary>
    /// <exception cref="ArgumentException"><see cref="FormatType.PGN"/> on a board that is not 8 x 8.</exception>
    public string writeFullNotation(NotationType type, FormatType formatType)
    {
        cgBoard replay = ReplayBoard.StartOf(board);
        if (formatType == FormatType.PGN)
        {
            foreach (cgSimpleMove m in moves)
            {
                replay.move(m.duplicate());
            }
            using var writer = new StringWriter();
            PgnWriter.Write(writer, PgnGame.Create(replay, PgnWriter.Unknown, PgnWriter.Unknown, DateTime.Now), type == NotationType.Coordinate);
            return writer.ToString();
        }
        var text = new StringBuilder();
        if (type == NotationType.Coordinate)
        {
            foreach (cgSimpleMove m in moves)
            {
                text.Append(CoordinateText(replay, m)).Append(' ');
            }
            return text.ToString();
        }
        foreach (cgSimpleMove m in moves)
        {
            int played = replay.moves.Count;
            if (played % 2 == 0)
            {
                text.Append((played / 2 + 1).ToString(CultureInfo.InvariantCulture)).Append(". ");
            }
            text.Append(AlgebraicMove.Format(replay, m));
            replay.move(m.duplicate());
            text.Append(PgnWriter.CheckMark(replay)).Append(' ');
        }
        return text.ToString();
    }

    /// <summary>A move in coordinate form: from-square, "-", to-square, and "=R", "=B" or "=N" for a pawn that becomes no queen.</summary>
    internal static string CoordinateText(cgBoard board, cgSimpleMove move)
    {
        string text = SquareName(board, move.from) + "-" + SquareName(board, move.to);
        return move.PromotesTo is 2 or 3 or 4 ? text + "=" + AlgebraicMove.PromotionLetter(move.PromotesTo) : text;
    }

    /// <summary>
    /// The algebraic move text for the on-screen log: a line feed goes before the space that
    /// precedes every move number from 2 on, so each line holds one numbered move pair.
    /// </summary>
    public string getLogFriendlyNotation()
    {
        var text = new StringBuilder(writeFullNotation(NotationType.Algebraic, FormatType.None));
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '.')
            {
                i++;
                continue;
            }
            // Up to three characters back cover the space before one- and two-digit numbers.
            for (int back = 1; back <= 3; back++)
            {
                if (i - back >= (back == 1 ? 0 : 1) && text[i - back] == ' ')
                {
                    text.Insert(i - back, '\n');
                }
            }
            i += 3;
        }
        return text.ToString();
    }

    private static string SquareName(cgBoard board, byte square) =>
        square < board.SquareNames.Length ? board.SquareNames[square] : "--";
}
