/*
 * Starts the embedded server on a real loopback port and speaks to it with ordinary HTTP and
 * WebSocket clients. The first test goes through a whole session: health, guest sign-in, a socket,
 * a body that is too large, and then a stop with the socket still open. The others check the
 * addresses the server gives out, which must come from its own listen address and be usable by
 * clients. Each server keeps its database in a fresh temporary folder, deleted only after the
 * server has stopped.
 */
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text.Json;

namespace Kingsreach.Social.Tests;

/// <summary>The embedded server on a real loopback port, as the game starts it.</summary>
public sealed class LoopbackTests
{
    [Fact]
    public async Task The_embedded_server_answers_http_and_websockets_on_a_free_loopback_port_and_stops_with_sockets_open()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kingsreach-embedded-" + Guid.NewGuid().ToString("N"));
        // Not held in an await using, because stopping the server is itself a step of the test and
        // is timed below.
        EmbeddedServer server = await EmbeddedServer.StartAsync(folder, [SocialHost.Game]);
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl, StringComparison.Ordinal);
        Assert.Equal("ok", await http.GetStringAsync("/health"));

        HttpResponseMessage signIn = await http.PostAsJsonAsync("/v1/auth/guest", new
        {
            gameId = SocialHost.Game.GameId,
            publicKey = SocialHost.Game.PublicKey,
            deviceSecret = SocialHost.NewSecret(),
            displayName = "Guest",
        });
        signIn.EnsureSuccessStatusCode();
        JsonElement player = await signIn.Content.ReadFromJsonAsync<JsonElement>();
        Assert.StartsWith(server.BaseUrl + "/media/avatars/", player.GetProperty("avatarUrl").GetString(), StringComparison.Ordinal);

        using var socket = new ClientWebSocket();
        // The socket uses the same port as HTTP, so only the scheme changes, and the access token
        // travels in the query.
        string wsUrl = server.BaseUrl.Replace("http://", "ws://", StringComparison.Ordinal) + "/v1/ws?access_token=" + player.GetProperty("accessToken").GetString();
        await socket.ConnectAsync(new Uri(wsUrl), CancellationToken.None);
        // Wraps the raw client socket in the tests' helper; the raw one is kept because its
        // CloseStatus is read at the end.
        var test = new Socket(socket);
        await test.JoinAsync("general");

        // Kestrel's own bound on a body whose length is not declared.
        using var upload = new HttpRequestMessage(HttpMethod.Post, "/v1/auth/guest")
        {
            Content = new StreamContent(new MemoryStream(new byte[64 * 1024])),
        };
        // Chunked sending leaves out Content-Length, so the server can find the body too large
        // only while reading it.
        upload.Headers.TransferEncodingChunked = true;
        HttpResponseMessage tooLarge = await http.SendAsync(upload);
        Assert.Equal(System.Net.HttpStatusCode.RequestEntityTooLarge, tooLarge.StatusCode);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The client socket is still open here. The server has to close it itself, and within two
        // seconds, instead of waiting for the client to leave.
        await server.DisposeAsync();
        Assert.True(clock.ElapsedMilliseconds < 2000, $"stopping took {clock.ElapsedMilliseconds} ms");
        using var timeout = new CancellationTokenSource(2000);
        Assert.Null(await test.ReceiveAnyAsync(timeout.Token));
        // This is close code 1001, "going away": the client was told that the server is leaving,
        // and did not merely lose the connection.
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, socket.CloseStatus);
        // The database outlives the server, so a later start on the same folder can find it.
        Assert.True(File.Exists(Path.Combine(folder, EmbeddedServer.DatabaseFile)));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A forged Host header must not reach the addresses handed out: a caching proxy would keep them for everyone.</summary>
    [Fact]
    public async Task The_addresses_handed_out_ignore_the_host_header()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kingsreach-embedded-" + Guid.NewGuid().ToString("N"));
        // The inner block ends the server's life before the folder is deleted, so its database is
        // no longer in use by then.
        await using (EmbeddedServer server = await EmbeddedServer.StartAsync(folder, [SocialHost.Game]))
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            using var request = new HttpRequestMessage(HttpMethod.Get, "/promos.json");
            // Changes only the header; the connection still goes to BaseAddress. An answer built
            // from the request's host would therefore show this name.
            request.Headers.Host = "evil.example";

            HttpResponseMessage answer = await http.SendAsync(request);

            string picture = (await answer.Content.ReadFromJsonAsync<JsonElement>())[0].GetProperty("imageUrl").GetString()!;
            Assert.StartsWith(server.BaseUrl + "/", picture, StringComparison.Ordinal);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8470", "http://127.0.0.1:8470")]
    [InlineData("http://0.0.0.0:8470", "http://localhost:8470")]
    [InlineData("http://[::]:8470", "http://localhost:8470")]
    [InlineData("http://*:80", "http://localhost")]
    [InlineData("https://chess.example.org:8443/", "https://chess.example.org:8443")]
    public void A_listen_address_is_named_as_clients_can_use_it(string listen, string expected) =>
        Assert.Equal(expected, Kingsreach.Social.Http.PublicUrls.OfListenAddress(listen));
}
