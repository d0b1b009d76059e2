using Microsoft.Extensions.Logging.Console;

namespace Quorvane.Server;

/// <summary>
/// The command line: <c>--db PATH|postgres://...</c> (or QUORVANE_SERVER_DB), <c>--urls</c> (or
/// ASPNETCORE_URLS; 127.0.0.1:5080 by default), <c>--rate PER_SECOND/BURST|off</c>,
/// <c>--trust-proxy ADDRESS</c> (repeatable), <c>--log-level Information|Warning|...</c>.
/// </summary>
public static class ServerCommandLine
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public static async Task<int> RunAsync(string[] args)
    {
        GameServerOptions options;
        try { options = Parse(args, Environment.GetEnvironmentVariable); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: Quorvane.Server [--db PATH|postgres://user:pass@host/db] [--urls http://127.0.0.1:5080] [--rate 10/60|off] [--trust-proxy ADDRESS] [--log-level Information|Warning]");
            return 2;
        }
        await using var server = await GameServer.StartAsync(options);
        Console.WriteLine($"Quorvane server listening on {string.Join(", ", server.Addresses)}");
        await server.WaitForShutdownAsync();
        return 0;
    }

    public static GameServerOptions Parse(string[] args, Func<string, string?> environment)
    {
        string? db = environment("QUORVANE_SERVER_DB");
        var urls = environment("ASPNETCORE_URLS") is { Length: > 0 } fromEnv ? fromEnv : DefaultUrls;
        RateLimitOptions? rate = RateLimitOptions.Player;
        var proxies = new List<string>();
        var logLevel = LogLevel.Information;
        for (var i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--db": db = Value(); break;
                case "--urls": urls = Value(); break;
                case "--rate": rate = ParseRate(Value()); break;
                case "--trust-proxy":
                    var proxy = Value();
                    if (!System.Net.IPAddress.TryParse(proxy, out _)) throw new ArgumentException($"not an address: {proxy}");
                    proxies.Add(proxy);
                    break;
                case "--log-level":
                    var level = Value();
                    if (!Enum.TryParse(level, ignoreCase: true, out logLevel)) throw new ArgumentException($"not a log level: {level}");
                    break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new GameServerOptions
        {
            DatabasePath = string.IsNullOrWhiteSpace(db) ? DefaultDatabasePath() : db,
            Urls = urls,
            RateLimit = rate,
            TrustedProxies = proxies,
            HandleShutdownSignals = true,
            Logging = logging => logging.AddJsonConsole(o => o.JsonWriterOptions = new() { Indented = false })
                .AddFilter<ConsoleLoggerProvider>("Quorvane", logLevel),
        };
    }

    static RateLimitOptions? ParseRate(string text)
    {
        if (text == "off") return null;
        var parts = text.Split('/');
        if (parts.Length == 2 && int.TryParse(parts[0], out var perSecond) && int.TryParse(parts[1], out var burst)
            && perSecond > 0 && burst > 0)
            return new RateLimitOptions(perSecond, burst);
        throw new ArgumentException($"--rate wants PER_SECOND/BURST or off, not {text}");
    }

    /// <summary>The SQLite file in the user's local data folder (~/.local/share/Quorvane/server/quorvane.db on Linux).</summary>
    public static string DefaultDatabasePath() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quorvane", "server", "quorvane.db");
}
