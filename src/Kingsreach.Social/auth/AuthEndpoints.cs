/*
 * Signs guests in and renews their tokens; both paths end in IssueAsync, which makes an access and
 * refresh pair, stores the hashes and returns the plain tokens. Sign-in checks the rate limit, the
 * body, the game, the device secret and the name in that order, and touches the store only when
 * they all pass. Refresh spends the old token before it issues a new pair. The access tokens made
 * here are the ones SignedInPlayer looks up for other routes.
 */
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Media;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Auth;

/// <summary>
/// Guest sign-in by device secret and token refresh. The device secret is the account: the
/// same secret always gives the same player. Only hashes of secrets and tokens are stored.
/// </summary>
internal static class AuthEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        // The SignedInPlayer filter is left off this group because callers come here to get an
        // access token in the first place.
        RouteGroupBuilder group = routes.MapGroup("/v1/auth");
        group.MapPost("/guest", SignInAsync);
        group.MapPost("/refresh", RefreshAsync);
    }

    private static async Task<IResult> SignInAsync(HttpContext context, SocialContext social)
    {
        // Sign-in has no player yet, so the limit is kept per remote address; connections without
        // one share the "unknown" bucket. The credit is spent before the body is read, so
        // malformed attempts count too.
        string address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        if (!social.SignIns.TryTake(address))
        {
            return Refusal.TooMany();
        }
        var (request, refusal) = await JsonBody.ReadAsync<GuestRequest>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        // The "!" holds because JsonBody returns a null value only together with a refusal, and
        // that case has already returned.
        if (!IsKnownGame(social.Options, request!.GameId, request.PublicKey))
        {
            return Refusal.Of(StatusCodes.Status403Forbidden, "unknown game identifier or public key");
        }
        // The pattern also fails for null, so a missing secret gets the same 400 as one of 15 or
        // 129 characters.
        if (request.DeviceSecret is not { Length: >= 16 and <= 128 })
        {
            return Refusal.BadRequest("the device secret must be 16 to 128 characters");
        }
        string name = string.IsNullOrEmpty(request.DisplayName) ? "Guest" : request.DisplayName;
        if (TextRules.CheckName(name) is string badName)
        {
            return Refusal.BadRequest(badName);
        }
        string id = Secrets.NewId();
        // This row is only a proposal, built before it is known whether the secret has a player.
        // The answer must use the row the store returns, whose id and name can differ from these.
        var fresh = new PlayerRow(id, name, AvatarSet.DefaultFor(id), TextRules.RegionOfLocale(request.Locale));
        PlayerRow player = await social.Store.FindOrCreatePlayerAsync(Secrets.Hash(request.DeviceSecret), fresh, social.NowMs).ConfigureAwait(false);
        return Results.Json(await IssueAsync(context, social, player).ConfigureAwait(false));
    }

    private static async Task<IResult> RefreshAsync(HttpContext context, SocialContext social)
    {
        var (request, refusal) = await JsonBody.ReadAsync<RefreshRequest>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        string hash = Secrets.Hash(request!.RefreshToken ?? "");
        PlayerRow? player = await social.Store.FindTokenPlayerAsync(hash, TokenKinds.Refresh, social.NowMs).ConfigureAwait(false);
        // Finding the token yields its player; taking it is what spends it. Two requests with the
        // same token may both find the player, so a pair is issued only when the take succeeds.
        if (player is null || !await social.Store.TakeTokenAsync(hash, TokenKinds.Refresh, social.NowMs).ConfigureAwait(false))
        {
            return Refusal.Of(StatusCodes.Status401Unauthorized, "the refresh token is unknown or expired");
        }
        return Results.Json(await IssueAsync(context, social, player).ConfigureAwait(false));
    }

    /// <summary>A new access and refresh token pair for the player.</summary>
    private static async Task<SignInAnswer> IssueAsync(HttpContext context, SocialContext social, PlayerRow player)
    {
        string access = Secrets.NewToken();
        string refresh = Secrets.NewToken();
        // The clock is read once, so both tokens share one creation time and their expiries are
        // counted from the same instant.
        DateTimeOffset now = social.Options.Time.GetUtcNow();
        DateTimeOffset accessExpires = now + social.Options.AccessTokenLifetime;
        // Only the hash goes to the store, so the plain token cannot be read back later; the
        // answer below is where the client gets it. Times are stored in Unix milliseconds, while
        // the answer gives the lifetime in seconds.
        await social.Store.AddTokenAsync(Secrets.Hash(access), player.Id, TokenKinds.Access, accessExpires.ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        await social.Store.AddTokenAsync(Secrets.Hash(refresh), player.Id, TokenKinds.Refresh, (now + social.Options.RefreshTokenLifetime).ToUnixTimeMilliseconds(), now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return new SignInAnswer(player.Id, player.DisplayName, PublicUrls.Avatar(context.Request, player.AvatarId), access, refresh,
            (long)social.Options.AccessTokenLifetime.TotalSeconds);
    }

    /// <summary>
    /// The game id matches in any letter case, but the key must match exactly and is compared in
    /// fixed time. A missing id or key counts as unknown.
    /// </summary>
    private static bool IsKnownGame(SocialOptions options, string? gameId, string? publicKey) =>
        gameId is not null && publicKey is not null
        && options.Games.Any(g => string.Equals(g.GameId, gameId, StringComparison.OrdinalIgnoreCase) && Secrets.SameText(g.PublicKey, publicKey));

    /// <summary>
    /// The fields are nullable so that a body lacking one still reaches the checks in SignInAsync,
    /// which answer with a specific reason.
    /// </summary>
    private sealed record GuestRequest(string? GameId, string? PublicKey, string? DeviceSecret, string? DisplayName, string? Locale);

    private sealed record RefreshRequest(string? RefreshToken);

    private sealed record SignInAnswer(string PlayerId, string DisplayName, string AvatarUrl, string AccessToken, string RefreshToken, long ExpiresIn);
}
