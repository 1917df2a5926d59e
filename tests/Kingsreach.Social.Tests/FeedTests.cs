/*
 * Checks what the server hands out over plain HTTP: the promotion feed, avatar pictures, house
 * adverts and the health answer. Each test starts its own host, so files written to the data
 * folder and movements of the clock stay within one test. Addresses found in the JSON answers are
 * fetched in turn, which ties the feeds to the media behind them. The advert test depends on its
 * order of calls: take a view, complete it too early, advance the clock, then complete it again.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Kingsreach.Social.Tests;

/// <summary>The public feed, the served media, house adverts and the health check.</summary>
public sealed class FeedTests
{
    /// <summary>
    /// The order matters as well as the names, since the test compares this list with the
    /// properties in the sequence the server writes them.
    /// </summary>
    private static readonly string[] PromoKeys = ["gameName", "gameUrlPlayStore", "gameUrlAppStore", "imageUrl", "promoType", "_meta_", "id", "order", "parentId"];

    [Fact]
    public async Task The_promotion_feed_has_exactly_the_games_keys_and_its_media_are_served()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        HttpClient client = host.Client();
        JsonElement[] promos = [.. (await client.GetFromJsonAsync<JsonElement>("/promos.json")).EnumerateArray()];
        Assert.NotEmpty(promos);
        foreach (JsonElement promo in promos)
        {
            Assert.Equal(PromoKeys, promo.EnumerateObject().Select(p => p.Name));
            // A missing text value matches neither pattern, so a null promoType fails here too.
            Assert.True(promo.GetProperty("promoType").GetString() is "Image" or "Video");
            HttpResponseMessage medium = await client.GetAsync(promo.GetProperty("imageUrl").GetString());
            Assert.Equal(HttpStatusCode.OK, medium.StatusCode);
        }
    }

    [Fact]
    public async Task A_feed_file_in_the_data_folder_replaces_the_samples_and_a_broken_one_is_ignored()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        string path = Path.Combine(host.Folder, "promos.json");
        // Written after the host has started, so the feed must pick the file up without a restart.
        // The entry mixes a key that is to be dropped (extra) with an optional one that is to be
        // kept (gameUrlDesktop).
        await File.WriteAllTextAsync(path, """[{"gameName":"Mine","imageUrl":"/media/promo-blitz.png","promoType":"Image","extra":1,"gameUrlDesktop":"https://mine.example/"}]""");
        JsonElement mine = (await host.Client().GetFromJsonAsync<JsonElement>("/promos.json"))[0];
        Assert.Equal("Mine", mine.GetProperty("gameName").GetString());
        Assert.Equal("https://mine.example/", mine.GetProperty("gameUrlDesktop").GetString());
        // The file gives a path beginning with a slash, and the answer holds a full address under
        // the host's base address.
        Assert.Equal("http://localhost/media/promo-blitz.png", mine.GetProperty("imageUrl").GetString());
        Assert.False(mine.TryGetProperty("extra", out _));

        await File.WriteAllTextAsync(path, "{ broken");
        // The replaced feed had a single entry, so three or more shows that the samples are back,
        // not the last readable version of the file.
        Assert.True((await host.Client().GetFromJsonAsync<JsonElement>("/promos.json")).GetArrayLength() >= 3);
    }

    [Fact]
    public async Task Twelve_avatars_are_served_as_pictures()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        JsonElement[] avatars = [.. (await player.GetJsonAsync("/v1/avatars")).EnumerateArray()];
        Assert.True(avatars.Length >= 12);
        foreach (JsonElement avatar in avatars)
        {
            byte[] png = await host.Client().GetByteArrayAsync(avatar.GetProperty("url").GetString());
            // These four bytes begin the PNG signature, so an error page or another picture format
            // would not pass.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        }
        Assert.Equal(HttpStatusCode.NotFound, (await host.Client().GetAsync("/media/avatars/../../etc/passwd")).StatusCode);
    }

    [Fact]
    public async Task A_house_advert_is_rewarded_once_and_only_after_its_length()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        JsonElement advert = await player.GetJsonAsync("/v1/adverts/next");
        string view = advert.GetProperty("viewId").GetString()!;
        Assert.True(advert.GetProperty("durationSeconds").GetInt32() > 0);
        Assert.Equal(HttpStatusCode.OK, (await host.Client().GetAsync(advert.GetProperty("url").GetString())).StatusCode);

        // No time has been added since the view was handed out, so completing it now is a conflict
        // and gives no reward.
        Assert.Equal(HttpStatusCode.Conflict, (await player.PostAsync($"/v1/adverts/views/{view}/complete", new { })).StatusCode);
        // Moves the clock by exactly the advert's length. The next call succeeds, so the limit is
        // inclusive: a 15 second advert would count at 15 seconds, not only after them.
        host.Clock.Advance(TimeSpan.FromSeconds(advert.GetProperty("durationSeconds").GetInt32()));
        Assert.Equal(HttpStatusCode.OK, (await player.PostAsync($"/v1/adverts/views/{view}/complete", new { })).StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, (await player.PostAsync($"/v1/adverts/views/{view}/complete", new { })).StatusCode);

        // A view belongs to the player it was given to. Anyone else gets 404, not the 409 its
        // owner gets for completing it twice.
        Player other = await host.SignInAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await other.PostAsync($"/v1/adverts/views/{view}/complete", new { })).StatusCode);
        // The advert just watched is not offered again straight away, which needs at least two
        // adverts to choose from.
        Assert.NotEqual(advert.GetProperty("advertId").GetString(), (await player.GetJsonAsync("/v1/adverts/next")).GetProperty("advertId").GetString());
    }

    [Fact]
    public async Task Health_answers_ok_and_unknown_addresses_a_short_refusal()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Assert.Equal("ok", await host.Client().GetStringAsync("/health"));
        HttpResponseMessage missing = await host.Client().GetAsync("/v2/anything");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Equal("no such address", (await missing.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }
}
