/*
 * Puts guest clients on a game server in the same process, measures their HTTP and chat latency,
 * and fails the run when a score or chat message goes missing or arrives twice. RunAsync reads the
 * options and calls RunOnceAsync for SQLite and, given a connection string, again for PostgreSQL.
 * There ClientAsync runs once per client and has to sign in, report, score and join its channel
 * before a shared gate opens the timed phase. ReadAsync listens beside it, and both write to one
 * Run object, which Report reads after the clients have finished.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Kingsreach.Social;
using Kingsreach.Social.Games;

namespace Kingsreach.Bench.social;

/// <summary>
/// <c>dotnet run -c Release --project bench/Kingsreach.Bench -- social-load [--clients N]
/// [--seconds S] [--think MS] [--postgres "CONNECTION STRING"]</c> (or with <c>--games N</c>, <see cref="PlayLoad"/>): a few hundred clients against one server
/// on loopback. Each signs in, reports a verified win and its score, then until the time is up
/// reads a leaderboard page and chats in a channel of twenty. Prints requests per second and
/// latency percentiles per operation, and checks that every score and every chat message
/// arrived exactly once. Ends with the cost of verifying each sample game.
/// <code>
/// 200 clients, 10 s steady phase, 15-core x64, .NET 10, server and clients in one process,
/// two runs on a shared machine (the spread is the machine's other work):
/// |          | sign-in p50/p99 | report-win p50/p99 | leaderboard p50/p99 | chat delivery p50/p99 | reads+chats/s |
/// | SQLite   | 333-354 / 340-388 ms | 2.6-4.4 / 4.6-7.4 s | 1.3-2.6 / 12.7-23.4 ms | 1.1-2.5 / 11.9-27.3 ms | 1568-1586 |
/// | Postgres | 166-220 / 228-300 ms | 1.7-2.8 / 3.4-5.8 s | 3.6-7.5 / 25.4-43.7 ms | 2.6-6.8 / 23.1-48.3 ms | 1529-1567 |
/// Nothing lost or duplicated (about 155000 deliveries a run).
/// 5000 clients, --think 5000 (a read and a chat message every 5 s each: 1000 messages, 20000
/// deliveries a second), 15 s, SQLite: chat delivery p50 0.54 ms, p99 33 ms; leaderboard p50 1.7 ms,
/// p99 32 ms; 299720 deliveries, none lost or doubled. At the default 250 ms think, 5000 clients
/// send more chat than SQLite's one writer takes, before and after the page cache alike. Sign-in and report-win are all
/// 200 clients at once; verifying one win alone costs 7 to 24 ms at levels 1 and 2, 30 to 63 ms
/// at level 3 and 81 to 177 ms at level 4 (Master).
/// </code>
/// </summary>
internal static class LoadTest
{
    /// <summary>
    /// Channels are filled by integer division of the client index, so 50 clients give load-0 and
    /// load-1 twenty members and load-2 ten. The number also sets how many deliveries one chat
    /// message causes.
    /// </summary>
    private const int ChannelSize = 20;
    /// <summary>A client's pause between one read-and-chat and the next (<c>--think</c>).</summary>
    private static int _thinkMs = 250;
    /// <summary>
    /// RunOnceAsync registers this credential with the server and the guest sign-ins send its id
    /// and key, so both sides have to use the same value.
    /// </summary>
    private static readonly GameCredential Game = new("0d6c1f7a-52e4-4c0b-9a63-3f1e2b7d8c90", "LoadTestKey012345678");

    /// <summary>
    /// Returns 0 when the runs passed, 1 when one of them found a loss, a duplicate or a fault, and
    /// 2 for an unknown option, which is noticed before a server starts. A value that is not a
    /// number throws out of int.Parse.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        // PlayLoad gets the whole argument list and parses it again with its own options, so
        // --clients beside --games ends there with code 2.
        if (args.Contains("--games"))
        {
            return await PlayLoad.RunAsync(args);
        }
        int clients = 200;
        int seconds = 10;
        string? postgres = null;
        // Arguments are read as name and value pairs, hence the step of two; the bound keeps
        // args[i + 1] inside the array.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--clients":
                    clients = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--seconds":
                    seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--postgres":
                    postgres = args[i + 1];
                    break;
                case "--think":
                    _thinkMs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        // The environment variable counts when --postgres is absent. With no value from either,
        // the PostgreSQL run is skipped.
        postgres ??= Environment.GetEnvironmentVariable("KINGSREACH_TEST_POSTGRES");
        bool ok = await RunOnceAsync("sqlite", null, clients, seconds);
        if (!string.IsNullOrEmpty(postgres))
        {
            // The right side of &= is evaluated even when ok is already false, so a failed SQLite
            // run does not suppress the PostgreSQL run.
            ok &= await RunOnceAsync("postgres", postgres, clients, seconds);
        }
        PrintVerificationCost();
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Builds a server on temporary storage, drives the clients to their end, checks the scores
    /// while the server still answers, and stops it before the storage is removed. A null postgres
    /// selects SQLite.
    /// </summary>
    private static async Task<bool> RunOnceAsync(string kind, string? postgres, int clients, int seconds)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kingsreach-load-" + Guid.NewGuid().ToString("N"));
        string? database = null;
        if (postgres is not null)
        {
            // A database name cannot be a SQL parameter, so it goes into the statement text. The
            // GUID's N format adds just hex digits, which need no quoting, and keeps runs on one
            // PostgreSQL server apart.
            database = "kingsreach_load_" + Guid.NewGuid().ToString("N");
            await AdminAsync(postgres, $"CREATE DATABASE {database}");
        }
        // Some limits grow with the load: 200 clients give a SignInBurst of 400, a
        // VerificationQueue of 200 and a MaxConnections of 800. The write and chat limits are a
        // flat million, far above what the clients send.
        var options = new SocialOptions
        {
            DataFolder = folder,
            Database = postgres is null
                ? DatabaseTarget.Sqlite(Path.Combine(folder, "social.db"))
                : DatabaseTarget.Postgres(new Npgsql.NpgsqlConnectionStringBuilder(postgres) { Database = database, MaxPoolSize = 60 }.ConnectionString),
            Games = [Game],
            AdminToken = "load-test",
            Limits = new SocialLimits
            {
                SignInBurst = clients * 2,
                WriteBurst = 1_000_000,
                WritesPerSecond = 1_000_000,
                ChatBurst = 1_000_000,
                ChatPerSecond = 1_000_000,
                SendQueueLength = 4096,
                VerificationQueue = clients,
                MaxConnections = clients * 4,
            },
        };
        // Port 0 lets the system pick a free port, so the real address has to be read from
        // Addresses once the server has started.
        SocialServer server = await SocialServer.OpenAsync(options, "http://127.0.0.1:0", handleSignals: false);
        await server.StartAsync();
        string baseUrl = server.Addresses[0].TrimEnd('/');
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 }) { BaseAddress = new Uri(baseUrl) };
        var run = new Run(clients);
        var clock = Stopwatch.StartNew();
        // This gate holds the clients until the last one has joined. Without the asynchronous
        // continuations, the waiting clients could resume inside SetResult, on the read loop of
        // the client that joined last.
        var everyoneJoined = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int joined = 0;
        // A provisional value: clients look at the deadline after the gate has opened, and by then
        // it has been replaced.
        DateTime deadline = DateTime.UtcNow.AddSeconds(seconds + 5);
        Task[] tasks = [.. Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            await ClientAsync(i, http, baseUrl, run, () =>
            {
                // The atomic increment lets exactly one caller see the full count. It relies on
                // each socket getting one "joined" message.
                if (Interlocked.Increment(ref joined) == clients)
                {
                    // The new deadline must be stored before SetResult, since released clients
                    // read it straight away. Counting from here keeps the slow sign-ins and win
                    // reports out of the steady phase.
                    deadline = DateTime.UtcNow.AddSeconds(seconds);
                    everyoneJoined.SetResult();
                }
            }, everyoneJoined.Task, () => deadline);
        }))];
        await Task.WhenAll(tasks);
        // This span runs from the first sign-in to the last closed socket, including the closing
        // wait, so Report divides by the requested seconds for its steady rate.
        double elapsed = clock.Elapsed.TotalSeconds;
        bool scoresOk = await CheckScoresAsync(http, run, clients);
        await server.StopAsync();
        await server.DisposeAsync();
        if (database is not null)
        {
            // Pooled connections to the temporary database would stand in the way of dropping it.
            // They are closed here, and FORCE ends sessions that remain.
            Npgsql.NpgsqlConnection.ClearAllPools();
            await AdminAsync(postgres!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
        Directory.Delete(folder, recursive: true);
        return run.Report(kind, elapsed, seconds, scoresOk);
    }

    /// <summary>
    /// Plays one client from sign-in to closed socket. The joined callback is passed on to
    /// ReadAsync, which calls it when the server confirms the channel; start is the gate, and
    /// deadline is a function because its value changes after this method has begun.
    /// </summary>
    private static async Task ClientAsync(int index, HttpClient http, string baseUrl, Run run, Action joined, Task start, Func<DateTime> deadline)
    {
        JsonElement signIn = await run.TimeAsync("sign-in", http, Request(HttpMethod.Post, "/v1/auth/guest", null, new
        {
            gameId = Game.GameId,
            publicKey = Game.PublicKey,
            deviceSecret = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
            displayName = $"Load {index}",
        }));
        string token = signIn.GetProperty("accessToken").GetString()!;
        // The remainder hands the sample games out in turn, so clients report wins of differing
        // length and level.
        var game = WonGames.All[index % WonGames.All.Count];
        await run.TimeAsync("report-win", http, Request(HttpMethod.Post, "/v1/games/won", token,
            new { moves = game.Moves, level = game.Level, humanColor = game.HumanWhite ? "white" : "black" }));
        JsonElement score = await run.TimeAsync("submit-score", http, Request(HttpMethod.Post, "/v1/leaderboards/ChessScoreLeaderboard/scores", token, new { score = 50 }));
        if (score.GetProperty("score").GetInt64() != 50)
        {
            run.Fault($"client {index}: score stored as {score.GetProperty("score")}");
        }

        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri(baseUrl.Replace("http://", "ws://", StringComparison.Ordinal) + "/v1/ws?access_token=" + token), CancellationToken.None);
        string channel = $"load-{index / ChannelSize}";
        // Membership is recorded before the gate opens, so Report knows the full audience of a
        // channel for the first message too. The sender is a member and is expected to receive its
        // own chat.
        run.Member(channel, index);
        await SendAsync(socket, new { type = "join", channel });
        // The read loop runs beside the sending loop and is awaited at the end. It has to be
        // running before the gate is awaited, because it is what reports this client as joined.
        var reading = ReadAsync(socket, index, run, joinedChannel: joined);
        await start;
        // Clients are not in step with each other: each starts at its own moment of the first pause.
        await Task.Delay(Random.Shared.Next(_thinkMs));
        int sequence = 0;
        while (DateTime.UtcNow < deadline())
        {
            await run.TimeAsync("leaderboard-read", http, Request(HttpMethod.Get, "/v1/leaderboards/Leaderboard?limit=50", token, null));
            run.Sent(channel, index, sequence);
            // The text carries sender, sequence and send time, which ReadAsync splits apart again.
            // The timestamp is comparable on arrival because sender and receiver share one
            // process.
            await SendAsync(socket, new { type = "chat", channel, text = $"{index}:{sequence}:{Stopwatch.GetTimestamp()}" });
            sequence++;
            // The upper bound of Next is exclusive, so the default pause of 250 becomes 200 to 299
            // ms and the clients stay out of step.
            await Task.Delay(_thinkMs + Random.Shared.Next(-50, 50));
        }
        // Chat sent just before the deadline may still be on its way to this socket; closing at
        // once would make it count as lost.
        await Task.Delay(3000);
        // CloseOutputAsync sends the close frame without receiving, which leaves the one permitted
        // receive to the read loop. That loop ends when the server's close frame arrives.
        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        await reading;
    }

    private static HttpRequestMessage Request(HttpMethod method, string path, string? token, object? body)
    {
        var message = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
        if (token is not null)
        {
            message.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }
        return message;
    }

    private static Task SendAsync(ClientWebSocket socket, object envelope) =>
        socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(envelope), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// Handles incoming messages until the close frame. A socket failure becomes a fault in the
    /// run's result instead of an exception.
    /// </summary>
    private static async Task ReadAsync(ClientWebSocket socket, int index, Run run, Action joinedChannel)
    {
        byte[] buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                int filled = 0;
                ValueWebSocketReceiveResult result;
                // A message can come in several frames, so pieces are appended behind one another
                // until EndOfMessage. The whole message has to fit into the 16 KB buffer.
                do
                {
                    result = await socket.ReceiveAsync(buffer.AsMemory(filled), CancellationToken.None);
                    filled += result.Count;
                }
                while (!result.EndOfMessage);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }
                // The document reads directly from the buffer, so it has to be finished with
                // before the next receive overwrites those bytes.
                using var envelope = JsonDocument.Parse(buffer.AsMemory(0, filled));
                string? type = envelope.RootElement.GetProperty("type").GetString();
                if (type == "joined")
                {
                    joinedChannel();
                }
                else if (type == "chat")
                {
                    string[] parts = envelope.RootElement.GetProperty("text").GetString()!.Split(':');
                    run.Delivered(index, int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture),
                        Stopwatch.GetElapsedTime(long.Parse(parts[2], CultureInfo.InvariantCulture)).TotalMilliseconds);
                }
                else if (type == "error")
                {
                    run.Fault($"client {index}: {envelope.RootElement.GetProperty("reason")}");
                }
            }
        }
        catch (WebSocketException e)
        {
            run.Fault($"client {index}: socket failed: {e.Message}");
        }
    }

    /// <summary>
    /// Signs in as an extra guest who submits no score, then counts the rows with score 50. The
    /// count must equal the number of clients, so a surplus row fails the check just as a missing
    /// one does.
    /// </summary>
    private static async Task<bool> CheckScoresAsync(HttpClient http, Run run, int clients)
    {
        JsonElement signIn = await (await http.PostAsJsonAsync("/v1/auth/guest", new
        {
            gameId = Game.GameId,
            publicKey = Game.PublicKey,
            deviceSecret = "load-test-checker-0123456789",
            displayName = "Checker",
        })).Content.ReadFromJsonAsync<JsonElement>();
        int fifties = 0;
        // A page with fewer than 100 rows is the last. A board of exactly 200 rows takes three
        // requests, the one at offset 200 coming back empty.
        for (int offset = 0; ; offset += 100)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, $"/v1/leaderboards/Leaderboard?limit=100&offset={offset}");
            message.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", signIn.GetProperty("accessToken").GetString());
            JsonElement page = await (await http.SendAsync(message)).Content.ReadFromJsonAsync<JsonElement>();
            int rows = page.GetProperty("entries").GetArrayLength();
            fifties += page.GetProperty("entries").EnumerateArray().Count(e => e.GetProperty("score").GetInt64() == 50);
            if (rows < 100)
            {
                break;
            }
        }
        if (fifties != clients)
        {
            run.Fault($"{fifties} of {clients} scores on the board");
        }
        return fifties == clients;
    }

    private static void PrintVerificationCost()
    {
        Console.WriteLine("verification of one won game (median of 15 runs):");
        foreach (var game in WonGames.All)
        {
            // An unmeasured call first, so that JIT compilation and first-use setup stay out of
            // the timed runs.
            GameVerifier.Verify(game.Moves, game.Level, game.HumanWhite);
            double[] runs = [.. Enumerable.Range(0, 15).Select(_ =>
            {
                long start = Stopwatch.GetTimestamp();
                GameVerifier.Verify(game.Moves, game.Level, game.HumanWhite);
                return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }).Order()];
            // With 15 sorted runs, index 7 is the median, which one slow run cannot shift much.
            Console.WriteLine($"  {game.Name,-15} level {game.Level} plies {game.Moves.Length,3}  {runs[runs.Length / 2],7:F1} ms");
        }
    }

    /// <summary>
    /// Runs one statement on the database named in the given connection string, not on the
    /// temporary one, which could not be dropped from its own session. PlayLoad uses it as well.
    /// </summary>
    internal static async Task AdminAsync(string connectionString, string sql)
    {
        await using var connection = new Npgsql.NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new Npgsql.NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>What one run measured: latencies per operation, chat sent and delivered, faults.</summary>
    private sealed class Run(int clients)
    {
        private readonly ConcurrentDictionary<string, ConcurrentBag<double>> _latencies = new();
        /// <summary>
        /// Channel name to the indexes of its clients, from which Report derives who should have
        /// received a message.
        /// </summary>
        private readonly ConcurrentDictionary<string, ConcurrentBag<int>> _members = new();
        /// <summary>
        /// Sequence numbers start at 0 for each client, so the sender is needed to make the key
        /// unique. The value is the channel.
        /// </summary>
        private readonly ConcurrentDictionary<(int Sender, int Sequence), string> _sent = new();
        /// <summary>
        /// The value counts the copies that reached one receiver: 1 is right, more is a duplicate,
        /// and a missing key is a loss.
        /// </summary>
        private readonly ConcurrentDictionary<(int Receiver, int Sender, int Sequence), int> _delivered = new();
        private readonly ConcurrentBag<string> _faults = [];

        /// <summary>
        /// Sends the request, records its time under the operation name and returns the JSON body.
        /// A failed status is recorded as a fault and gives a default element, on which GetProperty
        /// throws, so callers that read the result go no further.
        /// </summary>
        public async Task<JsonElement> TimeAsync(string operation, HttpClient http, HttpRequestMessage request)
        {
            long start = Stopwatch.GetTimestamp();
            using HttpRequestMessage sent = request;
            using HttpResponseMessage response = await http.SendAsync(sent);
            string body = await response.Content.ReadAsStringAsync();
            // Taken after the body has been read and before the status is checked, so failed
            // requests are in the percentiles too.
            _latencies.GetOrAdd(operation, _ => []).Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!response.IsSuccessStatusCode)
            {
                Fault($"{operation}: {(int)response.StatusCode} {body}");
                return default;
            }
            // Clone detaches the element from the document's pooled memory, so it can be handed to
            // the caller on its own.
            return JsonDocument.Parse(body).RootElement.Clone();
        }

        public void Member(string channel, int client) => _members.GetOrAdd(channel, _ => []).Add(client);

        public void Sent(string channel, int sender, int sequence) => _sent[(sender, sequence)] = channel;

        public void Delivered(int receiver, int sender, int sequence, double latencyMs)
        {
            _delivered.AddOrUpdate((receiver, sender, sequence), 1, (_, n) => n + 1);
            _latencies.GetOrAdd("chat-delivery", _ => []).Add(latencyMs);
        }

        public void Fault(string text) => _faults.Add(text);

        /// <summary>
        /// Prints the results and returns the verdict. It expects at least one leaderboard read and
        /// a registered channel for each message sent, because both are looked up by indexer.
        /// </summary>
        public bool Report(string kind, double seconds, int steadySeconds, bool scoresOk)
        {
            // Deliveries are left out because they are the effect of chat messages, which are
            // added once each from _sent.
            long requests = _latencies.Where(l => l.Key != "chat-delivery").Sum(l => (long)l.Value.Count) + _sent.Count;
            long steady = _latencies["leaderboard-read"].Count + _sent.Count;
            Console.WriteLine($"{kind}: clients {clients} seconds {seconds:F1} requests {requests} (steady phase: {steady} reads and chat messages, {steady / (double)steadySeconds:F0} per s)");
            foreach (string operation in new[] { "sign-in", "report-win", "submit-score", "leaderboard-read", "chat-delivery" })
            {
                double[] sorted = [.. (_latencies.TryGetValue(operation, out var bag) ? bag : []).Order()];
                if (sorted.Length > 0)
                {
                    Console.WriteLine($"  {operation,-17} n {sorted.Length,7}  p50 {Percentile(sorted, 0.50),7:F2} ms  p99 {Percentile(sorted, 0.99),7:F2} ms");
                }
            }
            long expected = _sent.Sum(s => (long)_members[s.Value].Count);
            // Looks up each message for each member of its channel. One message in a channel of 20
            // that reached 18 members adds 20 to expected and 2 to lost.
            long lost = _sent.Sum(s => (long)_members[s.Value].Count(member => !_delivered.ContainsKey((member, s.Key.Sender, s.Key.Sequence))));
            // Counts receiver and message pairs that arrived more than once, so three copies at
            // one receiver add 1.
            long twice = _delivered.Count(d => d.Value > 1);
            Console.WriteLine($"  chat sent {_sent.Count} deliveries expected {expected} lost {lost} duplicated {twice}; scores {(scoresOk ? "all arrived" : "MISSING")}");
            // The output stops at five faults, but a single one is enough to fail the run.
            foreach (string fault in _faults.Take(5))
            {
                Console.WriteLine($"  fault: {fault}");
            }
            return lost == 0 && twice == 0 && scoresOk && _faults.IsEmpty;
        }

        /// <summary>
        /// Needs a non-empty array in ascending order. For 200 values p99 takes index 198, the
        /// second largest; the Min keeps p = 1 inside the array.
        /// </summary>
        private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
