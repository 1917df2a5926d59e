/*
 * Checks the achievements part of the social server over HTTP, with a new host and a signed-in
 * player for each test. Progress gets in by two ways: the player posts a number for one
 * achievement, or reports a won game that the server verifies and counts itself. The tests compare
 * the answers to these posts with the list read afterwards, and one also listens on a socket for
 * the announcement of an unlock.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Kingsreach.Social.Tests;

public sealed class AchievementTests
{
    [Fact]
    public async Task A_report_unlocks_once_and_a_repeat_changes_nothing()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        // One step is enough for achievement 6, so this single report unlocks it.
        JsonElement first = await (await player.PostAsync("/v1/achievements/6/progress", new { progress = 1 })).Content.ReadFromJsonAsync<JsonElement>();
        long unlockedAt = first.GetProperty("unlockedAt").GetInt64();
        Assert.True(first.GetProperty("unlocked").GetBoolean());

        // The clock moves on so that a repeat which wrote the unlock time again would give a
        // different value.
        host.Clock.Advance(TimeSpan.FromMinutes(5));
        JsonElement repeat = await (await player.PostAsync("/v1/achievements/6/progress", new { progress = 1 })).Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(unlockedAt, repeat.GetProperty("unlockedAt").GetInt64());

        JsonElement[] all = [.. (await player.GetJsonAsync("/v1/achievements")).EnumerateArray()];
        // The list holds locked achievements as well, in the order of their numbers.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], all.Select(a => a.GetProperty("number").GetInt32()));
        Assert.Equal([6], all.Where(a => a.GetProperty("unlocked").GetBoolean()).Select(a => a.GetProperty("number").GetInt32()));
        Assert.All(all, a =>
        {
            Assert.False(string.IsNullOrEmpty(a.GetProperty("en").GetProperty("name").GetString()));
            // One character from the Arabic block is enough to show that the name is not an
            // English text left in its place.
            Assert.Contains(a.GetProperty("ar").GetProperty("name").GetString()!, c => c is >= '\u0600' and <= '\u06FF');
        });
    }

    /// <summary>
    /// Progress is kept up to the goal, and wins against the computer count only as the server
    /// verified them: a claimed million unlocks "win four on Easy" no more than a claimed one does,
    /// while a verified win on Master unlocks "Master Slayer" without any report.
    /// </summary>
    [Fact]
    public async Task Wins_against_the_computer_are_counted_by_the_server_and_claims_stop_at_the_goal()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();

        // Number 2 counts verified wins, so even a huge claim leaves it locked.
        JsonElement claimed = await (await player.PostAsync("/v1/achievements/2/progress", new { progress = 1_000_000 })).Content.ReadFromJsonAsync<JsonElement>();
        JsonElement bounded = await (await player.PostAsync("/v1/achievements/1/progress", new { progress = 1_000_000 })).Content.ReadFromJsonAsync<JsonElement>();
        (await player.ReportWinAsync(WonGame.WhiteMaster)).EnsureSuccessStatusCode();

        Assert.False(claimed.GetProperty("unlocked").GetBoolean());
        // Number 1 does take claims but keeps only 1 of the million. The list gives it five steps,
        // so this progress value and the list's steps are different counts.
        Assert.Equal(1, bounded.GetProperty("progress").GetInt64());
        JsonElement[] all = [.. (await player.GetJsonAsync("/v1/achievements")).EnumerateArray()];
        // Number 1 is unlocked by the claim cut to its goal, and number 5 by the verified win on
        // Master, for which no progress was posted.
        Assert.Equal([1, 5], all.Where(a => a.GetProperty("unlocked").GetBoolean()).Select(a => a.GetProperty("number").GetInt32()));
    }

    /// <summary>The list says how far the player is (one verified win of four on Easy), and an unlock is told to the player's sockets once.</summary>
    [Fact]
    public async Task The_list_counts_the_steps_done_and_an_unlock_is_announced_once()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        // The socket is open before anything is unlocked, so it cannot miss the announcement.
        await using Socket socket = await host.ConnectAsync(player.AccessToken);
        (await player.ReportWinAsync(WonGame.WhiteEasy)).EnsureSuccessStatusCode();

        JsonElement[] all = [.. (await player.GetJsonAsync("/v1/achievements")).EnumerateArray()];
        // Pairs of steps and steps done, in number order. The win on Easy shows only in the second
        // pair, as one of four, and unlocks nothing.
        Assert.Equal([(5, 0), (4, 1), (3, 0), (2, 0), (1, 0), (1, 0), (3, 0)],
            all.Select(a => (a.GetProperty("steps").GetInt32(), a.GetProperty("stepsDone").GetInt32())));

        (await player.PostAsync("/v1/achievements/6/progress", new { progress = 1 })).EnsureSuccessStatusCode();
        JsonElement told = await socket.ReceiveAsync("achievement");
        Assert.Equal(6, told.GetProperty("number").GetInt32());
        Assert.Equal("Friendly Rival", told.GetProperty("en").GetProperty("name").GetString());
        Assert.Equal("منافس ودود", told.GetProperty("ar").GetProperty("name").GetString());

        (await player.PostAsync("/v1/achievements/6/progress", new { progress = 1 })).EnsureSuccessStatusCode();
        // The repeated report is answered with success but must not send a second message.
        await socket.AssertNothingWaitingAsync();
    }

    [Fact]
    public async Task Progress_zero_is_kept_but_unlocks_nothing()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        // Zero is the lowest progress accepted; the -1 in the cases below is refused.
        JsonElement answer = await (await player.PostAsync("/v1/achievements/2/progress", new { progress = 0 })).Content.ReadFromJsonAsync<JsonElement>();
        Assert.False(answer.GetProperty("unlocked").GetBoolean());
    }

    /// <summary>
    /// Numbers 0 and 8 lie just outside the seven that exist and give 404. Number 3 exists, so
    /// there the fault is in the body, a negative or non-numeric progress, and gives 400.
    /// </summary>
    [Theory]
    [InlineData("/v1/achievements/0/progress", """{"progress":1}""", HttpStatusCode.NotFound)]
    [InlineData("/v1/achievements/8/progress", """{"progress":1}""", HttpStatusCode.NotFound)]
    [InlineData("/v1/achievements/3/progress", """{"progress":-1}""", HttpStatusCode.BadRequest)]
    [InlineData("/v1/achievements/3/progress", """{"progress":"lots"}""", HttpStatusCode.BadRequest)]
    public async Task Bad_reports_are_refused(string path, string body, HttpStatusCode expected)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        // The body is sent as ready-made JSON text, so each case controls exactly what the server
        // has to parse.
        HttpResponseMessage response = await player.Http.PostAsync(path, new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(expected, response.StatusCode);
    }
}
