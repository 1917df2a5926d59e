using System.Globalization;
using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>
/// The Universal Chess Interface on a pair of text streams, so that chess GUIs and match runners can
/// play the engine. The level (1 to 4) decides the depth; time controls are accepted and ignored.
/// A bad line is answered with "info string" and never ends the session.
/// </summary>
public sealed class UciSession
{
    private readonly TextWriter _output;
    private cgBoard _board = new();
    private int _level = 4;

    public UciSession(TextWriter output) => _output = output;

    /// <summary>Reads commands until "quit" or the end of input.</summary>
    public void Run(TextReader input)
    {
        ArgumentNullException.ThrowIfNull(input);
        while (input.ReadLine() is { } line)
        {
            if (!Handle(line))
            {
                break;
            }
        }
    }

    /// <summary>Answers one command line; false after "quit".</summary>
    public bool Handle(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            return true;
        }
        try
        {
            switch (words[0])
            {
                case "uci":
                    _output.WriteLine("id name Kingsreach");
                    _output.WriteLine("id author the Kingsreach developers");
                    _output.WriteLine("option name Level type spin default 4 min 1 max 4");
                    _output.WriteLine("uciok");
                    break;
                case "isready":
                    _output.WriteLine("readyok");
                    break;
                case "ucinewgame":
                    _board = new cgBoard();
                    break;
                case "setoption":
                    SetOption(words);
                    break;
                case "position":
                    _board = ReadPosition(words);
                    break;
                case "go":
                    Go(words);
                    break;
                case "stop":
                    break;
                case "quit":
                    return false;
                default:
                    Tell($"unknown command '{words[0]}'");
                    break;
            }
        }
        catch (FormatException e)
        {
            Tell(e.Message);
        }
        _output.Flush();
        return true;
    }

    private void SetOption(string[] words)
    {
        int name = Array.IndexOf(words, "name");
        int value = Array.IndexOf(words, "value");
        if (name < 0 || value != name + 2 || value + 1 >= words.Length || !words[name + 1].Equals("Level", StringComparison.OrdinalIgnoreCase))
        {
            throw new FormatException("only 'setoption name Level value N' is known");
        }
        if (!int.TryParse(words[value + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level is < 1 or > 4)
        {
            throw new FormatException($"Level must be 1 to 4, not '{words[value + 1]}'");
        }
        _level = level;
    }

    /// <summary>"position startpos|fen FEN [moves m1 m2 ...]"; the position stays as it was on any error.</summary>
    private static cgBoard ReadPosition(string[] words)
    {
        int movesAt = Array.IndexOf(words, "moves");
        int end = movesAt < 0 ? words.Length : movesAt;
        cgBoard board;
        if (words.Length > 1 && words[1] == "startpos" && end == 2)
        {
            board = new cgBoard();
        }
        else if (words.Length > 2 && words[1] == "fen")
        {
            board = cgBoard.FromFen(string.Join(' ', words[2..end]));
        }
        else
        {
            throw new FormatException("position needs 'startpos' or 'fen FEN'");
        }
        for (int i = end + 1; movesAt >= 0 && i < words.Length; i++)
        {
            if (!UciMove.TryParse(board, words[i], out cgSimpleMove? move))
            {
                throw new FormatException($"'{words[i]}' is not a legal move in that position");
            }
            board.move(move!);
        }
        return board;
    }

    private void Go(string[] words)
    {
        int perft = Array.IndexOf(words, "perft");
        if (perft >= 0)
        {
            if (perft + 1 >= words.Length || !int.TryParse(words[perft + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int depth) || depth is < 1 or > 20)
            {
                throw new FormatException("go perft needs a depth from 1 to 20");
            }
            long nodes = 0;
            foreach ((string move, long count) in Perft.Divide(_board, depth))
            {
                _output.WriteLine($"{move}: {count}");
                nodes += count;
            }
            _output.WriteLine();
            _output.WriteLine($"Nodes searched: {nodes}");
            return;
        }
        SearchResult result = SearchCommand.Search(_board, _level);
        if (result.Moves.Count == 0)
        {
            _output.WriteLine("info string no legal move");
            _output.WriteLine("bestmove 0000");
            return;
        }
        cgSimpleMove best = result.Moves[0];
        int fromSideToMove = _board.whiteTurnToMove ? best.val : -best.val;
        _output.WriteLine($"info depth {_level + 1} score cp {fromSideToMove / 10} nodes {result.Nodes} time {result.ElapsedMs}");
        _output.WriteLine($"bestmove {UciMove.Format(_board, best)}");
    }

    private void Tell(string message) => _output.WriteLine($"info string {message}");
}
