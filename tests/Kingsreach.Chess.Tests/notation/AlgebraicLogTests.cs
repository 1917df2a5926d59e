using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.notation;

public class AlgebraicLogTests
{
    /// <summary>
    /// Along random games of 260 plies (past move 100, where the line breaks stop), with a move
    /// taken back now and then, the log written move by move is the whole-game log text.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void The_log_kept_move_by_move_is_the_whole_game_text(int seed)
    {
        var random = new Random(seed);
        cgBoard game = Play.RandomGame(random, 260, underpromotions: true);
        cgBoard board = new();
        var log = new AlgebraicLog();
        log.Sync(board);
        foreach (cgSimpleMove move in game.moves)
        {
            board.move(move.duplicate());
            log.Sync(board);
            if (random.Next(10) == 0)
            {
                board.revert();
                log.Sync(board);
                Assert.Equal(new cgNotation(board.duplicate()).getLogFriendlyNotation(), log.Text);
                board.move(move.duplicate());
                log.Sync(board);
            }
            Assert.Equal(board.moves.Count, log.Count);
        }
        Assert.Equal(new cgNotation(board.duplicate()).getLogFriendlyNotation(), log.Text);
    }

    /// <summary>The work per move: one move written per move made or taken back, however long the game.</summary>
    [Fact]
    public void Each_move_writes_one_move_whatever_the_length_of_the_game()
    {
        cgBoard board = Play.RandomGame(new Random(5), 400);
        var log = new AlgebraicLog();
        log.Sync(board);
        Assert.Equal(board.moves.Count, log.MovesWritten);

        board.revert();
        log.Sync(board);
        long before = log.MovesWritten;
        board.move(board.findStrictLegalMoves(board.whiteTurnToMove)[0]);
        log.Sync(board);

        Assert.Equal(before + 1, log.MovesWritten);
        Assert.Equal(new cgNotation(board.duplicate()).getLogFriendlyNotation(), log.Text);
    }

    [Fact]
    public void Another_board_is_logged_afresh()
    {
        var log = new AlgebraicLog();
        log.Sync(Play.Moves("e2e4 e7e5"));
        log.Sync(Play.Moves("d2d4"));
        Assert.Equal("1. d4 ", log.Text);
        log.Sync(new cgBoard());
        Assert.Equal("", log.Text);
    }
}
