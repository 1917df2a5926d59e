/*
 * Checks the move tables that are worked out for an empty board, before other pieces are
 * considered. cgMoveGenerator lists the target squares of a piece, cgMoveSet pairs such a list
 * with positional values, and cgBoard keeps the sets under text keys. Negative entries in a list
 * are markers and not squares. The last test covers the squares used in castling.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class PatternTests
{
    private static readonly cgMoveGenerator Generator = new(8, 8);

    /// <summary>
    /// A -1 ends a ray, even an empty one: the rook on a1 has four and the queen eight. For pawns,
    /// -2 divides the steps from the captures, and -1 appears only after a double step. Captures
    /// must not wrap round the edge: the white pawn on a3 (40) gets 33 but not 31.
    /// </summary>
    public static TheoryData<string, int, int[]> Patterns => new()
    {
        { "rook", 56, [48, 40, 32, 24, 16, 8, 0, -1, -1, -1, 57, 58, 59, 60, 61, 62, 63, -1] },
        { "queen", 56, [-1, -1, -1, -1, 57, 58, 59, 60, 61, 62, 63, -1, 49, 42, 35, 28, 21, 14, 7, -1, 48, 40, 32, 24, 16, 8, 0, -1, -1] },
        { "knight", 0, [17, 10] },
        { "knight", 62, [45, 47, 52] },
        { "king", 63, [62, 55, 54] },
        { "white pawn", 52, [44, 36, -1, -2, 43, 45] },
        { "white pawn", 40, [32, -2, 33] },
        { "white pawn", 31, [23, -2, 22] },
        { "white pawn", 3, [-2] },
        { "black pawn", 15, [23, 31, -1, -2, 22] },
        { "black pawn", 60, [-2] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Patterns_on_the_empty_board(string piece, int square, int[] expected)
    {
        List<int> pattern = piece switch
        {
            "rook" => Generator.EmulateRookAt(square),
            "queen" => Generator.EmulateQueenAt(square),
            "knight" => Generator.EmulateKnightAt(square),
            "king" => Generator.EmulateKingAt(square),
            "white pawn" => Generator.EmulatePawnAt(square, true),
            _ => Generator.EmulatePawnAt(square, false),
        };
        // The order counts as well as the squares, because a marker has meaning only by its place.
        Assert.Equal(expected, pattern);
    }

    [Fact]
    public void The_table_answers_by_text_key()
    {
        var board = new cgBoard();

        // A key is the piece code followed by the square, so "260" is a rook on 60. Seven codes
        // are enough because a black rook shares the white rook's set; black pawns move the other
        // way and have their own code, -1.
        Assert.Equal(7 * 64, board._allHypotheticalMoves.Count);
        Assert.Equal((5, 0), (board._allHypotheticalMoves["50"].type, board._allHypotheticalMoves["50"].from));
        Assert.Equal((-1, 12), (board._allHypotheticalMoves["-112"].type, board._allHypotheticalMoves["-112"].from));
        Assert.False(board._allHypotheticalMoves.ContainsKey("564"));
        Assert.False(board._allHypotheticalMoves.ContainsKey("7"));
        Assert.Same(board._allHypotheticalMoves["260"], board._findMoveSetFor(-2, 60));
        Assert.Same(board._allHypotheticalMoves["-160"], board._findMoveSetFor(-1, 60));
    }

    [Fact]
    public void A_move_set_keeps_markers_with_value_zero()
    {
        var set = new cgMoveSet([40, 32, -1], 48, 1);

        Assert.Equal(new sbyte[] { 40, 32, -1 }, set.moves);
        // The marker takes up a slot in the values too, which keeps both arrays in step by index.
        Assert.Equal(0, set.positionalValues[2]);
        Assert.Equal(30, new cgMoveSet([42], 57, 3).positionalValues[0]);
        Assert.Equal(0, new cgMoveSet([52], 60, 6).positionalValues[0]);
        Assert.Equal(0, new cgMoveSet([24], 56, 2).positionalValues[0]);
    }

    /// <summary>
    /// The crossed squares run from the king outwards and leave out both ends. The last row shows
    /// that the landing squares do not depend on the king's start: from f1 (61) with the rook on g1
    /// (62), the king still lands on 62, not two squares further on.
    /// </summary>
    [Theory]
    [InlineData(60, 63, new byte[] { 61, 62 }, 62, 61)]
    [InlineData(60, 56, new byte[] { 59, 58, 57 }, 58, 59)]
    [InlineData(4, 7, new byte[] { 5, 6 }, 6, 5)]
    [InlineData(4, 0, new byte[] { 3, 2, 1 }, 2, 3)]
    [InlineData(61, 62, new byte[0], 62, 61)]
    public void Castling_geometry(byte king, byte rook, byte[] cross, byte kingTo, byte rookTo)
    {
        (byte[] crossSquares, byte kingLands, byte rookLands) = cgBoard._findCastlingSquares(king, rook);
        Assert.Equal(cross, crossSquares);
        Assert.Equal((kingTo, rookTo), (kingLands, rookLands));
    }
}
