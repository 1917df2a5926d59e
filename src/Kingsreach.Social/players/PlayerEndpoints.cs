/*
 * Serves the signed-in player's info, other players' profiles and the avatar list from one /v1
 * route group. The SignedInPlayer filter runs ahead of each handler in that group, and handlers
 * that need the caller take the row from SignedInPlayer.Of. PlayerRow never goes out as it is:
 * Info turns it into an answer with an avatar address built from the request, and Profile narrows
 * that further for other players. Changes go through PlayerService, which checks, stores and
 * announces them.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Media;
using Kingsreach.Social.Play;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Players;

/// <summary>
/// <c>/v1/me</c> (the signed-in player's own info and profile changes), other players' public
/// info at <c>/v1/players/{id}</c>, and the avatar set at <c>/v1/avatars</c>.
/// </summary>
internal static class PlayerEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/me", (HttpContext context) => Results.Json(Info(context.Request, SignedInPlayer.Of(context))));
        group.MapPatch("/me", UpdateAsync);
        // The play profile is read only once the player is known to exist; an unknown id answers
        // not found instead of an empty profile.
        group.MapGet("/players/{playerId}", async (string playerId, HttpContext context, PlayerService players, PlayProfiles play) =>
            await players.FindAsync(playerId).ConfigureAwait(false) is PlayerRow player
                ? Results.Json(Profile(Info(context.Request, player), await play.ReadAsync(player.Id).ConfigureAwait(false)), JsonBody.Options)
                : Refusal.NotFound("no such player"));
        group.MapGet("/avatars", (HttpContext context) =>
            Results.Json(AvatarSet.Ids.Select(id => new AvatarAnswer(id, PublicUrls.Avatar(context.Request, id)))));
    }

    /// <summary>Another player's public profile: the info without the region, and their live-game rating and recent games.</summary>
    private static ProfileAnswer Profile(PlayerAnswer info, PlayProfile play) =>
        new(info.PlayerId, info.DisplayName, info.AvatarUrl, info.AvatarId, play.Rating, play.RatedGames, play.RecentGames);

    /// <summary>
    /// Carries the region, so for anyone but the player it must pass through Profile, which drops
    /// it.
    /// </summary>
    public static PlayerAnswer Info(HttpRequest request, PlayerRow player) =>
        new(player.Id, player.DisplayName, PublicUrls.Avatar(request, player.AvatarId), player.AvatarId, player.Region);

    private static async Task<IResult> UpdateAsync(HttpContext context, PlayerService players, SocialContext social)
    {
        var (change, refusal) = await JsonBody.ReadAsync<ProfileChange>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        // The base address goes along because the service has no request from which to build the
        // avatar address it announces.
        Outcome<PlayerRow> updated = await players.UpdateAsync(SignedInPlayer.Of(context), change!.DisplayName, change.AvatarId, change.Region,
            PublicUrls.Base(context.Request)).ConfigureAwait(false);
        // Answers from the row read back after the update, so fields the request left out show
        // their stored values.
        return Refusal.Answer(updated, p => Results.Json(Info(context.Request, p)));
    }

    public sealed record PlayerAnswer(string PlayerId, string DisplayName, string AvatarUrl, string AvatarId, string? Region);

    private sealed record ProfileAnswer(string PlayerId, string DisplayName, string AvatarUrl, string AvatarId, int Rating, long RatedGames, IReadOnlyList<RecentGame> RecentGames);

    private sealed record AvatarAnswer(string Id, string Url);

    /// <summary>
    /// A key missing from the body arrives as null and leaves that field alone:
    /// {"displayName":"Ann"} changes the name only.
    /// </summary>
    private sealed record ProfileChange(string? DisplayName, string? AvatarId, string? Region);
}
