/*
 * Starts servers on real loopback ports and calls them with ordinary HTTP clients, to check what
 * depends on the connection itself: the address a sign-in is counted against, and the listener
 * that answers /metrics. Each test hands its own SocialOptions to StartAsync, which keeps the
 * server in _server and returns the address players use. SignInFromAsync then posts guest sign-ins
 * to it, with a forwarded address if one is given. DisposeAsync closes the server before it
 * deletes the folder, because the server's SQLite file lies inside.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;

namespace Kingsreach.Social.Tests;

/// <summary>The server as a community runs it: behind a proxy it trusts, with its metrics on an address of their own.</summary>
public sealed class OperationsTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kingsreach-ops-").FullName;
    private SocialServer? _server;

    /// <summary>
    /// Sign-ins are limited per address: behind a trusted proxy that is the forwarded client's,
    /// and a forwarded header from anyone else is not believed (it would let a client pick its own).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Forwarded_addresses_count_only_from_a_trusted_proxy(bool trusted)
    {
        string listen = await StartAsync(new SocialOptions
        {
            DataFolder = _folder,
            Database = DatabaseTarget.Sqlite(Path.Combine(_folder, "social.db")),
            Games = [SocialHost.Game],
            TrustedProxies = trusted ? ["127.0.0.1"] : ["192.0.2.0/24"],
            Limits = new SocialLimits { SignInBurst = 2, SignInsPerSecond = 0.001 },
        });
        using var http = new HttpClient { BaseAddress = new Uri(listen) };

        HttpStatusCode[] first = [await SignInFromAsync(http, "203.0.113.1"), await SignInFromAsync(http, "203.0.113.1"), await SignInFromAsync(http, "203.0.113.1")];
        HttpStatusCode other = await SignInFromAsync(http, "203.0.113.2");

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], first);
        Assert.Equal(trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, other);
    }

    [Fact]
    public async Task Metrics_are_served_on_their_own_address_only()
    {
        string metrics = $"http://127.0.0.1:{FreePort()}";
        string listen = await StartAsync(new SocialOptions
        {
            DataFolder = _folder,
            Database = DatabaseTarget.Sqlite(Path.Combine(_folder, "social.db")),
            Games = [SocialHost.Game],
            MetricsListen = metrics,
        });
        using var players = new HttpClient { BaseAddress = new Uri(listen) };
        using var scraper = new HttpClient { BaseAddress = new Uri(metrics) };
        // Signing in first gives the request histogram a sample for the guest route; the
        // http_route assertion below depends on it.
        Assert.Equal(HttpStatusCode.OK, await SignInFromAsync(players, null));

        string text = await scraper.GetStringAsync("/metrics");

        Assert.Contains("kingsreach_sockets_open", text, StringComparison.Ordinal);
        Assert.Contains("kingsreach_verification_queue", text, StringComparison.Ordinal);
        Assert.Contains("http_server_request_duration_seconds_bucket{", text, StringComparison.Ordinal);
        Assert.Contains("http_route=\"/v1/auth/guest\"", text, StringComparison.Ordinal);
        // The separation is checked both ways: no metrics for players, and no /health on the
        // metrics address.
        Assert.Equal(HttpStatusCode.NotFound, (await players.GetAsync("/metrics")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await scraper.GetAsync("/health")).StatusCode);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    // The test framework calls this one; an IAsyncDisposable test class is never disposed, which left a running server and its folder behind.
    public async Task DisposeAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
        Directory.Delete(_folder, recursive: true);
    }

    private async Task<string> StartAsync(SocialOptions options)
    {
        // Port 0 lets the system pick the port, so the address can only be read from the server
        // once it has started.
        _server = await SocialServer.OpenAsync(options, "http://127.0.0.1:0", handleSignals: false);
        await _server.StartAsync();
        // With a metrics listener there are two addresses, and the metrics one must be passed
        // over. Without one, the word "none" occurs in no numeric loopback address, so the first
        // is taken.
        return _server.Addresses.First(a => !a.Contains(options.MetricsListen ?? "none", StringComparison.Ordinal));
    }

    private static async Task<HttpStatusCode> SignInFromAsync(HttpClient http, string? forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/auth/guest")
        {
            Content = JsonContent.Create(new { gameId = SocialHost.Game.GameId, publicKey = SocialHost.Game.PublicKey, deviceSecret = SocialHost.NewSecret(), displayName = "Guest" }),
        };
        if (forwardedFor is not null)
        {
            request.Headers.Add("X-Forwarded-For", forwardedFor);
        }
        return (await http.SendAsync(request)).StatusCode;
    }

    private static int FreePort()
    {
        // The system assigns a free port on Start, and leaving the method closes the probe so that
        // the server can bind the same number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
