/*
 * Runs whole chess games through two server instances that share one scratch PostgreSQL database.
 * In one test both instances are asked to take the same move; in the other, the first instance
 * stops mid-game and play continues on the second. Table seats White on the first instance and
 * Black on the second, then plays moves and checks what both sockets receive.
 */
using System.Net;
using System.Text.Json;

namespace Kingsreach.Social.Tests.Play;

/// <summary>Live games on two instances sharing one PostgreSQL: no instance owns a game.</summary>
public sealed class PlayFanoutTests
{
    [PostgresFact]
    public async Task Players_on_two_instances_play_a_game_to_its_end_with_each_move_taken_once()
    {
        await using ScratchDatabase database = await Databases.CreateAsync("postgres");
        await using SocialHost first = await SocialHost.StartAsync(database: database.Target);
        await using SocialHost second = await SocialHost.StartAsync(database: database.Target);
        await using Table table = await Table.StartAsync(first, blackHost: second);
        await table.PlayAsync("f2f3 e7e5");

        // The same move through both instances at once: one takes it, the other finds the ply stale.
        Player whiteElsewhere = table.White with { Server = second };
        // The copy made by "with" differs only in its server, so table.White still posts to the
        // first instance. Both requests name ply 2, so whichever is taken second is stale.
        HttpResponseMessage[] both = await Task.WhenAll(table.MoveAsync(table.White, "g2g4", 2), table.MoveAsync(whiteElsewhere, "g2g4", 2));
        // Sorting puts 200 before 409, so either instance may win the race.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.Conflict], both.Select(r => r.StatusCode).Order());
        Assert.Equal(3, (await table.BlackSocket.ReceiveAsync("play.move")).GetProperty("game").GetProperty("ply").GetInt32());
        // Takes White's copy of the move off the socket before PlayAsync waits there for the end
        // message.
        await table.WhiteSocket.ReceiveAsync("play.move");

        JsonElement end = await table.PlayAsync("d8h4", fromPly: 3);
        Assert.Equal("checkmate", end.GetProperty("reason").GetString());
        Assert.Equal(4, (await table.White.GetJsonAsync($"/v1/play/{table.GameId}")).GetProperty("ply").GetInt32());
        JsonElement black = await table.White.GetJsonAsync($"/v1/players/{table.Black.Id}");
        Assert.Equal(1, black.GetProperty("ratedGames").GetInt64());
        Assert.True(black.GetProperty("rating").GetInt32() > 1500);
        // Black's socket has already yielded one message per move, so a repeated announcement
        // would show up here.
        await table.BlackSocket.AssertNothingWaitingAsync();
    }

    [PostgresFact]
    public async Task A_game_goes_on_through_the_other_instance_when_one_stops()
    {
        await using ScratchDatabase database = await Databases.CreateAsync("postgres");
        SocialHost first = await SocialHost.StartAsync(database: database.Target);
        // The test stops this host itself, so the flag keeps the finally block from disposing it
        // again.
        bool firstRunning = true;
        try
        {
            await using SocialHost second = await SocialHost.StartAsync(database: database.Target);
            await using Table table = await Table.StartAsync(first, blackHost: second);
            await table.PlayAsync("f2f3 e7e5");

            await table.WhiteSocket.DisposeAsync();
            await first.DisposeAsync();
            firstRunning = false;

            // PlayAsync reads White and WhiteSocket afresh for each move, so replacing both sends
            // the rest of the game through the second instance.
            table.White = table.White with { Server = second };
            table.WhiteSocket = await second.ConnectAsync(table.White.AccessToken);
            JsonElement game = Assert.Single((await table.White.GetJsonAsync("/v1/play/current")).GetProperty("games").EnumerateArray());
            Assert.Equal(2, game.GetProperty("ply").GetInt32());
            JsonElement end = await table.PlayAsync("g2g4 d8h4", fromPly: 2);
            Assert.Equal("0-1", end.GetProperty("result").GetString());
        }
        finally
        {
            if (firstRunning)
            {
                await first.DisposeAsync();
            }
        }
    }
}
