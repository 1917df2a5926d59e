namespace Kingsreach.Social.Storage;

/// <summary>
/// The server's storage: one implementation over SQL shared between SQLite and PostgreSQL.
/// Every value reaches the database as a parameter. Times are milliseconds since 1970 (UTC).
/// </summary>
public interface ISocialStore : IAsyncDisposable
{
    /// <summary>Creates or brings the schema up to date; safe to run from several instances at once.</summary>
    Task MigrateAsync(CancellationToken cancel);

    Task<bool> PingAsync(CancellationToken cancel);

    /// <summary>The player of a device secret's hash, made with the given values on its first sign-in.</summary>
    Task<PlayerRow> FindOrCreatePlayerAsync(string deviceHash, PlayerRow fresh, long nowMs);

    Task<PlayerRow?> GetPlayerAsync(string playerId);

    Task UpdatePlayerAsync(string playerId, string? displayName, string? avatarId, string? region);

    /// <summary>Stores a token's hash; tokens that expired before <paramref name="nowMs"/> are removed on the way.</summary>
    Task AddTokenAsync(string tokenHash, string playerId, string kind, long expiresMs, long nowMs);

    /// <summary>The player of an unexpired token of that kind, else null (one query: every request asks it).</summary>
    /// <summary>The player of an unexpired access token and the token's expiry, or null.</summary>
    Task<TokenGrant?> FindAccessAsync(string tokenHash, long nowMs);

    Task<PlayerRow?> FindTokenPlayerAsync(string tokenHash, string kind, long nowMs);

    /// <summary>Removes a token; true only for the one caller that removed it (refresh tokens are used once).</summary>
    Task<bool> TakeTokenAsync(string tokenHash, string kind, long nowMs);

    Task AddFriendAsync(string playerId, string friendId);

    Task RemoveFriendAsync(string playerId, string friendId);

    Task<IReadOnlyList<PlayerRow>> ListFriendsAsync(string playerId);

    /// <summary>Makes the board if it is missing and points every alias at it.</summary>
    Task EnsureBoardAsync(string boardId, string name, IEnumerable<string> aliases);

    Task<BoardRow?> FindBoardAsync(string idOrAlias);

    /// <summary>Keeps the higher of the stored and the new score; answers the score now stored.</summary>
    Task<long> SubmitScoreAsync(string boardId, string playerId, long score, string customData, long nowMs);

    Task<IReadOnlyList<ScoreRow>> ReadPageAsync(string boardId, BoardView view, PlayerRow reader, int offset, int limit);

    Task<OwnScore> ReadOwnScoreAsync(string boardId, BoardView view, PlayerRow reader);

    /// <summary>Records a verified won game; false when the player has reported this game before.</summary>
    Task<bool> AddWonGameAsync(string playerId, string gameHash, int level, bool humanWhite, int plies, long nowMs);

    Task<long> CountWonGamesAsync(string playerId);

    /// <summary>The player's verified won games at one level.</summary>
    Task<long> CountWonGamesAsync(string playerId, int level);

    /// <summary>Whether the player has reported this game before.</summary>
    Task<bool> HasWonGameAsync(string playerId, string gameHash);

    /// <summary>Keeps the highest progress reported; the unlock time is set once, when the goal is first reached.</summary>
    Task<AchievementRow> ReportAchievementAsync(string playerId, int number, long progress, long goal, long nowMs);

    Task<IReadOnlyList<AchievementRow>> ListAchievementsAsync(string playerId);

    /// <summary>
    /// Stores an event and hands it to every instance's listeners. A chat channel keeps only its
    /// latest <paramref name="keepPerChannel"/> messages.
    /// </summary>
    Task<SocialEvent> AppendEventAsync(string kind, string channel, string targetId, Func<long, string> payload, long nowMs, int keepPerChannel);

    Task<IReadOnlyList<SocialEvent>> ReadEventsAfterAsync(long afterId, int limit);

    Task<long> LatestEventIdAsync();

    /// <summary>The latest messages of a channel, oldest first.</summary>
    Task<IReadOnlyList<SocialEvent>> ReadChatHistoryAsync(string channel, int limit);

    Task AddAdvertViewAsync(AdvertViewRow view);

    Task<AdvertViewRow?> GetAdvertViewAsync(string viewId);

    /// <summary>Marks a view complete; false when it was complete already.</summary>
    Task<bool> CompleteAdvertViewAsync(string viewId, long nowMs);

    Task<long> CountAdvertViewsAsync(string playerId);
}
