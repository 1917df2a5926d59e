/*
 * Checks the ranked score pages and the public player card. The tests build their players through
 * PlayerWithScoreAsync, which reports real wins first and then submits the score those wins allow,
 * so 1, 2 or 3 wins give 50, 100 or 150 points. Pages are then read as different players, because
 * a page holds both the shared entries and the reader's own rank and score. Friends and region
 * views are filtered from the reader's side, so who asks decides who is listed.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Kingsreach.Social.Tests;

public sealed class LeaderboardTests
{
    /// <summary>A player with <paramref name="wins"/> verified wins (distinct games) and that running score submitted.</summary>
    private static async Task<Player> PlayerWithScoreAsync(SocialHost host, string name, int wins, string? locale = null)
    {
        Player player = await host.SignInAsync(displayName: name, locale: locale);
        // The games must differ, since the server refuses a repeated one from the same player. The
        // list also bounds wins to 4; a fifth would run past its end.
        WonGame[] games = [WonGame.WhiteEasy, WonGame.WhiteEasyOther, WonGame.BlackEasy, WonGame.WhiteMedium];
        // The wins go in before the score, because each one raises the cap by 50. With wins = 3
        // the cap is 150 and the 150 submitted below counts in full; submitted first, it would
        // count as 0.
        for (int i = 0; i < wins; i++)
        {
            (await player.ReportWinAsync(games[i])).EnsureSuccessStatusCode();
        }
        (await player.SubmitScoreAsync(wins * 50)).EnsureSuccessStatusCode();
        return player;
    }

    [Fact]
    public async Task Pages_rank_by_score_with_the_readers_own_rank_under_every_alias()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        // The players are created in the order 50, 150, 100, so a page in order of sign-up would
        // not pass for one in order of score.
        Player low = await PlayerWithScoreAsync(host, "Low", 1);
        Player high = await PlayerWithScoreAsync(host, "High", 3);
        Player middle = await PlayerWithScoreAsync(host, "Middle", 2);
        // Signed in but without a score, this player must not appear among the three entries
        // expected below.
        await host.SignInAsync(displayName: "NoScore");

        // Whichever name is asked for, the answer gives the same board under its one
        // leaderboardId.
        foreach (string board in new[] { "ChessScoreLeaderboard", "Leaderboard", SocialOptions.DefaultListBoardAlias })
        {
            JsonElement page = await middle.GetJsonAsync($"/v1/leaderboards/{board}");
            Assert.Equal("ChessScoreLeaderboard", page.GetProperty("leaderboardId").GetString());
            Assert.Equal(2, page.GetProperty("ownRank").GetInt64());
            Assert.Equal(100, page.GetProperty("ownScore").GetInt64());
            JsonElement[] entries = [.. page.GetProperty("entries").EnumerateArray()];
            Assert.Equal(["High", "Middle", "Low"], entries.Select(e => e.GetProperty("displayName").GetString()));
            Assert.Equal([1L, 2L, 3L], entries.Select(e => e.GetProperty("rank").GetInt64()));
            Assert.Equal([150L, 100L, 50L], entries.Select(e => e.GetProperty("score").GetInt64()));
            Assert.All(entries, e => Assert.StartsWith("http://localhost/media/avatars/", e.GetProperty("avatarUrl").GetString(), StringComparison.Ordinal));
        }

        // Skips High and takes one entry. Middle keeps rank 2, so ranks count from the top of the
        // board and not of the page, and Low's own rank of 3 is given though Low is not on the
        // page.
        JsonElement second = await low.GetJsonAsync("/v1/leaderboards/Leaderboard?offset=1&limit=1");
        Assert.Equal("Middle", second.GetProperty("entries")[0].GetProperty("displayName").GetString());
        Assert.Equal(2, second.GetProperty("entries")[0].GetProperty("rank").GetInt64());
        Assert.Equal(3, second.GetProperty("ownRank").GetInt64());
        Assert.Equal(1, (await high.GetJsonAsync("/v1/leaderboards/Leaderboard")).GetProperty("ownRank").GetInt64());
    }

    [Fact]
    public async Task Friends_and_region_views_rank_only_their_players()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player me = await PlayerWithScoreAsync(host, "Me", 1, locale: "ar-SA");
        Player friend = await PlayerWithScoreAsync(host, "Friend", 2, locale: "en-GB");
        // The region is read from the locale in either spelling: "ar-SA" and "ar_SA.UTF-8" both
        // lead to SA, while "en-GB" puts Friend elsewhere.
        await PlayerWithScoreAsync(host, "Stranger", 3, locale: "ar_SA.UTF-8");
        (await me.Http.PutAsync($"/v1/friends/{friend.Id}", null)).EnsureSuccessStatusCode();

        JsonElement friends = await me.GetJsonAsync("/v1/leaderboards/Leaderboard?view=friends");
        Assert.Equal(["Friend", "Me"], friends.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("displayName").GetString()));
        // Ranks are counted within the view. On the whole board Me would be third, behind Stranger
        // (150) and Friend (100); among friends only Friend is ahead.
        Assert.Equal(2, friends.GetProperty("ownRank").GetInt64());

        // Friend is left out here despite outscoring Me, since only players of the reader's own
        // region are listed.
        JsonElement region = await me.GetJsonAsync("/v1/leaderboards/Leaderboard?view=region");
        Assert.Equal(["Stranger", "Me"], region.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("displayName").GetString()));

        (await friend.Http.PatchAsJsonAsync("/v1/me", new { region = "SA" })).EnsureSuccessStatusCode();
        // Once Friend's region is changed to SA the view holds all three, so a profile change
        // takes effect on the next read.
        JsonElement moved = await me.GetJsonAsync("/v1/leaderboards/Leaderboard?view=region");
        Assert.Equal(3, moved.GetProperty("entries").GetArrayLength());
    }

    [Fact]
    public async Task A_players_public_info_has_their_world_rank_and_score_and_whether_the_reader_added_them()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player me = await PlayerWithScoreAsync(host, "Me", 1);
        Player top = await PlayerWithScoreAsync(host, "Top", 2);
        Player fresh = await host.SignInAsync(displayName: "Fresh");

        JsonElement card = await me.GetJsonAsync($"/v1/players/{top.Id}");
        // Two wins make 100 points and first place. The friend flag is still false because nothing
        // has been added yet.
        Assert.Equal(("Top", 100L, 1L, false), (card.GetProperty("displayName").GetString(), card.GetProperty("score").GetInt64(), card.GetProperty("rank").GetInt64(), card.GetProperty("friend").GetBoolean()));
        // The region must not be shown on the card that other players can read.
        Assert.False(card.TryGetProperty("region", out _));

        (await me.Http.PutAsync($"/v1/friends/{top.Id}", null)).EnsureSuccessStatusCode();
        Assert.True((await me.GetJsonAsync($"/v1/players/{top.Id}")).GetProperty("friend").GetBoolean());
        // Adding a friend works one way: Me added Top, but Top reading Me still sees false.
        Assert.False((await top.GetJsonAsync($"/v1/players/{me.Id}")).GetProperty("friend").GetBoolean());
        (await me.Http.DeleteAsync($"/v1/friends/{top.Id}")).EnsureSuccessStatusCode();
        Assert.False((await me.GetJsonAsync($"/v1/players/{top.Id}")).GetProperty("friend").GetBoolean());

        // A player without a score still has a card, with rank 0 meaning unranked, since real
        // ranks start at 1.
        JsonElement unranked = await me.GetJsonAsync($"/v1/players/{fresh.Id}");
        Assert.Equal((0L, 0L), (unranked.GetProperty("score").GetInt64(), unranked.GetProperty("rank").GetInt64()));
    }

    /// <summary>
    /// A limit must lie between 1 and 100 with both ends allowed, and an offset may not be
    /// negative. An unknown view is a bad request, while an unknown board is a missing address.
    /// </summary>
    [Theory]
    [InlineData("/v1/leaderboards/Leaderboard?limit=101", HttpStatusCode.BadRequest)]
    [InlineData("/v1/leaderboards/Leaderboard?limit=0", HttpStatusCode.BadRequest)]
    [InlineData("/v1/leaderboards/Leaderboard?offset=-1", HttpStatusCode.BadRequest)]
    [InlineData("/v1/leaderboards/Leaderboard?view=galaxy", HttpStatusCode.BadRequest)]
    [InlineData("/v1/leaderboards/NoSuchBoard", HttpStatusCode.NotFound)]
    [InlineData("/v1/leaderboards/Leaderboard?limit=100", HttpStatusCode.OK)]
    public async Task Page_requests_out_of_bounds_are_refused(string path, HttpStatusCode expected)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        HttpResponseMessage response = await player.Http.GetAsync(path);
        Assert.Equal(expected, response.StatusCode);
    }
}
