using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Quorvane.Server.Endpoints;
using Quorvane.Server.Hosting;
using Quorvane.Server.Storage;

namespace Quorvane.Server;

/// <summary>
/// The game server: starts it for the command line, the desktop and the tests. The whole app is
/// composed here, in one place: services, then the middleware, then the endpoints.
/// </summary>
/// <remarks>
/// Player services (accounts, leaderboards, achievements, saved games) plug in through the two
/// partial methods below, implemented in src/Server/Players/: <c>AddPlayerServices</c> registers
/// their services (the <see cref="IGameStore"/> and the <see cref="DatabaseTarget"/> are already
/// registered), <c>MapPlayerServices</c> maps their routes behind the same limiter, time-out and
/// request log as the game's own.
/// </remarks>
public static partial class GameServer
{
    static partial void AddPlayerServices(WebApplicationBuilder builder, GameServerOptions options);

    static partial void MapPlayerServices(IEndpointRouteBuilder routes);

    /// <summary>Opens the store (migrating its schema), binds the listeners and starts serving.</summary>
    public static async Task<RunningGameServer> StartAsync(GameServerOptions options, CancellationToken ct = default)
    {
        var target = DatabaseTarget.Parse(options.DatabasePath);
        var store = target.Open();
        try
        {
            await store.MigrateAsync(ct);
            var app = Build(options, target, store);
            await app.StartAsync(ct);
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
            return new RunningGameServer(app, store, addresses.Select(a => new Uri(a.Replace("://[::]", "://127.0.0.1"))).ToList());
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    static WebApplication Build(GameServerOptions options, DatabaseTarget target, IGameStore store)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.ClearProviders();
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        options.Logging?.Invoke(builder.Logging);
        if (!options.HandleShutdownSignals) builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(target);
        builder.Services.AddSingleton(options.Clock);
        ServerLimits.Add(builder, options);
        AddPlayerServices(builder, options);

        var app = builder.Build();
        ServerLimits.Use(app, options);
        app.MapHealth();
        app.MapProtocol();
        app.MapDaily();
        app.MapChallenges();
        app.MapRatings();
        app.MapShare();
        MapPlayerServices(app);
        return app;
    }
}

/// <summary>A started server. <see cref="BaseAddress"/> is its first listener, with the port it bound.</summary>
public sealed class RunningGameServer : IAsyncDisposable
{
    readonly WebApplication app;
    readonly IGameStore store;

    internal RunningGameServer(WebApplication app, IGameStore store, IReadOnlyList<Uri> addresses)
    {
        this.app = app;
        this.store = store;
        Addresses = addresses;
    }

    public IReadOnlyList<Uri> Addresses { get; }

    public Uri BaseAddress => Addresses[0];

    public IServiceProvider Services => app.Services;

    /// <summary>Waits until the server is stopped (Ctrl+C or SIGTERM when it handles signals).</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => app.WaitForShutdownAsync(ct);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync(TimeSpan.FromSeconds(5));
        await app.DisposeAsync();
        await store.DisposeAsync();
    }
}
