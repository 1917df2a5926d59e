using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Kingsreach.Game.Tests.online.Social;

/// <summary>
/// A player talking to the test server over HTTP, as another person's game would: signed in
/// by a device secret of its own (or the game's, to act as the game's own player before it starts).
/// </summary>
internal sealed class HttpPlayer : IDisposable
{
    private readonly HttpClient _http;

    private HttpPlayer(HttpClient http, string playerId, string accessToken)
    {
        _http = http;
        PlayerId = playerId;
        AccessToken = accessToken;
    }

    public string PlayerId { get; }

    public string AccessToken { get; }

    public static HttpPlayer SignIn(string baseUrl, string deviceSecret, string name)
    {
        HttpClient http = new() { BaseAddress = new Uri(baseUrl) };
        HttpResponseMessage answer = http.PostAsJsonAsync("/v1/auth/guest", new
        {
            gameId = OnlineTestApp.Game.GameId,
            publicKey = OnlineTestApp.Game.PublicKey,
            deviceSecret,
            displayName = name,
        }).GetAwaiter().GetResult();
        answer.EnsureSuccessStatusCode();
        JsonElement body = answer.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        string token = body.GetProperty("accessToken").GetString()!;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return new HttpPlayer(http, body.GetProperty("playerId").GetString()!, token);
    }

    /// <summary>A POST that must succeed; its JSON answer.</summary>
    public JsonElement Post(string path, object? body = null)
    {
        HttpResponseMessage answer = _http.PostAsJsonAsync(path, body ?? new { }).GetAwaiter().GetResult();
        string text = answer.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, $"POST {path}: {(int)answer.StatusCode} {text}");
        return text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>Changes the profile (name, avatar) as the profile page does.</summary>
    public void Change(object profile) =>
        _http.PatchAsJsonAsync("/v1/me", profile).GetAwaiter().GetResult().EnsureSuccessStatusCode();

    public JsonElement Get(string path) => _http.GetFromJsonAsync<JsonElement>(path).GetAwaiter().GetResult();

    /// <summary>
    /// A whole live game: this player challenges <paramref name="black"/> with white, who accepts;
    /// the moves alternate from white; then the ending, if the moves do not end it: "resign" (by
    /// the side to move) or "draw" (offered by white, accepted by black). The game's id.
    /// </summary>
    public string PlayAsWhite(HttpPlayer black, string clock, bool rated, string[] moves, string ending = "")
    {
        ArgumentNullException.ThrowIfNull(black);
        ArgumentNullException.ThrowIfNull(moves);
        string challenge = Post("/v1/challenges", new { opponentId = black.PlayerId, clock, rated, color = "white" }).GetProperty("challengeId").GetString()!;
        string gameId = black.Post($"/v1/challenges/{challenge}/accept").GetProperty("gameId").GetString()!;
        for (int ply = 0; ply < moves.Length; ply++)
        {
            (ply % 2 == 0 ? this : black).Post($"/v1/play/{gameId}/moves", new { move = moves[ply], ply });
        }
        if (ending == "resign")
        {
            (moves.Length % 2 == 0 ? this : black).Post($"/v1/play/{gameId}/resign");
        }
        else if (ending == "draw")
        {
            Post($"/v1/play/{gameId}/draw");
            black.Post($"/v1/play/{gameId}/draw");
        }
        return gameId;
    }

    public void Dispose() => _http.Dispose();
}
