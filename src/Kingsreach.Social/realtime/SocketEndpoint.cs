/*
 * Accepts WebSocket connections and runs each one until it ends. Map builds a single Dispatch
 * table from message type to feature, shared by all connections. AcceptAsync authenticates and
 * checks capacity while a plain HTTP answer is still possible, then upgrades, registers the client
 * with the hub and runs two loops side by side: ClientSocket writes queued messages, ReadLoopAsync
 * reads. Each complete message goes through HandleAsync to ping or a feature, and replies go back
 * through the client's queue. When reading ends, AcceptAsync tears down both sides.
 */
using System.Net.WebSockets;
using System.Text.Json;
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Realtime;

/// <summary>
/// <c>/v1/ws?access_token=...</c>: one socket per signed-in client. Every message is a small JSON
/// envelope with a type: the client sends <c>{"type":"ping"}</c> (answered <c>{"type":"pong"}</c>)
/// and the types of the features' <see cref="ISocketCommands"/>; the server sends events, and
/// <c>{"type":"error","reason":...}</c> for a message it refuses. A frame larger than the limit
/// closes the socket (1009).
/// </summary>
internal static class SocketEndpoint
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        // Resolved once, when the route is mapped, so the same feature objects serve all sockets
        // and their handlers can run concurrently for different clients.
        List<ISocketCommands> features = [.. routes.ServiceProvider.GetServices<ISocketCommands>()];
        Dictionary<string, ISocketCommands> commands = new(StringComparer.Ordinal);
        foreach (ISocketCommands feature in features)
        {
            foreach (string type in feature.Types)
            {
                // Add throws on a duplicate, so two features naming the same type fail at mapping
                // instead of one silently hiding the other. A feature naming "ping" would not be
                // called for it, as HandleAsync answers that type first.
                commands.Add(type, feature);
            }
        }
        ILogger log = routes.ServiceProvider.GetRequiredService<ILoggerFactory>().CreateLogger("Kingsreach.Social.Realtime.SocketEndpoint");
        // With features taking "join" and "leave" the text reads: unknown message; expected join,
        // leave or ping with a valid channel.
        var dispatch = new Dispatch(commands, $"unknown message; expected {string.Join(", ", features.SelectMany(f => f.Types))} or ping with a valid channel", log,
            routes.ServiceProvider.GetRequiredService<Operations.ServerMetrics>());
        routes.Map("/v1/ws", (HttpContext context, SocialContext social, AccountService accounts, IHostApplicationLifetime lifetime) =>
            AcceptAsync(context, social, accounts, lifetime, dispatch));
    }

    private static async Task AcceptAsync(HttpContext context, SocialContext social, AccountService accounts, IHostApplicationLifetime lifetime, Dispatch dispatch)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            await Refusal.WriteAsync(context, StatusCodes.Status400BadRequest, "this address takes WebSocket connections only").ConfigureAwait(false);
            return;
        }
        // The header is consulted only when the query has no access_token.
        string? token = context.Request.Query["access_token"].FirstOrDefault() ?? SignedInPlayer.BearerToken(context.Request);
        PlayerRow? player = token is null ? null : await accounts.FindAsync(token).ConfigureAwait(false);
        if (player is null)
        {
            await Refusal.WriteAsync(context, StatusCodes.Status401Unauthorized, "a valid access token is required").ConfigureAwait(false);
            return;
        }
        // Tested before the upgrade, since afterwards a 503 with Retry-After can no longer be
        // sent.
        if (social.Hub.Count >= social.Hub.Capacity)
        {
            await RefuseFullAsync(context).ConfigureAwait(false);
            return;
        }
        WebSocket accepted;
        try
        {
            accepted = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        }
        catch (InvalidOperationException)
        {
            // Kestrel's own bound on upgraded connections, reached by upgrades racing the check above.
            await RefuseFullAsync(context).ConfigureAwait(false);
            return;
        }
        using WebSocket socket = accepted;
        using var client = new ClientSocket(social.Hub.NextClientId(), player.Id, socket, social.Limits.SendQueueLength);
        // Stopping here completes the queue before the write loop starts, so that loop goes
        // straight to the close frame, and the grace timer bounds how long the read loop waits for
        // the reply.
        if (lifetime.ApplicationStopping.IsCancellationRequested)
        {
            client.Stop();
        }
        // The write loop has not started yet, so the refusal is sent directly on the socket as a
        // close frame and not through the queue.
        if (!social.Hub.TryAdd(client, social.Limits.SocketsPerPlayer))
        {
            await socket.CloseOutputAsync(WebSocketCloseStatus.PolicyViolation, $"at most {social.Limits.SocketsPerPlayer} connections per player", CancellationToken.None).ConfigureAwait(false);
            return;
        }
        // Not awaited here, so that writing runs alongside reading; the finally block awaits it.
        Task writing = client.WriteLoopAsync();
        try
        {
            await ReadLoopAsync(client, social, dispatch).ConfigureAwait(false);
        }
        finally
        {
            // The order matters: leaving the hub comes first, then Drop completes the queue and
            // cancels the token, which ends a write loop that would otherwise wait for messages
            // forever. Only after that loop has finished may the using declarations dispose the
            // client and the socket.
            social.Hub.Remove(client);
            client.Drop();
            await writing.ConfigureAwait(false);
            // A socket that has not finished its close handshake is cut off here, without waiting
            // for the peer's close frame.
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived or WebSocketState.CloseSent)
            {
                socket.Abort();
            }
        }
    }

    /// <summary>A socket past the server's bound: answered plainly, without an exception, as the bound is met under floods when descriptors are short.</summary>
    private static Task RefuseFullAsync(HttpContext context)
    {
        // Set before WriteAsync, because headers can't change once the response has started.
        context.Response.Headers.RetryAfter = "2";
        return Refusal.WriteAsync(context, StatusCodes.Status503ServiceUnavailable, "the server holds as many connections as it can; try again shortly");
    }

    /// <summary>
    /// Reads one message at a time and handles it to the end before receiving the next, so a
    /// client's commands run in the order it sent them.
    /// </summary>
    private static async Task ReadLoopAsync(ClientSocket client, SocialContext social, Dispatch dispatch)
    {
        // One buffer per connection, reused for each message; its length is also the size limit.
        byte[] buffer = new byte[social.Limits.MaxFrameBytes];
        try
        {
            while (!client.Closing.IsCancellationRequested)
            {
                int filled = 0;
                ValueWebSocketReceiveResult received;
                do
                {
                    // The limit holds for the whole message, however many frames carry it. With a
                    // limit of 100, a message complete at byte 100 leaves the loop and is handled;
                    // one still unfinished there comes back to this check and is refused.
                    // Receiving into the empty rest of the buffer would make no progress.
                    if (filled == buffer.Length)
                    {
                        await client.Socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, $"messages are at most {buffer.Length} bytes", CancellationToken.None).ConfigureAwait(false);
                        return;
                    }
                    // The token ends a pending receive when the client is dropped or its stop
                    // grace runs out.
                    received = await client.Socket.ReceiveAsync(buffer.AsMemory(filled), client.Closing).ConfigureAwait(false);
                    filled += received.Count;
                }
                while (!received.EndOfMessage && received.MessageType != WebSocketMessageType.Close);
                if (received.MessageType == WebSocketMessageType.Close)
                {
                    // CloseReceived means the peer closed first and still awaits our close frame.
                    // If the server had already sent its own, the state is past this and no second
                    // one is due.
                    if (client.Socket.State == WebSocketState.CloseReceived)
                    {
                        await client.Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", client.Closing).ConfigureAwait(false);
                    }
                    return;
                }
                // Must be awaited before the next receive: the parsed document reads straight from
                // this buffer, which that receive overwrites. For the same reason a feature must
                // not keep the JsonElement after its handler returns, unless it clones it.
                await HandleAsync(client, dispatch, buffer.AsMemory(0, filled)).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or ObjectDisposedException or IOException)
        {
            // Dropped, closed by the peer or by the server stopping.
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of ours: the client hears why the socket ends, and may connect again.
            dispatch.Log.LogError(e, "socket of player {Player} failed", client.PlayerId);
            await CloseAsync(client, WebSocketCloseStatus.InternalServerError, "the server failed; connect again").ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Swallows failures because it runs while another error is being handled, when the socket may
    /// no longer be in a state that allows a close.
    /// </summary>
    private static async Task CloseAsync(ClientSocket client, WebSocketCloseStatus status, string reason)
    {
        try
        {
            await client.Socket.CloseOutputAsync(status, reason, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static async Task HandleAsync(ClientSocket client, Dispatch dispatch, ReadOnlyMemory<byte> text)
    {
        JsonDocument message;
        string? type;
        try
        {
            message = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            client.Refuse(dispatch.Unknown);
            return;
        }
        using (message)
        {
            try
            {
                // Valid JSON of the wrong shape, such as [1], throws here, and a bare null yields
                // no envelope; both end with a null type and the same refusal as unparsable text.
                type = message.RootElement.Deserialize<Envelope>(JsonBody.Options)?.Type;
            }
            catch (JsonException)
            {
                type = null;
            }
            // A feature runs only if its type is in the table, and its false, for a message it
            // can't read, leads to the same refusal as an unknown type. On true nothing more is
            // sent from here.
            if (type == "ping")
            {
                client.SendEnvelope(new { type = "pong" });
            }
            else if (type is null || !dispatch.Commands.TryGetValue(type, out ISocketCommands? feature)
                || !await HandleStoredAsync(client, dispatch, feature, type, message.RootElement).ConfigureAwait(false))
            {
                client.Refuse(dispatch.Unknown);
            }
        }
    }

    /// <summary>A feature's command; when the database fails under it the client is told so and keeps its socket.</summary>
    private static async Task<bool> HandleStoredAsync(ClientSocket client, Dispatch dispatch, ISocketCommands feature, string type, JsonElement message)
    {
        // Other exceptions pass through to ReadLoopAsync, which logs them and closes the socket.
        try
        {
            return await feature.HandleAsync(client, type, message).ConfigureAwait(false);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException)
        {
            dispatch.Metrics.DatabaseErrors.Add(1);
            dispatch.Log.LogError("socket message {Type} of player {Player}: the database failed: {Reason}", type, client.PlayerId, e.Message);
            client.Refuse("the database is busy or unavailable; try again");
            // True although the command failed: the client has just been told why, and false would
            // add the unknown-message refusal on top.
            return true;
        }
    }

    /// <summary>Which feature takes which message type, and the answer to a message none takes.</summary>
    private sealed record Dispatch(IReadOnlyDictionary<string, ISocketCommands> Commands, string Unknown, ILogger Log, Operations.ServerMetrics Metrics);

    /// <summary>
    /// Picks out just the type for routing; the feature gets the whole message and reads its own
    /// fields.
    /// </summary>
    private sealed record Envelope(string? Type);
}
