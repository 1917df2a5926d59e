/*
 * Hands each player the adverts of a fixed list in turn and rewards a view once enough time has
 * passed. The next call picks an advert from the player's view count and stores a view row stamped
 * with the server's clock. The complete call loads that row by its id, checks its owner and its
 * age, then asks the store to mark it done. The view id is the link between the two calls, so they
 * must come in that order. Both run behind SignedInPlayer, which puts the player on the request.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Adverts;

/// <summary>
/// The maker's own rewarded adverts. <c>GET /v1/adverts/next</c> hands out the next advert with
/// its length and a view id; <c>POST /v1/adverts/views/{id}/complete</c> records that it was
/// watched to the end, which the server accepts only once the advert's length has passed.
/// </summary>
internal static class AdvertEndpoints
{
    /// <summary>Allowance for the time between the answer and the start of playing.</summary>
    private const long ToleranceMs = 1500;

    /// <summary>
    /// The order here is the order of rotation. View rows keep an advert's id, and CompleteAsync
    /// looks the length up by it, so an id must stay stable while views of it are open.
    /// </summary>
    private static readonly Advert[] Adverts =
    [
        new("hint-image", "image", "/media/advert-hint.png", 5),
        new("master-video", "video", "/media/advert-master.mp4", 6),
    ];

    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/adverts").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/next", NextAsync);
        group.MapPost("/views/{viewId}/complete", CompleteAsync);
    }

    private static async Task<IResult> NextAsync(HttpContext context, SocialContext social)
    {
        PlayerRow player = SignedInPlayer.Of(context);
        long shown = await social.Store.CountAdvertViewsAsync(player.Id).ConfigureAwait(false);
        // The remainder walks the list in a circle: with two adverts, a count of 0 gives the
        // first, 1 the second and 2 the first again.
        Advert advert = Adverts[shown % Adverts.Length];
        var view = new AdvertViewRow(Secrets.NewId(), player.Id, advert.Id, social.NowMs, null);
        await social.Store.AddAdvertViewAsync(view).ConfigureAwait(false);
        // The poster of a video is the .png beside its .mp4; an image has no ".mp4" to replace, so
        // its poster is the image itself.
        return Results.Json(new NextAnswer(view.Id, advert.Id, advert.Kind, PublicUrls.Resolve(context.Request, advert.Url),
            PublicUrls.Resolve(context.Request, advert.Url.Replace(".mp4", ".png", StringComparison.Ordinal)), advert.Seconds));
    }

    private static async Task<IResult> CompleteAsync(string viewId, HttpContext context, SocialContext social)
    {
        AdvertViewRow? view = await social.Store.GetAdvertViewAsync(viewId).ConfigureAwait(false);
        // Another player's view gets the same 404 as an unknown id, so the answer does not tell
        // that the id exists.
        if (view is null || view.PlayerId != SignedInPlayer.Of(context).Id)
        {
            return Refusal.NotFound("no such advert view");
        }
        long lengthMs = (Adverts.FirstOrDefault(a => a.Id == view.AdvertId)?.Seconds ?? 0) * 1000L;
        // For the 5-second advert the bound is 5000 - 1500 = 3500 ms: a call after 3499 ms is
        // refused, one after 3500 ms goes on.
        if (social.NowMs - view.StartedMs < lengthMs - ToleranceMs)
        {
            return Refusal.Of(StatusCodes.Status409Conflict, "the advert has not played to its end yet");
        }
        // The store decides whether this call is the one that completes the view; on false a
        // repeated call gets 409 and no second reward.
        if (!await social.Store.CompleteAdvertViewAsync(viewId, social.NowMs).ConfigureAwait(false))
        {
            return Refusal.Of(StatusCodes.Status409Conflict, "this view was completed before");
        }
        return Results.Json(new { viewId, rewarded = true });
    }

    private sealed record Advert(string Id, string Kind, string Url, int Seconds);

    private sealed record NextAnswer(string ViewId, string AdvertId, string Kind, string Url, string PosterUrl, int DurationSeconds);
}
