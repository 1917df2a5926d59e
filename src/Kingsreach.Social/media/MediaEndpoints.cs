/*
 * Maps two GET routes under /media: one paints avatars through the shared SocialContext, the other
 * asks a MediaLibrary. That library is created once at mapping time and captured by the handler,
 * so its painted pictures are reused between requests.
 */
namespace Kingsreach.Social.Media;

/// <summary>Avatars, promotion and advert media: public, cacheable, no token needed.</summary>
internal static class MediaEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        var library = new MediaLibrary();
        RouteGroupBuilder group = routes.MapGroup("/media");
        group.MapGet("/avatars/{name}", (string name, SocialContext social, HttpContext context) =>
        {
            // "king-ice.png" is looked up as "king-ice"; a name without the suffix gets the same
            // 404 as an unknown id.
            byte[]? png = name.EndsWith(".png", StringComparison.Ordinal) ? social.Avatars.Png(name[..^4]) : null;
            return png is null ? Http.Refusal.NotFound("no such avatar") : Cached(context, png, "image/png");
        });
        group.MapGet("/{name}", (string name, HttpContext context) =>
            library.Find(name) is { } found ? Cached(context, found.Bytes, found.ContentType) : Http.Refusal.NotFound("no such medium"));
    }

    private static IResult Cached(HttpContext context, byte[] bytes, string contentType)
    {
        // 86400 seconds is one day, so a picture changed under the same name can appear stale that
        // long.
        context.Response.Headers.CacheControl = "public, max-age=86400";
        return Results.Bytes(bytes, contentType, enableRangeProcessing: true);
    }
}
