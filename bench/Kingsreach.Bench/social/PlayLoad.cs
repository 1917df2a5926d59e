/*
 * Plays random chess games between pairs of clients and checks that both players' sockets saw the
 * same plies once each, while timing how long a move takes to reach the opponent. RunOnceAsync
 * starts one server on SQLite, or two sharing one PostgreSQL database, and a PairAsync task per
 * table. A table owns two Side objects, each with a socket and a background read loop that notes
 * arrivals; the mover posts over HTTP and the table then waits for the other side's arrival.
 * Tables start together once the last is seated, and report into one shared Run.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text.Json;
using Kingsreach.Chess;
using Kingsreach.Social;

namespace Kingsreach.Bench.social;

/// <summary>
/// <c>social-load --games N [--seconds S] [--think MS] [--postgres "CONNECTION STRING"]</c>: N live
/// games (2N clients, each with its socket) on one server over SQLite, then on two instances over
/// PostgreSQL with White's clients on one and Black's on the other. Each side thinks about a
/// second and plays a random legal move; a game that ends is followed by a new one. Prints moves
/// per second, the time from a move's request to the opponent's socket receiving it (p50, p99),
/// and the server's memory over the run; checks every move reached both players exactly once.
/// <code>
/// 500 games, 60 s, 15-core x64, .NET 10, servers and clients in one process, a quiet machine:
/// | think   |                        | moves/s | move to opponent p50 / p99 | working set start / peak / end | lost / doubled |
/// | 1000 ms | SQLite, one instance   | 498     | 1.34 / 11.11 ms            | 80 / 397 / 397 MB              | 0 / 0          |
/// | 1000 ms | PostgreSQL, two        | 499     | 2.51 / 11.98 ms            | 402 / 536 / 500 MB             | 0 / 0          |
/// | 500 ms  | SQLite, one instance   | 986     | 2.06 / 13.28 ms            | 80 / 449 / 449 MB              | 0 / 0          |
/// | 500 ms  | PostgreSQL, two        | 990     | 2.68 / 13.07 ms            | 454 / 558 / 542 MB             | 0 / 0          |
/// (the second run of each starts where the first left the process's memory; on a machine loaded
/// to 25 by other work the 500 ms p99 rose to 400-750 ms)
/// </code>
/// </summary>
internal static class PlayLoad
{
    /// <summary>
    /// The servers are given this credential and Side.JoinAsync signs in with it, so the two have
    /// to match.
    /// </summary>
    private static readonly GameCredential Game = new("0d6c1f7a-52e4-4c0b-9a63-3f1e2b7d8c90", "LoadTestKey012345678");

    /// <summary>
    /// Returns 0 when the runs passed, 1 when one of them failed its checks and 2 for an unknown
    /// option. LoadTest hands over the full argument list, so --games is parsed here like the other
    /// options.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        int games = 500;
        int seconds = 60;
        int thinkMs = 1000;
        string? postgres = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--games":
                    games = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--seconds":
                    seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--think":
                    thinkMs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--postgres":
                    postgres = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        // The option wins over the environment variable, and an empty value from either leaves the
        // PostgreSQL run out.
        postgres ??= Environment.GetEnvironmentVariable("KINGSREACH_TEST_POSTGRES");
        bool ok = await RunOnceAsync("sqlite", null, games, seconds, thinkMs);
        if (!string.IsNullOrEmpty(postgres))
        {
            ok &= await RunOnceAsync("postgres x2", postgres, games, seconds, thinkMs);
        }
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Sets up storage and servers, runs the tables to their end, and then takes things down in
    /// order: memory reading, servers, HTTP clients, database, folder. A null postgres means SQLite
    /// and a single server.
    /// </summary>
    private static async Task<bool> RunOnceAsync(string kind, string? postgres, int games, int seconds, int thinkMs)
    {
        string folder = Path.Combine(Path.GetTempPath(), "kingsreach-play-load-" + Guid.NewGuid().ToString("N"));
        string? database = null;
        if (postgres is not null)
        {
            database = "kingsreach_load_" + Guid.NewGuid().ToString("N");
            await LoadTest.AdminAsync(postgres, $"CREATE DATABASE {database}");
        }
        // One target for the whole run: with two servers this shared database is the storage they
        // have in common, while their data folders differ.
        DatabaseTarget target = postgres is null
            ? DatabaseTarget.Sqlite(Path.Combine(folder, "social.db"))
            : DatabaseTarget.Postgres(new Npgsql.NpgsqlConnectionStringBuilder(postgres) { Database = database, MaxPoolSize = 60 }.ConnectionString);
        List<SocialServer> servers = [];
        for (int i = 0; i < (postgres is null ? 1 : 2); i++)
        {
            // The sizes follow the game count, which is half the client count: 500 games are 1000
            // clients, giving a SignInBurst of 2000 and a MaxConnections of 3000 per server.
            var options = new SocialOptions
            {
                DataFolder = Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture)),
                Database = target,
                Games = [Game],
                AdminToken = "load-test",
                Limits = new SocialLimits
                {
                    SignInBurst = games * 4,
                    WriteBurst = 1_000_000,
                    WritesPerSecond = 1_000_000,
                    SendQueueLength = 4096,
                    MaxConnections = games * 6,
                },
            };
            SocialServer server = await SocialServer.OpenAsync(options, "http://127.0.0.1:0", handleSignals: false);
            await server.StartAsync();
            servers.Add(server);
        }
        var whiteHttp = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 2048 }) { BaseAddress = new Uri(servers[0].Addresses[0]) };
        // The index ^1 is the last server. With two, Black's requests and socket go to the other
        // instance, so a move has to cross between them; with one, it is the same server White
        // uses.
        var blackHttp = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 2048 }) { BaseAddress = new Uri(servers[^1].Addresses[0]) };
        var run = new Run();
        // Read after the servers are up and before the clients exist. The working set is that of
        // the whole process, so later readings include the clients' own memory.
        long memoryStart = Environment.WorkingSet;
        long memoryPeak = memoryStart;
        // Replaced when the last table is seated. Tables read the deadline after the gate has
        // opened, so this first value does not cut a game short.
        var deadline = DateTime.UtcNow.AddSeconds(seconds + 30);
        using var sampling = new CancellationTokenSource();
        // Takes a reading about once a second, so the peak is the highest sample and a shorter
        // spike can be missed.
        Task sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                memoryPeak = Math.Max(memoryPeak, Environment.WorkingSet);
                await Task.Delay(1000).ConfigureAwait(false);
            }
        });
        // Continuations run asynchronously so that the table which completes the gate does not
        // resume the waiting ones inside its own SetResult call.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int seated = 0;
        Task[] pairs = [.. Enumerable.Range(0, games).Select(i => Task.Run(() => PairAsync(i, whiteHttp, blackHttp, run, thinkMs, () =>
        {
            // Counts tables, not clients. The atomic increment makes one table the last, and it
            // moves the deadline before opening the gate, so the others wake to the final value.
            if (Interlocked.Increment(ref seated) == games)
            {
                deadline = DateTime.UtcNow.AddSeconds(seconds);
                ready.SetResult();
            }
        }, ready.Task, () => deadline)))];
        await Task.WhenAll(pairs);
        // The sampler's delay does not take the token, so it ends at its next check, up to a
        // second later. Awaiting it means memoryPeak has no writer left when it is printed.
        await sampling.CancelAsync();
        await sampler;
        // Read while the servers are still running, so that the end figure shows memory under load
        // and not after shutdown.
        long memoryEnd = Environment.WorkingSet;
        foreach (SocialServer server in servers)
        {
            await server.StopAsync();
            await server.DisposeAsync();
        }
        whiteHttp.Dispose();
        blackHttp.Dispose();
        if (database is not null)
        {
            // Idle pooled connections still belong to the temporary database; they are closed
            // before the drop, and FORCE ends sessions that are left.
            Npgsql.NpgsqlConnection.ClearAllPools();
            await LoadTest.AdminAsync(postgres!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
        Directory.Delete(folder, recursive: true);
        // Shifting right by 20 bits divides by 1048576, so 416284672 bytes print as 397 MB.
        Console.WriteLine($"  process working set: start {memoryStart >> 20} MB, peak {memoryPeak >> 20} MB, end {memoryEnd >> 20} MB");
        return run.Report(kind, games, seconds);
    }

    /// <summary>One table: two clients play games one after another until the time is up.</summary>
    private static async Task PairAsync(int index, HttpClient whiteHttp, HttpClient blackHttp, Run run, int thinkMs, Action seated, Task start, Func<DateTime> deadline)
    {
        // A failure of the listed kinds ends this table alone and becomes a fault, while the other
        // tables play on. PostAsync raises InvalidOperationException for a refused request, and
        // ArrivalAsync raises TimeoutException for a move that does not show up.
        try
        {
            Side white = await Side.JoinAsync(whiteHttp, $"White {index}", run);
            Side black = await Side.JoinAsync(blackHttp, $"Black {index}", run);
            seated();
            await start;
            // A random share of the first pause spreads the tables out, which otherwise would send
            // their opening moves together.
            await Task.Delay(Random.Shared.Next(thinkMs));
            while (DateTime.UtcNow < deadline())
            {
                string gameId = await StartGameAsync(white, black);
                // The table keeps its own copy of the position to pick legal moves from, and it
                // has to follow the server's game move by move.
                var board = new cgBoard();
                // The number of moves already played. It goes out with the move, and the position
                // after that move comes back as ply + 1: the first move is posted with 0 and
                // awaited as 1.
                int ply = 0;
                bool over = false;
                while (!over && DateTime.UtcNow < deadline())
                {
                    // Varies the pause by a fifth either way: 1000 ms becomes 800 to 1200, the + 1
                    // making the exclusive upper bound reachable.
                    await Task.Delay(thinkMs + Random.Shared.Next(-thinkMs / 5, thinkMs / 5 + 1));
                    // Even plies are White's. This holds because StartGameAsync gives the
                    // challenger the white pieces.
                    Side mover = ply % 2 == 0 ? white : black;
                    Side waiter = ply % 2 == 0 ? black : white;
                    // The pick below needs at least one legal move, so the server's status must
                    // have ended the loop before a position without moves comes up.
                    List<cgSimpleMove> legal = board.findStrictLegalMoves(board.whiteTurnToMove);
                    // The text is made from the position before the move, so the board must not be
                    // advanced until later.
                    string move = UciMove.Format(board, legal[Random.Shared.Next(legal.Count)]);
                    // The wait begins before the request, so its 30 seconds include the time the
                    // post takes. The opponent's socket may well receive the move before the mover
                    // has its HTTP answer.
                    Task<long> arrival = waiter.ArrivalAsync(gameId, ply + 1);
                    long sent = Stopwatch.GetTimestamp();
                    JsonElement state = await mover.PostAsync($"/v1/play/{gameId}/moves", new { move, ply });
                    // Reached after a successful answer, since PostAsync throws otherwise; refused
                    // moves are not counted.
                    run.Moved();
                    long arrived = await arrival;
                    // The end point is the time stamped by the opponent's read loop, so neither
                    // the mover's HTTP answer nor the delay in resuming this method adds to the
                    // latency.
                    run.Latency(Stopwatch.GetElapsedTime(sent, arrived).TotalMilliseconds);
                    // The local board moves on after the server has accepted the move, so the two
                    // stay on the same position.
                    UciMove.TryPlayExact(board, move);
                    ply++;
                    over = state.GetProperty("status").GetString() != "started";
                }
                if (!over)
                {
                    // When time runs out in mid-game, White resigns so that the game does not stay
                    // open. The end message this causes brings no new ply, and ReadAsync leaves it
                    // out of the count.
                    await white.PostAsync($"/v1/play/{gameId}/resign", new { });
                }
            }
            // The loop waited for the opponent's copy of each move but not for the mover's own.
            // This pause lets late copies come in before the two records are compared.
            await Task.Delay(2000);
            run.Check(white.Seen, black.Seen);
            await white.CloseAsync();
            await black.CloseAsync();
        }
        catch (Exception e) when (e is HttpRequestException or WebSocketException or InvalidOperationException or TimeoutException or OperationCanceledException)
        {
            // A table that ends here has skipped Check, so its plies are not in the lost and
            // doubled totals; the fault is what fails the run.
            run.Fault($"table {index}: {e.Message}");
        }
    }

    /// <summary>
    /// White challenges by player id and Black accepts, in that order because the accept path needs
    /// the challenge id. The accept answer names the game, so no socket message is needed to learn
    /// it.
    /// </summary>
    private static async Task<string> StartGameAsync(Side white, Side black)
    {
        JsonElement challenge = await white.PostAsync("/v1/challenges", new { opponentId = black.PlayerId, clock = "30+0", rated = true, color = "white" });
        JsonElement accepted = await black.PostAsync($"/v1/challenges/{challenge.GetProperty("challengeId").GetString()}/accept", new { });
        return accepted.GetProperty("gameId").GetString()!;
    }

    /// <summary>One client: its token, its socket, and every (game, ply) its socket received, with when.</summary>
    private sealed class Side
    {
        private readonly HttpClient _http;
        private readonly ClientWebSocket _socket = new();
        /// <summary>
        /// The entry for a ply is created by whoever comes first, the waiting table or the read
        /// loop, so a move that arrives before it is awaited still completes the wait.
        /// </summary>
        private readonly ConcurrentDictionary<(string Game, int Ply), TaskCompletionSource<long>> _arrivals = new();
        private Task _reading = Task.CompletedTask;

        /// <summary>
        /// Private so that a Side is obtained through JoinAsync, which hands it out with the socket
        /// connected and the read loop running.
        /// </summary>
        private Side(HttpClient http, string playerId, string token)
        {
            _http = http;
            PlayerId = playerId;
            Token = token;
        }

        public string PlayerId { get; }
        public string Token { get; }

        /// <summary>How often each (game, ply) arrived.</summary>
        public ConcurrentDictionary<(string Game, int Ply), int> Seen { get; } = new();

        public static async Task<Side> JoinAsync(HttpClient http, string name, Run run)
        {
            using HttpResponseMessage response = await http.PostAsJsonAsync("/v1/auth/guest", new
            {
                gameId = Game.GameId,
                publicKey = Game.PublicKey,
                deviceSecret = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
                displayName = name,
            });
            JsonElement signIn = await response.Content.ReadFromJsonAsync<JsonElement>();
            var side = new Side(http, signIn.GetProperty("playerId").GetString()!, signIn.GetProperty("accessToken").GetString()!);
            // A base address prints with a trailing slash, which is trimmed before the path is
            // appended; the scheme changes to ws for the socket.
            string ws = http.BaseAddress!.ToString().TrimEnd('/').Replace("http://", "ws://", StringComparison.Ordinal);
            await side._socket.ConnectAsync(new Uri($"{ws}/v1/ws?access_token={side.Token}"), CancellationToken.None);
            // Started after the connection stands and kept, so that CloseAsync can wait for the
            // loop to finish.
            side._reading = side.ReadAsync(run);
            return side;
        }

        /// <summary>
        /// Sends the body with this player's token and returns the JSON answer. A failed status
        /// throws with the path, code and response text, which PairAsync turns into the table's
        /// fault message.
        /// </summary>
        public async Task<JsonElement> PostAsync(string path, object body)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", Token);
            using HttpResponseMessage response = await _http.SendAsync(request);
            string text = await response.Content.ReadAsStringAsync();
            if (!response.IsSuccessStatusCode)
            {
                throw new InvalidOperationException($"{path}: {(int)response.StatusCode} {text}");
            }
            return JsonDocument.Parse(text).RootElement.Clone();
        }

        /// <summary>When the socket receives the game at <paramref name="ply"/> (a Stopwatch timestamp); fails after 30 s.</summary>
        public async Task<long> ArrivalAsync(string gameId, int ply)
        {
            // The asynchronous continuation keeps the table's next steps off the read loop, which
            // would otherwise run them inside TrySetResult.
            TaskCompletionSource<long> arrival = _arrivals.GetOrAdd((gameId, ply), _ => new(TaskCreationOptions.RunContinuationsAsynchronously));
            return await arrival.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }

        /// <summary>
        /// Sends the close frame, lets the read loop take in the server's reply, and disposes after
        /// that; disposing earlier would break the receive still in progress.
        /// </summary>
        public async Task CloseAsync()
        {
            await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
            await _reading;
            _socket.Dispose();
        }

        /// <summary>
        /// Receives until the close frame, assembling frames into one buffer, so a message has to
        /// fit into 64 KB. A socket failure is recorded as a fault and ends the loop.
        /// </summary>
        private async Task ReadAsync(Run run)
        {
            byte[] buffer = new byte[64 * 1024];
            try
            {
                while (true)
                {
                    int filled = 0;
                    ValueWebSocketReceiveResult result;
                    do
                    {
                        result = await _socket.ReceiveAsync(buffer.AsMemory(filled), CancellationToken.None);
                        filled += result.Count;
                    }
                    while (!result.EndOfMessage);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        return;
                    }
                    // Stamped before parsing, so that JSON work on the client is not counted as
                    // delivery time.
                    long now = Stopwatch.GetTimestamp();
                    using var envelope = JsonDocument.Parse(buffer.AsMemory(0, filled));
                    JsonElement root = envelope.RootElement;
                    string? type = root.GetProperty("type").GetString();
                    // Sends the same id back; this is the one message type the client answers over
                    // the socket.
                    if (type == "rtt")
                    {
                        await _socket.SendAsync(JsonSerializer.SerializeToUtf8Bytes(new { type = "rtt", id = root.GetProperty("id").GetInt64() }),
                            WebSocketMessageType.Text, true, CancellationToken.None);
                    }
                    else if (type is "play.move" or "play.end" && root.GetProperty("game") is var game && game.GetProperty("reason").GetString() != "resignation")
                    {
                        // The key is the ply after the move. A resignation would repeat the last
                        // one: with twelve moves played, ply 12 came as a move already, and
                        // counting the end message would make it look doubled. Other endings are
                        // counted, so the closing ply has to come in one message of either type.
                        var key = (game.GetProperty("gameId").GetString()!, game.GetProperty("ply").GetInt32());
                        Seen.AddOrUpdate(key, 1, (_, n) => n + 1);
                        // TrySetResult ignores a second copy instead of throwing, so the first
                        // arrival time stands while Seen records the duplicate.
                        _arrivals.GetOrAdd(key, _ => new(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult(now);
                    }
                    else if (type == "error")
                    {
                        run.Fault($"socket: {root.GetProperty("reason")}");
                    }
                }
            }
            catch (WebSocketException e)
            {
                run.Fault($"socket failed: {e.Message}");
            }
        }
    }

    /// <summary>What one run measured.</summary>
    private sealed class Run
    {
        private readonly ConcurrentBag<double> _latencies = [];
        private readonly ConcurrentBag<string> _faults = [];
        /// <summary>
        /// The three counters are changed by many tables at once, hence the Interlocked updates;
        /// Report reads them after the tables have finished.
        /// </summary>
        private long _moves;
        private long _lost;
        private long _doubled;

        public void Moved() => Interlocked.Increment(ref _moves);

        public void Latency(double ms) => _latencies.Add(ms);

        public void Fault(string text) => _faults.Add(text);

        /// <summary>Both players saw every ply of every game exactly once.</summary>
        public void Check(ConcurrentDictionary<(string Game, int Ply), int> white, ConcurrentDictionary<(string Game, int Ply), int> black)
        {
            // The union covers plies that one side alone received. A ply neither side received is
            // in no key set, but the wait in ArrivalAsync times out for it and leaves a fault.
            foreach (var key in white.Keys.Union(black.Keys))
            {
                // A missing key reads as 0. Counts of 1 and 1 are right, 1 and 0 add to lost, 2
                // and 1 add to doubled, and 2 and 0 add to both.
                int a = white.GetValueOrDefault(key);
                int b = black.GetValueOrDefault(key);
                if (a == 0 || b == 0)
                {
                    Interlocked.Increment(ref _lost);
                }
                if (a > 1 || b > 1)
                {
                    Interlocked.Increment(ref _doubled);
                }
            }
        }

        /// <summary>
        /// Prints the figures and passes the run when nothing was lost, doubled or recorded as a
        /// fault. The rate divides by the requested seconds, not by measured time: 29880 moves in
        /// 60 s print as 498 per s.
        /// </summary>
        public bool Report(string kind, int games, int seconds)
        {
            double[] sorted = [.. _latencies.Order()];
            // Takes the value at p times the count, rounded down, from the ascending array.
            // Without a single move it gives 0, so a run that failed early still prints its
            // faults.
            double Percentile(double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
            Console.WriteLine($"{kind}: games {games} clients {games * 2} seconds {seconds} moves {_moves} ({_moves / (double)seconds:F0} per s)");
            Console.WriteLine($"  move to opponent  n {sorted.Length,7}  p50 {Percentile(0.50),7:F2} ms  p99 {Percentile(0.99),7:F2} ms");
            Console.WriteLine($"  plies lost {_lost} doubled {_doubled}; faults {_faults.Count}");
            // Five messages are printed at most; the line above gives the full number.
            foreach (string fault in _faults.Take(5))
            {
                Console.WriteLine($"  fault: {fault}");
            }
            return _lost == 0 && _doubled == 0 && _faults.IsEmpty;
        }
    }
}
