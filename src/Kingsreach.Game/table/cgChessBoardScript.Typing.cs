using System.Text;
using Kingsreach.Chess;
using Kingsreach.Platform;
using Kingsreach.Platform.Input;

namespace Kingsreach.Game.Table;

/// <summary>
/// Moves from the keyboard: the player types a move (Nf3, O-O, g1f3, e8=N) and presses Enter; a
/// promotion typed without its piece (e8) asks for it as a dropped pawn does. F flips
/// the board; as f also begins the f-pawn's moves, an F followed at once by more of a move was
/// the start of that move, and the board turns back.
/// </summary>
public partial class cgChessBoardScript
{
    /// <summary>Seconds within which a character after F makes it part of a typed move.</summary>
    public const float FlipOrMoveSeconds = 1f;

    private const int MaxTypedLength = 10;

    private readonly StringBuilder _typed = new();
    private bool _typedFlipped;
    private float _typedAt;
    private bool _typedRefused;

    /// <summary>The move typed so far.</summary>
    public string TypedMoveText => _typed.ToString();

    private void _readTypedMove()
    {
        if (Keyboard.Modifiers.HasFlag(KeyModifiers.Control))
        {
            return;
        }
        bool changed = false;
        if (_typedFlipped && _typed.Length <= 1 && Time.time - _typedAt > FlipOrMoveSeconds)
        {
            // The F stood alone: it was a flip.
            _clearTyped();
            changed = true;
        }
        if (Keyboard.WasPressed(Key.F) && _typed.Length == 0)
        {
            FlipView();
            _typedFlipped = true;
            _typedAt = Time.time;
        }
        foreach (char c in Keyboard.TypedText)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '+' or '#' or '='))
            {
                continue;
            }
            if (_typedFlipped && _typed.Length == 1)
            {
                // More of a move followed the F: it was the f-file, not a flip.
                FlipView();
                _typedFlipped = false;
            }
            if (_typed.Length < MaxTypedLength)
            {
                _typed.Append(c);
                _typedAt = Time.time;
                _typedRefused = false;
                changed = true;
            }
        }
        if (Keyboard.WasPressed(Key.Backspace) && _typed.Length > 0)
        {
            _typed.Length--;
            _typedRefused = false;
            changed = true;
            if (_typed.Length == 0)
            {
                _typedFlipped = false;
            }
        }
        if (Keyboard.WasPressed(Key.Enter) && _typed.Length > 0)
        {
            _submitTyped();
            changed = true;
        }
        if (changed)
        {
            gameScreen?.ShowTypedMove(_typedFlipped ? "" : TypedMoveText, _typedRefused);
        }
    }

    /// <summary>Plays the typed move when it names one legal move and the human may move; otherwise it stays, marked refused.</summary>
    private void _submitTyped()
    {
        if (_typedFlipped && _typed.Length == 1)
        {
            _clearTyped();
            return;
        }
        bool canMove = _abstractBoard != null && playerCanMove && !IsBrowsing && !_gameEnded && !MoveSuggestionUnderProcess;
        if (canMove && TypedMove.TryFind(_abstractBoard!, TypedMoveText, out cgSimpleMove? move, out bool namesPromotion))
        {
            // A piece picked by pointer before is let go, its marks with it.
            _clearSelection();
            _clearMarkers();
            if (_offerHumanMove(move!, namesPromotion))
            {
                _clearTyped();
                return;
            }
        }
        if (_premoveTyped(TypedMoveText))
        {
            _clearTyped();
            return;
        }
        _typedRefused = true;
    }

    private void _clearTyped()
    {
        _typed.Clear();
        _typedFlipped = false;
        _typedRefused = false;
    }
}
