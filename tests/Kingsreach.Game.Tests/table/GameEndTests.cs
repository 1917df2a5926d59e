/*
 * Plays positions at most a few moves from their end on a scripted table and checks what follows:
 * the winner, the stored tallies and score, the result panels, the sounds and the check markers. A
 * test builds its own GameTable, starts it from a FEN, drags pieces or steps frames until the
 * computer has moved, and then reads the board, the screen and PrefKeys. The tallies are compared
 * with absolute numbers, so a new GameTable has to begin with them at zero.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Tests.Table.Support;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using WinPanel = Kingsreach.Game.Shell.Win;

namespace Kingsreach.Game.Tests.Table;

public class GameEndTests
{
    /// <summary>
    /// <code>
    /// . . . . . . k .
    /// . . . . . p p p
    /// . . . . . . . .   White mates on the back rank: Ra1-a8.
    /// . . . . . P P P
    /// R . . . . . K .
    /// </code>
    /// </summary>
    private const string BackRankMate = "6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 1";

    [Fact]
    public void Mating_the_computer_counts_a_win_and_the_score_and_shows_the_win_panel()
    {
        using GameTable t = new();
        t.Start(BackRankMate, BoardMode.PlayerVsEngine);

        t.Drag("a1", "a8");

        Assert.Equal("white", t.Board.Winner);
        Assert.Equal(1, PrefKeys.NumberofWins.Get());
        // Only the mode separates this 50 from the 0 in the two-player test, which plays the same
        // mate.
        Assert.Equal(50, PrefKeys.PlayerScore.Get());
        Assert.Equal(0, PrefKeys.NumberofLoses.Get());
        Assert.True(t.Screen.Win!.ActiveSelf);
        Assert.False(t.Screen.Lose!.ActiveSelf);
        Assert.False(WinPanel.SceneController.instance!.WinnerName!.ActiveSelf);
        Assert.Contains("win", t.Sounds);
        // Five more frames give the computer room to answer; a second move in the list would mean
        // it played on after mate.
        t.Step(5);
        Assert.Single(t.Position.moves);
    }

    [Fact]
    public void Taking_back_the_mating_move_lets_the_game_go_on_with_the_computer()
    {
        using GameTable t = new();
        t.Start(BackRankMate, BoardMode.PlayerVsEngine);
        t.Drag("a1", "a8");

        // Mate leaves one move in the record, so one take-back puts the rook on a1 again with
        // White to move. Ra7 then gives no check, because the pawn on f7 shuts the row, and the
        // second move awaited is the computer's reply.
        t.Board.RevertLastMove();
        t.Drag("a1", "a7");
        t.StepUntilMoves(2);

        Assert.False(t.Board.BlackKingCircle!.ActiveSelf);
        Assert.True(t.Position.whiteTurnToMove);
    }

    [Fact]
    public void A_board_set_with_the_side_to_move_in_check_shows_the_check_marker()
    {
        using GameTable t = new();
        t.Start("4k3/8/8/8/8/8/8/4K2R w - - 0 1", BoardMode.PlayerVsPlayer);
        t.Drag("h1", "h8");
        t.Drag("e8", "d7");

        // This undoes Kd7: the king is back on e8 with the rook still on h8. No move has just
        // given that check, so the marker must come from the position itself. The next take-back
        // removes Rh8 and the check with it.
        t.Board.RevertLastMove();

        Assert.True(t.Board.BlackKingCircle!.ActiveSelf);
        t.Board.RevertLastMove();
        Assert.False(t.Board.BlackKingCircle.ActiveSelf);
    }

    [Fact]
    public void Mate_in_a_two_player_game_names_the_winner_and_leaves_the_score()
    {
        using GameTable t = new();
        t.Start(BackRankMate, BoardMode.PlayerVsPlayer);
        t.Screen.WhitePlayerName!.Text = "Ada";

        t.Drag("a1", "a8");

        // A two-player mate still adds to the win tally; the score alone stays as it was.
        Assert.Equal(1, PrefKeys.NumberofWins.Get());
        Assert.Equal(0, PrefKeys.PlayerScore.Get());
        Assert.Equal("Ada", WinPanel.SceneController.instance!.WinnerName!.Text);
        Assert.True(WinPanel.SceneController.instance.WinnerName.ActiveSelf);
        Assert.True(t.Screen.Win!.ActiveSelf);
    }

    [Fact]
    public void The_computer_mating_the_human_counts_a_loss()
    {
        using GameTable t = new(difficulty: 2);
        // Black is the computer here and moves first. Ra8-a1 mates because White's own pawns on
        // f2, g2 and h2 shut the king in.
        t.Start("r5k1/8/8/8/8/8/5PPP/6K1 b - - 0 1", BoardMode.PlayerVsEngine);

        t.StepUntilMoves(1);

        Assert.Equal("a8a1", Kingsreach.Chess.UciMove.Format(t.Position, t.Position.moves[0]));
        Assert.Equal("black", t.Board.Winner);
        Assert.Equal(1, PrefKeys.NumberofLoses.Get());
        Assert.Equal(0, PrefKeys.NumberofWins.Get());
        Assert.True(t.Screen.Lose!.ActiveSelf);
        Assert.Contains("lose", t.Sounds);
    }

    /// <summary>
    /// Qg6-f7 takes g8, g7 and h7 from the king on h8 without checking it, which is stalemate.
    /// Ka1xb2 removes the rook and leaves king and bishop against king, too little to mate with.
    /// </summary>
    [Theory]
    [InlineData("7k/8/6Q1/8/8/8/8/K7 w - - 0 1", "g6", "f7")]
    [InlineData("7k/8/8/8/8/8/1r6/KB6 w - - 0 1", "a1", "b2")]
    public void Stalemate_and_a_dead_material_balance_are_draws_without_tallies(string fen, string from, string to)
    {
        using GameTable t = new();
        t.Start(fen, BoardMode.PlayerVsEngine);

        t.Drag(from, to);
        t.Step(10);

        Assert.True(t.Screen.Draw!.ActiveSelf);
        Assert.False(t.Screen.Win!.ActiveSelf);
        Assert.Null(t.Board.Winner);
        Assert.Equal(0, PrefKeys.NumberofWins.Get());
        Assert.Equal(0, PrefKeys.NumberofLoses.Get());
        Assert.Equal(0, PrefKeys.PlayerScore.Get());
        // A draw plays the same sound as a loss, though no loss is counted.
        Assert.Contains("lose", t.Sounds);
        // The game is over: the computer is not asked to play on under the panel.
        Assert.Single(t.Position.moves);
    }

    [Fact]
    public void The_mated_king_is_marked()
    {
        using GameTable t = new();
        t.Start("6k1/5ppp/8/8/8/8/5PPP/3R2K1 w - - 0 1", BoardMode.PlayerVsPlayer);

        t.Drag("d1", "d8");

        Assert.True(t.Board.BlackKingCircle!.ActiveSelf);
        // The marker's world position is turned into screen pixels so that it can be compared with
        // the pixel of the king's square.
        Assert.Equal(t.PixelOf("g8"), Kingsreach.Platform.Screen.WorldToScreen(t.Board.BlackKingCircle.Position));
    }

    [Fact]
    public void The_check_marker_sits_under_the_king_in_check_and_goes_at_the_next_move()
    {
        using GameTable t = new();
        t.Start("4k3/8/8/8/8/8/8/4K2R w - - 0 1", BoardMode.PlayerVsPlayer);

        t.Drag("h1", "h8");

        Assert.True(t.Board.BlackKingCircle!.ActiveSelf);
        Assert.False(t.Board.WhiteKingCircle!.ActiveSelf);
        Assert.Equal(t.PixelOf("e8"), Kingsreach.Platform.Screen.WorldToScreen(t.Board.BlackKingCircle.Position));
        Assert.Contains("check", t.Sounds);

        t.Drag("e8", "d7");

        Assert.False(t.Board.BlackKingCircle.ActiveSelf);
        Assert.False(t.Screen.Win!.ActiveSelf);
    }

    /// <summary>
    /// Black's king on a8 cannot move: White's king covers b8 and b7, and a7 holds a black pawn
    /// blocked by a6. The first move is therefore forced, and the expected list rests only on White
    /// finding mate in one.
    /// </summary>
    [Fact]
    public void Two_computers_play_on_until_the_game_ends_and_then_stop()
    {
        using GameTable t = new(difficulty: 2);
        // Black's only move is h5-h4; then White mates with Re1-e8.
        t.Start("k7/p1K5/P7/7p/8/8/8/4R3 b - - 0 1", BoardMode.EngineVsEngine);

        t.StepUntil(() => t.Screen.Win!.ActiveSelf, "the end of the game");
        // Thirty further frames would let either side move again, so the exact two-move list below
        // also proves that play stopped.
        t.Step(30);

        Assert.Equal(["h5h4", "e1e8"], t.Position.moves.Select(m => Kingsreach.Chess.UciMove.Format(t.Position, m)));
        Assert.Equal("white", t.Board.Winner);
    }
}
