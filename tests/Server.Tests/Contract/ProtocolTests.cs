/*
 * Covers the plain parts of the protocol: the clock reply, new user ids, the health paths and the
 * rate limit. Each test starts its own server, passing a manual clock or a rate limit where the
 * result depends on one. The replies are compared as exact text where clients must parse them
 * without any structure.
 */
using System.Net;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests.Contract;

public abstract partial class ServerContract
{
    [SkippableFact]
    public async Task TimeIsFourteenDigitsOfTheUtcClockAndNothingElse()
    {
        await using var s = await StartAsync(ManualClock.At(2020, 3, 7, 14, 5, 9));
        var (status, body) = await s.GetAsync("/time.php");
        Assert.Equal(HttpStatusCode.OK, status);
        // Day, month, year, hour, minute, second with leading zeros and no separators: 07 03 2020
        // 14 05 09.
        Assert.Equal("07032020140509", body);
        // 14:05:09 plus ten hours is 00:05:09 on the next day, so this checks the change of date
        // and the zero-padded midnight hour.
        s.Clock.Advance(TimeSpan.FromHours(10));
        Assert.Equal("08032020000509", (await s.GetAsync("/time.php")).Body);
    }

    [SkippableFact]
    public async Task UserIdsAre128RandomBitsInPrintableAsciiWithoutFormCharacters()
    {
        await using var s = await StartAsync();
        var ids = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            var id = await s.NewUserAsync();
            // 32 hex digits of 4 bits each make the 128 bits.
            Assert.Matches("^[0-9a-f]{32}$", id);
            // These four characters have a meaning in form bodies, so an id without them can be
            // sent unescaped.
            Assert.DoesNotContain(id, c => c is '&' or '=' or '+' or '%');
            ids.Add(id);
        }
        // The set drops duplicates, so a repeated id would leave fewer than 40.
        Assert.Equal(40, ids.Count);
    }

    [SkippableFact]
    public async Task ServesTheProbeAndTheHealthChecksOnLoopback()
    {
        await using var s = await StartAsync();
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(s.BaseAddress.Host)));
        // Port 0 asks the system for a free port. The address must hold the port actually bound,
        // or no client could connect.
        Assert.NotEqual(0, s.BaseAddress.Port);
        foreach (var path in new[] { "/probe", "/healthz", "/readyz" })
            Assert.Equal((HttpStatusCode.OK, "ok"), await s.GetAsync(path));
        // The upload path exists but does not take GET, hence 405 and not 404.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await s.GetAsync(GameRequests.Upload)).Status);
    }

    [SkippableFact]
    public async Task AFloodFromOneAddressIsRefusedWith429()
    {
        // A bucket of five requests that refills at one per second, small enough for ten quick
        // requests to empty it.
        await using var s = await StartAsync(rateLimit: new RateLimitOptions(PerSecond: 1, Burst: 5));
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 10; i++) statuses.Add((await s.GetAsync("/time.php")).Status);
        // The burst passes (plus a token or two refilled on a slow machine), the rest is refused.
        Assert.InRange(statuses.Count(x => x == HttpStatusCode.OK), 5, 8);
        // Skips the leading 200s and wants 429 for all that follow, so a 200 after the first
        // refusal fails the test.
        Assert.All(statuses.SkipWhile(x => x == HttpStatusCode.OK), x => Assert.Equal(HttpStatusCode.TooManyRequests, x));
    }
}
