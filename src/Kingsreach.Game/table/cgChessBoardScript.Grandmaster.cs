using Kingsreach.Chess;

namespace Kingsreach.Game.Table;

/// <summary>
/// Level 5, "Grandmaster": the strong engine thinks for the set time on the worker thread, with
/// the same clocks, queues and thinking indicator as the other levels. A new game cancels its
/// search at once, and so does leaving the scene; a cancelled search hands nothing over and
/// touches nothing of the new game.
/// </summary>
public partial class cgChessBoardScript : IDisposable
{
    private GrandmasterEngine? _grandmaster;
    private CancellationTokenSource _grandmasterCancel = new();

    /// <summary>The strong engine of this game, when the difficulty is Grandmaster; it keeps its tables from move to move.</summary>
    public GrandmasterEngine? Grandmaster => _grandmaster;

    private void _chooseGrandmaster(int difficulty)
    {
        bool strong = ComputerLevels.Find(difficulty)?.Engine == LevelEngine.Grandmaster;
        if (strong && _grandmaster == null)
        {
            ThreadPool.QueueUserWorkItem(_ => GrandmasterEngine.WarmUp());
        }
        _grandmaster = strong ? _grandmaster ?? new GrandmasterEngine() : null;
        _grandmaster?.NewGame();
    }

    /// <summary>
    /// Stops a running Grandmaster search of an earlier position and prepares a fresh token for the
    /// next. The old source is not disposed: its worker may still be registering with its token.
    /// </summary>
    private void _cancelGrandmaster()
    {
        _grandmasterCancel.Cancel();
        _grandmasterCancel = new CancellationTokenSource();
    }

    /// <summary>Cancels a running Grandmaster search for good; the scene calls it when the board goes.</summary>
    public void Dispose()
    {
        _grandmasterCancel.Cancel();
        GC.SuppressFinalize(this);
    }

    /// <summary>Worker thread: the best move for <paramref name="white"/> within the think time, as a one-move result.</summary>
    private void _thinkAsGrandmaster(GrandmasterEngine grandmaster, cgBoard board, bool white, EngineSearch search, int thinkMs, CancellationToken cancel)
    {
        SearchAnswer answer = grandmaster.Think(
            board,
            new SearchLimits { MoveTimeMs = thinkMs },
            report => search.Progress(Math.Min(1f, report.TimeMs / (float)thinkMs)),
            cancel);
        if (cancel.IsCancellationRequested)
        {
            return;
        }
        search.Progress(1f);
        MoveSuggestionUnderProcess = false;
        search.Complete(_movesOf(board, white, answer));
    }

    /// <summary>The answer as the game's move record, making the piece an underpromotion names.</summary>
    private static List<cgSimpleMove> _movesOf(cgBoard board, bool white, SearchAnswer answer)
    {
        if (board.whiteTurnToMove != white || !UciMove.TryParse(board, answer.BestMove, out cgSimpleMove? move))
        {
            return [];
        }
        int score = answer.Report is { } report ? report.ScoreCp * 10 : 0;
        move!.val = white ? score : -score;
        return [move];
    }
}
