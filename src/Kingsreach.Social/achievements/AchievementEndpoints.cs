/*
 * Lists a signed-in player's achievements and takes progress reports, leaving the rules to
 * AchievementService. The group's filter puts the player on the request before either handler
 * runs, and both handlers read it back from there. Both build their reply through Answer, so a
 * report is answered with the same fields as an entry of the list.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Achievements;

/// <summary><c>/v1/achievements</c>: the player's achievements, and progress reports; a repeated report changes nothing.</summary>
internal static class AchievementEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/achievements").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/", ListAsync);
        group.MapPost("/{number:int}/progress", ReportAsync);
    }

    private static async Task<IResult> ListAsync(HttpContext context, AchievementService achievements)
    {
        var list = await achievements.ListAsync(SignedInPlayer.Of(context).Id).ConfigureAwait(false);
        return Results.Json(list.Select(a => Answer(a.Achievement, a.Progress, a.StepsDone)));
    }

    private static async Task<IResult> ReportAsync(int number, HttpContext context, AchievementService achievements, SocialContext social)
    {
        // Looked up before the body is read, so an unknown number is refused whatever the body
        // holds.
        Outcome<Achievement> found = AchievementService.Find(number);
        if (found.Fault is Fault unknown)
        {
            return Refusal.Of(unknown);
        }
        var (report, refusal) = await JsonBody.ReadAsync<ProgressReport>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        Outcome<AchievementRow> row = await achievements.ReportAsync(SignedInPlayer.Of(context).Id, found.Value, report!.Progress).ConfigureAwait(false);
        // The row holds no step count, so it is derived from the unlock time: five for an unlocked
        // "Helping Hand", 0 while locked. Verified wins short of the goal are counted only by the
        // list.
        return Refusal.Answer(row, r => Results.Json(Answer(found.Value, r, r.UnlockedMs > 0 ? found.Value.Steps : 0)));
    }

    /// <summary>
    /// A null row means no progress is stored for this achievement; it is answered as progress 0,
    /// locked, with unlock time 0.
    /// </summary>
    private static AchievementAnswer Answer(Achievement a, AchievementRow? row, int stepsDone) =>
        new(a.Number, a.Goal, row?.Progress ?? 0, row is { UnlockedMs: > 0 }, row?.UnlockedMs ?? 0, a.Steps, stepsDone,
            new Texts(a.NameEn, a.DescriptionEn), new Texts(a.NameAr, a.DescriptionAr));

    /// <summary>
    /// Nullable, so a body without progress reaches the service as null and is refused instead of
    /// passing for a report of 0.
    /// </summary>
    private sealed record ProgressReport(long? Progress);

    private sealed record Texts(string Name, string Description);

    private sealed record AchievementAnswer(int Number, long Goal, long Progress, bool Unlocked, long UnlockedAt, int Steps, int StepsDone, Texts En, Texts Ar);
}
