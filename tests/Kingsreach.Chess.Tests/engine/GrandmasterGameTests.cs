using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.engine;

/// <summary>Level 5 by node budget: its moves depend on the game's moves and the think time alone.</summary>
public class GrandmasterGameTests
{
    /// <summary>
    /// One engine plays White's moves of a game, asked for hints on Black's turns in between;
    /// a fresh one taken into the game part-way (a game taken up again) rebuilds its tables and
    /// finds the same next move, and so does one whose position went back a move and on again.
    /// </summary>
    [Fact]
    public void A_move_is_the_same_whether_the_game_was_played_through_taken_up_again_or_taken_back()
    {
        var computer = new GrandmasterGame(GrandmasterGame.MinThinkMs);
        var opponent = new GrandmasterGame(GrandmasterGame.MinThinkMs);
        var board = new cgBoard();
        List<string> played = [];
        for (int ply = 0; ply < 10; ply++)
        {
            if (ply % 2 == 1)
            {
                computer.Hint(board);
            }
            string move = (ply % 2 == 0 ? computer.Play(board) : opponent.Play(board)).BestMove;
            played.Add(move);
            Play(board, move);
        }

        string next = Searched(computer.Play(board));

        Assert.Equal(next, Searched(new GrandmasterGame(GrandmasterGame.MinThinkMs).Play(board)));
        var takenBack = new GrandmasterGame(GrandmasterGame.MinThinkMs);
        board.revert();
        board.revert();
        takenBack.Play(board);
        Play(board, played[^2]);
        Play(board, played[^1]);
        Assert.Equal(next, Searched(takenBack.Play(board)));
    }

    /// <summary>The move with the score, depth and line it was found with, which the tables left by earlier searches shape.</summary>
    private static string Searched(SearchAnswer answer) =>
        $"{answer.BestMove} {answer.Report!.ScoreCp} {answer.Report.Depth} {answer.Report.SelectiveDepth} {string.Join(' ', answer.Report.Pv)}";

    [Theory]
    [InlineData(0, GrandmasterGame.MinThinkMs)]
    [InlineData(GrandmasterGame.DefaultThinkMs, GrandmasterGame.DefaultThinkMs)]
    [InlineData(60_000, GrandmasterGame.MaxThinkMs)]
    public void The_budget_is_fixed_by_the_think_time_brought_into_range(int thinkMs, int used)
    {
        var game = new GrandmasterGame(thinkMs);

        Assert.Equal(used, game.ThinkMs);
        Assert.Equal(used * (long)GrandmasterGame.NodesPerThinkMs, game.NodeBudget);
    }

    private static void Play(cgBoard board, string move)
    {
        Assert.True(UciMove.TryParse(board, move, out cgSimpleMove? parsed));
        board.move(parsed!);
    }
}
