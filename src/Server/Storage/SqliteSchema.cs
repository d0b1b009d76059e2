namespace Quorvane.Server.Storage;

/// <summary>
/// The SQLite schema as numbered steps; the store applies those above the stored version at
/// start, in one transaction. Times are Unix milliseconds (UTC).
/// </summary>
static class SqliteSchema
{
    public static readonly string[] Steps =
    [
        """
        CREATE TABLE users (
            user_id TEXT PRIMARY KEY,
            created_at INTEGER NOT NULL);

        CREATE TABLE daily_scores (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            day INTEGER NOT NULL,
            user_id TEXT NOT NULL,
            username TEXT NOT NULL,
            depth INTEGER NOT NULL,
            turns INTEGER NOT NULL,
            time_text TEXT NOT NULL,
            time_seconds INTEGER NOT NULL,
            uploaded_at INTEGER NOT NULL,
            UNIQUE (day, user_id));
        CREATE INDEX daily_scores_order ON daily_scores (day, depth DESC, turns, time_seconds, seq);

        CREATE TABLE challenges (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            challenge_id INTEGER NOT NULL UNIQUE,
            created_at INTEGER NOT NULL,
            ends_at INTEGER NOT NULL,
            entries INTEGER NOT NULL DEFAULT 0 CHECK (entries BETWEEN 0 AND 10));
        CREATE INDEX challenges_open ON challenges (created_at, seq) WHERE entries < 10;

        CREATE TABLE challenge_entries (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            challenge_id INTEGER NOT NULL REFERENCES challenges (challenge_id),
            user_id TEXT NOT NULL,
            username TEXT NOT NULL,
            rating INTEGER NOT NULL,
            registered_at INTEGER NOT NULL,
            complete INTEGER NOT NULL DEFAULT 0,
            depth INTEGER NOT NULL DEFAULT 0,
            turns INTEGER NOT NULL DEFAULT 0,
            time_text TEXT NOT NULL DEFAULT '00:00:00',
            time_seconds INTEGER NOT NULL DEFAULT 0,
            UNIQUE (challenge_id, user_id));
        CREATE INDEX challenge_entries_user ON challenge_entries (user_id, challenge_id);

        CREATE TABLE ratings (
            row_id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL UNIQUE,
            username TEXT NOT NULL,
            rating INTEGER NOT NULL,
            reached_at INTEGER NOT NULL);
        CREATE INDEX ratings_order ON ratings (rating DESC, reached_at, row_id);
        """,
        // 2: a challenge handed out holds a place for its player for a while, so that players
        // asking at the same moment are spread over challenges instead of racing for the last places.
        """
        CREATE TABLE challenge_handouts (
            challenge_id INTEGER NOT NULL REFERENCES challenges (challenge_id),
            user_id TEXT NOT NULL,
            handed_at INTEGER NOT NULL,
            PRIMARY KEY (challenge_id, user_id));
        CREATE INDEX challenge_handouts_user ON challenge_handouts (user_id);
        CREATE INDEX challenge_handouts_age ON challenge_handouts (handed_at);
        """,
        // 3: one number that sorts like the day's table (depth descending, then turns, then
        // time), so a player's place is two counts over one index range.
        """
        ALTER TABLE daily_scores ADD COLUMN sort_key INTEGER NOT NULL DEFAULT 0;
        UPDATE daily_scores SET sort_key = (16 - depth) * 100000000000000 + turns * 100000000 + time_seconds;
        DROP INDEX daily_scores_order;
        CREATE INDEX daily_scores_order ON daily_scores (day, sort_key, seq);
        """,
    ];
}
