using System.Globalization;
using System.Text;

namespace Kingsreach.Chess;

/// <summary>
/// Writes games in the export form of game files: the seven standard tags in their order (then a
/// start position that is not the usual one, then the other tags), a blank line, the moves in
/// algebraic notation with check and mate marks on lines of at most 80 characters, the result, and
/// a blank line.
/// </summary>
internal static class PgnWriter
{
    private const int LineWidth = 80;

    private static readonly (string Name, string Unknown)[] Roster =
    [
        ("Event", "?"),
        ("Site", "?"),
        ("Date", "????.??.??"),
        ("Round", "?"),
        ("White", "?"),
        ("Black", "?"),
        ("Result", PgnGame.Unfinished),
    ];

    public static void Write(TextWriter writer, PgnGame game)
    {
        if (game.Board.boardWidth != 8 || game.Board.boardHeight != 8)
        {
            throw new ArgumentException("Game files hold games on 8 x 8 boards only.", nameof(game));
        }
        cgBoard replay = ReplayBoard.StartOf(game.Board);
        string startFen = replay.ToFen();
        foreach ((string name, string unknown) in Roster)
        {
            WriteTag(writer, name, name == "Result" ? game.Result : game.Tag(name) ?? unknown);
        }
        if (startFen != cgBoard.StartFen)
        {
            WriteTag(writer, "SetUp", "1");
            WriteTag(writer, "FEN", startFen);
        }
        foreach (PgnTag tag in game.Tags)
        {
            if (tag.Name is not ("SetUp" or "FEN") && Array.FindIndex(Roster, r => r.Name == tag.Name) < 0)
            {
                WriteTag(writer, tag.Name, tag.Value);
            }
        }
        writer.Write('\n');
        WriteMoveText(writer, replay, game.Board.moves, int.Parse(startFen.Split(' ')[5], CultureInfo.InvariantCulture), game.Result);
        writer.Write("\n\n");
    }

    private static void WriteTag(TextWriter writer, string name, string value)
    {
        string escaped = value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
            .Replace('\n', ' ').Replace('\r', ' ');
        writer.Write($"[{name} \"{escaped}\"]\n");
    }

    private static void WriteMoveText(TextWriter writer, cgBoard replay, List<cgSimpleMove> moves, int moveNumber, string result)
    {
        var tokens = new List<string>();
        bool first = true;
        foreach (cgSimpleMove m in moves)
        {
            if (replay.whiteTurnToMove || first)
            {
                tokens.Add(moveNumber.ToString(CultureInfo.InvariantCulture) + (replay.whiteTurnToMove ? "." : "..."));
            }
            first = false;
            string text = AlgebraicMove.Format(replay, m);
            replay.move(m.duplicate());
            if (replay.whiteTurnToMove)
            {
                moveNumber++;
            }
            tokens.Add(text + CheckMark(replay));
        }
        tokens.Add(result);
        WriteTokens(writer, tokens);
    }

    /// <summary>
    /// A game of standard chess from the usual start given as UCI moves, whose underpromotions a
    /// board's move records cannot hold: the tags (the seven standard ones in their order, then the
    /// others), the moves and the result.
    /// </summary>
    /// <exception cref="ArgumentException">A move is not legal in standard chess where it stands.</exception>
    public static void WriteStandard(TextWriter writer, IReadOnlyList<PgnTag> tags, IReadOnlyList<string> uciMoves, string result)
    {
        foreach ((string name, string unknown) in Roster)
        {
            WriteTag(writer, name, name == "Result" ? result : tags.FirstOrDefault(t => t.Name == name).Value ?? unknown);
        }
        foreach (PgnTag tag in tags)
        {
            if (Array.FindIndex(Roster, r => r.Name == tag.Name) < 0)
            {
                WriteTag(writer, tag.Name, tag.Value);
            }
        }
        writer.Write('\n');
        var board = new cgBoard();
        var tokens = new List<string>();
        int moveNumber = 1;
        foreach (string uci in uciMoves)
        {
            if (!UciMove.TryParse(board, uci[..Math.Min(4, uci.Length)], out cgSimpleMove? record))
            {
                throw new ArgumentException($"{uci} is not a legal move here", nameof(uciMoves));
            }
            record!.capturedType = record is cgEnPassantMove passing ? board.squares[passing.attackingSquare] : board.squares[record.to];
            string text = AlgebraicMove.Format(board, record);
            if (uci.Length == 5)
            {
                text += "=" + char.ToUpperInvariant(uci[4]);
            }
            bool whiteMoved = board.whiteTurnToMove;
            if (whiteMoved)
            {
                tokens.Add(moveNumber.ToString(CultureInfo.InvariantCulture) + ".");
            }
            if (!UciMove.TryPlayExact(board, uci))
            {
                throw new ArgumentException($"{uci} is not a legal move here", nameof(uciMoves));
            }
            if (!whiteMoved)
            {
                moveNumber++;
            }
            tokens.Add(text + CheckMark(board));
        }
        tokens.Add(result);
        WriteTokens(writer, tokens);
        writer.Write("\n\n");
    }

    /// <summary>Move text tokens on lines of at most <see cref="LineWidth"/> characters.</summary>
    private static void WriteTokens(TextWriter writer, List<string> tokens)
    {
        var line = new StringBuilder(LineWidth);
        foreach (string token in tokens)
        {
            if (line.Length > 0 && line.Length + 1 + token.Length > LineWidth)
            {
                writer.Write(line.Append('\n'));
                line.Clear();
            }
            if (line.Length > 0)
            {
                line.Append(' ');
            }
            line.Append(token);
        }
        writer.Write(line);
    }

    /// <summary>"#" when the side to move is mated, "+" when it is only in check.</summary>
    internal static string CheckMark(cgBoard board)
    {
        if (!board.isChecked(board.whiteTurnToMove))
        {
            return "";
        }
        return board.findStrictLegalMoves(board.whiteTurnToMove).Count == 0 ? "#" : "+";
    }
}
