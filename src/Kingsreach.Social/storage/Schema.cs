/*
 * Defines the tables and indexes behind the store as SQL text meant for both SQLite and
 * PostgreSQL; nothing is executed here. The steps build on each other: the first creates players,
 * which later tables reference, and events, to which the second and third add indexes. Column
 * types are kept to TEXT, BIGINT and DOUBLE PRECISION, which both databases accept, so flags such
 * as rated and human_white are numbers and times are BIGINT milliseconds. Only the key of events
 * differs by database, and SqlDialect.IdentityColumn supplies its definition. Several rules of the
 * store rest on the primary keys declared here, so changing a key changes behaviour as well as
 * layout.
 */
namespace Kingsreach.Social.Storage;

/// <summary>
/// The schema as numbered steps; a database records the last step it ran in schema_version.
/// "{identity}" stands for the dialect's growing key. Steps are only ever appended.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// An entry's position is its number: a database that has run the first two needs only the
    /// third, events_kind_created, so inserting, reordering or editing earlier entries would leave
    /// existing databases without the change. The statements have no IF NOT EXISTS, so repeating a
    /// step fails on the first table or index already there. The literals are not interpolated, so
    /// {identity} stays as text until it is replaced. The key of play_seats allows one seat per
    /// player and clock, and that of won_games one report per player and game.
    /// play_challenges.to_id references no player because a seek stores it empty; completed_ms is
    /// null until a view completes.
    /// </summary>
    public static readonly string[] Steps =
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            device_hash TEXT NOT NULL UNIQUE,
            display_name TEXT NOT NULL,
            avatar_id TEXT NOT NULL,
            region TEXT NOT NULL DEFAULT '',
            created_ms BIGINT NOT NULL
        );
        CREATE INDEX players_region ON players (region);
        CREATE TABLE tokens (
            hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            kind TEXT NOT NULL,
            expires_ms BIGINT NOT NULL
        );
        CREATE INDEX tokens_expiry ON tokens (expires_ms);
        CREATE TABLE friends (
            player_id TEXT NOT NULL REFERENCES players (id),
            friend_id TEXT NOT NULL REFERENCES players (id),
            PRIMARY KEY (player_id, friend_id)
        );
        CREATE TABLE leaderboards (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL
        );
        CREATE TABLE leaderboard_aliases (
            alias TEXT PRIMARY KEY,
            board_id TEXT NOT NULL REFERENCES leaderboards (id)
        );
        CREATE TABLE scores (
            board_id TEXT NOT NULL REFERENCES leaderboards (id),
            player_id TEXT NOT NULL REFERENCES players (id),
            score BIGINT NOT NULL,
            custom_data TEXT NOT NULL,
            updated_ms BIGINT NOT NULL,
            PRIMARY KEY (board_id, player_id)
        );
        CREATE INDEX scores_order ON scores (board_id, score DESC, updated_ms, player_id);
        CREATE TABLE won_games (
            player_id TEXT NOT NULL REFERENCES players (id),
            game_hash TEXT NOT NULL,
            level BIGINT NOT NULL,
            human_white BIGINT NOT NULL,
            plies BIGINT NOT NULL,
            created_ms BIGINT NOT NULL,
            PRIMARY KEY (player_id, game_hash)
        );
        CREATE TABLE achievements (
            player_id TEXT NOT NULL REFERENCES players (id),
            number BIGINT NOT NULL,
            progress BIGINT NOT NULL,
            unlocked_ms BIGINT NOT NULL,
            PRIMARY KEY (player_id, number)
        );
        CREATE TABLE events (
            id {identity},
            kind TEXT NOT NULL,
            channel TEXT NOT NULL,
            target_id TEXT NOT NULL,
            payload TEXT NOT NULL,
            created_ms BIGINT NOT NULL
        );
        CREATE INDEX events_channel ON events (kind, channel, id);
        CREATE TABLE advert_views (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            advert_id TEXT NOT NULL,
            started_ms BIGINT NOT NULL,
            completed_ms BIGINT
        );
        CREATE INDEX advert_views_player ON advert_views (player_id);
        """,
        """
        CREATE INDEX events_created ON events (created_ms);
        CREATE TABLE play_ratings (
            player_id TEXT PRIMARY KEY REFERENCES players (id),
            rating DOUBLE PRECISION NOT NULL,
            deviation DOUBLE PRECISION NOT NULL,
            volatility DOUBLE PRECISION NOT NULL,
            games BIGINT NOT NULL,
            updated_ms BIGINT NOT NULL
        );
        CREATE INDEX play_ratings_order ON play_ratings (rating DESC, player_id);
        CREATE TABLE play_challenges (
            id TEXT PRIMARY KEY,
            from_id TEXT NOT NULL REFERENCES players (id),
            to_id TEXT NOT NULL,
            clock TEXT NOT NULL,
            rated BIGINT NOT NULL,
            color TEXT NOT NULL,
            from_rating DOUBLE PRECISION NOT NULL,
            created_ms BIGINT NOT NULL,
            expires_ms BIGINT NOT NULL
        );
        CREATE INDEX play_challenges_from ON play_challenges (from_id);
        CREATE INDEX play_challenges_to ON play_challenges (to_id, clock, rated);
        CREATE INDEX play_challenges_expiry ON play_challenges (expires_ms);
        CREATE TABLE play_games (
            id TEXT PRIMARY KEY,
            white_id TEXT NOT NULL REFERENCES players (id),
            black_id TEXT NOT NULL REFERENCES players (id),
            clock TEXT NOT NULL,
            rated BIGINT NOT NULL,
            status TEXT NOT NULL,
            result TEXT NOT NULL,
            reason TEXT NOT NULL,
            moves TEXT NOT NULL,
            ply BIGINT NOT NULL,
            white_ms BIGINT NOT NULL,
            black_ms BIGINT NOT NULL,
            last_move_ms BIGINT NOT NULL,
            white_quota_ms BIGINT NOT NULL,
            black_quota_ms BIGINT NOT NULL,
            draw_offer TEXT NOT NULL,
            white_gone_ms BIGINT NOT NULL,
            black_gone_ms BIGINT NOT NULL,
            absent TEXT NOT NULL,
            white_rating DOUBLE PRECISION NOT NULL,
            black_rating DOUBLE PRECISION NOT NULL,
            white_delta DOUBLE PRECISION NOT NULL,
            black_delta DOUBLE PRECISION NOT NULL,
            created_ms BIGINT NOT NULL,
            ended_ms BIGINT NOT NULL,
            version BIGINT NOT NULL
        );
        CREATE INDEX play_games_status ON play_games (status);
        CREATE INDEX play_games_white ON play_games (white_id, ended_ms);
        CREATE INDEX play_games_black ON play_games (black_id, ended_ms);
        CREATE TABLE play_seats (
            player_id TEXT NOT NULL,
            clock TEXT NOT NULL,
            game_id TEXT NOT NULL,
            PRIMARY KEY (player_id, clock)
        );
        CREATE TABLE play_instances (
            id TEXT PRIMARY KEY,
            seen_ms BIGINT NOT NULL
        );
        CREATE TABLE play_presence (
            instance_id TEXT NOT NULL,
            player_id TEXT NOT NULL,
            rtt_ms BIGINT NOT NULL,
            PRIMARY KEY (instance_id, player_id)
        );
        CREATE INDEX play_presence_player ON play_presence (player_id);
        """,
        // Live games' events are cleared by their age within their kind on every move.
        """
        CREATE INDEX events_kind_created ON events (kind, created_ms);
        """,
    ];
}
