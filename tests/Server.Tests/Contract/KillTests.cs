/*
 * Checks that an upload answered with 200 survives a sudden death of the server. The server runs
 * as a child process on a database file while 32 workers in the test upload scores and note the
 * users whose upload was answered. One worker kills the process after 200 answers, the others stop
 * on their failed requests, and the test then opens the same file itself and looks for every noted
 * user.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Quorvane.Server.Storage;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests.Contract;

public abstract partial class ServerContract
{
    /// <summary>
    /// A burst of uploads from 32 clients; once 200 have been answered the server process is
    /// killed with SIGKILL. Every upload it answered 200 for is in the database afterwards.
    /// </summary>
    [SkippableFact]
    public async Task AnInstanceKilledMidBurstLosesNoUploadItAnswered()
    {
        await using var database = await NewDatabaseAsync();
        using var child = await ChildServer.StartAsync(database.DatabasePath);
        using var http = new HttpClient { BaseAddress = child.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
        // Read once, so that the date sent and the day looked up later agree. The child runs on
        // the real clock, hence today and not the fixed date of other tests.
        var today = DateTime.UtcNow;
        var date = string.Create(CultureInfo.InvariantCulture, $"{today.Year}-{today.Month}-{today.Day}");
        // Shared by the 32 workers, so it has to take concurrent adds.
        var answered = new ConcurrentBag<string>();
        var killed = 0;

        await Task.WhenAll(Enumerable.Range(0, 32).Select(async worker =>
        {
            // At most 32 x 400 = 12,800 uploads, far above the 200 needed, so the kill lands while
            // work is still going on.
            for (var i = 0; i < 400; i++)
            {
                // A fresh id per upload gives each its own row, so rows can be counted against
                // answers.
                var user = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
                try
                {
                    using var body = new FormUrlEncodedContent([new("userid", user), new("username", $"w{worker}"), new("depth", "5"),
                        new("turns", $"{i}"), new("time", "00:01:00"), new("date", date)]);
                    using var response = await http.PostAsync("/Dunmarrow/daily/uploadDailyScore.php", body);
                    // Noted after the reply has arrived, never before: an upload cut off by the
                    // kill may or may not be stored, and the test makes no claim about it.
                    if (response.StatusCode == HttpStatusCode.OK) answered.Add(user);
                }
                catch (HttpRequestException) { return; }
                catch (TaskCanceledException) { return; }
                // Several workers can see 200 at once. Exchange returns the old value, so just the
                // first one gets 0 and kills.
                if (answered.Count >= 200 && Interlocked.Exchange(ref killed, 1) == 0) child.Kill();
            }
        }));

        // Guards against an empty success: without 200 answers there is no kill, and the checks
        // below would prove nothing about one.
        Assert.Equal(1, killed);
        await using var store = DatabaseTarget.Parse(database.DatabasePath).Open();
        await store.MigrateAsync(CancellationToken.None); // opening again recovers the write-ahead log
        var day = Rules.DayKey.From(DateOnly.FromDateTime(today));
        foreach (var user in answered)
            Assert.NotNull(await store.GetDailyPlaceAsync(day, user, CancellationToken.None));
        // A worker has one request open at a time and stops when it fails, so at most 32 uploads
        // can be stored without an answer. With 210 answered, 210 to 242 rows are allowed.
        Assert.InRange(await database.CountAsync("SELECT COUNT(*) FROM daily_scores"), answered.Count, answered.Count + 32);
    }
}
