using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Table;

/// <summary>
/// The ends of a game beyond the board's own: draws by repetition and by the fifty-move rule
/// (claimed by the side to move, or automatic at five repetitions and seventy-five moves),
/// resignation, and draws offered and agreed.
/// </summary>
public partial class cgChessBoardScript
{
    /// <summary>How far below level its own evaluation must stand before the computer agrees to a draw (1000 is a pawn).</summary>
    public const int AcceptDrawBelow = -1500;

    /// <summary>How the game ended; <see cref="GameEnding.None"/> while it goes on.</summary>
    public GameEnding Ending { get; private set; }

    /// <summary>Why the game was drawn, when it was.</summary>
    public DrawReason DrawReason { get; private set; }

    /// <summary>The draw the side to move may claim now (always none on the computer's turn).</summary>
    public DrawReason ClaimableDraw { get; private set; }

    /// <summary>Claims the draw that the side to move may claim; false (nothing happens) when there is none.</summary>
    public bool ClaimDraw()
    {
        if (ClaimableDraw == DrawReason.None || _gameEnded)
        {
            return false;
        }
        if (_remote != null)
        {
            _remote.Claim(ClaimableDraw == DrawReason.FiftyMoves ? "fifty-moves" : "threefold");
            return true;
        }
        _draw(ClaimableDraw);
        return true;
    }

    /// <summary>
    /// The human to move gives up: against the computer a loss, between two players the side to
    /// move loses. Asked for by the screen after the player confirmed.
    /// </summary>
    public void Resign()
    {
        if (!CanResign)
        {
            return;
        }
        if (_remote != null)
        {
            // The server ends the game and says so.
            _remote.Resign();
            return;
        }
        bool whiteWon = !whiteTurnToMove;
        if (Mode != BoardMode.PlayerVsPlayer)
        {
            whiteWon = !_humanPlayerIsWhite;
        }
        _forgetPendingSearches();
        _gameOver(whiteWon, !whiteWon);
        Ending = GameEnding.Resignation;
        _recordFinishedGame();
        (ResultTally.FirstSideWon(Mode, whiteWon) ? PrefKeys.NumberofWins : PrefKeys.NumberofLoses).Add(1);
        playSound(Mode == BoardMode.PlayerVsPlayer ? winSound : loseSound);
        _showDecisive(whiteWon);
    }

    /// <summary>A game a human takes part in that has not ended can be resigned.</summary>
    public bool CanResign => !_gameEnded && _abstractBoard != null && Mode != BoardMode.EngineVsEngine;

    /// <summary>A draw can be offered on the human's turn while the computer is not thinking; online at any time, once until the offer is answered.</summary>
    public bool CanOfferDraw => !_gameEnded && _abstractBoard != null && (_remote != null ? !OwnDrawOfferStands : playerCanMove && !_searchPending);

    /// <summary>Online: the human's draw offer stands (the opponent has not answered it by accepting or moving).</summary>
    public bool OwnDrawOfferStands => _remote != null && _remoteState is { IsOver: false } state && state.DrawOffer == RemoteState.SideName(_remote.HumanIsWhite);

    /// <summary>Online: offers a draw to the opponent, or accepts their standing offer; the server says what came of it.</summary>
    public void OfferRemoteDraw()
    {
        if (CanOfferDraw)
        {
            _remote?.OfferDraw();
        }
    }

    /// <summary>
    /// The human to move offers a draw to the computer, which accepts when its own evaluation
    /// of the position is clearly worse for it. True when the game was drawn.
    /// </summary>
    public bool OfferDrawToComputer()
    {
        if (!CanOfferDraw || Mode == BoardMode.PlayerVsPlayer)
        {
            return false;
        }
        int whiteScore = _abstractBoard!.Evaluate();
        int computerScore = _humanPlayerIsWhite ? -whiteScore : whiteScore;
        if (computerScore > AcceptDrawBelow)
        {
            return false;
        }
        _draw(DrawReason.Agreement);
        return true;
    }

    /// <summary>Two players agreed to a draw (the offer and the answer are the screen's).</summary>
    public void AgreeDraw()
    {
        if (CanOfferDraw)
        {
            _draw(DrawReason.Agreement);
        }
    }

    /// <summary>A drawn game: the draw panel says why; the run's draws count it.</summary>
    internal void _draw(DrawReason reason)
    {
        _gameOver(false, false);
        Ending = GameEnding.Draw;
        DrawReason = reason;
        ClaimableDraw = DrawReason.None;
        _showDrawClaim();
        if (!_endingNotCounted)
        {
            _recordFinishedGame();
            PrefKeys.NumberofDraws.Add(1);
            playSound(loseSound);
        }
        _showResultPanel(gameScreen?.Draw);
    }

    /// <summary>
    /// After a move that did not end the game by mate or material: an automatic draw ends it,
    /// else the claim the side to move may make (only a human claims) is offered.
    /// </summary>
    private void _checkHistoryDraws(cgBoard board)
    {
        GameHistory history = GameHistory.Of(board);
        if (history.Automatic != DrawReason.None)
        {
            _draw(history.Automatic);
            return;
        }
        ClaimableDraw = playerCanMove ? history.Claimable : DrawReason.None;
        _showDrawClaim();
    }

    private void _showDrawClaim()
    {
        gameScreen?.ShowDrawClaim(ClaimableDraw != DrawReason.None && !_gameEnded);
    }

    /// <summary>A board just set: no ending yet, and the claim its history allows the side to move.</summary>
    private void _resetEnding(cgBoard board)
    {
        Ending = GameEnding.None;
        DrawReason = DrawReason.None;
        ClaimableDraw = playerCanMove ? GameHistory.Of(board).Claimable : DrawReason.None;
        _showDrawClaim();
    }

    /// <summary>The line under the result panel's title: how the game ended.</summary>
    private void _showResultReason(Node? panel)
    {
        if (panel != null)
        {
            gameScreen?.ShowResultReason(panel, _remoteReasonKey ?? ResultReason.KeyFor(Ending, DrawReason));
        }
    }
}
