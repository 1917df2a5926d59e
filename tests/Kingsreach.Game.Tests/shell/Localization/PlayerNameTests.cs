/*
 * Follows one stored preference, PlayerName, to the labels that draw it on the menu, the profile
 * and the board. The first test walks through all three screens in one run and keeps each label to
 * compare at the end; the second stays on the menu and changes the language, then the name, under
 * the same label. NameOn finds a label through its holder.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Localization;

/// <summary>Every screen that shows the player's own name draws it shaped, and a default guest name in the current language.</summary>
public class PlayerNameTests
{
    /// <summary>
    /// The label is looked up under a named holder because the child name PlayerName alone does not
    /// say which part of a screen is meant.
    /// </summary>
    private static Label NameOn(string scene, string holder) =>
        (Label)ShellTestApp.Find<Platform.Nodes.Node>(scene, holder).FindChild("PlayerName")!;

    /// <summary>
    /// The cases cross script and language: the font follows the letters of the name, not the
    /// chosen language. "Rook Runner" keeps the English font in Arabic, and an Arabic name gets the
    /// Arabic font in English.
    /// </summary>
    [Theory]
    [InlineData("لاعب باء", 0)]
    [InlineData("لاعب باء", 1)]
    [InlineData("Rook Runner", 1)]
    public void The_main_menu_the_profile_and_the_board_draw_the_stored_name_shaped(string name, int language)
    {
        using ShellTestApp t = new(seedPrefs: GameSteps.Choices(0, 0, 1, () =>
        {
            Prefs.SetString("PlayerName", name);
            Prefs.SetInt("Language", language);
        }));
        t.LaunchToMainMenu();
        Label menu = NameOn(SceneNames.MainScene, "NameInputField");
        t.Click(SceneNames.MainScene, "ProfileButton");
        t.Step(2);
        Label profile = NameOn(SceneNames.Profile, "safearea");
        t.Click(SceneNames.Profile, "Close");
        t.Step(2);
        GameSteps.PlayFromLaunch(t);
        Label board = Kingsreach.Game.Shell.GamePlay.SceneController.instance!.WhitePlayerName!;

        string drawn = ArabicShaper.Shape(name);
        Font? font = name.Any(c => c >= '\u0600') ? ShellAssets.ArabicFont : ShellAssets.EnglishFont;
        Assert.All(new[] { menu, profile, board }, label => Assert.Equal((drawn, font), (label.Text, label.Font)));
    }

    /// <summary>"Guest 4821" from the server reads "ضيف 4821" in Arabic, at once when the language changes, and a rename shows at once.</summary>
    [Fact]
    public void A_default_guest_name_follows_the_language_and_a_rename_shows_at_once()
    {
        using ShellTestApp t = new(seedPrefs: () => Prefs.SetString("PlayerName", "Guest 4821"));
        t.LaunchToMainMenu();
        Label menu = NameOn(SceneNames.MainScene, "NameInputField");
        Assert.Equal("Guest 4821", menu.Text);

        t.Click(SceneNames.MainScene, "settings");
        t.RunFor(0.8f);
        t.Click(SceneNames.MainScene, "LanguageButton");
        t.Step();
        // Only the word for guest is translated; the number 4821 is carried over.
        Assert.Equal(ArabicShaper.Shape("ضيف 4821"), menu.Text);

        // The name is set with no click and no reload, so the open menu has to notice the change
        // within one step.
        PrefKeys.PlayerName.Set("ملكة");
        t.Step();
        Assert.Equal(ArabicShaper.Shape("ملكة"), menu.Text);
    }
}
