using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.online.Social;

/// <summary>The overlay as the player sees it: what fits where, in both languages, and the pictures of the player's own avatar.</summary>
public class OverlayLayoutTests
{
    /// <summary>Launched through the splash (texts, notices and the sign-in as in the game), in the given language.</summary>
    internal static OnlineTestApp Launch(int language = LocalizationManager.EnglishIndex, int width = 1080, int height = 1920)
    {
        OnlineTestApp t = OnlineTestApp.Start(width, height);
        t.Shell.Start(ShellScenes.First);
        t.StepUntil(() => SceneManager.IsLoaded(SceneNames.MainScene) && t.Client.Player != null, "the sign-in and the main menu");
        t.Shell.RunFor(1.5f);
        LocalizationManager.instance!.ChangeLanguage(language);
        return t;
    }

    /// <summary>At the board the chat fills the lower two thirds of the screen: its text field and Send stay above the window's bottom edge.</summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_chat_field_and_send_are_inside_the_window_at_the_board(int width, int height)
    {
        using OnlineTestApp t = Launch(width: width, height: height);
        t.Client.showChatChannel("1");
        t.Client.setOverlayFrame(0, height / 3f, width, height / 1.5f);
        t.Shell.RunFor(SocialOverlay.OpeningSeconds + 0.1f);
        ChatView chat = t.Client.Overlay!.Chat;

        foreach (Widget widget in new Widget[] { chat.Entry.Field, chat.SendButton })
        {
            Assert.True(ScreenBoxes.Inside(ScreenBoxes.Box(widget), width, height), $"{widget.Name} at {ScreenBoxes.Box(widget)}");
        }
    }

    /// <summary>Every tab's caption fits its tab ("Achievements" lost its first letter), and the selected one is dark on the amber.</summary>
    [Theory]
    [InlineData(LocalizationManager.EnglishIndex)]
    [InlineData(LocalizationManager.ArabicIndex)]
    public void The_tab_captions_fit_and_the_selected_one_reads_dark_on_amber(int language)
    {
        using OnlineTestApp t = Launch(language);
        t.Client.ShowPage(OverlayPage.Achievements);
        t.Shell.Step();

        IReadOnlyList<Button> tabs = t.Client.Overlay!.Tabs;
        foreach (Button tab in tabs)
        {
            Label caption = (Label)tab.FindChild("Caption")!;
            Assert.True(caption.TextSize.X <= caption.Size.X, $"'{caption.Text}' is {caption.TextSize.X} wide in {caption.Size.X}");
        }
        Assert.Equal(Palette.PrimaryText, ((Label)tabs[(int)OverlayPage.Achievements].FindChild("Caption")!).Color);
        Assert.Equal(Palette.Text, ((Label)tabs[(int)OverlayPage.Chat].FindChild("Caption")!).Color);
    }

    /// <summary>Each achievement says how far the player is and its description stays on its card; an unlock is said in the window.</summary>
    [Theory]
    [InlineData(LocalizationManager.EnglishIndex, "Achievement unlocked:", "Friendly Rival")]
    [InlineData(LocalizationManager.ArabicIndex, "إنجاز جديد:", "منافس ودود")]
    public void Achievements_show_their_progress_fit_their_cards_and_an_unlock_is_told(int language, string told, string name)
    {
        using OnlineTestApp t = Launch(language);
        OnlineServices.Scores!.SubmitWin(WonGames.WhiteEasy);
        t.Shell.Step(5);
        t.Client.ShowPage(OverlayPage.Achievements);
        AchievementsView view = t.Client.Overlay!.Achievements;
        t.StepUntil(() => view.Rows[1].Progress.Text == "1/4", "one easy win of four");

        Assert.Equal(["0/5", "1/4", "0/3", "0/2", "0/1", "0/1", "0/3"], view.Rows.Select(r => r.Progress.Text));
        Assert.All(view.Rows, row => Assert.True(row.Description.TextSize.X <= row.Description.Size.X + 0.5f && row.Description.TextSize.Y <= row.Description.Size.Y + 0.5f,
            $"'{row.Description.Text}' is {row.Description.TextSize} in {row.Description.Size}"));

        t.Client.submitAchievementProgress(6, 1);
        Notice notice = Notice.instance!;
        t.StepUntil(() => notice.Lines.Contains(told) && notice.Details.Contains(name), "the unlock notice");
        t.StepUntil(() => view.Rows[5].Progress.Text == "1/1", "the unlocked achievement's row");
        bool arabic = language == LocalizationManager.ArabicIndex;
        Assert.Equal(arabic ? ArabicText.For(notice.Text!, told) : told, notice.Text!.Text);
        // The name is shaped in Arabic as every player-facing name is.
        Assert.Equal(arabic ? ArabicText.For(notice.Detail!, name) : name, notice.Detail!.Text);
    }

    /// <summary>A default guest name reads in Arabic in the Arabic overlay, as on the main menu.</summary>
    [Fact]
    public void The_default_guest_name_reads_in_arabic_in_the_arabic_overlay()
    {
        using OnlineTestApp t = Launch(LocalizationManager.ArabicIndex);
        t.Client.ShowPage(OverlayPage.Profile);
        string number = t.Client.Player!.DisplayName["Guest ".Length..];
        t.StepUntil(() => t.Client.Overlay!.Profile.NameLabel.Text.Length > 0, "the profile's name");

        Assert.Equal(ArabicShaper.Shape("ضيف " + number), t.Client.Overlay!.Profile.NameLabel.Text);
    }

    /// <summary>The main menu's profile panel and the player's card at the board show the chosen avatar, not the crown.</summary>
    [Fact]
    public void The_profile_panel_and_the_card_at_the_board_show_the_players_avatar()
    {
        using OnlineTestApp t = Launch();
        t.Shell.Click(SceneNames.MainScene, "ProfileButton");
        t.Shell.Step(2);
        Image avatar = ShellTestApp.Find<Image>(SceneNames.Profile, "Avatar");
        t.StepUntil(() => avatar.Sprite?.Texture.Width > 1 && avatar.FindChild("King")?.ActiveSelf == false, "the avatar in the profile panel");
        t.Shell.Click(SceneNames.Profile, "Close");
        t.Shell.Step(2);

        t.Shell.Click(SceneNames.MainScene, "play");
        t.Shell.RunFor(1f);
        t.Shell.Click(SceneNames.GamePlaySettings, "Start");
        t.Shell.RunFor(0.5f);
        Kingsreach.Game.Shell.GamePlay.SceneController screen = Kingsreach.Game.Shell.GamePlay.SceneController.instance!;
        t.StepUntil(() => screen.WhiteAvatar!.FindChild("King")?.ActiveSelf == false, "the avatar in the player's card");
        Assert.True(screen.BlackAvatar!.FindChild("King")!.ActiveSelf);
        Assert.True(SceneManager.IsLoaded(SceneNames.Game));
    }
}
