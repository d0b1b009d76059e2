using Microsoft.Data.Sqlite;
using Npgsql;

namespace Quorvane.Server.Tests.Fixtures;

/// <summary>
/// A fresh, empty database for one test: a SQLite file in a temporary folder, or a schema of its
/// own in the PostgreSQL named by QUORVANE_TEST_POSTGRES (.ci/run starts a throw-away cluster
/// and sets it). Without that variable the PostgreSQL tests are skipped and say why.
/// </summary>
public abstract class TestDatabase : IAsyncDisposable
{
    public const string PostgresVariable = "QUORVANE_TEST_POSTGRES";

    /// <summary>What a server is started with (<c>GameServerOptions.DatabasePath</c>).</summary>
    public abstract string DatabasePath { get; }

    public abstract ValueTask DisposeAsync();

    /// <summary>Runs a query straight on the database (for checking what a test stored) and returns its first value.</summary>
    public abstract Task<long> CountAsync(string sql);

    public static string? PostgresAddress => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } v ? v : null;
}

public sealed class SqliteTestDatabase : TestDatabase
{
    readonly string folder = Directory.CreateTempSubdirectory("quorvane-server-test-").FullName;

    public override string DatabasePath => Path.Combine(folder, "quorvane.db");

    public override async Task<long> CountAsync(string sql)
    {
        await using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        await connection.OpenAsync();
        await using var command = new SqliteCommand(sql, connection);
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }

    public override ValueTask DisposeAsync()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return ValueTask.CompletedTask;
    }
}

public sealed class PostgresTestDatabase : TestDatabase
{
    readonly string admin;
    readonly string schema = "t_" + Guid.NewGuid().ToString("N");

    PostgresTestDatabase(string admin) => this.admin = admin;

    public override string DatabasePath => new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;

    public static async Task<PostgresTestDatabase> CreateAsync()
    {
        var address = PostgresAddress;
        Skip.If(address is null, $"PostgreSQL tests need {PostgresVariable} (set by .ci/run when PostgreSQL is installed).");
        var database = new PostgresTestDatabase(Storage.DatabaseTarget.Parse(address!).ConnectionString);
        await database.RunAsync($"CREATE SCHEMA {database.schema}");
        return database;
    }

    public override async Task<long> CountAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(DatabasePath);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }

    async Task RunAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    public override async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        await RunAsync($"DROP SCHEMA IF EXISTS {schema} CASCADE");
    }
}
