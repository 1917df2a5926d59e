/*
 * Lists, adds and removes the friends of the signed-in player. The SignedInPlayer filter on the
 * group runs before the handlers, which take the caller's row from the request context and never
 * from the route or a body. Adding runs its checks from cheapest to costliest and writes only
 * after all of them pass.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Players;

/// <summary>The players a player added: the friends view of the leaderboards ranks them with the player.</summary>
internal static class FriendEndpoints
{
    private const int MaxFriends = 500;

    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/friends").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/", async (HttpContext context, SocialContext social) =>
        {
            IReadOnlyList<PlayerRow> friends = await social.Store.ListFriendsAsync(SignedInPlayer.Of(context).Id).ConfigureAwait(false);
            // Regions are blanked because other players' regions are not shown; only /v1/me
            // returns one.
            return Results.Json(friends.Select(f => PlayerEndpoints.Info(context.Request, f) with { Region = null }));
        });
        group.MapPut("/{friendId}", async (string friendId, HttpContext context, SocialContext social) =>
        {
            PlayerRow me = SignedInPlayer.Of(context);
            // Compared first, as it needs no store call.
            if (friendId == me.Id)
            {
                return Refusal.BadRequest("a player cannot add themselves");
            }
            if (await social.Store.GetPlayerAsync(friendId).ConfigureAwait(false) is null)
            {
                return Refusal.NotFound("no such player");
            }
            // With 499 friends the add goes through; with 500 it is answered 409.
            if ((await social.Store.ListFriendsAsync(me.Id).ConfigureAwait(false)).Count >= MaxFriends)
            {
                return Refusal.Of(StatusCodes.Status409Conflict, $"at most {MaxFriends} friends");
            }
            await social.Store.AddFriendAsync(me.Id, friendId).ConfigureAwait(false);
            return Results.NoContent();
        });
        group.MapDelete("/{friendId}", async (string friendId, HttpContext context, SocialContext social) =>
        {
            // No lookup comes first, so the 204 does not tell whether the id was a friend.
            await social.Store.RemoveFriendAsync(SignedInPlayer.Of(context).Id, friendId).ConfigureAwait(false);
            return Results.NoContent();
        });
    }
}
