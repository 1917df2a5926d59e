/*
 * Plays short games on a GameTable by dragging pieces and stepping frames, then takes moves back
 * with Ctrl+Z or TakeBack and checks that the position, pieces, capture counts and markers agree
 * again. Start sets the position and the mode, and may be called again on the same table. Against
 * the computer a test steps until the reply is in the move list, since its frame is not fixed. The
 * last test turns the board instead of undoing moves.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Input;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class TakeBackTests
{
    [Fact]
    public void Against_the_computer_the_human_move_and_the_reply_go_back_together()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);
        Assert.False(t.Board.CanTakeBack);

        t.Drag("e2", "e4");
        // The reply may already be in after the drag, so this check runs only while e4 stands
        // alone.
        if (t.Position.moves.Count == 1)
        {
            // The computer is thinking.
            Assert.False(t.Board.CanTakeBack);
        }
        t.StepUntilMoves(2);
        t.Step();
        Assert.True(t.Screen.TakeBackBtn!.Interactable);
        // The computer's choice is not fixed, so its target square is read from the second move
        // before the undo empties the list.
        string replyTo = t.Position.SquareNames[t.Position.moves[1].to];
        Assert.True(t.Board._getSquare(replyTo)!.Marker!.ActiveSelf);

        t.Chord(Key.LeftControl, Key.Z);

        Assert.Equal(cgBoard.StartFen, t.Position.ToFen());
        Assert.NotNull(t.PieceOn("e2"));
        Assert.Null(t.PieceOn("e4"));
        Assert.True(t.Board.whiteTurnToMove);
        // The reply's square no longer carries its fading highlight.
        Assert.False(t.Board._getSquare(replyTo)!.Marker!.ActiveSelf, $"{replyTo} is still marked");
        // Further frames prove the computer does not start a new move once White is to play again.
        t.Step(5);
        Assert.Empty(t.Position.moves);
    }

    [Fact]
    public void Take_back_is_switched_off_while_the_computer_thinks()
    {
        // Stepped search: one root move per frame, so the computer thinks for several frames.
        using GameTable t = new(new GameOptions { UseMultiThreading = false });
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsEngine);

        t.Drag("e2", "e4");
        t.Step();

        Assert.Single(t.Position.moves);
        Assert.False(t.Board.CanTakeBack);
        Assert.False(t.Screen.TakeBackBtn!.Interactable);
        // This chord must be ignored: if it removed e4, no one would play it again and two moves
        // would not come.
        t.Chord(Key.LeftControl, Key.Z);
        t.StepUntilMoves(2);
        t.Step();
        Assert.Equal(2, t.Position.moves.Count);
        Assert.True(t.Screen.TakeBackBtn.Interactable);
    }

    [Fact]
    public void The_computer_first_move_alone_is_not_taken_back()
    {
        using GameTable t = new();
        // The computer has White here, so after one move there is no human move to return to.
        t.Start(cgBoard.StartFen, BoardMode.EngineVsPlayer);
        t.StepUntilMoves(1);

        Assert.False(t.Board.CanTakeBack);
    }

    [Fact]
    public void Between_two_players_one_move_goes_back_with_its_capture_off_the_tray_and_the_check()
    {
        using GameTable t = new();
        // White's king takes the checking pawn on d2, Black's king steps to d8 and the rook checks
        // along the eighth rank from h8.
        t.Start("4k3/8/8/8/8/8/3p4/4K2R w - - 0 1", BoardMode.PlayerVsPlayer);
        t.Drag("e1", "d2");
        Assert.Equal("1", t.Board.BlackStones.Single(l => l!.Name == "BlackPawn")!.Text);
        t.Drag("e8", "d8");
        t.Drag("h1", "h8");
        Assert.True(t.Board.BlackKingCircle!.ActiveSelf);

        t.Board.TakeBack();
        Assert.False(t.Board.BlackKingCircle.ActiveSelf);
        Assert.NotNull(t.PieceOn("h1"));
        // These two undo Kd8 and then Kxd2, which puts the pawn back and its count from 1 to 0.
        t.Board.TakeBack();
        t.Board.TakeBack();

        Assert.Equal("0", t.Board.BlackStones.Single(l => l!.Name == "BlackPawn")!.Text);
        Assert.NotNull(t.PieceOn("d2"));
        Assert.Empty(t.Position.moves);
    }

    [Fact]
    public void A_mate_cannot_be_taken_back_but_a_stalemate_can()
    {
        using GameTable t = new();
        // Ra8 is mate: the king's own pawns on f7, g7 and h7 block its way out.
        t.Start("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 1", BoardMode.PlayerVsEngine);
        t.Drag("a1", "a8");
        Assert.False(t.Board.CanTakeBack);
        t.Chord(Key.LeftControl, Key.Z);
        Assert.Single(t.Position.moves);

        // Qf7 covers g8, g7 and h7 without giving check, so Black has no move and the single human
        // move goes back alone.
        t.Start("7k/8/6Q1/8/8/8/8/K7 w - - 0 1", BoardMode.PlayerVsEngine);
        t.Drag("g6", "f7");
        Assert.True(t.Screen.Draw!.ActiveSelf);

        t.Board.TakeBack();

        Assert.Empty(t.Position.moves);
        Assert.False(t.Screen.Draw.ActiveSelf);
        Assert.True(t.Board.playerCanMove);
    }

    [Fact]
    public void The_F_key_and_the_button_turn_the_board_and_swap_the_player_panels()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        float e2 = t.PixelOf("e2").Y;
        float bottom = t.Screen.Bottom!.Position.Y;

        t.Backend.PressKey(Key.F);
        t.Step();
        t.Backend.ReleaseKey(Key.F);
        t.Step();

        // Y grows downwards, so a smaller Y for e2 than for e7 means White is now at the top.
        Assert.True(t.PixelOf("e2").Y < t.PixelOf("e7").Y);
        Assert.Equal(bottom, t.Screen.Top!.Position.Y, 3);
        t.Screen.OnFlipClicked();
        Assert.Equal(e2, t.PixelOf("e2").Y, 3);
    }
}
