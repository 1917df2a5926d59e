using System.Net.Http.Headers;
using System.Text.Json;

namespace Kingsreach.Game.Online.Adverts;

/// <summary>One advert handed out by the server: what to show, for how long, and the view to complete.</summary>
public sealed record AdvertView(string ViewId, string AdvertId, HouseAdvert Advert, string PosterUrl);

/// <summary>
/// The social server's house adverts over HTTP with the signed-in player's token:
/// <c>GET /v1/adverts/next</c> hands out the next advert and starts its view, and
/// <c>POST /v1/adverts/views/{id}/complete</c> records that it was watched to the end (the
/// server accepts that only once the advert's length has passed). Failures come back as an
/// <see cref="AdvertRequestException"/> with a short message; nothing is retried here.
/// </summary>
public sealed class HouseAdvertClient
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private readonly Func<string?> _baseUrl;
    private readonly Func<string?> _accessToken;

    public HouseAdvertClient(Func<string?> baseUrl, Func<string?> accessToken)
    {
        _baseUrl = baseUrl;
        _accessToken = accessToken;
    }

    /// <summary>The client of the server and player that <see cref="SocialAddress"/> names at the time of each request.</summary>
    public static HouseAdvertClient Default { get; } = new(static () => SocialAddress.BaseUrl, static () => SocialAddress.AccessToken());

    public async Task<AdvertView> NextAsync()
    {
        using JsonDocument answer = await SendAsync(HttpMethod.Get, "/v1/adverts/next").ConfigureAwait(false);
        JsonElement root = answer.RootElement;
        string viewId = Text(root, "viewId");
        string url = Text(root, "url");
        if (viewId.Length == 0 || url.Length == 0)
        {
            throw new AdvertRequestException("the server's advert has no view or no address");
        }
        float seconds = root.TryGetProperty("durationSeconds", out JsonElement length) && length.TryGetSingle(out float s) && s > 0 ? s : HouseAdvert.DefaultSeconds;
        bool isVideo = Text(root, "kind") == "video";
        return new AdvertView(viewId, Text(root, "advertId"), new HouseAdvert(url, isVideo, seconds), Text(root, "posterUrl"));
    }

    /// <summary>Records the view as watched to its end; true when the server grants the reward.</summary>
    public async Task<bool> CompleteAsync(string viewId)
    {
        using JsonDocument answer = await SendAsync(HttpMethod.Post, $"/v1/adverts/views/{Uri.EscapeDataString(viewId)}/complete").ConfigureAwait(false);
        return answer.RootElement.TryGetProperty("rewarded", out JsonElement rewarded) && rewarded.ValueKind == JsonValueKind.True;
    }

    private async Task<JsonDocument> SendAsync(HttpMethod method, string path)
    {
        string server = _baseUrl() ?? throw new AdvertRequestException("no social server address is known yet");
        string token = _accessToken() ?? throw new AdvertRequestException("the player is not signed in");
        try
        {
            using HttpRequestMessage request = new(method, server + path);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using HttpResponseMessage response = await Http.SendAsync(request).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new AdvertRequestException($"HTTP {(int)response.StatusCode} {Reason(body)}".TrimEnd());
            }
            return JsonDocument.Parse(body);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or UriFormatException or FormatException)
        {
            throw new AdvertRequestException(e is TaskCanceledException ? "the server did not answer in time" : e.Message);
        }
    }

    // The server's refusals read {"error": "..."}.
    private static string Reason(string body)
    {
        try
        {
            using JsonDocument refusal = JsonDocument.Parse(body);
            return refusal.RootElement.ValueKind == JsonValueKind.Object ? Text(refusal.RootElement, "error") : "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    private static string Text(JsonElement root, string key) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
}

/// <summary>An advert request that failed, with a message fit for the log.</summary>
public sealed class AdvertRequestException(string message) : Exception(message)
{
    public AdvertRequestException()
        : this("the advert request failed")
    {
    }

    public AdvertRequestException(string message, Exception inner)
        : this(message + ": " + inner.Message)
    {
    }
}
