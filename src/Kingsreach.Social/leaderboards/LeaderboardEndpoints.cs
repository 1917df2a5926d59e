/*
 * Serves ranked pages of a board and takes in scores. Reading checks the query, finds the board,
 * then fetches the page and the reader's own standing separately. Submitting checks the body,
 * finds the board, limits the score by the player's verified wins and answers with what the store
 * returns. The wins come from the games reported through GameEndpoints, so a player without any
 * has a cap of 0. Both routes rely on SignedInPlayer having put the player on the request.
 */
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Leaderboards;

/// <summary>
/// Leaderboard pages by id or alias, with the reader's own rank and score, in three views
/// (world, friends, region); and running-score submission. A submitted score counts only up to
/// <see cref="PointsPerWin"/> for every won game the server has verified for the player.
/// </summary>
internal static class LeaderboardEndpoints
{
    /// <summary>
    /// GameEndpoints multiplies by this constant too, so the cap it reports agrees with the one
    /// applied here.
    /// </summary>
    public const int PointsPerWin = 50;
    public const int MaxPage = 100;
    /// <summary>
    /// Must stay within 1 to MaxPage, because TryNumber returns its fallback without a range check.
    /// </summary>
    public const int DefaultPage = 50;

    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/leaderboards").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/{idOrAlias}", ReadAsync);
        group.MapPost("/{idOrAlias}/scores", SubmitAsync);
    }

    private static async Task<IResult> ReadAsync(string idOrAlias, HttpContext context, SocialContext social)
    {
        IQueryCollection query = context.Request.Query;
        if (!TryView(query["view"], out BoardView view))
        {
            return Refusal.BadRequest("view must be world, friends or region");
        }
        if (!TryNumber(query["offset"], 0, 0, int.MaxValue, out int offset) || !TryNumber(query["limit"], DefaultPage, 1, MaxPage, out int limit))
        {
            return Refusal.BadRequest($"offset must be 0 or more and limit 1 to {MaxPage}");
        }
        if (await social.Store.FindBoardAsync(idOrAlias).ConfigureAwait(false) is not BoardRow board)
        {
            return Refusal.NotFound("no such leaderboard");
        }
        PlayerRow reader = SignedInPlayer.Of(context);
        IReadOnlyList<ScoreRow> rows = await social.Store.ReadPageAsync(board.Id, view, reader, offset, limit).ConfigureAwait(false);
        // The reader may not be on the requested page, so their rank and score are read on their
        // own, within the same view.
        OwnScore own = await social.Store.ReadOwnScoreAsync(board.Id, view, reader).ConfigureAwait(false);
        return Results.Json(new PageAnswer(board.Id, board.Name, view.ToString().ToLowerInvariant(), own.Rank, own.Score,
            [.. rows.Select(r => new EntryAnswer(r.Rank, r.PlayerId, r.DisplayName, r.Score, r.CustomData, PublicUrls.Avatar(context.Request, r.AvatarId)))]));
    }

    private static async Task<IResult> SubmitAsync(string idOrAlias, HttpContext context, SocialContext social)
    {
        var (submission, refusal) = await JsonBody.ReadAsync<ScoreSubmission>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        // A missing score fails the pattern. NaN is not below 0, so the test for a finite number
        // is needed to keep it out.
        if (submission!.Score is not double score || !double.IsFinite(score) || score < 0)
        {
            return Refusal.BadRequest("score must be a number of 0 or more");
        }
        string customData = submission.CustomData ?? "";
        if (customData.Length > TextRules.CustomDataMaxLength)
        {
            return Refusal.BadRequest($"custom data must be at most {TextRules.CustomDataMaxLength} characters");
        }
        if (await social.Store.FindBoardAsync(idOrAlias).ConfigureAwait(false) is not BoardRow board)
        {
            return Refusal.NotFound("no such leaderboard");
        }
        PlayerRow player = SignedInPlayer.Of(context);
        long cap = PointsPerWin * await social.Store.CountWonGamesAsync(player.Id).ConfigureAwait(false);
        // The fraction is dropped, and the value is bounded while still a double, since one such
        // as 1e300 does not fit a long. Then the cap applies: 120.7 becomes 120, which stays 120
        // with 3 wins (cap 150) but becomes 100 with 2 wins (cap 100).
        long counted = Math.Min((long)Math.Min(Math.Floor(score), long.MaxValue / 2), cap);
        long stored = await social.Store.SubmitScoreAsync(board.Id, player.Id, counted, customData, social.NowMs).ConfigureAwait(false);
        OwnScore own = await social.Store.ReadOwnScoreAsync(board.Id, BoardView.World, player).ConfigureAwait(false);
        // The score in the answer is the value the store returned, not the one just counted, and
        // the rank is the one in the world view.
        return Results.Json(new SubmitAnswer(board.Id, stored, own.Rank, counted < score, cap));
    }

    private static bool TryView(string? text, out BoardView view)
    {
        // A missing or empty view means world. Other text, including "World" with a capital,
        // becomes -1, which the IsDefined test below turns into a refusal; the cast is there
        // because the out parameter needs a value in every case.
        view = text switch
        {
            null or "" or "world" => BoardView.World,
            "friends" => BoardView.Friends,
            "region" => BoardView.Region,
            _ => (BoardView)(-1),
        };
        return Enum.IsDefined(view);
    }

    private static bool TryNumber(string? text, int fallback, int minimum, int maximum, out int value)
    {
        // An absent parameter is not an error and takes the fallback, whereas text that is present
        // must parse and lie in range.
        if (string.IsNullOrEmpty(text))
        {
            value = fallback;
            return true;
        }
        // NumberStyles.None allows digits only, so "-5", "+5" and " 5" are refused, as is a number
        // too large for an int. A limit of "0" parses but fails its minimum of 1.
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value)
            && value >= minimum && value <= maximum;
    }

    /// <summary>
    /// Score is nullable so that a body without it is refused rather than taken as a score of 0.
    /// </summary>
    private sealed record ScoreSubmission(double? Score, string? CustomData);

    private sealed record PageAnswer(string LeaderboardId, string LeaderboardName, string View, long OwnRank, long OwnScore, IReadOnlyList<EntryAnswer> Entries);

    private sealed record EntryAnswer(long Rank, string PlayerId, string DisplayName, long Score, string CustomData, string AvatarUrl);

    private sealed record SubmitAnswer(string LeaderboardId, long Score, long Rank, bool Capped, long Cap);
}
