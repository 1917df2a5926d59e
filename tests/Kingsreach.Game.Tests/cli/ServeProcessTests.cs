/*
 * Starts the built program with the serve verb and talks to it from outside, through its output,
 * HTTP, a web socket and signals. Serve launches it on a given home folder, FreePort picks the
 * address and TerminateAsync sends SIGTERM. The first output line is the sign that the server is
 * ready, so it must be read before a request or a signal is sent. FreePort is shared with other
 * tests of the assembly.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text.Json;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.cli;

/// <summary><c>kingsreach serve</c> as its own process: its log lines, the shipped game pair, and a clean stop on SIGTERM.</summary>
[Trait("Category", "Slow")]
public sealed class ServeProcessTests
{
    [Fact]
    public async Task Serve_accepts_the_shipped_game_pair_and_stops_on_sigterm_within_two_seconds_with_a_socket_open()
    {
        // This is only a name: the folder is not created here, so the server has to make it before
        // it can put social.db inside.
        string home = Path.Combine(Path.GetTempPath(), "kingsreach-serve-" + Guid.NewGuid().ToString("N"));
        string listen = $"http://127.0.0.1:{FreePort()}";
        using Process server = Serve(home, "--listen", listen);
        try
        {
            string? first = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal($"kingsreach: social server listening on {listen} (sqlite:{Path.Combine(home, "social.db")})", first);

            // The game id and key come from the settings shipped beside the executable, so the
            // sign-in below succeeds only if a server without any configuration of its own accepts
            // that pair.
            ShellSettings shipped = ShellSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets", "shell", "settings.json"));
            using var http = new HttpClient { BaseAddress = new Uri(listen) };
            HttpResponseMessage signIn = await http.PostAsJsonAsync("/v1/auth/guest", new
            {
                gameId = shipped.SocialGameId,
                publicKey = shipped.SocialPublicKey,
                deviceSecret = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
                displayName = "Guest",
            });
            signIn.EnsureSuccessStatusCode();
            string token = (await signIn.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("accessToken").GetString()!;
            using var socket = new ClientWebSocket();
            // The socket stays open while the server is told to stop, so the time measured below
            // includes dealing with a connected client.
            await socket.ConnectAsync(new Uri(listen.Replace("http://", "ws://", StringComparison.Ordinal) + "/v1/ws?access_token=" + token), CancellationToken.None);

            // The clock starts before the kill command is launched, so the two seconds include
            // running that command.
            var clock = Stopwatch.StartNew();
            await TerminateAsync(server);
            // The wait is longer than the limit checked next, so a slow stop is reported with its
            // time and only a server still running after five seconds as not stopping.
            Assert.True(server.WaitForExit(5000), "the server did not stop");
            Assert.True(clock.ElapsedMilliseconds < 2000, $"stopping took {clock.ElapsedMilliseconds} ms");
            Assert.Equal(0, server.ExitCode);
            // The first line has been read already, so the rest of standard output must be this
            // single line.
            Assert.Equal($"kingsreach: social server stopped on {listen}", (await server.StandardOutput.ReadToEndAsync()).Trim());
            // One line per request on standard error, by route, never with the token of the socket's address.
            string log = await server.StandardError.ReadToEndAsync();
            Assert.Contains("request POST /v1/auth/guest 200 ", log, StringComparison.Ordinal);
            // Status 101 is the switch from HTTP to the web socket protocol, so the upgrade is
            // logged by its route like an ordinary request.
            Assert.Contains("request GET /v1/ws 101 ", log, StringComparison.Ordinal);
            Assert.DoesNotContain(token, log, StringComparison.Ordinal);
        }
        finally
        {
            // After a failed check the server may still be running, and it has to go before its
            // folder is deleted.
            if (!server.HasExited)
            {
                server.Kill(entireProcessTree: true);
            }
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public async Task Serve_takes_its_settings_from_social_json_and_refuses_a_malformed_one_in_one_line()
    {
        string home = Path.Combine(Path.GetTempPath(), "kingsreach-serve-" + Guid.NewGuid().ToString("N"));
        string settings = Path.Combine(home, SocialConfiguration.FileName);
        // Here the folder is made by the test, because the settings file must be in place before
        // the server starts.
        Directory.CreateDirectory(home);
        try
        {
            string listen = $"http://127.0.0.1:{FreePort()}";
            await File.WriteAllTextAsync(settings, $$"""{ "Listen": "{{listen}}", "Limits": { "ChatBurst": 20 } }""");
            // The address comes from the file alone, as no --listen is passed. The first server
            // must be stopped before the second starts on the same home folder.
            using (Process server = Serve(home))
            {
                string? first = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
                Assert.StartsWith($"kingsreach: social server listening on {listen} ", first, StringComparison.Ordinal);
                await TerminateAsync(server);
                Assert.True(server.WaitForExit(5000), "the server did not stop");
            }

            // The JSON breaks off inside an object, so it cannot be parsed, whatever its settings
            // say.
            await File.WriteAllTextAsync(settings, """{ "Limits": { "ChatBurst": 20 """);
            using Process refused = Serve(home);
            Assert.True(refused.WaitForExit(20_000), "the server started with a malformed social.json");
            string error = await refused.StandardError.ReadToEndAsync();
            Assert.Equal(2, refused.ExitCode);
            // Assert.Single returns the one element it found, so this checks both that there is
            // one line and how it begins.
            Assert.StartsWith($"kingsreach: cannot read {settings}: ", Assert.Single(error.TrimEnd().Split('\n')), StringComparison.Ordinal);
            Assert.Equal("", await refused.StandardOutput.ReadToEndAsync());
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary><c>kingsreach serve</c> with <paramref name="args"/> as its own process, on the data under <paramref name="home"/>.</summary>
    private static Process Serve(string home, params string[] args)
    {
        ProcessStartInfo start = new(Path.Combine(AppContext.BaseDirectory, "kingsreach"))
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in (string[])["serve", .. args])
        {
            start.ArgumentList.Add(arg);
        }
        // The variable is set for the child only, so servers of different tests do not share data.
        start.Environment[DataPaths.HomeVariable] = home;
        return Process.Start(start)!;
    }

    /// <summary>
    /// Process.Kill would end the server at once on Unix without letting it shut down, so the kill
    /// command sends SIGTERM instead. This returns when that command has finished, not when the
    /// server has; callers wait for the server themselves.
    /// </summary>
    private static async Task TerminateAsync(Process server)
    {
        using Process signal = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        await signal.WaitForExitAsync();
    }

    /// <summary>A loopback port nothing listens on now.</summary>
    internal static int FreePort()
    {
        // Port 0 makes the system choose a free port. The listener is disposed on return so that
        // the server can bind the port, and nothing reserves it after that.
        using var probe = new TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }
}
