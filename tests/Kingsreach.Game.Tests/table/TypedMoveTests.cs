/*
 * Drives a headless game table by typed text and checks the resulting position, the typed-move
 * label and the marks on the squares. Each test starts a two-player game from the opening
 * position, sends characters through Type and single keys through Tap, then reads the outcome from
 * the table. Both helpers step frames themselves, so a test can assert right after them.
 */
using Kingsreach.Chess;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Input;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.Table;

public class TypedMoveTests
{
    /// <summary>
    /// Characters go in one per frame. For an f the F key is also held during that frame, since F
    /// is the board-flip key too and the game has to tell a file letter from the shortcut.
    /// </summary>
    private static void Type(GameTable t, string text)
    {
        foreach (char c in text)
        {
            if (char.ToLowerInvariant(c) == 'f')
            {
                t.Backend.PressKey(Key.F);
            }
            t.Backend.TypeText(c.ToString());
            t.Step();
            if (char.ToLowerInvariant(c) == 'f')
            {
                t.Backend.ReleaseKey(Key.F);
            }
        }
    }

    private static void Tap(GameTable t, Key key)
    {
        t.Backend.PressKey(key);
        t.Step();
        t.Backend.ReleaseKey(key);
        t.Step();
    }

    /// <summary>
    /// Pixel Y grows downwards, so e2 has the smaller Y only when White is at the top.
    /// </summary>
    private static bool Flipped(GameTable t) => t.PixelOf("e2").Y < t.PixelOf("e7").Y;

    [Theory]
    [InlineData("Nf3", "g1f3")]
    [InlineData("e2e4", "e2e4")]
    [InlineData("f4", "f2f4")]
    [InlineData("f2f3", "f2f3")]
    public void A_typed_move_and_Enter_play_it(string typed, string played)
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        Type(t, typed);
        Assert.Equal(typed, t.Screen.TypedMoveLabel!.Text);
        Tap(t, Key.Enter);

        Assert.Equal(played, UciMove.Format(t.Position, Assert.Single(t.Position.moves)));
        Assert.False(Flipped(t));
        Assert.False(t.Screen.TypedMoveLabel.Parent!.ActiveSelf);
    }

    /// <summary>A piece picked by pointer, then another move typed: the picked piece's marks go with the move.</summary>
    [Fact]
    public void A_typed_move_clears_the_marks_of_a_piece_picked_before()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);
        t.Click("g1");
        Assert.True(t.Board._getSquare("f3")!.IsTargetShown);

        Type(t, "e4");
        Tap(t, Key.Enter);

        Assert.Single(t.Position.moves);
        Assert.Null(t.Board._selectedPiece);
        foreach (string square in new[] { "g1", "f3", "h3" })
        {
            Assert.False(t.Board._getSquare(square)!.IsTargetShown, square);
            Assert.False(t.Board._getSquare(square)!.Marker!.ActiveSelf, square);
        }
        // f3 was a target of the picked knight; clicking it now must play nothing.
        t.Click("f3");
        Assert.Single(t.Position.moves);
    }

    [Fact]
    public void A_move_that_is_not_legal_stays_marked_until_it_is_mended()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        // From the start the g1 knight reaches only f3 and h3, so Nf4 is refused. Backspace then
        // leaves Nf, and typing 3 makes the legal Nf3.
        Type(t, "Nf4");
        Tap(t, Key.Enter);
        Assert.Empty(t.Position.moves);
        Assert.Equal(Shell.Ui.Palette.Danger, t.Screen.TypedMoveLabel!.Color);

        Tap(t, Key.Backspace);
        Type(t, "3");
        Tap(t, Key.Enter);

        Assert.Single(t.Position.moves);
    }

    [Fact]
    public void F_alone_flips_the_board_and_starts_no_move()
    {
        using GameTable t = new();
        t.Start(cgBoard.StartFen, BoardMode.PlayerVsPlayer);

        Type(t, "f");
        // 70 frames are about 1.17 seconds without another key, long enough for the f to count as
        // a flip and not as the start of a move.
        t.Step(70);
        Type(t, "e4");
        Tap(t, Key.Enter);

        Assert.True(Flipped(t));
        Assert.Equal("e2e4", UciMove.Format(t.Position, Assert.Single(t.Position.moves)));
    }
}
