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

    /// <summary>The request time-out of worlds aimed at the real server: long enough for a busy machine, short for the tests of silence.</summary>
    public const double Timeout = 3;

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

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>A form POST straight to the server (other players, set-up), failing on any status but 200.</summary>
    public string Post(string path, params (string name, string value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.name, f.value)));
        using var response = Client.PostAsync(new Uri(Direct, path), content).GetAwaiter().GetResult();
        var body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {body}");
        return body;
    }

    public string NewUser() => Client.GetStringAsync(new Uri(Direct, "/Dunmarrow/id/getID.php")).GetAwaiter().GetResult();

    /// <summary>Another player's daily score of 7 March 2020.</summary>
    public void Upload(string user, string name, int depth, int turns, string time, string date = "2020-3-7") =>
        Post("/Dunmarrow/daily/uploadDailyScore.php", ("userid", user), ("username", name), ("depth", depth.ToString()),
            ("turns", turns.ToString()), ("time", time), ("date", date));

    public async ValueTask DisposeAsync()
    {
        Front.Dispose();
        await server.DisposeAsync();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
