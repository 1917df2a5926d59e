/*
 * Checks that making a move on a cgBoard and taking it back are exact opposites, for plain moves,
 * castling, promotion, en passant and the null move. Each test sets up a position, passes a move
 * object to board.move, and reads the squares, counters and flags before and after board.revert.
 * The move object is part of the result: move writes the captured piece and the promotion into it.
 * Squares are numbered row by row from a8 = 0 to h1 = 63, and black pieces carry the negative of
 * white's codes.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class MakeMoveTests
{
    [Fact]
    public void A_move_and_its_revert_form_an_exact_pair()
    {
        var board = new cgBoard();
        var e4 = new cgSimpleMove(52, 36, 22);
        board.move(e4);

        // e2 lies in the seventh row from the top, fifth file, so its index is 6 * 8 + 4 = 52; e4
        // is two rows up, 52 - 16 = 36.
        Assert.Equal((0, 1), (board.squares[52], board.squares[36]));
        Assert.Equal(0, e4.capturedType);
        Assert.Equal(1, board.moveCount);
        Assert.False(board.whiteTurnToMove);

        board.revert();
        Assert.Equal(cgBoard.StartFen, board.ToFen());
        Assert.Empty(board.moves);
        // moveCount counts moves made and does not drop on a revert, so it is no measure of how
        // many moves are on the board; the moves list is.
        Assert.Equal((1, 1), (board.moveCount, board.revertCount));

        // With no move left to take back, revert does nothing, and revertCount stays at 1.
        board.revert();
        Assert.Equal(1, board.revertCount);
    }

    [Fact]
    public void Castling_moves_king_and_rook_and_credits_the_king_colour()
    {
        cgBoard board = cgBoard.FromFen("r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1");
        // Both castlings are legal here, so the king's target picks one: 62 is g1, while long
        // castling would end on c1, 58.
        cgCastlingMove shortCastle = board.findLegalMoves(true).OfType<cgCastlingMove>().Single(m => m.to == 62);
        Assert.Equal((60, 62, 63, 61, 30), (shortCastle.from, shortCastle.to, shortCastle.secondFrom, shortCastle.secondTo, shortCastle.positionalVal));

        board.move(shortCastle);
        Assert.Equal((6, 2, 0, 0), (board.squares[62], board.squares[61], board.squares[60], board.squares[63]));
        Assert.True(board.whiteHasCastled);
        // The rook's move inside a castling is not counted on the rook; the king's own counter is
        // what rises, and the revert must bring it back to 0.
        Assert.Equal((1, 0), (board._whiteKingMoves, board._whiteRightRookMoves));

        board.revert();
        Assert.Equal((6, 2, 0, 0), (board.squares[60], board.squares[63], board.squares[61], board.squares[62]));
        Assert.False(board.whiteHasCastled);
        Assert.Equal(0, board._whiteKingMoves);
    }

    [Fact]
    public void A_castling_after_a_pass_still_credits_the_side_that_castled()
    {
        // A pass leaves the turn flag alone, so the turn flag would name the wrong side.
        cgBoard board = cgBoard.FromFen("r3k2r/8/8/8/8/8/8/R3K2R b KQkq - 0 1");
        board.move(board.NullMove());
        // Either castling will do, since both set the same flag for white.
        cgCastlingMove castle = board.findLegalMoves(true).OfType<cgCastlingMove>().First();
        board.move(castle);
        Assert.True(board.whiteHasCastled);
        Assert.False(board.blackHasCastled);
        board.revert();
        Assert.False(board.whiteHasCastled);
    }

    /// <summary>
    /// The rows cover both colours and both edge files: a7 to a8 is 8 to 0, h2 to h1 is 55 to 63,
    /// and a2 to a1 is 48 to 56.
    /// </summary>
    [Theory]
    [InlineData("4k3/P7/8/8/8/8/8/4K3 w - - 0 1", 8, 0, 5)]
    [InlineData("4k3/8/8/8/8/8/7p/4K3 b - - 0 1", 55, 63, -5)]
    [InlineData("4k3/8/8/8/8/8/p7/4K3 b - - 0 1", 48, 56, -5)]
    public void Pawns_reaching_the_last_row_become_queens(string fen, byte from, byte to, sbyte queen)
    {
        cgBoard board = cgBoard.FromFen(fen);
        // The move names only its two squares. Becoming a queen is therefore decided by move
        // itself when the pawn reaches the last row, which also sets queened on this object.
        var m = new cgSimpleMove(from, to, 0);
        board.move(m);
        Assert.True(m.queened);
        Assert.Equal(queen, board.squares[to]);

        board.revert();
        Assert.Equal(fen, board.ToFen());
    }

    /// <summary>The chosen piece goes on the square, the hash and material follow it, and revert brings the pawn back.</summary>
    [Theory]
    [InlineData("1n2k3/P7/8/8/8/8/8/4K3 w - - 0 1", "a7a8n", "Nn2k3/8/8/8/8/8/8/4K3 b - - 0 1")]
    [InlineData("1n2k3/P7/8/8/8/8/8/4K3 w - - 0 1", "a7b8r", "1R2k3/8/8/8/8/8/8/4K3 b - - 0 1")]
    [InlineData("4k3/8/8/8/8/8/7p/4K1N1 b - - 0 1", "h2g1b", "4k3/8/8/8/8/8/8/4K1b1 w - - 0 2")]
    [InlineData("4k3/8/8/8/8/8/7p/4K1N1 b - - 0 1", "h2h1q", "4k3/8/8/8/8/8/8/4K1Nq w - - 0 2")]
    public void A_pawn_becomes_the_piece_its_move_names(string fen, string uci, string after)
    {
        cgBoard board = cgBoard.FromFen(fen);
        Assert.True(UciMove.TryParse(board, uci, out cgSimpleMove? m));

        board.move(m!);
        Assert.True(m!.queened);
        Assert.Equal(after, board.ToFen());
        // The expected key and material come from a board built straight from the resulting FEN,
        // so a make that still counted the pawn, or counted a queen for the chosen piece, would
        // differ here.
        Assert.Equal(cgBoard.FromFen(after).PieceKey, board.PieceKey);
        Assert.Equal(cgBoard.FromFen(after).MaterialScore, board.MaterialScore);
        // The text is formatted against the position before the move, where the pawn still stands
        // on its starting square, and from a copy, so duplicate must carry the chosen piece along.
        Assert.Equal(uci, UciMove.Format(cgBoard.FromFen(fen), m.duplicate()));

        board.revert();
        Assert.Equal(fen, board.ToFen());
    }

    [Fact]
    public void En_passant_removes_and_restores_the_passed_pawn()
    {
        cgBoard board = cgBoard.FromFen("4k3/8/8/3pP3/8/8/8/4K3 w - d6 0 1");
        cgEnPassantMove ep = board.findLegalMoves(true).OfType<cgEnPassantMove>().Single();
        board.move(ep);
        // The white pawn goes from e5 (28) to d6 (19), but the captured pawn stood on d5 (27). The
        // target square was empty, so capturedType must come from the passed pawn.
        Assert.Equal((0, 1, -1), (board.squares[27], board.squares[19], ep.capturedType));

        board.revert();
        Assert.Equal((-1, 1, 0), (board.squares[27], board.squares[28], board.squares[19]));
    }

    [Fact]
    public void A_rook_that_left_and_came_back_has_lost_its_right()
    {
        // After these four moves every piece stands where it began, so only the record of the
        // rook's trip to h2 can tell that the right is gone.
        cgBoard board = cgBoard.FromFen("4k3/8/8/8/8/8/8/4K2R w K - 0 1");
        board.move(new cgSimpleMove(63, 55, 0));
        board.move(new cgSimpleMove(4, 3, 0));
        board.move(new cgSimpleMove(55, 63, 0));
        board.move(new cgSimpleMove(3, 4, 0));
        Assert.DoesNotContain(board.findLegalMoves(true), m => m is cgCastlingMove);

        // Two reverts leave the rook on h2 with its first move still on record. The next two take
        // that move back as well, and the right returns with it.
        board.revert();
        board.revert();
        Assert.DoesNotContain(board.findLegalMoves(true), m => m is cgCastlingMove);
        board.revert();
        board.revert();
        Assert.Contains(board.findLegalMoves(true), m => m is cgCastlingMove);
    }

    [Fact]
    public void Revert_to_start_takes_every_move_back()
    {
        var board = new cgBoard();
        foreach (string uci in new[] { "e2e4", "e7e5", "g1f3", "b8c6" })
        {
            Assert.True(UciMove.TryParse(board, uci, out cgSimpleMove? m));
            board.move(m!);
        }
        // revertToStart returns the same board, so calls can be chained, and each move it takes
        // back counts as one revert: four here.
        Assert.Same(board, board.revertToStart());
        Assert.Empty(board.moves);
        Assert.Equal(4, board.revertCount);
        Assert.True(board.whiteTurnToMove);
    }

    [Fact]
    public void The_null_move_changes_nothing_but_the_record()
    {
        var board = new cgBoard();
        board.move(board.NullMove());
        Assert.True(board.whiteTurnToMove);
        Assert.Single(board.moves);
        // As the null move did not pass the turn, its revert must not pass it either; flipping the
        // flag here would leave black to move.
        board.revert();
        Assert.Empty(board.moves);
        Assert.True(board.whiteTurnToMove);
    }
}
