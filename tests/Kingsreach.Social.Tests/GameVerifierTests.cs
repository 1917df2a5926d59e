using Kingsreach.Chess;
using Kingsreach.Social.Games;

namespace Kingsreach.Social.Tests;

/// <summary>The computer's own choices: early in the game any move near the best, later only the best.</summary>
public sealed class GameVerifierTests
{
    /// <summary>
    /// A won game's moves re-spelled in ways the lenient reader takes: each copy must not count
    /// as a new game, so the server refuses it rather than give it an identity of its own.
    /// WhiteEasy castles short as its ninth white move (ply 17, "e1g1").
    /// </summary>
    [Theory]
    [InlineData(0, "e2e4q")]
    [InlineData(0, "E2E4")]
    [InlineData(16, "e1h1")]
    [InlineData(16, "e1g1q")]
    public void A_move_in_any_spelling_but_its_own_is_refused(int ply, string spelling)
    {
        string[] moves = WonGame.WhiteEasy.Moves.Split(' ');
        Assert.True(GameVerifier.Verify(moves, 1, humanWhite: true).IsVerified);
        moves[ply] = spelling;

        GameVerdict verdict = GameVerifier.Verify(moves, 1, humanWhite: true);

        Assert.False(verdict.IsVerified);
        Assert.Contains($"move {ply + 1} ", verdict.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_move_is_refused_by_number()
    {
        string?[] moves = WonGame.WhiteEasy.Moves.Split(' ');
        moves[3] = null;

        GameVerdict verdict = GameVerifier.Verify(moves!, 1, humanWhite: true);

        Assert.False(verdict.IsVerified);
        Assert.Equal("move 4 is missing", verdict.Reason);
    }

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

    /// <summary>
    /// Grandmaster (Black) plays a game move by move on one engine, keeping its tables, against
    /// moves the hint engine suggests; the verifier's replay on a fresh engine must find every
    /// computer move, and refuse the first one changed to another legal move.
    /// </summary>
    [Fact]
    public void Grandmasters_moves_are_found_again_by_replay_and_a_changed_one_is_refused()
    {
        var computer = new GrandmasterGame(GrandmasterGame.MinThinkMs);
        var human = new GrandmasterGame(GrandmasterGame.MinThinkMs);
        var board = new cgBoard();
        List<string> game = [];
        for (int ply = 0; ply < 12; ply++)
        {
            string move = (ply % 2 == 0 ? human.Hint(board) : computer.Play(board)).BestMove;
            Assert.True(UciMove.TryParse(board, move, out cgSimpleMove? parsed));
            game.Add(move);
            board.move(parsed!);
        }

        Assert.Null(GameVerifier.FirstForeignGrandmasterMove(game, humanWhite: true, GrandmasterGame.MinThinkMs));

        cgBoard before = Replay(game[..7]);
        game[7] = before.findStrictLegalMoves(false).Select(m => UciMove.Format(before, m)).First(m => m != game[7]);
        Assert.Equal(7, GameVerifier.FirstForeignGrandmasterMove(game, humanWhite: true, GrandmasterGame.MinThinkMs));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(499)]
    [InlineData(10_001)]
    public void A_grandmaster_game_without_a_think_time_in_range_is_refused_before_any_search(int? thinkMs)
    {
        GameVerdict verdict = GameVerifier.Read(WonGame.WhiteEasy.Moves.Split(' '), 5, humanWhite: true, thinkMs);

        Assert.False(verdict.IsVerified);
        Assert.Contains("names its think time, 500 to 10000 ms", verdict.Reason, StringComparison.Ordinal);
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
