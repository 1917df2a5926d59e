/*
 * Plays short games on a real table and checks what it reports to the score and achievement
 * services, then checks how the top-three panel fills from a leaderboard page. In the table tests
 * a recorder goes into a static slot of OnlineServices once the table exists and before Start, and
 * its list is read after the table is disposed. The panel test hands pages straight to
 * ResponseReceivedLeaders and reads the labels.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Leaderboards;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Widgets;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Tests.online.Social;

public class TableHookTests
{
    private sealed class RecordingScores : IScoreSubmission
    {
        public List<(WonGame Game, int ScoreBefore)> Wins { get; } = [];

        /// <summary>
        /// Reads the stored score at the moment of the call, so the record shows whether the win
        /// was submitted before or after its points were added.
        /// </summary>
        public void SubmitWin(WonGame game) => Wins.Add((game, PrefKeys.PlayerScore.Get()));
    }

    [Fact]
    public void A_win_against_the_computer_goes_to_the_score_submission_before_the_score_grows_and_a_two_player_win_does_not()
    {
        RecordingScores scores = new();
        using (GameTable t = new())
        {
            OnlineServices.Scores = scores;
            // White's rook mates at once with a1a8, as Black's own pawns shut in the king on g8.
            t.Start("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 1", BoardMode.PlayerVsEngine);
            t.Drag("a1", "a8");
            Assert.Equal(50, PrefKeys.PlayerScore.Get());
        }
        using (GameTable t = new())
        {
            // The same recorder serves both tables, so a submission from the two-player game would
            // make a second entry and fail Assert.Single.
            OnlineServices.Scores = scores;
            t.Start("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 1", BoardMode.PlayerVsPlayer);
            t.Drag("a1", "a8");
        }
        (WonGame game, int before) = Assert.Single(scores.Wins);
        Assert.Equal(["a1a8"], game.Moves);
        // A score of 0 here against 50 after the win proves the order.
        Assert.Equal((1, true, 0), (game.Level, game.HumanWhite, before));
    }

    private sealed class RecordingAchievements : IAchievementCounters
    {
        public List<string> Told { get; } = [];

        public int UsedHints
        {
            get => 0;
            // Setting the counter is logged as text in the same list as the calls, so the final
            // comparison checks their order too.
            set => Told.Add($"used hints {value}");
        }

        public void Restart() => Told.Add("restart");

        public void HintUsed() => Told.Add("hint");

        public void AchievementsProgress(int currentBoardMode) => Told.Add($"won in mode {currentBoardMode}");
    }

    [Fact]
    public void The_achievements_hear_of_a_fresh_game_each_hint_and_a_win()
    {
        RecordingAchievements achievements = new();
        using (GameTable t = new())
        {
            OnlineServices.Achievements = achievements;
            t.Start("6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 1", BoardMode.PlayerVsEngine);
            t.Board.SuggestMove();
            // The suggestion takes further frames, so the winning drag waits until it is done.
            t.StepUntil(() => !t.Board.MoveSuggestionUnderProcess, "the hint");
            t.Drag("a1", "a8");
        }
        // The slot is static and would otherwise keep this recorder after the test.
        OnlineServices.Achievements = null;
        Assert.Equal(["used hints 0", "hint", "won in mode 2"], achievements.Told);
    }

    [Fact]
    public void The_top_three_fills_three_places_of_a_longer_list_and_a_shorter_list_leaves_the_rest()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        Top3_Manager top = new()
        {
            Top3_Images = [new Image("A"), new Image("B"), new Image("C")],
            TOP3_Names = [new Label("A") { Text = "old" }, new Label("B") { Text = "old" }, new Label("C") { Text = "old" }],
            TOP3_Scores = [new Label("A"), new Label("B"), new Label("C")],
        };
        LeaderboardEntry[] entries = [.. Enumerable.Range(1, 5).Select(i => new LeaderboardEntry("Player" + i + "xyz", i, 1000 - i, "p" + i, "", null))];
        top.ResponseReceivedLeaders(new LeaderboardPage(true, null, "", "", 0, 0, entries));
        // Ten-letter names such as Player1xyz are cut to seven characters and two dots.
        Assert.Equal(["Player1..", "Player2..", "Player3.."], top.TOP3_Names.Select(l => l.Text));

        // Puts a marker back in the third place, so that a two-entry page leaving it alone can be
        // told from one rewriting it.
        top.TOP3_Names[2].Text = "old";
        top.ResponseReceivedLeaders(new LeaderboardPage(true, null, "", "", 0, 0, entries[..2]));
        Assert.Equal(["Player1..", "Player2..", "old"], top.TOP3_Names.Select(l => l.Text));
        Assert.Equal("999", top.TOP3_Scores[0].Text);
    }
}
