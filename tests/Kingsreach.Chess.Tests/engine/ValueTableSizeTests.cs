/*
 * Checks how the tables of square values adapt when a search starts on a board without 64 squares.
 * A search replaces the tables of the board it is given with zero tables of the right length,
 * which changes that board's evaluation. The tests therefore evaluate before and after a search,
 * and also make sure that the shared standard tables and other boards are not affected.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.engine;

public class ValueTableSizeTests
{
    /// <summary>
    /// <code>
    /// k . . . . .     6 x 6; the pawn on f3 (square 29) stands on a square worth 12 in the
    /// . . . . . .     standard pawn table read as 64 squares.
    /// . . . . . .
    /// . . . . . .
    /// . . . . . P
    /// . . . . . K
    /// </code>
    /// </summary>
    private static cgBoard SmallBoard()
    {
        // The index is row times 6 plus column, from the top left: 29 is row 4, column 5, right
        // above the white king on 35. Negative codes are Black's.
        List<sbyte> codes = [.. new sbyte[36]];
        codes[0] = -6;
        codes[35] = 6;
        codes[29] = 1;
        return new cgBoard(codes, 6, 6);
    }

    [Fact]
    public void A_search_on_a_smaller_board_turns_its_tables_into_zero_tables()
    {
        cgBoard board = SmallBoard();
        // This must be taken before the search, which replaces the board's tables.
        int before = board.Evaluate();
        List<cgSimpleMove>? result = null;

        new cgEngine(1, 1).makeMove(board, true, m => result = m, null);

        Assert.NotEmpty(result!);
        SquareTables tables = board.SquareTables;
        Assert.All([tables.Bishop.ToArray(), tables.Knight.ToArray(), tables.Pawn.ToArray(), tables.Queen.ToArray(), tables.Rook.ToArray()],
            t => Assert.Equal(new sbyte[36], t));
        // The pawn's 12 points are exactly what the score loses; a copy and the fast evaluation
        // must agree with the new score.
        Assert.Equal(cgValueModifiers.Positions_Pawn[29], before - board.Evaluate());
        Assert.Equal(board.Evaluate(), board.duplicate().Evaluate());
        Assert.Equal(board.Evaluate(), board.EvaluateFast());
    }

    [Fact]
    public void The_zero_tables_stay_with_the_searched_board_and_leave_the_standard_ones_alone()
    {
        cgBoard searched = SmallBoard();
        int untouched = SmallBoard().Evaluate();

        new cgEngine(1, 1).makeMove(searched, true, _ => { }, null);

        // The literal 12 would expose a search that wrote zeros into the shared array instead of
        // giving the board new tables.
        Assert.Equal(12, cgValueModifiers.Positions_Pawn[29]);
        Assert.Same(SquareTables.Standard, new cgBoard().SquareTables);
        Assert.Equal(untouched, SmallBoard().Evaluate());
        Assert.NotEqual(untouched, searched.Evaluate());
    }

    [Fact]
    public void Tables_that_fit_a_board_are_kept()
    {
        Assert.Same(SquareTables.Standard, cgEngine._verifyValueModifierSizes(new cgBoard().squares));

        SquareTables fitted = cgEngine._verifyValueModifierSizes(SmallBoard().squares);

        Assert.True(fitted.Fits(36));
        // Tables that already fit come back as the same instance, not as an equal copy.
        Assert.Same(fitted, cgEngine._verifyValueModifierSizes(SmallBoard().squares, fitted));
    }
}
