using Quorvane.Server;

namespace Quorvane.Desktop;

/// <summary>
/// The game server inside the desktop process. Kept apart from <see cref="GameServerConnection"/>
/// so the server's assemblies load only when it is first started.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly RunningGameServer server;

    private EmbeddedServer(RunningGameServer server) => this.server = server;

    public Uri BaseAddress => server.BaseAddress;

    /// <summary>Starts it on a free loopback port over the SQLite file.</summary>
    public static async Task<EmbeddedServer> StartAsync(string databasePath) =>
        new(await GameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = databasePath,
            Urls = "http://127.0.0.1:0",
        }).ConfigureAwait(false));

    public ValueTask DisposeAsync() => server.DisposeAsync();
}
