/*
 * Hands a signed-in player the next advert and takes the notice that it was watched to its end.
 * The two requests are tied by the view id: the first stores a view and returns its id, and the
 * second must send that id back as the same player. AdvertService picks the advert and judges
 * whether enough time has passed.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;

namespace Kingsreach.Social.Adverts;

/// <summary>
/// <c>GET /v1/adverts/next</c> hands out the next advert with its length and a view id;
/// <c>POST /v1/adverts/views/{id}/complete</c> records that it was watched to the end.
/// </summary>
internal static class AdvertEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/adverts").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/next", NextAsync);
        group.MapPost("/views/{viewId}/complete", CompleteAsync);
    }

    private static async Task<IResult> NextAsync(HttpContext context, AdvertService adverts)
    {
        var (view, advert) = await adverts.NextAsync(SignedInPlayer.Of(context).Id).ConfigureAwait(false);
        // The poster's address is the advert's own with ".mp4" turned into ".png":
        // /media/advert-master.mp4 gives /media/advert-master.png. An image advert has no ".mp4"
        // to replace, so it is its own poster.
        return Results.Json(new NextAnswer(view.Id, advert.Id, advert.Kind, PublicUrls.Resolve(context.Request, advert.Url),
            PublicUrls.Resolve(context.Request, advert.Url.Replace(".mp4", ".png", StringComparison.Ordinal)), advert.Seconds));
    }

    private static async Task<IResult> CompleteAsync(string viewId, HttpContext context, AdvertService adverts) =>
        await adverts.CompleteAsync(SignedInPlayer.Of(context).Id, viewId).ConfigureAwait(false) is Fault fault
            ? Refusal.Of(fault)
            : Results.Json(new { viewId, rewarded = true });

    private sealed record NextAnswer(string ViewId, string AdvertId, string Kind, string Url, string PosterUrl, int DurationSeconds);
}
