using System.Net;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests.Contract;

public abstract partial class ServerContract
{
    /// <summary>
    /// 200 players at once through two instances over one database: each gets an id, uploads its
    /// day's score through both instances at the same moment, asks for a challenge through one and
    /// registers through the other. Afterwards every rule holds.
    /// </summary>
    [SkippableFact]
    public async Task TwoInstancesOverOneDatabaseKeepEveryRuleUnder200ConcurrentPlayers()
    {
        var (a, b) = await StartPairAsync();
        await using var second = b;
        await using var first = a;
        var results = await Task.WhenAll(Enumerable.Range(0, 200).Select(async i =>
        {
            var (mine, other) = i % 2 == 0 ? (a, b) : (b, a);
            var user = await mine.NewUserAsync();
            var uploads = await Task.WhenAll(
                Again(() => mine.UploadAsync(user, $"p{i}", 1 + i % 16, i, "00:01:00")),
                Again(() => other.UploadAsync(user, $"p{i}", 1 + i % 16, i + 1, "00:02:00")));
            var handed = await Again(() => mine.PostAsync(GameRequests.Request, ("action", "challengeRequest"), ("userid", user)));
            Assert.Equal(HttpStatusCode.OK, handed.Status);
            var registered = await Again(() => other.RegisterAsync(int.Parse(handed.Body), user, $"p{i}", 1500 + i));
            return (User: user, Uploads: uploads.Select(u => u.Status), Registered: registered.Status);
        }));

        Assert.All(results, r => Assert.All(r.Uploads, s => Assert.Equal(HttpStatusCode.OK, s)));
        var db = a.Database;
        Assert.Equal(200, await db.CountAsync("SELECT COUNT(*) FROM daily_scores"));
        Assert.Equal(200, await db.CountAsync("SELECT COUNT(DISTINCT user_id) FROM daily_scores"));
        Assert.Equal(200, await db.CountAsync("SELECT COUNT(*) FROM users"));
        foreach (var r in results.Take(20))
            Assert.Single(await b.OwnDailyRowAsync(r.User));

        // Each player was handed a place held for them, so every registration goes through.
        Assert.All(results, r => Assert.Equal(HttpStatusCode.OK, r.Registered));
        Assert.Equal(200, await db.CountAsync("SELECT COUNT(*) FROM challenge_entries"));
        Assert.Equal(0, await db.CountAsync(
            "SELECT COUNT(*) FROM challenges c WHERE c.entries > 10 OR c.entries <> (SELECT COUNT(*) FROM challenge_entries e WHERE e.challenge_id = c.challenge_id)"));
        Assert.Equal(0, await db.CountAsync(
            "SELECT COUNT(*) FROM (SELECT challenge_id, user_id FROM challenge_entries GROUP BY challenge_id, user_id HAVING COUNT(*) > 1) d"));
    }

    /// <summary>A player whose request got 503 (an overloaded database) asks again, a few times.</summary>
    static async Task<(HttpStatusCode Status, string Body)> Again(Func<Task<(HttpStatusCode Status, string Body)>> request)
    {
        for (var attempt = 1; ; attempt++)
        {
            var reply = await request();
            if (reply.Status != HttpStatusCode.ServiceUnavailable || attempt == 5) return reply;
            await Task.Delay(200 * attempt);
        }
    }
}
