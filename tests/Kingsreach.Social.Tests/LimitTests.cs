/*
 * Sends values at and beyond the server's input limits and checks the status of each answer:
 * names, profile fields, body size, request rates and scores. Most tests use the default limits
 * and post raw JSON, since the Player helpers can't express the broken bodies. The rate test
 * instead starts its host with very small allowances, so that a few calls use them up.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;

namespace Kingsreach.Social.Tests;

/// <summary>
/// Every request here except the rate-limited sign-in comes after a successful sign-in, so a
/// refusal is about the value sent and not about a missing token.
/// </summary>
public sealed class LimitTests
{
    /// <summary>
    /// The two English phrases are 24 and 25 characters long and mark the upper edge. Blank text, a
    /// tab and a line break are refused, while letters outside ASCII are accepted.
    /// </summary>
    [Theory]
    [InlineData("A", HttpStatusCode.OK)]
    [InlineData("Twenty-four characters!!", HttpStatusCode.OK)]
    [InlineData("Twenty-five characters!!!", HttpStatusCode.BadRequest)]
    [InlineData("   ", HttpStatusCode.BadRequest)]
    [InlineData("tab\there", HttpStatusCode.BadRequest)]
    [InlineData("new\nline", HttpStatusCode.BadRequest)]
    [InlineData("لاعب الشطرنج", HttpStatusCode.OK)]
    public async Task Display_names_are_one_to_24_characters_without_control_characters(string name, HttpStatusCode expected)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        HttpResponseMessage rename = await player.Http.PatchAsJsonAsync("/v1/me", new { displayName = name });
        // A name can be set by renaming or at sign-in, and both paths must apply the same rule.
        // The new secret makes this a separate guest.
        HttpResponseMessage signIn = await host.PostGuestAsync(SocialHost.NewSecret(), name);
        Assert.Equal(expected, rename.StatusCode);
        Assert.Equal(expected, signIn.StatusCode);
        string body = await rename.Content.ReadAsStringAsync();
        // Lines of a .NET stack trace begin with this text, so an error answer must not contain
        // one.
        Assert.DoesNotContain("   at ", body, StringComparison.Ordinal);
    }

    /// <summary>
    /// The avatar must be a known id, and a region is two capital letters: lower case and three
    /// letters are both refused.
    /// </summary>
    [Theory]
    [InlineData("""{"avatarId":"not-an-avatar"}""")]
    [InlineData("""{"region":"sa"}""")]
    [InlineData("""{"region":"SAU"}""")]
    public async Task Profile_changes_outside_the_allowed_values_are_refused(string body)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        HttpResponseMessage response = await player.Http.PatchAsync("/v1/me", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task An_oversized_body_is_refused_whether_its_length_is_declared_or_not()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        // 5000 quoted moves with their commas come to about 35,000 bytes. The JSON itself is well
        // formed, so the expected 413 is about size and not about shape. With $$ only doubled
        // braces interpolate, which leaves the single ones as JSON.
        string huge = $$"""{"moves":["{{string.Join("\",\"", Enumerable.Repeat("e2e4", 5000))}}"],"level":1,"humanColor":"white"}""";
        HttpResponseMessage declared = await player.Http.PostAsync("/v1/games/won", new StringContent(huge, Encoding.UTF8, "application/json"));
        var chunked = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(huge)));
        chunked.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        HttpResponseMessage undeclared = await player.Http.PostAsync("/v1/games/won", chunked);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, declared.StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, undeclared.StatusCode);
    }

    [Fact]
    public async Task Sign_ins_and_writes_are_rate_limited()
    {
        // At 0.001 a second a new permit takes about 1000 seconds, so within the test only the
        // burst counts: 3 sign-ins and 2 writes.
        await using SocialHost host = await SocialHost.StartAsync(new SocialLimits { SignInBurst = 3, SignInsPerSecond = 0.001, WriteBurst = 2, WritesPerSecond = 0.001 });
        Player player = await host.SignInAsync();
        await host.SignInAsync();
        await host.SignInAsync();
        // The fourth sign-in is refused although it brings a new secret, so the allowance isn't
        // counted per device.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await host.PostGuestAsync(SocialHost.NewSecret())).StatusCode);

        Assert.Equal(HttpStatusCode.OK, (await player.SubmitScoreAsync(0)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await player.SubmitScoreAsync(0)).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await player.SubmitScoreAsync(0)).StatusCode);
        // Reads aren't charged to the write allowance: the same player can still fetch the profile
        // after a write was refused.
        Assert.Equal(HttpStatusCode.OK, (await player.Http.GetAsync("/v1/me")).StatusCode);
    }

    /// <summary>
    /// A negative score, a score sent as text and a missing score are each a bad request; they are
    /// not stored as 0.
    /// </summary>
    [Theory]
    [InlineData("""{"score":-1}""")]
    [InlineData("""{"score":"many"}""")]
    [InlineData("""{}""")]
    public async Task Bad_scores_are_refused(string body)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        HttpResponseMessage response = await player.Http.PostAsync("/v1/leaderboards/ChessScoreLeaderboard/scores", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }
}
