/*
 * Exercises what the main menu's buttons open: the online leaderboard, the settings panel and the
 * About box. Each test starts its own ShellTestApp, seeds preferences or installs a fake service
 * before launching, then clicks by scene and node name and reads the node states. Settings and
 * About are boxes inside the menu scene, so they are checked by ActiveSelf and not by loaded
 * scenes.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Preferences;
using About = Kingsreach.Game.Shell.AboutUs.SceneController;
using Menu = Kingsreach.Game.Shell.MainScene.SceneController;

namespace Kingsreach.Game.Tests.shell.Flow;

public class MenuPanelsTests
{
    [Fact]
    public void The_leaderboard_button_opens_the_services_page_over_the_whole_screen_without_a_click()
    {
        using ShellTestApp t = new();
        FakeSocialService social = new();
        // Set before the launch, so the menu starts with a service already present.
        OnlineServices.Social = social;
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "leaderboardbutton");
        // The order matters as well as the content: the page is hidden and given its full-screen
        // frame before the second show.
        Assert.Equal(["show", "leaderboards", "hide", "frame 0 0 1080 1920", "show", "close True"], social.Calls);
        // No one-shot sound may have been played by the button.
        Assert.Empty(t.App.Headless!.OneShots);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_settings_panel_names_the_stored_language(int language, bool english)
    {
        using ShellTestApp t = new(seedPrefs: () => Prefs.SetInt("Language", language));
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "settings");
        t.RunFor(0.8f);
        Assert.True(Menu.instance!.Settings_Box.ActiveSelf);
        // The pair demands that exactly one language name is active: language 0 expects (true,
        // false), language 1 (false, true).
        Assert.Equal((english, !english), (ShellTestApp.Find<Node>(SceneNames.MainScene, "English").ActiveSelf, ShellTestApp.Find<Node>(SceneNames.MainScene, "Arabic").ActiveSelf));
        Assert.Equal(15, ShellTestApp.Find<Node>(SceneNames.MainScene, "Language").LocalPosition.X, 3);
    }

    [Fact]
    public void About_opens_from_settings_and_leads_back_to_them_and_escape_closes_the_settings()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "settings");
        t.RunFor(0.8f);
        t.Click(SceneNames.MainScene, "about");
        t.RunFor(0.8f);
        Menu menu = Menu.instance!;
        Assert.True(menu.AboutBox.ActiveSelf);
        Assert.False(menu.Settings_Box.ActiveSelf);
        Assert.Equal(0, About.ins!.moregames.LocalPosition.X, 3);

        // The first Escape steps back from About to settings and the second closes settings;
        // neither unloads the menu scene.
        t.PressKey(Platform.Input.Key.Escape);
        Assert.False(menu.AboutBox.ActiveSelf);
        Assert.True(menu.Settings_Box.ActiveSelf);
        t.PressKey(Platform.Input.Key.Escape);
        Assert.False(menu.Settings_Box.ActiveSelf);
        Assert.True(Platform.Scenes.SceneManager.IsLoaded(SceneNames.MainScene));
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(640, 1136, 1f)]
    [InlineData(1440, 2960, 0f)]
    public void The_about_character_rises_one_unit_on_the_common_phone_screens(int width, int height, float rise)
    {
        using ShellTestApp t = new(width, height);
        t.LaunchToMainMenu();
        Menu.instance!.AboutBox.SetActive(true);
        Node character = ShellTestApp.Find<Node>(SceneNames.MainScene, "character");
        // Read before the first step, because the rise happens during that step; reading later
        // would hide it.
        float placed = character.Position.Y;
        t.Step();
        Assert.Equal(placed + rise, character.Position.Y, 3);
    }
}
