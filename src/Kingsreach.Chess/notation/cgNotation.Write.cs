using System.Globalization;
using System.Text;

namespace Kingsreach.Chess;

public partial class cgNotation
{
    /// <summary>
    /// The whole game as text, every move followed by one space. Algebraic text numbers White's
    /// moves ("1. e4 e5 2. Nf3 "); coordinate text is "e2-e4 e7-e5 ". With <see cref="FormatType.PGN"/>
    /// the six header lines come first. Neither <see cref="moves"/> nor <see cref="board"/> changes.
    /// </summary>
    public string writeFullNotation(NotationType type, FormatType formatType)
    {
        cgBoard replay = ReplayBoard.StartOf(board);
        var text = new StringBuilder();
        if (formatType == FormatType.PGN)
        {
            AppendHeader(text);
        }
        if (type == NotationType.Coordinate)
        {
            foreach (cgSimpleMove m in moves)
            {
                text.Append(SquareName(replay, m.from)).Append('-').Append(SquareName(replay, m.to)).Append(' ');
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
            text.Append(AlgebraicMove.Format(replay, m)).Append(' ');
            replay.move(m.duplicate());
        }
        return text.ToString();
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

    /// <summary>The six tag lines; every value but the date is the same for every game.</summary>
    private static void AppendHeader(StringBuilder text)
    {
        (string Tag, string Value)[] tags =
        [
            ("Event", "Tessaline"),
            ("Site", "Undefined site"),
            ("Date", DateTime.Now.ToString(CultureInfo.CurrentCulture)),
            ("White", "Chessplayer1"),
            ("Black", "Chessplayer2"),
            ("Result", "1/2-1/2"),
        ];
        foreach ((string tag, string value) in tags)
        {
            text.Append(" [").Append(tag).Append(" \"").Append(value).Append("\"]\n");
        }
    }

    private static string SquareName(cgBoard board, byte square) =>
        square < board.SquareNames.Length ? board.SquareNames[square] : "--";
}
