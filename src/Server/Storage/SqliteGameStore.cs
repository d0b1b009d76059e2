using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Quorvane.Server.Storage;

/// <summary>
/// The store in one SQLite file, in WAL mode: readers use pooled connections and never wait for
/// the writer; writes go through one connection, one transaction at a time. A write is in the
/// log before it is answered, so a killed server keeps every write it answered; with
/// synchronous=NORMAL the log is synced at checkpoints, so a power loss may take back the last
/// moments (PostgreSQL is the store for a server that must survive that). Other processes may
/// open the same file; they wait for its lock.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    readonly string connectionString;
    readonly SemaphoreSlim writeGate = new(1, 1);
    SqliteConnection? writer;

    public SqliteGameStore(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    async Task<SqliteConnection> OpenAsync(CancellationToken ct)
    {
        // A busy database is waited for by the provider itself, up to the default timeout.
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(ct);
        return connection;
    }

    protected override async Task<DbConnection> OpenReadAsync(CancellationToken ct) => await OpenAsync(ct);

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        await writeGate.WaitAsync(ct);
        try
        {
            writer ??= await OpenWriterAsync(ct);
            await using var transaction = (SqliteTransaction)await writer.BeginTransactionAsync(ct);
            var result = await work(writer, transaction);
            await transaction.CommitAsync(ct);
            return result;
        }
        catch (SqliteException)
        {
            // A broken writer (disk full, file replaced) is opened afresh next time.
            if (writer is not null) await writer.DisposeAsync();
            writer = null;
            throw;
        }
        finally { writeGate.Release(); }
    }

    async Task<SqliteConnection> OpenWriterAsync(CancellationToken ct)
    {
        var connection = await OpenAsync(ct);
        await Sql.ExecuteAsync(connection, null, "PRAGMA synchronous = NORMAL", ct);
        return connection;
    }

    public override async Task MigrateAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await Sql.ExecuteAsync(c, null, "PRAGMA journal_mode = WAL", ct);
        await using var t = (SqliteTransaction)await c.BeginTransactionAsync(ct);
        await Sql.ExecuteAsync(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        var stored = await Sql.ScalarAsync(c, t, "SELECT MAX(version) FROM schema_version", ct);
        var version = stored is null ? 0 : Convert.ToInt32(stored);
        if (version > SqliteSchema.Steps.Length)
            throw new InvalidOperationException($"The database's schema (version {version}) is newer than this server.");
        for (var step = version; step < SqliteSchema.Steps.Length; step++)
        {
            await Sql.ExecuteAsync(c, t, SqliteSchema.Steps[step], ct);
            await Sql.ExecuteAsync(c, t, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", step + 1));
        }
        await t.CommitAsync(ct);
    }

    public override async ValueTask DisposeAsync()
    {
        await writeGate.WaitAsync();
        try
        {
            if (writer is not null) await writer.DisposeAsync();
            writer = null;
        }
        finally { writeGate.Release(); }
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
    }
}
