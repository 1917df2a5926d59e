/*
 * Checks that TypedMove.TryFind turns what a player types, in algebraic or coordinate form, into a
 * single legal move, and refuses text that fits none or several.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.notation;

public class TypedMoveTests
{
    private const string Castles = "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1";

    /// <summary>
    /// Castling may be typed with letters, with zeros or as the king moving onto its rook, so e1h1
    /// gives e1g1. "Rd1" fits the rooks on a1 and h1 and finds nothing, while "Rhd1" settles it.
    /// </summary>
    [Theory]
    [InlineData(cgBoard.StartFen, "Nf3", "g1f3")]
    [InlineData(cgBoard.StartFen, "g1f3", "g1f3")]
    [InlineData(cgBoard.StartFen, "g1-f3", "g1f3")]
    [InlineData(cgBoard.StartFen, "e4", "e2e4")]
    [InlineData(cgBoard.StartFen, "e4+", "e2e4")]
    [InlineData(Castles, "O-O", "e1g1")]
    [InlineData(Castles, "0-0-0", "e1c1")]
    [InlineData(Castles, "e1h1", "e1g1")]
    [InlineData(Castles, "Rb1", "a1b1")]
    [InlineData("4k3/P7/8/8/8/8/8/4K3 w - - 0 1", "a8=Q", "a7a8q")]
    [InlineData(cgBoard.StartFen, "Nd2", null)]
    [InlineData(cgBoard.StartFen, "e5", null)]
    [InlineData(cgBoard.StartFen, "hello", null)]
    [InlineData(cgBoard.StartFen, "", null)]
    [InlineData("4k3/8/8/8/8/8/4K3/R6R w - - 0 1", "Rd1", null)]
    [InlineData("4k3/8/8/8/8/8/4K3/R6R w - - 0 1", "Rhd1", "h1d1")]
    public void A_typed_move_names_one_legal_move_or_none(string fen, string typed, string? expected)
    {
        cgBoard board = cgBoard.FromFen(fen);

        bool found = TypedMove.TryFind(board, typed, out cgSimpleMove? move);

        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Equal(expected, UciMove.Format(board, move!));
            // Comparing types catches a castling found as a plain king move, which has the same
            // squares.
            Assert.Contains(board.findLegalMoves(board.whiteTurnToMove), m => m.from == move!.from && m.to == move.to && m.GetType() == move.GetType());
        }
    }
}
