using System.Diagnostics;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.online.Social;

/// <summary>
/// A headless shell app online: the embedded server on a loopback port in the test's own data
/// folder, the game's social client pointed at it and the network reported up.
/// </summary>
internal sealed class OnlineTestApp : IDisposable
{
    public static readonly GameCredential Game = new(ShellSettings.Current.SocialGameId, ShellSettings.Current.SocialPublicKey);

    private OnlineTestApp(ShellTestApp shell, EmbeddedServer server)
    {
        Shell = shell;
        Server = server;
        Client = GameStartup.StartOnline(server.BaseUrl, Clock);
        Connectivity.Query = static () => true;
    }

    private bool _serverStopped;
    private SocialServer? _restarted;

    public ShellTestApp Shell { get; }
    public EmbeddedServer Server { get; }
    public SocialClient Client { get; }

    /// <summary>The client's clock, which the test may move past the access token's lifetime.</summary>
    public FakeClock Clock { get; } = new(DateTimeOffset.UtcNow);

    public static OnlineTestApp Start(int width = 1080, int height = 1920, Action? seedPrefs = null)
    {
        ShellTestApp shell = new(width, height, seedPrefs);
        EmbeddedServer server = EmbeddedServer.StartAsync(Path.Combine(shell.Home, "server"), [Game]).GetAwaiter().GetResult();
        return new OnlineTestApp(shell, server);
    }

    /// <summary>Steps frames (with real time passing for the requests) until the condition holds; fails after the time-out.</summary>
    public void StepUntil(Func<bool> condition, string what, double timeoutSeconds = 30)
    {
        Stopwatch clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < timeoutSeconds, $"timed out waiting for {what}");
            Shell.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>Connects with the start-up configuration and signs in, waiting for the signed-in player.</summary>
    public void SignIn()
    {
        Client.connectService(StartupConfig.Create());
        Client.signInAsGuest("Guest");
        StepUntil(() => Client.Player != null, "the sign-in");
    }

    /// <summary>Takes the server down, as a server that goes away while the game runs.</summary>
    public void StopServer()
    {
        if (!_serverStopped)
        {
            _serverStopped = true;
            Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>Brings the stopped server back at the same address on the same database, as a server that returns.</summary>
    public void RestartServer()
    {
        string folder = Path.Combine(Shell.Home, "server");
        SocialOptions options = new()
        {
            DataFolder = folder,
            Database = DatabaseTarget.Sqlite(Path.Combine(folder, EmbeddedServer.DatabaseFile)),
            Games = [Game],
        };
        _restarted = SocialServer.OpenAsync(options, Server.BaseUrl, handleSignals: false).GetAwaiter().GetResult();
        _restarted.StartAsync().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Puts players straight into the server's database with their scores on the score board, as
    /// a board many have played on; before the board is first read (the server keeps pages it read).
    /// </summary>
    public void SeedPlayers(int count, Func<int, long> score, string region = "")
    {
        var store = ((SocialContext)Server.Services.GetService(typeof(SocialContext))!).Store;
        for (int i = 0; i < count; i++)
        {
            string id = $"seeded-{i:D5}";
            store.FindOrCreatePlayerAsync("seeded-device-" + i, new Kingsreach.Social.Storage.PlayerRow(id, $"Player {i}", "pawn-teal", region), 1).GetAwaiter().GetResult();
            store.SubmitScoreAsync(SocialOptions.ScoreBoardId, id, score(i), "", 1).GetAwaiter().GetResult();
        }
    }

    public void Dispose()
    {
        OnlineStartup.Stop();
        StopServer();
        _restarted?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Shell.Dispose();
    }
}
