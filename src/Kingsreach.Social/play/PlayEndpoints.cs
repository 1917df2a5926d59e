/*
 * Maps the play routes onto the services that do the work and turns their outcomes into HTTP
 * answers. A request passes the sign-in filter, then a handler takes the player from the context,
 * reads a body if the route has one, and calls LiveGameService or ChallengeService. Changes to a
 * game go through AnswerAsync, which sends the new state as JSON or the refusal. Only the list of
 * current games and the PGN text are put together here from store reads.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Play;

/// <summary>
/// <c>/v1/play</c>: a game's state and PGN, the player's live games and challenges (what a client
/// reads when it connects again), and a player's moves, resignation, draw offers, abort, claims and
/// rematch. The rules are <see cref="LiveGameService"/>'s.
/// </summary>
internal static class PlayEndpoints
{
    private const string PgnSuffix = ".pgn";

    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/play").AddEndpointFilter<SignedInPlayer>();
        // Routing prefers this literal segment to the {gameId} parameter below, whatever the order
        // of the calls, so "current" is never taken as a game id here.
        group.MapGet("/current", CurrentAsync);
        group.MapGet("/{gameId}", ReadAsync);
        group.MapPost("/{gameId}/moves", MoveAsync);
        group.MapPost("/{gameId}/resign", (string gameId, HttpContext context, LiveGameService games) =>
            AnswerAsync(games.ResignAsync(SignedInPlayer.Of(context), gameId)));
        group.MapPost("/{gameId}/draw", (string gameId, HttpContext context, LiveGameService games) =>
            AnswerAsync(games.DrawAsync(SignedInPlayer.Of(context), gameId)));
        group.MapPost("/{gameId}/abort", (string gameId, HttpContext context, LiveGameService games) =>
            AnswerAsync(games.AbortAsync(SignedInPlayer.Of(context), gameId)));
        group.MapPost("/{gameId}/claim", ClaimAsync);
        // The answer is 201 with the challenge's id; gameId is added only when the outcome carries
        // one, so a client tells the two cases apart by whether the property is there.
        group.MapPost("/{gameId}/rematch", async (string gameId, HttpContext context, ChallengeService challenges) =>
            Refusal.Answer(await challenges.RematchAsync(SignedInPlayer.Of(context), gameId).ConfigureAwait(false),
                c => c.GameId is null
                    ? Results.Json(new { challengeId = c.ChallengeId }, JsonBody.Options, statusCode: StatusCodes.Status201Created)
                    : Results.Json(new { challengeId = c.ChallengeId, gameId = c.GameId }, JsonBody.Options, statusCode: StatusCodes.Status201Created)));
    }

    private static async Task<IResult> CurrentAsync(HttpContext context, SocialContext social, PlayViews views)
    {
        PlayerRow player = SignedInPlayer.Of(context);
        List<GameState> games = [];
        // Views are built one after another, each awaited before the next, so the time taken grows
        // with the number of live games.
        foreach (GameRow game in await social.Store.ListLiveGamesAsync(player.Id).ConfigureAwait(false))
        {
            games.Add(await views.GameAsync(game).ConfigureAwait(false));
        }
        return Results.Json(new { games, challenges = await views.ChallengesAsync(player.Id).ConfigureAwait(false) }, JsonBody.Options);
    }

    /// <summary>The game's state, or with ".pgn" after its id its PGN.</summary>
    private static async Task<IResult> ReadAsync(string gameId, SocialContext social, LiveGameService games)
    {
        // The route parameter holds the whole segment, suffix included: "abc.pgn" gives the PGN of
        // game "abc". The match is case-sensitive, so "abc.PGN" is looked up as a game id.
        if (!gameId.EndsWith(PgnSuffix, StringComparison.Ordinal))
        {
            return Refusal.Answer(await games.ReadAsync(gameId).ConfigureAwait(false), state => Results.Json(state, JsonBody.Options));
        }
        if (await social.Store.GetGameAsync(gameId[..^PgnSuffix.Length]).ConfigureAwait(false) is not GameRow game)
        {
            return Refusal.NotFound("no such game");
        }
        // Either row may be null; PgnExport then writes "?" for the name.
        PlayerRow? white = await social.Store.GetPlayerAsync(game.WhiteId).ConfigureAwait(false);
        PlayerRow? black = await social.Store.GetPlayerAsync(game.BlackId).ConfigureAwait(false);
        return Results.Text(PgnExport.Text(game, white, black), "text/plain; charset=utf-8");
    }

    private static async Task<IResult> MoveAsync(string gameId, HttpContext context, LiveGameService games, SocialContext social)
    {
        var (body, refusal) = await JsonBody.ReadAsync<MoveBody>(context.Request, social.Limits).ConfigureAwait(false);
        // The body is used only when there is no refusal. A move or ply left out arrives as null,
        // which LiveGameService.MoveAsync answers with a fault of its own.
        return refusal ?? await AnswerAsync(games.MoveAsync(SignedInPlayer.Of(context), gameId, body!.Move, body.Ply)).ConfigureAwait(false);
    }

    private static async Task<IResult> ClaimAsync(string gameId, HttpContext context, LiveGameService games, SocialContext social)
    {
        var (body, refusal) = await JsonBody.ReadAsync<ClaimBody>(context.Request, social.Limits).ConfigureAwait(false);
        // The claim's text is passed on unchecked, since ClaimAsync in the service refuses null
        // and unknown kinds in its default case.
        return refusal ?? await AnswerAsync(games.ClaimAsync(SignedInPlayer.Of(context), gameId, body!.Claim)).ConfigureAwait(false);
    }

    private static async Task<IResult> AnswerAsync(Task<Outcome<GameState>> change) =>
        Refusal.Answer(await change.ConfigureAwait(false), state => Results.Json(state, JsonBody.Options));

    private sealed record MoveBody(string? Move, long? Ply);

    private sealed record ClaimBody(string? Claim);
}
