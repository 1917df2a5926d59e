/*
 * Checks that what a player has done outlives the server process's state: everything is written
 * through one SocialHost, which is then restarted on the same folder, database and clock, and read
 * back through the same Player.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Kingsreach.Social.Tests;

public sealed class RestartTests
{
    [Fact]
    public async Task A_restart_keeps_players_tokens_scores_wins_achievements_and_chat()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        string secret = SocialHost.NewSecret();
        // The win goes in before the score because each verified win allows 50 points; without it
        // the 50 would not count in full.
        Player player = await host.SignInAsync(secret, "Keeper");
        (await player.ReportWinAsync(WonGame.WhiteEasy)).EnsureSuccessStatusCode();
        (await player.SubmitScoreAsync(50)).EnsureSuccessStatusCode();
        (await player.PostAsync("/v1/achievements/6/progress", new { progress = 1 })).EnsureSuccessStatusCode();
        await using (Socket socket = await host.ConnectAsync(player.AccessToken))
        {
            await socket.JoinAsync("general");
            await socket.SendAsync(new { type = "chat", channel = "general", text = "before the restart" });
            // Waiting for the chat to come back shows that the server has handled the message
            // before it is stopped.
            await socket.ReceiveAsync("chat");
        }

        await host.RestartAsync();

        // The player still holds the access token from before the restart, and its HTTP client is
        // made anew for each call, so this reaches the new server with the old token.
        JsonElement me = await player.GetJsonAsync("/v1/me");
        Assert.Equal("Keeper", me.GetProperty("displayName").GetString());
        Assert.Equal(player.Id, (await host.SignInAsync(secret)).Id);
        Assert.Equal(50, (await player.GetJsonAsync("/v1/leaderboards/Leaderboard")).GetProperty("ownScore").GetInt64());
        // A conflict, not a success, shows the won game itself was kept: the same moves cannot
        // count twice.
        Assert.Equal(System.Net.HttpStatusCode.Conflict, (await player.ReportWinAsync(WonGame.WhiteEasy)).StatusCode);
        Assert.True((await player.GetJsonAsync("/v1/achievements"))[5].GetProperty("unlocked").GetBoolean());
        Assert.Equal("before the restart", (await player.GetJsonAsync("/v1/chat/general/messages"))[0].GetProperty("text").GetString());
    }
}
