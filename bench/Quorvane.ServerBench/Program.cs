/*
 * Measures how the server answers under concurrent requests and prints one table row per kind of
 * request. It seeds a fresh database, starts the server processes on it, and puts each phase
 * through RunPhase twice, keeping only the second result. The phases share servers and database,
 * so a later phase runs on whatever earlier ones left behind. Servers are stopped in the finally
 * block, before the database is disposed at the end of the program.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Quorvane.Server.Rules;
using Quorvane.Server.Tests.Fixtures;
using Quorvane.ServerBench;

// The game server under load: N server processes over one database holding a day of S scores,
// C concurrent loopback clients, one phase per kind of request, each bounded in time and count.
BenchOptions options;
try { options = BenchOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: Quorvane.ServerBench [--store sqlite|postgres] [--pg CONNECTION] [--instances N] [--clients C] [--scores S] [--seconds T] [--max-requests R]");
    return 2;
}

// Read once, so the seeded day, the query fields and the upload date agree even when the run
// passes midnight UTC.
var today = DateTime.UtcNow;
var day = DayKey.From(DateOnly.FromDateTime(today));
var date = string.Create(CultureInfo.InvariantCulture, $"{today.Year}-{today.Month}-{today.Day}");
var dayFields = new[] { ("day", $"{today.Day}"), ("month", $"{today.Month}"), ("year", $"{today.Year}") };

await using var database = await BenchDatabase.CreateAsync(options);
var seeding = Stopwatch.StartNew();
await database.SeedAsync(day, options.Scores);
Console.WriteLine($"# {options.Store}, {options.Instances} instance(s), {options.Clients} clients, {options.Scores:N0} scores seeded in {seeding.Elapsed.TotalSeconds:0.0}s, {Environment.ProcessorCount} cores");

// Declared outside the try, so servers already started are disposed when a later one fails to
// start.
var servers = new List<ChildServer>();
try
{
    // As players run them, but with the rate limit off for the load and a warnings-only log.
    for (var i = 0; i < options.Instances; i++) servers.Add(await ChildServer.StartAsync(database.DatabasePath, "--log-level", "Warning"));
    // One client per server, allowed as many connections as there are simulated clients, so
    // requests do not queue for a connection on this side.
    var clients = servers.Select(s => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients })
        { BaseAddress = s.BaseAddress, Timeout = TimeSpan.FromSeconds(30) }).ToArray();

    // Each phase supplies a function that makes the next request from the caller's random
    // generator. In the mixed phase a draw of 0 uploads, 1 to 7 reads the table and 8 or 9 reads
    // one row.
    var phases = new (string Name, Func<Random, (string Path, (string, string)[] Fields)> Next)[]
    {
        ("upload", _ => Upload()),
        ("table", _ => ("/Dunmarrow/daily/getDailyScores.php", dayFields)),
        ("own row", r => ("/Dunmarrow/daily/getDailyUserScore.php", [.. dayFields, ("userid", $"seed{r.Next(options.Scores)}")])),
        ("mixed 10/70/20", r => r.Next(10) switch
        {
            0 => Upload(),
            < 8 => ("/Dunmarrow/daily/getDailyScores.php", dayFields),
            _ => ("/Dunmarrow/daily/getDailyUserScore.php", [.. dayFields, ("userid", $"seed{r.Next(options.Scores)}")]),
        }),
    };
    Console.WriteLine("| phase | requests | errors | requests/s | p50 ms | p99 ms | max ms |");
    Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: |");
    foreach (var (name, next) in phases)
    {
        await RunPhase(clients, next, TimeSpan.FromSeconds(1), options.MaxRequests); // warm-up
        var r = await RunPhase(clients, next, TimeSpan.FromSeconds(options.Seconds), options.MaxRequests);
        Console.WriteLine($"| {name} | {r.Count:N0} | {r.Errors} | {r.Count / r.Elapsed:N0} | {r.P(0.50):0.0} | {r.P(0.99):0.0} | {r.P(1):0.0} |");
    }
}
finally
{
    foreach (var s in servers) s.Dispose();
}
return 0;

(string, (string, string)[]) Upload() => ("/Dunmarrow/daily/uploadDailyScore.php",
[
    ("userid", Guid.NewGuid().ToString("N")), ("username", "bench"), ("depth", $"{Random.Shared.Next(1, 17)}"),
    ("turns", $"{Random.Shared.Next(1, 900)}"), ("time", RunTime.Format(Random.Shared.Next(30, 7200))), ("date", date),
]);

// Runs all clients at once, each sending its next request only after the previous one has
// finished. Time is checked before sending, so requests under way at the deadline still complete
// and count.
async Task<PhaseResult> RunPhase(HttpClient[] clients, Func<Random, (string Path, (string, string)[] Fields)> next, TimeSpan length, int maxRequests)
{
    var started = Stopwatch.StartNew();
    var issued = 0;
    var errors = 0;
    var latencies = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(async c =>
    {
        // Seeded by client number, so a client draws the same numbers in each phase; uploads use
        // the shared generator instead.
        var random = new Random(c);
        // Spreads clients over the servers in turn: with three servers, clients 0, 3 and 6 share
        // the first.
        var client = clients[c % clients.Length];
        var mine = new List<double>();
        // The counter is shared by all clients. It can pass maxRequests as they stop, but no
        // request is sent for those extra steps.
        while (started.Elapsed < length && Interlocked.Increment(ref issued) <= maxRequests)
        {
            var (path, fields) = next(random);
            var t = Stopwatch.GetTimestamp();
            try
            {
                using var body = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
                using var response = await client.PostAsync(path, body);
                await response.Content.ReadAsByteArrayAsync();
                if (response.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref errors);
            }
            catch (HttpRequestException) { Interlocked.Increment(ref errors); }
            catch (TaskCanceledException) { Interlocked.Increment(ref errors); }
            // Failed requests are timed too, including those that hit the 30-second timeout.
            mine.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return mine;
    }));
    // P needs the latencies in ascending order.
    var all = latencies.SelectMany(l => l).Order().ToArray();
    return new PhaseResult(all, errors, started.Elapsed.TotalSeconds);
}

sealed record PhaseResult(double[] Latencies, int Errors, double Elapsed)
{
    public int Count => Latencies.Length;

    /// <summary>
    /// Nearest-rank percentile: with five latencies, q = 0.5 gives rank 3, index 2, and q = 1 gives
    /// the maximum. An empty phase reports 0; q must be above 0.
    /// </summary>
    public double P(double q) => Latencies.Length == 0 ? 0 : Latencies[Math.Min(Latencies.Length - 1, (int)Math.Ceiling(q * Latencies.Length) - 1)];
}
