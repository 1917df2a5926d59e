using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Kingsreach.Game.Tests.online.Social;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Social;

namespace Kingsreach.Game.Tests.online.Play;

/// <summary>
/// Two game windows on one server play a game to mate by pointer, as two people would: one is
/// challenged (before it starts, so it finds the challenge when it connects) and accepts in its
/// window, then each clicks its moves on its own board, Black's first ones as premoves when White
/// is late. The windows are scripted, so their clicks are timed by game time; the premoves make
/// the order of the two windows' moves not matter.
/// </summary>
[Collection(ProcessCollection.Name)]
[Trait("Category", "Window")]
[Trait("Category", "Slow")]
public class TwoWindowGameTests
{
    // The board of the 1920 x 1080 window: its top left corner and a square's side, in virtual pixels.
    private const double BoardEdge = 121.3;
    private const double SquareSide = 104.5;

    [DisplayFact]
    public void Two_windows_play_a_game_to_mate_by_pointer_and_the_server_records_it()
    {
        using WindowHome white = new();
        using WindowHome black = new();
        string serverHome = Directory.CreateTempSubdirectory("kingsreach-play-server-").FullName;
        EmbeddedServer server = EmbeddedServer.StartAsync(serverHome, [OnlineTestApp.Game]).GetAwaiter().GetResult();
        try
        {
            using HttpClient whiteHttp = SignIn(server.BaseUrl, white, "Wendy", out _);
            using HttpClient blackHttp = SignIn(server.BaseUrl, black, "Boris", out string blackId);
            HttpResponseMessage challenge = whiteHttp.PostAsJsonAsync("/v1/challenges", new { opponentId = blackId, clock = "5+3", rated = true, color = "white" }).GetAwaiter().GetResult();
            Assert.Equal(201, (int)challenge.StatusCode);

            string whiteShot = white.File("white.png");
            string blackShot = black.File("black.png");
            // Black accepts in the panel at the top of its window, then plays e5 and Qh4; White plays f3 and g4.
            string blackScript = Script(black, "black.txt",
                ["wait 9", "click 853 169", "wait 1.5", "click 853 169", "wait 3"], [("e7", "e5"), ("d8", "h4")], whiteView: false, blackShot);
            string whiteScript = Script(white, "white.txt", ["wait 13"], [("f2", "f3"), ("g2", "g4")], whiteView: true, whiteShot);
            using Process whiteWindow = GameWindow.StartOn(white.Path, null, server.BaseUrl, out Task<string> whiteErrors, out _, "--script", whiteScript);
            using Process blackWindow = GameWindow.StartOn(black.Path, null, server.BaseUrl, out Task<string> blackErrors, out _, "--script", blackScript);
            Assert.True(blackWindow.WaitForExit(120_000) && whiteWindow.WaitForExit(120_000), "the windows did not finish within two minutes");
            Assert.True(blackWindow.ExitCode == 0, "black: " + blackErrors.Result);
            Assert.True(whiteWindow.ExitCode == 0, "white: " + whiteErrors.Result);

            JsonElement current = blackHttp.GetFromJsonAsync<JsonElement>("/v1/players/" + blackId).GetAwaiter().GetResult();
            JsonElement game = Assert.Single(current.GetProperty("recentGames").EnumerateArray());
            Assert.Equal(("0-1", "checkmate"), (game.GetProperty("result").GetString(), game.GetProperty("reason").GetString()));
            JsonElement state = blackHttp.GetFromJsonAsync<JsonElement>("/v1/play/" + game.GetProperty("gameId").GetString()).GetAwaiter().GetResult();
            Assert.Equal(["f2f3", "e7e5", "g2g4", "d8h4"], state.GetProperty("moves").EnumerateArray().Select(m => m.GetString()));
            // Both windows have the finished game in their history.
            Assert.Contains("[Black \"Boris\"]", File.ReadAllText(white.File("history.pgn")), StringComparison.Ordinal);
            Assert.Contains("[White \"Wendy\"]", File.ReadAllText(black.File("history.pgn")), StringComparison.Ordinal);
            Assert.True(File.Exists(whiteShot) && File.Exists(blackShot));
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try
            {
                Directory.Delete(serverHome, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A player the window will be: its device secret in the window's preferences, signed in here under a name the server then keeps.</summary>
    private static HttpClient SignIn(string baseUrl, WindowHome home, string name, out string playerId)
    {
        string secret = "two-window-secret-" + name;
        File.WriteAllText(home.File("prefs.json"), $"{{\"Language\": {{\"int\": 0}}, \"SocialDeviceSecret\": {{\"string\": \"{secret}\"}}}}");
        HttpClient http = new() { BaseAddress = new Uri(baseUrl) };
        HttpResponseMessage answer = http.PostAsJsonAsync("/v1/auth/guest", new
        {
            gameId = OnlineTestApp.Game.GameId,
            publicKey = OnlineTestApp.Game.PublicKey,
            deviceSecret = secret,
            displayName = name,
        }).GetAwaiter().GetResult();
        answer.EnsureSuccessStatusCode();
        JsonElement body = answer.Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", body.GetProperty("accessToken").GetString());
        playerId = body.GetProperty("playerId").GetString()!;
        return http;
    }

    /// <summary>A window's script: the opening lines, then each move as a click on the piece and one on its square, four seconds apart.</summary>
    private static string Script(WindowHome home, string name, string[] opening, (string From, string To)[] moves, bool whiteView, string shot)
    {
        List<string> lines = [.. opening];
        foreach ((string from, string to) in moves)
        {
            lines.AddRange(["click " + Pixel(from, whiteView), "wait 0.3", "click " + Pixel(to, whiteView), "wait 4"]);
        }
        lines.AddRange(["wait 3", "screenshot " + shot]);
        string path = home.File(name);
        File.WriteAllLines(path, lines);
        return path;
    }

    private static string Pixel(string square, bool whiteView)
    {
        int file = square[0] - 'a';
        int rank = square[1] - '1';
        int column = whiteView ? file : 7 - file;
        int row = whiteView ? 7 - rank : rank;
        return string.Create(CultureInfo.InvariantCulture, $"{(int)(BoardEdge + (SquareSide * (column + 0.5)))} {(int)(BoardEdge + (SquareSide * (row + 0.5)))}");
    }
}
