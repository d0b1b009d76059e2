using Npgsql;

namespace Quorvane.Server.Storage;

public enum StoreKind { Sqlite, Postgres }

/// <summary>Which database a server uses: a SQLite file, or PostgreSQL (a postgres:// URL or an Npgsql connection string).</summary>
public sealed record DatabaseTarget(StoreKind Kind, string ConnectionString)
{
    public static DatabaseTarget Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException("No database given (--db PATH or --db postgres://...).");
        if (text.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
            || text.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            return new(StoreKind.Postgres, PostgresUrl.ToConnectionString(text));
        if (text.Contains("Host=", StringComparison.OrdinalIgnoreCase) && text.Contains(';'))
            return new(StoreKind.Postgres, new NpgsqlConnectionStringBuilder(text).ConnectionString);
        return new(StoreKind.Sqlite, text);
    }

    public IGameStore Open() => Kind switch
    {
        StoreKind.Postgres => new PostgresGameStore(ConnectionString),
        _ => new SqliteGameStore(ConnectionString),
    };

    /// <summary>For log lines: the kind and where, never the password.</summary>
    public override string ToString() => Kind == StoreKind.Postgres
        ? $"PostgreSQL {new NpgsqlConnectionStringBuilder(ConnectionString) { Password = null }.Host}"
        : $"SQLite {ConnectionString}";
}
