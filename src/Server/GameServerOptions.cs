namespace Quorvane.Server;

/// <summary>How a game server is started (by the command line, the desktop, or a test).</summary>
public sealed class GameServerOptions
{
    /// <summary>The SQLite file, or a PostgreSQL address ("postgres://user:password@host:port/db"
    /// or an Npgsql connection string "Host=...;Database=..."). Required.</summary>
    public string DatabasePath { get; init; } = "";

    /// <summary>Where to listen; ";"-separated. Port 0 picks a free port (read it from <see cref="RunningGameServer.BaseAddress"/>).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>The server's only clock: the UTC day, challenge ends and entry dates come from it.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Requests per client address; null switches the limiter off.</summary>
    public RateLimitOptions? RateLimit { get; init; } = RateLimitOptions.Player;

    /// <summary>A request still running after this long is cut off with 503.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Reverse proxies whose X-Forwarded-For names the client (addresses); empty trusts none.</summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = [];

    /// <summary>Where log lines go; by default none (an embedded server stays quiet).</summary>
    public Action<ILoggingBuilder>? Logging { get; init; }

    /// <summary>Stop on Ctrl+C and SIGTERM (the command line); an embedded server leaves signals to its host.</summary>
    public bool HandleShutdownSignals { get; init; }
}

/// <summary>A token bucket per client address: <see cref="Burst"/> requests at once, refilled by <see cref="PerSecond"/>.</summary>
public sealed record RateLimitOptions(int PerSecond, int Burst)
{
    /// <summary>Generous for a player (a menu makes a handful of requests), tight for a flood.</summary>
    public static readonly RateLimitOptions Player = new(10, 60);
}
