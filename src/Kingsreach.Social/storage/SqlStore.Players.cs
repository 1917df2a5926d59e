/*
 * Keeps players, their tokens and their friend links in three SQL tables through Dapper.
 * Statements that change rows run inside WriteAsync and pass on the transaction it hands them,
 * while lookups run inside ReadAsync. A token or friend row holds only player ids, so the player's
 * details are joined in when it is read. Nothing here reads a clock: expiry is judged against the
 * nowMs the caller passes.
 */
using Dapper;

namespace Kingsreach.Social.Storage;

internal sealed partial class SqlStore
{
    /// <summary>
    /// The aliases match PlayerRow's names, which is how Dapper fills it. The joined queries below
    /// repeat this list with a p. prefix, so a column added here must be added there too.
    /// </summary>
    private const string PlayerColumns = "id AS Id, display_name AS DisplayName, avatar_id AS AvatarId, region AS Region";

    /// <summary>
    /// For a known device hash the insert does nothing and the stored row comes back, with its old
    /// id and name, so callers must use the returned player and not fresh.
    /// </summary>
    public Task<PlayerRow> FindOrCreatePlayerAsync(string deviceHash, PlayerRow fresh, long nowMs) =>
        WriteAsync(async (connection, transaction) =>
        {
            // Only a clash on device_hash is ignored; breaking another constraint still raises an
            // error.
            await connection.ExecuteAsync(
                """
                INSERT INTO players (id, device_hash, display_name, avatar_id, region, created_ms)
                VALUES (@Id, @deviceHash, @DisplayName, @AvatarId, @Region, @nowMs)
                ON CONFLICT (device_hash) DO NOTHING
                """,
                new { fresh.Id, deviceHash, fresh.DisplayName, fresh.AvatarId, fresh.Region, nowMs },
                transaction).ConfigureAwait(false);
            // Runs in the insert's transaction, so it sees a row just added and QuerySingle finds
            // one either way.
            return await connection.QuerySingleAsync<PlayerRow>(
                $"SELECT {PlayerColumns} FROM players WHERE device_hash = @deviceHash", new { deviceHash }, transaction).ConfigureAwait(false);
        });

    public Task<PlayerRow?> GetPlayerAsync(string playerId) =>
        ReadAsync(connection => connection.QuerySingleOrDefaultAsync<PlayerRow?>(
            $"SELECT {PlayerColumns} FROM players WHERE id = @playerId", new { playerId }));

    /// <summary>
    /// A null argument keeps the stored value, so no column can be set to null here, while an empty
    /// string does overwrite. An unknown id changes no row and raises no error.
    /// </summary>
    public Task UpdatePlayerAsync(string playerId, string? displayName, string? avatarId, string? region) =>
        WriteAsync((connection, transaction) => connection.ExecuteAsync(
            """
            UPDATE players SET
                display_name = COALESCE(@displayName, display_name),
                avatar_id = COALESCE(@avatarId, avatar_id),
                region = COALESCE(@region, region)
            WHERE id = @playerId
            """,
            new { playerId, displayName, avatarId, region }, transaction));

    /// <summary>
    /// The clean-up is strict: at nowMs 1000 a token expiring at 1000 stays in the table, yet
    /// lookups already refuse it because they ask for expires_ms &gt; 1000.
    /// </summary>
    public Task AddTokenAsync(string tokenHash, string playerId, string kind, long expiresMs, long nowMs) =>
        WriteAsync(async (connection, transaction) =>
        {
            await connection.ExecuteAsync(
                "INSERT INTO tokens (hash, player_id, kind, expires_ms) VALUES (@tokenHash, @playerId, @kind, @expiresMs)",
                new { tokenHash, playerId, kind, expiresMs }, transaction).ConfigureAwait(false);
            // Expired tokens go as new ones come, so the table stays as large as the tokens in use.
            await connection.ExecuteAsync("DELETE FROM tokens WHERE expires_ms < @nowMs", new { nowMs }, transaction).ConfigureAwait(false);
        });

    /// <summary>
    /// Null covers an unknown hash, another kind and an expired token alike. The token stays
    /// usable, unlike with TakeTokenAsync.
    /// </summary>
    public Task<PlayerRow?> FindTokenPlayerAsync(string tokenHash, string kind, long nowMs) =>
        ReadAsync(connection => connection.QuerySingleOrDefaultAsync<PlayerRow?>(
            """
            SELECT p.id AS Id, p.display_name AS DisplayName, p.avatar_id AS AvatarId, p.region AS Region
            FROM tokens t JOIN players p ON p.id = t.player_id
            WHERE t.hash = @tokenHash AND t.kind = @kind AND t.expires_ms > @nowMs
            """, new { tokenHash, kind, nowMs }));

    public async Task<TokenGrant?> FindAccessAsync(string tokenHash, long nowMs)
    {
        GrantRow? row = await ReadAsync(connection => connection.QuerySingleOrDefaultAsync<GrantRow?>(
            """
            SELECT p.id AS Id, p.display_name AS DisplayName, p.avatar_id AS AvatarId, p.region AS Region, t.expires_ms AS ExpiresMs
            FROM tokens t JOIN players p ON p.id = t.player_id
            WHERE t.hash = @tokenHash AND t.kind = @kind AND t.expires_ms > @nowMs
            """, new { tokenHash, kind = Auth.TokenKinds.Access, nowMs })).ConfigureAwait(false);
        return row is null ? null : new TokenGrant(new PlayerRow(row.Id, row.DisplayName, row.AvatarId, row.Region), row.ExpiresMs);
    }

    /// <summary>
    /// Check and removal are one statement, and the deleted row count is the answer: when two
    /// callers present the same token, only the one whose delete removed the row gets true.
    /// </summary>
    public Task<bool> TakeTokenAsync(string tokenHash, string kind, long nowMs) =>
        WriteAsync(async (connection, transaction) => await connection.ExecuteAsync(
            "DELETE FROM tokens WHERE hash = @tokenHash AND kind = @kind AND expires_ms > @nowMs",
            new { tokenHash, kind, nowMs }, transaction).ConfigureAwait(false) == 1);

    /// <summary>
    /// Links one way only; the reverse needs its own call. Adding an existing link changes nothing.
    /// </summary>
    public Task AddFriendAsync(string playerId, string friendId) =>
        WriteAsync((connection, transaction) => connection.ExecuteAsync(
            "INSERT INTO friends (player_id, friend_id) VALUES (@playerId, @friendId) ON CONFLICT DO NOTHING",
            new { playerId, friendId }, transaction));

    public Task RemoveFriendAsync(string playerId, string friendId) =>
        WriteAsync((connection, transaction) => connection.ExecuteAsync(
            "DELETE FROM friends WHERE player_id = @playerId AND friend_id = @friendId",
            new { playerId, friendId }, transaction));

    /// <summary>
    /// The id breaks ties between equal display names, so the order is stable.
    /// </summary>
    public async Task<IReadOnlyList<PlayerRow>> ListFriendsAsync(string playerId) =>
        [.. await ReadAsync(connection => connection.QueryAsync<PlayerRow>(
            """
            SELECT p.id AS Id, p.display_name AS DisplayName, p.avatar_id AS AvatarId, p.region AS Region
            FROM friends f JOIN players p ON p.id = f.friend_id
            WHERE f.player_id = @playerId ORDER BY p.display_name, p.id
            """, new { playerId })).ConfigureAwait(false)];

    private sealed record GrantRow(string Id, string DisplayName, string AvatarId, string Region, long ExpiresMs);
}
