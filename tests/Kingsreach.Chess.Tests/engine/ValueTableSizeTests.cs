/*
 * Runs one search on a 6 by 6 board and checks that the five static square tables of
 * cgValueModifiers then hold 36 zeros each. The tables are shared by the whole process, so the
 * test saves them first, restores them in a finally block and belongs to a collection that is not
 * run in parallel.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.engine;

/// <summary>
/// This empty class just carries the attribute; the test class joins by the same name. Without it,
/// tests running at the same time could score positions with zeroed tables.
/// </summary>
[CollectionDefinition(nameof(ValueTableSizeTests), DisableParallelization = true)]
public sealed class SharedValueTables
{
}

/// <summary>Replaces the process-wide square tables, so it runs alone and puts them back.</summary>
[Collection(nameof(ValueTableSizeTests))]
public class ValueTableSizeTests
{
    [Fact]
    public void A_search_on_a_smaller_board_turns_the_tables_into_zero_tables()
    {
        // Keeps references, not copies. That is enough because an array cannot change its length,
        // so a table of 36 entries is a new array and the old one stays as it was.
        sbyte[][] original = [cgValueModifiers.Positions_Bishop, cgValueModifiers.Positions_Knight, cgValueModifiers.Positions_Pawn,
            cgValueModifiers.Positions_Queen, cgValueModifiers.Positions_Rook];
        try
        {
            // Zero is an empty square. Index 0 is the top left corner with the black king, 35 the
            // bottom right with the white king, and 29 (row 4, column 5, counted from 0) a white
            // pawn just above it.
            List<sbyte> codes = [.. new sbyte[36]];
            codes[0] = -6;
            codes[35] = 6;
            codes[29] = 1;
            var board = new cgBoard(codes, 6, 6);
            List<cgSimpleMove>? result = null;
            // The result is read straight after this call, so the callback must have run before
            // makeMove returns.
            new cgEngine(1, 1).makeMove(board, true, m => result = m, null);

            Assert.NotEmpty(result!);
            Assert.All([cgValueModifiers.Positions_Bishop, cgValueModifiers.Positions_Knight, cgValueModifiers.Positions_Pawn,
                cgValueModifiers.Positions_Queen, cgValueModifiers.Positions_Rook], t => Assert.Equal(new sbyte[36], t));
        }
        finally
        {
            (cgValueModifiers.Positions_Bishop, cgValueModifiers.Positions_Knight, cgValueModifiers.Positions_Pawn,
                cgValueModifiers.Positions_Queen, cgValueModifiers.Positions_Rook) = (original[0], original[1], original[2], original[3], original[4]);
        }
    }
}
