namespace Kingsreach.Social;

/// <summary>
/// The server inside the game's own process: SQLite in the player's data folder, on a free
/// loopback port. The game talks to <see cref="BaseUrl"/> exactly as to a remote server and
/// disposes the instance when it exits.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    public const string DatabaseFile = "social.db";

    private readonly SocialServer _server;

    private EmbeddedServer(SocialServer server, string baseUrl)
    {
        _server = server;
        BaseUrl = baseUrl;
    }

    /// <summary>The address to talk to, such as <c>http://127.0.0.1:41234</c> (no trailing slash).</summary>
    public string BaseUrl { get; }

    /// <summary>The server's services, for tests that set a database up through its store.</summary>
    internal IServiceProvider Services => _server.Services;

    /// <summary>Starts a server whose database and files live in <paramref name="dataFolder"/>, accepting the given game pairs.</summary>
    public static async Task<EmbeddedServer> StartAsync(string dataFolder, IReadOnlyList<GameCredential> games, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var options = new SocialOptions
        {
            DataFolder = dataFolder,
            Database = DatabaseTarget.Sqlite(Path.Combine(dataFolder, DatabaseFile)),
            Games = games,
        };
        SocialServer server = await SocialServer.OpenAsync(options, "http://127.0.0.1:0", handleSignals: false, cancel: cancel).ConfigureAwait(false);
        await server.StartAsync(cancel).ConfigureAwait(false);
        return new EmbeddedServer(server, server.Addresses[0].TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        await _server.StopAsync().ConfigureAwait(false);
        await _server.DisposeAsync().ConfigureAwait(false);
    }
}
