using System.Globalization;
using Kingsreach.Chess;

namespace Kingsreach.Game.Cli;

/// <summary>
/// The Universal Chess Interface on a pair of text streams, so that chess GUIs and match runners can
/// play the engine. Searches (and <c>go perft</c>) run on a worker thread while the session keeps
/// reading: <c>isready</c> is answered at once and <c>stop</c> ends the search with its
/// <c>bestmove</c>. Level 5 plays by the clock, depth or node limits; levels 1 to 4 are the game's
/// fixed-depth search, which a stop waits for. A bad line is answered with "info string" and never
/// ends the session; a position line that cannot be applied leaves no position at all, so that a
/// following <c>go</c> answers <c>bestmove 0000</c> rather than a move of an older position.
/// </summary>
public sealed class UciSession : IDisposable
{
    /// <summary>How long a command that changes the position waits for a search that ends by itself before stopping it.</summary>
    private static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(3);

    private readonly TextWriter _output;
    private readonly object _outputLock = new();
    private readonly GrandmasterEngine _grandmaster = new();
    private cgBoard? _board = new();
    private int _level = ComputerLevels.Grandmaster.Number;
    private long _moveOverheadMs = 10;
    private Thread? _worker;
    private CancellationTokenSource? _cancel;
    private CancellationTokenSource? _ponder;
    private bool _endsByItself;

    public UciSession(TextWriter output)
    {
        _output = output;
        ThreadPool.QueueUserWorkItem(_ => GrandmasterEngine.WarmUp());
    }

    /// <summary>Reads commands until "quit" or the end of input, then lets a running search finish (an infinite one is stopped).</summary>
    public void Run(TextReader input)
    {
        ArgumentNullException.ThrowIfNull(input);
        while (input.ReadLine() is { } line)
        {
            if (!Handle(line))
            {
                return;
            }
        }
        FinishSearch();
    }

    /// <summary>Answers one command line; false after "quit" (which stops a running search first).</summary>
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
                    Write("id name Kingsreach");
                    Write("id author the Kingsreach developers");
                    Write($"option name Level type spin default {ComputerLevels.Grandmaster.Number} min {ComputerLevels.Weakest} max {ComputerLevels.Strongest}");
                    Write($"option name Hash type spin default {GrandmasterEngine.DefaultHashMegabytes} min 1 max 4096");
                    Write("option name Threads type spin default 1 min 1 max 1024");
                    Write("option name Move Overhead type spin default 10 min 0 max 5000");
                    Write("option name Ponder type check default false");
                    Write("uciok");
                    break;
                case "isready":
                    Write("readyok");
                    break;
                case "ucinewgame":
                    FinishSearch();
                    _grandmaster.NewGame();
                    _board = new cgBoard();
                    break;
                case "setoption":
                    FinishSearch();
                    SetOption(words);
                    break;
                case "position":
                    FinishSearch();
                    _board = null;
                    _board = ReadPosition(words);
                    break;
                case "go":
                    Go(words);
                    break;
                case "stop":
                    StopSearch();
                    break;
                case "ponderhit":
                    _ponder?.Cancel();
                    break;
                case "quit":
                    StopSearch();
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
        return true;
    }

    /// <summary>Blocks until the running search, if any, has written its answer.</summary>
    public void WaitForSearch()
    {
        _worker?.Join();
        _worker = null;
    }

    public void Dispose()
    {
        StopSearch();
        _cancel?.Dispose();
        _ponder?.Dispose();
    }

    /// <summary>
    /// Before a command that changes what a search sees: a search that ends by itself is let
    /// finish (so that piped commands play out as written), but for at most
    /// <see cref="LongestWait"/>; one that ends only when told (infinite, pondering, no limit) is stopped.
    /// </summary>
    private void FinishSearch()
    {
        if (_worker is Thread worker && (!_endsByItself || !worker.Join(LongestWait)))
        {
            _cancel?.Cancel();
        }
        WaitForSearch();
    }

    private void StopSearch()
    {
        _cancel?.Cancel();
        WaitForSearch();
    }

    private void SetOption(string[] words)
    {
        int name = Array.IndexOf(words, "name");
        int value = Array.IndexOf(words, "value");
        if (name < 0 || value < name + 2 || value + 1 >= words.Length)
        {
            throw new FormatException("setoption needs 'name NAME value N'");
        }
        string option = string.Join(' ', words[(name + 1)..value]);
        string text = words[value + 1];
        switch (option.ToLowerInvariant())
        {
            case "level":
                _level = ReadOption(option, text, ComputerLevels.Weakest, ComputerLevels.Strongest);
                break;
            case "hash":
                _grandmaster.SetHashSize(ReadOption(option, text, 1, 4096));
                break;
            case "threads":
                // Level 5 searches on that many threads; levels 1 to 4 use every core whatever it says.
                _grandmaster.SetThreads(ReadOption(option, text, 1, 1024));
                break;
            case "ponder":
                // Pondering needs nothing set up: "go ponder" is enough.
                if (text is not ("true" or "false"))
                {
                    throw new FormatException($"{option} must be true or false, not '{text}'");
                }
                break;
            case "move overhead":
                _moveOverheadMs = ReadOption(option, text, 0, 5000);
                break;
            default:
                throw new FormatException($"unknown option '{option}'");
        }
    }

    private static int ReadOption(string option, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max
            ? value
            : throw new FormatException($"{option} must be {min} to {max}, not '{text}'");

    /// <summary>"position startpos|fen FEN [moves m1 m2 ...]", underpromotions included.</summary>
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
            try
            {
                board = cgBoard.FromFen(string.Join(' ', words[2..end]));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{e.Message}; no position is set", e);
            }
        }
        else
        {
            throw new FormatException("position needs 'startpos' or 'fen FEN'; no position is set");
        }
        for (int i = end + 1; movesAt >= 0 && i < words.Length; i++)
        {
            if (!UciMove.TryPlay(board, words[i]))
            {
                throw new FormatException($"'{words[i]}' is not a legal move in that position; no position is set");
            }
        }
        return board;
    }

    private void Go(string[] words)
    {
        FinishSearch();
        GoCommand go = GoCommand.Parse(words, _moveOverheadMs);
        foreach (string problem in go.Problems)
        {
            Tell(problem);
        }
        cgBoard? board = _board;
        _cancel?.Dispose();
        _cancel = new CancellationTokenSource();
        _ponder?.Dispose();
        _ponder = go.Ponder ? new CancellationTokenSource() : null;
        CancellationToken cancel = _cancel.Token;
        CancellationToken ponderHit = _ponder?.Token ?? CancellationToken.None;
        _endsByItself = board is not null && go.EndsByItself(board.whiteTurnToMove);
        int level = _level;
        _worker = new Thread(() => Answer(go, board, level, cancel, ponderHit), 16 * 1024 * 1024) { IsBackground = true, Name = "uci search" };
        _worker.Start();
    }

    /// <summary>
    /// The worker's part of a <c>go</c>: the search and its <c>bestmove</c>. An infinite search, or
    /// a ponder search, writes its answer only once told to stop (or, pondering, that the move came).
    /// On a ponder hit the position is searched again with the line's own limits, from the tables
    /// the ponder search filled.
    /// </summary>
    private void Answer(GoCommand go, cgBoard? board, int level, CancellationToken cancel, CancellationToken ponderHit)
    {
        if (go.PerftDepth is int depth)
        {
            RunPerft(board, depth, cancel);
            return;
        }
        if (board is null)
        {
            Tell("no position is set");
            Write("bestmove 0000");
            return;
        }
        bool strong = ComputerLevels.Get(level).Engine == LevelEngine.Grandmaster;
        if (go.Limits.SearchMoves is { } written)
        {
            go = go with { Limits = go.Limits with { SearchMoves = ReadSearchMoves(board, written) } };
        }
        string best;
        if (go.Ponder)
        {
            using var pondering = CancellationTokenSource.CreateLinkedTokenSource(cancel, ponderHit);
            best = strong ? SearchStrong(board, go.Limits with { Infinite = true }, null, pondering.Token) : SearchLevel(board, level, go.Limits.SearchMoves);
            WaitHandle.WaitAny([cancel.WaitHandle, ponderHit.WaitHandle]);
            if (!cancel.IsCancellationRequested && strong)
            {
                best = SearchStrong(board, go.Limits, go.MateMoves, cancel);
            }
        }
        else
        {
            best = strong ? SearchStrong(board, go.Limits, go.MateMoves, cancel) : SearchLevel(board, level, go.Limits.SearchMoves);
            if (go.Limits.Infinite)
            {
                cancel.WaitHandle.WaitOne();
            }
        }
        Write($"bestmove {best}");
    }

    /// <summary>The strong engine's move; <paramref name="mateMoves"/> ends the search once it has a mate that short. A stopped search first repeats its last report, for the move it plays.</summary>
    private string SearchStrong(cgBoard board, SearchLimits limits, int? mateMoves, CancellationToken cancel)
    {
        using var found = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        SearchAnswer answer = _grandmaster.Think(board, limits, report =>
        {
            Write(InfoLine(report));
            if (mateMoves is int wanted && report.MateIn is int mate && mate > 0 && mate <= wanted)
            {
                found.Cancel();
            }
        }, found.Token);
        if (cancel.IsCancellationRequested && answer.Report is SearchReport last)
        {
            // The unfinished iteration may have found a better move than the last finished one showed.
            Write(InfoLine(last.Pv.Count > 0 && last.Pv[0] == answer.BestMove ? last : last with { Pv = [answer.BestMove] }));
        }
        if (answer.BestMove == "0000")
        {
            Tell("no legal move");
        }
        return answer.BestMove;
    }

    /// <summary>
    /// The legal moves a <c>searchmoves</c> list names, in the engines' one spelling (so "E1G1", or
    /// a castling written as the king taking its rook, is found; underpromotions keep their letter);
    /// each word that names none is told. Null, searching every move, when none is left.
    /// </summary>
    private HashSet<string>? ReadSearchMoves(cgBoard board, IReadOnlyCollection<string> written)
    {
        HashSet<string> moves = [];
        foreach (string word in written)
        {
            if (SearchMove(board, word) is string move)
            {
                moves.Add(move);
            }
            else
            {
                Tell($"searchmoves: '{word}' is not a legal move in this position");
            }
        }
        if (moves.Count == 0)
        {
            Tell("searchmoves names no legal move: every move is searched");
            return null;
        }
        return moves;
    }

    private static string? SearchMove(cgBoard board, string word)
    {
        char piece = word.Length == 5 ? char.ToLowerInvariant(word[4]) : ' ';
        if (!UciMove.TryParse(board, word.Length == 5 ? word[..4] : word, out cgSimpleMove? move) || move is null)
        {
            return null;
        }
        string text = UciMove.Format(board, move);
        bool promotes = text.Length == 5;
        return (promotes, piece) switch
        {
            (false, ' ') => text,
            (true, ' ' or 'q') => text,
            (true, 'r' or 'n' or 'b') => text[..4] + piece,
            _ => null,
        };
    }

    private string SearchLevel(cgBoard board, int level, IReadOnlyCollection<string>? searchMoves)
    {
        SearchResult result = SearchCommand.Search(board, level, searchMoves);
        if (result.Moves.Count == 0)
        {
            Tell("no legal move");
            return "0000";
        }
        cgSimpleMove best = result.Moves[0];
        int fromSideToMove = board.whiteTurnToMove ? best.val : -best.val;
        Write($"info depth {ComputerLevels.Get(level).SearchDepth + 1} score cp {fromSideToMove / 10} nodes {result.Nodes} time {result.ElapsedMs}");
        return UciMove.Format(board, best);
    }

    private void RunPerft(cgBoard? board, int depth, CancellationToken cancel)
    {
        if (board is null)
        {
            Tell("no position is set");
            return;
        }
        long nodes = 0;
        List<(string move, long count)> divide = Perft.Divide(board, depth, standard: true, cancel);
        foreach ((string move, long count) in divide)
        {
            Write($"{move}: {count}");
            nodes += count;
        }
        if (cancel.IsCancellationRequested)
        {
            Tell($"perft stopped after {divide.Count} root moves");
            return;
        }
        Write("");
        Write($"Nodes searched: {nodes}");
    }

    internal static string InfoLine(SearchReport report)
    {
        string score = report.MateIn is int mate ? $"mate {mate}" : $"cp {report.ScoreCp}";
        long nps = report.Nodes * 1000 / Math.Max(1, report.TimeMs);
        string pv = report.Pv.Count > 0 ? " pv " + string.Join(' ', report.Pv) : "";
        return $"info depth {report.Depth} seldepth {report.SelectiveDepth} score {score} nodes {report.Nodes} nps {nps} time {report.TimeMs}{pv}";
    }

    private void Tell(string message) => Write($"info string {message}");

    private void Write(string line)
    {
        lock (_outputLock)
        {
            _output.WriteLine(line);
            _output.Flush();
        }
    }
}
