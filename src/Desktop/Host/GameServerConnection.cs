using Quorvane.Platform;

namespace Quorvane.Desktop;

/// <summary>
/// Where the game's requests go on the desktop: the server the setting "server" names
/// (QUORVANE_SERVER, or assets/settings.json), or else the game's own server, started inside the
/// process on a free loopback port the first time a request needs it, on a background thread, with
/// its SQLite file in the data folder. A player who never goes online never starts it.
/// </summary>
public sealed class GameServerConnection : IDisposable
{
    private readonly Uri? shared;
    private readonly string databasePath;
    private readonly object gate = new();
    private Task<EmbeddedServer?>? embedded;

    public GameServerConnection(string? configured, string dataPath)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (Uri.TryCreate(configured.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                shared = uri;
            else Engine.Log.Error($"The game server address \"{configured}\" is not an http(s) address; the game's own server stands in.");
        }
        databasePath = Path.Combine(dataPath, "server", "quorvane.db");
    }

    /// <summary>The configured shared server, or null when the game runs its own.</summary>
    public Uri? Shared => shared;

    /// <summary>Whether the game's own server has been started in this process.</summary>
    public bool EmbeddedStarted => embedded != null;

    /// <summary>Installs this connection as the game's server address and the request time-out.</summary>
    public void Install()
    {
        Engine.Http.ServerAddress = ResolveAsync;
        Engine.Http.Timeout = GameSettings.ServerTimeout();
    }

    /// <summary>The base address for a request (off the main loop); starts the game's own server once.</summary>
    public async Task<Uri?> ResolveAsync(CancellationToken ct)
    {
        if (shared != null) return shared;
        Task<EmbeddedServer?> start;
        lock (gate) start = embedded ??= Task.Run(StartEmbedded);
        var server = await start.WaitAsync(ct).ConfigureAwait(false);
        return server?.BaseAddress;
    }

    private async Task<EmbeddedServer?> StartEmbedded()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(databasePath)!);
            return await EmbeddedServer.StartAsync(databasePath).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // every request then fails as a transport error, and the menus say so
            Console.Error.WriteLine($"The game's own server could not start: {e.Message}");
            lock (gate) embedded = null;
            return null;
        }
    }

    /// <summary>Stops the game's own server, if it runs (waits a few seconds at most).</summary>
    public void Dispose()
    {
        Task<EmbeddedServer?>? start;
        lock (gate) start = embedded;
        if (start == null) return;
        try
        {
            if (start.Wait(TimeSpan.FromSeconds(5)) && start.Result is { } server)
                server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException e)
        {
            Console.Error.WriteLine($"The game's own server did not stop cleanly: {e.InnerException?.Message}");
        }
    }
}
