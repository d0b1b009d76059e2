extern alias gameserver;
using gameserver::Quorvane.Server;

namespace Quorvane.Tests.Online;

/// <summary>The server's clock in the game's tests: it stands where a test puts it.</summary>
public sealed class SetClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// The real game server on a free loopback port over a fresh SQLite file, with the test's fault
/// layer in front of it (<see cref="Front"/>): the game is pointed at the front, which passes
/// every path on unless a test has put a fault there, and records each request's exact body.
/// </summary>
internal sealed class RealServer : IAsyncDisposable
{
    private readonly RunningGameServer server;
    private readonly string folder;

    private RealServer(RunningGameServer server, string folder, SetClock clock)
    {
        this.server = server;
        this.folder = folder;
        Clock = clock;
        Front = new LoopbackServer(server.BaseAddress);
    }

    public SetClock Clock { get; }
    public LoopbackServer Front { get; }
    public Uri Direct => server.BaseAddress;

    public static RealServer Start(DateTimeOffset? now = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quorvane-game-server", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var clock = new SetClock(now ?? new DateTimeOffset(2020, 3, 7, 14, 5, 9, TimeSpan.Zero));
        var server = GameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "game.db"),
            Clock = clock,
            RateLimit = null,
        }).GetAwaiter().GetResult();
        return new RealServer(server, folder, clock);
    }

    public async ValueTask DisposeAsync()
    {
        Front.Dispose();
        await server.DisposeAsync();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
