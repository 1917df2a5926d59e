/*
 * Serves leaderboard pages and takes score submissions, both behind the SignedInPlayer filter. A
 * read checks its query values, gets the page from ScoreService and renders the part that is the
 * same for every reader; PageResult then splices the reader's own rank and score into those bytes
 * as it writes them. A submission is read from the JSON body and handed to ScoreService. In both,
 * Refusal.Answer turns a fault into an error answer.
 */
using System.Buffers;
using System.Text.Json;
using Kingsreach.Social.Auth;
using Kingsreach.Social.Http;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Leaderboards;

/// <summary>
/// <c>/v1/leaderboards/{idOrAlias}</c>: a page of a board by id or alias, in three views (world,
/// friends, region), and running-score submission (the rules are <see cref="ScoreService"/>'s).
/// </summary>
internal static class LeaderboardEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        RouteGroupBuilder group = routes.MapGroup("/v1/leaderboards").AddEndpointFilter<SignedInPlayer>();
        group.MapGet("/{idOrAlias}", ReadAsync);
        group.MapPost("/{idOrAlias}/scores", SubmitAsync);
    }

    private static async Task<IResult> ReadAsync(string idOrAlias, HttpContext context, ScoreService scores)
    {
        IQueryCollection query = context.Request.Query;
        // A repeated parameter arrives joined by commas, so view=world&view=friends is refused as
        // an unknown view.
        if (!TryView(query["view"], out BoardView view))
        {
            return Refusal.BadRequest("view must be world, friends or region");
        }
        if (!TryNumber(query["offset"], 0, 0, int.MaxValue, out int offset) || !TryNumber(query["limit"], ScoreService.DefaultPage, 1, ScoreService.MaxPage, out int limit))
        {
            return Refusal.BadRequest($"offset must be 0 or more and limit 1 to {ScoreService.MaxPage}");
        }
        Outcome<Page> page = await scores.ReadPageAsync(idOrAlias, view, SignedInPlayer.Of(context), offset, limit).ConfigureAwait(false);
        return Refusal.Answer(page, p => PageAnswer(p, view, PublicUrls.Base(context.Request)));
    }

    /// <summary>
    /// <c>{"leaderboardId", "leaderboardName", "view", "ownRank", "ownScore", "entries": [...]}</c>.
    /// All but the reader's own rank and score is rendered once for every reader of the page.
    /// </summary>
    private static PageResult PageAnswer(Page page, BoardView view, string publicBase)
    {
        // These bytes serve other readers too, so nothing that depends on the current player may
        // be written in this callback.
        byte[] rendered = page.Rows.Render(publicBase, rows =>
        {
            byte[] entries = JsonSerializer.SerializeToUtf8Bytes(
                rows.Select(r => new EntryAnswer(r.Rank, r.PlayerId, r.DisplayName, r.Score, r.CustomData, PublicUrls.Avatar(publicBase, r.AvatarId))).ToArray(), JsonSerializerOptions.Web);
            var head = new ArrayBufferWriter<byte>(entries.Length + 256);
            // The writer buffers its output; leaving this block flushes it into head, which must
            // happen before WrittenSpan is read.
            using (var json = new Utf8JsonWriter(head))
            {
                json.WriteStartObject();
                json.WriteString("leaderboardId", page.Board.Id);
                json.WriteString("leaderboardName", page.Board.Name);
                json.WriteString("view", view.ToString().ToLowerInvariant());
                // PageResult searches for this property name directly followed by its colon, so
                // the writer must stay unindented. The id and name written earlier cannot match by
                // accident, since quotes inside JSON strings are escaped.
                json.WritePropertyName("entries");
                // The entries are fresh serializer output, so validating them a second time would
                // only cost time.
                json.WriteRawValue(entries, skipInputValidation: true);
                json.WriteEndObject();
            }
            return head.WrittenSpan.ToArray();
        });
        return new PageResult(rendered, page.Own);
    }

    /// <summary>A rendered page with the reader's own place put in before its entries.</summary>
    private sealed class PageResult(byte[] rendered, OwnScore own) : IResult
    {
        private static readonly byte[] EntriesName = """
            "entries":
            """u8.ToArray();

        public async Task ExecuteAsync(HttpContext httpContext)
        {
            ArgumentNullException.ThrowIfNull(httpContext);
            int entriesAt = rendered.AsSpan().IndexOf(EntriesName);
            // The fragment ends in a comma because it goes directly before the entries property:
            // rank 5 and score 1200 give "ownRank":5,"ownScore":1200, and then "entries":[...].
            byte[] place = System.Text.Encoding.UTF8.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"\"ownRank\":{own.Rank},\"ownScore\":{own.Score},"));
            httpContext.Response.ContentType = "application/json; charset=utf-8";
            // The length counts bytes, not characters, and must equal the sum of the three writes
            // below.
            httpContext.Response.ContentLength = rendered.Length + place.Length;
            System.IO.Pipelines.PipeWriter body = httpContext.Response.BodyWriter;
            // The rendered array is shared between readers, so it is written in two slices around
            // the fragment and never changed.
            body.Write(rendered.AsSpan(0, entriesAt));
            body.Write(place);
            body.Write(rendered.AsSpan(entriesAt));
            await body.FlushAsync(httpContext.RequestAborted).ConfigureAwait(false);
        }
    }

    private static async Task<IResult> SubmitAsync(string idOrAlias, HttpContext context, ScoreService scores, SocialContext social)
    {
        var (submission, refusal) = await JsonBody.ReadAsync<ScoreSubmission>(context.Request, social.Limits).ConfigureAwait(false);
        if (refusal is not null)
        {
            return refusal;
        }
        // A null refusal means the body was read, which the null-forgiving operator relies on. A
        // missing score is passed on as null for ScoreService to judge.
        Outcome<Submitted> submitted = await scores.SubmitAsync(idOrAlias, SignedInPlayer.Of(context), submission!.Score, submission.CustomData).ConfigureAwait(false);
        return Refusal.Answer(submitted, s => Results.Json(new SubmitAnswer(s.BoardId, s.Score, s.Rank, s.Capped, s.Cap)));
    }

    private static bool TryView(string? text, out BoardView view)
    {
        // Matching is exact, so "World" is refused. Unknown text becomes -1, which is no defined
        // view and makes the method return false.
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
        if (string.IsNullOrEmpty(text))
        {
            value = fallback;
            return true;
        }
        // NumberStyles.None takes digits only: "-1", "+5" and " 5" fail, as does 2147483648, which
        // overflows an int. On false the value may still hold an out-of-range number, so callers
        // must not use it.
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value)
            && value >= minimum && value <= maximum;
    }

    private sealed record ScoreSubmission(double? Score, string? CustomData);

    private sealed record EntryAnswer(long Rank, string PlayerId, string DisplayName, long Score, string CustomData, string AvatarUrl);

    private sealed record SubmitAnswer(string LeaderboardId, long Score, long Rank, bool Capped, long Cap);
}
