using System.Globalization;
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Table;

/// <summary>The board view: squares and pieces kept in step with the position, the trays, the flip.</summary>
public partial class cgChessBoardScript
{
    /// <summary>
    /// Makes <paramref name="board"/> the game position: the pieces, the log, the turn, the last
    /// move and the check marker follow it, and a result panel of the game before goes away.
    /// </summary>
    public void setBoardTo(cgBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        _dropPendingPromotion();
        _abstractBoard = board;
        _forgetBrowsing();
        _livePieces = [];
        _deadPieces = [];
        _deadWhitePieces = 0;
        _deadBlackPieces = 0;
        movesMade = board.moves.Count;
        _rewriteLog(board);
        whiteTurnToMove = board.whiteTurnToMove;
        _gameEnded = false;
        _resetEnding(board);
        _hideResultPanels();
        foreach (cgSquareScript square in _squares)
        {
            // A move taken back or a game replaced leaves no fading mark behind.
            square.clearTemporaryHighlight();
        }
        _clearSelection();
        placePieces();
        _recountTrays(board);
        _showLastMove(board.moves.Count > 0 ? board.moves[^1] : null);
        WhiteKingCircle?.SetActive(false);
        BlackKingCircle?.SetActive(false);
        if (board.isChecked(whiteTurnToMove))
        {
            _showCheckMarker(board);
        }
    }

    /// <summary>
    /// One piece on each occupied square, reusing the piece objects under the holder (last
    /// first) and making new ones from the template only when they run out; the rest go.
    /// </summary>
    public void placePieces()
    {
        cgBoard board = _shownBoard;
        Node holder = chessPieceHolder!;
        List<cgChessPieceScript> pool = PiecesUnder(holder);
        int poolSize = pool.Count;
        for (int i = 0; i < board.squares.Count; i++)
        {
            sbyte code = board.squares[i];
            if (code == 0)
            {
                continue;
            }
            cgChessPieceScript piece = pool.Count > 0 ? pool[^1] : _newPiece(holder, pool);
            piece.StartAtSquare(_getSquare(board.SquareNames[i]));
            _livePieces.Add(piece);
            piece.dead = false;
            piece.displayAs3D = displayAs3d;
            piece.Node.LocalScale = pieceTemplate?.LocalScale ?? Vector3.One;
            piece.SetType(code);
            pool.Remove(piece);
        }
        foreach (cgChessPieceScript spare in pool)
        {
            spare.Node.DestroyImmediate();
        }
        foreach (cgChessPieceScript piece in PiecesUnder(holder))
        {
            if (piece.square == null)
            {
                piece.Node.DestroyImmediate();
            }
        }
        foreach (cgChessPieceScript piece in _livePieces)
        {
            piece.SetCallbacks(_pieceDown, _pieceUp);
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Place pieces called. {poolSize} {holder.ChildCount} {_squares.Length}"));
    }

    private cgChessPieceScript _newPiece(Node holder, List<cgChessPieceScript> pool)
    {
        Node node = Node.Instantiate(pieceTemplate!, holder);
        cgChessPieceScript piece = node.GetBehaviour<cgChessPieceScript>()!;
        // A piece made after the board was flipped turns with it like the others did.
        piece._upright = flipTarget?.LocalRotation ?? Quaternion.Identity;
        node.LocalRotation = piece._upright;
        piece.displayAs3D = displayAs3d;
        node.SetActive(true);
        pool.Add(piece);
        return piece;
    }

    private static List<cgChessPieceScript> PiecesUnder(Node holder)
    {
        List<cgChessPieceScript> pieces = [];
        foreach (Node child in holder.Children)
        {
            if (child.GetBehaviour<cgChessPieceScript>() is { } piece)
            {
                pieces.Add(piece);
            }
        }
        return pieces;
    }

    /// <summary>The square objects under the square holder, collected afresh.</summary>
    public cgSquareScript[] getSquares() =>
        chessSquareHolder == null ? [] : [.. chessSquareHolder.GetBehavioursInChildren<cgSquareScript>(includeInactive: true)];

    internal cgSquareScript? _getSquare(string p)
    {
        foreach (cgSquareScript square in getSquares())
        {
            if (square.uniqueName == p)
            {
                return square;
            }
        }
        return null;
    }

    internal cgChessPieceScript? _getPieceOn(string p)
    {
        foreach (cgChessPieceScript piece in _livePieces)
        {
            if (piece.square != null && piece.square.uniqueName == p)
            {
                return piece;
            }
        }
        return null;
    }

    /// <summary>The nearest square to a point; on equal distances the earlier square. Never none while squares exist.</summary>
    internal cgSquareScript _findSquareAt(Vector3 position)
    {
        cgSquareScript best = _squares[0];
        float bestDistance = Vector3.Distance(position, best.Node.Position);
        foreach (cgSquareScript square in _squares)
        {
            float distance = Vector3.Distance(position, square.Node.Position);
            if (distance < bestDistance)
            {
                best = square;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Turns the board half round about the view axis; the pieces turn back so they stay upright.</summary>
    public void FlipBoard()
    {
        Log.Info("in flip ");
        if (flipTarget == null)
        {
            return;
        }
        Quaternion halfTurn = cgChessPieceScript.HalfTurn;
        flipTarget.LocalPosition = Vector3.Transform(flipTarget.LocalPosition, halfTurn);
        flipTarget.LocalRotation = halfTurn * flipTarget.LocalRotation;
        foreach (cgChessPieceScript piece in _livePieces.Concat(_deadPieces))
        {
            piece._upright *= halfTurn;
            piece.Node.LocalRotation *= halfTurn;
        }
        foreach (Node item in keepUpright)
        {
            item.LocalRotation *= halfTurn;
        }
        foreach (cgSquareScript square in _squares)
        {
            square.FlipCoordinates();
        }
    }

    /// <summary>
    /// Takes a captured piece off the board: it counts on its colour's tray label and is put,
    /// shrunk to nothing, at its place in the tray row.
    /// </summary>
    internal void _setDeadPiece(cgChessPieceScript cp)
    {
        cp.dead = true;
        cp.square = null;
        if (_downPiece == cp)
        {
            _downPiece = null;
        }
        if (_deadPieces.Contains(cp))
        {
            return;
        }
        (PicsInLine, SecondLine) = TrayRows(Screen.Width);
        bool white = cp.white;
        foreach (Platform.Widgets.Label? label in white ? WhiteStones : BlackStones)
        {
            if (label != null && label.Name == cp.type.ToString())
            {
                int count = _countCapture(cp.type);
                label.Text = count.ToString(CultureInfo.InvariantCulture);
            }
        }
        int n = white ? _deadWhitePieces : _deadBlackPieces;
        Vector3 offset = n > PicsInLine
            ? new Vector3((n - SecondLine) * 0.4f, white ? 0.7f : -0.7f, 10f)
            : new Vector3(n * 0.4f, 0f, 10f);
        Node? anchor = white ? WhiteDeadPiecs_Pos : BlackDeadPiecs_Pos;
        cp.Node.Position = (anchor?.Position ?? Vector3.Zero) + offset;
        cp.Node.LocalScale = Vector3.Zero;
        if (!white && ThemesManager.instance is { Rotated: true })
        {
            cp.Node.LocalRotation = Quaternion.Identity;
        }
        _deadPieces.Add(cp);
        if (white)
        {
            PrefKeys.deadWhitePieces.Set(++_deadWhitePieces);
        }
        else
        {
            PrefKeys.deadBlackPieces.Set(++_deadBlackPieces);
        }
    }

    /// <summary>Pieces in the first tray row, and how far the second row is shifted back, by screen width.</summary>
    internal static (int InLine, int SecondLine) TrayRows(int screenWidth) => screenWidth switch
    {
        160 => (11, 4),
        169 => (12, 3),
        >= 179 => (13, 2),
        _ => (10, 5),
    };

    /// <summary>The trays' counts as the moves of <paramref name="shown"/> took them: every capture up to the position shown.</summary>
    private void _recountTrays(cgBoard shown)
    {
        W_Queen = W_King = W_Pawn = W_Rook = W_Knight = W_Bishop = 0;
        B_Queen = B_King = B_Pawn = B_Rook = B_Knight = B_Bishop = 0;
        foreach (cgSimpleMove move in shown.moves)
        {
            if (move.capturedType != 0)
            {
                _countCapture((cgChessPieceScript.Type)move.capturedType);
            }
        }
        foreach (Platform.Widgets.Label? label in WhiteStones.Concat(BlackStones))
        {
            if (label != null && Enum.TryParse(label.Name, out cgChessPieceScript.Type type))
            {
                label.Text = _capturedOf(type).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private int _capturedOf(cgChessPieceScript.Type type) => type switch
    {
        cgChessPieceScript.Type.WhiteQueen => W_Queen,
        cgChessPieceScript.Type.WhiteKing => W_King,
        cgChessPieceScript.Type.WhitePawn => W_Pawn,
        cgChessPieceScript.Type.WhiteRook => W_Rook,
        cgChessPieceScript.Type.WhiteKnight => W_Knight,
        cgChessPieceScript.Type.WhiteBishop => W_Bishop,
        cgChessPieceScript.Type.BlackQueen => B_Queen,
        cgChessPieceScript.Type.BlackKing => B_King,
        cgChessPieceScript.Type.BlackPawn => B_Pawn,
        cgChessPieceScript.Type.BlackRook => B_Rook,
        cgChessPieceScript.Type.BlackKnight => B_Knight,
        _ => B_Bishop,
    };

    private int _countCapture(cgChessPieceScript.Type type) => type switch
    {
        cgChessPieceScript.Type.WhiteQueen => ++W_Queen,
        cgChessPieceScript.Type.WhiteKing => ++W_King,
        cgChessPieceScript.Type.WhitePawn => ++W_Pawn,
        cgChessPieceScript.Type.WhiteRook => ++W_Rook,
        cgChessPieceScript.Type.WhiteKnight => ++W_Knight,
        cgChessPieceScript.Type.WhiteBishop => ++W_Bishop,
        cgChessPieceScript.Type.BlackQueen => ++B_Queen,
        cgChessPieceScript.Type.BlackKing => ++B_King,
        cgChessPieceScript.Type.BlackPawn => ++B_Pawn,
        cgChessPieceScript.Type.BlackRook => ++B_Rook,
        cgChessPieceScript.Type.BlackKnight => ++B_Knight,
        _ => ++B_Bishop,
    };
}
