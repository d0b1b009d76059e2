using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests.Contract;

/// <summary>
/// The server's behaviour, the same against every store: each test starts a real server on a
/// loopback port over a fresh database. The subclasses below pick the store.
/// </summary>
public abstract partial class ServerContract
{
    protected abstract Task<TestDatabase> NewDatabaseAsync();

    protected async Task<TestServer> StartAsync(ManualClock? clock = null, RateLimitOptions? rateLimit = null) =>
        await TestServer.StartAsync(await NewDatabaseAsync(), clock, rateLimit);

    /// <summary>Two servers over one database, as behind a load balancer; the first one removes the database.</summary>
    protected async Task<(TestServer First, TestServer Second)> StartPairAsync()
    {
        var database = await NewDatabaseAsync();
        var clock = ManualClock.At(2026, 3, 7);
        var first = await TestServer.StartAsync(database, clock);
        return (first, await TestServer.StartAsync(database, clock, ownsDatabase: false));
    }
}

public sealed class SqliteServerTests : ServerContract
{
    protected override Task<TestDatabase> NewDatabaseAsync() => Task.FromResult<TestDatabase>(new SqliteTestDatabase());
}

[Collection(PostgresRestartTests.Collection)]
public sealed class PostgresServerTests : ServerContract
{
    protected override async Task<TestDatabase> NewDatabaseAsync() => await PostgresTestDatabase.CreateAsync();
}
