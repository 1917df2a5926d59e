/*
 * Takes a client from HTTP request to registered socket, then runs its write loop beside
 * ReadLoopAsync until either side ends the connection. Each complete message goes to HandleAsync,
 * which answers through Reply or Refuse on the client's own send path. Chat is not passed to the
 * hub here: it is appended to the store and comes back to channel members as an event. Channel
 * membership is kept twice, in client.Channels for limits and permission and in the hub for
 * delivery, so a join or leave must update both.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Realtime;

/// <summary>
/// <c>/v1/ws?access_token=...</c>: one socket per signed-in client. The client sends
/// <c>{"type":"join"|"leave","channel":...}</c>, <c>{"type":"chat","channel":...,"text":...}</c>
/// and <c>{"type":"ping"}</c>; the server sends events as small envelopes with a type, and
/// <c>{"type":"error","reason":...}</c> for a message it refuses. A frame larger than the
/// limit closes the socket (1009).
/// </summary>
internal static class SocketEndpoint
{
    /// <summary>Messages kept per chat channel.</summary>
    public const int HistoryLength = 200;

    /// <summary>
    /// Map matches every HTTP method, as a WebSocket opens with GET over HTTP/1.1 and CONNECT over
    /// HTTP/2; AcceptAsync turns away plain requests itself.
    /// </summary>
    public static void Map(IEndpointRouteBuilder routes) => routes.Map("/v1/ws", AcceptAsync);

    private static async Task AcceptAsync(HttpContext context, SocialContext social, IHostApplicationLifetime lifetime)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            await Refusal.WriteAsync(context, StatusCodes.Status400BadRequest, "this address takes WebSocket connections only").ConfigureAwait(false);
            return;
        }
        // The query parameter wins over the bearer header; it serves clients such as browsers,
        // whose WebSocket API cannot set headers.
        string? token = context.Request.Query["access_token"].FirstOrDefault() ?? SignedInPlayer.BearerToken(context.Request);
        // Checked before the socket is accepted, while an ordinary 401 response can still be
        // written.
        PlayerRow? player = token is null ? null : await SignedInPlayer.FindAsync(social, token).ConfigureAwait(false);
        if (player is null)
        {
            await Refusal.WriteAsync(context, StatusCodes.Status401Unauthorized, "a valid access token is required").ConfigureAwait(false);
            return;
        }
        using WebSocket socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        using var client = new ClientSocket(social.Hub.NextClientId(), player.Id, socket, social.Limits.SendQueueLength);
        // StopAll reaches only clients already in the hub, so a socket accepted after stopping
        // began is told here.
        if (lifetime.ApplicationStopping.IsCancellationRequested)
        {
            client.Stop();
        }
        if (!social.Hub.TryAdd(client, social.Limits.SocketsPerPlayer))
        {
            // The write loop has not started yet, so this close frame cannot collide with another
            // send; a WebSocket permits one at a time.
            await socket.CloseOutputAsync(WebSocketCloseStatus.PolicyViolation, $"at most {social.Limits.SocketsPerPlayer} connections per player", CancellationToken.None).ConfigureAwait(false);
            return;
        }
        Task writing = client.WriteLoopAsync();
        try
        {
            await ReadLoopAsync(client, social).ConfigureAwait(false);
        }
        finally
        {
            // Leaves the hub first, so that Deliver no longer finds the client, then drops it and
            // waits for the write loop. Returning sooner would dispose the socket while that loop
            // might still use it.
            social.Hub.Remove(client);
            client.Drop();
            await writing.ConfigureAwait(false);
            // Cuts off a socket whose close handshake is unfinished, rather than waiting for the
            // peer.
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived or WebSocketState.CloseSent)
            {
                socket.Abort();
            }
        }
    }

    /// <summary>
    /// One buffer serves every message of the connection. That works because HandleAsync is awaited
    /// before the next receive, which also keeps a client's messages in order. Text and binary
    /// messages are treated alike.
    /// </summary>
    private static async Task ReadLoopAsync(ClientSocket client, SocialContext social)
    {
        byte[] buffer = new byte[social.Limits.MaxFrameBytes];
        try
        {
            while (!client.Closing.IsCancellationRequested)
            {
                int filled = 0;
                ValueWebSocketReceiveResult received;
                do
                {
                    // Reached only while the end of the message is still to come. With a limit of
                    // 4096, a message of exactly 4096 bytes passes if its last receive reports the
                    // end; otherwise the full buffer closes the socket.
                    if (filled == buffer.Length)
                    {
                        await client.Socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, $"messages are at most {buffer.Length} bytes", CancellationToken.None).ConfigureAwait(false);
                        return;
                    }
                    received = await client.Socket.ReceiveAsync(buffer.AsMemory(filled), client.Closing).ConfigureAwait(false);
                    filled += received.Count;
                }
                while (!received.EndOfMessage && received.MessageType != WebSocketMessageType.Close);
                if (received.MessageType == WebSocketMessageType.Close)
                {
                    // The peer closed first, so its handshake is answered. If this side had
                    // already sent its close frame, the state is past CloseReceived and nothing
                    // more is due.
                    if (client.Socket.State == WebSocketState.CloseReceived)
                    {
                        await client.Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", client.Closing).ConfigureAwait(false);
                    }
                    return;
                }
                await HandleAsync(client, social, buffer.AsMemory(0, filled)).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException or IOException)
        {
            // Dropped, closed by the peer or by the server stopping.
        }
    }

    private static async Task HandleAsync(ClientSocket client, SocialContext social, ReadOnlyMemory<byte> text)
    {
        ClientMessage? message;
        try
        {
            message = JsonSerializer.Deserialize<ClientMessage>(text.Span, JsonBody.Options);
        }
        catch (JsonException)
        {
            // Broken JSON joins the literal null and unknown types in the default case: the client
            // gets an error and the socket stays open.
            message = null;
        }
        switch (message?.Type)
        {
            case "ping":
                Reply(client, new { type = "pong" });
                break;
            // When the guard fails, the switch falls to the default case, so a bad channel name is
            // refused there.
            case "join" when TextRules.IsChannel(message.Channel):
                Join(client, social, message.Channel!);
                break;
            case "leave" when TextRules.IsChannel(message.Channel):
                // Leaving a channel the client is not in changes nothing and is still answered
                // with "left".
                lock (client.Channels)
                {
                    client.Channels.Remove(message.Channel!);
                }
                social.Hub.Leave(client, message.Channel!);
                Reply(client, new { type = "left", channel = message.Channel });
                break;
            case "chat":
                await ChatAsync(client, social, message).ConfigureAwait(false);
                break;
            default:
                Refuse(client, "unknown message; expected join, leave, chat or ping with a valid channel");
                break;
        }
    }

    private static void Join(ClientSocket client, SocialContext social, string channel)
    {
        // Check and add share one lock so the count cannot pass the limit. With a limit of 3 and 3
        // joined, a fourth channel is refused but joining one of the three again succeeds.
        // Hub.Remove takes the hub's channel lock inside this one; never nest them the other way
        // round.
        lock (client.Channels)
        {
            if (!client.Channels.Contains(channel) && client.Channels.Count >= social.Limits.ChannelsPerSocket)
            {
                Refuse(client, $"at most {social.Limits.ChannelsPerSocket} channels per connection");
                return;
            }
            client.Channels.Add(channel);
        }
        // Joined in the hub before the reply, so a client that reads "joined" is already receiving
        // the channel's events.
        social.Hub.Join(client, channel);
        Reply(client, new { type = "joined", channel });
    }

    private static async Task ChatAsync(ClientSocket client, SocialContext social, ClientMessage message)
    {
        string channel = message.Channel ?? "";
        bool joined;
        lock (client.Channels)
        {
            joined = client.Channels.Contains(channel);
        }
        if (!joined)
        {
            Refuse(client, "join the channel before sending to it");
            return;
        }
        if (TextRules.CheckChat(message.Text) is string bad)
        {
            Refuse(client, bad);
            return;
        }
        // Asked last, so messages refused for membership or text do not use up the player's
        // allowance.
        if (!social.Chats.TryTake(client.PlayerId))
        {
            Refuse(client, "too many messages; wait a moment");
            return;
        }
        // Read for each message, so a rename shows from the next one on; a missing player gives an
        // empty name.
        PlayerRow? sender = await social.Store.GetPlayerAsync(client.PlayerId).ConfigureAwait(false);
        long now = social.NowMs;
        // The payload is a function because the envelope contains the event id, which the store
        // supplies. Success sends no reply: the sender sees the message as a channel member.
        await social.Store.AppendEventAsync(SocialEvent.Chat, channel, "", id => JsonSerializer.Serialize(
            new ChatEnvelope("chat", id, channel, client.PlayerId, sender?.DisplayName ?? "", "channel", message.Text!, now), JsonBody.Options),
            now, HistoryLength).ConfigureAwait(false);
    }

    private static void Refuse(ClientSocket client, string reason) => Reply(client, new { type = "error", reason });

    /// <summary>
    /// With the argument typed as object, System.Text.Json serializes the runtime type, so
    /// anonymous envelopes keep all their properties.
    /// </summary>
    private static void Reply(ClientSocket client, object envelope) => client.Send(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(envelope, JsonBody.Options)));

    /// <summary>
    /// Everything is nullable because a client may omit any property; HandleAsync and the chat
    /// checks deal with the gaps.
    /// </summary>
    private sealed record ClientMessage(string? Type, string? Channel, string? Text);
}

/// <summary>A chat message as clients receive it, live and in the history.</summary>
internal sealed record ChatEnvelope(string Type, long Id, string Channel, string SenderId, string SenderName, string Placement, string Text, long SentAt);
