using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>
/// <c>kingsreach notation --moves "e2e4 e7e5" [--type algebraic|coordinate] [--format none|pgn] [--log]</c>
/// writes the game of those UCI moves from the start position (with <c>--format pgn</c> as a game file, as a game is saved); <c>kingsreach notation --read "TEXT"</c>
/// reads algebraic text and prints the moves read in UCI form, then the position they reach as FEN.
/// </summary>
public static class NotationCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        Options options = Options.Parse(args, ["--moves", "--read", "--type", "--format"], ["--log"]);
        string? moves = options.Text("--moves");
        string? text = options.Text("--read");
        if ((moves is null) == (text is null))
        {
            throw new UsageException("notation needs either --moves or --read");
        }
        return moves is not null ? Write(options, moves, output) : Read(options, text!, output, error);
    }

    private static int Write(Options options, string uciMoves, TextWriter output)
    {
        if (options.Has("--log") && (options.Has("--type") || options.Has("--format")))
        {
            throw new UsageException("--log writes the move log and takes no --type or --format");
        }
        cgNotation.NotationType type = options.Text("--type") switch
        {
            null or "algebraic" => cgNotation.NotationType.Algebraic,
            "coordinate" => cgNotation.NotationType.Coordinate,
            string other => throw new UsageException($"--type must be algebraic or coordinate, not {CliText.Quote(other)}"),
        };
        cgNotation.FormatType format = options.Text("--format") switch
        {
            null or "none" => cgNotation.FormatType.None,
            "pgn" => cgNotation.FormatType.PGN,
            string other => throw new UsageException($"--format must be none or pgn, not {CliText.Quote(other)}"),
        };
        var notation = new cgNotation(Play(uciMoves));
        if (format == cgNotation.FormatType.PGN)
        {
            // A game file's game ends with its blank line already, as a saved game's file does.
            output.Write(notation.writeFullNotation(type, format));
            return 0;
        }
        output.WriteLine(options.Has("--log") ? notation.getLogFriendlyNotation() : notation.writeFullNotation(type, format));
        return 0;
    }

    private static int Read(Options options, string text, TextWriter output, TextWriter error)
    {
        if (options.Has("--log") || options.Has("--type") || options.Has("--format"))
        {
            throw new UsageException("--read takes no --type, --format or --log");
        }
        // The reader takes a token only when a space follows it, as in the text it writes; a
        // typed text ends without one, and its last move would be lost without a word. On the
        // command line a line break parts words as a space does (the reader skips words that
        // hold one, as the lines of a header).
        var notation = new cgNotation(new cgBoard());
        text = text.Replace('\r', ' ').Replace('\n', ' ');
        notation.Read(text + " ");
        var board = new cgBoard();
        board.LoadGame(notation);

        var replay = new cgBoard();
        var uci = new List<string>(board.moves.Count);
        foreach (cgSimpleMove m in board.moves)
        {
            uci.Add(UciMove.Format(replay, m));
            replay.move(m.duplicate());
        }
        output.WriteLine(string.Join(' ', uci));
        output.WriteLine(board.ToFen());
        if (notation.StoppedAt is not string stop || (PgnGame.IsResult(stop) && text[(notation.StoppedAtIndex + stop.Length)..].Trim().Length == 0))
        {
            return 0;
        }
        error.WriteLine($"kingsreach: read {Count(notation.TokensRead, "token")} ({Count(board.moves.Count, "move")}), then stopped at "
            + $"token {notation.TokensRead + 1}, {CliText.Quote(stop)} at character {notation.StoppedAtIndex + 1}"
            + (PgnGame.IsResult(stop) ? ", a result with text after it" : ""));
        return 1;
    }

    private static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";

    /// <summary>The board after the UCI moves from the start position; a move that is not legal is a usage error.</summary>
    private static cgBoard Play(string uciMoves)
    {
        var board = new cgBoard();
        string[] texts = uciMoves.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < texts.Length; i++)
        {
            if (!UciMove.TryParse(board, texts[i], out cgSimpleMove? move))
            {
                throw new UsageException($"move {i + 1} {CliText.Quote(texts[i])} is not a legal move here");
            }
            board.move(move!);
        }
        return board;
    }
}
