/*
 * Gives out token pairs, either for a guest's device secret or in exchange for a refresh token.
 * Each handler reads its JSON body, passes the fields to AccountService and turns the outcome into
 * a refusal or a session answer. Both share Answer, so a refresh returns the player's name and
 * avatar as well as the new tokens.
 */
using Kingsreach.Social.Http;

namespace Kingsreach.Social.Auth;

/// <summary>Guest sign-in by device secret and token refresh (the rules are <see cref="AccountService"/>'s).</summary>
internal static class AuthEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        // No SignedInPlayer filter here, unlike the other groups: a caller comes to these
        // addresses to obtain an access token and may hold none that is valid.
        RouteGroupBuilder group = routes.MapGroup("/v1/auth");
        group.MapPost("/guest", SignInAsync);
        group.MapPost("/refresh", RefreshAsync);
    }

    private static async Task<IResult> SignInAsync(HttpContext context, AccountService accounts, SocialContext social)
    {
        // The credit is spent before the body is read, so malformed and refused sign-ins count
        // too. Connections without a remote address share the one allowance kept under "unknown".
        if (!accounts.AdmitSignIn(context.Connection.RemoteIpAddress?.ToString() ?? "unknown"))
        {
            return Refusal.TooMany();
        }
        var (request, refusal) = await JsonBody.ReadAsync<GuestRequest>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        Outcome<Session> session = await accounts.SignInAsync(request!.GameId, request.PublicKey, request.DeviceSecret, request.DisplayName, request.Locale).ConfigureAwait(false);
        return Refusal.Answer(session, s => Answer(context.Request, s));
    }

    private static async Task<IResult> RefreshAsync(HttpContext context, AccountService accounts, SocialContext social)
    {
        var (request, refusal) = await JsonBody.ReadAsync<RefreshRequest>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        // A successful call uses up the token sent, so the client must keep the new refresh token
        // from the answer for its next refresh.
        Outcome<Session> session = await accounts.RefreshAsync(request!.RefreshToken).ConfigureAwait(false);
        return Refusal.Answer(session, s => Answer(context.Request, s));
    }

    private static IResult Answer(HttpRequest request, Session session) =>
        Results.Json(new SignInAnswer(session.Player.Id, session.Player.DisplayName, PublicUrls.Avatar(request, session.Player.AvatarId),
            session.AccessToken, session.RefreshToken, session.ExpiresInSeconds));

    /// <summary>
    /// Every field may be missing from the JSON; AccountService.SignInAsync decides which are
    /// required and which get a default, such as a numbered guest name.
    /// </summary>
    private sealed record GuestRequest(string? GameId, string? PublicKey, string? DeviceSecret, string? DisplayName, string? Locale);

    private sealed record RefreshRequest(string? RefreshToken);

    private sealed record SignInAnswer(string PlayerId, string DisplayName, string AvatarUrl, string AccessToken, string RefreshToken, long ExpiresIn);
}
