/*
 * Sets up a live two-player game for tests and drives it over HTTP while checking the socket
 * messages. StartAsync signs both players in, connects their sockets, and has Black accept White's
 * challenge. PlayAsync then sends moves in turn through MoveAsync and waits for each to reach both
 * sockets. The players and sockets can be replaced mid-game, and later calls use the new ones. The
 * hosts belong to the caller.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Kingsreach.Social.Tests.Play;

/// <summary>
/// Two signed-in players, each with a socket (the black one possibly on another instance), and a
/// game between them started the way clients start one: a challenge and its acceptance.
/// </summary>
internal sealed class Table : IAsyncDisposable
{
    private Table(Player white, Player black, Socket whiteSocket, Socket blackSocket, string gameId)
    {
        White = white;
        Black = black;
        WhiteSocket = whiteSocket;
        BlackSocket = blackSocket;
        GameId = gameId;
    }

    public Player White { get; set; }
    public Player Black { get; set; }
    public Socket WhiteSocket { get; set; }
    public Socket BlackSocket { get; set; }
    public string GameId { get; }

    /// <summary>
    /// Black mates on the fourth ply, so the whole game fits in four moves.
    /// </summary>
    public const string FoolsMate = "f2f3 e7e5 g2g4 d8h4";

    public static async Task<Table> StartAsync(SocialHost host, string clock = "5+3", bool rated = true, SocialHost? blackHost = null)
    {
        Player white = await host.SignInAsync(displayName: "White");
        Player black = await (blackHost ?? host).SignInAsync(displayName: "Black");
        // Both sockets connect before the challenge is made, so they are listening when the
        // challenge and start messages go out.
        Socket whiteSocket = await host.ConnectAsync(white.AccessToken);
        Socket blackSocket = await (blackHost ?? host).ConnectAsync(black.AccessToken);
        // The colour is fixed because ToMove and the check on the white player's id below rely on
        // the challenger being White.
        string challengeId = await ChallengeAsync(white, black.Id, clock, rated, "white");
        JsonElement offered = (await blackSocket.ReceiveAsync("play.challenge")).GetProperty("challenge");
        Assert.Equal(challengeId, offered.GetProperty("challengeId").GetString());
        Assert.Equal("White", offered.GetProperty("from").GetProperty("displayName").GetString());
        HttpResponseMessage accepted = await black.PostAsync($"/v1/challenges/{challengeId}/accept", new { });
        Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
        string gameId = (await accepted.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("gameId").GetString()!;
        // Reading the start message from both sockets confirms that each instance announced the
        // same game, and leaves the next read free for a move.
        foreach (Socket socket in new[] { whiteSocket, blackSocket })
        {
            JsonElement started = (await socket.ReceiveAsync("play.start")).GetProperty("game");
            Assert.Equal(gameId, started.GetProperty("gameId").GetString());
            Assert.Equal(white.Id, started.GetProperty("white").GetProperty("playerId").GetString());
        }
        return new Table(white, black, whiteSocket, blackSocket, gameId);
    }

    public static async Task<string> ChallengeAsync(Player from, string? opponentId, string clock = "5+3", bool rated = true, string color = "random")
    {
        HttpResponseMessage response = await from.PostAsync("/v1/challenges", new { opponentId, clock, rated, color });
        // The response body becomes the failure message, so a refused challenge shows the server's
        // reason.
        Assert.True(response.StatusCode == HttpStatusCode.Created, await response.Content.ReadAsStringAsync());
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("challengeId").GetString()!;
    }

    /// <summary>
    /// Ply counts the half-moves already made: at 0 or 2 White is to move, at 1 or 3 Black.
    /// </summary>
    public Player ToMove(int ply) => ply % 2 == 0 ? White : Black;

    /// <summary>
    /// The ply sent is the one the player believes the game is at; a stale one is answered with 409
    /// Conflict.
    /// </summary>
    public Task<HttpResponseMessage> MoveAsync(Player player, string move, long ply) =>
        player.PostAsync($"/v1/play/{GameId}/moves", new { move, ply });

    /// <summary>Plays the moves from <paramref name="fromPly"/> on, each answered 200 and reaching both sockets; the last state.</summary>
    public async Task<JsonElement> PlayAsync(string moves, int fromPly = 0)
    {
        JsonElement state = default;
        int ply = fromPly;
        // The text must be moves parted by single spaces, since an empty piece would be posted as
        // a move.
        foreach (string move in moves.Split(' '))
        {
            HttpResponseMessage response = await MoveAsync(ToMove(ply), move, ply);
            Assert.True(response.IsSuccessStatusCode, $"{move}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
            state = await response.Content.ReadFromJsonAsync<JsonElement>();
            // The move is posted with the ply before it, but the announced state counts it. The
            // first move goes out with ply 0, comes back as ply 1 and sits at index 0 of the move
            // list.
            ply++;
            // A move that finishes the game is awaited as play.end instead of play.move.
            string type = state.GetProperty("status").GetString() == "started" ? "play.move" : "play.end";
            // Waiting for both sockets before the next move keeps their messages in step with the
            // game.
            foreach (Socket socket in new[] { WhiteSocket, BlackSocket })
            {
                JsonElement seen = (await socket.ReceiveAsync(type)).GetProperty("game");
                Assert.Equal(ply, seen.GetProperty("ply").GetInt32());
                Assert.Equal(move, seen.GetProperty("moves")[ply - 1].GetString());
            }
        }
        return state;
    }

    /// <summary>
    /// The action is the last part of the path, and an empty object is posted when no body is
    /// given.
    /// </summary>
    public Task<HttpResponseMessage> ActAsync(Player player, string action, object? body = null) =>
        player.PostAsync($"/v1/play/{GameId}/{action}", body ?? new { });

    /// <summary>
    /// Closes the sockets held now, so a test that replaces one must dispose of the old one itself.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await WhiteSocket.DisposeAsync();
        await BlackSocket.DisposeAsync();
    }
}
