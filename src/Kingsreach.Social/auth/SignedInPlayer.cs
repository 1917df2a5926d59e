using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Auth;

/// <summary>
/// The endpoint filter in front of every player's address: a valid bearer access token or 401,
/// and for writes the player's rate limit or 429. The player is kept on the request for the handler.
/// </summary>
internal sealed class SignedInPlayer(AccountService accounts) : IEndpointFilter
{
    private const string ItemKey = "kingsreach.player";

    public static PlayerRow Of(HttpContext context) => (PlayerRow)context.Items[ItemKey]!;

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext invocation, EndpointFilterDelegate next)
    {
        ArgumentNullException.ThrowIfNull(invocation);
        ArgumentNullException.ThrowIfNull(next);
        HttpContext context = invocation.HttpContext;
        string? token = BearerToken(context.Request);
        PlayerRow? player = token is null ? null : await accounts.FindAsync(token).ConfigureAwait(false);
        if (player is null)
        {
            return Refusal.Of(StatusCodes.Status401Unauthorized, "a valid access token is required");
        }
        if (!HttpMethods.IsGet(context.Request.Method) && !accounts.AdmitWrite(player.Id))
        {
            return Refusal.TooMany();
        }
        context.Items[ItemKey] = player;
        return await next(invocation).ConfigureAwait(false);
    }

    public static string? BearerToken(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        string header = request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim() : null;
    }
}
