/*
 * Tests the pop-up and friends list that act on another player, the reading of a rating from JSON,
 * and how a player's region is found, chosen and used by the region board. The tests with a server
 * click widgets through the shell and then step frames until an expected state shows, because
 * answers arrive some frames after the click. Clicking before that state is reached can hit a
 * widget that is not ready. The rating and locale tests call the parsing methods directly and need
 * no server.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.online.Social;

public class PlayerCardTests
{
    [Fact]
    public void The_pop_up_shows_the_players_standing_turns_add_into_remove_and_challenges_where_the_game_takes_them()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        t.SignIn();
        // The signed-in player has no score yet, so the one seeded player, with 500, is the
        // board's only row and stands at #1.
        t.SeedPlayers(1, _ => 500);
        t.Client.showLeaderboardsPage();
        SocialOverlay overlay = t.Client.Overlay!;
        t.StepUntil(() => overlay.Leaderboards.Shown.Count == 1, "the board");

        t.Shell.Click(overlay.Leaderboards.RowAt(0).Panel);
        PopupView popup = overlay.Popup;
        Assert.True(popup.IsOpen);
        // The pop-up opens at once but its standing comes with a later answer, so the texts are
        // read only after the rank has appeared.
        t.StepUntil(() => popup.Rank.Text == "#1", "the player's standing");
        Assert.Equal("500", popup.Score.Text);
        // A player who has played no rated game stands at the starting rating.
        Assert.True(popup.ShowsRating);
        Assert.Equal("1500", popup.Rating.Text);
        // The game takes challenges, so the pop-up offers one.
        Assert.True(popup.Challenge.ActiveSelf);
        Assert.False(popup.IsFriend);

        t.Shell.Click(popup.AddFriend);
        t.StepUntil(() => popup.IsFriend, "the friend added");
        // The caption is checked by its localization key, so the test does not depend on the
        // language shown.
        Assert.Equal("RemoveFriendKey", popup.AddFriend.FindChild("Caption")!.GetBehaviour<Kingsreach.Game.Shell.Localization.LocalizedText>()!.key);
        popup.Close();

        List<(string, string)> challenged = [];
        overlay.ChallengeRequested += (id, name) => challenged.Add((id, name));
        t.Shell.Click(overlay.Leaderboards.RowAt(0).Panel);
        // The pop-up was opened afresh and loads the details again; the button takes clicks once
        // they are there, and only then does IsFriend tell anything.
        t.StepUntil(() => popup.AddFriend.Interactable, "the player's details");
        Assert.True(popup.IsFriend);
        Assert.True(popup.Challenge.ActiveSelf);
        t.Shell.Click(popup.Challenge);
        Assert.Equal([("seeded-00000", "Player 0")], challenged);
        Assert.False(popup.IsOpen);
        // Challenge opens the time-control chooser over the overlay.
        Kingsreach.Game.Online.Play.PlayChooser chooser = Kingsreach.Game.Online.Play.PlayService.Current!.Chooser;
        // The canvas is fetched before Close, while the layout can still be reached. It is
        // destroyed some frames later, and waiting for that keeps the chooser from covering the
        // next click.
        void CloseChooser()
        {
            Assert.True(chooser.IsOpen);
            Kingsreach.Platform.Nodes.Node canvas = chooser.Layout!.Parent!;
            chooser.Close();
            t.StepUntil(() => canvas.IsDestroyed, "the chooser gone");
        }
        CloseChooser();

        // The friends page has the same actions.
        t.Client.ShowPage(OverlayPage.Friends);
        FriendsView friends = overlay.Friends;
        t.StepUntil(() => friends.Friends.Count == 1, "the friends list");
        Assert.Equal("Player 0", friends.RowAt(0).Name.Text);
        t.Shell.Click(friends.RowAt(0).Challenge);
        // The handler added for the pop-up is still attached, so this second challenge adds to the
        // same list.
        Assert.Equal(2, challenged.Count);
        CloseChooser();
        t.Shell.Click(friends.RowAt(0).Remove);
        t.StepUntil(() => friends.Friends.Count == 0, "the friend removed");
        // With the last friend gone, the page shows its status text and hides the row, which still
        // exists and can be asked for.
        Assert.True(friends.Status.ActiveSelf);
        Assert.False(friends.RowAt(0).Panel.ActiveSelf);
    }

    /// <summary>
    /// A number is rounded to the nearest whole one (1523.6 gives 1524), and an object is searched
    /// for a number of the same name (1490.2 inside gives 1490). Null, text or a missing property
    /// gives null.
    /// </summary>
    [Theory]
    [InlineData("""{"rating": 1523}""", 1523L)]
    [InlineData("""{"rating": 1523.6}""", 1524L)]
    [InlineData("""{"rating": {"rating": 1490.2, "deviation": 80}}""", 1490L)]
    [InlineData("""{"rating": null}""", null)]
    [InlineData("""{"rating": "1500"}""", null)]
    [InlineData("""{}""", null)]
    public void A_rating_is_shown_when_the_answer_has_one(string json, long? shown) =>
        Assert.Equal(shown, PopupView.Number(System.Text.Json.JsonDocument.Parse(json).RootElement, "rating"));

    /// <summary>
    /// The country is what follows "_" or "-", up to a "." or "@"; a name without one gives an
    /// empty string. XX passes because this step does not check that the country exists.
    /// </summary>
    [Theory]
    [InlineData("ar_EG.UTF-8", "EG")]
    [InlineData("en-GB", "GB")]
    [InlineData("de_DE@euro", "DE")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("en_XX", "XX")]
    public void The_country_of_a_locale_name(string locale, string country) => Assert.Equal(country, Regions.OfLocale(locale));

    [Fact]
    public void The_system_region_follows_the_variables_in_the_c_librarys_order_and_only_known_countries()
    {
        using Tests.shell.Support.ShellTestApp t = new();
        // LC_MESSAGES goes before LANG, so SA is found and not US; LC_ALL, set next, goes before
        // both.
        Dictionary<string, string> set = new() { ["LANG"] = "en_US.UTF-8", ["LC_MESSAGES"] = "ar_SA.UTF-8" };
        Assert.Equal("SA", Regions.OfSystemLocale(n => set.GetValueOrDefault(n)));
        set["LC_ALL"] = "fr_FR.UTF-8";
        Assert.Equal("FR", Regions.OfSystemLocale(n => set.GetValueOrDefault(n)));
        // LC_ALL still decides although XX is no known country: the result is empty, with no
        // falling back to the SA of LC_MESSAGES.
        set["LC_ALL"] = "en_XX.UTF-8";
        Assert.Equal("", Regions.OfSystemLocale(n => set.GetValueOrDefault(n)));
        Assert.Equal(("Egypt", "مصر"), (Regions.Find("EG")!.En, Regions.Find("EG")!.Ar));
        Assert.True(Regions.All.Count > 240);
    }

    [Fact]
    public void A_player_gets_the_locales_region_by_default_can_choose_another_and_the_region_board_has_them()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        // Has to be set before the sign-in, in the course of which the default region is settled.
        RegionDefault.SystemRegion = static () => "EG";
        t.SeedPlayers(2, i => 100 + i, region: "EG");
        t.SignIn();
        t.StepUntil(() => PrefKeys.SocialRegionSettled.Get() == 1, "the default region");
        OnlineServices.Scores!.SubmitWin(WonGames.WhiteEasy);
        t.StepUntil(() => Online.ScoreSubmission.Pending.Count == 0 && PrefKeys.SocialScorePending.Get() == 0, "the win on the board");

        t.Client.ShowLeaderboards(view: 2);
        LeaderboardsView board = t.Client.Overlay!.Leaderboards;
        // Two seeded players in EG and the own player, who is on the board only since the win was
        // submitted.
        t.StepUntil(() => board.Shown.Count == 3, "the region board with the player");

        t.Client.ShowPage(OverlayPage.Profile);
        ProfileView profile = t.Client.Overlay.Profile;
        t.StepUntil(() => profile.Region == "EG", "the profile's region");
        Assert.Equal("Egypt", ((Label)profile.RegionButton.FindChild("Name")!).Text);
        // The overlay slides in, so a click before it has come to rest could miss the button.
        t.Shell.RunFor(SocialOverlay.OpeningSeconds + 0.1f);

        t.Shell.Click(profile.RegionButton);
        RegionChooser chooser = profile.Chooser;
        Assert.True(chooser.IsOpen);
        // The list opens with the current region in the middle of the visible rows, hence half of
        // VisibleRows below Top.
        Assert.Equal("EG", chooser.Choices[chooser.Top + (RegionChooser.VisibleRows / 2)]!.Code);
        t.Shell.App.Headless!.TypeText("F");
        t.Shell.Step();
        Assert.StartsWith("F", chooser.Choices[chooser.Top]!.En, StringComparison.Ordinal);
        // RowAt counts from the first visible row, so Top is taken off the index in the whole
        // list. Entries of Choices can be null.
        int france = chooser.Choices.ToList().FindIndex(r => r?.Code == "FR") - chooser.Top;
        t.Shell.Click(chooser.RowAt(france));
        Assert.False(chooser.IsOpen);
        t.StepUntil(() => profile.Region == "FR", "the chosen region");

        board.Open(2);
        // Only the own player has moved to FR; the two seeded ones stay in EG.
        t.StepUntil(() => board.Shown.Count == 1, "the new region's board");
        // A region the player chose stays at the next sign-in.
        Assert.Equal(1, PrefKeys.SocialRegionSettled.Get());
    }
}
