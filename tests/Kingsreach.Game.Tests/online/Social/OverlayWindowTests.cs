/*
 * Plays a script of timed clicks in the game's real window, once per language, and judges the run
 * by its exit code, its error output and the screenshots it leaves. RunPages does the work: it
 * seeds a home folder, writes the script, runs the game and returns what the test method then
 * checks. The seeding server is stopped before the game starts on the same home. The home is
 * disposed after the run, but the screenshots lie outside it, so they can still be loaded
 * afterwards.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Preferences;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.online.Social;

/// <summary>
/// The real window under an X display, in English and in Arabic: the game starts its embedded
/// server on a database seeded with two rivals, their scores and a chat, and a script opens the
/// overlay from the main menu on each page and on a player's pop-up. The screenshots are kept in
/// the test output's artifacts/overlay-pages folder to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Trait("Category", "Slow")]
public class OverlayWindowTests
{
    /// <summary>
    /// These are the screenshot file names, in the order the script takes them. The test compares
    /// neighbours, so a page added here needs its shot at the same place in the script.
    /// </summary>
    private static readonly string[] Pages = ["leaderboards", "popup", "achievements", "chat", "profile"];

    private static readonly BothLanguages<(int Code, string Errors, string Shots)> Runs = new(RunPages);

    [DisplayTheory]
    [InlineData("en", 0)]
    [InlineData("ar", 1)]
    public void The_overlay_shows_each_page_in_the_window(string language, int languageIndex)
    {
        (int code, string errors, string shots) = Runs.For(languageIndex);

        // Checked first, so that a run that broke off reports its own error text and not just a
        // missing picture.
        Assert.True(code == 0, $"{language}: exit code {code}: {errors}");
        for (int i = 0; i < Pages.Length; i++)
        {
            string path = Path.Combine(shots, Pages[i] + ".png");
            Assert.NotNull(Texture.Load(path));
            // The first page has no predecessor. For the others, a click that missed would leave
            // the previous page on screen and give two nearly equal pictures.
            if (i > 0)
            {
                Assert.True(PngPixels.Differences(Path.Combine(shots, Pages[i - 1] + ".png"), path) > 5_000, $"{Pages[i]} looks like {Pages[i - 1]}");
            }
        }
        // A run can exit with code 0 although a request failed, so the error text is searched too.
        // The spelling has to match what the game writes.
        Assert.DoesNotContain("Error occured", errors, StringComparison.Ordinal);

    }

    private static (int Code, string Errors, string Shots) RunPages(string language, int languageIndex)
    {
        using WindowHome home = new(languageIndex);
        Seed(home.Path);
        string shots = Path.Combine(AppContext.BaseDirectory, "artifacts", "overlay-pages", language);
        Directory.CreateDirectory(shots);
        // Arabic mirrors the layout, so x is counted from the other edge: with a width of 1080,
        // 362 becomes 718 while the centre, 540, stays.
        int X(int x) => languageIndex == 1 ? Screen.DefaultWidth - x : x;
        string Click(int x, int y) => $"click {X(x)} {y}";
        string Shot(string name) => $"screenshot {Path.Combine(shots, name + ".png")}";
        string script = home.File("overlay.txt");
        // Each shot follows a wait that gives the page time to load and settle. Escape comes
        // before the next page's click because the pop-up is still open.
        File.WriteAllLines(script,
        [
            "wait 4", Click(540, 1365), "wait 1.5", Shot("leaderboards"),
            Click(540, 528), "wait 0.5", Shot("popup"), "key Escape", "wait 0.3",
            Click(362, 226), "wait 1.5", Shot("achievements"),
            Click(589, 226), "wait 1.5", Shot("chat"),
            Click(815, 226), "wait 2", Shot("profile"),
            "key Escape", "wait 0.3",
        ]);

        (int code, string errors, _) = GameWindow.Run(home.Path, "--screen", "1080x1920", "--script", script);
        return (code, errors, shots);
    }

    /// <summary>Two rivals with verified wins and scores, and a chat on the default channel, in the game's own database.</summary>
    private static void Seed(string home) => SeedAsync(home).GetAwaiter().GetResult();

    private static async Task SeedAsync(string home)
    {
        await using EmbeddedServer server = await EmbeddedServer.StartAsync(home, [OnlineTestApp.Game]);
        using HttpClient http = new() { BaseAddress = new Uri(server.BaseUrl) };
        (string Name, WonGame[] Games)[] rivals = [("Rook Runner", [WonGames.WhiteEasy]), ("ملكة الشطرنج", [WonGames.WhiteEasyOther, WonGames.BlackEasy])];
        // The name's length sets the two apart: 11 and 12 characters give different device secrets
        // and pick the English or the Arabic chat line. Names of equal length would share one
        // secret.
        foreach ((string name, WonGame[] games) in rivals)
        {
            HttpResponseMessage signIn = await http.PostAsJsonAsync("/v1/auth/guest", new { gameId = OnlineTestApp.Game.GameId, publicKey = OnlineTestApp.Game.PublicKey, deviceSecret = "seeded-" + name.Length + "-0123456789abcdef", displayName = name });
            JsonElement player = await signIn.Content.ReadFromJsonAsync<JsonElement>();
            string token = player.GetProperty("accessToken").GetString()!;
            // The wins go in before the score, which claims 50 for each of them: 50 for the first
            // rival and 100 for the second.
            foreach (WonGame game in games)
            {
                using HttpRequestMessage report = Post(token, "/v1/games/won", new { moves = game.Moves, level = game.Level, humanColor = game.HumanWhite ? "white" : "black" });
                (await http.SendAsync(report)).EnsureSuccessStatusCode();
            }
            using HttpRequestMessage score = Post(token, "/v1/leaderboards/ChessScoreLeaderboard/scores", new { score = 50 * games.Length, customData = "" });
            (await http.SendAsync(score)).EnsureSuccessStatusCode();
            using ClientWebSocket socket = new();
            // The socket uses the server's HTTP address with the ws scheme and carries the token
            // in the query, not in a header.
            await socket.ConnectAsync(new Uri(server.BaseUrl.Replace("http://", "ws://", StringComparison.Ordinal) + "/v1/ws?access_token=" + token), CancellationToken.None);
            await SendAsync(socket, new { type = "join", channel = "general" });
            await SendAsync(socket, new { type = "chat", channel = "general", text = name.Length > 11 ? "مرحبا بالجميع، من يلعب؟" : "Anyone up for a game?" });
            // Sending does not wait for an answer, so this pause gives the server time to take the
            // chat line before the socket, and after the last rival the server itself, is
            // disposed.
            await Task.Delay(200);
        }
    }

    /// <summary>
    /// A request message can be sent only once, so each call builds a new one, which the caller
    /// disposes.
    /// </summary>
    private static HttpRequestMessage Post(string token, string path, object body) =>
        new(HttpMethod.Post, path) { Content = JsonContent.Create(body), Headers = { Authorization = new("Bearer", token) } };

    private static Task SendAsync(ClientWebSocket socket, object envelope) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(envelope)), WebSocketMessageType.Text, true, CancellationToken.None);
}
