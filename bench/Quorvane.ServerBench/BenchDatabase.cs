/*
 * Gives a benchmark run a store of its own and removes it afterwards. CreateAsync makes a
 * temporary folder or a PostgreSQL schema, SeedAsync migrates it and fills in the scores, and
 * DisposeAsync deletes what was created. Servers using DatabasePath should have stopped before
 * disposal.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quorvane.Server.Rules;
using Quorvane.Server.Storage;

namespace Quorvane.ServerBench;

/// <summary>A fresh database for one run (a temporary SQLite file, or a schema of its own in PostgreSQL), seeded with a day's scores.</summary>
sealed class BenchDatabase : IAsyncDisposable
{
    /// <summary>
    /// Set for SQLite only; schema and admin are set for PostgreSQL only. Seeding and disposal
    /// choose their branch by which of them is null.
    /// </summary>
    readonly string? folder;
    readonly string? schema;
    readonly string? admin;

    BenchDatabase(string path, string? folder, string? schema, string? admin)
    {
        DatabasePath = path;
        this.folder = folder;
        this.schema = schema;
        this.admin = admin;
    }

    /// <summary>
    /// A file path for SQLite, a full connection string for PostgreSQL.
    /// </summary>
    public string DatabasePath { get; }

    public static async Task<BenchDatabase> CreateAsync(BenchOptions o)
    {
        if (o.Store == "sqlite")
        {
            var folder = Directory.CreateTempSubdirectory("quorvane-bench-").FullName;
            return new BenchDatabase(Path.Combine(folder, "bench.db"), folder, null, null);
        }
        var admin = DatabaseTarget.Parse(o.Postgres!).ConnectionString;
        // The 32 hex digits make the name unique and keep it a plain lower-case identifier, so the
        // SQL below needs no quotes.
        var schema = "bench_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            await new NpgsqlCommand($"CREATE SCHEMA {schema}", c).ExecuteNonQueryAsync();
        }
        // The search path makes unqualified table names resolve to the new schema.
        return new BenchDatabase(new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString, null, schema, admin);
    }

    /// <summary>Migrates the schema and writes <paramref name="count"/> scores for the day in one transaction; seeded users are "seed0", "seed1", ...</summary>
    public async Task SeedAsync(DayKey day, int count)
    {
        // The store is closed again before the seeding connection opens.
        await using (var store = DatabaseTarget.Parse(DatabasePath).Open()) await store.MigrateAsync(CancellationToken.None);
        await using DbConnection c = schema is null
            ? new SqliteConnection($"Data Source={DatabasePath};Pooling=False")
            : new NpgsqlConnection(DatabasePath);
        await c.OpenAsync();
        await using var t = await c.BeginTransactionAsync();
        var random = new Random(7);
        // Inserts at most 500 rows per statement: 1,200 scores go in as 500, 500 and 200.
        for (var start = 0; start < count; start += 500)
        {
            await using var command = c.CreateCommand();
            command.Transaction = t;
            var rows = new List<string>();
            for (var i = start; i < Math.Min(count, start + 500); i++)
            {
                // Upper bounds are exclusive: 30 to 7199 seconds, depth 1 to 16, 1 to 899 turns.
                var (seconds, depth, turns) = (random.Next(30, 7200), random.Next(1, 17), random.Next(1, 900));
                rows.Add($"({day.Value}, 'seed{i}', 'p{i}', {depth}, {turns}, '{RunTime.Format(seconds)}', {seconds}, {DailyOrder.SortKey(depth, turns, seconds)}, 0)");
            }
            // Generated numbers and fixed names only: nothing from outside reaches this text.
            command.CommandText = "INSERT INTO daily_scores (day, user_id, username, depth, turns, time_text, time_seconds, sort_key, uploaded_at) VALUES "
                + string.Join(",", rows);
            await command.ExecuteNonQueryAsync();
        }
        await t.CommitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (folder is not null) Directory.Delete(folder, recursive: true);
        if (schema is not null)
        {
            // Closes this process's idle pooled connections to the schema before it is dropped.
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(admin);
            await c.OpenAsync();
            await new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", c).ExecuteNonQueryAsync();
        }
    }
}
