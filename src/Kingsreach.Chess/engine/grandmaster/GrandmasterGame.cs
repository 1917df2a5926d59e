namespace Kingsreach.Chess;

/// <summary>
/// Level 5 as a game plays it: every computer move a search of a node budget fixed by the think
/// time, on an engine whose tables hold what its earlier searches of this game left there and
/// nothing else. A move therefore depends only on the game's moves and the think time, so that
/// the server can replay a game's computer moves in order and get each one exactly. A position
/// that does not follow the last one searched (a game taken up again, a move taken back) first
/// rebuilds the tables by searching the game's earlier positions of the same side in order, as
/// the server does. Hints search on an engine of their own, so that they leave the tables alone.
/// Not for two threads at once.
/// </summary>
public sealed class GrandmasterGame
{
    public const int MinThinkMs = 500;
    public const int DefaultThinkMs = 1000;
    public const int MaxThinkMs = 10_000;

    /// <summary>
    /// Nodes searched per millisecond of think time. Well below what one core searches, so that a
    /// slow machine still answers within the time, and so that the server's replay of a whole game
    /// stays cheap.
    /// </summary>
    public const int NodesPerThinkMs = 250;

    private readonly GrandmasterEngine _engine = new();
    private GrandmasterEngine? _hints;

    /// <summary>The game's moves (UCI text) up to the position searched last; null when the tables hold nothing.</summary>
    private string[]? _searched;

    public GrandmasterGame(int thinkMs)
    {
        ThinkMs = Math.Clamp(thinkMs, MinThinkMs, MaxThinkMs);
        NodeBudget = NodesFor(ThinkMs);
    }

    /// <summary>The think time this game plays by, brought into range.</summary>
    public int ThinkMs { get; }

    /// <summary>Nodes of one computer move.</summary>
    public long NodeBudget { get; }

    public static bool IsThinkTime(int thinkMs) => thinkMs is >= MinThinkMs and <= MaxThinkMs;

    public static long NodesFor(int thinkMs) => (long)Math.Clamp(thinkMs, MinThinkMs, MaxThinkMs) * NodesPerThinkMs;

    /// <summary>
    /// The computer's move in <paramref name="board"/>'s position for the side to move,
    /// underpromotions included. A cancelled search answers nothing useful and
    /// leaves the tables to be rebuilt before the next move.
    /// </summary>
    public SearchAnswer Play(cgBoard board, Action<SearchReport>? onReport = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        string[] line = LineOf(board);
        if (!Follows(line))
        {
            Rebuild(board, line.Length, cancel);
        }
        SearchAnswer answer = _engine.Think(board, Limits, onReport, cancel);
        _searched = cancel.IsCancellationRequested ? null : line;
        return answer;
    }

    /// <summary>A hint for the side to move, searched like a computer move on the hint engine.</summary>
    public SearchAnswer Hint(cgBoard board, Action<SearchReport>? onReport = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(board);
        _hints ??= new GrandmasterEngine(4);
        SearchAnswer answer = _hints.Think(board, Limits, onReport, cancel);
        return answer;
    }

    private SearchLimits Limits => new() { Nodes = NodeBudget };

    /// <summary>
    /// Whether the tables are those of this game up to the position before: the last search was one
    /// or two moves back on the same line (two for a computer playing one side, one when the
    /// computer plays both), or nothing has been searched and no earlier position of this side exists.
    /// </summary>
    private bool Follows(string[] line)
    {
        if (_searched is null)
        {
            return line.Length < 2;
        }
        int gap = line.Length - _searched.Length;
        return gap is 1 or 2 && line.AsSpan(0, _searched.Length).SequenceEqual(_searched);
    }

    /// <summary>Forgets everything and searches every earlier position of the game with the same side to move, oldest first.</summary>
    private void Rebuild(cgBoard board, int ply, CancellationToken cancel)
    {
        _engine.NewGame();
        _searched = null;
        cgBoard replay = ReplayBoard.StartOf(board);
        for (int i = 0; i < ply; i++)
        {
            if ((ply - i) % 2 == 0)
            {
                _engine.Think(replay, Limits, null, cancel);
                if (cancel.IsCancellationRequested)
                {
                    return;
                }
            }
            replay.move(board.moves[i].duplicate());
        }
    }

    private static string[] LineOf(cgBoard board)
    {
        var line = new string[board.moves.Count];
        cgBoard replay = ReplayBoard.StartOf(board);
        for (int i = 0; i < line.Length; i++)
        {
            cgSimpleMove move = board.moves[i].duplicate();
            line[i] = UciMove.Format(replay, move);
            replay.move(move);
        }
        return line;
    }
}
