using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Table;

/// <summary>
/// Laying the table out again for a new window shape: the scene is built anew, so the game in
/// hand goes across as a game to continue, in memory, and the view (turned or looking back)
/// comes back as it was. A finished game stays as it is; its panels give way to the next screen.
/// </summary>
public partial class cgChessBoardScript
{
    private static TableView? _pendingView;

    /// <summary>Whether the board was turned by the player (beyond the turn for playing Black).</summary>
    public bool ViewFlipped { get; private set; }

    /// <summary>
    /// Keeps the game for the table that will be built in this one's place; false when the game
    /// has ended, which is then left as it is.
    /// </summary>
    public bool KeepForRelayout()
    {
        if (_gameEnded)
        {
            return false;
        }
        if (_abstractBoard is { } board)
        {
            SavedGames.PendingResume = _snapshot(board);
            _pendingView = Registrations.Register(new TableView(ViewFlipped, ViewedPly), static () => _pendingView = null);
        }
        return true;
    }

    /// <summary>After a relayout: the view as the player left it.</summary>
    private void _restoreView()
    {
        if (_pendingView is not { } view)
        {
            return;
        }
        _pendingView = null;
        if (view.Flipped)
        {
            FlipView();
        }
        if (view.ViewedPly is int ply)
        {
            ShowPly(ply);
        }
    }

    private sealed record TableView(bool Flipped, int? ViewedPly);
}
