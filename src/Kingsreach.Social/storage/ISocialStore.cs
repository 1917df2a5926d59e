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

    /// <summary>A player's rating; the start values for a player without rated games.</summary>
    Task<RatingRow> GetRatingAsync(string playerId);

    /// <summary>Players with at least one rated game, highest rating first.</summary>
    Task<IReadOnlyList<RatingPageRow>> ReadRatingPageAsync(int offset, int limit);

    Task<long> CountRatedPlayersAsync();

    /// <summary>The player's own row of the rating leaderboard; null without rated games.</summary>
    Task<RatingPageRow?> ReadOwnRatingAsync(string playerId);

    /// <summary>Stores a challenge or seek; false when its challenger has <paramref name="mostOpen"/> open already.</summary>
    Task<bool> AddChallengeAsync(ChallengeRow challenge, int mostOpen);

    Task<ChallengeRow?> GetChallengeAsync(string challengeId);

    /// <summary>The unexpired challenges and seeks from or to the player.</summary>
    Task<IReadOnlyList<ChallengeRow>> ListChallengesAsync(string playerId, long nowMs);

    /// <summary>Every waiting seek, oldest first.</summary>
    Task<IReadOnlyList<ChallengeRow>> ListSeeksAsync();

    /// <summary>The unexpired seeks of one pool, oldest first.</summary>
    Task<IReadOnlyList<ChallengeRow>> ListSeeksAsync(string clock, long rated, long nowMs);

    /// <summary>Removes a challenge; null when it was gone already (the one caller that removed it gets it).</summary>
    Task<ChallengeRow?> TakeChallengeAsync(string challengeId);

    Task<IReadOnlyList<ChallengeRow>> TakeExpiredChallengesAsync(long nowMs);

    /// <summary>In one transaction: takes the challenges, seats both players on the game's clock and stores the game.</summary>
    Task<GameStart> StartGameAsync(GameRow game, IReadOnlyList<string> takenChallenges);

    /// <summary>Whether the player has a live game on this clock.</summary>
    Task<bool> HasSeatAsync(string playerId, string clock);

    Task<GameRow?> GetGameAsync(string gameId);

    /// <summary>The live games of one player, or of everyone (null).</summary>
    Task<IReadOnlyList<GameRow>> ListLiveGamesAsync(string? playerId);

    /// <summary>The player's finished games, latest first.</summary>
    Task<IReadOnlyList<GameRow>> ListRecentGamesAsync(string playerId, int limit);

    /// <summary>Writes a game's next state if it still stands as <paramref name="expected"/>; null when another write came first.</summary>
    Task<GameRow?> SaveGameAsync(GameRow next, GameRow expected, RateGame? rate);

    /// <summary>An instance's sign of life; players whose sockets are on an instance that stopped beating count as gone.</summary>
    Task BeatAsync(string instanceId, long nowMs);

    Task ForgetInstanceAsync(string instanceId);

    /// <summary>Records that a player has sockets on this instance (with their best round trip), or no longer has any.</summary>
    Task SetPresenceAsync(string instanceId, string playerId, bool present, long rttMs);

    /// <summary>The players with a socket on an instance that beat since <paramref name="beatSinceMs"/>.</summary>
    Task<IReadOnlySet<string>> ListPresentAsync(long beatSinceMs);

    Task<long?> ReadRoundTripAsync(string playerId, long beatSinceMs);
}
