using Kingsreach.Social.Achievements;
using Kingsreach.Social.Adverts;
using Kingsreach.Social.Auth;
using Kingsreach.Social.Chat;
using Kingsreach.Social.Games;
using Kingsreach.Social.Http;
using Kingsreach.Social.Leaderboards;
using Kingsreach.Social.Media;
using Kingsreach.Social.Operations;
using Kingsreach.Social.Play;
using Kingsreach.Social.Players;
using Kingsreach.Social.Promos;
using Kingsreach.Social.Push;
using Kingsreach.Social.Realtime;
using Kingsreach.Social.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using OpenTelemetry.Metrics;

namespace Kingsreach.Social;

/// <summary>
/// One social server instance: opens and migrates its database, then serves the HTTP and
/// WebSocket addresses. <see cref="OpenAsync"/> fails (with the database's reason) before
/// anything listens, so a caller can tell a bad database from a bad address.
/// </summary>
public sealed class SocialServer : IAsyncDisposable
{
    /// <summary>The admin token's file in the data folder, made on first start when no token is configured.</summary>
    public const string AdminTokenFile = "admin-token";

    private readonly WebApplication _app;
    private readonly SqlStore _store;

    private SocialServer(WebApplication app, SqlStore store)
    {
        _app = app;
        _store = store;
    }

    /// <summary>The addresses the server listens on, once started.</summary>
    public IReadOnlyList<string> Addresses =>
        [.. _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? []];

    public IServiceProvider Services => _app.Services;

    /// <summary>
    /// Opens the database and builds the server. <paramref name="listen"/> is the address for
    /// Kestrel; <paramref name="configureHost"/> may replace the server (tests use the in-memory host).
    /// </summary>
    public static async Task<SocialServer> OpenAsync(SocialOptions options, string listen, Action<IWebHostBuilder>? configureHost = null,
        bool handleSignals = true, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        Directory.CreateDirectory(options.DataFolder);
        SqlStore store = SqlStore.Open(options.Database);
        await store.MigrateAsync(cancel).ConfigureAwait(false);
        await store.EnsureBoardAsync(SocialOptions.ScoreBoardId, "Chess score", [SocialOptions.ManagerBoardAlias, options.ListBoardAlias]).ConfigureAwait(false);
        string adminToken = options.AdminToken ?? ReadOrMakeAdminToken(options.DataFolder);

        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            ApplicationName = typeof(SocialServer).Assembly.GetName().Name,
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        // Standard output is the server's own lines (listening, stopped); the log goes to standard error.
        builder.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
        if (options.LogRequests)
        {
            builder.Logging.AddFilter(typeof(RequestLog).FullName, LogLevel.Information);
        }
        builder.Services.Configure<HostOptions>(o =>
        {
            o.ShutdownTimeout = TimeSpan.FromSeconds(1.5);
            // A background service that fails is logged and the server goes on serving.
            o.BackgroundServiceExceptionBehavior = BackgroundServiceExceptionBehavior.Ignore;
        });
        builder.WebHost.UseUrls(options.MetricsListen is string metrics ? [listen, metrics] : [listen]);
        // Every socket holds a descriptor for as long as it is open; past the bound Kestrel closes
        // new connections at once instead of the process running out.
        Descriptors.LoadReferences(typeof(SocialServer).Assembly);
        long connections = Descriptors.ConnectionBound(options.Limits.MaxConnections, store.Dialect.MostDescriptors);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxConcurrentConnections = connections;
            k.Limits.MaxConcurrentUpgradedConnections = connections;
            k.Limits.MaxRequestBodySize = options.Limits.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });
        configureHost?.Invoke(builder.WebHost);
        if (!handleSignals)
        {
            builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        }
        // Some connections stay for plain requests (sign-in, reads) while sockets fill the rest.
        var hub = new SocketHub { Capacity = (int)Math.Max(1, Math.Min(int.MaxValue, connections - Math.Min(32, connections / 4))) };
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<ISocialStore>(store);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(hub);
        builder.Services.AddSingleton(sp => new SocialContext(options, store, hub, adminToken));
        AddServices(builder.Services);
        if (options.MetricsListen is not null)
        {
            builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
                .AddMeter(ServerMetrics.MeterName, "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel")
                .AddPrometheusExporter());
        }
        if (store.Dialect is PostgresDialect postgres)
        {
            builder.Services.AddHostedService(sp => new PostgresListener(postgres.ConnectionString, store, hub, sp.GetRequiredService<ILogger<PostgresListener>>()));
        }
        else
        {
            store.Appended += hub.Deliver;
        }

        WebApplication app = builder.Build();
        app.Lifetime.ApplicationStopping.Register(hub.StopAll);
        if (Operations.TrustedProxies.Options(options.TrustedProxies) is ForwardedHeadersOptions forwarded)
        {
            app.UseForwardedHeaders(forwarded);
        }
        if (options.LogRequests)
        {
            app.UseMiddleware<RequestLog>();
        }
        app.UseMiddleware<ErrorShield>();
        app.Services.GetRequiredService<ServerMetrics>().Observe(() => hub.Count, () => app.Services.GetRequiredService<WonGameService>().Waiting);
        if (options.MetricsListen is string metricsListen)
        {
            MetricsEndpoint.Map(app, new Uri(metricsListen).Port);
        }
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });
        app.MapGet("/health", async (ISocialStore s, CancellationToken c) =>
            !Descriptors.HaveRoom() ? Refusal.Of(StatusCodes.Status503ServiceUnavailable, "no room for more sockets: the process is near its file descriptor limit")
            : await s.PingAsync(c).ConfigureAwait(false) ? Results.Text("ok")
            : Refusal.Of(StatusCodes.Status503ServiceUnavailable, "the database does not answer"));
        AuthEndpoints.Map(app);
        PlayerEndpoints.Map(app);
        FriendEndpoints.Map(app);
        LeaderboardEndpoints.Map(app);
        GameEndpoints.Map(app);
        AchievementEndpoints.Map(app);
        ChatEndpoints.Map(app);
        SocketEndpoint.Map(app);
        PushEndpoints.Map(app);
        PromoEndpoints.Map(app);
        AdvertEndpoints.Map(app);
        ChallengeEndpoints.Map(app);
        PlayEndpoints.Map(app);
        RatingEndpoints.Map(app);
        MediaEndpoints.Map(app);
        app.MapFallback((HttpContext c) => Refusal.NotFound("no such address"));
        return new SocialServer(app, store);
    }

    /// <summary>The rules of every feature, one instance per server, between the endpoints and the store.</summary>
    private static void AddServices(IServiceCollection services)
    {
        services.AddSingleton<ServerMetrics>();
        services.AddSingleton<AccountService>();
        services.AddSingleton<SignedInPlayer>();
        services.AddSingleton<PlayerService>();
        services.AddSingleton<FriendService>();
        services.AddSingleton(sp => new PageCache(sp.GetRequiredService<SocialOptions>().Time));
        services.AddSingleton<ScoreService>();
        services.AddSingleton<WonGameService>();
        services.AddSingleton<AchievementService>();
        services.AddSingleton<ChatService>();
        services.AddSingleton<Chat.IChannelGate, PlayChannelGate>();
        services.AddSingleton<PlayViews>();
        services.AddSingleton<PlayEvents>();
        services.AddSingleton<PlayPresence>();
        services.AddSingleton<ISocketCommands>(sp => sp.GetRequiredService<PlayPresence>());
        services.AddSingleton<LiveGameService>();
        services.AddSingleton<ChallengeService>();
        services.AddSingleton<PlayProfiles>();
        services.AddSingleton<PlaySweep>();
        services.AddHostedService(sp => sp.GetRequiredService<PlaySweep>());
        services.AddSingleton<ISocketCommands, ChatCommands>();
        services.AddSingleton<PushService>();
        services.AddSingleton<AdvertService>();
    }

    public Task StartAsync(CancellationToken cancel = default) => _app.StartAsync(cancel);

    /// <summary>After <see cref="StartAsync"/>: waits for Ctrl+C or SIGTERM, then stops; open sockets are dropped at once.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel = default) => _app.WaitForShutdownAsync(cancel);

    public Task StopAsync(CancellationToken cancel = default) => _app.StopAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        await _app.DisposeAsync().ConfigureAwait(false);
        await _store.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// The admin token kept beside the database, readable by its owner only; made once with 256
    /// random bits. The file holds the bare token, so that <c>$(cat admin-token)</c> gives it
    /// exactly (one written with a byte-order mark by an earlier version is written again without).
    /// </summary>
    public static string ReadOrMakeAdminToken(string dataFolder)
    {
        string path = Path.Combine(dataFolder, AdminTokenFile);
        if (File.Exists(path))
        {
            byte[] raw = File.ReadAllBytes(path);
            string existing = System.Text.Encoding.UTF8.GetString(raw).Trim().TrimStart('\uFEFF');
            if (existing.Length > 0)
            {
                if (raw.AsSpan().StartsWith(System.Text.Encoding.UTF8.Preamble))
                {
                    WriteAdminToken(path, existing);
                }
                return existing;
            }
        }
        string token = Secrets.NewToken();
        WriteAdminToken(path, token);
        return token;
    }

    private static void WriteAdminToken(string path, string token)
    {
        var fileOptions = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            fileOptions.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using var writer = new StreamWriter(path, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false), fileOptions);
        writer.Write(token);
    }
}
