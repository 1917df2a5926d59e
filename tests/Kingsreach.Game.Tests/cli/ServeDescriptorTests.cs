using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.cli;

/// <summary>
/// <c>kingsreach serve</c> with few file descriptors (<c>ulimit -n</c>), flooded with more sockets
/// than it can hold: it refuses what it cannot take and, once the clients have gone, serves new
/// sockets again, where it once stayed broken until restarted. Run alone: the flood's timing is
/// what is tested, and the other tests' load on the machine would change it.
/// </summary>
[Collection(ProcessCollection.Name)]
public sealed class ServeDescriptorTests : IDisposable
{
    private const int Descriptors = 1024;
    private const int Players = 100;
    private const int SocketsEach = 15;

    private readonly string _home = Directory.CreateTempSubdirectory("kingsreach-fd-").FullName;
    private readonly string _listen = $"http://127.0.0.1:{ServeProcessTests.FreePort()}";
    private readonly StringBuilder _serverErrors = new();
    private Process? _server;

    [Fact]
    public async Task A_server_out_of_descriptors_refuses_sockets_and_serves_again_when_they_close()
    {
        await File.WriteAllTextAsync(Path.Combine(_home, SocialConfiguration.FileName),
            $$"""{ "Listen": "{{_listen}}", "Limits": { "SignInBurst": 1000, "SocketsPerPlayer": 100 } }""");
        _server = Process.Start(new ProcessStartInfo("/bin/sh", ["-c", $"ulimit -n {Descriptors} && exec \"$0\" serve", Path.Combine(AppContext.BaseDirectory, "kingsreach")])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { [DataPaths.HomeVariable] = _home },
        })!;
        _server.ErrorDataReceived += (_, line) =>
        {
            lock (_serverErrors)
            {
                _serverErrors.AppendLine(line.Data);
            }
        };
        _server.BeginErrorReadLine();
        Assert.Equal($"kingsreach: social server listening on {_listen} (sqlite:{Path.Combine(_home, "social.db")})", await _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));
        using var http = new HttpClient { BaseAddress = new Uri(_listen), Timeout = TimeSpan.FromSeconds(20) };
        List<string> tokens = [];
        for (int i = 0; i < Players; i++)
        {
            tokens.Add(await SignInAsync(http));
        }

        List<ClientWebSocket> flood = [];
        await Task.WhenAll(tokens.SelectMany(token => Enumerable.Range(0, SocketsEach).Select(async _ =>
        {
            var socket = new ClientWebSocket();
            lock (flood)
            {
                flood.Add(socket);
            }
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            try
            {
                await socket.ConnectAsync(SocketUri(token), timeout.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or HttpRequestException)
            {
                // Refused: the server is at its bound.
            }
        })));
        int opened = flood.Count(s => s.State == WebSocketState.Open);
        foreach (ClientWebSocket socket in flood)
        {
            socket.Abort();
            socket.Dispose();
        }
        Assert.True(opened < Players * SocketsEach, $"all {opened} sockets opened: the flood did not reach the limit");

        // The server notices the closed sockets within a moment; then a new one must be served.
        if (_server.HasExited)
        {
            lock (_serverErrors)
            {
                Assert.Fail($"the server stopped: {_serverErrors}");
            }
        }
        string fresh = await SignInAsync(http);
        JsonElement? pong = null;
        for (int attempt = 0; attempt < 20 && pong is null; attempt++)
        {
            await Task.Delay(250);
            pong = await PingAsync(fresh);
        }
        Assert.NotNull(pong);
        Assert.Equal("ok", await http.GetStringAsync("/health"));
    }

    // The test framework disposes test classes synchronously only: as an asynchronous disposal this never ran, and every run left a server behind.
    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill(entireProcessTree: true);
            _server.WaitForExit();
        }
        _server?.Dispose();
        Directory.Delete(_home, recursive: true);
    }

    private static async Task<string> SignInAsync(HttpClient http)
    {
        ShellSettings shipped = ShellSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "shell", "settings.json"));
        HttpResponseMessage signIn = await http.PostAsJsonAsync("/v1/auth/guest", new
        {
            gameId = shipped.SocialGameId,
            publicKey = shipped.SocialPublicKey,
            deviceSecret = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
            displayName = "Guest",
        });
        signIn.EnsureSuccessStatusCode();
        return (await signIn.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("accessToken").GetString()!;
    }

    /// <summary>A new socket's answer to a ping, or null when the server does not serve it.</summary>
    private async Task<JsonElement?> PingAsync(string token)
    {
        using var socket = new ClientWebSocket();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            await socket.ConnectAsync(SocketUri(token), timeout.Token);
            await socket.SendAsync("""{"type":"ping"}"""u8.ToArray(), WebSocketMessageType.Text, true, timeout.Token);
            byte[] buffer = new byte[4096];
            WebSocketReceiveResult received = await socket.ReceiveAsync(buffer, timeout.Token);
            JsonElement answer = JsonDocument.Parse(Encoding.UTF8.GetString(buffer, 0, received.Count)).RootElement.Clone();
            return answer.GetProperty("type").GetString() == "pong" ? answer : null;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or HttpRequestException or JsonException)
        {
            return null;
        }
    }

    private Uri SocketUri(string token) => new(_listen.Replace("http://", "ws://", StringComparison.Ordinal) + "/v1/ws?access_token=" + token);
}
