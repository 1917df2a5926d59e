/*
 * Serves a signed-in player's achievements by combining the fixed catalog with the progress rows
 * in the store. The filter on the route group covers both handlers, which take the player's id
 * from the request context. A report is checked against the catalog and the allowed range before
 * the store is called, and both handlers shape their answers through `Answer`.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Achievements;

/// <summary>Achievement progress reports and the player's achievements; a repeated report changes nothing.</summary>
internal static class AchievementEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/achievements").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/", ListAsync);
        group.MapPost("/{number:int}/progress", ReportAsync);
    }

    private static async Task<IResult> ListAsync(HttpContext context, SocialContext social)
    {
        IReadOnlyList<AchievementRow> rows = await social.Store.ListAchievementsAsync(SignedInPlayer.Of(context).Id).ConfigureAwait(false);
        // Starts from the catalog, so an achievement without a row still appears, with progress 0,
        // and a row whose number is not in the catalog is left out.
        return Results.Json(AchievementCatalog.All.Select(a => Answer(a, rows.FirstOrDefault(r => r.Number == a.Number))));
    }

    private static async Task<IResult> ReportAsync(int number, HttpContext context, SocialContext social)
    {
        if (AchievementCatalog.Find(number) is not Achievement achievement)
        {
            return Refusal.NotFound($"achievements are numbered 1 to {AchievementCatalog.All.Count}");
        }
        var (report, refusal) = await JsonBody.ReadAsync<ProgressReport>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        // A missing or null `Progress` fails the pattern and is refused like a number out of
        // range: 0 and 1000000 pass, -1 and 1000001 don't.
        if (report!.Progress is not long progress || progress < 0 || progress > 1_000_000)
        {
            return Refusal.BadRequest("progress must be a whole number from 0 to 1000000");
        }
        // The goal comes from the catalog, never from the client.
        AchievementRow row = await social.Store.ReportAchievementAsync(SignedInPlayer.Of(context).Id, number, progress, achievement.Goal, social.NowMs).ConfigureAwait(false);
        return Results.Json(Answer(achievement, row));
    }

    /// <summary>
    /// Without a row, or with an `UnlockedMs` of 0, the achievement is reported as locked.
    /// </summary>
    private static AchievementAnswer Answer(Achievement a, AchievementRow? row) =>
        new(a.Number, a.Goal, row?.Progress ?? 0, row is { UnlockedMs: > 0 }, row?.UnlockedMs ?? 0,
            new Texts(a.NameEn, a.DescriptionEn), new Texts(a.NameAr, a.DescriptionAr));

    /// <summary>
    /// Nullable so that an omitted value can be told from a reported 0.
    /// </summary>
    private sealed record ProgressReport(long? Progress);

    private sealed record Texts(string Name, string Description);

    private sealed record AchievementAnswer(int Number, long Goal, long Progress, bool Unlocked, long UnlockedAt, Texts En, Texts Ar);
}
