/*
 * Drives the online screens from the main menu as a player would, with clicks, typed text and keys
 * in a headless app. Each test gets a running app from Launched, which starts an embedded server
 * and waits for the menu, and then finds widgets by scene and node name. Results that depend on
 * the server are awaited with StepUntil, while purely local ones are asserted straight after the
 * click. Disposing the app at the end of a test also takes its server down.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using Board = Kingsreach.Game.Online.LeaderBoard.SceneController;

namespace Kingsreach.Game.Tests.online.Social;

public class OnlineScreensTests
{
    [Fact]
    public void The_main_menu_leaderboard_button_opens_the_leaderboards_full_screen_with_the_close_button()
    {
        using OnlineTestApp t = Launched();
        Button button = ShellTestApp.Find<Button>(SceneNames.MainScene, "leaderboardbutton");
        Assert.True(button.Interactable);
        t.Shell.Click(button);
        SocialOverlay overlay = t.Client.Overlay!;
        Assert.True(overlay.IsVisible);
        Assert.True(overlay.HasCustomFrame);
        // Page and frame are asserted with no waiting after the click, so opening the overlay must
        // not depend on an answer from the server.
        Assert.Equal(new Rect(0, 0, Screen.Width, Screen.Height), overlay.Frame);
        Assert.True(overlay.CloseButtonVisible);
        Assert.Equal(OverlayPage.Leaderboards, overlay.Page);

        t.Shell.PressKey(Platform.Input.Key.Escape);
        Assert.False(overlay.IsShown);
    }

    [Fact]
    public void The_edit_name_button_opens_the_rename_page_and_a_new_name_reaches_the_server_and_the_menu()
    {
        using OnlineTestApp t = Launched();
        t.Shell.Click(SceneNames.MainScene, "EditButton");
        SocialOverlay overlay = t.Client.Overlay!;
        Assert.Equal(OverlayPage.Profile, overlay.Page);
        // TypeText names no target widget, so this focus is what brings the typed name into the
        // entry.
        Assert.True(overlay.Profile.Entry.IsFocused);

        t.Shell.App.Headless!.TypeText("Knightrider");
        t.Shell.Step();
        t.Shell.PressKey(Platform.Input.Key.Enter);
        t.StepUntil(() => PrefKeys.PlayerName.Get() == "Knightrider", "the rename");
        Assert.Equal("Knightrider", Shell.MainScene.SceneController.instance!.PlayerName.Text);
        PlayerInfo? info = null;
        // Asking the server again shows that the name was stored there, which the local pref and
        // the menu label alone would not prove.
        t.Client.requestPlayerInfo(i => info = i);
        t.StepUntil(() => info != null, "the player info");
        Assert.Equal("Knightrider", info!.DisplayName);
    }

    [Fact]
    public void The_profile_opens_the_leaderboard_screen_whose_tabs_show_one_page_and_whose_list_shows_the_player()
    {
        using OnlineTestApp t = Launched();
        OnlineServices.Scores!.SubmitWin(WonGames.WhiteEasy);
        PrefKeys.PlayerScore.Add(50);
        // The win must have left the queue before the list opens, or the list could load without
        // the player's row.
        t.StepUntil(() => Kingsreach.Game.Online.ScoreSubmission.Pending.Count == 0, "the win to be reported");
        t.Shell.Click(SceneNames.MainScene, "ProfileButton");
        t.Shell.Click(SceneNames.Profile, "Leaderboard");
        Assert.True(SceneManager.IsLoaded(SceneNames.LeaderBoard));
        Assert.False(SceneManager.IsLoaded(SceneNames.Profile));

        Node rows = ShellTestApp.FindIn<Node>(ShellTestApp.Find<Node>(SceneNames.LeaderBoard, "Global_Container"), "recordsHolder");
        t.StepUntil(() => rows.ChildCount > 0, "the list rows");
        // The three labels are read by child index: place, name, score. Reordering a row's
        // children breaks this test.
        string[] row = [.. Enumerable.Range(0, 3).Select(i => ((Label)rows.GetChild(0).GetChild(i)).Text)];
        Assert.Equal(("1", "50"), (row[0], row[2]));
        // The guest number differs from run to run, so only its four-digit form is checked.
        Assert.Matches("^Guest [0-9]{4}$", row[1]);
        // The player's own place beneath the list, whatever rows are in view.
        Node own = ShellTestApp.FindIn<Node>(ShellTestApp.Find<Node>(SceneNames.LeaderBoard, "Global_Container"), "ownRecord");
        Assert.True(own.ActiveSelf);
        Assert.Equal(row, Enumerable.Range(0, 3).Select(i => ((Label)own.GetChild(i)).Text));

        Board board = Board.instance!;
        t.Shell.Click(SceneNames.LeaderBoard, "Friends");
        Assert.Equal((false, true, false), (board.WorldWideContent.ActiveSelf, board.FriendsContent.ActiveSelf, board.RegionalContent.ActiveSelf));
        t.Shell.Click(SceneNames.LeaderBoard, "Close");
        Assert.False(SceneManager.IsLoaded(SceneNames.LeaderBoard));
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene));
    }

    private static OnlineTestApp Launched()
    {
        OnlineTestApp t = OnlineTestApp.Start();
        t.Shell.Start(ShellScenes.First);
        t.StepUntil(() => SceneManager.IsLoaded(SceneNames.MainScene), "the main menu");
        // Lets the menu's entry animation finish, so that clicks meet widgets at rest.
        t.Shell.RunFor(1.5f);
        return t;
    }
}
