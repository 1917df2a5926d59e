/*
 * Checks the state cgBoard holds beyond the rules of movement: start position and geometry,
 * independence of duplicates, castling counters at set-up, text dumps and refused sizes. Several
 * tests read the underscored counters directly, because castling rights and the has-castled flags
 * go together with them.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class BoardModelTests
{
    [Fact]
    public void A_new_board_holds_the_start_position_and_its_geometry()
    {
        var board = new cgBoard();

        Assert.Equal(cgBoard.defaultStartPosition, board.squares);
        Assert.True(board.whiteTurnToMove);
        Assert.Empty(board.moves);
        // The squares run from 0 to 63, so 65 can never be mistaken for a real one.
        Assert.Equal(65, board.illegalCellIndex);
        Assert.Equal(64, board.SquareNames.Length);
        Assert.Equal(("a8", "h8", "a1", "h1"), (board.SquareNames[0], board.SquareNames[7], board.SquareNames[56], board.SquareNames[63]));
        Assert.Equal((56, 8, 16, 32), (board._blackPromotionAbove, board._whitePromotionBelow, board._pawnDoubleMoveDistance, board._halfwaySquare));
        Assert.Equal(cgBoard.StartFen, board.ToFen());
    }

    [Fact]
    public void A_duplicate_plays_on_independently()
    {
        var board = new cgBoard();
        // Squares 52 and 36 are e2 and e4.
        board.move(new cgSimpleMove(52, 36, 0));
        cgBoard copy = board.duplicate();

        copy.move(copy.findLegalMoves(false)[0]);
        Assert.Equal(2, copy.moves.Count);
        Assert.Single(board.moves);
        Assert.NotEqual(board.boardToString(), copy.boardToString());

        // The second revert takes back e2e4, played before the copy was made, so a duplicate
        // carries the history needed to undo it while the first board keeps its pawn on 36.
        copy.revert();
        copy.revert();
        Assert.Equal(1, board.squares[36]);
        Assert.Equal(0, copy.squares[36]);
        // The counters cover only what was done on the copy: one move, not the inherited one, and
        // two reverts, which do not lower the move count.
        Assert.Equal((1, 2), (copy.moveCount, copy.revertCount));
    }

    [Fact]
    public void A_duplicate_forgets_castling_done_but_keeps_the_king_counter()
    {
        cgBoard board = cgBoard.FromFen("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1");
        // Square 62 is g1, which picks the short castling.
        board.move(board.findLegalMoves(true).OfType<cgCastlingMove>().First(m => m.to == 62));
        Assert.True(board.whiteHasCastled);

        cgBoard copy = board.duplicate();

        Assert.False(copy.whiteHasCastled);
        // The has-castled flag is lost in copying, so the king's move counter is what still denies
        // the copy its castling rights.
        Assert.Equal(1, copy._whiteKingMoves);
        Assert.False(copy.shortCastlingRights(true));
        Assert.Equal(board.moves.Count, copy.moves.Count);
        Assert.NotSame(board.moves[0], copy.moves[0]);
        Assert.IsType<cgCastlingMove>(copy.moves[0]);
    }

    /// <summary>
    /// A counter of 255 stands for a rook that is not there, and a side with both at 255 counts as
    /// having castled already. The black rook on h1 must not pass for White's.
    /// </summary>
    [Fact]
    public void Rook_counters_follow_the_rooks_at_set_up()
    {
        List<sbyte> noRooks = [.. Enumerable.Repeat((sbyte)0, 64)];
        noRooks[60] = 6;
        noRooks[4] = -6;
        noRooks[63] = -2;
        var board = new cgBoard(noRooks);

        Assert.Equal((255, 255), (board._whiteLeftRookMoves, board._whiteRightRookMoves));
        Assert.True(board.whiteHasCastled);
        Assert.DoesNotContain(board.findLegalMoves(true), m => m is cgCastlingMove);
        // The single black rook, though on h1, leaves Black's left counter at 0, and with only one
        // counter at 255 Black does not count as having castled.
        Assert.Equal((0, 255), (board._blackLeftRookMoves, board._blackRightRookMoves));
        Assert.False(board.blackHasCastled);
    }

    [Fact]
    public void Dumps_list_codes_en_passant_square_and_rights()
    {
        var board = new cgBoard();
        string line = board.boardToString();
        string grid = board.boardToNeatString();

        Assert.StartsWith("-2-3-4-5-6-4-3-2-1-1-1-1-1-1-1-1000", line);
        // After White's back rank, 23456432, come a 0 for the en passant square and the four
        // castling rights.
        Assert.EndsWith("234564320TrueTrueTrueTrue", line);
        Assert.StartsWith(" [-2]  [-3] ", grid);
        Assert.Contains(" [ 0] ", grid);
        Assert.Equal(" [-2]  [-3]  [-4]  [-5]  [-6]  [-4]  [-3]  [-2] \n", grid[..(grid.IndexOf('\n') + 1)]);
        Assert.EndsWith("\n0TrueTrueTrueTrue", grid);
    }

    /// <summary>
    /// The list has exactly width times height entries, so the refusal comes from the width and not
    /// from a wrong length.
    /// </summary>
    [Theory]
    [InlineData(2, 8)]
    [InlineData(9, 8)]
    public void Impossible_geometries_are_refused(byte width, byte height) =>
        Assert.Throws<ArgumentException>(() => new cgBoard([.. new sbyte[width * height]], width, height));
}
