/*
 * Drives the result panels, the score scene and the pause scene through clicks, and checks which
 * scenes stay loaded and what becomes of the tallies in Prefs. The tests launch with seeded
 * choices and play on to the game scene. From there they either stage a finished game with EndGame
 * or open the pause scene with its button, then click nodes by name. Screen.instance follows the
 * loaded game scene, so a controller fetched before a replay is not the one in use after it.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using Screen = Kingsreach.Game.Shell.GamePlay.SceneController;

namespace Kingsreach.Game.Tests.shell.Results;

public class ResultAndPauseTests
{
    // The game controller has counted the game and shown its panel.
    private static void EndGame(ShellTestApp t, Func<Screen, Platform.Nodes.Node?> panel, int wins, int losses)
    {
        // No game is played to its end here: the tallies are written by hand, before the panel is
        // activated, so that they are in place by the time it shows. Only wins and losses are
        // covered; a test that needs draws must set them itself. Screen.instance must exist, so
        // the game scene has to be loaded first.
        Prefs.SetInt("NumberofWins", wins);
        Prefs.SetInt("NumberofLoses", losses);
        panel(Screen.instance!)!.SetActive(true);
        t.Step();
    }

    [Theory]
    [InlineData("Win")]
    [InlineData("Lose")]
    [InlineData("Draw")]
    public void Replay_from_a_result_panel_keeps_the_tallies_and_exit_clears_them(string result)
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        GameSteps.PlayFromLaunch(t);
        EndGame(t, s => result switch { "Win" => s.Win, "Lose" => s.Lose, _ => s.Draw }, 2, 1);
        // Kept so that the check after Replay can tell a freshly loaded game scene from the same
        // scene with its panel hidden.
        Screen before = Screen.instance!;

        t.Click(SceneNames.Game, "Replay");
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
        Assert.NotSame(before, Screen.instance);
        Assert.Equal((2, 1), (Prefs.GetInt("NumberofWins"), Prefs.GetInt("NumberofLoses")));

        t.RunFor(2.2f);
        // The replay brought a new controller with its own panels. The selector is a function
        // rather than a node, so the panel is picked from whichever controller is current when
        // EndGame runs.
        EndGame(t, s => result switch { "Win" => s.Win, "Lose" => s.Lose, _ => s.Draw }, 2, 1);
        // EndGame leaves the draws alone, so a nonzero count is stored here; otherwise the check
        // that Exit clears all three tallies would prove nothing for the draws.
        Prefs.SetInt("NumberofDraws", 1);
        t.Click(SceneNames.Game, "Exit");
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
        Assert.False(SceneManager.IsLoaded(SceneNames.Game));
        Assert.Equal((0, 0, 0), (Prefs.GetInt("NumberofWins"), Prefs.GetInt("NumberofLoses"), Prefs.GetInt("NumberofDraws")));
    }

    /// <summary>The draws are both sides' alike; the star stands clear of the name before it.</summary>
    [Theory]
    [InlineData(2, 1, true, false)]
    [InlineData(1, 3, false, true)]
    [InlineData(2, 2, false, false)]
    public void The_score_panel_mirrors_the_tallies_and_stars_the_side_ahead(int wins, int losses, bool firstStar, bool secondStar)
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        GameSteps.PlayFromLaunch(t);
        // 4 differs from every win and loss count in the cases, so a draws label filled from the
        // wrong tally would fail.
        Prefs.SetInt("NumberofDraws", 4);
        EndGame(t, s => s.Win, wins, losses);
        t.Click(SceneNames.Game, "ViewScore");
        Assert.True(SceneManager.IsLoaded(SceneNames.ScorePanel));
        t.RunFor(0.4f);
        Shell.ScorePanel.SceneController score = ShellTestApp.Find<Platform.Nodes.Node>(SceneNames.ScorePanel, "ScoreCanvas").Find("Layout")!.GetBehaviour<Shell.ScorePanel.SceneController>()!;
        Assert.Equal(("Guest", "Computer"), (score.PlayerName.Text, score._2ndPlayerName.Text));
        // One side's wins are the other's losses, and only one pair is stored. With 1 win and 3
        // losses the first side reads 1 and 3, the second 3 and 1.
        Assert.Equal(($"{wins}", $"{losses}", $"{losses}", $"{wins}"), (score.Player_Wins.Text, score.Player_Loses.Text, score._2ndPlayerWins.Text, score._2ndPlayerLoses.Text));
        // Level tallies, as in the 2 to 2 case, light neither star.
        Assert.Equal((firstStar, secondStar), (score.stars[0].ActiveSelf, score.stars[1].ActiveSelf));
        Assert.Equal(("4", "4"), (score.Player_Draws.Text, score._2ndPlayerDraws.Text));
        Label star = (Label)score.stars[0];
        // Positions are taken as centres, so half the width is added for a right edge and
        // subtracted for a left one. From left to right the order must be star, name, wins;
        // touching edges are still allowed.
        Assert.True(star.LocalPosition.X + (star.Size.X / 2) <= score.PlayerName.LocalPosition.X - (score.PlayerName.Size.X / 2), "the star overlaps the name");
        Assert.True(score.PlayerName.LocalPosition.X + (score.PlayerName.Size.X / 2) <= score.Player_Wins.LocalPosition.X - (score.Player_Wins.Size.X / 2), "the name overlaps the wins");

        // The score scene lies over the game scene, so closing it must unload only itself.
        t.Click(SceneNames.ScorePanel, "Ok");
        Assert.False(SceneManager.IsLoaded(SceneNames.ScorePanel));
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
    }

    /// <summary>A new game from the pause screen throws the game on the board away: while it is in progress the player is asked first, as for Menu.</summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "Stay")]
    [InlineData(true, "Leave")]
    public void Replay_from_the_pause_screen_asks_first_for_a_game_in_progress_then_clears_the_tallies(bool moved, string? answer)
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        Screen screen = GameSteps.PlayFromLaunch(t);
        if (moved)
        {
            GameSteps.Play(t, "e2e4");
            // Two entries are the player's move and the reply. Waiting for the second means the
            // pause screen opens on the player's turn, with a game that counts as in progress.
            GameSteps.WaitFor(t, () => Kingsreach.Game.Table.cgChessBoardScript.instance!.Board!.moves.Count == 2, "the computer's answer");
            t.RunFor(0.5f);
        }
        // A nonzero tally is needed to tell the outcomes apart: it must survive Stay and drop to 0
        // on a replay.
        Prefs.SetInt("NumberofWins", 3);
        t.Click(screen.PauseBtn!);
        t.Step();
        t.RunFor(0.6f);

        t.Click(SceneNames.Pause, "replay");
        // The question opens only if a move was made; on an untouched board the replay goes ahead
        // at once.
        Assert.Equal(moved, SceneManager.IsLoaded(SceneNames.LeaveGame));
        if (answer != null)
        {
            Assert.StartsWith("Start a new game?", ShellTestApp.Find<Platform.Widgets.Label>(SceneNames.LeaveGame, "Question").Text, StringComparison.Ordinal);
            t.Click(SceneNames.LeaveGame, answer);
        }

        // A null answer means no question was asked, which counts as replayed just like Leave.
        // Only Stay keeps the pause scene, the 3 wins and the moves on the board.
        bool replayed = answer != "Stay";
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
        Assert.Equal(!replayed, SceneManager.IsLoaded(SceneNames.Pause));
        Assert.Equal(replayed ? (0, 0) : (3, 0), (Prefs.GetInt("NumberofWins"), Prefs.GetInt("NumberofLoses")));
        Assert.Equal(!replayed, Kingsreach.Game.Table.cgChessBoardScript.instance!.Board!.moves.Count > 0);
    }

    [Fact]
    public void Closing_the_pause_screen_releases_the_pause_button_and_reports_a_muted_music_once()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        Screen screen = GameSteps.PlayFromLaunch(t);
        t.Click(screen.PauseBtn!);
        t.Step();
        t.RunFor(0.6f);
        // Disabled by hand so that the check after closing shows that Close itself enables the
        // button again.
        screen.PauseBtn!.Interactable = false;
        // 0.05 lies under the 0.07 mute threshold, so this move of the slider turns the music from
        // audible to muted.
        ShellTestApp.Find<Slider>(SceneNames.Pause, "MusicSlider").Value = 0.05f;

        t.Click(SceneNames.Pause, "Close");
        Assert.False(SceneManager.IsLoaded(SceneNames.Pause));
        Assert.True(screen.PauseBtn.Interactable);
        Assert.Equal(["MusicMuted"], Events());

        // The second visit leaves the slider alone. The music is still muted, but its state has
        // not changed, so closing must add no second event.
        t.Click(screen.PauseBtn);
        t.Step();
        t.RunFor(0.6f);
        t.Click(SceneNames.Pause, "Close");
        Assert.Equal(["MusicMuted"], Events());
    }

    [Fact]
    public void Exit_from_the_pause_screen_opens_the_main_menu()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        Screen screen = GameSteps.PlayFromLaunch(t);
        t.Click(screen.PauseBtn!);
        t.Step();
        t.RunFor(0.6f);
        // Both the pause scene and the game scene beneath it must go; a game left loaded would
        // fail the last check.
        t.Click(SceneNames.Pause, "Exit");
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
        Assert.False(SceneManager.IsLoaded(SceneNames.Pause));
        Assert.False(SceneManager.IsLoaded(SceneNames.Game));
    }

    /// <summary>
    /// Reads the event names in file order, taking each line as a JSON document of its own. A file
    /// that does not exist yet counts as no events; a line without an "event" property makes the
    /// test throw.
    /// </summary>
    private static string[] Events() => File.Exists(Analytics.EventsFile)
        ? [.. File.ReadAllLines(Analytics.EventsFile).Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!)]
        : [];
}
