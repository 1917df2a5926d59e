/*
 * Checks the move list beside the board and the looking back it drives. Moves are dragged on a
 * GameTable, then keys, the wheel, cell clicks or a direct ShowPly change what is shown.
 * Board.ViewedPly counts the half-moves on view and is null when the board is live, while
 * t.Position keeps the whole game throughout. The list shows two rows of two cells, White's move
 * before Black's, and FirstRow is the index of the upper row.
 */
using System.Numerics;
using Kingsreach.Chess;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Input;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class MoveListTests
{
    private static MoveList ListOf(GameTable t) => t.Board.moveLog!.Parent!.FindChild("Tail")!.GetBehaviour<MoveList>()!;

    /// <summary>
    /// A frame runs after the press and another after the release, so both are seen and the same
    /// key can be tapped again.
    /// </summary>
    private static void Tap(GameTable t, Key key)
    {
        t.Backend.PressKey(key);
        t.Step();
        t.Backend.ReleaseKey(key);
        t.Step();
    }

    private static bool Marked(GameTable t, string square) => t.Board._getSquare(square)!.lastMoveMark!.ActiveSelf;

    /// <summary>
    /// With mate false the last capture is left out: six half-moves are played and White can still
    /// mate with Qxf7.
    /// </summary>
    private static void PlayScholarsMate(GameTable t, bool mate = true)
    {
        foreach ((string from, string to) in new[] { ("e2", "e4"), ("e7", "e5"), ("f1", "c4"), ("b8", "c6"), ("d1", "h5"), ("g8", "f6"), ("h5", "f7") }.Take(mate ? 7 : 6))
        {
            t.Drag(from, to);
        }
        t.Step();
    }

    [Fact]
    public void The_list_keeps_the_last_moves_in_view_with_their_check_and_mate_marks()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        PlayScholarsMate(t);

        // Seven half-moves fill rows 0 to 3, the last one only by half. Rows 2 and 3 are in view,
        // so the fourth cell is empty.
        Assert.Equal(["Qh5", "Nf6", "Qxf7#", ""], ListOf(t).ShownTexts);
        Assert.Equal(2, ListOf(t).FirstRow);
    }

    [Fact]
    public void A_game_begun_by_Black_starts_its_first_row_with_an_ellipsis()
    {
        using GameTable t = new();
        t.Start("4k3/8/8/8/8/8/4P3/4K3 b - - 0 12", BoardMode.PlayerVsPlayer);

        t.Drag("e8", "d8");
        t.Drag("e2", "e4");
        t.Step();

        // The ellipsis takes White's cell in the first row, which keeps Black's move in the
        // right-hand column.
        Assert.Equal(["\u2026", "Kd8", "e4", ""], ListOf(t).ShownTexts);
    }

    [Fact]
    public void Arrow_keys_Home_and_End_step_through_the_game_read_only()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        PlayScholarsMate(t, mate: false);

        Tap(t, Key.Left);
        // Five of six half-moves are on view: Nf6 is undone, and the marked move is the queen's
        // from d1 to h5.
        Assert.Equal(5, t.Board.ViewedPly);
        Assert.NotNull(t.PieceOn("h5"));
        Assert.Null(t.PieceOn("f6"));
        Assert.True(Marked(t, "d1") && Marked(t, "h5"));
        // This capture would be legal in the live game, but a drag while looking back must change
        // neither the record nor the view.
        t.Drag("h5", "f7");
        Assert.Equal(6, t.Position.moves.Count);
        Assert.Equal(5, t.Board.ViewedPly);

        Tap(t, Key.Home);
        Assert.Equal(0, t.Board.ViewedPly);
        Assert.NotNull(t.PieceOn("e2"));
        Assert.False(Marked(t, "e4"));
        Tap(t, Key.Right);
        Assert.NotNull(t.PieceOn("e4"));
        // Viewing the first half-move also scrolls the list up to the row that holds it.
        Assert.Equal(["e4", "e5", "Bc4", "Nc6"], ListOf(t).ShownTexts);

        Tap(t, Key.End);
        Assert.Null(t.Board.ViewedPly);
        Assert.NotNull(t.PieceOn("f6"));
        t.Drag("h5", "f7");
        Assert.True(t.Screen.Win!.ActiveSelf);
    }

    [Fact]
    public void The_wheel_over_the_list_scrolls_it_until_the_next_move_brings_the_last_back()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        PlayScholarsMate(t, mate: false);
        MoveList list = ListOf(t);
        Assert.Equal(1, list.FirstRow);

        void Wheel(Vector2 at, float steps)
        {
            t.Backend.MovePointer(at);
            t.Backend.ScrollWheel(steps);
            t.Step();
        }
        Vector2 overList = Screen.WorldToScreen(list.Node.FindChild("Move0")!.Position);

        // The pointer is over the board here, so the wheel must leave the list alone.
        Wheel(t.PixelOf("e4"), 1);
        Assert.Equal(1, list.FirstRow);
        Wheel(overList, 1);
        Assert.Equal(["e4", "e5", "Bc4", "Nc6"], list.ShownTexts);
        // Scrolling stops at both ends: 0 at the top and, with three rows of which two show, 1 at
        // the bottom.
        Wheel(overList, 3);
        Assert.Equal(0, list.FirstRow);
        Wheel(overList, -5);
        Assert.Equal(1, list.FirstRow);
        // The list is left at the top on purpose, so that the next move has something to bring
        // back.
        Wheel(overList, 1);
        Assert.Equal(0, list.FirstRow);

        t.Drag("h5", "f7");
        t.Step();
        Assert.Equal(["Qh5", "Nf6", "Qxf7#", ""], list.ShownTexts);
    }

    [Fact]
    public void A_click_on_a_move_shows_the_position_after_it_and_the_last_returns_live()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        t.Drag("e2", "e4");
        t.Drag("e7", "e5");
        t.Step();

        ListOf(t).OnCellClicked(0);
        Assert.Equal(1, t.Board.ViewedPly);
        Assert.Null(t.PieceOn("e5"));
        t.Step();

        // Cell 1 holds the last move, so the view becomes live (null) and not ply 2.
        ListOf(t).OnCellClicked(1);
        Assert.Null(t.Board.ViewedPly);
        Assert.NotNull(t.PieceOn("e5"));
    }

    [Fact]
    public void The_computer_move_brings_the_board_back_to_the_live_position()
    {
        // At Master the answer takes several frames, so it comes while an earlier move is shown;
        // an Easy answer could come within the frame of the human's move, before the look back.
        using GameTable t = new(difficulty: 4);
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        t.Drag("e2", "e4");
        t.Board.ShowPly(0);
        Assert.NotNull(t.PieceOn("e2"));

        t.StepUntilMoves(2);

        Assert.Null(t.Board.ViewedPly);
        Assert.NotNull(t.PieceOn("e4"));
        // Nothing has been captured, so 32 shows that coming back neither lost nor doubled a
        // piece.
        Assert.Equal(32, t.Board._livePieces.Count);
    }
}
