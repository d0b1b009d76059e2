using Quorvane.Server.Players;
using Quorvane.Server.Storage;

namespace Quorvane.Server;

// The player services plugged into the game server: their store beside the game's, created at start.
public static partial class GameServer
{
    static partial void AddPlayerServices(WebApplicationBuilder builder, GameServerOptions options)
    {
        builder.Services.AddSingleton(new PlayerServiceOptions());
        builder.Services.AddSingleton<IPlayerStore>(sp => new SqlPlayerStore(sp.GetRequiredService<DatabaseTarget>()));
        builder.Services.AddSingleton<PlayerAccounts>();
        builder.Services.AddHostedService<PlayerStoreLifetime>();
    }

    static partial void MapPlayerServices(IEndpointRouteBuilder routes) => routes.MapPlayers();
}

/// <summary>Creates the player tables before the server listens, and closes the store when it stops.</summary>
sealed class PlayerStoreLifetime(IPlayerStore store) : IHostedService
{
    public Task StartAsync(CancellationToken ct) => store.MigrateAsync(ct);

    public async Task StopAsync(CancellationToken ct) => await store.DisposeAsync();
}
