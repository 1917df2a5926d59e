/*
 * Maps the friend routes onto FriendService, taking the acting player from the sign-in and never
 * from the path, so callers reach only their own list.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Players;

/// <summary><c>/v1/friends</c>: the signed-in player's friends, to list, add and remove.</summary>
internal static class FriendEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/friends").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/", async (HttpContext context, FriendService friends) =>
        {
            IReadOnlyList<PlayerRow> list = await friends.ListAsync(SignedInPlayer.Of(context).Id).ConfigureAwait(false);
            // Region is blanked on each copy, so a friend's region is not given to the caller.
            return Results.Json(list.Select(f => PlayerEndpoints.Info(context.Request, f) with { Region = null }));
        });
        // AddAsync returns null on success, which fails the pattern and gives 204; a Fault becomes
        // the refusal.
        group.MapPut("/{friendId}", async (string friendId, HttpContext context, FriendService friends) =>
            await friends.AddAsync(SignedInPlayer.Of(context).Id, friendId).ConfigureAwait(false) is Fault fault ? Refusal.Of(fault) : Results.NoContent());
        group.MapDelete("/{friendId}", async (string friendId, HttpContext context, FriendService friends) =>
        {
            // No outcome is looked at, so the answer is 204 unless the call throws.
            await friends.RemoveAsync(SignedInPlayer.Of(context).Id, friendId).ConfigureAwait(false);
            return Results.NoContent();
        });
    }
}
