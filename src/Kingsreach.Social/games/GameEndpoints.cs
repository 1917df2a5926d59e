/*
 * Accepts a report of a won game, has GameVerifier replay it and stores it under the hash of the
 * game. The checks run from cheap to costly: the shape of the body, then the replay behind a
 * shared gate, then the store's test for a duplicate. Each stored win raises the score cap that
 * LeaderboardEndpoints applies, and the answer gives the new total and cap.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Leaderboards;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Games;

/// <summary>
/// Won-game reports: the client sends each game it won against the computer (its moves in UCI
/// text, the level and the human's colour); the server replays it and counts it once.
/// </summary>
internal static class GameEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/games").AddEndpointFilter<SignedInPlayer>();
        group.MapPost("/won", ReportAsync);
    }

    private static async Task<IResult> ReportAsync(HttpContext context, SocialContext social)
    {
        var (report, refusal) = await JsonBody.ReadAsync<WonGameReport>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        bool? humanWhite = report!.HumanColor switch
        {
            "white" => true,
            "black" => false,
            _ => null,
        };
        // The colour is matched exactly, so "White" ends up null and is refused here. An empty
        // move list passes this test and is refused by the verifier with 422.
        if (humanWhite is null || report.Moves is null || report.Level is not int level)
        {
            return Refusal.BadRequest("a report names moves, level and humanColor (white or black)");
        }
        GameVerdict verdict;
        // The gate bounds how many replays run at once. The wait stands outside the try on
        // purpose: if it is cancelled, no slot was taken, and the finally must not release one.
        await social.Verifications.WaitAsync(context.RequestAborted).ConfigureAwait(false);
        try
        {
            // The replay is pure computation, so it runs on the thread pool. The token can only
            // stop it before it starts; once running it goes on to its end and holds its slot
            // until then.
            verdict = await Task.Run(() => GameVerifier.Verify(report.Moves, level, humanWhite.Value), context.RequestAborted).ConfigureAwait(false);
        }
        finally
        {
            social.Verifications.Release();
        }
        if (!verdict.IsVerified)
        {
            return Refusal.Of(StatusCodes.Status422UnprocessableEntity, verdict.Reason);
        }
        PlayerRow player = SignedInPlayer.Of(context);
        // The hash covers level, colour and the lower-cased moves, so sending the same game again
        // in other letter case still gives the same hash.
        bool counted = await social.Store.AddWonGameAsync(player.Id, verdict.GameHash, level, humanWhite.Value, verdict.Plies, social.NowMs).ConfigureAwait(false);
        if (!counted)
        {
            return Refusal.Of(StatusCodes.Status409Conflict, "this game was reported before");
        }
        // Counted after the insert, so this game is included: a third win gives a cap of 3 * 50 =
        // 150.
        long wins = await social.Store.CountWonGamesAsync(player.Id).ConfigureAwait(false);
        return Results.Json(new ReportAnswer(verdict.GameHash, wins, wins * LeaderboardEndpoints.PointsPerWin));
    }

    private sealed record WonGameReport(IReadOnlyList<string>? Moves, int? Level, string? HumanColor);

    private sealed record ReportAnswer(string GameId, long VerifiedWins, long ScoreCap);
}
