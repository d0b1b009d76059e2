using System.Data;
using System.Data.Common;
using Npgsql;

namespace Quorvane.Server.Storage;

/// <summary>
/// The store in PostgreSQL, for many players and several server instances: a pooled data source,
/// every write in a read-committed transaction, every cross-instance rule in the database (unique
/// keys, conditional updates under the row's lock). The schema is migrated at start under an
/// advisory lock, so instances starting together migrate once.
/// </summary>
public sealed class PostgresGameStore : SqlGameStore
{
    /// <summary>Any fixed number: the advisory lock under which instances migrate one at a time.</summary>
    const long MigrationLock = 0x51_0E_A7_E5;

    readonly NpgsqlDataSource source;

    public PostgresGameStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!builder.ContainsKey("Maximum Pool Size")) builder.MaxPoolSize = 50;
        if (!builder.ContainsKey("Timeout")) builder.Timeout = 8;
        if (!builder.ContainsKey("Command Timeout")) builder.CommandTimeout = 10;
        source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    protected override async Task<DbConnection> OpenReadAsync(CancellationToken ct) => await source.OpenConnectionAsync(ct);

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await using var connection = await source.OpenConnectionAsync(ct);
                await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
                var result = await work(connection, transaction);
                await transaction.CommitAsync(ct);
                return result;
            }
            // A deadlock or serialization failure rolled the whole transaction back: run it again.
            catch (PostgresException e) when (e.SqlState is "40P01" or "40001" && attempt < 3) { }
        }
    }

    public override async Task MigrateAsync(CancellationToken ct)
    {
        await using var c = await source.OpenConnectionAsync(ct);
        await using var t = await c.BeginTransactionAsync(ct);
        await Sql.ExecuteAsync(c, t, "SELECT pg_advisory_xact_lock(@lock)", ct, ("@lock", MigrationLock));
        await Sql.ExecuteAsync(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version integer NOT NULL)", ct);
        var stored = await Sql.ScalarAsync(c, t, "SELECT MAX(version) FROM schema_version", ct);
        var version = stored is null ? 0 : Convert.ToInt32(stored);
        if (version > PostgresSchema.Steps.Length)
            throw new InvalidOperationException($"The database's schema (version {version}) is newer than this server.");
        for (var step = version; step < PostgresSchema.Steps.Length; step++)
        {
            await Sql.ExecuteAsync(c, t, PostgresSchema.Steps[step], ct);
            await Sql.ExecuteAsync(c, t, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", step + 1));
        }
        await t.CommitAsync(ct);
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
