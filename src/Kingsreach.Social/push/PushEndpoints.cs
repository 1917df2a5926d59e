/*
 * Lets the admin send one push message to everyone and answers the id of the stored event. The
 * route has no sign-in filter, so PushAsync itself compares the bearer token through PushService
 * before it does anything else.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;

namespace Kingsreach.Social.Push;

/// <summary><c>POST /v1/admin/push</c> with the admin bearer token and <c>{"title", "text"}</c>: a push message to everyone.</summary>
internal static class PushEndpoints
{
    public static void Map(IEndpointRouteBuilder routes) => routes.MapPost("/v1/admin/push", PushAsync);

    private static async Task<IResult> PushAsync(HttpContext context, PushService push, SocialContext social)
    {
        // Checked before the body is read, so a caller without the token costs no parsing and
        // learns nothing about the body's rules.
        if (!push.IsAdmin(SignedInPlayer.BearerToken(context.Request)))
        {
            return Refusal.Of(StatusCodes.Status401Unauthorized, "the admin token is required");
        }
        var (message, refusal) = await JsonBody.ReadAsync<PushMessage>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        Outcome<long> sent = await push.SendAsync(message!.Title, message.Text).ConfigureAwait(false);
        return Refusal.Answer(sent, id => Results.Json(new { id }));
    }

    private sealed record PushMessage(string? Title, string? Text);
}
