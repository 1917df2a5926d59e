using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Kingsreach.Game.Shell.Seams;

namespace Kingsreach.Game.Online.Social;

/// <summary>An answer of the server: the JSON body of a success (or its plain text, such as a game's PGN), or the error.</summary>
internal readonly record struct ApiAnswer(JsonElement Body, ServiceError? Error, string Text = "")
{
    public bool IsSuccess => Error == null;
}

/// <summary>The session's tokens as the server issued them.</summary>
internal sealed record SessionTokens(string PlayerId, string DisplayName, string? AvatarUrl, string AccessToken, string RefreshToken, DateTimeOffset AccessExpires);

/// <summary>
/// JSON over HTTP with the social server, off the main thread. Authenticated calls carry the
/// access token, refresh it shortly before it expires and once more when the server answers
/// 401; when the refresh token is refused too, the device signs in as a guest again. A server
/// that is down, slow or refusing comes back as an error with a code, never as an exception.
/// </summary>
internal sealed class SocialApi(Task<string?> baseUrl, ServiceConfig config, string deviceSecret, TimeSpan timeout, TimeProvider clock) : IDisposable
{
    private static readonly TimeSpan RefreshAhead = TimeSpan.FromMinutes(1);

    private readonly HttpClient _http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly CancellationTokenSource _stop = new();

    public SessionTokens? Session { get; private set; }

    /// <summary>Told of every new pair of tokens, on the worker thread.</summary>
    public event Action<SessionTokens>? SessionChanged;

    public CancellationToken Stopping => _stop.Token;

    public async Task<string?> BaseUrlAsync() => await baseUrl.ConfigureAwait(false);

    /// <summary>Signs the device in as a guest under <paramref name="displayName"/> (the server keeps an existing player's name).</summary>
    public async Task<ApiAnswer> SignInAsync(string displayName)
    {
        ApiAnswer answer = await SendAsync(HttpMethod.Post, "/v1/auth/guest", new
        {
            gameId = config.GameId,
            publicKey = config.PublicKey,
            deviceSecret,
            displayName,
            locale = Environment.GetEnvironmentVariable("LANG"),
        }, authenticated: false).ConfigureAwait(false);
        if (answer.IsSuccess)
        {
            Take(answer.Body);
        }
        return answer;
    }

    /// <summary>An authenticated call, signing in first when there is no session yet.</summary>
    public async Task<ApiAnswer> CallAsync(HttpMethod method, string path, object? body = null)
    {
        if (Session == null)
        {
            ApiAnswer signIn = await SignInAsync("Guest").ConfigureAwait(false);
            if (!signIn.IsSuccess)
            {
                return signIn;
            }
        }
        if (Session!.AccessExpires - clock.GetUtcNow() < RefreshAhead)
        {
            await RenewAsync().ConfigureAwait(false);
        }
        ApiAnswer answer = await SendAsync(method, path, body, authenticated: true).ConfigureAwait(false);
        if (answer.Error?.Code == 401 && await RenewAsync().ConfigureAwait(false))
        {
            answer = await SendAsync(method, path, body, authenticated: true).ConfigureAwait(false);
        }
        return answer;
    }

    /// <summary>New tokens by the refresh token, else by a new guest sign-in; false when neither worked.</summary>
    private async Task<bool> RenewAsync()
    {
        if (Session != null)
        {
            ApiAnswer refreshed = await SendAsync(HttpMethod.Post, "/v1/auth/refresh", new { refreshToken = Session.RefreshToken }, authenticated: false).ConfigureAwait(false);
            if (refreshed.IsSuccess)
            {
                Take(refreshed.Body);
                return true;
            }
        }
        return (await SignInAsync("Guest").ConfigureAwait(false)).IsSuccess;
    }

    private void Take(JsonElement body)
    {
        long expiresIn = body.TryGetProperty("expiresIn", out JsonElement e) && e.TryGetInt64(out long seconds) ? seconds : 3600;
        Session = new SessionTokens(
            Text(body, "playerId"), Text(body, "displayName"), body.TryGetProperty("avatarUrl", out JsonElement a) ? a.GetString() : null,
            Text(body, "accessToken"), Text(body, "refreshToken"), clock.GetUtcNow().AddSeconds(expiresIn));
        SessionChanged?.Invoke(Session);
    }

    private async Task<ApiAnswer> SendAsync(HttpMethod method, string path, object? body, bool authenticated)
    {
        string? root = await BaseUrlAsync().ConfigureAwait(false);
        if (root == null)
        {
            return new ApiAnswer(default, new ServiceError(ServiceError.Unreachable, "no social server address"));
        }
        using CancellationTokenSource cancel = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        cancel.CancelAfter(timeout);
        try
        {
            using HttpRequestMessage request = new(method, root + path);
            if (body != null)
            {
                request.Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");
            }
            if (authenticated && Session != null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Session.AccessToken);
            }
            using HttpResponseMessage response = await _http.SendAsync(request, cancel.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode && response.Content.Headers.ContentType?.MediaType?.StartsWith("text/", StringComparison.Ordinal) == true)
            {
                return new ApiAnswer(default, null, text);
            }
            JsonElement parsed = text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
            if (!response.IsSuccessStatusCode)
            {
                string reason = parsed.ValueKind == JsonValueKind.Object && parsed.TryGetProperty("error", out JsonElement r) ? r.GetString() ?? "" : response.ReasonPhrase ?? "";
                return new ApiAnswer(parsed, new ServiceError((int)response.StatusCode, reason));
            }
            return new ApiAnswer(parsed, null);
        }
        catch (OperationCanceledException)
        {
            return new ApiAnswer(default, new ServiceError(ServiceError.Unreachable, _stop.IsCancellationRequested ? "the connection was closed" : $"no answer within {timeout.TotalSeconds:0.#} s"));
        }
        catch (HttpRequestException e)
        {
            return new ApiAnswer(default, new ServiceError(ServiceError.Unreachable, e.Message));
        }
        catch (JsonException e)
        {
            return new ApiAnswer(default, new ServiceError(ServiceError.BadAnswer, e.Message));
        }
    }

    internal static string Text(JsonElement body, string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    public void Dispose()
    {
        _stop.Cancel();
        _http.Dispose();
        _stop.Dispose();
    }
}
