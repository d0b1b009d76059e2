/*
 * Runs each operation on a connection of its own: reads through ReadAsync without an explicit
 * transaction, writes through WriteAsync, which commits once the work is done. The constructor
 * picks the database, and OpenAsync hides that choice from the queries. MigrateAsync has to finish
 * before any other call, since the rest expect the tables to exist. Times are stored as Unix
 * milliseconds. Uniqueness and "best score" rules are left to keys and ON CONFLICT clauses, so
 * concurrent requests are settled by the database.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quorvane.Server.Storage;

namespace Quorvane.Server.Players;

/// <summary>
/// The player services' tables beside the game's, in the same database (SQLite or PostgreSQL):
/// the same SQL for both, every value a parameter, every write one transaction.
/// </summary>
public sealed class SqlPlayerStore : IPlayerStore
{
    /// <summary>
    /// The number only has to be the same in all instances sharing a database; instances with
    /// different numbers would not wait for each other.
    /// </summary>
    const long MigrationLock = 0x51_0E_A7_E6;

    /// <summary>
    /// Every statement runs at every start and no version is recorded, so each must be repeatable.
    /// Editing a CREATE here does not alter a table that exists already; a new column needs a
    /// further statement. There are no foreign keys: the joins in FindSessionAsync and
    /// TopScoresAsync drop rows whose account is absent.
    /// </summary>
    static readonly string[] Schema =
    [
        """
        CREATE TABLE IF NOT EXISTS player_accounts (
            account_id TEXT PRIMARY KEY,
            name_key TEXT NOT NULL UNIQUE,
            display_name TEXT NOT NULL,
            salt TEXT NOT NULL,
            hash TEXT NOT NULL,
            iterations INTEGER NOT NULL,
            failed_signins INTEGER NOT NULL DEFAULT 0,
            locked_until BIGINT NOT NULL DEFAULT 0,
            created_at BIGINT NOT NULL)
        """,
        "CREATE TABLE IF NOT EXISTS player_sessions (token_key TEXT PRIMARY KEY, account_id TEXT NOT NULL, created_at BIGINT NOT NULL)",
        """
        CREATE TABLE IF NOT EXISTS player_scores (
            board TEXT NOT NULL, account_id TEXT NOT NULL, value BIGINT NOT NULL, tag TEXT NOT NULL, submitted_at BIGINT NOT NULL,
            PRIMARY KEY (board, account_id))
        """,
        """
        CREATE TABLE IF NOT EXISTS player_achievements (
            account_id TEXT NOT NULL, achievement_id TEXT NOT NULL, unlocked_at BIGINT NOT NULL,
            PRIMARY KEY (account_id, achievement_id))
        """,
        """
        CREATE TABLE IF NOT EXISTS player_saves (
            account_id TEXT NOT NULL, name TEXT NOT NULL, description TEXT NOT NULL, progress BIGINT NOT NULL,
            played_ms BIGINT NOT NULL, content TEXT NOT NULL, updated_at BIGINT NOT NULL,
            PRIMARY KEY (account_id, name))
        """,
    ];

    /// <summary>
    /// Exactly one of these two fields is set, and a null postgres means SQLite throughout the
    /// class.
    /// </summary>
    readonly NpgsqlDataSource? postgres;
    readonly string? sqlite;

    public SqlPlayerStore(DatabaseTarget target)
    {
        // For SQLite the target's ConnectionString is used as the data source, not as a full
        // connection string; the mode creates the file when it is missing.
        if (target.Kind == StoreKind.Postgres) postgres = NpgsqlDataSource.Create(target.ConnectionString);
        else sqlite = new SqliteConnectionStringBuilder { DataSource = target.ConnectionString, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = 30 }.ToString();
    }

    async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        if (postgres != null) return await postgres.OpenConnectionAsync(ct);
        var c = new SqliteConnection(sqlite);
        await c.OpenAsync(ct);
        // Waits up to 30 s (30000 ms) for another connection's lock instead of failing at once.
        // The setting belongs to the connection, not the database file, so it is repeated on each
        // open.
        await Sql.ExecuteAsync(c, null, "PRAGMA busy_timeout = 30000", ct);
        return c;
    }

    /// <summary>
    /// An exception in the work skips the commit, and disposing the transaction then rolls
    /// everything back. The work must use the connection and transaction it is given, or its
    /// statements fall outside.
    /// </summary>
    async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var t = await c.BeginTransactionAsync(ct);
        var result = await work(c, t);
        await t.CommitAsync(ct);
        return result;
    }

    /// <summary>
    /// For single statements whose row count does not matter; the count is dropped.
    /// </summary>
    Task WriteAsync(string sql, CancellationToken ct, params (string, object?)[] parameters) =>
        WriteAsync(async (c, t) => await Sql.ExecuteAsync(c, t, sql, ct, parameters), ct);

    /// <summary>
    /// The rows are gathered into a list before the connection is disposed, so callers never hold
    /// an open reader.
    /// </summary>
    async Task<List<T>> ReadAsync<T>(string sql, Func<DbDataReader, T> row, CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var c = await OpenAsync(ct);
        return await Sql.ListAsync(c, null, sql, row, ct, parameters);
    }

    /// <summary>
    /// PostgreSQL ties the advisory lock to the transaction, so commit or rollback releases it and
    /// no unlock is needed. It has to be taken first to cover all the steps.
    /// </summary>
    public Task MigrateAsync(CancellationToken ct) => WriteAsync(async (c, t) =>
    {
        // instances starting together create the tables one at a time
        if (postgres != null) await Sql.ExecuteAsync(c, t, "SELECT pg_advisory_xact_lock(@lock)", ct, ("@lock", MigrationLock));
        foreach (var step in Schema) await Sql.ExecuteAsync(c, t, step, ct);
        return 0;
    }, ct);

    /// <summary>
    /// ReadAccount reads by position, so a change of order or a new column must be made in both.
    /// </summary>
    const string AccountColumns = "account_id, display_name, salt, hash, iterations, failed_signins, locked_until";

    static PlayerAccountRow ReadAccount(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetInt32(5), r.GetInt64(6));

    /// <summary>
    /// Matches the key exactly, so the caller must pass it through PlayerRules.NameKey first. The
    /// column is unique, so there is one row or none.
    /// </summary>
    public async Task<PlayerAccountRow?> FindAccountAsync(string nameKey, CancellationToken ct) =>
        (await ReadAsync($"SELECT {AccountColumns} FROM player_accounts WHERE name_key = @k", ReadAccount, ct, ("@k", nameKey))).FirstOrDefault();

    /// <summary>
    /// A conflict inserts no row instead of failing, and the row count becomes the answer. When
    /// "Ann" and "ann" are created at once, both have the key "ann": one insert counts 1 and gives
    /// true, the other counts 0 and gives false, and SignInAsync goes on to check that password
    /// against the existing account.
    /// </summary>
    public Task<bool> TryCreateAccountAsync(string accountId, string nameKey, string displayName, string salt, string hash, int iterations,
        DateTimeOffset now, CancellationToken ct) =>
        WriteAsync(async (c, t) => await Sql.ExecuteAsync(c, t,
            """
            INSERT INTO player_accounts (account_id, name_key, display_name, salt, hash, iterations, created_at)
            VALUES (@id, @k, @name, @salt, @hash, @it, @now) ON CONFLICT DO NOTHING
            """, ct, ("@id", accountId), ("@k", nameKey), ("@name", displayName), ("@salt", salt), ("@hash", hash),
            ("@it", iterations), ("@now", Sql.Millis(now))) == 1, ct);

    /// <summary>
    /// Stores the count it is given rather than adding one. For a third failure the caller passes 3
    /// and now plus 4 s.
    /// </summary>
    public Task RecordFailedSignInAsync(string accountId, int failures, DateTimeOffset lockedUntil, CancellationToken ct) =>
        WriteAsync("UPDATE player_accounts SET failed_signins = @f, locked_until = @until WHERE account_id = @id", ct,
            ("@f", failures), ("@until", Sql.Millis(lockedUntil)), ("@id", accountId));

    public Task AddSessionAsync(string tokenKey, string accountId, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync(async (c, t) =>
        {
            await Sql.ExecuteAsync(c, t, "INSERT INTO player_sessions (token_key, account_id, created_at) VALUES (@k, @id, @now)", ct,
                ("@k", tokenKey), ("@id", accountId), ("@now", Sql.Millis(now)));
            // Shares the insert's transaction, so a session never opens with the old failures left
            // in place. The next wrong password then starts again at a wait of 1 s.
            await Sql.ExecuteAsync(c, t, "UPDATE player_accounts SET failed_signins = 0, locked_until = 0 WHERE account_id = @id", ct, ("@id", accountId));
            return 0;
        }, ct);

    public async Task<(string AccountId, string DisplayName)?> FindSessionAsync(string tokenKey, CancellationToken ct)
    {
        var rows = await ReadAsync(
            "SELECT a.account_id, a.display_name FROM player_sessions s JOIN player_accounts a ON a.account_id = s.account_id WHERE s.token_key = @k",
            r => (r.GetString(0), r.GetString(1)), ct, ("@k", tokenKey));
        // The tuple is a value type, so FirstOrDefault would give a pair of nulls instead of null;
        // hence the count.
        return rows.Count == 0 ? null : rows[0];
    }

    public Task RemoveSessionAsync(string tokenKey, CancellationToken ct) =>
        WriteAsync("DELETE FROM player_sessions WHERE token_key = @k", ct, ("@k", tokenKey));

    /// <summary>
    /// With 500 stored, a 700 replaces value, tag and time together. Another 500 or a 300 changes
    /// nothing, so the earlier time stays and keeps its place among equal values.
    /// </summary>
    public Task SubmitScoreAsync(string board, string accountId, long value, string tag, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync(
            """
            INSERT INTO player_scores (board, account_id, value, tag, submitted_at) VALUES (@b, @id, @v, @tag, @now)
            ON CONFLICT (board, account_id) DO UPDATE SET value = excluded.value, tag = excluded.tag, submitted_at = excluded.submitted_at
            WHERE excluded.value > player_scores.value
            """, ct, ("@b", board), ("@id", accountId), ("@v", value), ("@tag", tag), ("@now", Sql.Millis(now)));

    /// <summary>
    /// A null onlyAccount turns the account filter off, so one statement serves both cases. The
    /// account id comes last in the order so that equal values from the same millisecond still sort
    /// the same way each time.
    /// </summary>
    public async Task<IReadOnlyList<ScoreRow>> TopScoresAsync(string board, int limit, string? onlyAccount, CancellationToken ct) =>
        await ReadAsync(
            """
            SELECT s.value, s.tag, a.display_name FROM player_scores s JOIN player_accounts a ON a.account_id = s.account_id
            WHERE s.board = @b AND (@only = '' OR s.account_id = @only)
            ORDER BY s.value DESC, s.submitted_at, s.account_id LIMIT @limit
            """, r => new ScoreRow(r.GetInt64(0), r.GetString(1), r.GetString(2)), ct,
            ("@b", board), ("@only", onlyAccount ?? ""), ("@limit", limit));

    public async Task<IReadOnlyList<string>> UnlockedAchievementsAsync(string accountId, CancellationToken ct) =>
        await ReadAsync("SELECT achievement_id FROM player_achievements WHERE account_id = @id ORDER BY unlocked_at, achievement_id",
            r => r.GetString(0), ct, ("@id", accountId));

    /// <summary>
    /// Unlocking again keeps the first time, which UnlockedAchievementsAsync sorts by.
    /// </summary>
    public Task UnlockAchievementAsync(string accountId, string achievementId, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync("INSERT INTO player_achievements (account_id, achievement_id, unlocked_at) VALUES (@id, @a, @now) ON CONFLICT DO NOTHING", ct,
            ("@id", accountId), ("@a", achievementId), ("@now", Sql.Millis(now)));

    /// <summary>
    /// The order is the one ReadSave reads by position.
    /// </summary>
    const string SaveColumns = "name, description, progress, played_ms, content";

    static SavedGameRow ReadSave(DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetString(4));

    public async Task<IReadOnlyList<SavedGameRow>> ListSavedGamesAsync(string accountId, CancellationToken ct) =>
        await ReadAsync($"SELECT {SaveColumns} FROM player_saves WHERE account_id = @id ORDER BY name", ReadSave, ct, ("@id", accountId));

    /// <summary>
    /// Account and name form the primary key, so at most one row matches. Letter case counts here,
    /// unlike in player names: "Slot1" and "slot1" are two saves.
    /// </summary>
    public async Task<SavedGameRow?> FindSavedGameAsync(string accountId, string name, CancellationToken ct) =>
        (await ReadAsync($"SELECT {SaveColumns} FROM player_saves WHERE account_id = @id AND name = @n", ReadSave, ct,
            ("@id", accountId), ("@n", name))).FirstOrDefault();

    /// <summary>
    /// The last write wins: unlike a score, a save with lower progress replaces one with higher.
    /// </summary>
    public Task WriteSavedGameAsync(string accountId, SavedGameRow g, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync(
            """
            INSERT INTO player_saves (account_id, name, description, progress, played_ms, content, updated_at)
            VALUES (@id, @n, @d, @p, @ms, @c, @now)
            ON CONFLICT (account_id, name) DO UPDATE SET description = excluded.description, progress = excluded.progress,
              played_ms = excluded.played_ms, content = excluded.content, updated_at = excluded.updated_at
            """, ct, ("@id", accountId), ("@n", g.Name), ("@d", g.Description), ("@p", g.Progress), ("@ms", g.PlayedMillis),
            ("@c", g.Content), ("@now", Sql.Millis(now)));

    public async ValueTask DisposeAsync()
    {
        // SQLite pools are found by connection string, so a new, unopened connection with the same
        // string is enough to name the pool whose idle connections are to be closed.
        if (postgres != null) await postgres.DisposeAsync();
        else SqliteConnection.ClearPool(new SqliteConnection(sqlite));
    }
}
