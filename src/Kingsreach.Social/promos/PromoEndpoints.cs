using Kingsreach.Social.Http;

namespace Kingsreach.Social.Promos;

/// <summary><c>GET /promos.json</c>: public, read afresh from the data folder each time so that an edit shows at once.</summary>
internal static class PromoEndpoints
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/promos.json", (HttpContext context, SocialContext social, ILogger<SocialContext> log) =>
            Results.Json(PromoFeed.Load(social.Options.DataFolder, log)
                .Select(p => p with { ImageUrl = PublicUrls.Resolve(context.Request, p.ImageUrl ?? "") })));
}
