using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Text;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.online.Social;

/// <summary>
/// The real window under an X display, signed in on its embedded server: the main menu's name
/// box draws an Arabic name joined and in reading order, and a move typed into the chat at the
/// board goes to the chat alone (typed with the window system's own test tool).
/// </summary>
[Collection(ProcessCollection.Name)]
[Trait("Category", "Window")]
[Trait("Category", "Slow")]
public class NameAndChatWindowTests
{
    private const string DeviceSecret = "window-player-secret-0123456789abcdef";

    /// <summary>The name box on the 1080 x 1920 main menu.</summary>
    private static readonly (int Left, int Top, int Right, int Bottom) NameBox = (170, 690, 910, 808);

    /// <summary>
    /// "لاعب باء" is drawn as its shaped display form: the same pixels as a name written in that
    /// form's presentation letters (which the shaper keeps as they are). Drawn unshaped, the
    /// letters stood apart and in reverse order, unlike the other.
    /// </summary>
    [DisplayFact]
    public void The_main_menu_draws_an_arabic_name_joined_and_in_reading_order()
    {
        const string name = "لاعب باء";
        string drawn = ArabicShaper.Shape(name);
        string presentation = new([.. drawn.Reverse()]);
        Assert.Equal(drawn, ArabicShaper.Shape(presentation));
        Assert.NotEqual(name, presentation);

        byte[] shaped = NameBoxPixels(name);
        byte[] reference = NameBoxPixels(presentation);

        int differing = 0;
        for (int i = 0; i < shaped.Length; i += 4)
        {
            differing += Math.Abs(shaped[i] - reference[i]) + Math.Abs(shaped[i + 1] - reference[i + 1]) + Math.Abs(shaped[i + 2] - reference[i + 2]) > 48 ? 1 : 0;
        }
        Assert.True(differing < 40, $"{differing} pixels of the name box differ from the shaped reference");
        Assert.True(shaped.Chunk(4).Count(p => p[0] > 200) > 200, "no name drawn in the box");
    }

    /// <summary>At the board, with the chat open: "e2e4" and Enter typed on the keyboard reach the chat and play nothing.</summary>
    [DisplayFact]
    public void The_chat_at_the_board_keeps_its_keys()
    {
        using PrivateDisplay? display = PrivateDisplay.TryStart();
        using WindowHome home = new();
        XdoTool xdo = new(display?.Name);
        xdo.Drive(home.Path, ["--screen", "1080x1920", "--frames", "1500"], id =>
        {
            (int width, int height) = xdo.Size(id);
            void Click(int x, int y, int pauseMs)
            {
                xdo.Run("mousemove", "--window", id, Scaled(x, width, Screen.DefaultWidth), Scaled(y, height, Screen.DefaultHeight), "click", "1");
                Thread.Sleep(pauseMs);
            }
            Thread.Sleep(6000);
            Click(540, 1020, 1500);   // Play
            Click(540, 1560, 3000);   // Start
            Click(957, 1828, 5000);   // the chat button; the chat opens 3 seconds later
            xdo.Run("type", "--window", id, "--delay", "80", "e2e4");
            xdo.Run("key", "--window", id, "Return");
            Thread.Sleep(1500);
        });

        // The game in progress was kept when the window closed: no move in it.
        string saved = home.SavedGame() ?? "{}";
        string game = JsonDocument.Parse(saved).RootElement.TryGetProperty("Game", out JsonElement text) ? text.GetString() ?? "" : "";
        Assert.DoesNotContain("e4", game, StringComparison.Ordinal);
        Assert.Contains("e2e4", ChatHistory(home.Path));
    }

    private static string Scaled(int virtualPixels, int windowPixels, int screenPixels) =>
        (virtualPixels * windowPixels / screenPixels).ToString(CultureInfo.InvariantCulture);

    /// <summary>The name box's pixels on the Arabic main menu of a player of that name.</summary>
    private static byte[] NameBoxPixels(string name)
    {
        using WindowHome home = new(1);
        SeedPlayer(home.Path, name);
        File.WriteAllText(home.File("prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["Language"] = new { @int = 1 },
            ["PlayerName"] = new { @string = name },
            ["SocialDeviceSecret"] = new { @string = DeviceSecret },
        }));
        string shot = home.File("menu.png");
        string script = home.File("menu.txt");
        File.WriteAllLines(script, ["wait 5", $"screenshot {shot}"]);
        (int code, string errors, _) = GameWindow.Run(home.Path, "--screen", "1080x1920", "--script", script);
        Assert.True(code == 0, $"exit code {code}: {errors}");
        (int width, _, byte[] rgba) = PngPixels.Read(shot);
        List<byte> box = [];
        for (int y = NameBox.Top; y < NameBox.Bottom; y++)
        {
            box.AddRange(rgba.AsSpan(4 * ((y * width) + NameBox.Left), 4 * (NameBox.Right - NameBox.Left)).ToArray());
        }
        return [.. box];
    }

    /// <summary>Makes the player of the device secret, named so, in the window's own database.</summary>
    private static void SeedPlayer(string home, string name) => SeedPlayerAsync(home, name).GetAwaiter().GetResult();

    private static async Task SeedPlayerAsync(string home, string name)
    {
        await using EmbeddedServer server = await EmbeddedServer.StartAsync(home, [OnlineTestApp.Game]);
        using HttpClient http = new() { BaseAddress = new Uri(server.BaseUrl) };
        (await SignInAsync(http, DeviceSecret, name)).EnsureSuccessStatusCode();
    }

    /// <summary>The texts of channel "1" in the window's database, read by another player.</summary>
    private static string ChatHistory(string home) => ChatHistoryAsync(home).GetAwaiter().GetResult();

    private static async Task<string> ChatHistoryAsync(string home)
    {
        await using EmbeddedServer server = await EmbeddedServer.StartAsync(home, [OnlineTestApp.Game]);
        using HttpClient http = new() { BaseAddress = new Uri(server.BaseUrl) };
        JsonElement reader = await (await SignInAsync(http, "chat-reader-secret-0123456789abcdef", "Reader")).Content.ReadFromJsonAsync<JsonElement>();
        using HttpRequestMessage history = new(HttpMethod.Get, "/v1/chat/1/messages");
        history.Headers.Authorization = new("Bearer", reader.GetProperty("accessToken").GetString());
        return await (await http.SendAsync(history)).Content.ReadAsStringAsync();
    }

    private static Task<HttpResponseMessage> SignInAsync(HttpClient http, string secret, string name) =>
        http.PostAsJsonAsync("/v1/auth/guest", new { gameId = OnlineTestApp.Game.GameId, publicKey = OnlineTestApp.Game.PublicKey, deviceSecret = secret, displayName = name });
}
