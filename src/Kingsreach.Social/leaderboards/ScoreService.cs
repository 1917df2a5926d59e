using Kingsreach.Chess;
using Kingsreach.Social.Limits;
using Kingsreach.Social.Storage;

namespace Kingsreach.Social.Leaderboards;

/// <summary>
/// Leaderboard pages and running-score submission. Scores are not taken on trust: a submitted
/// score counts only up to <see cref="ComputerLevels.PointsPerWin"/> for every won game the server has verified
/// for the player, and a stored score never goes down.
/// </summary>
internal sealed class ScoreService(SocialContext social, PageCache cache)
{
    public const int MaxPage = 100;
    public const int DefaultPage = 50;

    // Boards are made when the server starts and never change: found once, kept by id and alias.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, BoardRow> _boards = new(StringComparer.Ordinal);

    /// <summary>The most a player with that many verified wins may have on a board.</summary>
    public static long Cap(long verifiedWins) => ComputerLevels.PointsPerWin * verifiedWins;

    /// <summary>Rows <paramref name="offset"/> on of the board's view, with the reader's own place in it.</summary>
    public async Task<Outcome<Page>> ReadPageAsync(string idOrAlias, BoardView view, PlayerRow reader, int offset, int limit)
    {
        if (await FindBoardAsync(idOrAlias).ConfigureAwait(false) is not BoardRow board)
        {
            return Fault.Unknown("no such leaderboard");
        }
        if (view != BoardView.World)
        {
            // The other views are the reader's own (friends, region): nobody else reads them.
            return new Page(board, new PageRows(await social.Store.ReadPageAsync(board.Id, view, reader, offset, limit).ConfigureAwait(false)),
                await social.Store.ReadOwnScoreAsync(board.Id, view, reader).ConfigureAwait(false));
        }
        PageRows rows = await cache.PageAsync(board.Id, offset, limit, () => social.Store.ReadPageAsync(board.Id, view, reader, offset, limit)).ConfigureAwait(false);
        OwnScore own = await cache.PlaceAsync(board.Id, reader.Id, () => social.Store.ReadOwnScoreAsync(board.Id, view, reader)).ConfigureAwait(false);
        return new Page(board, rows, own);
    }

    /// <summary>Counts the submitted score up to the player's cap and keeps it if it beats the stored one.</summary>
    public async Task<Outcome<Submitted>> SubmitAsync(string idOrAlias, PlayerRow player, double? submitted, string? customData)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (submitted is not double score || !double.IsFinite(score) || score < 0)
        {
            return Fault.Invalid("score must be a number of 0 or more");
        }
        customData ??= "";
        if (customData.Length > TextRules.CustomDataMaxLength)
        {
            return Fault.Invalid($"custom data must be at most {TextRules.CustomDataMaxLength} characters");
        }
        if (await FindBoardAsync(idOrAlias).ConfigureAwait(false) is not BoardRow board)
        {
            return Fault.Unknown("no such leaderboard");
        }
        long cap = Cap(await social.Store.CountWonGamesAsync(player.Id).ConfigureAwait(false));
        long counted = Math.Min((long)Math.Min(Math.Floor(score), long.MaxValue / 2), cap);
        long stored = await social.Store.SubmitScoreAsync(board.Id, player.Id, counted, customData, social.NowMs).ConfigureAwait(false);
        cache.Changed();
        OwnScore own = await social.Store.ReadOwnScoreAsync(board.Id, BoardView.World, player).ConfigureAwait(false);
        return new Submitted(board.Id, stored, own.Rank, counted < score, cap);
    }

    private async Task<BoardRow?> FindBoardAsync(string idOrAlias)
    {
        if (_boards.TryGetValue(idOrAlias, out BoardRow? kept))
        {
            return kept;
        }
        BoardRow? board = await social.Store.FindBoardAsync(idOrAlias).ConfigureAwait(false);
        if (board is not null && _boards.Count < 1000)
        {
            _boards[idOrAlias] = board;
        }
        return board;
    }
}


/// <summary>One page of a board's view and the reader's own rank and score there.</summary>
internal sealed record Page(BoardRow Board, PageRows Rows, OwnScore Own);

/// <summary>A submission's result: the score now stored, the world rank, and whether the cap cut the score.</summary>
internal sealed record Submitted(string BoardId, long Score, long Rank, bool Capped, long Cap);
