/*
 * Tests the game screen around the board: the hint allowance and its advert question, the
 * first-game tutorial, player names, screen-specific positions and the pause scene.
 * GameSteps.Choices seeds mode, colour and difficulty, and PlayFromLaunch returns the running
 * Screen. Hints are requested on the Board, and their effect is read from the Screen's counters
 * and pop-ups. The stored MoveSuggestionCounter counts hints used, while SuggestionCounter holds
 * those left. Adverts and connectivity are static seams that a test replaces when it needs to be
 * online.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.GamePlay;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Board = Kingsreach.Game.Table.cgChessBoardScript;
using Screen = Kingsreach.Game.Shell.GamePlay.SceneController;

namespace Kingsreach.Game.Tests.shell.GamePlay;

public class GamePlayScreenTests
{
    /// <summary>
    /// Difficulty 6 stops at 0 instead of going to -2. The values 99 and -5 both give 3, the
    /// allowance of difficulty 1, so they are not put through the subtraction.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(6, 0)]
    [InlineData(99, 3)]
    [InlineData(-5, 3)]
    public void The_hints_allowed_are_four_minus_the_difficulty(int difficulty, int hints)
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, difficulty));
        Screen screen = GameSteps.PlayFromLaunch(t);
        Assert.Equal((hints, hints), (screen.HintsPossible, screen.SuggestionCounter));
        Assert.Equal(hints.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.MoveSuggestion_Text[0]!.Text);
    }

    /// <summary>The first game's tutorial pictures the hint button over the real one; the hints left still show on top of it.</summary>
    [Fact]
    public void The_hint_counter_shows_over_the_tutorials_pictured_button()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        Screen screen = GameSteps.PlayFromLaunch(t);
        Assert.True(screen.MoveSuggestionTutorialMessage[0]!.ActiveSelf);
        Platform.Widgets.Image badge = (Platform.Widgets.Image)screen.MoveSuggestion_Text[0]!.Parent!;
        var (min, max) = ScreenBoxes.Box(badge);
        System.Numerics.Vector2 centre = (min + max) / 2;

        // The frame lists items in drawing order, so the last one covering the badge's centre is
        // what the player sees there. It must be the counter's glyphs or the badge's own colour.
        Platform.Backends.Headless.DrawnItem top = t.App.Headless!.LastFrame.Last(item => item.Min.X <= centre.X && centre.X <= item.Max.X && item.Min.Y <= centre.Y && centre.Y <= item.Max.Y);

        Assert.True(top.Kind == Platform.Backends.Headless.DrawnKind.Glyphs || top.Color == Shell.Ui.Palette.Danger, $"the badge is under a {top.Kind} of {top.Color}");
        Assert.All(screen.MoveSuggestion_Text, counter => Assert.Equal("3", counter!.Text));
    }

    [Fact]
    public void At_easy_three_hints_count_down_then_the_advert_question_opens_and_a_reward_gives_one_more()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        Screen screen = GameSteps.PlayFromLaunch(t);
        for (int hint = 0; hint < 3; hint++)
        {
            Board.instance!.SuggestMove();
            t.RunFor(1.5f);
            // A hint is counted once per position: the next one is asked in the next position.
            Kingsreach.Chess.cgBoard position = Board.instance!.Board!;
            // Any legal move will do, since its sole purpose is to change the position.
            GameSteps.Play(t, Kingsreach.Chess.UciMove.Format(position, position.findLegalMoves(true)[0]));
            // Each round adds the player's move and the reply, so the list holds 2, 4 and then 6
            // moves.
            GameSteps.WaitFor(t, () => Board.instance!.Board!.moves.Count == 2 * (hint + 1), "the computer's answer");
            t.RunFor(0.5f);
        }
        Assert.Equal(0, screen.SuggestionCounter);
        Assert.False(screen.RewardAdPopUp!.ActiveSelf);

        Board.instance!.SuggestMove();
        Assert.True(screen.RewardAdPopUp.ActiveSelf);
        // The fourth request opens the question without being counted as a used hint.
        Assert.Equal(3, Prefs.GetInt("MoveSuggestionCounter"));

        screen.FinishedRewardedAd(true);
        t.Step();
        Assert.Equal("1", screen.MoveSuggestion_Text[0]!.Text);
        // The reward takes one off the used count, 3 to 2, which leaves 3 - 2 = 1 on the button.
        Assert.Equal(2, Prefs.GetInt("MoveSuggestionCounter"));
    }

    /// <summary>Hint pressed again in the same position: the same move lights up again, and no second hint is spent on it.</summary>
    [Fact]
    public void Hint_again_in_the_same_position_shows_the_same_move_for_nothing()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        Screen screen = GameSteps.PlayFromLaunch(t);
        Board board = Board.instance!;
        board.SuggestMove();
        GameSteps.WaitFor(t, () => !board.MoveSuggestionUnderProcess, "the hint");
        string[] lit = LitSquares();
        // The first highlight has to go out before the second request; otherwise the comparison
        // below could pass on squares that were still lit.
        t.RunFor(3.5f);
        Assert.Empty(LitSquares());

        board.SuggestMove();
        t.Step();

        Assert.Equal(lit, LitSquares());
        // Two squares are lit for one move.
        Assert.Equal(2, lit.Length);
        // Of three hints, two are left and one is used, the same as after the first request.
        Assert.Equal((2, 1), (screen.SuggestionCounter, Prefs.GetInt("MoveSuggestionCounter")));
        Assert.False(board.MoveSuggestionUnderProcess);

        // In the next position a hint costs one again.
        GameSteps.Play(t, "e2e4");
        GameSteps.WaitFor(t, () => board.Board!.moves.Count == 2, "the computer's answer");
        t.RunFor(0.5f);
        board.SuggestMove();
        // Read without a step in between: the hint is deducted on request, not when the answer
        // arrives.
        Assert.Equal(1, screen.SuggestionCounter);
    }

    /// <summary>
    /// A missing square or marker fails the pattern and is skipped. The result follows the order of
    /// SquareNames, so two calls can be compared directly.
    /// </summary>
    private static string[] LitSquares() =>
        [.. Board.instance!.Board!.SquareNames.Where(name => Board.instance._getSquare(name) is { Marker.ActiveSelf: true })];

    [Fact]
    public void Accepting_the_advert_offline_shows_the_no_connection_notice_and_keeps_the_hints()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 4));
        Screen screen = GameSteps.PlayFromLaunch(t);
        // Difficulty 4 allows no hints, so the first request already opens the question.
        Board.instance!.SuggestMove();
        Assert.True(screen.RewardAdPopUp!.ActiveSelf);
        t.Step();
        t.Click(SceneNames.Game, "First");
        Assert.False(screen.RewardAdPopUp.ActiveSelf);
        Assert.True(screen.NoConnectionPopUp!.ActiveSelf);
        Assert.Equal(0, screen.SuggestionCounter);

        // Both pop-ups have a button called First, so this one is looked up inside the notice.
        t.Click(ShellTestApp.FindIn<Platform.Widgets.Button>(screen.NoConnectionPopUp, "First"));
        Assert.False(screen.NoConnectionPopUp.ActiveSelf);
    }

    [Fact]
    public void Accepting_online_asks_for_an_advert_and_declining_only_closes_the_question()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 4));
        RecordingAdverts adverts = new();
        OnlineServices.RewardedAdverts = adverts;
        Screen screen = GameSteps.PlayFromLaunch(t);
        // Switched on after the launch, so the splash takes its offline route and does not wait
        // for a sign-in.
        Connectivity.Query = static () => true;

        screen.ShowRewardAdPopUpClicked();
        // Declining comes first, while the count is still 0, so the later 1 can come from
        // accepting alone.
        screen.OnShowRewardAdClicked(false);
        Assert.Equal(0, adverts.Shown);
        screen.ShowRewardAdPopUpClicked();
        screen.OnShowRewardAdClicked(true);
        Assert.Equal(1, adverts.Shown);
        Assert.False(screen.RewardAdPopUp!.ActiveSelf);
        Assert.False(screen.NoConnectionPopUp!.ActiveSelf);
    }

    [Fact]
    public void The_hint_tutorial_shows_in_the_first_game_against_the_computer_only()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        // Launched step by step so that the tutorial is checked right after Start, before its time
        // runs out.
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "play");
        t.RunFor(1f);
        t.Click(SceneNames.GamePlaySettings, "Start");
        Screen screen = Screen.instance!;
        Assert.True(screen.MoveSuggestionTutorialMessage[0]!.ActiveSelf);
        Assert.True(Prefs.HasKey("FirstTimer"));
        t.RunFor(4.6f);
        Assert.False(screen.MoveSuggestionTutorialMessage[0]!.ActiveSelf);

        SceneManager.LoadScene(SceneNames.Game);
        t.Step(2);
        // Reloading the scene creates a new screen, so the instance is read again. FirstTimer is
        // stored by now, which keeps the tutorial away.
        Assert.False(Screen.instance!.MoveSuggestionTutorialMessage[0]!.ActiveSelf);
    }

    [Fact]
    public void A_first_game_between_two_players_stores_the_first_timer_without_the_tutorial()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(1, 0, 1));
        Screen screen = GameSteps.PlayFromLaunch(t);
        Assert.True(Prefs.HasKey("FirstTimer"));
        Assert.False(screen.MoveSuggestionTutorialMessage[0]!.ActiveSelf);
        Assert.False(screen.MoveSuggestion_Button[0]!.ActiveSelf);
    }

    /// <summary>
    /// Mode 1 is two players, and colour 1 puts the person on Black against the computer. A stored
    /// name replaces Guest or Player 1, while Computer and Player 2 stay.
    /// </summary>
    [Theory]
    [InlineData(1, 0, null, "Player 1", "Player 2")]
    [InlineData(0, 0, null, "Guest", "Computer")]
    [InlineData(0, 1, null, "Computer", "Guest")]
    [InlineData(0, 1, "Ana", "Computer", "Ana")]
    [InlineData(1, 0, "Ana", "Ana", "Player 2")]
    public void The_sides_are_named_by_mode(int gameMode, int playerColor, string? storedName, string white, string black)
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(gameMode, playerColor, 1, () =>
        {
            // Null leaves the key absent, which is the case under test, rather than storing an
            // empty name.
            if (storedName != null)
            {
                Prefs.SetString("PlayerName", storedName);
            }
        }));
        Screen screen = GameSteps.PlayFromLaunch(t);
        Assert.Equal((white, black), (screen.WhitePlayerName!.Text, screen.BlackPlayerName!.Text));
    }

    [Theory]
    [InlineData(1080, 1920, -0.4f, 0f)]
    [InlineData(2048, 2732, -0.4f, 0.5f)]
    [InlineData(1668, 2224, -0.4f, 0.5f)]
    [InlineData(750, 1334, 0f, 0f)]
    public void The_bottom_bar_and_chat_button_move_only_on_the_listed_screens(int width, int height, float barDown, float chatRight)
    {
        using ShellTestApp t = new(width, height);
        t.Start(SceneNames.Game);
        t.Step();
        Screen screen = Screen.instance!;
        // The tighter window ratio sets the scale, with 100 design units to one world unit. At
        // 2048x2732 it is 1.4229 / 100, so the chat button belongs at 420 x 0.014229 + 0.5 =
        // 6.476.
        float scale = MathF.Min(width / 1080f, height / 1920f) / 100f;
        Assert.Equal((scale * GamePlayScreen.BottomBarY) + barDown, screen.Holder_Bottom!.Position.Y, 3);
        Assert.Equal((scale * 420) + chatRight, screen.ChatBtn!.Position.X, 3);
        Assert.Equal(0f, screen.Holder_Bottom.Position.Z);
    }

    [Fact]
    public void Escape_opens_the_pause_screen_and_closes_it_again()
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1));
        GameSteps.PlayFromLaunch(t);
        t.PressKey(Platform.Input.Key.Escape);
        t.Step();
        Assert.True(SceneManager.IsLoaded(SceneNames.Pause));
        // Gives the pause screen time to open before the second Escape is sent.
        t.RunFor(0.6f);
        t.PressKey(Platform.Input.Key.Escape);
        t.Step();
        Assert.False(SceneManager.IsLoaded(SceneNames.Pause));
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
    }

    /// <summary>
    /// Counts the requests and never reports a finished advert, so no reward reaches the screen
    /// through it.
    /// </summary>
    private sealed class RecordingAdverts : IRewardedAdverts
    {
        public int Shown { get; private set; }

        public void ShowRewardedAd() => Shown++;
    }
}
