using Kingsreach.Game.Online;
using Kingsreach.Game.Online.Leaderboards;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.online.Social;

public class AchievementsAndTextTests
{
    /// <summary>
    /// "Seventy" has seven characters and stays whole; "Eighteen" has eight, so its first seven are
    /// kept and two dots added, which makes the shown text longer than the name.
    /// </summary>
    [Theory]
    [InlineData("Seventy", "Seventy")]
    [InlineData("Eighteen", "Eightee..")]
    [InlineData("", "")]
    public void A_podium_name_shows_whole_up_to_seven_characters(string name, string shown) =>
        Assert.Equal(shown, LeaderboardText.PodiumName(name));

    /// <summary>A default guest name is translated before it is shortened: the podium never shows a cut English "Guest 4.." in Arabic.</summary>
    [Theory]
    [InlineData(0, "Guest 4..")]
    [InlineData(1, "ضيف 482..")]
    public void A_podium_guest_name_is_shortened_in_the_current_language(int language, string shown)
    {
        using ShellTestApp t = new(seedPrefs: () => Prefs.SetInt("Language", language));
        t.LaunchToMainMenu();
        Assert.Equal(shown, LeaderboardText.PodiumName("Guest 4821"));
        Assert.Equal("Player ..", LeaderboardText.PodiumName("Player 12"));
    }

    /// <summary>
    /// A row keeps seven significant digits, so 9,999,999 still prints plainly, while 12,345,678 is
    /// rounded to 1.234568E+07. The podium formats the integer itself and loses nothing.
    /// </summary>
    [Theory]
    [InlineData(9_999_999, "9999999", "9999999")]
    [InlineData(10_000_000, "1E+07", "10000000")]
    [InlineData(12_345_678, "1.234568E+07", "12345678")]
    [InlineData(150, "150", "150")]
    public void A_score_on_a_row_is_a_single_precision_number_and_on_the_podium_a_whole_one(int score, string row, string podium)
    {
        Assert.Equal(row, LeaderboardText.RowScore(score));
        Assert.Equal(podium, LeaderboardText.PodiumScore(score));
    }

    [Fact]
    public void Achievements_are_reported_on_their_thresholds_and_again_while_they_hold()
    {
        using ShellTestApp t = new();
        FakeSocialService social = new();
        // Installed before the launch, so that it is already in place when the menu brings up the
        // achievements manager.
        OnlineServices.Social = social;
        t.LaunchToMainMenu();
        AchievementsManager manager = AchievementsManager.instance!;
        Assert.Same(manager, OnlineServices.Achievements);

        for (int hint = 1; hint <= 4; hint++)
        {
            manager.HintUsed();
        }
        Assert.Empty(Reports(social));
        // The fifth hint reaches the threshold and reports achievement 1; the sixth reports it
        // again, as nothing remembers that it was already sent.
        manager.HintUsed();
        manager.HintUsed();
        Assert.Equal([1, 1], Reports(social));

        social.Calls.Clear();
        // Without this reset the hint count would still be over its threshold and could add
        // reports of 1 to the lists below.
        manager.UsedHints = 0;
        Prefs.SetInt("Difficulty", 1);
        // Only the fourth win reports achievement 2, so the list holds a single entry after four
        // calls.
        for (int win = 1; win <= 4; win++)
        {
            manager.AchievementsProgress(2);
        }
        Assert.Equal([2], Reports(social));

        social.Calls.Clear();
        // At difficulty 9 the call adds no easy win, yet 2 is reported again because EasyWins
        // still stands at 4.
        Prefs.SetInt("Difficulty", 9);
        manager.AchievementsProgress(3);
        Assert.Equal(4, manager.EasyWins);
        Assert.Equal([2], Reports(social));

        social.Calls.Clear();
        manager.AchievementsProgress(1);
        manager.AchievementsProgress(1);
        manager.AchievementsProgress(1);
        // Each of the three calls repeats 2 for the easy wins that still hold and adds 6; the
        // third call also reaches the threshold for 7.
        Assert.Equal([2, 6, 2, 6, 2, 6, 7], Reports(social));

        manager.Restart();
        Assert.Equal((0, 0, 0), (manager.EasyWins, manager.PVPWins, manager.UsedHints));
    }

    [Fact]
    public void A_podium_with_one_entry_fills_its_first_place_only_and_rows_accumulate()
    {
        using ShellTestApp t = new();
        t.LaunchToMainMenu();
        Node holder = new("Holder");
        Node rows = new("Rows");
        rows.SetParent(holder);
        Leaderboard_Manager manager = new()
        {
            recordsHolder = rows,
            newRecord = LeaderboardRows.Template(holder, "newRecord"),
            Top3_Images = [new Image("A"), new Image("B"), new Image("C")],
            TOP3_Names = [new Label("A") { Text = "keep" }, new Label("B") { Text = "keep" }, new Label("C") { Text = "keep" }],
            TOP3_Scores = [new Label("A"), new Label("B"), new Label("C")],
        };
        holder.AddBehaviour(manager);
        LeaderboardPage page = new(true, null, "Chess score", "ChessScoreLeaderboard", 1, 10_000_000,
            [new LeaderboardEntry("Magnificent", 1, 10_000_000, "p1", "", null)]);
        // The same page arrives twice: the podium is overwritten and looks the same, while the
        // rows are appended, giving two children.
        manager.ResponseReceivedLeaders(page);
        manager.ResponseReceivedLeaders(page);

        // "Magnificent" is cut to its first seven characters and two dots on the podium; the row
        // further down keeps the full name.
        Assert.Equal(["Magnifi..", "keep", "keep"], manager.TOP3_Names.Select(l => l.Text));
        Assert.Equal("10000000", manager.TOP3_Scores[0].Text);
        Assert.Equal(2, rows.ChildCount);
        // In a row, child 1 is the name label and child 2 the score label. The row shows 1E+07
        // where the podium shows 10000000.
        Assert.Equal("1E+07", ((Label)rows.GetChild(0).GetChild(2)).Text);
        Assert.Equal("Magnificent", ((Label)rows.GetChild(1).GetChild(1)).Text);
    }

    [Fact]
    public void A_failed_or_undecodable_avatar_download_keeps_the_picture()
    {
        using ShellTestApp t = new();
        using Kingsreach.Platform.Tests.Net.LocalServer server = new(new() { ["/text"] = (200, "not a picture"u8.ToArray()), ["/missing.png"] = (404, []) });
        t.LaunchToMainMenu();
        Node node = new("Host");
        Image missing = new("Missing");
        Image notAPicture = new("NotAPicture");
        Sprite kept = new(Texture.Solid(4, 4, Color.White));
        // Both images share one sprite object, so Assert.Same can tell whether either of them was
        // given another.
        missing.Sprite = notAPicture.Sprite = kept;
        Behaviour host = node.AddBehaviour<Kingsreach.Game.Online.LeaderBoard.StackedRows>();
        UrlToImage.Start(host, server.Url("/missing.png"), missing);
        UrlToImage.Start(host, server.Url("/text"), notAPicture);
        // Gives both downloads time to end, one with a 404 and one with bytes that are no picture.
        t.RunFor(2f);
        Assert.Same(kept, missing.Sprite);
        Assert.Same(kept, notAPicture.Sprite);
    }

    /// <summary>A player's picture takes the shape of its frame: round in the round frames every avatar has, square elsewhere.</summary>
    [Fact]
    public void A_picture_loaded_into_a_round_frame_is_drawn_round()
    {
        using ShellTestApp t = new();
        byte[] png = File.ReadAllBytes(Path.Combine(Kingsreach.Game.Shell.ShellAssets.Directory, "icon.png"));
        using Kingsreach.Platform.Tests.Net.LocalServer server = new(new() { ["/avatar.png"] = (200, png) });
        t.LaunchToMainMenu();
        Node node = new("Host");
        Image framed = new("Framed") { Sprite = Kingsreach.Game.Shell.ShellAssets.Sprite("circle") };
        Image plain = new("Plain");
        Behaviour host = node.AddBehaviour<Kingsreach.Game.Online.LeaderBoard.StackedRows>();
        UrlToImage.Start(host, server.Url("/avatar.png"), framed);
        UrlToImage.Start(host, server.Url("/avatar.png"), plain);
        DateTime until = DateTime.UtcNow.AddSeconds(30);
        while ((framed.Round == false || plain.Sprite == null) && DateTime.UtcNow < until)
        {
            t.Step();
            Thread.Sleep(10);
        }
        Assert.NotSame(Kingsreach.Game.Shell.ShellAssets.Sprite("circle"), framed.Sprite);
        Assert.True(framed.Round);
        Assert.NotNull(plain.Sprite);
        Assert.False(plain.Round);
    }

    /// <summary>
    /// A recorded call reads "achievement", a space and the number, so the second word is parsed;
    /// other kinds of calls are filtered out. Order and repeats are kept, which the assertions rely
    /// on.
    /// </summary>
    private static List<int> Reports(FakeSocialService social) =>
        [.. social.Calls.Where(c => c.StartsWith("achievement ", StringComparison.Ordinal)).Select(c => int.Parse(c.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture))];
}
