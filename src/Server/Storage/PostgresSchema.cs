namespace Quorvane.Server.Storage;

/// <summary>The PostgreSQL schema as numbered steps (the same tables as SQLite's); times are Unix milliseconds.</summary>
static class PostgresSchema
{
    public static readonly string[] Steps =
    [
        """
        CREATE TABLE users (
            user_id text PRIMARY KEY,
            created_at bigint NOT NULL);

        CREATE TABLE daily_scores (
            seq bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            day integer NOT NULL,
            user_id text NOT NULL,
            username text NOT NULL,
            depth integer NOT NULL,
            turns integer NOT NULL,
            time_text text NOT NULL,
            time_seconds integer NOT NULL,
            uploaded_at bigint NOT NULL,
            UNIQUE (day, user_id));
        CREATE INDEX daily_scores_order ON daily_scores (day, depth DESC, turns, time_seconds, seq);

        CREATE TABLE challenges (
            seq bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            challenge_id integer NOT NULL UNIQUE,
            created_at bigint NOT NULL,
            ends_at bigint NOT NULL,
            entries integer NOT NULL DEFAULT 0 CHECK (entries BETWEEN 0 AND 10));
        CREATE INDEX challenges_open ON challenges (created_at, seq) WHERE entries < 10;

        CREATE TABLE challenge_entries (
            seq bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            challenge_id integer NOT NULL REFERENCES challenges (challenge_id),
            user_id text NOT NULL,
            username text NOT NULL,
            rating integer NOT NULL,
            registered_at bigint NOT NULL,
            complete integer NOT NULL DEFAULT 0,
            depth integer NOT NULL DEFAULT 0,
            turns integer NOT NULL DEFAULT 0,
            time_text text NOT NULL DEFAULT '00:00:00',
            time_seconds integer NOT NULL DEFAULT 0,
            UNIQUE (challenge_id, user_id));
        CREATE INDEX challenge_entries_user ON challenge_entries (user_id, challenge_id);

        CREATE TABLE ratings (
            row_id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            user_id text NOT NULL UNIQUE,
            username text NOT NULL,
            rating integer NOT NULL,
            reached_at bigint NOT NULL);
        CREATE INDEX ratings_order ON ratings (rating DESC, reached_at, row_id);
        """,
        // 2: a challenge handed out holds a place for its player for a while, so that players
        // asking at the same moment are spread over challenges instead of racing for the last places.
        """
        CREATE TABLE challenge_handouts (
            challenge_id integer NOT NULL REFERENCES challenges (challenge_id),
            user_id text NOT NULL,
            handed_at bigint NOT NULL,
            PRIMARY KEY (challenge_id, user_id));
        CREATE INDEX challenge_handouts_user ON challenge_handouts (user_id);
        CREATE INDEX challenge_handouts_age ON challenge_handouts (handed_at);
        """,
        // 3: one number that sorts like the day's table (depth descending, then turns, then
        // time), so a player's place is two counts over one index range.
        """
        ALTER TABLE daily_scores ADD COLUMN sort_key bigint NOT NULL DEFAULT 0;
        UPDATE daily_scores SET sort_key = (16 - depth) * 100000000000000 + turns * 100000000 + time_seconds;
        DROP INDEX daily_scores_order;
        CREATE INDEX daily_scores_order ON daily_scores (day, sort_key, seq);
        """,
    ];
}
