using System.Collections;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Table;

/// <summary>
/// Handing positions to the computer and taking its answers back. A search runs on a worker
/// thread or one root move per frame; either way its result and its progress go into two
/// queues, each guarded by its own lock, and the frame tick delivers them on the main thread.
/// </summary>
public partial class cgChessBoardScript : IEngineHost
{
    /// <summary>Within this many points of the best move, early moves are chosen at random.</summary>
    public const int EarlyMoveSpill = 24;

    /// <summary>Up to this many moves on the board, the computer's choice is randomised.</summary>
    public const int RandomizedMovesUpTo = 9;

    internal readonly List<EngineResult> _engineCallbackParams = [];
    internal List<Action<List<cgSimpleMove>>> _engineCallbackFunctions = [];
    internal readonly List<float> _engineProgress = [];
    internal Thread? _engineThread;

    private volatile bool _moveSuggestionUnderProcess;
    private int _engineRequest;
    private int _clockOwedBy;
    private int _hintRequest;
    private bool _searchPending;
    private Coroutine? _steppedSearch;
    private EngineSearch? _currentSearch;

    /// <summary>The computer's choices among nearly equal early moves; tests seed it.</summary>
    public Random EngineRandom { get; set; } = new();

    /// <summary>A hint search runs: piece touches are ignored. Cleared by the search thread at its end.</summary>
    public bool MoveSuggestionUnderProcess
    {
        get => _moveSuggestionUnderProcess;
        set => _moveSuggestionUnderProcess = value;
    }

    bool IEngineHost.IsPlayerVsEngine => Mode == BoardMode.PlayerVsEngine;

    /// <summary>
    /// Asks the computer for the moves of one side of <paramref name="board"/> (a copy the
    /// search may change); <paramref name="callback"/> gets them, best first, in a later frame.
    /// A request replaces any callback still waiting.
    /// </summary>
    public void MakeEngineMove(cgBoard board, bool moveAsWhiteP, Action<List<cgSimpleMove>> callback)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(callback);
        _engineCallbackFunctions = [callback];
        int request = ++_engineRequest;
        _searchPending = true;
        if (MoveSuggestionUnderProcess)
        {
            _hintRequest = request;
        }
        if (useMultiThreading || (_grandmaster != null && board.whiteTurnToMove == moveAsWhiteP))
        {
            _makeEngineMoveMulti(board, moveAsWhiteP, request);
        }
        else
        {
            _makeEngineMoveMono(board, moveAsWhiteP, request);
        }
    }

    /// <summary>
    /// Worker mode. The blocking search does no clock work, so the turn clock starts here on
    /// the main thread and ends when the result is delivered (hint searches leave the clocks alone).
    /// </summary>
    private void _makeEngineMoveMulti(cgBoard board, bool moveAsWhiteP, int request)
    {
        cgEngine engine = _engine!;
        if (!MoveSuggestionUnderProcess)
        {
            _endOwedTurnClock();
            engine.StartTurnClock();
            _clockOwedBy = request;
        }
        EngineSearch search = _currentSearch = new(request, _queueResult, _queueProgress);
        GrandmasterGame? grandmaster = board.whiteTurnToMove == moveAsWhiteP ? _grandmaster : null;
        bool hint = MoveSuggestionUnderProcess;
        CancellationToken cancel = _grandmasterCancel.Token;
        _engineThread = new Thread(() =>
        {
            try
            {
                if (grandmaster != null)
                {
                    _thinkAsGrandmaster(grandmaster, board, moveAsWhiteP, search, hint, cancel);
                }
                else
                {
                    engine.makeMove(board, moveAsWhiteP, search.Complete, search.Progress);
                }
            }
            catch (Exception e)
            {
                Log.Error($"engine search failed: {e}");
            }
            search.Finish();
        })
        {
            IsBackground = true,
            Name = "engine search",
        };
        _engineThread.Start();
    }

    /// <summary>Stepped mode: the engine's routine runs on this controller, one root move per frame, and does its own clock work.</summary>
    private void _makeEngineMoveMono(cgBoard board, bool moveAsWhiteP, int request)
    {
        EngineSearch search = _currentSearch = new(request, _queueResult, _queueProgress);
        _engine!.makeMoveMono(steps => _steppedSearch = StartCoroutine(RunToEnd(steps, search)), board, moveAsWhiteP, search.Complete, search.Progress);
    }

    private static IEnumerator RunToEnd(IEnumerator steps, EngineSearch search)
    {
        while (steps.MoveNext())
        {
            yield return steps.Current;
        }
        search.Finish();
    }

    private void _queueResult(EngineSearch search, EngineResult result)
    {
        lock (_engineCallbackParams)
        {
            if (!search.IsCancelled)
            {
                _engineCallbackParams.Add(result);
            }
        }
    }

    private void _queueProgress(EngineSearch search, float fraction)
    {
        lock (_engineProgress)
        {
            if (!search.IsCancelled)
            {
                _engineProgress.Add(fraction);
            }
        }
    }

    /// <summary>
    /// Main thread, results lock held: ends the request's turn clock and hint, then hands the
    /// moves to the waiting callback. Results of an older request (the board was set anew since)
    /// reach no callback.
    /// </summary>
    private void _deliver(EngineResult result)
    {
        if (result.Request == _clockOwedBy)
        {
            _endOwedTurnClock();
        }
        if (result.Request == _hintRequest)
        {
            _hintRequest = 0;
            _setHintButtonInteractable(true);
        }
        if (result.Request != _engineRequest)
        {
            Log.Info("a search result for an earlier position was dropped");
            return;
        }
        _searchPending = false;
        if (result.Moves.Count == 0 || _engineCallbackFunctions.Count == 0)
        {
            return;
        }
        Action<List<cgSimpleMove>> callback = _engineCallbackFunctions[0];
        _engineCallbackFunctions.RemoveAt(0);
        callback(result.Moves);
    }

    private void _endOwedTurnClock()
    {
        if (_clockOwedBy != 0)
        {
            _clockOwedBy = 0;
            _engine?.EndTurnClock();
        }
    }

    /// <summary>
    /// A new game or the scene left: the old game's engine stops searching (it would otherwise
    /// keep every core busy and, at its end, clear the new game's hint flag), nothing it found is
    /// delivered, and what such a search switched off (buttons, piece touches) works again.
    /// </summary>
    private void _forgetPendingSearches()
    {
        _cancelSearch();
        _engineRequest++;
        _engineCallbackFunctions = [];
        if (_steppedSearch != null)
        {
            StopCoroutine(_steppedSearch);
            _steppedSearch = null;
        }
        if (_searchPending)
        {
            _searchPending = false;
            _clockOwedBy = 0;
            _hintRequest = 0;
            MoveSuggestionUnderProcess = false;
            ((IEngineHost)this).SetThinkingButtonsInteractable(true);
        }
        lock (_engineProgress)
        {
            _engineProgress.Clear();
        }
    }

    /// <summary>Leaving the scene stops the computer's search (nothing of it arrives afterwards) and keeps the game to continue.</summary>
    protected override void OnDestroy()
    {
        _cancelSearch();
        _saveGameInProgress();
        _leaveRemote();
    }

    private void _cancelSearch()
    {
        _engine?.Cancel();
        _cancelGrandmaster();
        lock (_engineCallbackParams)
        {
            _currentSearch?.Cancel();
            _currentSearch = null;
            _engineCallbackParams.Clear();
        }
    }

    /// <summary>
    /// The computer's move from a result sorted best first: the first move the position accepts,
    /// or early in the game a random one of those within <see cref="EarlyMoveSpill"/> of the best.
    /// </summary>
    internal void _engineCallback(List<cgSimpleMove> moves)
    {
        cgBoard board = _abstractBoard!;
        while (!playerCanMove)
        {
            cgSimpleMove candidate = moves[0];
            if (board.moves.Count <= RandomizedMovesUpTo && randomizeEarlyEngineMoves)
            {
                int near = _findAllMovesNear(moves, EarlyMoveSpill).Count;
                candidate = moves[EngineRandom.Next(near)];
            }
            if (board.verifyLegality(candidate))
            {
                _makeMove(candidate);
                return;
            }
            moves.Remove(candidate);
            if (moves.Count == 0)
            {
                _checkGameOver();
                return;
            }
        }
    }

    /// <summary>The moves, in order, whose score is less than <paramref name="spill"/> from the first one's.</summary>
    internal static List<cgSimpleMove> _findAllMovesNear(List<cgSimpleMove> moves, int spill)
    {
        List<cgSimpleMove> near = [];
        if (moves.Count == 0)
        {
            return near;
        }
        int best = moves[0].val;
        foreach (cgSimpleMove m in moves)
        {
            if (Math.Abs((long)m.val - best) < spill)
            {
                near.Add(m);
            }
        }
        return near;
    }

    void IEngineHost.SetClockText(EngineClock clock, string text)
    {
        Platform.Widgets.Label? label = clock switch
        {
            EngineClock.PlayerTimePLayed => PlayerTimePLayed,
            EngineClock.PlayerTimePLayed_AR => PlayerTimePLayed_AR,
            EngineClock.AITimePlayed => AITimePlayed,
            _ => AITimePlayed_AR,
        };
        if (label != null)
        {
            label.Text = text;
        }
    }

    void IEngineHost.SetThinkingButtonsInteractable(bool interactable)
    {
        ITableScreen? screen = gameScreen;
        if (screen?.PauseBtn != null)
        {
            screen.PauseBtn.Interactable = interactable;
        }
        _setHintButtonInteractable(interactable);
    }
}
