/*
 * Holds the SQL that builds the tables behind the store, written so that SQLite and PostgreSQL can
 * both run it once the identity placeholder is filled in. A step's place in the array is its
 * number, so reordering or removing one would shift what existing databases believe they have run.
 * Editing a step that has run does not reach those databases; a change needs a new entry at the
 * end.
 */
namespace Kingsreach.Social.Storage;

/// <summary>
/// The schema as numbered steps; a database records the last step it ran in schema_version.
/// "{identity}" stands for the dialect's growing key. Steps are only ever appended.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// Tables come after those they reference. Several keys carry rules the store's upserts rely
    /// on: one score per board and player, one won_games row per player and game, one achievement
    /// row per player and number. Their ON CONFLICT clauses name exactly these columns, so change
    /// both together. The scores_order index follows the ranking order used by board pages. Flags
    /// such as human_white are stored as 0 or 1 in BIGINT, and unlocked_ms is 0 until the goal is
    /// reached.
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
    ];
}
