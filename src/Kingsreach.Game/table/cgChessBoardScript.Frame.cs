using Kingsreach.Platform.Input;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Table;

/// <summary>The frame tick: one search result and one progress value, captured pieces, dragging, keys.</summary>
public partial class cgChessBoardScript
{
    protected override void Update()
    {
        _deliverOneResult();
        _showOneProgressValue();
        _sendCapturedPiecesToTrays();
        _followPointer();
        _clearSelectionOnPressElsewhere();
        _forgetPremoveOnPressElsewhere();
        _readKeyboard();
        _showRemoteClocks();
    }

    private void _deliverOneResult()
    {
        lock (_engineCallbackParams)
        {
            if (_engineCallbackParams.Count == 0)
            {
                return;
            }
            gameScreen?.AITimer_Image[0]?.SetActive(false);
            EngineResult result = _engineCallbackParams[0];
            _engineCallbackParams.RemoveAt(0);
            _deliver(result);
        }
        // Progress still queued belongs to the search just delivered: showing it one value per
        // frame now would bring the thinking indicator back while nobody thinks. Its last value
        // (the search complete) is shown at once instead.
        float? last = null;
        lock (_engineProgress)
        {
            if (_engineProgress.Count > 0)
            {
                last = _engineProgress[^1];
                _engineProgress.Clear();
            }
        }
        if (last is float fraction)
        {
            _showProgress(fraction, showThinking: false);
        }
    }

    private void _showOneProgressValue()
    {
        float fraction;
        lock (_engineProgress)
        {
            if (_engineProgress.Count == 0)
            {
                return;
            }
            fraction = _engineProgress[0];
            _engineProgress.RemoveAt(0);
        }
        _showProgress(fraction, showThinking: true);
    }

    private void _showProgress(float fraction, bool showThinking)
    {
        if (engineProgressBar != null)
        {
            engineProgressBar.LocalScale = engineProgressBar.LocalScale with { X = fraction };
        }
        if (Mode == BoardMode.PlayerVsEngine)
        {
            _fillTimerCircle(1, fraction);
            if (showThinking)
            {
                gameScreen?.AITimer_Image[0]?.SetActive(true);
            }
        }
        else
        {
            _fillTimerCircle(0, fraction);
        }
    }

    private void _sendCapturedPiecesToTrays()
    {
        foreach (cgChessPieceScript piece in _livePieces.ToArray())
        {
            if (piece.dead && !_deadPieces.Contains(piece))
            {
                _setDeadPiece(piece);
            }
        }
        for (int i = _deadPieces.Count - 1; i >= 0; i--)
        {
            _livePieces.Remove(_deadPieces[i]);
        }
    }

    private void _followPointer()
    {
        if (_downPiece != null)
        {
            _downPiece.Node.Position = Pointer.WorldPosition with { Z = 0f };
        }
        if (Mode != BoardMode.PlayerVsPlayer)
        {
            return;
        }
        // Two players: the circle of the side to move is full, the other empty.
        if (engineProgressBar != null)
        {
            engineProgressBar.LocalScale = engineProgressBar.LocalScale with { X = 1f };
        }
        int toMove = whiteTurnToMove ? 0 : 1;
        _fillTimerCircle(toMove, 1f);
        _fillTimerCircle(1 - toMove, 0f);
        gameScreen?.AITimer_Image[toMove]?.SetActive(true);
    }

    private void _fillTimerCircle(int side, float fraction)
    {
        if (engineTimerCircle.Length > side && engineTimerCircle[side] is { } circle)
        {
            circle.FillAmount = fraction;
        }
    }

    /// <summary>
    /// Left Control with C copies the game, with V pastes one, with Z takes back (either key may
    /// go down second); F flips the board.
    /// The developer keys only act when the game was started with them: U takes back a move
    /// (on the position and the screen), V plays a castling move.
    /// </summary>
    private void _readKeyboard()
    {
        // The promotion question has the keyboard to itself.
        if (_promotionHoldsInput)
        {
            return;
        }
        if (ChordPressed(Key.C))
        {
            _copyGameToClipboard();
        }
        if (ChordPressed(Key.V))
        {
            _pasteGameFromClipboard();
        }
        if (ChordPressed(Key.Z))
        {
            TakeBack();
        }
        if (ChordPressed(Key.S))
        {
            SaveGameToFile();
        }
        _readTypedMove();
        _readBrowsingKeys();
        if (!developerKeys || _abstractBoard == null || Keyboard.IsDown(Key.LeftControl))
        {
            return;
        }
        if (Keyboard.IsDown(Key.U) && _abstractBoard.moves.Count > 0)
        {
            // Taken back on the screen too: pieces left where the move put them would refuse legal moves.
            RevertLastMove();
            Log.Info(_abstractBoard.boardToString());
        }
        if (Keyboard.IsDown(Key.V))
        {
            foreach (Chess.cgSimpleMove m in _abstractBoard.findStrictLegalMoves(_abstractBoard.whiteTurnToMove))
            {
                if (m is Chess.cgCastlingMove)
                {
                    _makeMove(m);
                    break;
                }
            }
        }
    }

    /// <summary>Left and Right step through the game's moves, Home goes to its start, End back to the game.</summary>
    private void _readBrowsingKeys()
    {
        if (Keyboard.WasPressed(Key.Left))
        {
            StepShown(-1);
        }
        if (Keyboard.WasPressed(Key.Right))
        {
            StepShown(1);
        }
        if (Keyboard.WasPressed(Key.Home))
        {
            ShowPly(0);
        }
        if (Keyboard.WasPressed(Key.End))
        {
            ShowLive();
        }
    }

    // Also a chord tapped within one frame, where neither key is still down when it is read.
    private static bool ChordPressed(Key key) =>
        (Keyboard.IsDown(Key.LeftControl) && Keyboard.WasPressed(key))
        || (Keyboard.IsDown(key) && Keyboard.WasPressed(Key.LeftControl))
        || Keyboard.WasPressedWith(key, KeyModifiers.Control);
}
