using Kingsreach.Chess;

namespace Kingsreach.Game.Table;

/// <summary>
/// Looking back through the game: the board shows the position after any earlier move, read
/// only, with that move marked, while the game itself stays where it is. A new move or the end
/// of the list brings the live position back.
/// </summary>
public partial class cgChessBoardScript
{
    /// <summary>The position shown while looking back; none when the board shows the game.</summary>
    private cgBoard? _viewBoard;

    /// <summary>Moves made in the position shown: <see cref="ViewedPly"/> while looking back, else all of them.</summary>
    public int ShownPly => ViewedPly ?? _abstractBoard?.moves.Count ?? 0;

    /// <summary>The number of moves behind the position shown while looking back; none on the live position.</summary>
    public int? ViewedPly { get; private set; }

    public bool IsBrowsing => ViewedPly != null;

    /// <summary>The board whose pieces are on screen.</summary>
    private cgBoard _shownBoard => _viewBoard ?? _abstractBoard!;

    /// <summary>Shows the position after <paramref name="ply"/> moves (0 the start); the last move, or beyond, is the live position.</summary>
    public void ShowPly(int ply)
    {
        if (_abstractBoard is not { } board)
        {
            return;
        }
        if (ply >= board.moves.Count)
        {
            ShowLive();
            return;
        }
        ply = Math.Max(0, ply);
        if (ply == ViewedPly)
        {
            return;
        }
        cgBoard view = board.duplicate();
        while (view.moves.Count > ply)
        {
            view.revert();
        }
        ViewedPly = ply;
        _viewBoard = view;
        _showBoardPieces();
    }

    /// <summary>Back to the game's own position, if the board was looking back.</summary>
    public void ShowLive()
    {
        if (!IsBrowsing)
        {
            return;
        }
        ViewedPly = null;
        _viewBoard = null;
        _showBoardPieces();
    }

    /// <summary>One move back or forward from the position shown.</summary>
    public void StepShown(int delta) => ShowPly(ShownPly + delta);

    /// <summary>The pieces, the last move and the check marker of the board shown.</summary>
    private void _showBoardPieces()
    {
        cgBoard shown = _shownBoard;
        _clearSelection();
        _clearMarkers();
        _downPiece = null;
        _livePieces = [];
        _deadPieces = [];
        placePieces();
        _recountTrays(shown);
        _showLastMove(shown.moves.Count > 0 ? shown.moves[^1] : null);
        WhiteKingCircle?.SetActive(false);
        BlackKingCircle?.SetActive(false);
        if (shown.isChecked(shown.whiteTurnToMove))
        {
            _showCheckMarker(shown);
        }
    }

    private void _forgetBrowsing()
    {
        ViewedPly = null;
        _viewBoard = null;
    }
}
