using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;

namespace Kingsreach.Social.Chat;

/// <summary><c>GET /v1/chat/{channel}/messages</c>: a channel's stored history; live messages travel over the socket (<see cref="ChatCommands"/>).</summary>
internal static class ChatEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/chat").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/{channel}/messages", async (string channel, HttpContext context, ChatService chat) =>
            Refusal.Answer(await chat.HistoryAsync(channel, SignedInPlayer.Of(context).Id).ConfigureAwait(false), history => Results.Json(history, JsonBody.Options)));
    }
}
