using System.Net.Http.Json;
using System.Text.Json;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.online.Adverts;

/// <summary>
/// The social server in this process on a loopback port, with a clock the test moves (the
/// server accepts a completed advert only once its length has passed on that clock), and a
/// signed-in guest's access token got from the server directly.
/// </summary>
public sealed class AdvertServer : IAsyncLifetime
{
    private static readonly GameCredential Game = new("0d7c5a31-6f0e-4b8e-9c1d-2a3b4c5d6e7f", "AdvertTestKey0123456");

    private SocialServer _server = null!;

    public string Folder { get; } = Directory.CreateTempSubdirectory("kingsreach-adverts-").FullName;

    internal FakeClock Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.Zero));

    public string BaseUrl { get; private set; } = "";

    public async Task InitializeAsync()
    {
        SocialOptions options = new()
        {
            DataFolder = Folder,
            Database = DatabaseTarget.Sqlite(Path.Combine(Folder, "social.db")),
            Games = [Game],
            AdminToken = "advert-test-admin-token",
            Time = Clock,
        };
        _server = await SocialServer.OpenAsync(options, "http://127.0.0.1:0", handleSignals: false);
        await _server.StartAsync();
        BaseUrl = _server.Addresses[0].TrimEnd('/');
    }

    public async Task DisposeAsync()
    {
        await _server.StopAsync();
        await _server.DisposeAsync();
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>Signs a new guest in and answers the access token.</summary>
    public async Task<string> SignInAsync()
    {
        using HttpClient http = new();
        using HttpResponseMessage answer = await http.PostAsJsonAsync(BaseUrl + "/v1/auth/guest", new
        {
            gameId = Game.GameId,
            publicKey = Game.PublicKey,
            deviceSecret = Convert.ToHexString(Guid.NewGuid().ToByteArray()) + "device-secret",
            displayName = "Watcher",
        });
        answer.EnsureSuccessStatusCode();
        using JsonDocument body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return body.RootElement.GetProperty("accessToken").GetString()!;
    }
}
