using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>
/// A game against a player elsewhere: the server's state is the game. The table plays the
/// moves it did not make yet, takes back a move the server refused, counts both clocks down and
/// shows the server's ending; the human's moves, resignation, draw offers and claims go to the
/// server instead of deciding anything here. No computer, hints or take-back.
/// </summary>
public partial class cgChessBoardScript
{
    private static readonly AppSlot<IRemoteGame?> PendingRemoteSlot = new();

    /// <summary>The remote game the next table built takes up, set by whoever opens the scene "Game" for it.</summary>
    public static IRemoteGame? PendingRemote { get => PendingRemoteSlot.Value; set => PendingRemoteSlot.Value = value; }

    private static readonly Color LowClock = new(0.93f, 0.3f, 0.3f);

    private IRemoteGame? _remote;
    private RemoteState? _remoteState;
    private long _remoteStateAt;
    private string? _sentMove;
    private int _timeClaimedAt = -1;

    /// <summary>The remote game this table plays, if it plays one.</summary>
    public IRemoteGame? Remote => _remote;

    public bool IsRemote => _remote != null;

    /// <summary>The latest state the table shows.</summary>
    public RemoteState? RemoteState => _remoteState;

    /// <summary>The clock the remote clocks count on by, from the moment it is set; tests move it by hand.</summary>
    public TimeProvider RemoteClockSource
    {
        get => _remoteClockSource;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _remoteClockSource = value;
            _remoteStateAt = value.GetTimestamp();
        }
    }

    private TimeProvider _remoteClockSource = TimeProvider.System;

    /// <summary>Whether the connection to the server is up, as last told.</summary>
    public bool RemoteConnected { get; private set; } = true;

    /// <summary>Takes up the pending remote game, if any; true when it did.</summary>
    private bool _takePendingRemote()
    {
        if (PendingRemote is not { } remote)
        {
            return false;
        }
        PendingRemote = null;
        _remote = remote;
        Mode = remote.HumanIsWhite ? BoardMode.PlayerVsEngine : BoardMode.EngineVsPlayer;
        _start(RemoteGameRecord.Replay(remote.State.Moves) ?? new cgBoard(), Mode, freshGame: true, playOn: false);
        remote.Attach(this);
        ShowRemoteState(remote.State);
        return true;
    }

    /// <summary>The table goes (the scene is left or laid out again): it is told nothing more.</summary>
    private void _leaveRemote() => _remote?.Detach(this);

    /// <summary>A table laid out again for a new window shape takes the same remote game up again.</summary>
    private bool _keepRemoteForRelayout()
    {
        if (_remote == null)
        {
            return false;
        }
        PendingRemote = _remote;
        return true;
    }

    /// <summary>
    /// A state from the server: one older than the one shown is ignored. Moves the table does not
    /// have yet are played; a table that went another way (a refused move) is set to the server's
    /// moves; an ended game shows its result.
    /// </summary>
    public void ShowRemoteState(RemoteState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_remote == null || _abstractBoard is not { } board || (_remoteState != null && state.IsOlderThan(_remoteState)))
        {
            return;
        }
        // The same moment again (a move's answer and its event both bring it): the clocks keep
        // counting from the first arrival rather than jump by the difference in delivery.
        if (_remoteState is { } shown && (shown.Ply, shown.Status, shown.WhiteMs, shown.BlackMs) == (state.Ply, state.Status, state.WhiteMs, state.BlackMs))
        {
            state = state with { RunningMs = shown.RunningMs };
        }
        else
        {
            _remoteStateAt = RemoteClockSource.GetTimestamp();
        }
        _remoteState = state;
        List<string> local = _uciMoves(board);
        int same = 0;
        while (same < local.Count && same < state.Ply && local[same] == state.Moves[same])
        {
            same++;
        }
        bool awaitingOwn = _sentMove != null && same == state.Ply && local.Count == state.Ply + 1 && !state.IsOver;
        if (!awaitingOwn)
        {
            _sentMove = null;
            if ((same != local.Count || !_playRemoteMoves(state, same)) && RemoteGameRecord.Replay(state.Moves) is { } replayed)
            {
                setBoardTo(replayed);
            }
        }
        if (state.IsOver)
        {
            _endRemote(state);
        }
        else
        {
            _playPremove();
        }
    }

    /// <summary>The server refused the human's move: it goes back, with a notice saying why.</summary>
    public void RemoteMoveRefused(string reason)
    {
        Log.Warning($"the server refused the move {_sentMove}: {LogText.Quote(reason)}");
        _sentMove = null;
        gameScreen?.ShowNotice("PlayMoveRefusedKey", "The server refused the move.");
        if (_remoteState is { } state && RemoteGameRecord.Replay(state.Moves) is { } replayed)
        {
            setBoardTo(replayed);
        }
    }

    /// <summary>The connection to the server went down or came back.</summary>
    public void ShowRemoteConnection(bool connected) => RemoteConnected = connected;

    /// <summary>Plays the server's moves from <paramref name="from"/> on; false at one that this path cannot play (an underpromotion), which the caller then replays.</summary>
    private bool _playRemoteMoves(RemoteState state, int from)
    {
        cgBoard board = _abstractBoard!;
        for (int i = from; i < state.Ply; i++)
        {
            if (!UciMove.TryParseExact(board, state.Moves[i], out cgSimpleMove? move) || !board.verifyLegality(move!))
            {
                return false;
            }
            _makeMove(move!);
        }
        return true;
    }

    /// <summary>The human's move goes to the server at once; the table shows it meanwhile.</summary>
    private void _sendRemoteMove(string uci, int ply)
    {
        _sentMove = uci;
        _remote!.SendMove(uci, ply);
    }

    /// <summary>After a move on the table: check is marked, and a draw the human may claim is offered; the server ends games.</summary>
    private void _checkRemotePosition(cgBoard board)
    {
        WhiteKingCircle?.SetActive(false);
        BlackKingCircle?.SetActive(false);
        if (board.isChecked(whiteTurnToMove))
        {
            _showCheckMarker(board);
            playSound(checkSound);
        }
        ClaimableDraw = playerCanMove ? GameHistory.Of(board).Claimable : DrawReason.None;
        _showDrawClaim();
    }

    private void _endRemote(RemoteState state)
    {
        if (_gameEnded)
        {
            return;
        }
        _forgetPremove();
        bool? whiteWon = state.Result switch
        {
            "1-0" => true,
            "0-1" => false,
            _ => null,
        };
        _gameOver(whiteWon == true, whiteWon == false);
        ClaimableDraw = DrawReason.None;
        _showDrawClaim();
        _remoteReasonKey = RemoteEnding.KeyFor(state.Reason, humanLost: whiteWon is bool won && won != _remote!.HumanIsWhite);
        // A table laid out again, or one opened after the game ended elsewhere, does not count it twice.
        bool count = RemoteGameRecord.TryCount(state.GameId);
        if (whiteWon is bool white)
        {
            Ending = state.Reason == "resignation" ? GameEnding.Resignation : GameEnding.Checkmate;
            if (count)
            {
                (ResultTally.FirstSideWon(Mode, white) ? PrefKeys.NumberofWins : PrefKeys.NumberofLoses).Add(1);
                playSound(ResultTally.HumanWon(Mode, white) ? winSound : loseSound);
            }
            _showDecisive(white);
        }
        else
        {
            Ending = GameEnding.Draw;
            DrawReason = state.Reason == "agreement" ? DrawReason.Agreement : DrawReason.None;
            if (count)
            {
                playSound(loseSound);
            }
            _showResultPanel(gameScreen?.Draw);
        }
        // The game in progress against the computer, if one was kept, stays to be continued.
        if (count)
        {
            RemoteGameRecord.Record(state, _remote!.HumanIsWhite);
        }
    }

    /// <summary>Set for a remote game's end: the line its result panel shows.</summary>
    private string? _remoteReasonKey;

    /// <summary>The remote clocks, every frame; the side whose time is gone is claimed once per move.</summary>
    private void _showRemoteClocks()
    {
        if (_remoteState is not { } state)
        {
            return;
        }
        long elapsed = (long)RemoteClockSource.GetElapsedTime(_remoteStateAt).TotalMilliseconds;
        long white = RemoteClock.LeftMs(state, white: true, elapsed);
        long black = RemoteClock.LeftMs(state, white: false, elapsed);
        _showClock(PlayerTimePLayed, PlayerTimePLayed_AR, white);
        _showClock(AITimePlayed, AITimePlayed_AR, black);
        if (!state.IsOver && (state.WhiteToMove ? white : black) == 0 && _timeClaimedAt != state.Ply && RemoteConnected)
        {
            _timeClaimedAt = state.Ply;
            _remote?.Claim("time");
        }
    }

    private static void _showClock(Label? english, Label? arabic, long ms)
    {
        string text = RemoteClock.Format(ms);
        Color color = ms < RemoteClock.LowMs ? LowClock : Color.White;
        foreach (Label? label in (Label?[])[english, arabic])
        {
            if (label != null)
            {
                label.Text = text;
                label.Color = color;
            }
        }
    }
}
