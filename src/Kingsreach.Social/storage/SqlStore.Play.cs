/*
 * Stores live play between two players: challenges, seats, games, ratings and which server
 * instance each player is connected to. A challenge is added, then taken or expired by deleting
 * its row; StartGameAsync removes the challenges used, claims a seat per player and inserts the
 * game in one transaction. SaveGameAsync then moves the game on under a version check, and on its
 * end rates the players through RateAsync and frees the seats. Both throw a private exception to
 * roll their transaction back and turn it into a plain result outside. Presence counts only while
 * its instance keeps calling BeatAsync.
 */
using System.Data.Common;
using Dapper;

namespace Kingsreach.Social.Storage;

internal sealed partial class SqlStore
{
    /// <summary>
    /// Shared by the SELECTs and the DELETE ... RETURNING statements, so a taken challenge comes
    /// back in the same shape as a listed one.
    /// </summary>
    private const string ChallengeColumns =
        "id AS Id, from_id AS FromId, to_id AS ToId, clock AS Clock, rated AS Rated, color AS Color, from_rating AS FromRating, created_ms AS CreatedMs, expires_ms AS ExpiresMs";

    /// <summary>
    /// A column added to the game needs its place here, in the INSERT of StartGameAsync and, if it
    /// changes during play, in the UPDATE of SaveGameAsync.
    /// </summary>
    private const string GameColumns =
        """
        id AS Id, white_id AS WhiteId, black_id AS BlackId, clock AS Clock, rated AS Rated, status AS Status, result AS Result, reason AS Reason,
        moves AS Moves, ply AS Ply, white_ms AS WhiteMs, black_ms AS BlackMs, last_move_ms AS LastMoveMs, white_quota_ms AS WhiteQuotaMs, black_quota_ms AS BlackQuotaMs,
        draw_offer AS DrawOffer, white_gone_ms AS WhiteGoneMs, black_gone_ms AS BlackGoneMs, absent AS Absent,
        white_rating AS WhiteRating, black_rating AS BlackRating, white_delta AS WhiteDelta, black_delta AS BlackDelta,
        created_ms AS CreatedMs, ended_ms AS EndedMs, version AS Version
        """;

    /// <summary>
    /// Leaves out updated_ms, which RateAsync writes but no query here reads.
    /// </summary>
    private const string RatingColumns = "player_id AS PlayerId, rating AS Rating, deviation AS Deviation, volatility AS Volatility, games AS Games";

    /// <summary>
    /// A player without a row gets the starting rating, made up on the spot and not stored;
    /// RateAsync creates the row when the first rated game ends.
    /// </summary>
    public async Task<RatingRow> GetRatingAsync(string playerId) =>
        await ReadAsync(connection => connection.QuerySingleOrDefaultAsync<RatingRow?>(
            $"SELECT {RatingColumns} FROM play_ratings WHERE player_id = @playerId", new { playerId })).ConfigureAwait(false)
        ?? RatingRow.Start(playerId);

    /// <summary>
    /// Lists only players with a finished rated game, best rating first. The player id settles
    /// equal ratings, so pages do not shuffle between reads.
    /// </summary>
    public async Task<IReadOnlyList<RatingPageRow>> ReadRatingPageAsync(int offset, int limit)
    {
        IEnumerable<RatingLine> rows = await ReadAsync(connection => connection.QueryAsync<RatingLine>(
            """
            SELECT r.player_id AS PlayerId, p.display_name AS DisplayName, p.avatar_id AS AvatarId, r.rating AS Rating, r.games AS Games
            FROM play_ratings r JOIN players p ON p.id = r.player_id
            WHERE r.games > 0 ORDER BY r.rating DESC, r.player_id LIMIT @limit OFFSET @offset
            """, new { limit, offset })).ConfigureAwait(false);
        List<RatingPageRow> page = [];
        foreach (RatingLine row in rows)
        {
            // The count is taken before the row is added, so offset 50 gives the first row rank
            // 51.
            page.Add(new RatingPageRow(offset + page.Count + 1, row.PlayerId, row.DisplayName, row.AvatarId, row.Rating, row.Games));
        }
        return page;
    }

    /// <summary>
    /// Uses the same games &gt; 0 condition as the rating page, so it suits as the page's total.
    /// </summary>
    public Task<long> CountRatedPlayersAsync() =>
        ReadAsync(connection => connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM play_ratings WHERE games > 0"));

    /// <summary>
    /// The player's line with the rank ReadRatingPageAsync would give it, or null for a player with
    /// no rated game yet.
    /// </summary>
    public Task<RatingPageRow?> ReadOwnRatingAsync(string playerId) =>
        ReadAsync(async connection =>
        {
            RatingLine? own = await connection.QuerySingleOrDefaultAsync<RatingLine?>(
                """
                SELECT r.player_id AS PlayerId, p.display_name AS DisplayName, p.avatar_id AS AvatarId, r.rating AS Rating, r.games AS Games
                FROM play_ratings r JOIN players p ON p.id = r.player_id WHERE r.player_id = @playerId AND r.games > 0
                """, new { playerId }).ConfigureAwait(false);
            if (own is null)
            {
                return null;
            }
            long ahead = await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM play_ratings WHERE games > 0 AND (rating > @Rating OR (rating = @Rating AND player_id < @PlayerId))",
                own).ConfigureAwait(false);
            return new RatingPageRow(ahead + 1, own.PlayerId, own.DisplayName, own.AvatarId, own.Rating, own.Games);
        });

    /// <summary>
    /// False means the sender already has mostOpen challenges open and nothing was stored.
    /// </summary>
    public Task<bool> AddChallengeAsync(ChallengeRow challenge, int mostOpen) =>
        WriteAsync(async (connection, transaction) =>
        {
            // The new challenge's own CreatedMs serves as the current time, so expired rows that
            // have not been removed yet do not use up the limit. Open seeks by the same sender
            // count too.
            long open = await connection.ExecuteScalarAsync<long>(
                "SELECT COUNT(*) FROM play_challenges WHERE from_id = @FromId AND expires_ms > @CreatedMs", challenge, transaction).ConfigureAwait(false);
            // The limit includes the one being added: with mostOpen 3, two open challenges let it
            // in and three refuse it.
            if (open >= mostOpen)
            {
                return false;
            }
            await connection.ExecuteAsync(
                """
                INSERT INTO play_challenges (id, from_id, to_id, clock, rated, color, from_rating, created_ms, expires_ms)
                VALUES (@Id, @FromId, @ToId, @Clock, @Rated, @Color, @FromRating, @CreatedMs, @ExpiresMs)
                """, challenge, transaction).ConfigureAwait(false);
            return true;
        });

    public Task<ChallengeRow?> GetChallengeAsync(string challengeId) =>
        ReadAsync(connection => connection.QuerySingleOrDefaultAsync<ChallengeRow?>(
            $"SELECT {ChallengeColumns} FROM play_challenges WHERE id = @challengeId", new { challengeId }));

    /// <summary>
    /// Both the challenges a player sent and those they received, oldest first. One expiring
    /// exactly at nowMs is left out, just as TakeExpiredChallengesAsync would take it.
    /// </summary>
    public async Task<IReadOnlyList<ChallengeRow>> ListChallengesAsync(string playerId, long nowMs) =>
        [.. await ReadAsync(connection => connection.QueryAsync<ChallengeRow>(
            $"SELECT {ChallengeColumns} FROM play_challenges WHERE (from_id = @playerId OR to_id = @playerId) AND expires_ms > @nowMs ORDER BY created_ms, id",
            new { playerId, nowMs })).ConfigureAwait(false)];

    /// <summary>
    /// Seeks are challenges with a blank to_id. There is no expiry check here, so the list can hold
    /// seeks that have run out but have not been taken yet; callers must compare ExpiresMs
    /// themselves.
    /// </summary>
    public async Task<IReadOnlyList<ChallengeRow>> ListSeeksAsync() =>
        [.. await ReadAsync(connection => connection.QueryAsync<ChallengeRow>(
            $"SELECT {ChallengeColumns} FROM play_challenges WHERE to_id = '' ORDER BY created_ms, id")).ConfigureAwait(false)];

    /// <summary>
    /// Narrows to unexpired seeks with the same clock and rated value. Oldest first, so a caller
    /// that goes through them in order serves the longest waiting player first.
    /// </summary>
    public async Task<IReadOnlyList<ChallengeRow>> ListSeeksAsync(string clock, long rated, long nowMs) =>
        [.. await ReadAsync(connection => connection.QueryAsync<ChallengeRow>(
            $"SELECT {ChallengeColumns} FROM play_challenges WHERE to_id = '' AND clock = @clock AND rated = @rated AND expires_ms > @nowMs ORDER BY created_ms, id",
            new { clock, rated, nowMs })).ConfigureAwait(false)];

    /// <summary>
    /// Reads and removes in one statement, so of two callers after the same challenge one gets the
    /// row and the other null. Expiry is not checked here, so a row past its time can still be
    /// returned.
    /// </summary>
    public Task<ChallengeRow?> TakeChallengeAsync(string challengeId) =>
        WriteAsync((connection, transaction) => connection.QuerySingleOrDefaultAsync<ChallengeRow?>(
            $"DELETE FROM play_challenges WHERE id = @challengeId RETURNING {ChallengeColumns}", new { challengeId }, transaction));

    /// <summary>
    /// The returned rows are already gone from the table, so each expired challenge is handed out
    /// once, even with several callers.
    /// </summary>
    public async Task<IReadOnlyList<ChallengeRow>> TakeExpiredChallengesAsync(long nowMs) =>
        [.. await WriteAsync((connection, transaction) => connection.QueryAsync<ChallengeRow>(
            $"DELETE FROM play_challenges WHERE expires_ms <= @nowMs RETURNING {ChallengeColumns}", new { nowMs }, transaction)).ConfigureAwait(false)];

    /// <summary>
    /// All or nothing: the result is Started only if every listed challenge was still there and
    /// both seats were free. On any refusal the database is left as it was. An empty challenge list
    /// skips that first condition.
    /// </summary>
    public async Task<GameStart> StartGameAsync(GameRow game, IReadOnlyList<string> takenChallenges)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(takenChallenges);
        try
        {
            return await WriteAsync(async (connection, transaction) =>
            {
                foreach (string challengeId in takenChallenges)
                {
                    // Deleting doubles as the check: a count other than 1 means someone else took
                    // or removed the challenge first.
                    if (await connection.ExecuteAsync("DELETE FROM play_challenges WHERE id = @challengeId", new { challengeId }, transaction).ConfigureAwait(false) != 1)
                    {
                        // Returning here would let the write finish with earlier challenges
                        // already deleted; throwing undoes them.
                        throw new StartRefused(GameStart.ChallengeGone);
                    }
                }
                // Seats in player order, as ratings are locked, so two starts for one player cannot deadlock.
                foreach (string playerId in new[] { game.WhiteId, game.BlackId }.Order(StringComparer.Ordinal))
                {
                    // A conflict inserts nothing and counts 0 rather than raising a database
                    // error, so a taken seat can be told apart from a real failure.
                    if (await connection.ExecuteAsync("INSERT INTO play_seats (player_id, clock, game_id) VALUES (@playerId, @Clock, @Id) ON CONFLICT DO NOTHING",
                        new { playerId, game.Clock, game.Id }, transaction).ConfigureAwait(false) != 1)
                    {
                        // Also gives back the challenges deleted above and the other player's
                        // seat, if it was claimed first.
                        throw new StartRefused(GameStart.SeatTaken);
                    }
                }
                // Comes last, so a game row exists only with its seats held.
                await connection.ExecuteAsync(
                    """
                    INSERT INTO play_games (id, white_id, black_id, clock, rated, status, result, reason, moves, ply, white_ms, black_ms, last_move_ms,
                        white_quota_ms, black_quota_ms, draw_offer, white_gone_ms, black_gone_ms, absent, white_rating, black_rating, white_delta, black_delta,
                        created_ms, ended_ms, version)
                    VALUES (@Id, @WhiteId, @BlackId, @Clock, @Rated, @Status, @Result, @Reason, @Moves, @Ply, @WhiteMs, @BlackMs, @LastMoveMs,
                        @WhiteQuotaMs, @BlackQuotaMs, @DrawOffer, @WhiteGoneMs, @BlackGoneMs, @Absent, @WhiteRating, @BlackRating, @WhiteDelta, @BlackDelta,
                        @CreatedMs, @EndedMs, @Version)
                    """, game, transaction).ConfigureAwait(false);
                return GameStart.Started;
            }).ConfigureAwait(false);
        }
        catch (StartRefused refused)
        {
            return refused.Start;
        }
    }

    /// <summary>
    /// A seat is held per player and clock, from StartGameAsync until SaveGameAsync stores the
    /// game's end. The answer may be out of date by the time a game starts; the insert in
    /// StartGameAsync is what decides.
    /// </summary>
    public Task<bool> HasSeatAsync(string playerId, string clock) =>
        ReadAsync(async connection => await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM play_seats WHERE player_id = @playerId AND clock = @clock", new { playerId, clock }).ConfigureAwait(false) > 0);

    public Task<GameRow?> GetGameAsync(string gameId) =>
        ReadAsync(connection => connection.QuerySingleOrDefaultAsync<GameRow?>($"SELECT {GameColumns} FROM play_games WHERE id = @gameId", new { gameId }));

    /// <summary>
    /// With a null player it returns every live game, in no set order; with a player, only theirs,
    /// oldest first.
    /// </summary>
    public async Task<IReadOnlyList<GameRow>> ListLiveGamesAsync(string? playerId) =>
        [.. await ReadAsync(connection => connection.QueryAsync<GameRow>(
            playerId is null
                ? $"SELECT {GameColumns} FROM play_games WHERE status = @started"
                : $"SELECT {GameColumns} FROM play_games WHERE status = @started AND (white_id = @playerId OR black_id = @playerId) ORDER BY created_ms",
            new { started = GameRow.Started, playerId })).ConfigureAwait(false)];

    /// <summary>
    /// Any status other than Started counts as finished here. The latest to end comes first, and
    /// the id fixes the order of games that ended in the same millisecond.
    /// </summary>
    public async Task<IReadOnlyList<GameRow>> ListRecentGamesAsync(string playerId, int limit) =>
        [.. await ReadAsync(connection => connection.QueryAsync<GameRow>(
            $"""
            SELECT {GameColumns} FROM play_games WHERE status <> @started AND (white_id = @playerId OR black_id = @playerId)
            ORDER BY ended_ms DESC, id LIMIT @limit
            """, new { started = GameRow.Started, playerId, limit })).ConfigureAwait(false)];

    /// <summary>
    /// Writes a live game's next state if it still stands at <paramref name="expected"/>'s version
    /// and ply; null when another write came first. A game that ends gives up its seats, and a
    /// rated one rates its players in the same transaction, so a game is rated exactly once.
    /// </summary>
    public async Task<GameRow?> SaveGameAsync(GameRow next, GameRow expected, RateGame? rate)
    {
        ArgumentNullException.ThrowIfNull(next);
        ArgumentNullException.ThrowIfNull(expected);
        try
        {
            return await WriteAsync(async (connection, transaction) =>
            {
                // The version comes from the expected state, whatever next carries. If expected is
                // at 7, this write stores 8, and a rival that also read 7 then finds no row to
                // update.
                GameRow saved = next with { Version = expected.Version + 1 };
                // Rating needs both a finished game and a rate function; a caller ending a game
                // without one leaves all ratings untouched.
                if (rate is not null && !saved.IsLive)
                {
                    // Has to run before the UPDATE, because the rating changes it returns are
                    // stored in the game row.
                    saved = await RateAsync(connection, transaction, saved, rate).ConfigureAwait(false);
                }
                // The status condition means a finished game is never written again. Players,
                // clock, rated flag, starting ratings and creation time are not in the SET list:
                // they stay as StartGameAsync wrote them, and changes to them in next are not
                // stored.
                int written = await connection.ExecuteAsync(
                    """
                    UPDATE play_games SET status = @Status, result = @Result, reason = @Reason, moves = @Moves, ply = @Ply,
                        white_ms = @WhiteMs, black_ms = @BlackMs, last_move_ms = @LastMoveMs, white_quota_ms = @WhiteQuotaMs, black_quota_ms = @BlackQuotaMs,
                        draw_offer = @DrawOffer, white_gone_ms = @WhiteGoneMs, black_gone_ms = @BlackGoneMs, absent = @Absent,
                        white_delta = @WhiteDelta, black_delta = @BlackDelta, ended_ms = @EndedMs, version = @Version
                    WHERE id = @Id AND version = @expectedVersion AND ply = @expectedPly AND status = @started
                    """,
                    new
                    {
                        saved.Status,
                        saved.Result,
                        saved.Reason,
                        saved.Moves,
                        saved.Ply,
                        saved.WhiteMs,
                        saved.BlackMs,
                        saved.LastMoveMs,
                        saved.WhiteQuotaMs,
                        saved.BlackQuotaMs,
                        saved.DrawOffer,
                        saved.WhiteGoneMs,
                        saved.BlackGoneMs,
                        saved.Absent,
                        saved.WhiteDelta,
                        saved.BlackDelta,
                        saved.EndedMs,
                        saved.Version,
                        saved.Id,
                        expectedVersion = expected.Version,
                        expectedPly = expected.Ply,
                        started = GameRow.Started,
                    }, transaction).ConfigureAwait(false);
                if (written != 1)
                {
                    // The ratings written above go with the rolled back transaction.
                    throw new StaleGame();
                }
                if (!saved.IsLive)
                {
                    // Done only once the UPDATE has matched, so a stale write cannot free the
                    // seats of a game that goes on.
                    await connection.ExecuteAsync("DELETE FROM play_seats WHERE game_id = @Id", new { saved.Id }, transaction).ConfigureAwait(false);
                }
                // Carries the new version and any rating changes, so it can be passed as expected
                // for the next save.
                return saved;
            }).ConfigureAwait(false);
        }
        catch (StaleGame)
        {
            // The caller's state is out of date; it has to read the game again before trying
            // another move.
            return null;
        }
    }

    /// <summary>Both players' ratings, locked in player order (so two games ending at once cannot deadlock), rated and written back.</summary>
    private async Task<GameRow> RateAsync(DbConnection connection, DbTransaction transaction, GameRow game, RateGame rate)
    {
        // Keyed by player because the rows are locked in id order, while rating and the changes
        // below need them by colour.
        var before = new Dictionary<string, RatingRow>(StringComparer.Ordinal);
        foreach (string playerId in new[] { game.WhiteId, game.BlackId }.Order(StringComparer.Ordinal))
        {
            RatingRow start = RatingRow.Start(playerId);
            // Makes sure there is a row to lock and update. For a player who already has one this
            // does nothing; a new one starts at 0 games and reaches 1 below.
            await connection.ExecuteAsync(
                """
                INSERT INTO play_ratings (player_id, rating, deviation, volatility, games, updated_ms)
                VALUES (@PlayerId, @Rating, @Deviation, @Volatility, 0, 0) ON CONFLICT (player_id) DO NOTHING
                """, start, transaction).ConfigureAwait(false);
            // The dialect's lock text is joined directly to the parameter name, so unless it is
            // empty it must bring its own leading space. Reading after the insert gives the
            // current values even if another game has just created the row.
            before[playerId] = await connection.QuerySingleAsync<RatingRow>(
                $"SELECT {RatingColumns} FROM play_ratings WHERE player_id = @playerId{_dialect.LockRows}", new { playerId }, transaction).ConfigureAwait(false);
        }
        (RatingRow white, RatingRow black) = rate(before[game.WhiteId], before[game.BlackId]);
        foreach (RatingRow after in new[] { white, black })
        {
            // The game count is raised in SQL from the stored value, so the Games member of what
            // rate returns is ignored. Rows are matched by PlayerId, which rate must therefore
            // carry over, along with the white, black order.
            await connection.ExecuteAsync(
                """
                UPDATE play_ratings SET rating = @Rating, deviation = @Deviation, volatility = @Volatility, games = games + 1, updated_ms = @endedMs
                WHERE player_id = @PlayerId
                """, new { after.Rating, after.Deviation, after.Volatility, after.PlayerId, endedMs = game.EndedMs }, transaction).ConfigureAwait(false);
        }
        // Each change is new rating minus old: from 1500 to 1512 gives 12, from 1500 to 1488 gives
        // -12.
        return game with
        {
            WhiteDelta = white.Rating - before[game.WhiteId].Rating,
            BlackDelta = black.Rating - before[game.BlackId].Rating,
        };
    }

    /// <summary>
    /// Must be repeated more often than the window callers use for beatSinceMs, or the instance's
    /// players drop out of the presence queries though their rows remain.
    /// </summary>
    public Task BeatAsync(string instanceId, long nowMs) =>
        WriteAsync((connection, transaction) => connection.ExecuteAsync(
            "INSERT INTO play_instances (id, seen_ms) VALUES (@instanceId, @nowMs) ON CONFLICT (id) DO UPDATE SET seen_ms = excluded.seen_ms",
            new { instanceId, nowMs }, transaction));

    /// <summary>An instance that stops takes its players' presence with it; one that was killed is known by its stale beat.</summary>
    public Task ForgetInstanceAsync(string instanceId) =>
        WriteAsync(async (connection, transaction) =>
        {
            // Both rows go in one transaction, so an instance is not left half forgotten.
            await connection.ExecuteAsync("DELETE FROM play_presence WHERE instance_id = @instanceId", new { instanceId }, transaction).ConfigureAwait(false);
            await connection.ExecuteAsync("DELETE FROM play_instances WHERE id = @instanceId", new { instanceId }, transaction).ConfigureAwait(false);
        });

    /// <summary>
    /// One row per instance and player, so leaving one instance does not hide a player still
    /// connected to another. Reporting again replaces the round trip time; rttMs plays no part when
    /// present is false.
    /// </summary>
    public Task SetPresenceAsync(string instanceId, string playerId, bool present, long rttMs) =>
        WriteAsync((connection, transaction) => connection.ExecuteAsync(
            present
                ? """
                  INSERT INTO play_presence (instance_id, player_id, rtt_ms) VALUES (@instanceId, @playerId, @rttMs)
                  ON CONFLICT (instance_id, player_id) DO UPDATE SET rtt_ms = excluded.rtt_ms
                  """
                : "DELETE FROM play_presence WHERE instance_id = @instanceId AND player_id = @playerId",
            new { instanceId, playerId, rttMs }, transaction));

    /// <summary>
    /// DISTINCT, as a player can be connected to several instances. The join drops rows whose
    /// instance has no beat at or after beatSinceMs, which is how the players of a killed instance
    /// disappear without any clean-up.
    /// </summary>
    public async Task<IReadOnlySet<string>> ListPresentAsync(long beatSinceMs) =>
        (await ReadAsync(connection => connection.QueryAsync<string>(
            "SELECT DISTINCT p.player_id FROM play_presence p JOIN play_instances i ON i.id = p.instance_id WHERE i.seen_ms >= @beatSinceMs",
            new { beatSinceMs })).ConfigureAwait(false)).ToHashSet(StringComparer.Ordinal);

    /// <summary>The smallest round trip measured on any socket of the player on a live instance; null when the player has none.</summary>
    public Task<long?> ReadRoundTripAsync(string playerId, long beatSinceMs) =>
        ReadAsync(connection => connection.ExecuteScalarAsync<long?>(
            "SELECT MIN(p.rtt_ms) FROM play_presence p JOIN play_instances i ON i.id = p.instance_id WHERE p.player_id = @playerId AND i.seen_ms >= @beatSinceMs",
            new { playerId, beatSinceMs }));

    /// <summary>
    /// One shape for both the page and the player's own line; the aliases in the two queries must
    /// match it in name, order and type.
    /// </summary>
    private sealed record RatingLine(string PlayerId, string DisplayName, string AvatarId, double Rating, long Games);

    /// <summary>Rolls a game's start back: one of its conditions failed.</summary>
    private sealed class StartRefused(GameStart start) : Exception
    {
        /// <summary>
        /// The condition that failed, which StartGameAsync returns to its caller after the
        /// rollback.
        /// </summary>
        public GameStart Start { get; } = start;
    }

    /// <summary>Rolls a game's write back: another write came first.</summary>
    private sealed class StaleGame : Exception;
}
