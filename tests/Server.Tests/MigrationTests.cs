/*
 * Builds a SQLite file by hand at schema version 2, starts the server on it, and checks through
 * the server and by direct query that the rows survived and the schema reached its newest version.
 */
using Microsoft.Data.Sqlite;
using Quorvane.Server.Storage;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests;

public sealed class MigrationTests
{
    [Fact]
    public async Task ADatabaseOfAnOlderSchemaIsMigratedAtStartAndKeepsItsScoresInOrder()
    {
        await using var database = new SqliteTestDatabase();
        // This block closes the unpooled connection before the server opens the same file.
        await using (var c = new SqliteConnection($"Data Source={database.DatabasePath};Pooling=False"))
        {
            await c.OpenAsync();
            // Only the first two steps are applied and recorded, so the remaining ones are left
            // for the server's start.
            var old = string.Join("\n", SqliteSchema.Steps.Take(2)) + """
                CREATE TABLE schema_version (version INTEGER NOT NULL);
                INSERT INTO schema_version (version) VALUES (1), (2);
                INSERT INTO daily_scores (day, user_id, username, depth, turns, time_text, time_seconds, uploaded_at) VALUES
                  (20260307, 'u1', 'shallow', 3, 10, '00:01:00', 60, 0),
                  (20260307, 'u2', 'deep', 16, 200, '27:03:09', 97389, 0),
                  (20260307, 'u3', 'slow', 9, 50, '01:00:00', 3600, 0),
                  (20260307, 'u4', 'quick', 9, 50, '00:59:59', 3599, 0);
                """;
            await new SqliteCommand(old, c).ExecuteNonQueryAsync();
        }

        // The test's own declaration deletes the database, after the server has been disposed, so
        // the server must not own it.
        await using var s = await TestServer.StartAsync(database, ownsDatabase: false);
        // Deeper runs come first; at equal depth and turns the shorter time wins, so 3599 seconds
        // precedes 3600.
        Assert.Equal(["deep 16 200 27:03:09", "quick 9 50 00:59:59", "slow 9 50 01:00:00", "shallow 3 10 00:01:00"],
            (await s.DayTableAsync()).Rows());
        Assert.Equal("3", Assert.Single(await s.OwnDailyRowAsync("u3")).GetProperty("userID").GetString());
        Assert.Equal(SqliteSchema.Steps.Length, await database.CountAsync("SELECT MAX(version) FROM schema_version"));
    }
}
