/*
 * Appends social events to one table, reads them back for listeners and chat history, and records
 * advert views. AppendEventAsync does the most: in one transaction it inserts the event, builds
 * its payload from the new id, trims old events and announces the row through the dialect. Only
 * when that write has returned does it raise Appended in this process. Listeners catch up by id,
 * starting from LatestEventIdAsync or the last id they saw and asking ReadEventsAfterAsync for
 * what follows.
 */
using Dapper;

namespace Kingsreach.Social.Storage;

internal sealed partial class SqlStore
{
    /// <summary>
    /// The aliases name SocialEvent's members for Dapper, so both event queries read the same
    /// shape.
    /// </summary>
    private const string EventColumns = "id AS Id, kind AS Kind, channel AS Channel, target_id AS TargetId, payload AS Payload, created_ms AS CreatedMs";

    /// <summary>How long live games' events stay for listeners catching up after a reconnect.</summary>
    internal const long PlayEventsKeptMs = 10L * 60 * 1000;

    /// <summary>How long renames, avatar changes and pushes stay for listeners catching up.</summary>
    internal const long OtherEventsKeptMs = 24L * 3600 * 1000;

    /// <summary>
    /// The payload is a function of the event's id, so the text can carry the id the database
    /// assigns. keepPerChannel matters for chat events alone; the other kinds are trimmed by age,
    /// measured from nowMs.
    /// </summary>
    public async Task<SocialEvent> AppendEventAsync(string kind, string channel, string targetId, Func<long, string> payload, long nowMs, int keepPerChannel)
    {
        ArgumentNullException.ThrowIfNull(payload);
        SocialEvent appended = await WriteAsync(async (connection, transaction) =>
        {
            // The row goes in with a blank payload, because the id is not known until the insert
            // returns it.
            long id = await connection.ExecuteScalarAsync<long>(
                "INSERT INTO events (kind, channel, target_id, payload, created_ms) VALUES (@kind, @channel, @targetId, '', @nowMs) RETURNING id",
                new { kind, channel, targetId, nowMs }, transaction).ConfigureAwait(false);
            // Runs the caller's function inside the open transaction, so it should be quick; if it
            // throws, the insert does not stand.
            string text = payload(id);
            await connection.ExecuteAsync("UPDATE events SET payload = @text WHERE id = @id", new { text, id }, transaction).ConfigureAwait(false);
            if (kind == SocialEvent.Chat)
            {
                // The subquery finds the newest message that no longer fits. With ids 1 to 101 in
                // a channel and 100 to keep, it skips 100 and yields 1, so only id 1 goes. With
                // 100 or fewer it yields NULL, the comparison is not true and nothing is deleted.
                await connection.ExecuteAsync(
                    """
                    DELETE FROM events WHERE kind = @kind AND channel = @channel AND id <= (
                        SELECT e.id FROM events e WHERE e.kind = @kind AND e.channel = @channel ORDER BY e.id DESC LIMIT 1 OFFSET @keep)
                    """, new { kind, channel, keep = keepPerChannel }, transaction).ConfigureAwait(false);
            }
            else if (kind == SocialEvent.Play)
            {
                // Live games' news carries the whole state, which a client that was away reads
                // afresh; kept a day it would be most of the database under play.
                await connection.ExecuteAsync("DELETE FROM events WHERE kind = @kind AND created_ms < @old",
                    new { kind, old = nowMs - PlayEventsKeptMs }, transaction).ConfigureAwait(false);
            }
            else
            {
                // Renames, avatar changes and pushes only matter to listeners catching up.
                await connection.ExecuteAsync("DELETE FROM events WHERE kind <> @chat AND created_ms < @old",
                    new { chat = SocialEvent.Chat, old = nowMs - OtherEventsKeptMs }, transaction).ConfigureAwait(false);
            }
            var row = new SocialEvent(id, kind, channel, targetId, text, nowMs);
            // Takes the transaction as well as the connection, so the announcement belongs to the
            // same write as the row, and passes the finished payload, not the blank one first
            // inserted.
            await _dialect.AnnounceAsync(connection, transaction, row).ConfigureAwait(false);
            return row;
        }).ConfigureAwait(false);
        // Raised after WriteAsync has returned, so a write that throws never reaches the
        // subscribers.
        Appended?.Invoke(appended);
        return appended;
    }

    /// <summary>
    /// The bound is exclusive and the order ascending, so a caller can pass the last id it received
    /// to get the next batch without repeats.
    /// </summary>
    public async Task<IReadOnlyList<SocialEvent>> ReadEventsAfterAsync(long afterId, int limit) =>
        [.. await ReadAsync(connection => connection.QueryAsync<SocialEvent>(
            $"SELECT {EventColumns} FROM events WHERE id > @afterId ORDER BY id LIMIT @limit", new { afterId, limit })).ConfigureAwait(false)];

    /// <summary>
    /// MAX over an empty table is NULL, hence the nullable read; 0 then serves as a starting point.
    /// </summary>
    public Task<long> LatestEventIdAsync() =>
        ReadAsync(async connection => await connection.ExecuteScalarAsync<long?>("SELECT MAX(id) FROM events").ConfigureAwait(false) ?? 0);

    public async Task<IReadOnlyList<SocialEvent>> ReadChatHistoryAsync(string channel, int limit)
    {
        // Descending order makes the limit keep the newest messages rather than the oldest.
        List<SocialEvent> latest = [.. await ReadAsync(connection => connection.QueryAsync<SocialEvent>(
            $"SELECT {EventColumns} FROM events WHERE kind = @kind AND channel = @channel ORDER BY id DESC LIMIT @limit",
            new { kind = SocialEvent.Chat, channel, limit })).ConfigureAwait(false)];
        // Puts them back in reading order: of ids 1 to 10 with limit 3, the query gives 10, 9, 8
        // and the caller gets 8, 9, 10.
        latest.Reverse();
        return latest;
    }

    /// <summary>
    /// A view starts with completed_ms NULL, the state CompleteAdvertViewAsync looks for.
    /// </summary>
    public Task AddAdvertViewAsync(AdvertViewRow view) =>
        WriteAsync((connection, transaction) => connection.ExecuteAsync(
            "INSERT INTO advert_views (id, player_id, advert_id, started_ms, completed_ms) VALUES (@Id, @PlayerId, @AdvertId, @StartedMs, NULL)",
            view, transaction));

    public Task<AdvertViewRow?> GetAdvertViewAsync(string viewId) =>
        ReadAsync(connection => connection.QuerySingleOrDefaultAsync<AdvertViewRow?>(
            "SELECT id AS Id, player_id AS PlayerId, advert_id AS AdvertId, started_ms AS StartedMs, completed_ms AS CompletedMs FROM advert_views WHERE id = @viewId",
            new { viewId }));

    /// <summary>
    /// True for one caller only: the NULL check and the update are a single statement, so a second
    /// completion matches no row and keeps the first time. An unknown id also gives false.
    /// </summary>
    public Task<bool> CompleteAdvertViewAsync(string viewId, long nowMs) =>
        WriteAsync(async (connection, transaction) => await connection.ExecuteAsync(
            "UPDATE advert_views SET completed_ms = @nowMs WHERE id = @viewId AND completed_ms IS NULL",
            new { viewId, nowMs }, transaction).ConfigureAwait(false) == 1);

    /// <summary>
    /// Counts views that were started, completed or not.
    /// </summary>
    public Task<long> CountAdvertViewsAsync(string playerId) =>
        ReadAsync(connection => connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM advert_views WHERE player_id = @playerId", new { playerId }));
}
