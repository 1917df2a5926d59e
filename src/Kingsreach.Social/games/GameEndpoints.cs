/*
 * Takes a signed-in player's report of a game won against the computer and passes it to
 * WonGameService for counting. Only the report's form is checked here: the required fields must be
 * present, the colour must be known and no move may be null. The answer returns the game's id with
 * the verified wins and score cap that the service gives.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;

namespace Kingsreach.Social.Games;

/// <summary>
/// <c>POST /v1/games/won</c>: the client sends each game it won against the computer (its moves
/// in UCI text, the level, the human's colour and for Grandmaster the think time) for <see cref="WonGameService"/> to count.
/// </summary>
internal static class GameEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/games").AddEndpointFilter<SignedInPlayer>();
        group.MapPost("/won", ReportAsync);
    }

    private static async Task<IResult> ReportAsync(HttpContext context, WonGameService games, SocialContext social)
    {
        var (report, refusal) = await JsonBody.ReadAsync<WonGameReport>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        // The match is exact and case-sensitive: "white" gives true, while "White", other text or
        // a missing colour gives null and is refused below.
        bool? humanWhite = report!.HumanColor switch
        {
            "white" => true,
            "black" => false,
            _ => null,
        };
        // The think time is not required here; it goes to the service as it came, null included.
        if (humanWhite is null || report.Moves is null || report.Level is not int level)
        {
            return Refusal.BadRequest("a report names moves, level and humanColor (white or black)");
        }
        // A JSON list such as ["e2e4", null] can still be read into Moves, so nulls are refused
        // before the list is passed on as one without them.
        if (report.Moves.Any(move => move is null))
        {
            return Refusal.BadRequest("every move of a report is a text");
        }
        // The request's abort token goes along, so the service can be told when the client has
        // disconnected.
        Outcome<CountedWin> counted = await games.ReportAsync(SignedInPlayer.Of(context), report.Moves!, level, humanWhite.Value, report.ThinkMs, context.RequestAborted).ConfigureAwait(false);
        return Refusal.Answer(counted, c => Results.Json(new ReportAnswer(c.GameId, c.VerifiedWins, c.ScoreCap)));
    }

    private sealed record WonGameReport(IReadOnlyList<string?>? Moves, int? Level, string? HumanColor, int? ThinkMs);

    private sealed record ReportAnswer(string GameId, long VerifiedWins, long ScoreCap);
}
