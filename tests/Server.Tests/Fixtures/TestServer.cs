using System.Net;
using System.Text;
using System.Text.Json;

namespace Quorvane.Server.Tests.Fixtures;

/// <summary>A real game server on a free loopback port over a fresh database, with an HTTP client aimed at it.</summary>
public sealed class TestServer : IAsyncDisposable
{
    readonly bool ownsDatabase;
    readonly RunningGameServer server;

    TestServer(TestDatabase database, bool ownsDatabase, RunningGameServer server, ManualClock clock)
    {
        Database = database;
        this.ownsDatabase = ownsDatabase;
        this.server = server;
        Clock = clock;
        Http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public ManualClock Clock { get; }

    public TestDatabase Database { get; }

    public HttpClient Http { get; }

    public Uri BaseAddress => server.BaseAddress;

    /// <summary>Starts a server over the database; with <paramref name="ownsDatabase"/> it removes the database when it stops.</summary>
    public static async Task<TestServer> StartAsync(TestDatabase database, ManualClock? clock = null, RateLimitOptions? rateLimit = null,
        bool ownsDatabase = true)
    {
        clock ??= ManualClock.At(2026, 3, 7);
        var server = await GameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = database.DatabasePath,
            Clock = clock,
            RateLimit = rateLimit,
        });
        return new TestServer(database, ownsDatabase, server, clock);
    }

    /// <summary>A form POST with the fields in the given order, encoded as the game encodes them.</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostAsync(string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await Http.PostAsync(path, content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>A POST of a body exactly as given (for bodies no form encoder would make).</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostRawAsync(string path, byte[] body)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var response = await Http.PostAsync(path, content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<(HttpStatusCode Status, string Body)> PostRawAsync(string path, string body) =>
        PostRawAsync(path, Encoding.ASCII.GetBytes(body));

    public async Task<(HttpStatusCode Status, string Body)> GetAsync(string path)
    {
        using var response = await Http.GetAsync(path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>POSTs and parses the JSON reply, failing the test on any status but 200.</summary>
    public async Task<JsonElement> PostJsonAsync(string path, params (string Key, string Value)[] fields)
    {
        var (status, body) = await PostAsync(path, fields);
        Assert.True(status == HttpStatusCode.OK, $"{path}: {(int)status} {body}");
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    public async Task<string> NewUserAsync()
    {
        var (status, id) = await GetAsync("/Dunmarrow/id/getID.php");
        Assert.Equal(HttpStatusCode.OK, status);
        return id;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await server.DisposeAsync();
        if (ownsDatabase) await Database.DisposeAsync();
    }
}
