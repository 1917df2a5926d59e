/*
 * Plays games between two signed-in players at a Table, sending moves and actions over HTTP and
 * reading what the server announces over each player's WebSocket. A move carries the ply it
 * answers, the number of half-moves already played, and the answer to a move or action is the game
 * as it then stands. The host's test clock moves only when a test advances it, so thinking time is
 * exact. Most tests start with NoSweep, so that an ending can come only from the request being
 * tested; those about flags, missing first moves and absence leave the sweep on.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Kingsreach.Social.Tests.Play;

/// <summary>Live games through the real HTTP and WebSocket stack: moves, refusals, clocks, endings, reconnecting.</summary>
public sealed class LiveGameTests
{
    /// <summary>No sweep while the test runs, for tests where the server must not settle anything by itself.</summary>
    private static readonly Kingsreach.Social.Play.PlaySettings NoSweep = new() { SweepInterval = TimeSpan.FromHours(1) };

    [Fact]
    public async Task A_game_played_to_checkmate_ends_for_both_players_and_reads_back_as_pgn()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        await using Table table = await Table.StartAsync(host);

        JsonElement end = await table.PlayAsync(Table.FoolsMate);

        Assert.Equal("ended", end.GetProperty("status").GetString());
        Assert.Equal("0-1", end.GetProperty("result").GetString());
        Assert.Equal("checkmate", end.GetProperty("reason").GetString());
        // The ply counts half-moves: two moves by each side make 4.
        Assert.Equal(4, end.GetProperty("ply").GetInt32());
        JsonElement read = await table.White.GetJsonAsync($"/v1/play/{table.GameId}");
        Assert.Equal("checkmate", read.GetProperty("reason").GetString());
        // The read-back keeps the moves in the coordinate form they were sent in; only the PGN
        // below turns them into chess notation.
        Assert.Equal(Table.FoolsMate.Split(' '), read.GetProperty("moves").EnumerateArray().Select(m => m.GetString()));

        string pgn = await table.Black.Http.GetStringAsync($"/v1/play/{table.GameId}.pgn");
        Assert.Contains("[White \"White\"]", pgn, StringComparison.Ordinal);
        Assert.Contains("[Result \"0-1\"]", pgn, StringComparison.Ordinal);
        // The clock 5+3 is written in seconds, 5 minutes being 300.
        Assert.Contains("[TimeControl \"300+3\"]", pgn, StringComparison.Ordinal);
        // The tag holds the rating White came with. This rated loss has lowered it since, but the
        // game keeps the figure from its start.
        Assert.Contains("[WhiteElo \"1500\"]", pgn, StringComparison.Ordinal);
        Assert.Contains("[Termination \"checkmate\"]", pgn, StringComparison.Ordinal);
        Assert.Contains("1. f3 e5 2. g4 Qh4# 0-1", pgn, StringComparison.Ordinal);
        // White is to move and ply 4 is current, so nothing but the finished game can be the cause
        // of this Conflict.
        Assert.Equal(HttpStatusCode.Conflict, (await table.MoveAsync(table.White, "e2e4", 4)).StatusCode);
    }

    /// <summary>After 1. e4: a row per attempt and the answer it gets.</summary>
    [Theory]
    [InlineData("white", "d2d4", 1, HttpStatusCode.Conflict, "not your turn")]
    [InlineData("black", "e7e5", 0, HttpStatusCode.Conflict, "stale ply")]
    [InlineData("black", "e7e5", 2, HttpStatusCode.Conflict, "stale ply")]
    [InlineData("black", "e7e4", 1, HttpStatusCode.UnprocessableEntity, "not a legal move")]
    [InlineData("black", "E7E5", 1, HttpStatusCode.UnprocessableEntity, "not a legal move")]
    [InlineData("black", "e7e5q", 1, HttpStatusCode.UnprocessableEntity, "not a legal move")]
    [InlineData("black", "nonsense-that-is-long", 1, HttpStatusCode.UnprocessableEntity, "not a legal move")]
    [InlineData("third", "e7e5", 1, HttpStatusCode.Forbidden, "not a player")]
    [InlineData("black", "e7e5", 1, HttpStatusCode.OK, "")]
    public async Task Moves_out_of_turn_stale_illegal_or_by_someone_else_are_refused(string who, string move, int ply, HttpStatusCode expected, string reason)
    {
        // No sweep, so the state read at the end can have been changed by nothing but the attempt.
        await using SocialHost host = await SocialHost.StartAsync(play: NoSweep);
        await using Table table = await Table.StartAsync(host);
        // One half-move has been played: the current ply is 1 and Black is to move. A ply of 0 or
        // 2 is therefore stale even when the move itself would be legal.
        await table.PlayAsync("e2e4");
        // The outsider is signed in only for the row that needs one.
        Player mover = who switch
        {
            "white" => table.White,
            "black" => table.Black,
            _ => await host.SignInAsync(displayName: "Third"),
        };

        HttpResponseMessage answer = await table.MoveAsync(mover, move, ply);

        Assert.Equal(expected, answer.StatusCode);
        // An empty reason marks the accepted row, which has no error to read. For the refused rows
        // the ply must still be 1, so the attempt left no trace in the game.
        if (reason.Length > 0)
        {
            Assert.Contains(reason, (await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString(), StringComparison.Ordinal);
            Assert.Equal(1, (await table.White.GetJsonAsync($"/v1/play/{table.GameId}")).GetProperty("ply").GetInt32());
        }
    }

    [Fact]
    public async Task An_underpromotion_is_played_and_a_promotion_without_its_letter_is_refused()
    {
        await using SocialHost host = await SocialHost.StartAsync(play: NoSweep);
        await using Table table = await Table.StartAsync(host);
        // White's pawn takes on b5 and walks to b7 while Black pushes the h-pawn. After these 8
        // half-moves it can capture the rook on a8 and promote.
        await table.PlayAsync("a2a4 b7b5 a4b5 h7h6 b5b6 h6h5 b6b7 h5h4");

        // The squares alone do not say which piece is wanted, and the server does not assume a
        // queen. The refusal leaves the ply at 8, so the same pawn can promote in the next
        // request.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await table.MoveAsync(table.White, "b7a8", 8)).StatusCode);
        await table.PlayAsync("b7a8n a7a6 a8c7", fromPly: 8);

        string pgn = await table.White.Http.GetStringAsync($"/v1/play/{table.GameId}.pgn");
        // The new piece proves to be a knight by its next move: from a8 it takes on c7 with check,
        // which no rook or bishop could do.
        Assert.Contains("5. bxa8=N a6 6. Nxc7+", pgn, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Time_runs_out_on_the_servers_clock_and_the_opponent_claims_the_game()
    {
        await using SocialHost host = await SocialHost.StartAsync(play: NoSweep);
        await using Table table = await Table.StartAsync(host, clock: "1+0");
        // The test clock stands still during these moves, so both sides still have their full 60
        // seconds and White's time is what runs next.
        await table.PlayAsync("e2e4 e7e5");

        // White has used 50 of 60 seconds, so Black's claim comes too early.
        host.Clock.Advance(TimeSpan.FromSeconds(50));
        HttpResponseMessage early = await table.ActAsync(table.Black, "claim", new { claim = "time" });
        Assert.Equal(HttpStatusCode.Conflict, early.StatusCode);
        JsonElement running = await table.White.GetJsonAsync($"/v1/play/{table.GameId}");
        // The stored time is that of the last move and does not count down by itself. A reader
        // takes off serverNowMs minus lastMoveMs: 60,000 less 50,000 leaves 10,000 ms.
        Assert.Equal(60_000, running.GetProperty("whiteMs").GetInt64());
        Assert.Equal(50_000, running.GetProperty("serverNowMs").GetInt64() - running.GetProperty("lastMoveMs").GetInt64());

        // Together 65 seconds have gone since Black's move, which is past White's 60.
        host.Clock.Advance(TimeSpan.FromSeconds(15));
        // The move is legal and names the right ply, but the time is checked first. The answer is
        // the ended game, with the ply still at 2 and White's clock at 0.
        HttpResponseMessage late = await table.MoveAsync(table.White, "g1f3", 2);
        JsonElement ended = await late.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("timeout", ended.GetProperty("reason").GetString());
        Assert.Equal("0-1", ended.GetProperty("result").GetString());
        Assert.Equal(0, ended.GetProperty("whiteMs").GetInt64());
        Assert.Equal(2, ended.GetProperty("ply").GetInt32());
        // Black did nothing to end the game and hears of it through the socket.
        Assert.Equal("timeout", (await table.BlackSocket.ReceiveAsync("play.end")).GetProperty("game").GetProperty("reason").GetString());
        // The game has already ended on time, so there is nothing left to claim.
        Assert.Equal(HttpStatusCode.Conflict, (await table.ActAsync(table.Black, "claim", new { claim = "time" })).StatusCode);
    }

    [Fact]
    public async Task A_claim_of_time_ends_the_game_before_the_late_side_moves()
    {
        await using SocialHost host = await SocialHost.StartAsync(play: NoSweep);
        await using Table table = await Table.StartAsync(host, clock: "1+0");
        await table.PlayAsync("e2e4 e7e5");
        // White is to move with 60 seconds, so 62 is past the flag. With no sweep the game stays
        // open until somebody asks.
        host.Clock.Advance(TimeSpan.FromSeconds(62));

        // The claim itself settles the game; White need not send anything.
        HttpResponseMessage claim = await table.ActAsync(table.Black, "claim", new { claim = "time" });

        Assert.Equal(HttpStatusCode.OK, claim.StatusCode);
        JsonElement ended = await claim.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("0-1", ended.GetProperty("result").GetString());
        Assert.Equal("timeout", ended.GetProperty("reason").GetString());
        Assert.Equal("timeout", (await table.WhiteSocket.ReceiveAsync("play.end")).GetProperty("game").GetProperty("reason").GetString());
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task The_sweep_finds_a_flag_and_a_first_move_not_made_in_time(string kind)
    {
        await using ScratchDatabase database = await Databases.CreateAsync(kind);
        // The sweep keeps its default interval here, since it is what must end both games: no
        // request is sent after the clock moves.
        await using SocialHost host = await SocialHost.StartAsync(database: database.Target);
        await using Table flagged = await Table.StartAsync(host, clock: "1+0");
        await flagged.PlayAsync("e2e4 e7e5");
        // Nobody moves in this game, so it stays at ply 0 for the second half of the test.
        await using Table idle = await Table.StartAsync(host, clock: "3+2");

        // 65 seconds is more than the flagged game's 60 but far less than the idle game's 180, so
        // the idle one can end only for its missing first move.
        host.Clock.Advance(TimeSpan.FromSeconds(65));

        JsonElement timeout = (await flagged.BlackSocket.ReceiveAsync("play.end")).GetProperty("game");
        Assert.Equal("timeout", timeout.GetProperty("reason").GetString());
        Assert.Equal("0-1", timeout.GetProperty("result").GetString());
        JsonElement aborted = (await idle.WhiteSocket.ReceiveAsync("play.end")).GetProperty("game");
        Assert.Equal("aborted", aborted.GetProperty("status").GetString());
        Assert.Equal("aborted", aborted.GetProperty("reason").GetString());
        // An aborted game has no winner, for which PGN's sign is an asterisk.
        Assert.Equal("*", aborted.GetProperty("result").GetString());
    }

    [Fact]
    public async Task A_draw_offered_and_accepted_ends_the_game_and_a_move_declines_an_offer()
    {
        await using SocialHost host = await SocialHost.StartAsync(play: NoSweep);
        await using Table table = await Table.StartAsync(host);
        await table.PlayAsync("e2e4 e7e5");

        // The same "draw" action offers or accepts, depending on whether the opponent has an offer
        // standing. Here there is none, so it is an offer.
        Assert.Equal(HttpStatusCode.OK, (await table.ActAsync(table.White, "draw")).StatusCode);
        Assert.Equal("white", (await table.BlackSocket.ReceiveAsync("play.drawOffer")).GetProperty("game").GetProperty("drawOffer").GetString());
        // The move that clears the offer is White's own, so an offer does not outlive the next
        // move, whoever made it.
        JsonElement declined = await table.PlayAsync("g1f3", fromPly: 2);
        Assert.Equal("", declined.GetProperty("drawOffer").GetString());

        // Had White's earlier offer still stood, this would have accepted it. As it is gone, Black
        // makes a new offer and White's next "draw" takes it.
        Assert.Equal(HttpStatusCode.OK, (await table.ActAsync(table.Black, "draw")).StatusCode);
        HttpResponseMessage agreed = await table.ActAsync(table.White, "draw");

        JsonElement ended = await agreed.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("1/2-1/2", ended.GetProperty("result").GetString());
        Assert.Equal("agreement", ended.GetProperty("reason").GetString());
        Assert.Equal("agreement", (await table.BlackSocket.ReceiveAsync("play.end")).GetProperty("game").GetProperty("reason").GetString());
    }

    [Theory]
    [InlineData("g1f3 g8f6 f3g1 f6g8 g1f3 g8f6 f3g1 f6g8", "threefold", true)]
    [InlineData("g1f3 g8f6 f3g1 f6g8", "threefold", false)]
    [InlineData("e2e4", "fifty-moves", false)]
    [InlineData("e2e4", "absence", false)]
    public async Task A_draw_is_claimed_only_where_its_rule_holds(string moves, string claim, bool granted)
    {
        await using SocialHost host = await SocialHost.StartAsync(play: NoSweep);
        await using Table table = await Table.StartAsync(host);
        // The knights go out and back in 4 half-moves. The starting position is there at ply 0, 4
        // and 8, which makes three in the first row, but only two in the second.
        await table.PlayAsync(moves);

        // Black makes each claim, also in the first row, where White is to move: a claim does not
        // depend on whose turn it is.
        HttpResponseMessage answer = await table.ActAsync(table.Black, "claim", new { claim });

        Assert.Equal(granted ? HttpStatusCode.OK : HttpStatusCode.Conflict, answer.StatusCode);
        if (granted)
        {
            JsonElement ended = await answer.Content.ReadFromJsonAsync<JsonElement>();
            // For a draw the reason is the very word that was claimed.
            Assert.Equal(claim, ended.GetProperty("reason").GetString());
            Assert.Equal("1/2-1/2", ended.GetProperty("result").GetString());
        }
    }

    [Fact]
    public async Task Abort_is_allowed_only_before_both_sides_have_moved()
    {
        await using SocialHost host = await SocialHost.StartAsync(play: NoSweep);
        await using Table table = await Table.StartAsync(host);
        await table.PlayAsync("e2e4");
        // White has moved but Black has not, so either side may still leave without a result. Here
        // it is the one yet to move.
        HttpResponseMessage aborted = await table.ActAsync(table.Black, "abort");
        Assert.Equal("aborted", (await aborted.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("status").GetString());

        await using Table later = await Table.StartAsync(host);
        // With a move from each side the game counts, and leaving it now takes a resignation.
        await later.PlayAsync("e2e4 e7e5");
        Assert.Equal(HttpStatusCode.Conflict, (await later.ActAsync(later.White, "abort")).StatusCode);
    }

    [Fact]
    public async Task A_player_who_reconnects_reads_the_game_back_and_plays_on()
    {
        await using SocialHost host = await SocialHost.StartAsync(play: NoSweep);
        await using Table table = await Table.StartAsync(host);
        await table.PlayAsync("f2f3 e7e5");
        // Moves go over HTTP, so White can play on without a socket and misses only the
        // announcements.
        await table.WhiteSocket.DisposeAsync();
        Assert.Equal(HttpStatusCode.OK, (await table.MoveAsync(table.White, "g2g4", 2)).StatusCode);

        // The new socket takes the place of the closed one in the table, which the rest of the
        // test goes on using.
        table.WhiteSocket = await host.ConnectAsync(table.White.AccessToken);
        // The whole game comes back from one request, including the move made while no socket was
        // open, so a returning player needs no missed messages.
        JsonElement current = await table.White.GetJsonAsync("/v1/play/current");
        JsonElement game = Assert.Single(current.GetProperty("games").EnumerateArray());
        Assert.Equal(table.GameId, game.GetProperty("gameId").GetString());
        Assert.Equal(3, game.GetProperty("ply").GetInt32());
        Assert.Equal("f2f3 e7e5 g2g4", string.Join(' ', game.GetProperty("moves").EnumerateArray().Select(m => m.GetString())));

        // Black completes the mate from ply 3, which shows that the game went on from the position
        // that was read back.
        JsonElement end = await table.PlayAsync("d8h4", fromPly: 3);
        Assert.Equal("checkmate", end.GetProperty("reason").GetString());
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task A_rated_game_rates_both_players_once_and_a_casual_one_changes_nothing(string kind)
    {
        await using ScratchDatabase database = await Databases.CreateAsync(kind);
        await using SocialHost host = await SocialHost.StartAsync(database: database.Target, play: NoSweep);
        await using Table table = await Table.StartAsync(host);
        await table.PlayAsync("e2e4 e7e5");
        HttpResponseMessage resigned = await table.ActAsync(table.Black, "resign");
        JsonElement ended = await resigned.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("1-0", ended.GetProperty("result").GetString());
        Assert.Equal("resignation", ended.GetProperty("reason").GetString());
        int whiteDelta = ended.GetProperty("white").GetProperty("ratingDelta").GetInt32();
        int blackDelta = ended.GetProperty("black").GetProperty("ratingDelta").GetInt32();
        // Both players are new and equally uncertain, so one result moves them far and by the same
        // amount in opposite directions. The range is wide on purpose: exact figures belong to the
        // rating tests.
        Assert.InRange(whiteDelta, 100, 250);
        Assert.Equal(-whiteDelta, blackDelta);

        // A repeated end is refused and rates nothing again.
        Assert.Equal(HttpStatusCode.Conflict, (await table.ActAsync(table.Black, "resign")).StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, (await table.ActAsync(table.White, "claim", new { claim = "time" })).StatusCode);

        JsonElement white = await table.Black.GetJsonAsync($"/v1/players/{table.White.Id}");
        // The change reported at the end of the game has to be the one that was stored.
        Assert.Equal(1500 + whiteDelta, white.GetProperty("rating").GetInt32());
        Assert.Equal(1, white.GetProperty("ratedGames").GetInt64());
        JsonElement recent = Assert.Single(white.GetProperty("recentGames").EnumerateArray());
        Assert.Equal(table.GameId, recent.GetProperty("gameId").GetString());
        Assert.Equal("white", recent.GetProperty("color").GetString());
        // A recent game is told from the side of the player whose page it is: White's colour, with
        // Black as the opponent.
        Assert.Equal(table.Black.Id, recent.GetProperty("opponent").GetProperty("playerId").GetString());

        JsonElement board = await table.White.GetJsonAsync("/v1/ratings");
        // The list holds the two players of the one rated game so far. The winner leads it, and
        // "own" is the row of whoever asks, here White.
        Assert.Equal(2, board.GetProperty("total").GetInt64());
        Assert.Equal(table.White.Id, board.GetProperty("rows")[0].GetProperty("playerId").GetString());
        Assert.Equal(1, board.GetProperty("own").GetProperty("rank").GetInt64());

        HttpResponseMessage rematch = await table.ActAsync(table.White, "rematch");
        Assert.Equal(HttpStatusCode.Created, rematch.StatusCode);
        JsonElement offered = (await table.BlackSocket.ReceiveAsync("play.challenge")).GetProperty("challenge");
        // The colour is the asker's: White asks to play black this time, as a rematch turns the
        // colours round.
        Assert.Equal("black", offered.GetProperty("color").GetString());

        await using Table casual = await Table.StartAsync(host, clock: "3+2", rated: false);
        JsonElement casualEnd = await (await casual.ActAsync(casual.White, "resign")).Content.ReadFromJsonAsync<JsonElement>();
        // A casual game leaves ratingDelta out altogether; a zero there would read as a rated game
        // that changed nothing.
        Assert.False(casualEnd.GetProperty("white").TryGetProperty("ratingDelta", out _));
        // The loser of the casual game still has the starting 1500 and no rated game.
        Assert.Equal(1500, (await casual.White.GetJsonAsync($"/v1/players/{casual.White.Id}")).GetProperty("rating").GetInt32());
        Assert.Equal(0, (await casual.White.GetJsonAsync($"/v1/players/{casual.White.Id}")).GetProperty("ratedGames").GetInt64());
    }

    [Fact]
    public async Task A_game_chat_is_its_two_players_alone()
    {
        await using SocialHost host = await SocialHost.StartAsync(play: NoSweep);
        await using Table table = await Table.StartAsync(host);
        Player third = await host.SignInAsync();
        await using Socket thirdSocket = await host.ConnectAsync(third.AccessToken);
        // A game's chat channel is named after the game, so its players can be told from the name.
        string channel = "play-" + table.GameId;

        await table.WhiteSocket.JoinAsync(channel);
        // The join is sent raw, as what should come back is an error and not the confirmation of a
        // join.
        await thirdSocket.SendAsync(new { type = "join", channel });
        Assert.Contains("other players", (await thirdSocket.ReceiveAsync("error")).GetProperty("reason").GetString(), StringComparison.Ordinal);
        // The messages can be read over HTTP as well, and that way has to be closed to outsiders
        // too.
        Assert.Equal(HttpStatusCode.Forbidden, (await third.Http.GetAsync($"/v1/chat/{channel}/messages")).StatusCode);
    }

    [Fact]
    public async Task A_player_gone_past_the_limit_lets_the_opponent_claim_the_game()
    {
        // The sweep keeps its default here, since it is what notices an absence. The limit is 10
        // seconds, so each 11-second step below is longer than it.
        await using SocialHost host = await SocialHost.StartAsync(play: new() { AbsenceLimit = TimeSpan.FromSeconds(10) });
        // The long clock keeps time out of the matter: 40 steps of 11 seconds are 440 seconds,
        // well short of White's 1,800, so the game cannot end by a flag first.
        await using Table table = await Table.StartAsync(host, clock: "30+0");
        await table.PlayAsync("e2e4 e7e5");
        await table.WhiteSocket.DisposeAsync();
        // White has only just gone, so the limit has not passed and the claim is refused.
        Assert.Equal(HttpStatusCode.Conflict, (await table.ActAsync(table.Black, "claim", new { claim = "absence" })).StatusCode);

        // The sweep notes when the last socket went, then when the limit has passed since; the
        // test clock moves on until both have happened, however late the sweep runs.
        JsonElement? absent = null;
        for (int i = 0; i < 40 && absent is null; i++)
        {
            host.Clock.Advance(TimeSpan.FromSeconds(11));
            try
            {
                // Each round waits up to 2 seconds for a state message. Running out of time throws
                // OperationCanceledException, which just means another round.
                JsonElement state = (await table.BlackSocket.ReceiveAsync("play.state", 2000)).GetProperty("game");
                // A state message can come for other reasons, so one that does not name White as
                // absent is passed over.
                absent = state.GetProperty("absent").GetString() == "white" ? state : null;
            }
            catch (OperationCanceledException)
            {
                // Not yet.
            }
        }
        // Separates a sweep that never noticed the absence from a claim that was wrongly refused.
        Assert.NotNull(absent);

        HttpResponseMessage claim = await table.ActAsync(table.Black, "claim", new { claim = "absence" });
        JsonElement ended = await claim.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("0-1", ended.GetProperty("result").GetString());
        // The reason stored is "abandoned", not the word "absence" used in the claim, and the
        // player who stayed wins.
        Assert.Equal("abandoned", ended.GetProperty("reason").GetString());
    }
}
