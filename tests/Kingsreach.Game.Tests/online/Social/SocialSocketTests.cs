using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.online.Social;

[Collection(AppCollection.Name)]
public class SocialSocketTests
{
    /// <summary>
    /// The server goes away and comes back at the same address: the client connects again on its
    /// own and is a member of its channel again, so chat sent there after the return reaches it.
    /// </summary>
    [Fact]
    public async Task After_a_reconnect_the_client_is_in_its_channels_again()
    {
        using OnlineTestApp t = OnlineTestApp.Start();
        List<string> heard = [];
        t.Client.onChatMessage(message => heard.Add(message.Text));
        t.SignIn();
        using (ClientWebSocket before = ConnectRival(t.Server.BaseUrl))
        {
            Send(before, new { type = "join", channel = "general" });
            ChatUntilHeard(t, before, heard, "before the restart");
        }

        t.StopServer();
        await using SocialServer again = await SocialServer.OpenAsync(new SocialOptions
        {
            DataFolder = Path.Combine(t.Shell.Home, "server"),
            Database = DatabaseTarget.Sqlite(Path.Combine(t.Shell.Home, "server", EmbeddedServer.DatabaseFile)),
            Games = [OnlineTestApp.Game],
        }, t.Server.BaseUrl, handleSignals: false);
        await again.StartAsync();

        using ClientWebSocket after = ConnectRival(t.Server.BaseUrl);
        Send(after, new { type = "join", channel = "general" });
        ChatUntilHeard(t, after, heard, "after the restart");
        await again.StopAsync();
    }

    // The rival says the text again every half second until the player's client hears it: the
    // client joins (and joins again) in its own time, and chat reaches only the channel's members.
    private static void ChatUntilHeard(OnlineTestApp t, ClientWebSocket rival, List<string> heard, string text)
    {
        DateTime nextSend = DateTime.MinValue;
        t.StepUntil(() =>
        {
            if (DateTime.UtcNow >= nextSend)
            {
                Send(rival, new { type = "chat", channel = "general", text });
                nextSend = DateTime.UtcNow.AddSeconds(0.5);
            }
            return heard.Contains(text);
        }, $"the rival's chat {text}", timeoutSeconds: 15);
    }

    private static ClientWebSocket ConnectRival(string baseUrl)
    {
        using HttpClient http = new() { BaseAddress = new Uri(baseUrl) };
        JsonElement other = http.PostAsJsonAsync("/v1/auth/guest", new { gameId = OnlineTestApp.Game.GameId, publicKey = OnlineTestApp.Game.PublicKey, deviceSecret = "rival-device-secret-0123456789ab", displayName = "Rival" })
            .GetAwaiter().GetResult().Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        ClientWebSocket socket = new();
        socket.ConnectAsync(new Uri(baseUrl.Replace("http://", "ws://", StringComparison.Ordinal) + "/v1/ws?access_token=" + other.GetProperty("accessToken").GetString()), CancellationToken.None).GetAwaiter().GetResult();
        return socket;
    }

    private static void Send(ClientWebSocket socket, object envelope) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(envelope)), WebSocketMessageType.Text, true, CancellationToken.None).GetAwaiter().GetResult();
}
