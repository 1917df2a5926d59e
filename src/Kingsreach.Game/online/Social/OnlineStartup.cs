using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Net;
using Kingsreach.Social;

namespace Kingsreach.Game.Online.Social;

/// <summary>
/// Puts the social client in place for a run of the game window. With a server address
/// (<see cref="ServerAddress.Effective"/>) the game connects there; without one it starts
/// the embedded server on a free loopback port, in the background so that no frame waits, and
/// stops it when the window closes.
/// </summary>
public static class OnlineStartup
{
    private static readonly TimeSpan StopWithin = TimeSpan.FromSeconds(2);

    // The running app's embedded server and client.
    private static readonly AppSlot<Task<EmbeddedServer?>?> EmbeddedSlot = new();
    private static readonly AppSlot<SocialClient?> ClientSlot = new();

    private static Task<EmbeddedServer?>? _embedded { get => EmbeddedSlot.Value; set => EmbeddedSlot.Value = value; }

    private static SocialClient? _client { get => ClientSlot.Value; set => ClientSlot.Value = value; }

    /// <summary>The configured server address (the variable's, the player's community server, the settings file's), or null for the embedded server.</summary>
    public static string? ConfiguredUrl() => ServerAddress.Effective();

    public static SocialClient Install(string? url, TimeProvider? clock = null)
    {
        Task<string?> address;
        if (url != null)
        {
            address = Task.FromResult<string?>(url);
        }
        else
        {
            _embedded = Task.Run(StartEmbeddedAsync);
            address = _embedded.ContinueWith(t => t.Result?.BaseUrl, TaskScheduler.Default);
        }
        SocialClient client = new(address, clock: clock) { PlaysLocally = url == null };
        _client = client;
        RegionDefault.Attach(client);
        // The promotion feed and the house adverts talk to the same server with the same player.
        address.ContinueWith(static t => SocialAddress.BaseUrl = t.Result, TaskScheduler.Default);
        SocialAddress.AccessToken = () => client.AccessToken;
        OnlineServices.Social = client;
        OnlineServices.Scores = new ScoreSubmission(client);
        OnlineServices.EditName = () => client.ShowPage(OverlayPage.Profile);
        // The embedded server is on this machine: it is there with or without a network.
        Connectivity.Query = url == null ? static () => true : static () => Web.IsReachable;
        return client;
    }

    /// <summary>Closes the client and stops the embedded server, waiting at most two seconds.</summary>
    public static void Stop()
    {
        _client?.Dispose();
        _client = null;
        if (_embedded is not Task<EmbeddedServer?> starting)
        {
            return;
        }
        _embedded = null;
        try
        {
            if (starting.Wait(StopWithin) && starting.Result is EmbeddedServer server && !server.DisposeAsync().AsTask().Wait(StopWithin))
            {
                Log.Warning("the embedded social server did not stop within 2 seconds");
            }
        }
        catch (AggregateException e)
        {
            Log.Error($"the embedded social server failed to stop: {e.InnerException?.Message}");
        }
    }

    private static async Task<EmbeddedServer?> StartEmbeddedAsync()
    {
        ShellSettings settings = ShellSettings.Current;
        List<GameCredential> games = [];
        if (settings.SocialGameId.Length > 0 && settings.SocialPublicKey.Length > 0)
        {
            games.Add(new GameCredential(settings.SocialGameId, settings.SocialPublicKey));
        }
        try
        {
            EmbeddedServer server = await EmbeddedServer.StartAsync(DataPaths.DataDirectory, games).ConfigureAwait(false);
            Log.Info($"embedded social server listening on {server.BaseUrl}");
            return server;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            Log.Error($"the embedded social server did not start: {e.Message}");
            return null;
        }
    }
}
