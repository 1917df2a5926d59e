/*
 * Checks how the setup screen turns three stored preferences, GameMode, PlayerColor and
 * Difficulty, into a board mode and the labels shown for it. A test seeds the preferences before
 * the app starts, walks from the main menu to the screen through Open, clicks named controls, then
 * compares the stored values with what the controller shows. The preferences and the static
 * Setup.instance are shared state, so seeding has to come before Open, and Open before any click
 * on the screen.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using Setup = Kingsreach.Game.Shell.GamePlaySettings.SceneController;

namespace Kingsreach.Game.Tests.shell.GamePlaySettings;

public class SetupScreenTests
{
    /// <summary>
    /// Takes the route a player takes: main menu, the play button, then one second of run time so
    /// that the screen is up before its controller is read from the static instance.
    /// </summary>
    private static Setup Open(ShellTestApp t)
    {
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "play");
        t.RunFor(1f);
        return Setup.instance!;
    }

    [Fact]
    public void An_empty_store_opens_on_the_computer_with_white_at_easy()
    {
        using ShellTestApp t = new();
        Setup setup = Open(t);
        Assert.Equal((0, 0, 1), (Prefs.GetInt("GameMode"), Prefs.GetInt("PlayerColor"), Prefs.GetInt("Difficulty")));
        Assert.Equal(BoardMode.PlayerVsEngine, setup.currentBoardMode);
        Assert.Equal("Easy", setup.Diffucult_Text.Text);
        Assert.Equal("Play against the computer", setup.GameMode_Text.Text);
    }

    /// <summary>
    /// GameMode is the key left out here. The stored level 3 and colour 1 are dropped along with
    /// it, and the screen falls back to 0, 0 and 1 instead of mixing old values with defaults.
    /// </summary>
    [Fact]
    public void A_missing_key_of_the_three_resets_all_three()
    {
        using ShellTestApp t = new(seedPrefs: static () =>
        {
            Prefs.SetInt("Difficulty", 3);
            Prefs.SetInt("PlayerColor", 1);
        });
        Setup setup = Open(t);
        Assert.Equal((0, 0, 1), (Prefs.GetInt("GameMode"), Prefs.GetInt("PlayerColor"), Prefs.GetInt("Difficulty")));
        Assert.Equal(BoardMode.PlayerVsEngine, setup.currentBoardMode);
    }

    /// <summary>
    /// Mode 0 with colour 1 gives EngineVsPlayer, where the same mode with colour 0 gives
    /// PlayerVsEngine. The order of the two words in the mode tells who has white.
    /// </summary>
    [Fact]
    public void Black_against_the_computer_is_the_engine_moving_first()
    {
        using ShellTestApp t = new(seedPrefs: static () =>
        {
            Prefs.SetInt("GameMode", 0);
            Prefs.SetInt("PlayerColor", 1);
            Prefs.SetInt("Difficulty", 2);
        });
        Setup setup = Open(t);
        Assert.Equal(BoardMode.EngineVsPlayer, setup.currentBoardMode);
        Assert.False(setup.PlayerColor[0].ActiveSelf);
        Assert.True(setup.PlayerColor[1].ActiveSelf);
        Assert.Equal("Medium", setup.Diffucult_Text.Text);
    }

    /// <summary>
    /// Levels run from 1 to 5. From 4, next stores 5 and the arrow already takes its end look,
    /// since no further step is left; from 5, next stores 5 again. From 2, next gives 3 and the
    /// arrow keeps its ordinary look.
    /// </summary>
    [Theory]
    [InlineData(4, "Next_Difficulty", 5, "Grandmaster", "arrow-next-end")]
    [InlineData(5, "Next_Difficulty", 5, "Grandmaster", "arrow-next-end")]
    [InlineData(5, "Pre_Difficulty", 4, "Master", "arrow-pre")]
    [InlineData(1, "Pre_Difficulty", 1, "Easy", "arrow-pre-end")]
    [InlineData(2, "Next_Difficulty", 3, "Hard", "arrow-next")]
    [InlineData(3, "Pre_Difficulty", 2, "Medium", "arrow-pre")]
    public void The_difficulty_arrows_step_and_hold_at_the_ends(int stored, string arrow, int expected, string label, string arrowLook)
    {
        using ShellTestApp t = new(seedPrefs: () =>
        {
            Prefs.SetInt("GameMode", 0);
            Prefs.SetInt("PlayerColor", 0);
            Prefs.SetInt("Difficulty", stored);
        });
        Setup setup = Open(t);
        t.Click(SceneNames.GamePlaySettings, arrow);
        Assert.Equal(expected, Prefs.GetInt("Difficulty"));
        Assert.Equal(label, setup.Diffucult_Text.Text);
        Assert.Same(ShellAssets.Sprite(arrowLook), ShellTestApp.Find<Button>(SceneNames.GamePlaySettings, arrow).Sprite);
    }

    /// <summary>
    /// Choosing a friend changes GameMode to 1 but must leave PlayerColor at 1. If the colour were
    /// cleared, going back to the computer would give PlayerVsEngine instead of EngineVsPlayer.
    /// </summary>
    [Fact]
    public void Two_players_keep_the_stored_colour_for_the_next_computer_game()
    {
        using ShellTestApp t = new(seedPrefs: static () =>
        {
            Prefs.SetInt("GameMode", 0);
            Prefs.SetInt("PlayerColor", 1);
            Prefs.SetInt("Difficulty", 1);
        });
        Setup setup = Open(t);
        t.Click(SceneNames.GamePlaySettings, "VsFriend");
        Assert.Equal(BoardMode.PlayerVsPlayer, setup.currentBoardMode);
        Assert.Equal(1, Prefs.GetInt("GameMode"));
        Assert.Equal(1, Prefs.GetInt("PlayerColor"));
        Assert.False(setup.Next_Color.Interactable);
        Assert.Equal(new Platform.Graphics.Color(35 / 255f, 63 / 255f, 79 / 255f), setup.Diffucult_Text.Color);
        Assert.Equal("Play with a friend on this screen", setup.GameMode_Text.Text);

        t.Click(SceneNames.GamePlaySettings, "VsComputer");
        Assert.Equal(BoardMode.EngineVsPlayer, setup.currentBoardMode);
        Assert.True(setup.Next_Color.Interactable);
    }

    [Fact]
    public void The_chosen_mode_reaches_a_game_even_after_the_setup_screen_is_gone()
    {
        using ShellTestApp t = new();
        Setup setup = Open(t);
        t.Click(SceneNames.GamePlaySettings, "VsFriend");
        t.Click(SceneNames.GamePlaySettings, "Start");
        // The game reads its mode through the static instance, so the same controller object must
        // still be reachable there after Start has left the screen.
        Assert.Same(setup, Setup.instance);
        Assert.Equal(BoardMode.PlayerVsPlayer, Setup.instance!.currentBoardMode);
    }

    [Fact]
    public void In_arabic_the_labels_take_the_arabic_font_and_shaped_text()
    {
        using ShellTestApp t = new(seedPrefs: static () => Prefs.SetInt("Language", 1));
        Setup setup = Open(t);
        Assert.Same(ShellAssets.ArabicFont, setup.Diffucult_Text.Font);
        // The label holds text already shaped for drawing, so the expected value goes through the
        // same shaper; comparing with the plain letters would fail.
        Assert.Equal(ArabicShaper.Shape("سهل"), setup.Diffucult_Text.Text);
        Assert.Equal(ArabicShaper.Shape("العب ضد الحاسوب"), setup.GameMode_Text.Text);
    }
}
