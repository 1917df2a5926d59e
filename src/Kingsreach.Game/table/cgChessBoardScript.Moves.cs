using System.Globalization;
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Table;

/// <summary>Making a move on the position and on screen, and the end of the game.</summary>
public partial class cgChessBoardScript
{
    /// <summary>A result panel is up: the computer is not asked to play on until the board is set again.</summary>
    private bool _gameEnded;

    /// <summary>A game with moves on the board that has not ended: leaving it would lose it.</summary>
    public bool IsGameInProgress => !_gameEnded && _abstractBoard is { moves.Count: > 0 };

    /// <summary>
    /// Applies <paramref name="move"/> (a legal move of the side to move) to the position, the
    /// log and the pieces: captures go to the trays, a pawn on its last row becomes the move's piece, the
    /// castling rook moves along, a pawn taken en passant is marked dead. Then checks for the end.
    /// </summary>
    public void _makeMove(cgSimpleMove move)
    {
        ArgumentNullException.ThrowIfNull(move);
        ShowLive();
        cgBoard board = _abstractBoard!;
        string[] names = board.SquareNames;
        _clearSelection();
        movesMade++;
        board.move(move);
        _writeLog(move);
        cgChessPieceScript? captured = move is cgCastlingMove ? null : _getPieceOn(names[move.to]);
        playSound(captured != null || move is cgEnPassantMove ? captureSound ?? moveSound : moveSound);
        if (captured != null)
        {
            _setDeadPiece(captured);
        }
        cgChessPieceScript? moving = _getPieceOn(names[move.from]);
        if (move.queened && moving != null)
        {
            moving.SetType(board.squares[move.to]);
        }
        if (move is cgCastlingMove castling)
        {
            cgSquareScript? rookTo = _getSquare(names[castling.secondTo]);
            if (_getPieceOn(names[castling.secondFrom]) is { } rook && rookTo != null)
            {
                rook.slideToSquare(rookTo, moveAnimationSeconds);
            }
        }
        else if (move is cgEnPassantMove enPassant && _getPieceOn(names[enPassant.attackingSquare]) is { } passed)
        {
            passed.dead = true;
        }
        cgSquareScript? destination = _getSquare(names[move.to]);
        if (moving != null && destination != null)
        {
            moving.slideToSquare(destination, moveAnimationSeconds);
        }
        whiteTurnToMove = board.whiteTurnToMove;
        Log.Info("whiteturnmove=" + whiteTurnToMove.ToString(CultureInfo.InvariantCulture));
        _showLastMove(move);
        _checkGameOver();
        if (highlightLastMove && destination != null)
        {
            destination.highlightTemporarily(destination.recentMoveColor);
        }
        if (Mode == BoardMode.EngineVsEngine && !_gameEnded)
        {
            _askNextComputerAfterPace(board);
        }
        if (!_gameEnded)
        {
            _saveGameInProgress();
        }
    }

    /// <summary>
    /// Between two computers the next move is asked for only after the pace setting's time, so
    /// that the game can be followed; a new game or a taken-back move in between asks nothing.
    /// </summary>
    private void _askNextComputerAfterPace(cgBoard board)
    {
        int plies = board.moves.Count;
        Invoke(() =>
        {
            if (ReferenceEquals(_abstractBoard, board) && board.moves.Count == plies && Mode == BoardMode.EngineVsEngine && !_gameEnded)
            {
                MakeEngineMove(board.duplicate(), board.whiteTurnToMove, _engineCallback);
            }
        }, PrefKeys.EngineVsEnginePaceMs.Get() / 1000f);
    }

    /// <summary>Check markers, checkmate, stalemate and the drawn material balance, for the side to move.</summary>
    public void _checkGameOver()
    {
        cgBoard board = _abstractBoard!;
        if (_remote != null)
        {
            _checkRemotePosition(board);
            return;
        }
        WhiteKingCircle?.SetActive(false);
        BlackKingCircle?.SetActive(false);
        bool inCheck = board.isChecked(whiteTurnToMove);
        List<cgSimpleMove> replies = board.findLegalMoves(whiteTurnToMove);
        for (int i = replies.Count - 1; i >= 0; i--)
        {
            if (!board.verifyLegality(replies[i]))
            {
                replies.RemoveAt(i);
            }
        }
        if (inCheck && replies.Count == 0)
        {
            // The mated king is marked as a king in check is.
            _showCheckMarker(board);
            _checkmate();
        }
        else if (replies.Count == 0)
        {
            _draw(DrawReason.Stalemate);
        }
        else if (!inCheck && MaterialDraw.IsDrawn(board))
        {
            _draw(DrawReason.InsufficientMaterial);
        }
        else
        {
            if (inCheck)
            {
                _showCheckMarker(board);
                playSound(checkSound);
            }
            _checkHistoryDraws(board);
        }
    }

    /// <summary>Records the winner's colour; nothing when neither side won.</summary>
    public void _gameOver(bool whiteWins, bool blackWins)
    {
        _gameEnded = true;
        if (whiteWins)
        {
            Winner = "white";
        }
        else if (blackWins)
        {
            Winner = "black";
        }
    }

    // The tallies go to the side that gave the mate (see ResultTally); a human's win is reported.
    private void _checkmate()
    {
        bool whiteWon = !whiteTurnToMove;
        _gameOver(whiteWon, !whiteWon);
        Ending = GameEnding.Checkmate;
        ClaimableDraw = DrawReason.None;
        _showDrawClaim();
        bool humanWon = ResultTally.HumanWon(Mode, whiteWon);
        if (!_endingNotCounted)
        {
            _recordFinishedGame();
            (ResultTally.FirstSideWon(Mode, whiteWon) ? PrefKeys.NumberofWins : PrefKeys.NumberofLoses).Add(1);
            playSound(Mode == BoardMode.EngineVsEngine || humanWon ? winSound : loseSound);
        }
        _showDecisive(whiteWon);
        if (humanWon && !_endingNotCounted)
        {
            _reportWin();
        }
    }

    /// <summary>While a game that ended elsewhere (a pasted one) is shown at its end: no tally, history, sound or report.</summary>
    private bool _endingNotCounted;

    /// <summary>
    /// The panel of a game one side won, which it returns: the loss panel when the computer beat
    /// the human; else the win panel, naming the winner between two players and the colour that
    /// won between two computers.
    /// </summary>
    private Node? _showDecisive(bool whiteWon)
    {
        ITableScreen? screen = gameScreen;
        IWinPanel? winPanel = screen?.WinPanel;
        winPanel?.WinnerName?.SetActive(false);
        if (Mode == BoardMode.EngineVsEngine)
        {
            winPanel?.ShowColourWon(whiteWon);
        }
        else if (!ResultTally.HumanWon(Mode, whiteWon))
        {
            _showResultPanel(screen?.Lose);
            return screen?.Lose;
        }
        else if (Mode == BoardMode.PlayerVsPlayer && winPanel?.WinnerName is { } winner)
        {
            winner.Text = (whiteWon ? screen?.WhitePlayerName : screen?.BlackPlayerName)?.Text ?? "";
            winner.SetActive(true);
        }
        _showResultPanel(screen?.Win);
        if (Mode == BoardMode.PlayerVsEngine || Mode == BoardMode.EngineVsPlayer)
        {
            FlattenDepth(winPanel?.Header);
            FlattenDepth(winPanel?.Buttons);
        }
        return screen?.Win;
    }

    private static void FlattenDepth(Node? node)
    {
        if (node != null)
        {
            node.Position = node.Position with { Z = 0f };
        }
    }

    private void _showResultPanel(Node? panel)
    {
        _showResultReason(panel);
        panel?.SetActive(true);
    }

    /// <summary>Shows the check marker of the side to move in <paramref name="board"/> under its king.</summary>
    private void _showCheckMarker(cgBoard board)
    {
        Node? marker = board.whiteTurnToMove ? WhiteKingCircle : BlackKingCircle;
        if (marker == null)
        {
            return;
        }
        sbyte king = (sbyte)(board.whiteTurnToMove ? 6 : -6);
        for (int i = 0; i < board.squares.Count; i++)
        {
            if (board.squares[i] == king && _getSquare(board.SquareNames[i]) is { } square)
            {
                Vector3 at = square.Node.Position;
                marker.Position = at with { Z = marker.Position.Z };
                break;
            }
        }
        marker.SetActive(true);
    }

    private void _showLastMove(cgSimpleMove? move)
    {
        foreach (cgSquareScript square in _squares)
        {
            square.ShowLastMove(false);
        }
        if (move == null || _abstractBoard == null || _abstractBoard.IsNullMove(move))
        {
            return;
        }
        string[] names = _abstractBoard.SquareNames;
        _getSquare(names[move.from])?.ShowLastMove(true);
        _getSquare(names[move.to])?.ShowLastMove(true);
    }
}
