using Kingsreach.Chess;
using Kingsreach.Platform;
using Kingsreach.Platform.Input;

namespace Kingsreach.Game.Table;

/// <summary>
/// Premoves in a remote game: while the opponent thinks, the human drags a piece of their own (or
/// clicks it, then a square) to say the move to play the moment it is their turn; both squares
/// stay marked until then. It is played if it is legal then (a pawn reaching the last row
/// becomes a queen), else forgotten; a press anywhere else cancels it.
/// </summary>
public partial class cgChessBoardScript
{
    private (string From, string To)? _premove;
    private cgChessPieceScript? _premovePiece;

    /// <summary>The premove waiting to be played, as square names.</summary>
    public (string From, string To)? Premove => _premove;

    /// <summary>A remote game going on while the human cannot move: touches make premoves.</summary>
    private bool _premoving => _remote != null && !_gameEnded && !playerCanMove && _abstractBoard != null;

    private bool _isHumanPiece(cgChessPieceScript piece) => _remote != null && piece.white == _remote.HumanIsWhite;

    /// <summary>A touch on a piece while premoving; true when it was taken as one.</summary>
    private bool _premovePieceDown(cgChessPieceScript piece)
    {
        if (!_premoving)
        {
            return false;
        }
        if (_premovePiece is { square: { } from } selected && piece != selected && !_isHumanPiece(piece) && piece.square is { } to)
        {
            _setPremove(from, to);
            return true;
        }
        _forgetPremove();
        if (_isHumanPiece(piece))
        {
            _downPiece = piece;
            piece.Node.SetAsLastSibling();
        }
        return true;
    }

    /// <summary>A release while premoving: dropped elsewhere it is the premove; on its own square the piece stays chosen for a click on the target.</summary>
    private bool _premovePieceUp(cgChessPieceScript piece)
    {
        if (!_premoving || _downPiece is not { square: { } from } down)
        {
            return false;
        }
        cgSquareScript drop = _findSquareAt(down.Node.Position);
        down.moveToSquare(from);
        _downPiece = null;
        if (drop != from)
        {
            _setPremove(from, drop);
        }
        else
        {
            _premovePiece = down;
            from.changeColor(from.legalMoveToColor);
        }
        return true;
    }

    /// <summary>A press on an empty square while premoving: the chosen piece's target, else a cancel.</summary>
    private bool _premoveSquarePressed(cgSquareScript square)
    {
        if (!_premoving)
        {
            return false;
        }
        if (_premovePiece is { square: { } from } && square != from)
        {
            _setPremove(from, square);
        }
        else
        {
            _forgetPremove();
        }
        return true;
    }

    /// <summary>A move typed by its squares (g1f3, g1-f3) while premoving: the premove; true when it was taken as one.</summary>
    private bool _premoveTyped(string text)
    {
        string squares = text.Replace("-", "", StringComparison.Ordinal).ToLowerInvariant();
        if (!_premoving || squares.Length != 4 || _getPieceOn(squares[..2]) is not { } piece || !_isHumanPiece(piece)
            || piece.square is not { } from || _getSquare(squares[2..]) is not { } to || to == from)
        {
            return false;
        }
        _setPremove(from, to);
        return true;
    }

    private void _setPremove(cgSquareScript from, cgSquareScript to)
    {
        _forgetPremove();
        _premove = (from.uniqueName, to.uniqueName);
        from.changeColor(from.legalMoveToColor);
        to.changeColor(to.legalMoveToColor);
    }

    private void _forgetPremove()
    {
        if (_premove == null && _premovePiece == null)
        {
            return;
        }
        _premove = null;
        _premovePiece = null;
        _clearMarkers();
    }

    /// <summary>On the human's turn: the premove, if legal now, is played and sent.</summary>
    private void _playPremove()
    {
        if (_premove is not (string from, string to) || !playerCanMove || _abstractBoard is not { } board)
        {
            return;
        }
        _forgetPremove();
        string[] names = board.SquareNames;
        foreach (cgSimpleMove m in board.findStrictLegalMoves(board.whiteTurnToMove))
        {
            bool lands = names[m.to] == to || (m is cgCastlingMove castling && names[castling.secondFrom] == to);
            if (names[m.from] == from && lands)
            {
                _playHumanMove(m);
                return;
            }
        }
    }

    /// <summary>A press off the board cancels a premove.</summary>
    private void _forgetPremoveOnPressElsewhere()
    {
        if ((_premove != null || _premovePiece != null) && Pointer.WasPressed && _boardPressFrame != Time.frameCount)
        {
            _forgetPremove();
        }
    }
}
