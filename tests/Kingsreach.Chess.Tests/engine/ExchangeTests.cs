/*
 * Checks Exchange.Gain, which nets the captures on one square for the side that moves first, in
 * centipawn-like units where a pawn counts 100.
 */
using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.engine;

public class ExchangeTests
{
    /// <summary>
    /// In the fourth case the queen wins a pawn and is retaken: 100 - 900 = -800. In the last, the
    /// queen behind the rook retakes: 100 - 500 + 500 = 100.
    /// </summary>
    [Theory]
    [InlineData("4k3/8/8/8/8/8/6b1/4K2R b K - 0 1", "g2h1", 500)]
    [InlineData("4k3/8/8/3p4/4P3/8/8/4K3 w - - 0 1", "e4d5", 100)]
    [InlineData("4k3/8/2p5/3p4/4P3/8/8/4K3 w - - 0 1", "e4d5", 0)]
    [InlineData("4k3/8/2p5/3p4/8/8/8/3QK3 w - - 0 1", "d1d5", -800)]
    [InlineData("3rk3/8/8/3p4/8/8/3R4/3QK3 w - - 0 1", "d2d5", 100)]
    public void The_exchange_on_a_square_counts_every_recapture(string fen, string uci, int expected)
    {
        cgBoard board = cgBoard.FromFen(fen);
        Span<MoveBits> moves = stackalloc MoveBits[cgBoard.MaxMoves];
        int count = board.GenerateInto(moves, board.whiteTurnToMove);
        MoveBits move = moves[..count].ToArray().First(m => UciMove.Format(board, m) == uci);

        Assert.Equal(expected, Exchange.Gain(board, move));
    }
}
