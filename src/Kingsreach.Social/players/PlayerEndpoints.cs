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
        group.MapGet("/players/{playerId}", ReadPlayerAsync);
        group.MapGet("/avatars", (HttpContext context) =>
            Results.Json(AvatarSet.Ids.Select(id => new AvatarAnswer(id, PublicUrls.Avatar(context.Request, id)))));
    }

    /// <summary>
    /// Another player's public profile: the info without the region, their place on the score
    /// board, whether the reader added them as a friend, and their live-game rating and recent games.
    /// </summary>
    private static async Task<IResult> ReadPlayerAsync(string playerId, HttpContext context, PlayerService players, PlayProfiles play)
    {
        if (await players.FindAsync(playerId).ConfigureAwait(false) is not PlayerRow player)
        {
            return Refusal.NotFound("no such player");
        }
        (OwnScore standing, bool friend) = await players.StandingAsync(SignedInPlayer.Of(context), player).ConfigureAwait(false);
        PlayProfile rating = await play.ReadAsync(player.Id).ConfigureAwait(false);
        PlayerAnswer info = Info(context.Request, player);
        return Results.Json(new ProfileAnswer(info.PlayerId, info.DisplayName, info.AvatarUrl, info.AvatarId, standing.Score, standing.Rank, friend,
            rating.Rating, rating.RatedGames, rating.RecentGames), JsonBody.Options);
    }

    public static PlayerAnswer Info(HttpRequest request, PlayerRow player) =>
        new(player.Id, player.DisplayName, PublicUrls.Avatar(request, player.AvatarId), player.AvatarId, player.Region);

    private static async Task<IResult> UpdateAsync(HttpContext context, PlayerService players, SocialContext social)
    {
        var (change, refusal) = await JsonBody.ReadAsync<ProfileChange>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        Outcome<PlayerRow> updated = await players.UpdateAsync(SignedInPlayer.Of(context), change!.DisplayName, change.AvatarId, change.Region,
            PublicUrls.Base(context.Request)).ConfigureAwait(false);
        return Refusal.Answer(updated, p => Results.Json(Info(context.Request, p)));
    }

    public sealed record PlayerAnswer(string PlayerId, string DisplayName, string AvatarUrl, string AvatarId, string? Region);

    /// <summary><c>rank</c> is 0 for a player with no score yet.</summary>
    private sealed record ProfileAnswer(string PlayerId, string DisplayName, string AvatarUrl, string AvatarId, long Score, long Rank, bool Friend,
        int Rating, long RatedGames, IReadOnlyList<RecentGame> RecentGames);

    private sealed record AvatarAnswer(string Id, string Url);

    private sealed record ProfileChange(string? DisplayName, string? AvatarId, string? Region);
}
