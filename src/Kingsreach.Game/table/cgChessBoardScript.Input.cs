using Kingsreach.Chess;
using Kingsreach.Platform;
using Kingsreach.Platform.Input;

namespace Kingsreach.Game.Table;

/// <summary>
/// Moving pieces by touch. Drag: a touched piece shows its targets and follows the pointer; on
/// release the nearest square decides the move. Click: a piece released on its own square stays
/// selected, and a press on one of its targets then plays the move the same way as a drop.
/// </summary>
public partial class cgChessBoardScript
{
    internal cgChessPieceScript? _selectedPiece;
    private bool _pressedWhileSelected;
    private int _boardPressFrame = -1;

    /// <summary>A touch on a piece: its targets are marked on the human's turn, and it follows the pointer.</summary>
    internal void _pieceDown(cgChessPieceScript piece)
    {
        _boardPressFrame = Time.frameCount;
        if (IsBrowsing || _promotionHoldsInput || _premovePieceDown(piece))
        {
            return;
        }
        if (_selectedPiece != null && piece != _selectedPiece && piece.square is { IsTargetShown: true } target)
        {
            cgChessPieceScript selected = _selectedPiece;
            _clearSelection();
            _dropPiece(selected, target);
            _clearMarkers();
            return;
        }
        _pressedWhileSelected = piece == _selectedPiece;
        if (_selectedPiece != null)
        {
            _clearSelection();
            _clearMarkers();
        }
        if (highlightLegalMoves && playerCanMove)
        {
            _markTargets(piece);
        }
        _downPiece = piece;
        piece.Node.SetAsLastSibling();
    }

    /// <summary>A release: the piece lands on the nearest square if that makes a legal move, else it goes back.</summary>
    internal void _pieceUp(cgChessPieceScript piece)
    {
        if (_premovePieceUp(piece))
        {
            return;
        }
        bool keepSelected = false;
        if (_downPiece != null && playerCanMove)
        {
            cgSquareScript drop = _findSquareAt(_downPiece.Node.Position);
            if (drop == _downPiece.square)
            {
                piece.moveToSquare(piece.square!);
                keepSelected = !_pressedWhileSelected && _hasTargetsShown();
                if (keepSelected)
                {
                    _selectedPiece = _downPiece;
                }
            }
            else
            {
                _dropPiece(_downPiece, drop);
            }
        }
        else if (piece.square != null)
        {
            piece.moveToSquare(piece.square);
        }
        _downPiece = null;
        if (highlightLastMove && !keepSelected)
        {
            _clearMarkers();
        }
    }

    /// <summary>A press on a square: plays the selected piece's move there if it is a target, else drops the selection.</summary>
    internal void _squarePressed(cgSquareScript square)
    {
        _boardPressFrame = Time.frameCount;
        if (IsBrowsing || _promotionHoldsInput || _premoveSquarePressed(square))
        {
            return;
        }
        if (_selectedPiece == null || MoveSuggestionUnderProcess)
        {
            return;
        }
        cgChessPieceScript selected = _selectedPiece;
        bool target = square.IsTargetShown;
        _clearSelection();
        if (target)
        {
            _dropPiece(selected, square);
        }
        _clearMarkers();
    }

    /// <summary>
    /// The move of <paramref name="piece"/> onto <paramref name="drop"/>: the last legal move from
    /// its square to that square (for castling: to its own rook's square or the king's own). Played if the position
    /// accepts it (a pawn on its last row once its piece is chosen), and then the computer is asked
    /// for its reply; otherwise the piece goes back.
    /// </summary>
    internal void _dropPiece(cgChessPieceScript piece, cgSquareScript drop)
    {
        cgBoard board = _abstractBoard!;
        string[] names = board.SquareNames;
        string from = piece.square?.uniqueName ?? "";
        cgSimpleMove? taken = null;
        foreach (cgSimpleMove m in board.findLegalMoves(whiteTurnToMove))
        {
            if (board.IsNullMove(m) || names[m.from] != from)
            {
                continue;
            }
            // Castling: the king dropped on its own rook, or moved two squares towards it.
            bool lands = names[m.to] == drop.uniqueName
                || (m is cgCastlingMove castling && names[castling.secondFrom] == drop.uniqueName);
            if (lands)
            {
                taken = m;
            }
        }
        if (taken == null || !_offerHumanMove(taken, namesPromotion: false))
        {
            if (piece.square != null)
            {
                piece.moveToSquare(piece.square);
            }
        }
    }

    /// <summary>Plays a human's move if the position accepts it, then asks the computer for its reply; false when refused.</summary>
    private bool _playHumanMove(cgSimpleMove taken)
    {
        cgBoard board = _abstractBoard!;
        if (!board.verifyLegality(taken))
        {
            return false;
        }
        string? remoteMove = _remote != null ? UciMove.Format(board, taken) : null;
        int ply = board.moves.Count;
        _makeMove(taken);
        if (remoteMove != null)
        {
            _sendRemoteMove(remoteMove, ply);
            return true;
        }
        if (_gameEnded)
        {
            return true;
        }
        if (Mode == BoardMode.EngineVsPlayer)
        {
            MakeEngineMove(board.duplicate(), true, _engineCallback);
        }
        else if (Mode == BoardMode.PlayerVsEngine)
        {
            MakeEngineMove(board.duplicate(), false, _engineCallback);
        }
        return true;
    }

    /// <summary>
    /// Marks the squares the piece can move to: the marker, and a dot or (on a piece) a ring.
    /// The piece's own square gets the marker too while it has somewhere to go.
    /// </summary>
    private void _markTargets(cgChessPieceScript piece)
    {
        if (piece.square == null)
        {
            return;
        }
        cgBoard board = _abstractBoard!;
        string[] names = board.SquareNames;
        bool any = false;
        foreach (cgSimpleMove m in board.findStrictLegalMoves(board.whiteTurnToMove))
        {
            if (names[m.from] != piece.square.uniqueName)
            {
                continue;
            }
            foreach (byte to in m is cgCastlingMove castling ? [castling.secondFrom, m.to] : new[] { m.to })
            {
                if (_getSquare(names[to]) is { } target)
                {
                    target.changeColor(piece.square.legalMoveToColor);
                    target.ShowTarget(occupied: board.squares[to] != 0 || m is cgEnPassantMove);
                    any = true;
                }
            }
        }
        if (any)
        {
            piece.square.changeColor(piece.square.legalMoveToColor);
        }
    }

    private bool _hasTargetsShown()
    {
        foreach (cgSquareScript square in _squares)
        {
            if (square.IsTargetShown)
            {
                return true;
            }
        }
        return false;
    }

    private void _clearSelection()
    {
        _selectedPiece = null;
        foreach (cgSquareScript square in _squares)
        {
            square.HideTarget();
        }
    }

    /// <summary>Hides every marker, those of a move just made included.</summary>
    private void _clearMarkers()
    {
        foreach (cgSquareScript square in _squares)
        {
            square.changeColor(square.startColor);
            square.HideTarget();
        }
    }

    /// <summary>A press off the board (a button, the background) drops the selection.</summary>
    private void _clearSelectionOnPressElsewhere()
    {
        if (_selectedPiece != null && Pointer.WasPressed && _boardPressFrame != Time.frameCount)
        {
            _clearSelection();
            _clearMarkers();
        }
    }
}
