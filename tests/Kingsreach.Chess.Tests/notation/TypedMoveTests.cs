/*
 * Checks how TypedMove.TryFind turns one typed move, in algebraic or coordinate form, into a
 * single legal move of the given position, or into none when nothing or more than one move fits.
 * The overload with a second out value also tells whether the text named the promotion piece.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.notation;

public class TypedMoveTests
{
    private const string Castles = "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1";
    /// <summary>
    /// The pawn can promote straight ahead on a8 or by taking the knight on b8.
    /// </summary>
    private const string PawnOnA7 = "1n2k3/P7/8/8/8/8/8/4K3 w - - 0 1";

    /// <summary>
    /// Castling may also be typed as the king moving onto its own rook, so "e1h1" gives e1g1. "Rd1"
    /// fails because both rooks reach d1, while "Rhd1" settles it.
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
    [InlineData(PawnOnA7, "a8=Q", "a7a8q")]
    [InlineData(PawnOnA7, "a8", "a7a8q")]
    [InlineData(PawnOnA7, "a8=N", "a7a8n")]
    [InlineData(PawnOnA7, "a8N+", "a7a8n")]
    [InlineData(PawnOnA7, "axb8=R", "a7b8r")]
    [InlineData(PawnOnA7, "axb8b", "a7b8b")]
    [InlineData(PawnOnA7, "a7b8n", "a7b8n")]
    [InlineData(PawnOnA7, "a7-a8=B", "a7a8b")]
    [InlineData(PawnOnA7, "a8=K", null)]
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
            // The type is compared as well, since special moves have classes of their own and
            // equal squares alone would not show that the right kind was returned.
            Assert.Contains(board.findLegalMoves(board.whiteTurnToMove), m => m.from == move!.from && m.to == move.to && m.GetType() == move.GetType());
        }
    }

    /// <summary>
    /// The first three still find a move, a queen promotion by default; the flag lets a caller tell
    /// that default from a typed choice.
    /// </summary>
    [Theory]
    [InlineData("a8", false)]
    [InlineData("a7a8", false)]
    [InlineData("a7-a8", false)]
    [InlineData("a8=Q", true)]
    [InlineData("a8Q", true)]
    [InlineData("a7a8q", true)]
    [InlineData("axb8=N", true)]
    public void A_typed_promotion_tells_whether_it_named_its_piece(string typed, bool named)
    {
        Assert.True(TypedMove.TryFind(cgBoard.FromFen(PawnOnA7), typed, out _, out bool namesPromotion));

        Assert.Equal(named, namesPromotion);
    }

    [Fact]
    public void A_piece_letter_on_a_move_that_promotes_nothing_is_not_asked_about()
    {
        Assert.True(TypedMove.TryFind(new cgBoard(), "e2e4q", out cgSimpleMove? move, out bool namesPromotion));

        Assert.False(namesPromotion);
        // 5 is the queen, so the stray "q" leaves the usual value in place.
        Assert.Equal(5, move!.PromotesTo);
    }
}
