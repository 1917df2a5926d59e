/*
 * Keeps leaderboards and their scores, won games and achievements in SQL through Dapper. Changes
 * run in WriteAsync, which hands each lambda a connection and a transaction; lookups run in
 * ReadAsync, which hands over a connection alone. A stored score or achievement progress only
 * rises: the upsert compares new with stored inside the database, and the method then reads back
 * what stands. Ranks are not stored. A page numbers its rows from the offset while a reader's own
 * rank counts the rows ahead, so both must keep to the same order and the same view filter.
 */
using Dapper;

namespace Kingsreach.Social.Storage;

internal sealed partial class SqlStore
{
    /// <summary>Board order: higher score first, then whoever reached it first, then the player id, so ranks never tie.</summary>
    private const string BoardOrder = "s.score DESC, s.updated_ms, s.player_id";

    /// <summary>
    /// Can be called again for a board that exists: the board row is left alone and the aliases are
    /// pointed at this board. An empty alias list adds the board only.
    /// </summary>
    public Task EnsureBoardAsync(string boardId, string name, IEnumerable<string> aliases) =>
        WriteAsync(async (connection, transaction) =>
        {
            // DO NOTHING keeps the stored name, so passing another name for an existing id does
            // not rename the board.
            await connection.ExecuteAsync("INSERT INTO leaderboards (id, name) VALUES (@boardId, @name) ON CONFLICT (id) DO NOTHING",
                new { boardId, name }, transaction).ConfigureAwait(false);
            foreach (string alias in aliases)
            {
                // An alias belongs to one board at a time. If it already points elsewhere, this
                // moves it here instead of failing, so the last call to claim an alias wins.
                await connection.ExecuteAsync(
                    "INSERT INTO leaderboard_aliases (alias, board_id) VALUES (@alias, @boardId) ON CONFLICT (alias) DO UPDATE SET board_id = @boardId",
                    new { alias, boardId }, transaction).ConfigureAwait(false);
            }
        });

    /// <summary>
    /// The subquery turns an alias into its board id; when no alias matches it yields NULL, which
    /// equals nothing, leaving only the direct id match. The result is null when neither matches.
    /// </summary>
    public Task<BoardRow?> FindBoardAsync(string idOrAlias) =>
        ReadAsync(connection => connection.QuerySingleOrDefaultAsync<BoardRow?>(
            """
            SELECT b.id AS Id, b.name AS Name FROM leaderboards b
            WHERE b.id = @idOrAlias OR b.id = (SELECT a.board_id FROM leaderboard_aliases a WHERE a.alias = @idOrAlias)
            """, new { idOrAlias }));

    /// <summary>
    /// Returns the player's best score on the board, which may be higher than the one just
    /// submitted. With 500 stored, submitting 400 returns 500 and submitting 600 returns 600.
    /// </summary>
    public Task<long> SubmitScoreAsync(string boardId, string playerId, long score, string customData, long nowMs) =>
        WriteAsync(async (connection, transaction) =>
        {
            // The WHERE applies to the update half only, so a first score is inserted whatever its
            // value. An equal score changes nothing: the earlier updated_ms must stay, because it
            // decides who is ahead among equal scores, and custom_data keeps describing the run
            // that set the best.
            await connection.ExecuteAsync(
                """
                INSERT INTO scores (board_id, player_id, score, custom_data, updated_ms)
                VALUES (@boardId, @playerId, @score, @customData, @nowMs)
                ON CONFLICT (board_id, player_id) DO UPDATE SET
                    score = excluded.score, custom_data = excluded.custom_data, updated_ms = excluded.updated_ms
                WHERE excluded.score > scores.score
                """,
                new { boardId, playerId, score, customData, nowMs }, transaction).ConfigureAwait(false);
            // Read in the same transaction, because the upsert above may have left the older,
            // higher score in place.
            return await connection.ExecuteScalarAsync<long>(
                "SELECT score FROM scores WHERE board_id = @boardId AND player_id = @playerId", new { boardId, playerId }, transaction).ConfigureAwait(false);
        });

    /// <summary>
    /// Ranks are places within the chosen view, not on the whole board: the first of a reader's
    /// friends is rank 1 even if strangers score higher. An offset past the end gives an empty
    /// list.
    /// </summary>
    public async Task<IReadOnlyList<ScoreRow>> ReadPageAsync(string boardId, BoardView view, PlayerRow reader, int offset, int limit)
    {
        ArgumentNullException.ThrowIfNull(reader);
        IEnumerable<PageRow> rows = await ReadAsync(connection => connection.QueryAsync<PageRow>(
            $"""
            SELECT s.player_id AS PlayerId, p.display_name AS DisplayName, p.avatar_id AS AvatarId, s.score AS Score, s.custom_data AS CustomData
            FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board_id = @boardId {ViewFilter(view)}
            ORDER BY {BoardOrder}
            LIMIT @limit OFFSET @offset
            """, new { boardId, me = reader.Id, region = reader.Region, limit, offset })).ConfigureAwait(false);
        List<ScoreRow> page = [];
        foreach (PageRow row in rows)
        {
            // page.Count is read before the row is added, so with offset 20 the first row gets
            // rank 21 and the second 22. This holds because BoardOrder leaves no two rows of a
            // board tied.
            page.Add(new ScoreRow(offset + page.Count + 1, row.PlayerId, row.DisplayName, row.AvatarId, row.Score, row.CustomData));
        }
        return page;
    }

    /// <summary>
    /// Gives the rank the reader would have in ReadPageAsync for the same view. The friends and
    /// region filters both let the reader's own row through, so it has a place in each view.
    /// </summary>
    public Task<OwnScore> ReadOwnScoreAsync(string boardId, BoardView view, PlayerRow reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return ReadAsync(async connection =>
        {
            var own = await connection.QuerySingleOrDefaultAsync<OwnRow?>(
                "SELECT score AS Score, updated_ms AS UpdatedMs FROM scores WHERE board_id = @boardId AND player_id = @me",
                new { boardId, me = reader.Id }).ConfigureAwait(false);
            if (own is null)
            {
                // Rank 0 means no score on this board, since real ranks start at 1.
                return new OwnScore(0, 0);
            }
            // Spells out BoardOrder as a comparison: a higher score, or the same score reached
            // earlier, or both equal and a smaller player id. Change one and the other must
            // follow, or this rank will disagree with the pages. With scores 90, 70 at time 5 and
            // the reader's 70 at time 8, two rows are ahead and the rank is 3.
            long ahead = await connection.ExecuteScalarAsync<long>(
                $"""
                SELECT COUNT(*) FROM scores s JOIN players p ON p.id = s.player_id
                WHERE s.board_id = @boardId {ViewFilter(view)}
                  AND (s.score > @score OR (s.score = @score AND (s.updated_ms < @updated OR (s.updated_ms = @updated AND s.player_id < @me))))
                """, new { boardId, me = reader.Id, region = reader.Region, score = own.Score, updated = own.UpdatedMs }).ConfigureAwait(false);
            return new OwnScore(ahead + 1, own.Score);
        });
    }

    /// <summary>The rows a view ranks: everyone, the reader and the players the reader added, or the reader's region.</summary>
    private static string ViewFilter(BoardView view) => view switch
    {
        BoardView.Friends => "AND (s.player_id = @me OR s.player_id IN (SELECT f.friend_id FROM friends f WHERE f.player_id = @me))",
        BoardView.Region => "AND (s.player_id = @me OR (p.region = @region AND p.region <> ''))",
        _ => "",
    };

    /// <summary>
    /// True only when the game is new for this player. Reporting the same hash again inserts no
    /// row, so the count is 0, the result is false and the first record stays as it was.
    /// </summary>
    public Task<bool> AddWonGameAsync(string playerId, string gameHash, int level, bool humanWhite, int plies, long nowMs) =>
        WriteAsync(async (connection, transaction) => await connection.ExecuteAsync(
            """
            INSERT INTO won_games (player_id, game_hash, level, human_white, plies, created_ms)
            VALUES (@playerId, @gameHash, @level, @white, @plies, @nowMs)
            ON CONFLICT (player_id, game_hash) DO NOTHING
            """,
            new { playerId, gameHash, level = (long)level, white = humanWhite ? 1L : 0L, plies = (long)plies, nowMs }, transaction).ConfigureAwait(false) == 1);

    public Task<long> CountWonGamesAsync(string playerId) =>
        ReadAsync(connection => connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM won_games WHERE player_id = @playerId", new { playerId }));

    /// <summary>
    /// Repeats of a game are not counted twice, as AddWonGameAsync keeps one row per player and
    /// hash.
    /// </summary>
    public Task<long> CountWonGamesAsync(string playerId, int level) =>
        ReadAsync(connection => connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM won_games WHERE player_id = @playerId AND level = @level", new { playerId, level = (long)level }));

    public async Task<bool> HasWonGameAsync(string playerId, string gameHash) =>
        await ReadAsync(connection => connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM won_games WHERE player_id = @playerId AND game_hash = @gameHash", new { playerId, gameHash })).ConfigureAwait(false) > 0;

    /// <summary>
    /// Returns the row as stored after the report, which can show more progress than was reported.
    /// </summary>
    public Task<AchievementRow> ReportAchievementAsync(string playerId, int number, long progress, long goal, long nowMs) =>
        WriteAsync(async (connection, transaction) =>
        {
            // Zero stands for still locked. Progress equal to the goal already unlocks.
            long unlocked = progress >= goal ? nowMs : 0;
            // Progress keeps the larger value and the unlock time is set once. With goal 5,
            // reporting 3 stores progress 3 and 0; 5 stores progress 5 and the current time; a
            // later 2 changes neither.
            await connection.ExecuteAsync(
                """
                INSERT INTO achievements (player_id, number, progress, unlocked_ms) VALUES (@playerId, @number, @progress, @unlocked)
                ON CONFLICT (player_id, number) DO UPDATE SET
                    progress = CASE WHEN excluded.progress > achievements.progress THEN excluded.progress ELSE achievements.progress END,
                    unlocked_ms = CASE WHEN achievements.unlocked_ms = 0 THEN excluded.unlocked_ms ELSE achievements.unlocked_ms END
                """,
                new { playerId, number = (long)number, progress, unlocked }, transaction).ConfigureAwait(false);
            return await connection.QuerySingleAsync<AchievementRow>(
                "SELECT number AS Number, progress AS Progress, unlocked_ms AS UnlockedMs FROM achievements WHERE player_id = @playerId AND number = @number",
                new { playerId, number = (long)number }, transaction).ConfigureAwait(false);
        });

    public async Task<IReadOnlyList<AchievementRow>> ListAchievementsAsync(string playerId) =>
        [.. await ReadAsync(connection => connection.QueryAsync<AchievementRow>(
            "SELECT number AS Number, progress AS Progress, unlocked_ms AS UnlockedMs FROM achievements WHERE player_id = @playerId ORDER BY number",
            new { playerId })).ConfigureAwait(false)];

    /// <summary>
    /// Dapper fills this through its constructor, so the column aliases in ReadPageAsync must match
    /// these parameters in name, order and type.
    /// </summary>
    private sealed record PageRow(string PlayerId, string DisplayName, string AvatarId, long Score, string CustomData);

    private sealed record OwnRow(long Score, long UpdatedMs);
}
