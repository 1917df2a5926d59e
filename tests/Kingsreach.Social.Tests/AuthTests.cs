/*
 * Signs guests in over HTTP and checks which player, name and tokens come back, and which
 * credentials are refused. Each test starts its own SocialHost, so players and tokens are not
 * shared between tests. A device secret leads back to one player, while access tokens differ from
 * one sign-in to the next and run out by the host's clock. The last test looks into the database
 * file itself rather than at replies.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Kingsreach.Social.Tests;

public sealed class AuthTests
{
    [Fact]
    public async Task The_same_device_secret_signs_in_the_same_player_and_keeps_a_changed_name()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        string secret = SocialHost.NewSecret();
        Player first = await host.SignInAsync(secret);
        Assert.Matches("^Guest [0-9]{4}$", first.SignIn.GetProperty("displayName").GetString());
        Assert.StartsWith("http://localhost/media/avatars/", first.SignIn.GetProperty("avatarUrl").GetString(), StringComparison.Ordinal);
        (await first.Http.PatchAsJsonAsync("/v1/me", new { displayName = "Rook Lover" })).EnsureSuccessStatusCode();

        // The second sign-in comes after the rename and sends no name of its own, so "Rook Lover"
        // can only come from what the server stored.
        Player again = await host.SignInAsync(secret);
        Player other = await host.SignInAsync();

        Assert.Equal(first.Id, again.Id);
        Assert.Equal("Rook Lover", again.SignIn.GetProperty("displayName").GetString());
        Assert.NotEqual(first.Id, other.Id);
        // The player id is the lasting identity; signing in again hands out a different access
        // token for it.
        Assert.NotEqual(first.AccessToken, again.AccessToken);
    }

    /// <summary>New guests asking for the default name get one each, so their chat lines can be told apart; a chosen name is kept.</summary>
    [Fact]
    public async Task Each_new_guest_gets_a_numbered_default_name()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        List<string> names = [];
        // No secret is passed in this loop, so each of the four calls makes a separate guest. An
        // empty and a null name must be treated like "Guest".
        foreach (string? asked in new[] { "Guest", "", null, "Guest" })
        {
            // The exclamation mark only quiets the nullable check; null is still passed on as the
            // name.
            Player player = await host.SignInAsync(displayName: asked!);
            names.Add(player.SignIn.GetProperty("displayName").GetString()!);
        }
        Player chosen = await host.SignInAsync(displayName: "Rook Lover");
        // A player still called plain "Guest" (as every guest was before) gets a number at the next sign-in.
        string secret = SocialHost.NewSecret();
        Player plain = await host.SignInAsync(secret);
        (await plain.Http.PatchAsJsonAsync("/v1/me", new { displayName = "Guest" })).EnsureSuccessStatusCode();
        names.Add((await host.SignInAsync(secret)).SignIn.GetProperty("displayName").GetString()!);

        // The first digit may not be zero, so the accepted numbers run from 1000 to 9999.
        Assert.All(names, name => Assert.Matches("^Guest [1-9][0-9]{3}$", name));
        // Five names were gathered, but only two different ones are asked for: the test does not
        // claim that numbers are unique. The joined list is shown if the check fails.
        Assert.True(names.Distinct().Count() > 1, string.Join(", ", names));
        Assert.Equal("Rook Lover", chosen.SignIn.GetProperty("displayName").GetString());
    }

    /// <summary>
    /// Rows one and three share a game id and vary the key, the last one leaving it empty. Row two
    /// uses another id with a key that differs from row one's only in its final digit. One wrong
    /// half is enough for 403.
    /// </summary>
    [Theory]
    [InlineData("6f1c2b8e-3d4a-4e5f-9a0b-1c2d3e4f5a6b", "Abcdefghij0123456788", HttpStatusCode.Forbidden)]
    [InlineData("00000000-0000-0000-0000-000000000000", "Abcdefghij0123456789", HttpStatusCode.Forbidden)]
    [InlineData("6f1c2b8e-3d4a-4e5f-9a0b-1c2d3e4f5a6b", "", HttpStatusCode.Forbidden)]
    public async Task A_wrong_game_pair_is_refused(string gameId, string key, HttpStatusCode expected)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        HttpResponseMessage response = await host.PostGuestAsync(SocialHost.NewSecret(), game: new GameCredential(gameId, key));
        Assert.Equal(expected, response.StatusCode);
        Assert.Contains("error", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token")]
    [InlineData("Zm9yZ2VkLXRva2VuLWZvcmdlZC10b2tlbi1mb3JnZWQtdG9rZW4")]
    public async Task A_missing_or_forged_token_is_refused(string? token)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        // A real player is signed in first, so the refusal is tested on a server that does have
        // valid tokens; the result is not needed.
        await host.SignInAsync();
        HttpResponseMessage read = await host.Client(token).GetAsync("/v1/leaderboards/ChessScoreLeaderboard");
        // The write is tried as well as the read, since both must answer 401 before a score is
        // taken.
        HttpResponseMessage write = await host.Client(token).PostAsJsonAsync("/v1/leaderboards/ChessScoreLeaderboard/scores", new { score = 50 });
        Assert.Equal(HttpStatusCode.Unauthorized, read.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, write.StatusCode);
    }

    [Fact]
    public async Task An_expired_access_token_is_refused_and_the_refresh_token_works_once()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        // Moving the host's clock by 13 hours takes the access token past its lifetime without
        // waiting, while the refresh token must still be good.
        host.Clock.Advance(TimeSpan.FromHours(13));
        Assert.Equal(HttpStatusCode.Unauthorized, (await player.Http.GetAsync("/v1/me")).StatusCode);

        HttpResponseMessage refreshed = await host.Client().PostAsJsonAsync("/v1/auth/refresh", new { refreshToken = player.RefreshToken });
        refreshed.EnsureSuccessStatusCode();
        JsonElement tokens = await refreshed.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(player.Id, tokens.GetProperty("playerId").GetString());
        Assert.Equal(HttpStatusCode.OK, (await host.Client(tokens.GetProperty("accessToken").GetString()).GetAsync("/v1/me")).StatusCode);

        // The same refresh token is sent again after one successful use, with the clock unchanged,
        // so the 401 comes from its having been used and not from its age.
        HttpResponseMessage reused = await host.Client().PostAsJsonAsync("/v1/auth/refresh", new { refreshToken = player.RefreshToken });
        Assert.Equal(HttpStatusCode.Unauthorized, reused.StatusCode);
    }

    [Fact]
    public async Task Only_hashes_of_the_secret_and_tokens_reach_the_database()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        string secret = SocialHost.NewSecret();
        Player player = await host.SignInAsync(secret);
        // The restart comes before the read because only social.db itself is searched; text not
        // yet written to it would go unseen.
        await host.RestartAsync();
        byte[] file = await File.ReadAllBytesAsync(Path.Combine(host.Folder, "social.db"));
        // Latin-1 turns each byte into one character, so the binary file decodes without loss and
        // a secret stored as plain ASCII would be found as it stands.
        string text = System.Text.Encoding.Latin1.GetString(file);
        Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        Assert.DoesNotContain(player.AccessToken, text, StringComparison.Ordinal);
        Assert.DoesNotContain(player.RefreshToken, text, StringComparison.Ordinal);
    }
}
