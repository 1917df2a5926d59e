/*
 * Serves one route for signed-in players: it checks the channel name, reads at most
 * SocketEndpoint.HistoryLength stored events and returns their payloads as chat envelopes.
 */
using System.Text.Json;
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Realtime;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Chat;

/// <summary>A channel's stored history (its latest messages, oldest first); live messages travel over the socket.</summary>
internal static class ChatEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/chat").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/{channel}/messages", async (string channel, SocialContext social) =>
        {
            if (!TextRules.IsChannel(channel))
            {
                return Refusal.BadRequest("a channel is 1 to 64 letters, digits, '-', '_' or '.'");
            }
            IReadOnlyList<SocialEvent> history = await social.Store.ReadChatHistoryAsync(channel, SocketEndpoint.HistoryLength).ConfigureAwait(false);
            // Payloads are stored as JSON text; parsing them first makes the answer an array of
            // objects instead of escaped strings. Select is lazy, so the parsing happens while the
            // answer is being written.
            return Results.Json(history.Select(e => JsonSerializer.Deserialize<ChatEnvelope>(e.Payload, JsonBody.Options)), JsonBody.Options);
        });
    }
}
