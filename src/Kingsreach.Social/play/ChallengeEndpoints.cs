/*
 * Maps HTTP requests for challenges and seeks onto ChallengeService and turns its outcomes into
 * JSON answers or refusals. The routes share one group, whose filter runs before the handlers;
 * each handler takes the acting player from the request context, not from the body or path.
 * Listing goes to PlayViews instead of the service.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;

namespace Kingsreach.Social.Play;

/// <summary><c>/v1/challenges</c>: challenges and seeks to make, list, accept and remove (<see cref="ChallengeService"/>'s rules).</summary>
internal static class ChallengeEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/challenges").AddEndpointFilter<SignedInPlayer>();
        group.MapPost("/", CreateAsync);
        group.MapGet("/", async (HttpContext context, PlayViews views) =>
            Results.Json(await views.ChallengesAsync(SignedInPlayer.Of(context).Id).ConfigureAwait(false), JsonBody.Options));
        group.MapPost("/{challengeId}/accept", async (string challengeId, HttpContext context, ChallengeService challenges) =>
            Refusal.Answer(await challenges.AcceptAsync(SignedInPlayer.Of(context), challengeId).ConfigureAwait(false),
                gameId => Results.Json(new { gameId }, JsonBody.Options)));
        // RemoveAsync returns null on success, hence the 204 when no Fault matches; the challenger
        // withdraws and the challenged player declines through this same route.
        group.MapDelete("/{challengeId}", async (string challengeId, HttpContext context, ChallengeService challenges) =>
            await challenges.RemoveAsync(SignedInPlayer.Of(context), challengeId).ConfigureAwait(false) is Fault fault ? Refusal.Of(fault) : Results.NoContent());
    }

    private static async Task<IResult> CreateAsync(HttpContext context, ChallengeService challenges, SocialContext social)
    {
        var (body, refusal) = await JsonBody.ReadAsync<ChallengeBody>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        Outcome<Created> created = await challenges.CreateAsync(SignedInPlayer.Of(context), body!.OpponentId, body.Clock, body.Rated, body.Color).ConfigureAwait(false);
        // A game id exists only when a new seek was paired on arrival; otherwise the property is
        // left out rather than sent as null.
        return Refusal.Answer(created, c => c.GameId is null
            ? Results.Json(new { challengeId = c.ChallengeId }, JsonBody.Options, statusCode: StatusCodes.Status201Created)
            : Results.Json(new { challengeId = c.ChallengeId, gameId = c.GameId }, JsonBody.Options, statusCode: StatusCodes.Status201Created));
    }

    /// <summary>
    /// A null OpponentId makes a seek; the service reads a null Rated as true and a null Color as
    /// "random".
    /// </summary>
    private sealed record ChallengeBody(string? OpponentId, string? Clock, bool? Rated, string? Color);
}
