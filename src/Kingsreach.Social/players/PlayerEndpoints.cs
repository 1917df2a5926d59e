/*
 * Serves player info and applies profile changes for the signed-in player, whom the group's filter
 * puts in the request context. Reads turn a stored row into an answer through Info, which the
 * friends list uses too. An update validates the body, writes it, reads the row back, and appends
 * an event for each visible change before answering with the new state.
 */
using System.Text.Json;
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Media;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Players;

/// <summary>
/// The signed-in player's own info and profile (name, avatar from the built-in set, region),
/// other players' public info, and the avatar set. A rename or new avatar is announced to the
/// player's own sockets.
/// </summary>
internal static class PlayerEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/me", (HttpContext context) => Results.Json(Info(context.Request, SignedInPlayer.Of(context))));
        group.MapPatch("/me", UpdateAsync);
        // Same answer as /me but with the region removed, since that is shown only to its owner.
        group.MapGet("/players/{playerId}", async (string playerId, HttpContext context, SocialContext social) =>
            await social.Store.GetPlayerAsync(playerId).ConfigureAwait(false) is PlayerRow player
                ? Results.Json(Info(context.Request, player) with { Region = null })
                : Refusal.NotFound("no such player"));
        group.MapGet("/avatars", (HttpContext context) =>
            Results.Json(AvatarSet.Ids.Select(id => new AvatarAnswer(id, PublicUrls.Avatar(context.Request, id)))));
    }

    /// <summary>
    /// Includes the region, so callers that show one player to another must clear it, as the
    /// /players route does. The avatar address is built from the current request.
    /// </summary>
    public static PlayerAnswer Info(HttpRequest request, PlayerRow player) =>
        new(player.Id, player.DisplayName, PublicUrls.Avatar(request, player.AvatarId), player.AvatarId, player.Region);

    private static async Task<IResult> UpdateAsync(HttpContext context, SocialContext social)
    {
        PlayerRow player = SignedInPlayer.Of(context);
        // Exactly one outcome matters: a refusal is returned as it stands, and without one the
        // change is taken to be present.
        var (change, refusal) = await JsonBody.ReadAsync<ProfileChange>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        // A field that is missing or null skips its check and reaches the store as null. An empty
        // region is different: {"region": ""} is checked, passes IsRegion and is sent on as a
        // value. All three checks come before the write, so one bad field stops the whole change.
        if (change!.DisplayName is not null && TextRules.CheckName(change.DisplayName) is string badName)
        {
            return Refusal.BadRequest(badName);
        }
        if (change.AvatarId is not null && !AvatarSet.Exists(change.AvatarId))
        {
            return Refusal.BadRequest("the avatar must be one of /v1/avatars");
        }
        if (change.Region is not null && !TextRules.IsRegion(change.Region))
        {
            return Refusal.BadRequest("the region must be a two-letter country code in capitals, or empty");
        }
        await social.Store.UpdatePlayerAsync(player.Id, change.DisplayName, change.AvatarId, change.Region).ConfigureAwait(false);
        // Read back so that the comparisons and the answer use what is stored, while player still
        // holds the row from before the update.
        PlayerRow updated = (await social.Store.GetPlayerAsync(player.Id).ConfigureAwait(false))!;
        // Sending the current name again therefore announces nothing; the avatar is compared in
        // the same way, and changing both appends two events, the rename first.
        if (updated.DisplayName != player.DisplayName)
        {
            await AnnounceAsync(social, SocialEvent.Renamed, player.Id, new { type = SocialEvent.Renamed, displayName = updated.DisplayName }).ConfigureAwait(false);
        }
        if (updated.AvatarId != player.AvatarId)
        {
            string url = PublicUrls.Avatar(context.Request, updated.AvatarId);
            await AnnounceAsync(social, SocialEvent.AvatarChanged, player.Id, new { type = SocialEvent.AvatarChanged, avatarUrl = url }).ConfigureAwait(false);
        }
        return Results.Json(Info(context.Request, updated));
    }

    /// <summary>
    /// The callback ignores its argument, so these envelopes carry no event id. Although envelope
    /// is declared as object, System.Text.Json writes the properties of its runtime type.
    /// </summary>
    private static Task<SocialEvent> AnnounceAsync(SocialContext social, string kind, string playerId, object envelope) =>
        social.Store.AppendEventAsync(kind, "", playerId, _ => JsonSerializer.Serialize(envelope, JsonBody.Options), social.NowMs, 0);

    /// <summary>
    /// Region is nullable so that it can be blanked for other viewers.
    /// </summary>
    public sealed record PlayerAnswer(string PlayerId, string DisplayName, string AvatarUrl, string AvatarId, string? Region);

    private sealed record AvatarAnswer(string Id, string Url);

    private sealed record ProfileChange(string? DisplayName, string? AvatarId, string? Region);
}
