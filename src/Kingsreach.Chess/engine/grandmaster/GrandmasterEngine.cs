namespace Kingsreach.Chess;

/// <summary>
/// The fifth level, "Grandmaster": a searching engine of its own beside <see cref="cgEngine"/>,
/// sharing only the board and its fast move generator, playing standard chess (underpromotions
/// included). One instance keeps its transposition table and move-ordering history from move to
/// move of a game. <see cref="Think"/> blocks its caller (run it on a worker); <see cref="Stop"/>
/// may come from any thread and makes it answer within milliseconds with the best move so far.
/// With more than one thread (<see cref="SetThreads"/>) helper searches run the same iterations
/// on their own boards beside the main one, sharing only the table, whose results steer the main
/// search (lazy SMP); the main search's answer is the engine's. One thread is the plain search.
/// </summary>
public sealed class GrandmasterEngine
{
    public const int DefaultHashMegabytes = 16;

    private readonly TranspositionTable _table;
    private readonly Search _search;
    private Search[] _helpers = [];

    /// <summary>Held by a search and by what changes the tables, so that a search still unwinding after a stop never overlaps the next.</summary>
    private readonly object _thinking = new();

    public GrandmasterEngine(int hashMegabytes = DefaultHashMegabytes)
    {
        _table = new TranspositionTable(hashMegabytes);
        _search = new Search(_table, SearchSettings.Default);
    }

    /// <summary>
    /// Runs a short search on a scratch engine so that the runtime compiles the search fully
    /// before the first real move, which would otherwise be searched several times slower. Meant
    /// for a thread-pool thread at start-up; harmless beside a real search.
    /// </summary>
    public static void WarmUp() =>
        new GrandmasterEngine(1).Think(cgBoard.FromFen("r3k2r/p1ppqpb1/bn2pnp1/3PN3/1p2P3/2N2Q1p/PPPBBPPP/R3K2R w KQkq - 0 1"), new SearchLimits { MoveTimeMs = 400 });

    /// <summary>Nodes of the running or last search, the helpers' included.</summary>
    public long NodesSearched => _search.Nodes + _helpers.Sum(h => h.Nodes);

    /// <summary>Threads a search uses, the main one included.</summary>
    public int Threads => _helpers.Length + 1;

    /// <summary>Sets the threads of later searches (1 to 1024); not during a search.</summary>
    public void SetThreads(int threads)
    {
        lock (_thinking)
        {
            _helpers = new Search[Math.Clamp(threads, 1, 1024) - 1];
            for (int i = 0; i < _helpers.Length; i++)
            {
                _helpers[i] = new Search(_table, SearchSettings.Default);
            }
        }
    }

    /// <summary>Resizes the transposition table (which forgets it); not during a search.</summary>
    public void SetHashSize(int megabytes)
    {
        lock (_thinking)
        {
            _table.Resize(Math.Clamp(megabytes, 1, 4096));
        }
    }

    /// <summary>Forgets everything learnt, so that a new game (or a benchmark) starts the same way every time.</summary>
    public void NewGame()
    {
        lock (_thinking)
        {
            _table.Clear();
            _search.Ordering.Clear();
            foreach (Search helper in _helpers)
            {
                helper.Ordering.Clear();
            }
        }
    }

    /// <summary>
    /// Searches the position of <paramref name="board"/> for the side to move within
    /// <paramref name="limits"/>, reporting every finished iteration. The board is not touched: the
    /// search runs on a copy, and the game's earlier positions come from its recorded moves.
    /// Cancelling <paramref name="cancel"/>, even before the search has begun, stops it like <see cref="Stop"/>.
    /// Searches on one engine run one at a time: a second caller waits for the first to end.
    /// </summary>
    public SearchAnswer Think(cgBoard board, SearchLimits limits, Action<SearchReport>? onReport = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(limits);
        ulong[] history = GameHistory.KeysBefore(board);
        cgBoard copy = board.SearchCopy();
        lock (_thinking)
        {
            _search.ResetStop();
            using CancellationTokenRegistration registration = cancel.Register(_search.RequestStop);
            Thread[] helpers = StartHelpers(board, history);
            try
            {
                return _search.Run(copy, board.whiteTurnToMove, history, board.HalfmoveClock, limits, onReport);
            }
            finally
            {
                foreach (Search helper in _helpers)
                {
                    helper.RequestStop();
                }
                foreach (Thread thread in helpers)
                {
                    thread.Join();
                }
            }
        }
    }

    /// <summary>Starts every helper on a board of its own, searching until stopped.</summary>
    private Thread[] StartHelpers(cgBoard board, ulong[] history)
    {
        var threads = new Thread[_helpers.Length];
        for (int i = 0; i < threads.Length; i++)
        {
            Search helper = _helpers[i];
            cgBoard copy = board.SearchCopy();
            bool white = board.whiteTurnToMove;
            int halfmoveClock = board.HalfmoveClock;
            helper.ResetStop();
            int firstDepth = 1 + i % 2;
            threads[i] = new Thread(() => helper.Run(copy, white, history, halfmoveClock, HelperLimits, null, firstDepth))
            {
                IsBackground = true,
                Name = "search helper",
            };
            threads[i].Start();
        }
        return threads;
    }

    private static readonly SearchLimits HelperLimits = new() { Infinite = true };

    /// <summary>Ends a running search (its <see cref="Think"/> returns the best move so far); from any thread.</summary>
    public void Stop() => _search.RequestStop();
}
