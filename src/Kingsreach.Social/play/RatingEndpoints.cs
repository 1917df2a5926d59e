/*
 * Serves one page of the rating leaderboard to a signed-in player. The query numbers are checked
 * before the store is read, so a bad one costs no query. The page, the total and the reader's own
 * row then come from three separate reads, and one local function shapes both kinds of row alike.
 */
using System.Globalization;
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary><c>GET /v1/ratings?offset=0&amp;limit=50</c>: the rating leaderboard, players with at least one rated game, with the reader's own row.</summary>
internal static class RatingEndpoints
{
    public const int MaxPage = 100;
    public const int DefaultPage = 50;

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGroup("/v1/ratings").AddEndpointFilter<SignedInPlayer>().MapGet("/", ReadAsync);
    }

    private static async Task<IResult> ReadAsync(HttpContext context, SocialContext social)
    {
        if (!TryNumber(context.Request.Query["offset"], 0, 0, int.MaxValue, out int offset) || !TryNumber(context.Request.Query["limit"], DefaultPage, 1, MaxPage, out int limit))
        {
            return Refusal.BadRequest($"offset must be 0 or more and limit 1 to {MaxPage}");
        }
        string publicBase = PublicUrls.Base(context.Request);
        // Math.Round takes halves to the even number, so 1500.5 is shown as 1500 and 1501.5 as
        // 1502.
        RowAnswer Row(RatingPageRow r) => new(r.Rank, r.PlayerId, r.DisplayName, PublicUrls.Avatar(publicBase, r.AvatarId), (int)Math.Round(r.Rating), r.Games);
        IReadOnlyList<RatingPageRow> rows = await social.Store.ReadRatingPageAsync(offset, limit).ConfigureAwait(false);
        long total = await social.Store.CountRatedPlayersAsync().ConfigureAwait(false);
        // Read apart from the page, so the reader's row is there even when their rank lies outside
        // it; null when the store has none.
        RatingPageRow? own = await social.Store.ReadOwnRatingAsync(SignedInPlayer.Of(context).Id).ConfigureAwait(false);
        return Results.Json(new { rows = rows.Select(Row), total, own = own is null ? null : Row(own) }, JsonBody.Options);
    }

    private static bool TryNumber(string? text, int fallback, int minimum, int maximum, out int value)
    {
        // A missing or empty parameter takes the fallback, which is not checked against the range.
        if (string.IsNullOrEmpty(text))
        {
            value = fallback;
            return true;
        }
        // NumberStyles.None admits digits only, so "-1", "+5" and " 5" fail, as does a number too
        // large for int; limit=101 parses but fails the range.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= minimum && value <= maximum;
    }

    private sealed record RowAnswer(long Rank, string PlayerId, string DisplayName, string AvatarUrl, int Rating, long Games);
}
