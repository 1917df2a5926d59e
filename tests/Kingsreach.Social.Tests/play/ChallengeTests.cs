/*
 * Runs challenges and seeks through the HTTP API of a SocialHost started for each test, with
 * WebSockets listening for what the server announces. A post with an opponentId is a challenge
 * that waits for an answer; a post without one is a seek, which either waits or comes back with a
 * gameId at once. Time is the host's test clock, so expiry and grace periods pass when a test
 * advances it, while the sweep itself runs in real time and has to be waited for. RateAsync and
 * Seek are the shared helpers for ratings and seeks.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Kingsreach.Social.Tests.Play;

/// <summary>Challenges and seeks: what is refused, declines and expiry, and seeks paired by rating.</summary>
public sealed class ChallengeTests
{
    [Fact]
    public async Task Challenges_break_no_rule_unanswered_every_refusal_with_its_code()
    {
        // With two open challenges allowed, the two Created rows use up Alice's share and the last
        // row is refused for that alone.
        await using SocialHost host = await SocialHost.StartAsync(play: new() { OpenChallengesPerPlayer = 2 });
        Player alice = await host.SignInAsync();
        Player bob = await host.SignInAsync();

        (object Body, HttpStatusCode Status)[] rows =
        [
            (new { opponentId = alice.Id, clock = "5+3", rated = true, color = "white" }, HttpStatusCode.UnprocessableEntity),
            (new { opponentId = "nobody", clock = "5+3", rated = true, color = "white" }, HttpStatusCode.NotFound),
            (new { opponentId = bob.Id, clock = "4+2", rated = true, color = "white" }, HttpStatusCode.UnprocessableEntity),
            (new { opponentId = bob.Id, clock = "5+3", rated = true, color = "purple" }, HttpStatusCode.UnprocessableEntity),
            (new { opponentId = bob.Id, clock = "5+3", rated = true, color = "white" }, HttpStatusCode.Created),
            (new { opponentId = bob.Id, clock = "3+2", rated = false, color = "random" }, HttpStatusCode.Created),
            (new { opponentId = bob.Id, clock = "1+0", rated = false, color = "random" }, HttpStatusCode.Conflict),
        ];
        // The rows run in order against one host and build on each other: the refused rows before
        // the Created ones must leave nothing open, or the limit would be reached too early.
        foreach ((object body, HttpStatusCode status) in rows)
        {
            HttpResponseMessage answer = await alice.PostAsync("/v1/challenges", body);
            // The body and the server's answer go into the message, as the loop would not
            // otherwise show which row failed.
            Assert.True(answer.StatusCode == status, $"{body}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
            if (status != HttpStatusCode.Created)
            {
                Assert.False(string.IsNullOrEmpty((await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()));
            }
        }
        JsonElement lists = await bob.GetJsonAsync("/v1/challenges");
        // Only the two accepted rows reached Bob. They are incoming for him, and his outgoing list
        // stays empty.
        Assert.Equal(2, lists.GetProperty("incoming").GetArrayLength());
        Assert.Equal(0, lists.GetProperty("outgoing").GetArrayLength());
        string first = lists.GetProperty("incoming")[0].GetProperty("challengeId").GetString()!;
        // Alice made this challenge, so she may not accept it on Bob's behalf.
        Assert.Equal(HttpStatusCode.Forbidden, (await alice.PostAsync($"/v1/challenges/{first}/accept", new { })).StatusCode);
        // This client carries no access token, so the list is refused before any question of whose
        // it is.
        Assert.Equal(HttpStatusCode.Unauthorized, (await host.Client().GetAsync("/v1/challenges")).StatusCode);
    }

    [Fact]
    public async Task A_player_has_one_live_game_per_clock()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        // The table is a running 5+3 game, which takes up that clock for both of its players.
        await using Table table = await Table.StartAsync(host, clock: "5+3");
        Player carol = await host.SignInAsync();

        // White is refused when making the challenge, as the asker already has a live game at this
        // clock.
        HttpResponseMessage again = await table.White.PostAsync("/v1/challenges", new { opponentId = carol.Id, clock = "5+3", rated = true });
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        // Carol has no game of her own, so her challenge to the busy Black can be made. The rule
        // catches it at the accept, which would have started Black's second 5+3 game.
        string other = await Table.ChallengeAsync(carol, table.Black.Id, "5+3");
        Assert.Equal(HttpStatusCode.Conflict, (await table.Black.PostAsync($"/v1/challenges/{other}/accept", new { })).StatusCode);
        // The limit is per clock, so White may still challenge at 3+2.
        await Table.ChallengeAsync(table.White, carol.Id, "3+2");
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task A_declined_challenge_goes_for_both_and_an_unanswered_one_expires(string kind)
    {
        await using ScratchDatabase database = await Databases.CreateAsync(kind);
        await using SocialHost host = await SocialHost.StartAsync(database: database.Target);
        Player alice = await host.SignInAsync();
        Player bob = await host.SignInAsync();
        await using Socket aliceSocket = await host.ConnectAsync(alice.AccessToken);
        await using Socket bobSocket = await host.ConnectAsync(bob.AccessToken);

        string declined = await Table.ChallengeAsync(alice, bob.Id);
        await bobSocket.ReceiveAsync("play.challenge");
        // Deleting a challenge as the one challenged is a decline. The message below carries that
        // reason to both sides, the decliner included.
        Assert.Equal(HttpStatusCode.NoContent, (await bob.Http.DeleteAsync($"/v1/challenges/{declined}")).StatusCode);
        foreach (Socket socket in new[] { aliceSocket, bobSocket })
        {
            JsonElement gone = await socket.ReceiveAsync("play.challengeGone");
            Assert.Equal(declined, gone.GetProperty("challengeId").GetString());
            Assert.Equal("declined", gone.GetProperty("reason").GetString());
        }
        // A declined challenge is gone and not merely marked, so accepting it finds nothing.
        Assert.Equal(HttpStatusCode.NotFound, (await bob.PostAsync($"/v1/challenges/{declined}/accept", new { })).StatusCode);

        string expiring = await Table.ChallengeAsync(alice, bob.Id);
        // No request follows the jump in time, so the message that comes next has to be the
        // server's own work.
        host.Clock.Advance(TimeSpan.FromMinutes(5));
        JsonElement expired = await bobSocket.ReceiveAsync("play.challengeGone");
        Assert.Equal(expiring, expired.GetProperty("challengeId").GetString());
        Assert.Equal("expired", expired.GetProperty("reason").GetString());
        Assert.Equal(0, (await bob.GetJsonAsync("/v1/challenges")).GetProperty("incoming").GetArrayLength());
        HttpResponseMessage late = await bob.PostAsync($"/v1/challenges/{expiring}/accept", new { });
        // Either answer will do: the late accept may find the challenge missing or find it
        // expired. What matters is that it starts no game.
        Assert.True(late.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.Gone);
    }

    [Theory]
    [MemberData(nameof(Databases.Kinds), MemberType = typeof(Databases))]
    public async Task A_seek_is_paired_with_the_waiting_seek_of_its_pool_nearest_in_rating(string kind)
    {
        await using ScratchDatabase database = await Databases.CreateAsync(kind);
        // No sweep: the pairing on arrival is under test, not the sweep's.
        await using SocialHost host = await SocialHost.StartAsync(database: database.Target, play: new() { SweepInterval = TimeSpan.FromHours(1) });
        Player strong = await host.SignInAsync(displayName: "Strong");
        Player middle = await host.SignInAsync(displayName: "Middle");
        Player other = await host.SignInAsync(displayName: "Other");
        Player seeker = await host.SignInAsync(displayName: "Seeker");
        // Strong lies 400 points and Middle 60 points from the 1500 a new player starts with, so
        // the nearest in rating is Middle, although Strong has waited longer.
        await RateAsync(host.Database, (strong.Id, 1900), (middle.Id, 1560));
        List<Socket> sockets = [];
        foreach (Player player in new[] { strong, middle, other, seeker })
        {
            // A seek is dropped once its player has no open socket, so all four stay connected.
            // The sockets keep the order of the players, which makes sockets[1] Middle's.
            sockets.Add(await host.ConnectAsync(player.AccessToken));
        }
        try
        {
            // Both want white, so they wait for someone who does not.
            Assert.DoesNotContain("gameId", await Seek(strong, "5+3", "white"), StringComparison.Ordinal);
            Assert.DoesNotContain("gameId", await Seek(middle, "5+3", "white"), StringComparison.Ordinal);
            // Other has no rating of its own, just like Seeker, and would be the nearest of all.
            // Only the different clock keeps it out of the pairing.
            Assert.DoesNotContain("gameId", await Seek(other, "3+2", "random"), StringComparison.Ordinal);

            // The answer to a seek holds a gameId only when it was paired on arrival, so
            // GetProperty would throw here if Seeker had been left waiting.
            JsonElement paired = JsonDocument.Parse(await Seek(seeker, "5+3", "random")).RootElement;

            string gameId = paired.GetProperty("gameId").GetString()!;
            JsonElement game = await seeker.GetJsonAsync($"/v1/play/{gameId}");
            string[] players = [game.GetProperty("white").GetProperty("playerId").GetString()!, game.GetProperty("black").GetProperty("playerId").GetString()!];
            // White is listed first: Middle gets the white it asked for and Seeker, who asked for
            // "random", takes black.
            Assert.Equal([middle.Id, seeker.Id], players);
            // Middle made no request at this moment and learns of the game through its socket.
            Assert.Equal(gameId, (await sockets[1].ReceiveAsync("play.start")).GetProperty("game").GetProperty("gameId").GetString());
            // Strong's seek still waits, while the paired one has left Middle's list.
            Assert.Single((await strong.GetJsonAsync("/v1/challenges")).GetProperty("outgoing").EnumerateArray());
            Assert.Empty((await middle.GetJsonAsync("/v1/challenges")).GetProperty("outgoing").EnumerateArray());
        }
        finally
        {
            foreach (Socket socket in sockets)
            {
                await socket.DisposeAsync();
            }
        }
    }

    [Fact]
    public async Task A_seek_goes_when_its_players_sockets_have_all_closed()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player seeker = await host.SignInAsync();
        Player watcher = await host.SignInAsync();
        await using Socket watching = await host.ConnectAsync(watcher.AccessToken);
        // Not declared with await using, as closing this socket halfway through is the point of
        // the test.
        Socket socket = await host.ConnectAsync(seeker.AccessToken);
        await Seek(seeker, "10+0", "random");
        // Waits until the server has written Seeker's presence row, up to 100 tries of 100 ms or
        // about 10 seconds. Moving the clock before that could make the seek look as if its player
        // had never connected. The database is read directly through SQLite, which is what this
        // host runs on.
        await using (var connection = new SqliteConnection($"Data Source={host.Database.Value}"))
        {
            await connection.OpenAsync();
            await using SqliteCommand present = connection.CreateCommand();
            present.CommandText = "SELECT COUNT(*) FROM play_presence WHERE player_id = $player";
            present.Parameters.AddWithValue("$player", seeker.Id);
            for (int i = 0; i < 100 && (long)(await present.ExecuteScalarAsync())! == 0; i++)
            {
                await Task.Delay(100);
            }
        }
        // First the opposite case: half a minute of test time passes and the real delay gives the
        // sweep a chance to run, yet the seek stays because its player's socket is still open.
        host.Clock.Advance(TimeSpan.FromSeconds(30));
        await Task.Delay(1500);
        Assert.Single((await seeker.GetJsonAsync("/v1/challenges")).GetProperty("outgoing").EnumerateArray());

        await socket.DisposeAsync();

        // The sweep sees the socket gone once the instance has written it; the test clock moves on
        // past the seek's grace each round, however late the sweep runs.
        int left = 1;
        // Up to 40 rounds of 250 ms, about 10 seconds of real time, ending as soon as the list is
        // empty.
        for (int i = 0; i < 40 && left > 0; i++)
        {
            host.Clock.Advance(TimeSpan.FromSeconds(11));
            await Task.Delay(250);
            left = (await seeker.GetJsonAsync("/v1/challenges")).GetProperty("outgoing").GetArrayLength();
        }
        Assert.Equal(0, left);
    }

    [Fact]
    public async Task Rematches_asked_by_both_players_start_one_game_and_leave_no_challenge_waiting()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        await using Table table = await Table.StartAsync(host, clock: "3+2");
        // The resignation ends the game, without which there is nothing to rematch and the 3+2
        // clock would still be taken for both players.
        Assert.Equal(HttpStatusCode.OK, (await table.ActAsync(table.White, "resign")).StatusCode);

        JsonElement first = await (await table.ActAsync(table.White, "rematch")).Content.ReadFromJsonAsync<JsonElement>();
        // The first rematch is only an offer: it has a challengeId but no gameId yet.
        Assert.False(first.TryGetProperty("gameId", out _));
        // Black had asked too (before White's arrived): a challenge of its own, crossing White's.
        string crossing = await Table.ChallengeAsync(table.Black, table.White.Id, "3+2");

        // Black's rematch takes White's standing one: the game starts, colours reversed.
        HttpResponseMessage second = await table.ActAsync(table.Black, "rematch");
        // Created, as for any new game, though no new challenge was made: the same challengeId
        // below shows that White's offer was the one taken.
        Assert.Equal(HttpStatusCode.Created, second.StatusCode);
        JsonElement started = await second.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(first.GetProperty("challengeId").GetString(), started.GetProperty("challengeId").GetString());
        JsonElement game = await table.White.GetJsonAsync("/v1/play/" + started.GetProperty("gameId").GetString());
        Assert.Equal((table.Black.Id, "started"), (game.GetProperty("white").GetProperty("playerId").GetString(), game.GetProperty("status").GetString()));

        // The crossing challenge goes with it, told to both, and neither has one open.
        foreach (Socket socket in new[] { table.WhiteSocket, table.BlackSocket })
        {
            JsonElement gone;
            do
            {
                // Other challenges may be reported gone on the same socket, so messages are read
                // until the crossing one turns up. If it never does, ReceiveAsync has to end the
                // wait.
                gone = await socket.ReceiveAsync("play.challengeGone");
            }
            while (gone.GetProperty("challengeId").GetString() != crossing);
            Assert.Equal("withdrawn", gone.GetProperty("reason").GetString());
        }
        foreach (Player player in new[] { table.White, table.Black })
        {
            JsonElement lists = await player.GetJsonAsync("/v1/challenges");
            Assert.Equal((0, 0), (lists.GetProperty("incoming").GetArrayLength(), lists.GetProperty("outgoing").GetArrayLength()));
        }
    }

    /// <summary>Gives players a rating as if they had played rated games.</summary>
    private static async Task RateAsync(DatabaseTarget database, params (string PlayerId, double Rating)[] ratings)
    {
        // The target's kind picks the provider. The common DbConnection type lets the same
        // statement and parameters below serve both databases.
        await using System.Data.Common.DbConnection connection = database.Kind == DatabaseKind.Sqlite
            ? new SqliteConnection($"Data Source={database.Value}")
            : new Npgsql.NpgsqlConnection(database.Value);
        await connection.OpenAsync();
        foreach ((string playerId, double rating) in ratings)
        {
            await using System.Data.Common.DbCommand insert = connection.CreateCommand();
            // The low deviation of 60 and the 20 games make the rating look settled; just the
            // player and the rating differ from row to row.
            insert.CommandText = "INSERT INTO play_ratings (player_id, rating, deviation, volatility, games, updated_ms) VALUES (@player, @rating, 60, 0.06, 20, 0)";
            System.Data.Common.DbParameter player = insert.CreateParameter();
            player.ParameterName = "player";
            player.Value = playerId;
            System.Data.Common.DbParameter value = insert.CreateParameter();
            value.ParameterName = "rating";
            value.Value = rating;
            insert.Parameters.Add(player);
            insert.Parameters.Add(value);
            await insert.ExecuteNonQueryAsync();
        }
    }

    /// <summary>
    /// Posts a rated challenge without an opponentId, which makes it a seek. Created is the status
    /// whether it waits or is paired, so the raw body is returned and the caller looks for a gameId
    /// in it.
    /// </summary>
    private static async Task<string> Seek(Player player, string clock, string color)
    {
        HttpResponseMessage answer = await player.PostAsync("/v1/challenges", new { clock, rated = true, color });
        Assert.Equal(HttpStatusCode.Created, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync();
    }
}
