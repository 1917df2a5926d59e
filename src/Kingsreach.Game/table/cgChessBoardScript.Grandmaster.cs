using Kingsreach.Chess;
using Kingsreach.Game.Common;

namespace Kingsreach.Game.Table;

/// <summary>
/// Level 5, "Grandmaster": the strong engine searches the node budget of the think time set when
/// the game began, on the worker thread, with the same clocks, queues and thinking indicator as
/// the other levels; the server replays a won game's computer moves by the same budget. A new game cancels its
/// search at once, and so does leaving the scene; a cancelled search hands nothing over and
/// touches nothing of the new game.
/// </summary>
public partial class cgChessBoardScript : IDisposable
{
    private GrandmasterGame? _grandmaster;
    private CancellationTokenSource _grandmasterCancel = new();

    /// <summary>The strong engine of this game, when the difficulty is Grandmaster; it keeps its tables from move to move.</summary>
    public GrandmasterGame? Grandmaster => _grandmaster;

    private void _chooseGrandmaster(int difficulty)
    {
        bool strong = ComputerLevels.Find(difficulty)?.Engine == LevelEngine.Grandmaster;
        if (strong && _grandmaster == null)
        {
            ThreadPool.QueueUserWorkItem(_ => GrandmasterEngine.WarmUp());
        }
        _grandmaster = strong ? new GrandmasterGame(GrandmasterThinkTime.Get()) : null;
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

    /// <summary>Worker thread: the computer's move (or the hint) for <paramref name="white"/> by the node budget, as a one-move result.</summary>
    private void _thinkAsGrandmaster(GrandmasterGame grandmaster, cgBoard board, bool white, EngineSearch search, bool hint, CancellationToken cancel)
    {
        Action<SearchReport> progress = report => search.Progress(Math.Min(1f, report.Nodes / (float)grandmaster.NodeBudget));
        SearchAnswer answer = hint ? grandmaster.Hint(board, progress, cancel) : grandmaster.Play(board, progress, cancel);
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
