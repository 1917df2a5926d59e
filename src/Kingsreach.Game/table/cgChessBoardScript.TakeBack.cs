using System.Globalization;
using Kingsreach.Chess;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Table;

/// <summary>
/// Taking moves back: against the computer the last pair (or the human's last move while the
/// computer has not replied), between two players one move. Not while the computer thinks, nor
/// after a mate or a resignation. The board, trays, log, turn and check marker follow.
/// </summary>
public partial class cgChessBoardScript
{
    /// <summary>Whether <see cref="TakeBack"/> would take anything back now.</summary>
    public bool CanTakeBack => _takeBackPlies() > 0;

    /// <summary>Takes back the last move (two players) or the human's last move with the computer's reply.</summary>
    public void TakeBack()
    {
        int plies = _takeBackPlies();
        if (plies == 0)
        {
            return;
        }
        ShowLive();
        cgBoard board = _abstractBoard!;
        for (int i = 0; i < plies; i++)
        {
            _uncountCapture(board.moves[^1].capturedType);
            board.revert();
        }
        setBoardTo(board);
        _askComputerIfItMoves(board);
        _saveGameInProgress();
    }

    private int _takeBackPlies()
    {
        if (_abstractBoard is not { } board || _searchPending || Mode == BoardMode.EngineVsEngine || _remote != null
            || Ending is GameEnding.Checkmate or GameEnding.Resignation || DrawReason == DrawReason.Agreement)
        {
            return 0;
        }
        int moves = board.moves.Count;
        if (Mode == BoardMode.PlayerVsPlayer || !playerCanMove)
        {
            return Math.Min(moves, 1);
        }
        // The human to move: their last move and the computer's reply to it. A computer's first
        // move with nothing of the human's before it stays.
        return moves >= 2 ? 2 : 0;
    }

    /// <summary>A capture taken back comes off its tray's counter.</summary>
    private void _uncountCapture(sbyte code)
    {
        if (code == 0)
        {
            return;
        }
        cgChessPieceScript.Type type = (cgChessPieceScript.Type)code;
        int count = type switch
        {
            cgChessPieceScript.Type.WhiteQueen => --W_Queen,
            cgChessPieceScript.Type.WhiteKing => --W_King,
            cgChessPieceScript.Type.WhitePawn => --W_Pawn,
            cgChessPieceScript.Type.WhiteRook => --W_Rook,
            cgChessPieceScript.Type.WhiteKnight => --W_Knight,
            cgChessPieceScript.Type.WhiteBishop => --W_Bishop,
            cgChessPieceScript.Type.BlackQueen => --B_Queen,
            cgChessPieceScript.Type.BlackKing => --B_King,
            cgChessPieceScript.Type.BlackPawn => --B_Pawn,
            cgChessPieceScript.Type.BlackRook => --B_Rook,
            cgChessPieceScript.Type.BlackKnight => --B_Knight,
            _ => --B_Bishop,
        };
        foreach (Label? label in code > 0 ? WhiteStones : BlackStones)
        {
            if (label != null && label.Name == type.ToString())
            {
                label.Text = Math.Max(0, count).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Turns the board and swaps the two player panels, so each stays on its side's end.</summary>
    public void FlipView()
    {
        ViewFlipped = !ViewFlipped;
        FlipBoard();
        if (gameScreen is { Top: { } top, Bottom: { } bottom })
        {
            (top.Position, bottom.Position) = (bottom.Position, top.Position);
        }
    }
}
