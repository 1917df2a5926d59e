/*
 * Follows the app from the splash through the main menu to the setup, game and profile scenes, and
 * checks what the start stores in the preferences. Startup tests choose the route by setting
 * OnlineServices.Social and Connectivity.Query before starting the first scene, then bracket the
 * expected moment with simulated time. The other tests use LaunchToMainMenu and click on from
 * there. Scenes can lie over one another, so tests assert both what is loaded and what has gone.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using Menu = Kingsreach.Game.Shell.MainScene.SceneController;

namespace Kingsreach.Game.Tests.shell.Flow;

public class SceneFlowTests
{
    [Fact]
    public void Offline_the_splash_opens_the_main_menu_after_two_seconds()
    {
        using ShellTestApp t = new();
        t.Start(ShellScenes.First);
        // The two runs bracket the delay: no menu at 1.9 seconds, menu at 2.1.
        t.RunFor(1.9f);
        Assert.False(SceneManager.IsLoaded(SceneNames.MainScene));
        t.RunFor(0.2f);
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
        Assert.False(SceneManager.IsLoaded(SceneNames.Splash));
    }

    [Fact]
    public void Online_the_main_menu_opens_when_the_guest_is_signed_in_and_not_before()
    {
        using ShellTestApp t = new();
        FakeSocialService social = new();
        OnlineServices.Social = social;
        Connectivity.Query = static () => true;
        t.Start(ShellScenes.First);
        // Three seconds is past the offline delay of two and short of the five-second limit, so a
        // missing menu shows that sign-in is being waited for.
        t.RunFor(3f);
        Assert.False(SceneManager.IsLoaded(SceneNames.MainScene));
        Assert.Equal("Guest", social.GuestName);
        Assert.Equal("general", social.Config!.DefaultChatChannel);

        // The test itself completes the sign-in, and two steps are enough for the menu to replace
        // the wait.
        social.SignIn("p-1", "Guest");
        t.Step(2);
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
    }

    [Fact]
    public void A_service_that_never_signs_in_gives_way_to_the_main_menu_after_five_seconds()
    {
        using ShellTestApp t = new();
        // This fake is never told to sign in, so the time limit alone can open the menu, between
        // 4.9 and 5.1 seconds.
        OnlineServices.Social = new FakeSocialService();
        Connectivity.Query = static () => true;
        t.Start(ShellScenes.First);
        t.RunFor(4.9f);
        Assert.False(SceneManager.IsLoaded(SceneNames.MainScene));
        t.RunFor(0.2f);
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
    }

    [Fact]
    public void A_first_start_stores_the_defaults()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        Assert.Equal((1f, 1f, 0, 0, 0), (Prefs.GetFloat("Sound"), Prefs.GetFloat("Music"), Prefs.GetInt("ThemeSelected"), Prefs.GetInt("Score"), Prefs.GetInt("Language")));
    }

    [Fact]
    public void A_stored_music_volume_alone_leaves_the_effects_volume_absent_and_muted()
    {
        using ShellTestApp t = new(seedPrefs: static () => Prefs.SetFloat("Music", 0.5f));
        t.LaunchToMainMenu();
        // A stored Music value keeps the Sound default from being written. HasKey is asked because
        // a value read back could not tell an absent key from a stored one.
        Assert.False(Prefs.HasKey("Sound"));
        Assert.True(SoundManager.instance!.audioSource!.Mute);
        Assert.Equal(0.5f, Prefs.GetFloat("Music"));
    }

    [Fact]
    public void The_main_menu_clears_the_tallies_each_time_it_starts()
    {
        using ShellTestApp t = new(seedPrefs: static () =>
        {
            // Both seeds differ from zero, so the zeros below prove that the menu cleared them.
            Prefs.SetInt("NumberofWins", 4);
            Prefs.SetInt("NumberofLoses", 2);
        });
        t.LaunchToMainMenu();
        Assert.Equal((0, 0), (Prefs.GetInt("NumberofWins"), Prefs.GetInt("NumberofLoses")));
    }

    [Fact]
    public void Play_lays_the_setup_over_the_menu_and_start_replaces_both_with_the_game()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "play");
        Assert.True(SceneManager.IsLoaded(SceneNames.GamePlaySettings));
        // The setup is added on top of the menu, whereas Start below replaces every scene loaded
        // here.
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));

        t.RunFor(1f);
        t.Click(SceneNames.GamePlaySettings, "Start");
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
        Assert.False(SceneManager.IsLoaded(SceneNames.MainScene));
        Assert.False(SceneManager.IsLoaded(SceneNames.GamePlaySettings));
    }

    [Fact]
    public void Escape_closes_the_setup_screen_and_leaves_the_menu()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "play");
        t.PressKey(Platform.Input.Key.Escape);
        // The step lets the unloading take effect before the scenes are checked.
        t.Step();
        Assert.False(SceneManager.IsLoaded(SceneNames.GamePlaySettings));
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
    }

    [Fact]
    public void The_profile_opens_over_the_menu_and_closes_again_and_its_edit_buttons_change_nothing()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        t.Click(SceneNames.MainScene, "ProfileButton");
        Assert.True(SceneManager.IsLoaded(SceneNames.Profile));
        Button leaderboard = ShellTestApp.Find<Button>(SceneNames.Profile, "Leaderboard");
        Assert.False(leaderboard.Interactable);

        // Taken after the profile has opened, so that anything written on opening is not blamed on
        // the edit buttons. Comparing the whole file catches a change to any key.
        string before = File.ReadAllText(Platform.DataPaths.PrefsFile);
        t.Click(SceneNames.Profile, "EditDetails");
        t.Click(SceneNames.MainScene, "EditButton");
        Assert.Equal(before, File.ReadAllText(Platform.DataPaths.PrefsFile));

        t.Click(SceneNames.Profile, "Close");
        Assert.False(SceneManager.IsLoaded(SceneNames.Profile));
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
    }

    /// <summary>
    /// The last two numbers are offsets from the designed heights: at 640x960 the logo goes from
    /// 560 to 650, play from -60 to -110 and the leaderboard container from -290 to -340.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0, 0)]
    [InlineData(640, 960, 90, -50)]
    [InlineData(2048, 2732, 90, -50)]
    [InlineData(1440, 2960, 0, 0)]
    public void The_main_menu_moves_its_logo_and_play_button_only_on_the_listed_screens(int width, int height, float logoUp, float playDown)
    {
        using ShellTestApp t = new(width, height);
        t.LaunchToMainMenu();
        Menu menu = Menu.instance!;
        Assert.Equal(560 + logoUp, menu.Logo.LocalPosition.Y, 3);
        Assert.Equal(-60 + playDown, menu.play.LocalPosition.Y, 3);
        Assert.Equal(-290 + playDown, menu.Leaderboard_Container.LocalPosition.Y, 3);
        Assert.Equal(0, menu.play.LocalPosition.X, 3);
    }
}
