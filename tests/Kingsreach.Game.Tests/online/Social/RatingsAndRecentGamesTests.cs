using System.Text.Json;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.online.Social;

/// <summary>
/// The rating leaderboard and the players' latest live games against the real server, with
/// games played through its HTTP play endpoints by the game's own player (before the game
/// signs in, with the game's device secret) and others.
/// </summary>
public class RatingsAndRecentGamesTests
{
    private static readonly string[] FoolsMate = ["f2f3", "e7e5", "g2g4", "d8h4"];
    private static readonly string[] Opening = ["e2e4", "e7e5"];

    /// <summary>
    /// The own player is mated as White in a rated 5+3 game against Rival, wins a casual 10+0 one
    /// as Black when Rival resigns, and draws a rated 3+2 one with Other by agreement; each of
    /// <paramref name="winners"/> other players beats one same loser, so they rank above the own player.
    /// </summary>
    private static void SeedGames(OnlineTestApp t, int winners)
    {
        using HttpPlayer me = HttpPlayer.SignIn(t.Server.BaseUrl, SocialPrefs.DeviceSecret(), "Guest");
        using HttpPlayer rival = HttpPlayer.SignIn(t.Server.BaseUrl, "rival-device-secret-0123456789", "Rival");
        using HttpPlayer other = HttpPlayer.SignIn(t.Server.BaseUrl, "other-device-secret-0123456789", "لاعب باء");
        me.PlayAsWhite(rival, "5+3", rated: true, FoolsMate);
        rival.PlayAsWhite(me, "10+0", rated: false, Opening, "resign");
        me.PlayAsWhite(other, "3+2", rated: true, Opening, "draw");
        if (winners == 0)
        {
            return;
        }
        using HttpPlayer loser = HttpPlayer.SignIn(t.Server.BaseUrl, "loser-device-secret-0123456789", "Loser");
        for (int i = 0; i < winners; i++)
        {
            using HttpPlayer winner = HttpPlayer.SignIn(t.Server.BaseUrl, $"winner-device-secret-{i:D4}-abcdef", $"Winner {i}");
            loser.PlayAsWhite(winner, "5+3", rated: true, FoolsMate);
        }
    }

    /// <summary>Through the splash to the main menu, signed in, with the game's texts read.</summary>
    private static void Launch(OnlineTestApp t)
    {
        t.Shell.Start(ShellScenes.First);
        t.StepUntil(() => SceneManager.IsLoaded(SceneNames.MainScene) && t.Client.Player != null, "the sign-in and the main menu", 30);
    }

    [Fact]
    public void The_ratings_view_pages_the_rating_leaderboard_with_each_rows_games_and_the_own_row_pinned()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        SeedGames(t, winners: 10);
        Launch(t);
        using HttpPlayer reader = HttpPlayer.SignIn(t.Server.BaseUrl, SocialPrefs.DeviceSecret(), "Guest");
        JsonElement server = reader.Get("/v1/ratings?limit=100");

        t.Client.ShowLeaderboards(Array.IndexOf(LeaderboardsView.Views, LeaderboardsView.RatingsView));
        LeaderboardsView board = t.Client.Overlay!.Leaderboards;
        Assert.True(board.ShowsRatings);
        t.StepUntil(() => board.Shown.Count == 14, "the rated players");

        JsonElement[] rows = [.. server.GetProperty("rows").EnumerateArray()];
        for (int i = 0; i < LeaderboardsView.VisibleRows; i++)
        {
            LeaderboardsView.Row row = board.RowAt(i);
            Assert.Equal(rows[i].GetProperty("rank").GetInt32(), row.Entry!.Rank);
            Assert.Equal(rows[i].GetProperty("displayName").GetString(), row.Entry.DisplayName);
            Assert.Equal(rows[i].GetProperty("rating").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), row.Score.Text);
            Assert.Equal(rows[i].GetProperty("games").GetInt64(), row.RatedGames);
            Assert.True(row.Games.ActiveSelf);
        }
        Assert.Equal("Games: 1", board.RowAt(0).Games.Text);

        // The own place (below the ten winners and Rival) is pinned with its rating and two rated games; a click goes to it.
        JsonElement own = server.GetProperty("own");
        Assert.True(board.Pinned.Panel.ActiveSelf);
        Assert.Equal(own.GetProperty("rank").GetInt32(), board.Pinned.Entry!.Rank);
        Assert.True(board.Pinned.Entry.Rank > LeaderboardsView.VisibleRows);
        Assert.Equal(own.GetProperty("rating").GetInt32(), board.Pinned.Entry.Score);
        Assert.Equal(2, board.Pinned.RatedGames);
        t.Shell.Click(board.Pinned.Panel);
        t.StepUntil(() => !board.Pinned.Panel.ActiveSelf, "the own place in view");
        Assert.Contains(Enumerable.Range(0, LeaderboardsView.VisibleRows), i => board.RowAt(i).IsOwn && board.RowAt(i).RatedGames == 2);

        // Back on the score board the rows have no games.
        Shell.Seams.OnlineServices.Scores!.SubmitWin(WonGames.WhiteEasy);
        t.StepUntil(() => Online.ScoreSubmission.Pending.Count == 0 && PrefKeys.SocialScorePending.Get() == 0, "the win on the board");
        t.Client.ShowLeaderboards(0);
        t.StepUntil(() => !board.ShowsRatings && board.Shown.Count == 1, "the score board");
        Assert.True(board.RowAt(0).IsOwn);
        Assert.False(board.RowAt(0).Games.ActiveSelf);
        Assert.Null(board.RowAt(0).RatedGames);
    }

    /// <summary>
    /// The profile gives the own rating and the way to the latest games, each told from the
    /// player's side; "Replay" opens a game on the table with its moves to step through, and a
    /// download that fails is said on the page.
    /// </summary>
    [Fact]
    public void The_profile_shows_the_rating_and_recent_games_and_a_game_is_replayed_on_the_table()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        SeedGames(t, winners: 0);
        Launch(t);
        t.Client.ShowPage(OverlayPage.Profile);
        SocialOverlay overlay = t.Client.Overlay!;
        t.StepUntil(() => overlay.Profile.RatingLabel.Text.Length > 0, "the own rating");
        Assert.Matches(@"^Rating \d+ · rated games: 2$", overlay.Profile.RatingLabel.Text);

        // A click lands where the button stays once the overlay has slid in.
        t.StepUntil(() => !overlay.IsOpening, "the overlay in place");
        t.Shell.Click(overlay.Profile.RecentGames);
        RecentGamesView games = overlay.Games;
        Assert.Equal(OverlayPage.Games, overlay.Page);
        t.StepUntil(() => games.Shown.Count == 3, "the recent games");
        Assert.Equal(overlay.Profile.RatingLabel.Text, games.RatingLabel.Text);
        RecentGamesView.Row[] rows = [.. Enumerable.Range(0, 3).Select(games.RowAt)];
        Assert.False(games.RowAt(3).Panel.ActiveSelf);
        string today = DateTimeOffset.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        (string Outcome, string Opponent, string Colour, string Details, string When)[] shown = [.. rows.Select(r => (r.Outcome.Text, r.Opponent.Text, r.Colour.Text, r.Details.Text, r.When.Text))];
        Assert.Contains(("Loss", "Rival", "As White", "by checkmate · Rated", $"5+3 · {today}"), shown);
        Assert.Contains(("Win", "Rival", "As Black", "by resignation · Casual", $"10+0 · {today}"), shown);
        Assert.Contains(shown, r => r.Outcome == "Draw" && r.Colour == "As White" && r.Details == "by agreement · Rated" && r.When == $"3+2 · {today}");
        // The Arabic name of the opponent is shaped as every player name is.
        RecentGamesView.Row drawn = rows.Single(r => r.Outcome.Text == "Draw");
        Assert.Same(ShellAssets.ArabicFont, drawn.Opponent.Font);
        Assert.NotEqual("لاعب باء", drawn.Opponent.Text);
        Assert.All(rows, r => Assert.Matches(@"^\d+$", r.OpponentRating.Text));

        // A download that fails says so and leaves the page where it is.
        RecentGamesView.Row mated = rows.Single(r => r.Outcome.Text == "Loss");
        t.StopServer();
        t.Shell.Click(mated.Replay);
        t.StepUntil(() => games.Status.ActiveSelf, "the failed download", 30);
        Assert.Equal(RecentGamesView.DownloadFailedKey, games.Status.GetBehaviour<LocalizedText>()!.key);
        Assert.Equal("The game could not be downloaded.", games.Status.Text);
        Assert.True(overlay.IsShown);
        Assert.False(SceneManager.IsLoaded(SceneNames.Game));

        t.RestartServer();
        t.Shell.Click(mated.Replay);
        t.StepUntil(() => SceneManager.IsLoaded(SceneNames.Game) && Kingsreach.Game.Table.cgChessBoardScript.instance?.Board?.moves.Count == 4, "the game on the table", 30);
        t.Shell.RunFor(0.5f);
        Assert.False(overlay.IsShown);
        GameSteps.AssertFoolsMateOpened();
    }

    /// <summary>
    /// Another player renames: the server tells every connected player, so the own game's chat
    /// lines from them and the leaderboard rows show the new name at once, with no page opened again.
    /// </summary>
    [Fact]
    public void Another_players_rename_reaches_the_chat_lines_and_leaderboard_rows_at_once()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        SeedGames(t, winners: 0);
        t.SignIn();
        t.StepUntil(() => t.Client.IsSocketOpen, "the socket", 30);
        using HttpPlayer rival = HttpPlayer.SignIn(t.Server.BaseUrl, "rival-device-secret-0123456789", "Rival");
        using System.Net.WebSockets.ClientWebSocket socket = Connect(t.Server.BaseUrl, rival.AccessToken);
        t.Client.showChatChannel("general");
        SocialOverlay overlay = t.Client.Overlay!;
        ChatView chat = overlay.Chat;
        Send(socket, new { type = "join", channel = "general" });
        DateTime next = DateTime.MinValue;
        t.StepUntil(() =>
        {
            // Said again until heard: the game joins the channel in its own time.
            if (DateTime.UtcNow >= next)
            {
                Send(socket, new { type = "chat", channel = "general", text = "hello" });
                next = DateTime.UtcNow.AddSeconds(0.5);
            }
            return chat.ShownRows.Any(r => r.Name.Text == "Rival");
        }, "the rival's line", 15);

        List<(string Id, string Name)> heard = [];
        t.Client.PlayerRenamed += (id, name) => heard.Add((id, name));
        rival.Change(new { displayName = "Rook Master" });
        t.StepUntil(() => heard.Count > 0, "the rename announced", 15);
        Assert.Equal((rival.PlayerId, "Rook Master"), Assert.Single(heard));
        Assert.All(chat.ShownRows.Where(r => r.Text.Text == "hello"), r => Assert.Equal("Rook Master", r.Name.Text));
        Assert.NotEqual("Rook Master", t.Client.Player!.DisplayName);

        // The rating rows follow a rename while they are open.
        t.Client.ShowLeaderboards(Array.IndexOf(LeaderboardsView.Views, LeaderboardsView.RatingsView));
        LeaderboardsView board = overlay.Leaderboards;
        t.StepUntil(() => board.Shown.Count == 3, "the rated players");
        rival.Change(new { displayName = "Queen Master" });
        t.StepUntil(() => Enumerable.Range(0, 3).Any(i => board.RowAt(i).Name.Text == "Queen Master"), "the renamed row", 15);

        // Another player's new avatar reaches the game too, and is not taken for the player's own.
        string? ownAvatar = t.Client.Player!.AvatarUrl;
        // One that neither player has: an avatar chosen again is no change and is not announced.
        string rivalAvatar = rival.Get("/v1/me").GetProperty("avatarId").GetString()!;
        string avatar = new[] { "queen-navy", "rook-slate", "pawn-teal" }.First(id =>
            id != rivalAvatar && ownAvatar?.EndsWith($"/{id}.png", StringComparison.Ordinal) != true);
        List<string> changed = [];
        t.Client.PlayerAvatarChanged += (id, url) => changed.Add(id + " " + url);
        rival.Change(new { avatarId = avatar });
        t.StepUntil(() => changed.Count > 0, "the avatar change announced", 15);
        Assert.StartsWith(rival.PlayerId + " ", Assert.Single(changed), StringComparison.Ordinal);
        Assert.EndsWith($"/{avatar}.png", changed[0], StringComparison.Ordinal);
        Assert.Equal(ownAvatar, t.Client.Player!.AvatarUrl);
    }

    private static System.Net.WebSockets.ClientWebSocket Connect(string baseUrl, string accessToken)
    {
        System.Net.WebSockets.ClientWebSocket socket = new();
        socket.ConnectAsync(new Uri(baseUrl.Replace("http://", "ws://", StringComparison.Ordinal) + "/v1/ws?access_token=" + accessToken), CancellationToken.None).GetAwaiter().GetResult();
        return socket;
    }

    private static void Send(System.Net.WebSockets.ClientWebSocket socket, object envelope) =>
        socket.SendAsync(System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(envelope)), System.Net.WebSockets.WebSocketMessageType.Text, true, CancellationToken.None)
            .GetAwaiter().GetResult();
}
