/*
 * Starts two social servers on one scratch PostgreSQL database and checks that what one instance
 * accepts comes out of the other's sockets. Players sign in, open sockets and join a channel
 * before anything is sent, because the assertions wait on sockets that are already listening. The
 * second test cuts the database sessions the instances listen on, then checks that messages sent
 * around the outage still arrive complete and in order. PostgreSQL is the only thing the two hosts
 * are given in common, so each delivery across them has to pass through it.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Npgsql;

namespace Kingsreach.Social.Tests;

/// <summary>Two server instances on one PostgreSQL: what one accepts reaches the other's sockets.</summary>
public sealed class FanoutTests
{
    [PostgresFact]
    public async Task Chat_renames_and_pushes_sent_through_one_instance_arrive_through_the_other()
    {
        await using ScratchDatabase database = await Databases.CreateAsync("postgres");
        await using SocialHost first = await SocialHost.StartAsync(database: database.Target);
        await using SocialHost second = await SocialHost.StartAsync(database: database.Target);
        Player sender = await first.SignInAsync(displayName: "Sender");
        Player reader = await second.SignInAsync(displayName: "Reader");
        await using Socket sending = await first.ConnectAsync(sender.AccessToken);
        await using Socket reading = await second.ConnectAsync(reader.AccessToken);
        // The sender's second socket, on the other instance, joins no channel. It receives the
        // rename below because it belongs to the renamed player, not because of a channel.
        await using Socket senderElsewhere = await second.ConnectAsync(sender.AccessToken);
        await sending.JoinAsync("general");
        await reading.JoinAsync("general");

        await sending.SendAsync(new { type = "chat", channel = "general", text = "across instances" });
        JsonElement chat = await reading.ReceiveAsync("chat");
        Assert.Equal("across instances", chat.GetProperty("text").GetString());
        Assert.Equal("Sender", chat.GetProperty("senderName").GetString());

        (await sender.Http.PatchAsJsonAsync("/v1/me", new { displayName = "Moved" })).EnsureSuccessStatusCode();
        Assert.Equal("Moved", (await senderElsewhere.ReceiveAsync("renamed")).GetProperty("displayName").GetString());
        // The reader is told as well, and the event carries the player id, so a client can tell
        // whose name changed.
        JsonElement heard = await reading.ReceiveAsync("renamed");
        Assert.Equal(("Moved", sender.Id), (heard.GetProperty("displayName").GetString(), heard.GetProperty("playerId").GetString()));

        (await second.Client(SocialHost.AdminToken).PostAsJsonAsync("/v1/admin/push", new { text = "everyone" })).EnsureSuccessStatusCode();
        // The push enters through the second instance and is awaited on the first, the opposite
        // direction to the chat above.
        Assert.Equal("everyone", (await sending.ReceiveAsync("push")).GetProperty("text").GetString());

        // Tokens live in the database: the reader's token works on the first instance too.
        Assert.Equal(reader.Id, (await first.Client(reader.AccessToken).GetFromJsonAsync<JsonElement>("/v1/me")).GetProperty("playerId").GetString());
    }

    [PostgresFact]
    public async Task A_listener_that_lost_its_connection_catches_up_on_what_it_missed()
    {
        await using ScratchDatabase database = await Databases.CreateAsync("postgres");
        await using SocialHost first = await SocialHost.StartAsync(database: database.Target);
        await using SocialHost second = await SocialHost.StartAsync(database: database.Target);
        Player sender = await first.SignInAsync();
        Player reader = await second.SignInAsync();
        await using Socket sending = await first.ConnectAsync(sender.AccessToken);
        await using Socket reading = await second.ConnectAsync(reader.AccessToken);
        await sending.JoinAsync("general");
        await reading.JoinAsync("general");

        // End every listening session: both instances listen anew and read from the last id they saw.
        await using (var connection = new NpgsqlConnection(((DatabaseTarget)database.Target).Value))
        {
            await connection.OpenAsync();
            // pg_stat_activity shows the last statement of an idle session, so a waiting listener
            // is found by its LISTEN text. The filter on the current database spares sessions of
            // other databases on the same server, and the pid test spares this connection.
            await using var terminate = new NpgsqlCommand(
                "SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = current_database() AND pid <> pg_backend_pid() AND query LIKE 'LISTEN%'", connection);
            await terminate.ExecuteNonQueryAsync();
        }
        for (int i = 0; i < 5; i++)
        {
            await sending.SendAsync(new { type = "chat", channel = "general", text = $"while away {i}" });
        }
        List<string> received = [];
        for (int i = 0; i < 5; i++)
        {
            received.Add((await reading.ReceiveAsync("chat", 10_000)).GetProperty("text").GetString()!);
        }
        // Compares whole sequences, so a lost, repeated or reordered message fails. If message 0
        // came twice, for example, the fifth one read would be "while away 3".
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"while away {i}"), received);
    }
}
