using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Platform.Graphics;

namespace Kingsreach.Game.Table;

/// <summary>Hints: the computer searches for the human's side and the best move's two squares light up.</summary>
public partial class cgChessBoardScript
{
    public static readonly Color HintColor = new(0f, 0.5f, 0f, 1f);

    /// <summary>The last hint and the position (FEN) it was worked out for; asked again there, it is shown again for nothing.</summary>
    private (string Position, cgSimpleMove Move)? _lastHint;

    /// <summary>
    /// The hint button. Within the allowance it counts the hint, switches the button off until
    /// the hint has been worked out and asks the computer; at the limit it offers the advert.
    /// Not on the computer's turn: there the hint would be counted and never shown. Asked again
    /// in the position of the last hint, the same hint is shown again without counting it.
    /// </summary>
    public void SuggestMove()
    {
        if (!playerCanMove || _abstractBoard == null || _remote != null)
        {
            return;
        }
        if (_lastHint is { } last && last.Position == _abstractBoard.ToFen())
        {
            _suggestMove(last.Move);
            return;
        }
        ITableScreen? screen = gameScreen;
        if (PrefKeys.MoveSuggestionCounter.Get() >= (screen?.HintsPossible ?? 0))
        {
            screen?.ShowRewardAdPopUpClicked();
            return;
        }
        PrefKeys.MoveSuggestionCounter.Add(1);
        HintTaken?.Invoke();
        if (screen != null)
        {
            screen.SuggestionCounter--;
        }
        MoveSuggestionUnderProcess = true;
        _setHintButtonInteractable(false);
        _saveGameInProgress();
        MakeEngineMove(_abstractBoard.duplicate(), _abstractBoard.whiteTurnToMove, _engineSuggestion);
    }

    /// <summary>Shows the first move of the result that the position accepts.</summary>
    internal void _engineSuggestion(List<cgSimpleMove> moves)
    {
        while (playerCanMove && moves.Count > 0)
        {
            if (_abstractBoard!.verifyLegality(moves[0]))
            {
                _lastHint = (_abstractBoard.ToFen(), moves[0]);
                _suggestMove(moves[0]);
                return;
            }
            moves.RemoveAt(0);
        }
    }

    /// <summary>Lights up the move's two squares; for castling the rook's, where the king is dropped to castle.</summary>
    internal void _suggestMove(cgSimpleMove move)
    {
        string[] names = _abstractBoard!.SquareNames;
        byte to = move is cgCastlingMove castling ? castling.secondFrom : move.to;
        _getSquare(names[move.from])?.highlightTemporarily(HintColor);
        _getSquare(names[to])?.highlightTemporarily(HintColor);
    }

    private void _setHintButtonInteractable(bool interactable)
    {
        ITableScreen? screen = gameScreen;
        if (screen?.MoveSuggestion_Button is [{ } hint, ..])
        {
            hint.Interactable = interactable;
        }
    }
}
