using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Kingsreach.Social;
using Kingsreach.Social.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Kingsreach.Bench.social;

/// <summary>
/// <c>dotnet run -c Release --project bench/Kingsreach.Bench -- social-reads [--seconds S]
/// [--connections C] [--postgres "CONNECTION STRING"]</c>: requests per second of a leaderboard
/// page (world view, 50 rows of 1,000 players, signed in) and of <c>/health</c>, each beside a bare
/// Kestrel endpoint answering "ok" in the same run and with the same load: C connections on
/// loopback, each sending its next request when the last is answered.
/// <code>
/// wrk -t3 -c64, 4 s each, 15-core x64, .NET 10, servers in one process, wrk beside it:
/// |                          | SQLite req/s (of bare)  | PostgreSQL req/s (of bare) |
/// | page, before page cache  | 18068 (0.06 of 284754)  | not measured               |
/// | page, kept and rendered  | 236975 (0.61 of 386922) | 250253 (0.67 of 374108)    |
/// | /health (a database ping) | 168496 (0.47 of 360053) | 124391 (0.32 of 390892)    |
/// </code>
/// </summary>
internal static class ReadThroughput
{
    private static readonly string[] WrkPlaces = ["/usr/bin/wrk", "/usr/local/bin/wrk"];

    private static readonly GameCredential Game = new("7a0c5e21-4d3b-4f6a-8e19-2b5c7d9e0f13", "ReadBenchKey01234567");

    public static async Task<int> RunAsync(string[] args)
    {
        int seconds = 5;
        int connections = 64;
        string? postgres = Environment.GetEnvironmentVariable("KINGSREACH_TEST_POSTGRES");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds":
                    seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--connections":
                    connections = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--postgres":
                    postgres = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        await using WebApplication bare = await StartBareAsync();
        string bareUrl = bare.Urls.First();
        await MeasureAsync("sqlite", null, bareUrl, seconds, connections);
        if (!string.IsNullOrEmpty(postgres))
        {
            await MeasureAsync("postgres", postgres, bareUrl, seconds, connections);
        }
        return 0;
    }

    private static async Task MeasureAsync(string kind, string? postgres, string bareUrl, int seconds, int connections)
    {
        string folder = Directory.CreateTempSubdirectory("kingsreach-reads-").FullName;
        string? database = postgres is null ? null : "kingsreach_reads_" + Guid.NewGuid().ToString("N");
        if (database is not null)
        {
            await LoadTest.AdminAsync(postgres!, $"CREATE DATABASE {database}");
        }
        var options = new SocialOptions
        {
            DataFolder = folder,
            Database = postgres is null
                ? DatabaseTarget.Sqlite(Path.Combine(folder, "social.db"))
                : DatabaseTarget.Postgres(new Npgsql.NpgsqlConnectionStringBuilder(postgres) { Database = database }.ConnectionString),
            Games = [Game],
            Limits = new SocialLimits { SignInBurst = 10_000, SignInsPerSecond = 10_000 },
        };
        SocialServer server = await SocialServer.OpenAsync(options, "http://127.0.0.1:0", handleSignals: false);
        await server.StartAsync();
        string url = server.Addresses[0].TrimEnd('/');
        string token = await SeedAsync(server, url);

        double bareHealth = await ThroughputAsync(bareUrl + "/bare", null, seconds, connections);
        double health = await ThroughputAsync(url + "/health", null, seconds, connections);
        double barePage = await ThroughputAsync(bareUrl + "/bare", null, seconds, connections);
        double page = await ThroughputAsync(url + "/v1/leaderboards/" + SocialOptions.ScoreBoardId + "?limit=50", token, seconds, connections);
        Console.WriteLine($"{kind}: health {health:0} req/s ({health / bareHealth:0.00} of bare {bareHealth:0}); leaderboard page {page:0} req/s ({page / barePage:0.00} of bare {barePage:0})");

        await server.StopAsync();
        await server.DisposeAsync();
        if (database is not null)
        {
            Npgsql.NpgsqlConnection.ClearAllPools();
            await LoadTest.AdminAsync(postgres!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A thousand players with scores on the board (written straight to the store: verifying wins is not what is measured); the token of one.</summary>
    private static async Task<string> SeedAsync(SocialServer server, string url)
    {
        var store = (ISocialStore)server.Services.GetService(typeof(ISocialStore))!;
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        string? token = null;
        for (int i = 0; i < 1000; i++)
        {
            HttpResponseMessage signIn = await http.PostAsJsonAsync("/v1/auth/guest", new
            {
                gameId = Game.GameId,
                publicKey = Game.PublicKey,
                deviceSecret = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
                displayName = $"Reader {i}",
            });
            JsonElement player = await signIn.Content.ReadFromJsonAsync<JsonElement>();
            token ??= player.GetProperty("accessToken").GetString();
            await store.SubmitScoreAsync(SocialOptions.ScoreBoardId, player.GetProperty("playerId").GetString()!, 37 * i % 5000, "", 0);
        }
        return token!;
    }

    /// <summary>
    /// Completed requests per second over <paramref name="seconds"/>: measured by wrk where it is
    /// installed (three threads, as the figures above), else by loops in this process after a
    /// one-second warm-up.
    /// </summary>
    private static async Task<double> ThroughputAsync(string address, string? token, int seconds, int connections)
    {
        if (WrkPlaces.FirstOrDefault(File.Exists) is string wrk)
        {
            var start = new ProcessStartInfo(wrk) { RedirectStandardOutput = true };
            foreach (string arg in (string[])["-t3", $"-c{connections}", $"-d{seconds}s", .. token is null ? [] : (string[])["-H", $"Authorization: Bearer {token}"], address])
            {
                start.ArgumentList.Add(arg);
            }
            using Process run = Process.Start(start)!;
            string report = await run.StandardOutput.ReadToEndAsync();
            await run.WaitForExitAsync();
            string line = report.Split('\n').First(l => l.StartsWith("Requests/sec:", StringComparison.Ordinal));
            return double.Parse(line["Requests/sec:".Length..].Trim(), CultureInfo.InvariantCulture);
        }
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections });
        if (token is not null)
        {
            http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }
        long done = 0;
        bool counting = false;
        var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds + 1));
        _ = Task.Delay(1000).ContinueWith(_ => Volatile.Write(ref counting, true), TaskScheduler.Default);
        var clock = new Stopwatch();
        _ = Task.Delay(1000).ContinueWith(_ => clock.Start(), TaskScheduler.Default);
        await Task.WhenAll(Enumerable.Range(0, connections).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using HttpResponseMessage answer = await http.GetAsync(address, stop.Token);
                    await answer.Content.ReadAsByteArrayAsync(stop.Token);
                    if (Volatile.Read(ref counting))
                    {
                        Interlocked.Increment(ref done);
                    }
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }
        })));
        clock.Stop();
        return done / clock.Elapsed.TotalSeconds;
    }

    private static async Task<WebApplication> StartBareAsync()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        WebApplication app = builder.Build();
        app.MapGet("/bare", () => Results.Text("ok"));
        await app.StartAsync();
        return app;
    }
}
