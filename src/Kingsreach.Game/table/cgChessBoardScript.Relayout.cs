using Kingsreach.Chess;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Table;

/// <summary>
/// Laying the table out again for a new window shape: the scene is built anew, so the game goes
/// across as a game to continue, in memory, and the view (turned, looking back, a finished
/// game's result shown or put aside) comes back as it was. A finished game is not recorded,
/// counted or reported again, and the computer does not play on in it.
/// </summary>
public partial class cgChessBoardScript
{
    private static readonly AppSlot<TableView?> PendingViewSlot = new();

    private static TableView? _pendingView { get => PendingViewSlot.Value; set => PendingViewSlot.Value = value; }

    /// <summary>Whether the board was turned by the player (beyond the turn for playing Black).</summary>
    public bool ViewFlipped { get; private set; }

    /// <summary>
    /// Keeps the game and its view for the table built in this one's place in this frame; a
    /// table built later (the player left in the same frame) starts afresh instead.
    /// </summary>
    public void KeepForRelayout()
    {
        if (_keepRemoteForRelayout() || _abstractBoard is not { } board)
        {
            return;
        }
        TableView view = new(_snapshot(board), Time.frameCount, ViewFlipped, ViewedPly, _gameEnded ? Ending : GameEnding.None, DrawReason,
            Winner == "white", gameScreen?.IsResultAside == true);
        _pendingView = view;
    }

    /// <summary>The game kept for the table being built now, if any.</summary>
    internal static SavedGame? RelayoutGame => _freshView?.Game;

    private static TableView? _freshView => _pendingView is { } view && view.Frame == Time.frameCount ? view : null;

    /// <summary>Whether the game being resumed is one that had ended before a relayout.</summary>
    private static bool _resumingEndedGame => _freshView is { Ending: not GameEnding.None };

    /// <summary>After a relayout: the view as the player left it.</summary>
    private void _restoreView()
    {
        TableView? fresh = _freshView;
        _pendingView = null;
        if (fresh is not { } view)
        {
            return;
        }
        if (view.Flipped)
        {
            FlipView();
        }
        if (view.ViewedPly is int ply)
        {
            ShowPly(ply);
        }
        if (view.Ending != GameEnding.None)
        {
            // The result panels' controllers start after the board, in the same frame.
            Invoke(() => _restoreEnding(view), 0f);
        }
    }

    private void _restoreEnding(TableView view)
    {
        _gameOver(view.Ending != GameEnding.Draw && view.WhiteWon, view.Ending != GameEnding.Draw && !view.WhiteWon);
        Ending = view.Ending;
        DrawReason = view.DrawReason;
        ClaimableDraw = DrawReason.None;
        _showDrawClaim();
        ITableScreen? screen = gameScreen;
        Node? panel = view.Ending == GameEnding.Draw ? screen?.Draw : _showDecisive(view.WhiteWon);
        if (view.Ending == GameEnding.Draw)
        {
            _showResultPanel(panel);
        }
        if (view.ResultAside && panel != null)
        {
            panel.SetActive(false);
            screen?.PutResultAside(panel);
        }
    }

    private sealed record TableView(SavedGame Game, int Frame, bool Flipped, int? ViewedPly, GameEnding Ending, DrawReason DrawReason, bool WhiteWon, bool ResultAside);
}
