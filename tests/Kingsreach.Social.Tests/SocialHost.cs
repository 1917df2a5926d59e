/*
 * Gives tests a whole server without a network port, and the client side to drive it.
 * SocialHost.StartAsync creates a folder and opens the server; SignInAsync returns a Player, whose
 * calls carry its access token, and ConnectAsync returns a Socket for the realtime side. Folder,
 * database, limits and clock belong to the SocialHost and not to the server inside it, which is
 * how RestartAsync can replace the server and keep the data. Disposing the SocialHost stops the
 * server and removes the folder.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace Kingsreach.Social.Tests;

/// <summary>
/// A server on the in-memory test host with its own SQLite file (or a given database), the test
/// game pair and a clock the test moves. <see cref="RestartAsync"/> opens a new instance on the same data.
/// </summary>
public sealed class SocialHost : IAsyncDisposable
{
    public static readonly GameCredential Game = new("6f1c2b8e-3d4a-4e5f-9a0b-1c2d3e4f5a6b", "Abcdefghij0123456789");

    /// <summary>
    /// Null only between the constructor and OpenAsync; StartAsync runs both before it hands the
    /// object out. RestartAsync puts a new server here.
    /// </summary>
    private SocialServer _server = null!;

    private SocialHost(string folder, DatabaseTarget database, SocialLimits limits, Kingsreach.Social.Play.PlaySettings play)
    {
        Folder = folder;
        Database = database;
        Limits = limits;
        Play = play;
    }

    public string Folder { get; }
    public DatabaseTarget Database { get; }
    public SocialLimits Limits { get; }
    public Kingsreach.Social.Play.PlaySettings Play { get; }
    /// <summary>
    /// Shared by successive servers, so time does not jump back on a restart.
    /// </summary>
    public ManualClock Clock { get; } = new();
    /// <summary>
    /// Looked up on each use, because after a restart the former server's test host is gone.
    /// </summary>
    public Microsoft.AspNetCore.TestHost.TestServer Host => (Microsoft.AspNetCore.TestHost.TestServer)_server.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>();

    public const string AdminToken = "test-admin-token-0123456789";

    public static async Task<SocialHost> StartAsync(SocialLimits? limits = null, DatabaseTarget? database = null, Kingsreach.Social.Play.PlaySettings? play = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kingsreach-social-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The folder is created even when a database is given, since the server also needs a data
        // folder. A given database is not removed by DisposeAsync.
        var server = new SocialHost(folder, database ?? DatabaseTarget.Sqlite(Path.Combine(folder, "social.db")), limits ?? new SocialLimits(), play ?? new Kingsreach.Social.Play.PlaySettings());
        await server.OpenAsync();
        return server;
    }

    private async Task OpenAsync()
    {
        var options = new SocialOptions
        {
            DataFolder = Folder,
            Database = Database,
            Games = [Game],
            AdminToken = AdminToken,
            Limits = Limits,
            Play = Play,
            Time = Clock,
        };
        // UseTestServer replaces the network listener with the in-memory one, so the address
        // passed here is not bound and tests can run side by side.
        _server = await SocialServer.OpenAsync(options, "http://127.0.0.1:0", web => web.UseTestServer(), handleSignals: false);
        await _server.StartAsync();
    }

    public async Task RestartAsync()
    {
        // The old server must be fully closed before the next opens: a SQLite file admits one
        // store at a time, and a second would be refused.
        await _server.StopAsync();
        await _server.DisposeAsync();
        await OpenAsync();
    }

    public HttpClient Client(string? accessToken = null)
    {
        HttpClient client = Host.CreateClient();
        if (accessToken is not null)
        {
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        }
        return client;
    }

    public Task<HttpResponseMessage> PostGuestAsync(string deviceSecret, string? displayName = "Guest", GameCredential? game = null, string? locale = null) =>
        Client().PostAsJsonAsync("/v1/auth/guest", new
        {
            gameId = (game ?? Game).GameId,
            publicKey = (game ?? Game).PublicKey,
            deviceSecret,
            displayName,
            locale,
        });

    public async Task<Player> SignInAsync(string? deviceSecret = null, string displayName = "Guest", string? locale = null)
    {
        // Without a secret a new one is made, so each such call signs in a new player; passing an
        // earlier secret signs in the same player again.
        HttpResponseMessage response = await PostGuestAsync(deviceSecret ?? NewSecret(), displayName, locale: locale);
        response.EnsureSuccessStatusCode();
        JsonElement body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return new Player(this, body.GetProperty("playerId").GetString()!, body.GetProperty("accessToken").GetString()!,
            body.GetProperty("refreshToken").GetString()!, body);
    }

    public static string NewSecret() => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    /// <summary>A socket the server has registered (a ping answered), unless <paramref name="waitForServer"/> is false.</summary>
    public async Task<Socket> ConnectAsync(string accessToken, bool waitForServer = true)
    {
        WebSocketClient client = Host.CreateWebSocketClient();
        // The token travels in the query string and is escaped, because characters such as + and &
        // have a meaning of their own there.
        WebSocket socket = await client.ConnectAsync(new Uri(Host.BaseAddress, "/v1/ws?access_token=" + Uri.EscapeDataString(accessToken)), CancellationToken.None);
        var connected = new Socket(socket);
        if (waitForServer)
        {
            // The handshake can finish before the server has registered the socket. A pong shows
            // that it is reading from it, so a message sent by another player from here on is not
            // missed.
            await connected.SendAsync(new { type = "ping" });
            await connected.ReceiveAsync("pong");
        }
        return connected;
    }

    public async ValueTask DisposeAsync()
    {
        await _server.StopAsync();
        await _server.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open goes with the temporary folder's next clean-up.
        }
    }
}

/// <summary>A signed-in player of a test server.</summary>
public sealed record Player(SocialHost Server, string Id, string AccessToken, string RefreshToken, JsonElement SignIn)
{
    /// <summary>
    /// A new client for each use, taken from the server now running, which keeps a Player usable
    /// after RestartAsync.
    /// </summary>
    public HttpClient Http => Server.Client(AccessToken);

    public Task<HttpResponseMessage> PostAsync(string path, object body) => Http.PostAsJsonAsync(path, body);

    public async Task<JsonElement> GetJsonAsync(string path)
    {
        HttpResponseMessage response = await Http.GetAsync(path);
        // The message carries status and body, so a failed read explains itself in the test
        // output.
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    /// <summary>
    /// Moves are kept as one string with single spaces and sent as an array. The response is
    /// returned unchecked, so that tests can also assert a refusal.
    /// </summary>
    public Task<HttpResponseMessage> ReportWinAsync(WonGame game) =>
        PostAsync("/v1/games/won", new { moves = game.Moves.Split(' '), level = game.Level, humanColor = game.HumanWhite ? "white" : "black" });

    public Task<HttpResponseMessage> SubmitScoreAsync(double score, string board = SocialOptions.ScoreBoardId) =>
        PostAsync($"/v1/leaderboards/{board}/scores", new { score, customData = "" });
}

/// <summary>A test's end of a WebSocket: send envelopes, wait for the next one of a type.</summary>
public sealed class Socket(WebSocket socket) : IAsyncDisposable
{
    public WebSocket Raw => socket;

    public Task SendAsync(object envelope) => SendTextAsync(JsonSerializer.Serialize(envelope));

    public Task SendTextAsync(string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>The next envelope of <paramref name="type"/>, skipping others; fails after 15 s, which only a busy machine comes near.</summary>
    public async Task<JsonElement> ReceiveAsync(string type, int timeoutMs = 15_000)
    {
        // One time limit covers the whole wait, however many other envelopes arrive; it does not
        // start again with each.
        using var timeout = new CancellationTokenSource(timeoutMs);
        while (true)
        {
            // Envelopes of other types are dropped, not kept for later, so a test must wait for
            // messages in the order in which they arrive.
            JsonElement envelope = await ReceiveAnyAsync(timeout.Token) ?? throw new InvalidOperationException("the socket closed");
            if (envelope.GetProperty("type").GetString() == type)
            {
                return envelope;
            }
        }
    }

    /// <summary>
    /// The next envelope, or null when the server closed the socket. The server's round-trip
    /// probes, which come at their own times, are passed over.
    /// </summary>
    public async Task<JsonElement?> ReceiveAnyAsync(CancellationToken cancel)
    {
        JsonElement? next;
        do
        {
            next = await ReceiveFrameAsync(cancel);
        }
        while (next?.GetProperty("type").GetString() == "rtt");
        return next;
    }

    private async Task<JsonElement?> ReceiveFrameAsync(CancellationToken cancel)
    {
        byte[] buffer = new byte[64 * 1024];
        int filled = 0;
        WebSocketReceiveResult result;
        do
        {
            // A message may come in several pieces, each written behind the last: after 40,000
            // bytes a piece of 10,000 starts at offset 40,000, and 50,000 are parsed. One message
            // has to fit into the 64 KB buffer.
            result = await socket.ReceiveAsync(new ArraySegment<byte>(buffer, filled, buffer.Length - filled), cancel);
            filled += result.Count;
        }
        while (!result.EndOfMessage);
        // Clone gives the caller an element that does not depend on the parsed document or on this
        // buffer.
        return result.MessageType == WebSocketMessageType.Close ? null : JsonDocument.Parse(buffer.AsMemory(0, filled)).RootElement.Clone();
    }

    /// <summary>
    /// Fails unless the next envelope is the answer to a ping sent now: whatever the server queued
    /// for this socket before the ping would arrive first.
    /// </summary>
    public async Task AssertNothingWaitingAsync()
    {
        await SendAsync(new { type = "ping" });
        using var timeout = new CancellationTokenSource(15_000);
        JsonElement? next = await ReceiveAnyAsync(timeout.Token);
        // A closed socket fails here too, since null is not "pong". The check relies on the server
        // answering a socket in order.
        Assert.True(next?.GetProperty("type").GetString() == "pong", $"expected nothing before the pong, got {next}");
    }

    public async Task JoinAsync(string channel)
    {
        await SendAsync(new { type = "join", channel });
        // Returning only after the answer means that a chat sent next finds the channel joined.
        await ReceiveAsync("joined");
    }

    public ValueTask DisposeAsync()
    {
        // Abort drops the connection without a closing handshake, so disposal does not wait for
        // the server.
        socket.Abort();
        socket.Dispose();
        return ValueTask.CompletedTask;
    }
}

/// <summary>A clock that stands still until the test moves it.</summary>
public sealed class ManualClock : TimeProvider
{
    /// <summary>
    /// A fixed start makes times the same in each run; nothing but Advance changes it.
    /// </summary>
    private DateTimeOffset _now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}
