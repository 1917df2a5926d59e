using Kingsreach.Chess;
using Kingsreach.Social.Games;

namespace Kingsreach.Social.Tests;

/// <summary>The computer's own choices: early in the game any move near the best, later only the best.</summary>
public sealed class GameVerifierTests
{

    /// <summary>
    /// Replays <see cref="WonGame.WhiteEasy"/> to <paramref name="plies"/> half-moves (the
    /// computer to move), then plays the computer's second choice (near the best where one is)
    /// and a move far from its best.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(9, true)]
    [InlineData(11, false)]
    public void The_computers_second_choice_counts_only_in_the_first_moves(int plies, bool secondCounts)
    {
        string[] game = WonGame.WhiteEasy.Moves.Split(' ')[..plies];
        cgBoard board = Replay(game);
        List<cgSimpleMove> ranked = Ranked(board, 1);
        cgSimpleMove second = ranked.Skip(1).FirstOrDefault(m => Math.Abs((long)m.val - ranked[0].val) < GameVerifier.EarlyMoveSpill) ?? ranked[1];
        cgSimpleMove far = ranked.Last(m => Math.Abs((long)m.val - ranked[0].val) >= GameVerifier.EarlyMoveSpill);

        Assert.Equal(secondCounts ? null : plies, Foreign([.. game, UciMove.Format(board, second)]));
        Assert.Equal(plies, Foreign([.. game, UciMove.Format(board, far)]));
        Assert.Null(Foreign([.. game, UciMove.Format(board, ranked[0])]));
    }

    private static int? Foreign(string[] moves) => GameVerifier.FirstForeignMove(moves, 1, humanWhite: true);

    private static cgBoard Replay(IEnumerable<string> moves)
    {
        var board = new cgBoard();
        foreach (string text in moves)
        {
            Assert.True(UciMove.TryParse(board, text, out cgSimpleMove? move));
            board.move(move!);
        }
        return board;
    }

    private static List<cgSimpleMove> Ranked(cgBoard board, int level)
    {
        List<cgSimpleMove> ranked = [];
        new cgEngine((byte)level, (byte)level).makeMove(board.duplicate(), board.whiteTurnToMove, found => ranked = found, null);
        return ranked;
    }
}
