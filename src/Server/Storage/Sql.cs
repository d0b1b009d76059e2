using System.Data.Common;

namespace Quorvane.Server.Storage;

/// <summary>Small helpers for parameterised commands; no value ever becomes part of the SQL text.</summary>
static class Sql
{
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    public static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? t, string sql, CancellationToken ct,
        params (string, object?)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        return await command.ExecuteNonQueryAsync(ct);
    }

    public static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? t, string sql, CancellationToken ct,
        params (string, object?)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        var value = await command.ExecuteScalarAsync(ct);
        return value is DBNull ? null : value;
    }

    public static async Task<List<T>> ListAsync<T>(DbConnection c, DbTransaction? t, string sql, Func<DbDataReader, T> row,
        CancellationToken ct, params (string, object?)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        var list = new List<T>();
        while (await reader.ReadAsync(ct)) list.Add(row(reader));
        return list;
    }

    public static long Millis(DateTimeOffset moment) => moment.ToUnixTimeMilliseconds();

    public static DateTimeOffset Moment(long millis) => DateTimeOffset.FromUnixTimeMilliseconds(millis);
}
