using System.Collections;
using System.Diagnostics;

namespace Kingsreach.Chess;

/// <summary>
/// The computer opponent: scores every legal move of one side by a fixed-depth alpha-beta search
/// and hands them back best first. Runs either one root move per frame (<see cref="makeMoveMono"/>,
/// main thread) or all at once (<see cref="makeMove"/>, a worker thread, root moves in parallel).
/// Every root move gets the full window, so each <see cref="cgSimpleMove.val"/> is exact.
/// </summary>
public partial class cgEngine
{
    public bool moveAsWhite;
    private volatile bool _finished;
    public byte searchDepthWeak;
    public byte searchDepthStrong;
    public byte searchDepthEndGame;
    public int boardStatesExamined;
    public int currentBoardValue;
    public List<cgSimpleMove> moves = [];
    public int movesLeftToAnalyze;
    public int totalMovesToAnalyze;
    public cgBoard? _board;
    public Action<List<cgSimpleMove>>? _callback;
    public float timeAI;
    public float timePlayer;
    public Stopwatch? stopwatch;
    public Stopwatch? stopwatch2;

    private readonly SearchStop _stop = new();
    private long _nodes;
    private bool _blocking;

    public cgEngine(byte searchDepthWeak, byte searchDepthStrong)
    {
        moveAsWhite = true;
        searchDepthEndGame = 4;
        this.searchDepthWeak = searchDepthWeak;
        this.searchDepthStrong = searchDepthStrong;
    }

    /// <summary>The game side of the engine: hint flag, board mode, clocks and buttons. None in tools and tests.</summary>
    public IEngineHost? Host { get; set; }

    /// <summary>False from the start of a search until its completion step.</summary>
    public bool finished
    {
        get => _finished;
        set => _finished = value;
    }

    /// <summary>
    /// The root moves to choose from, in UCI text as <see cref="UciMove.Format(cgBoard, cgSimpleMove)"/>
    /// writes them; null, or none of them legal, searches every move. Each is searched exactly as
    /// it would be among all the others.
    /// </summary>
    public IReadOnlyCollection<string>? SearchMoves { get; set; }

    /// <summary>Whether <see cref="Cancel"/> was called.</summary>
    public bool IsCancelled => _stop.IsRequested;

    /// <summary>
    /// Stops this engine for good, from any thread: a running search returns within a few
    /// nodes, and neither it nor any later one hands moves over, reports progress, runs the
    /// clocks or touches the host. A game that ends or is left cancels its engine.
    /// </summary>
    public void Cancel() => _stop.Request();

    /// <summary>Positions examined by the last search (a diagnostic; not part of any score).</summary>
    public long NodesSearched => Interlocked.Read(ref _nodes);

    /// <summary>
    /// Stepped entry on the main thread: hands the search routine to <paramref name="scheduleSteps"/>,
    /// which advances it one step per frame (one root move per step).
    /// </summary>
    public void makeMoveMono(Action<IEnumerator> scheduleSteps, cgBoard board, bool moveAsWhiteP,
        Action<List<cgSimpleMove>> completeCallback, Action<float>? progressCallback)
    {
        ArgumentNullException.ThrowIfNull(scheduleSteps);
        ArgumentNullException.ThrowIfNull(board);
        board.UseSquareTables(_verifyValueModifierSizes(board.squares, board.SquareTables));
        if (Host is not { MoveSuggestionUnderProcess: true })
        {
            StartTurnClock();
        }
        Begin(board, moveAsWhiteP, completeCallback, blocking: false);
        scheduleSteps(_startAnalysis(progressCallback));
    }

    /// <summary>
    /// Blocking entry for a worker thread: the whole search at once, root moves in parallel on
    /// duplicates of <paramref name="board"/>. Touches nothing of the game but the hint flag.
    /// </summary>
    public void makeMove(cgBoard board, bool moveAsWhiteP, Action<List<cgSimpleMove>> completeCallback, Action<float>? progressCallback)
    {
        ArgumentNullException.ThrowIfNull(board);
        board.UseSquareTables(_verifyValueModifierSizes(board.squares, board.SquareTables));
        Trace.WriteLine("engine making move");
        Begin(board, moveAsWhiteP, completeCallback, blocking: true);
        IEnumerator steps = _startAnalysis(progressCallback);
        while (steps.MoveNext())
        {
        }
    }

    /// <summary>The stepped search routine; each step ends by yielding to the scheduler.</summary>
    public IEnumerator _startAnalysis(Action<float>? progressCallback)
    {
        yield return null;

        if (IsCancelled)
        {
            yield break;
        }
        finished = false;
        cgBoard board = _board!;
        moves = board.findStrictLegalMoves(moveAsWhite);
        // The depth below each root move follows the count of all legal moves, allowed or not.
        int legalCount = moves.Count;
        if (SearchMoves is { Count: > 0 } only && moves.FindAll(m => only.Contains(UciMove.Format(board, m))) is { Count: > 0 } allowed)
        {
            moves = allowed;
        }
        if (moves.Count >= 2)
        {
            totalMovesToAnalyze = legalCount;
            movesLeftToAnalyze = moves.Count;
            if (_blocking)
            {
                SearchAllRootMoves(progressCallback);
                _sortMovesOnBoardValue(moves, moveAsWhite);
            }
            else
            {
                var worker = new SearchWorker(board, _stop);
                for (int i = 0; i < moves.Count; i++)
                {
                    SearchRootMove(worker, moves[i]);
                    yield return null;
                    if (IsCancelled)
                    {
                        yield break;
                    }
                    progressCallback?.Invoke((float)(totalMovesToAnalyze - movesLeftToAnalyze) / totalMovesToAnalyze);
                }
                _sortMovesOnBoardValue(moves, moveAsWhite);
            }
            yield return null;
        }
        else
        {
            yield return null;
        }
        if (IsCancelled)
        {
            yield break;
        }
        _analysisComplete();
    }

    /// <summary>
    /// Score of making <paramref name="node"/> on the engine's board and searching
    /// <paramref name="depth"/> half-moves below it; exact for the full window the search uses.
    /// </summary>
    public int _alfaBeta(cgSimpleMove node, int depth, int alpha, int beta, bool maximizing)
    {
        ArgumentNullException.ThrowIfNull(node);
        cgBoard board = _board ?? throw new InvalidOperationException("No board is being searched.");
        var worker = new SearchWorker(board);
        MoveBits bits = ToMoveBits(board, node, !maximizing);
        int score = worker.ScoreMove(bits, depth, maximizing, alpha, beta);
        Interlocked.Add(ref _nodes, worker.Nodes);
        return score;
    }

    /// <summary>Orders by <see cref="cgSimpleMove.val"/> so that the best move for <paramref name="white"/> comes first.</summary>
    public static void _sortMovesOnBoardValue(List<cgSimpleMove> moves, bool white)
    {
        ArgumentNullException.ThrowIfNull(moves);
        List<cgSimpleMove> sorted = [.. moves.OrderBy(m => m.val)];
        if (white)
        {
            sorted.Reverse();
        }
        moves.Clear();
        moves.AddRange(sorted);
    }

    /// <summary>
    /// Completion step: sort, evaluate the root, clocks, clear the hint flag, and only then hand
    /// the moves over, so that whoever receives them (and may start the next search on this
    /// engine at once) finds every field of this search already written.
    /// </summary>
    public void _analysisComplete()
    {
        _sortMovesOnBoardValue(moves, moveAsWhite);
        currentBoardValue = _board!.Evaluate();
        if (!_blocking && Host is not { MoveSuggestionUnderProcess: true } && stopwatch is not null)
        {
            EndTurnClock();
        }
        if (Host is not null)
        {
            Host.MoveSuggestionUnderProcess = false;
        }
        finished = true;
        if (moves.Count > 0)
        {
            _callback?.Invoke(moves);
        }
    }

    /// <summary>
    /// The square tables fitting a board of <paramref name="squares"/>: each of the five of
    /// <paramref name="tables"/> (the standard ones when none) whose length differs from the
    /// number of squares is replaced by a zero table. The engine gives them to the board it
    /// searches, which keeps them, as do the copies made of it afterwards.
    /// </summary>
    public static SquareTables _verifyValueModifierSizes(IReadOnlyList<sbyte> squares, SquareTables? tables = null)
    {
        ArgumentNullException.ThrowIfNull(squares);
        int size = squares.Count;
        tables ??= SquareTables.Standard;
        return tables.Fits(size) ? tables
            : new SquareTables(Fitted(tables.Bishop, size), Fitted(tables.Rook, size), Fitted(tables.Knight, size),
                Fitted(tables.Pawn, size), Fitted(tables.Queen, size));
    }

    private static ReadOnlySpan<sbyte> Fitted(ReadOnlySpan<sbyte> table, int size) => table.Length == size ? table : _populate(size, 0);

    public static sbyte[] _populate(int size, sbyte value)
    {
        var table = new sbyte[size];
        Array.Fill(table, value);
        return table;
    }

    /// <summary>Search depth below a root move: the end-game depth with nine root moves or fewer, else by its ordering value.</summary>
    internal int DepthFor(cgSimpleMove rootMove) =>
        totalMovesToAnalyze <= 9 ? searchDepthEndGame
        : rootMove.positionalVal > cgValueModifiers.AlphaBeta_Strong_Delineation ? searchDepthStrong
        : searchDepthWeak;

    private void Begin(cgBoard board, bool moveAsWhiteP, Action<List<cgSimpleMove>> completeCallback, bool blocking)
    {
        finished = false;
        moveAsWhite = moveAsWhiteP;
        _board = board;
        _callback = completeCallback;
        _blocking = blocking;
        Interlocked.Exchange(ref _nodes, 0);
    }

    private void SearchRootMove(SearchWorker worker, cgSimpleMove rootMove)
    {
        MoveBits bits = ToMoveBits(worker.Board, rootMove, moveAsWhite);
        long before = worker.Nodes;
        rootMove.val = worker.ScoreMove(bits, DepthFor(rootMove), !moveAsWhite);
        Interlocked.Add(ref _nodes, worker.Nodes - before);
        movesLeftToAnalyze--;
    }

    private static MoveBits ToMoveBits(cgBoard board, cgSimpleMove move, bool asWhite)
    {
        if (board.IsNullMove(move))
        {
            return MoveBits.Null;
        }
        return board.TryFindGenerated(move, asWhite, out MoveBits bits)
            ? bits
            : throw new ArgumentException($"{move} is not a legal move of the side searched.", nameof(move));
    }
}
