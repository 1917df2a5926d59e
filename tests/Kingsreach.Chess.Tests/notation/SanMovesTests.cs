/*
 * Checks the move list SanMoves builds from a board's played moves, and that Sync brings an
 * existing list into line after moves were taken back and others played.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.notation;

public class SanMovesTests
{
    [Fact]
    public void Moves_are_written_with_their_marks_and_kept_in_step_with_take_backs()
    {
        cgBoard board = cgBoard.FromFen(cgBoard.StartFen);
        foreach (string move in "e2e4 e7e5 f1c4 b8c6 d1h5 g8f6 h5f7".Split(' '))
        {
            Assert.True(UciMove.TryPlay(board, move));
        }
        SanMoves list = SanMoves.Of(board);
        Assert.Equal(["e4", "e5", "Bc4", "Nc6", "Qh5", "Nf6", "Qxf7#"], list.Moves);

        // The two take-backs remove Qxf7# and Nf6. Black is to move again, so d6 must replace the
        // sixth entry and the seventh must vanish.
        board.revert();
        board.revert();
        Assert.True(UciMove.TryPlay(board, "d7d6"));
        list.Sync(board);

        Assert.Equal(["e4", "e5", "Bc4", "Nc6", "Qh5", "d6"], list.Moves);
        Assert.Equal((1, false), (list.FirstNumber, list.BlackFirst));
    }

    [Fact]
    public void A_game_from_a_set_position_keeps_its_move_number_and_side()
    {
        cgBoard board = cgBoard.FromFen("4k3/8/8/8/8/8/8/R3K3 b - - 0 30");
        Assert.True(UciMove.TryPlay(board, "e8d7"));
        Assert.True(UciMove.TryPlay(board, "a1a7"));

        SanMoves list = SanMoves.Of(board);

        Assert.Equal(["Kd7", "Ra7+"], list.Moves);
        // Number and side come from the position's "b" and "30", not from the count of moves
        // played.
        Assert.Equal((30, true), (list.FirstNumber, list.BlackFirst));
    }
}
