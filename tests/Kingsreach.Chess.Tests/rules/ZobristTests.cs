/*
 * Checks the position key and the running square score that the board keeps up to date as moves
 * are made and unmade. Random games compare the kept values with freshly computed ones after each
 * step, and compare boards that were played to a position with boards read from its FEN. The last
 * test fixes what the key depends on. The seeds are constant, so a failing game can be replayed.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class ZobristTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_key_and_square_sum_equal_fresh_ones_along_random_games(int seed)
    {
        var random = new Random(seed);
        cgBoard board = new();
        ulong startKey = board.KeyFor(true);
        Span<MoveBits> moves = stackalloc MoveBits[cgBoard.MaxMoves];
        bool white = true;
        int made = 0;
        for (; made < 300; made++)
        {
            // The standard rules are switched on so that the games can also include
            // underpromotions, which change the piece on the square.
            int count = board.GenerateInto(moves, white, true);
            if (count == 0)
            {
                break;
            }
            board.MakeFast(moves[random.Next(count)]);
            // The side is tracked here and passed in, as GenerateInto takes it as an argument.
            white = !white;
            Assert.Equal(board.ComputePieceKey(), board.PieceKey);
            Assert.Equal(board.ComputeTaperedScore(), board.TaperedScore);
        }
        // made holds the number of moves really played, even when the game ended early, so this
        // loop unwinds exactly back to the start.
        for (; made > 0; made--)
        {
            board.UnmakeFast();
            Assert.Equal(board.ComputePieceKey(), board.PieceKey);
            Assert.Equal(board.ComputeTaperedScore(), board.TaperedScore);
        }
        Assert.Equal(startKey, board.KeyFor(true));
    }

    [Fact]
    public void Positions_reached_by_the_named_moves_key_as_their_fen_does()
    {
        var random = new Random(7);
        cgBoard board = new();
        for (int ply = 0; ply < 200; ply++)
        {
            List<cgSimpleMove> legal = board.findStrictLegalMoves(board.whiteTurnToMove);
            if (legal.Count == 0)
            {
                break;
            }
            board.move(legal[random.Next(legal.Count)]);
            // The fresh board knows only what the FEN states, so its key can match only if the
            // played board's key depends on nothing else in its history.
            cgBoard fresh = cgBoard.FromFen(board.ToFen());
            Assert.Equal(fresh.KeyFor(fresh.whiteTurnToMove), board.KeyFor(board.whiteTurnToMove));
        }
    }

    [Fact]
    public void Side_castling_rights_and_a_takeable_en_passant_square_change_the_key()
    {
        ulong start = cgBoard.FromFen("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1").KeyFor(true);
        Assert.NotEqual(start, cgBoard.FromFen("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w KQkq - 0 1").KeyFor(false));
        // This FEN lacks only white's right to castle long; the pieces and the side are the same.
        Assert.NotEqual(start, cgBoard.FromFen("rnbqkbnr/pppppppp/8/8/8/8/PPPPPPPP/RNBQKBNR w Kkq - 0 1").KeyFor(true));

        // After e2e4 the FEN names e3, but no black pawn stands on d4 or f4 to take there, so the
        // key must equal the one without the square. With a black pawn on d4, as below, the
        // capture is possible and the keys must differ.
        ulong untakeable = cgBoard.FromFen("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1").KeyFor(false);
        Assert.Equal(cgBoard.FromFen("rnbqkbnr/pppppppp/8/8/4P3/8/PPPP1PPP/RNBQKBNR b KQkq - 0 1").KeyFor(false), untakeable);
        ulong takeable = cgBoard.FromFen("rnbqkbnr/ppp1pppp/8/8/3pP3/8/PPPP1PPP/RNBQKBNR b KQkq e3 0 1").KeyFor(false);
        Assert.NotEqual(cgBoard.FromFen("rnbqkbnr/ppp1pppp/8/8/3pP3/8/PPPP1PPP/RNBQKBNR b KQkq - 0 1").KeyFor(false), takeable);
    }
}
