/*
 * Exercises chat, history, limits and server-wide events over WebSockets opened against a
 * SocialHost started for each test. Players sign in over HTTP, connect with their access token and
 * must join a channel on that socket before they chat in it. Replies are awaited by their type,
 * which also puts the steps in order: a test waits for an echo or an error before it reads history
 * or checks that other sockets are quiet. A ping answered by a pong shows that a socket outlived a
 * refusal. Tests that depend on a limit set it through SocialLimits.
 */
using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text.Json;

namespace Kingsreach.Social.Tests;

public sealed class ChatTests
{
    [Fact]
    public async Task A_message_reaches_every_member_of_the_channel_and_stays_in_its_history()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player alice = await host.SignInAsync(displayName: "Alice");
        Player bob = await host.SignInAsync(displayName: "Bob");
        Player carol = await host.SignInAsync(displayName: "Carol");
        await using Socket aliceSocket = await host.ConnectAsync(alice.AccessToken);
        await using Socket bobSocket = await host.ConnectAsync(bob.AccessToken);
        await using Socket carolSocket = await host.ConnectAsync(carol.AccessToken);
        await aliceSocket.JoinAsync("general");
        await bobSocket.JoinAsync("general");
        // Carol joins another channel, so she stays outside general and can later show that its
        // history is open to her all the same.
        await carolSocket.JoinAsync("1");

        // The Arabic letters check that text outside ASCII comes back unchanged from both the
        // socket and the stored history.
        await aliceSocket.SendAsync(new { type = "chat", channel = "general", text = "مرحبا, good game!" });
        JsonElement received = await bobSocket.ReceiveAsync("chat");
        // The sender gets a copy too; other tests here rely on this echo to know that a message
        // was handled.
        JsonElement echoed = await aliceSocket.ReceiveAsync("chat");

        Assert.Equal(alice.Id, received.GetProperty("senderId").GetString());
        Assert.Equal("Alice", received.GetProperty("senderName").GetString());
        Assert.Equal("channel", received.GetProperty("placement").GetString());
        Assert.Equal("general", received.GetProperty("channel").GetString());
        Assert.Equal("مرحبا, good game!", received.GetProperty("text").GetString());
        // Both copies carry the same id, so it belongs to the message and not to one delivery.
        Assert.Equal(received.GetProperty("id").GetInt64(), echoed.GetProperty("id").GetInt64());

        await carolSocket.SendAsync(new { type = "ping" });
        await carolSocket.ReceiveAsync("pong");
        // History is read over HTTP with Carol's token although she never joined general, so
        // reading does not depend on membership.
        JsonElement[] history = [.. (await carol.GetJsonAsync("/v1/chat/general/messages")).EnumerateArray()];
        Assert.Equal("مرحبا, good game!", Assert.Single(history).GetProperty("text").GetString());
    }

    /// <summary>A renamed sender's old lines come back under the new name, each with the time the server took it.</summary>
    [Fact]
    public async Task History_names_each_sender_as_now_named()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player alice = await host.SignInAsync(displayName: "Alice");
        await using Socket socket = await host.ConnectAsync(alice.AccessToken);
        await socket.JoinAsync("general");
        await socket.SendAsync(new { type = "chat", channel = "general", text = "before the rename" });
        // Waiting for the live copy makes sure the message was handled under the old name before
        // the rename is sent.
        JsonElement live = await socket.ReceiveAsync("chat");
        (await alice.Http.PatchAsJsonAsync("/v1/me", new { displayName = "Queen Alice" })).EnsureSuccessStatusCode();

        JsonElement line = Assert.Single((await alice.GetJsonAsync("/v1/chat/general/messages")).EnumerateArray());

        // The live copy was received before the rename and keeps "Alice"; only the line fetched
        // afterwards shows the new name. The name in history therefore follows the player rather
        // than the moment of sending.
        Assert.Equal("Alice", live.GetProperty("senderName").GetString());
        Assert.Equal("Queen Alice", line.GetProperty("senderName").GetString());
        Assert.True(line.GetProperty("sentAt").GetInt64() > 0);
    }

    [Fact]
    public async Task A_message_reaches_no_socket_outside_its_channel()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player alice = await host.SignInAsync();
        Player bob = await host.SignInAsync();
        Player carol = await host.SignInAsync();
        await using Socket aliceSocket = await host.ConnectAsync(alice.AccessToken);
        // This second socket of Alice's joins nothing. It shows that membership belongs to the
        // socket, not the player: her other socket being in general must not bring chat here.
        await using Socket aliceElsewhere = await host.ConnectAsync(alice.AccessToken);
        await using Socket bobSocket = await host.ConnectAsync(bob.AccessToken);
        await using Socket carolSocket = await host.ConnectAsync(carol.AccessToken);
        await aliceSocket.JoinAsync("general");
        await bobSocket.JoinAsync("general");
        await carolSocket.JoinAsync("1");

        await aliceSocket.SendAsync(new { type = "chat", channel = "general", text = "only for general" });
        // Bob's copy is awaited first, so the message has already gone out when the other sockets
        // are checked. Without this wait, an empty socket could merely mean that the check came
        // too early.
        await bobSocket.ReceiveAsync("chat");

        await carolSocket.AssertNothingWaitingAsync();
        await aliceElsewhere.AssertNothingWaitingAsync();
    }

    [Fact]
    public async Task History_keeps_the_latest_two_hundred_messages_in_order()
    {
        // The raised burst lets 205 messages through in quick succession without meeting the rate
        // limit.
        await using SocialHost host = await SocialHost.StartAsync(new SocialLimits { ChatBurst = 1000 });
        Player player = await host.SignInAsync();
        await using Socket socket = await host.ConnectAsync(player.AccessToken);
        await socket.JoinAsync("general");
        for (int i = 1; i <= 205; i++)
        {
            await socket.SendAsync(new { type = "chat", channel = "general", text = $"message {i}" });
            // Each echo is read before the next send, so messages are handled one at a time and
            // the echoes do not pile up unread.
            await socket.ReceiveAsync("chat");
        }
        JsonElement[] history = [.. (await player.GetJsonAsync("/v1/chat/general/messages")).EnumerateArray()];
        // Of 205 messages the oldest five are left out, so the 200 returned run from "message 6"
        // to "message 205", oldest first.
        Assert.Equal(200, history.Length);
        Assert.Equal("message 6", history[0].GetProperty("text").GetString());
        Assert.Equal("message 205", history[^1].GetProperty("text").GetString());
    }

    /// <summary>
    /// The rows cover empty text, a control character (the JSON escape becomes a real bell once
    /// parsed), a channel the socket has not joined, a channel name with a space and an exclamation
    /// mark, and text that is not JSON. The last two get the same "unknown message" answer.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"chat","channel":"general","text":""}""", "must not be empty")]
    [InlineData("""{"type":"chat","channel":"general","text":"bell\u0007"}""", "control characters")]
    [InlineData("""{"type":"chat","channel":"elsewhere","text":"hi"}""", "join the channel")]
    [InlineData("""{"type":"join","channel":"bad channel!"}""", "unknown message")]
    [InlineData("""not json""", "unknown message")]
    public async Task Refused_messages_answer_an_error_and_keep_the_socket(string message, string reason)
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        await using Socket socket = await host.ConnectAsync(player.AccessToken);
        await socket.JoinAsync("general");
        // The text goes out raw rather than being serialised from an object, which is what lets
        // the row that is not JSON reach the server.
        await socket.SendTextAsync(message);
        Assert.Contains(reason, (await socket.ReceiveAsync("error")).GetProperty("reason").GetString(), StringComparison.Ordinal);
        // The pong proves that the refusal did not end the connection.
        await socket.SendAsync(new { type = "ping" });
        await socket.ReceiveAsync("pong");
    }

    /// <summary>The database failing under a chat message (here its table gone) is answered on the socket, which stays open.</summary>
    [Fact]
    public async Task A_database_failure_while_sending_answers_an_error_and_keeps_the_socket()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        await using Socket socket = await host.ConnectAsync(player.AccessToken);
        await socket.JoinAsync("general");
        // A separate connection to the host's SQLite file drops the table while the server is
        // running. It happens after the join, so the chat message is what runs into the missing
        // table.
        await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={host.Database.Value}"))
        {
            await connection.OpenAsync();
            await using var drop = connection.CreateCommand();
            drop.CommandText = "DROP TABLE events";
            await drop.ExecuteNonQueryAsync();
        }

        await socket.SendAsync(new { type = "chat", channel = "general", text = "lost?" });

        Assert.Contains("database", (await socket.ReceiveAsync("error")).GetProperty("reason").GetString(), StringComparison.Ordinal);
        // A ping still gets its answer after the failed write, so the failure ends with that one
        // message.
        await socket.SendAsync(new { type = "ping" });
        await socket.ReceiveAsync("pong");
    }

    /// <summary>
    /// Tests both sides of the limit on one socket: 281 characters are refused, then 280 are taken
    /// and come back whole. The second send also shows that the refusal left the socket usable.
    /// </summary>
    [Fact]
    public async Task A_long_message_is_refused_and_one_of_280_characters_is_taken()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        await using Socket socket = await host.ConnectAsync(player.AccessToken);
        await socket.JoinAsync("general");
        await socket.SendAsync(new { type = "chat", channel = "general", text = new string('x', 281) });
        Assert.Contains("at most 280", (await socket.ReceiveAsync("error")).GetProperty("reason").GetString(), StringComparison.Ordinal);
        await socket.SendAsync(new { type = "chat", channel = "general", text = new string('x', 280) });
        Assert.Equal(280, (await socket.ReceiveAsync("chat")).GetProperty("text").GetString()!.Length);
    }

    [Fact]
    public async Task A_flood_is_slowed_down()
    {
        // Three messages may go at once, and at 0.001 a second a further one is earned only after
        // 1000 seconds. The fourth send is therefore refused however slowly the test runs.
        await using SocialHost host = await SocialHost.StartAsync(new SocialLimits { ChatBurst = 3, ChatPerSecond = 0.001 });
        Player player = await host.SignInAsync();
        await using Socket socket = await host.ConnectAsync(player.AccessToken);
        await socket.JoinAsync("general");
        for (int i = 0; i < 4; i++)
        {
            await socket.SendAsync(new { type = "chat", channel = "general", text = $"spam {i}" });
        }
        // The error is awaited before history is counted, so the fourth message has been dealt
        // with by then. History holds 3 lines, which shows that a refused message is not stored.
        Assert.Contains("too many", (await socket.ReceiveAsync("error")).GetProperty("reason").GetString(), StringComparison.Ordinal);
        Assert.Equal(3, (await player.GetJsonAsync("/v1/chat/general/messages")).GetArrayLength());
    }

    [Fact]
    public async Task An_oversized_frame_closes_the_socket_as_too_big()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        // The wait for the server is turned off here, as it is for the surplus socket in the next
        // test, because the server is expected to close the connection.
        await using Socket socket = await host.ConnectAsync(player.AccessToken, waitForServer: false);
        // The 5000 letters plus the JSON around them are meant to pass the frame limit. The answer
        // is a close, unlike text that is merely too long for a message, which gets an error on an
        // open socket.
        await socket.SendTextAsync($$"""{"type":"chat","channel":"general","text":"{{new string('x', 5000)}}"}""");
        // The five-second limit makes a missing close fail the test instead of hanging it.
        using var timeout = new CancellationTokenSource(5000);
        // Null is taken as the end of the socket; the close status is read only after that, once
        // the close has arrived.
        Assert.Null(await socket.ReceiveAnyAsync(timeout.Token));
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, socket.Raw.CloseStatus);
    }

    [Fact]
    public async Task A_player_holds_a_bounded_number_of_sockets()
    {
        // With a limit of two, the third connection of the same player is the first one over it.
        await using SocialHost host = await SocialHost.StartAsync(new SocialLimits { SocketsPerPlayer = 2 });
        Player player = await host.SignInAsync();
        await using Socket first = await host.ConnectAsync(player.AccessToken);
        await using Socket second = await host.ConnectAsync(player.AccessToken);
        await using Socket third = await host.ConnectAsync(player.AccessToken, waitForServer: false);
        using var timeout = new CancellationTokenSource(5000);
        Assert.Null(await third.ReceiveAnyAsync(timeout.Token));
        // The third connection does open and is then closed with a policy status, so a client
        // learns of the limit from the close, not from a failed connect.
        Assert.Equal(WebSocketCloseStatus.PolicyViolation, third.Raw.CloseStatus);
        // The older sockets keep working: it is the newcomer that is closed, not an earlier
        // connection.
        await second.JoinAsync("general");
    }

    [Fact]
    public async Task A_socket_without_a_valid_token_is_refused()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        // ThrowsAnyAsync takes derived exception types as well, so the test asks only that
        // connecting fails, not how.
        await Assert.ThrowsAnyAsync<Exception>(() => host.ConnectAsync("forged"));
        // An ordinary GET without the WebSocket upgrade is answered 400 and not 401, although its
        // token is forged too.
        HttpResponseMessage plain = await host.Client().GetAsync("/v1/ws?access_token=forged");
        Assert.Equal(HttpStatusCode.BadRequest, plain.StatusCode);
    }

    /// <summary>Every connected player hears of a rename and a new avatar, once each, naming whose they are; so other players' lists and chat lines follow.</summary>
    [Fact]
    public async Task Renames_and_avatar_changes_reach_every_connected_player_once()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player player = await host.SignInAsync();
        Player other = await host.SignInAsync();
        await using Socket own = await host.ConnectAsync(player.AccessToken);
        await using Socket others = await host.ConnectAsync(other.AccessToken);

        // A new player starts with an avatar of the set; change to one it does not have already.
        string current = (await player.GetJsonAsync("/v1/me")).GetProperty("avatarId").GetString()!;
        string avatar = current == "queen-navy" ? "rook-slate" : "queen-navy";

        (await player.Http.PatchAsJsonAsync("/v1/me", new { displayName = "Knight Rider", avatarId = avatar })).EnsureSuccessStatusCode();

        // One PATCH that changes both name and avatar gives two separate events, and the player's
        // own socket gets them just as the other player's does. Neither socket has joined a
        // channel.
        foreach (Socket socket in new[] { own, others })
        {
            JsonElement renamed = await socket.ReceiveAsync("renamed");
            Assert.Equal("Knight Rider", renamed.GetProperty("displayName").GetString());
            Assert.Equal(player.Id, renamed.GetProperty("playerId").GetString());
            JsonElement changed = await socket.ReceiveAsync("avatar");
            Assert.Equal(player.Id, changed.GetProperty("playerId").GetString());
            Assert.EndsWith($"/media/avatars/{avatar}.png", changed.GetProperty("avatarUrl").GetString(), StringComparison.Ordinal);
            // With one event of each kind read, a repeated one would still be waiting here and
            // fail the test.
            await socket.AssertNothingWaitingAsync();
        }
    }

    [Fact]
    public async Task A_push_message_reaches_every_connected_client_and_needs_the_admin_token()
    {
        await using SocialHost host = await SocialHost.StartAsync();
        Player one = await host.SignInAsync();
        Player two = await host.SignInAsync();
        await using Socket first = await host.ConnectAsync(one.AccessToken);
        await using Socket second = await host.ConnectAsync(two.AccessToken);

        // The token is a valid one for a player, so the 401 shows that being signed in is not
        // enough for this route.
        HttpResponseMessage asPlayer = await one.PostAsync("/v1/admin/push", new { title = "Hi", text = "Free hints today" });
        Assert.Equal(HttpStatusCode.Unauthorized, asPlayer.StatusCode);
        HttpResponseMessage asAdmin = await host.Client(SocialHost.AdminToken).PostAsJsonAsync("/v1/admin/push", new { title = "Hi", text = "Free hints today" });
        asAdmin.EnsureSuccessStatusCode();

        // Neither socket joined a channel, so a push goes to connected clients whatever their
        // channels.
        foreach (Socket socket in new[] { first, second })
        {
            JsonElement push = await socket.ReceiveAsync("push");
            Assert.Equal("Hi", push.GetProperty("title").GetString());
            Assert.Equal("Free hints today", push.GetProperty("text").GetString());
            // The request carries no sender; the server fills this in itself.
            Assert.Equal("Kingsreach", push.GetProperty("from").GetString());
        }
    }
}
