using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.rules;

public class GameHistoryTests
{
    private const string KnightsOut = "g1f3 g8f6 f3g1 f6g8";

    private static cgBoard Play(string fen, string moves, int times = 1)
    {
        cgBoard board = cgBoard.FromFen(fen);
        for (int i = 0; i < times; i++)
        {
            foreach (string move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Assert.True(UciMove.TryPlay(board, move), move);
            }
        }
        return board;
    }

    /// <summary>A row per case: the start, the moves (played <c>times</c> over), then what may be claimed and what ends the game.</summary>
    [Theory]
    [InlineData(cgBoard.StartFen, "", 1, 1, DrawReason.None, DrawReason.None)]
    [InlineData(cgBoard.StartFen, KnightsOut, 1, 2, DrawReason.None, DrawReason.None)]
    [InlineData(cgBoard.StartFen, KnightsOut, 2, 3, DrawReason.Repetition, DrawReason.None)]
    [InlineData(cgBoard.StartFen, KnightsOut, 3, 4, DrawReason.Repetition, DrawReason.None)]
    [InlineData(cgBoard.StartFen, KnightsOut, 4, 5, DrawReason.Repetition, DrawReason.Repetition)]
    // Three times the same squares, but the first time with castling rights still to lose.
    [InlineData("4k3/8/8/8/8/8/8/4K2R w K - 0 1", "h1h2 e8d8 h2h1 d8e8", 2, 2, DrawReason.None, DrawReason.None)]
    // A pawn move in between: what stood before it cannot come back.
    [InlineData(cgBoard.StartFen, KnightsOut + " e2e3 e7e6 " + KnightsOut, 1, 2, DrawReason.None, DrawReason.None)]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 99 80", "a1a2", 1, 1, DrawReason.FiftyMoves, DrawReason.None)]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 98 80", "a1a2", 1, 1, DrawReason.None, DrawReason.None)]
    [InlineData("4k3/8/8/8/8/8/8/R3K3 w - - 149 80", "a1a2", 1, 1, DrawReason.FiftyMoves, DrawReason.FiftyMoves)]
    // A capture sets the count back.
    [InlineData("4k3/8/8/8/8/8/p7/R3K3 w - - 149 80", "a1a2", 1, 1, DrawReason.None, DrawReason.None)]
    public void Repetitions_and_the_move_count_decide_claims_and_automatic_draws(string fen, string moves, int times, int repetitions, DrawReason claimable, DrawReason automatic)
    {
        cgBoard board = Play(fen, moves, times);
        string before = board.ToFen();

        GameHistory history = GameHistory.Of(board);

        Assert.Equal(repetitions, history.Repetitions);
        Assert.Equal(claimable, history.Claimable);
        Assert.Equal(automatic, history.Automatic);
        Assert.Equal(before, board.ToFen());
    }

    [Fact]
    public void An_en_passant_square_counts_only_when_a_pawn_can_take_there()
    {
        // After e2e4 no black pawn can take on e3, so the position equals the one reached later
        // by moving the knights out and back.
        cgBoard board = Play("4k3/8/8/8/8/8/4P3/4K1N1 w - - 0 1", "e2e4 e8d8 g1f3 d8e8 f3g1 e8d8 g1f3 d8e8 f3g1");

        Assert.Equal(3, GameHistory.Of(board).Repetitions);
    }
}
