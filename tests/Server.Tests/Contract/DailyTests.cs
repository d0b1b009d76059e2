/*
 * Checks the daily score table: its order, its limit of a hundred rows, a user's own row, and the
 * rule of one result per user and day. Each test starts its own server, uploads results for fresh
 * users and reads them back through the day table or the own-row query. The server's day is 7
 * March 2026, which the helpers use when no date is given.
 */
using System.Net;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests.Contract;

public abstract partial class ServerContract
{
    [SkippableFact]
    public async Task DayTableOrdersByDepthThenTurnsThenTimeAndKeepsUploadOrderForTies()
    {
        await using var s = await StartAsync();
        // name, depth, turns, time; uploaded in this order
        (string Name, int Depth, int Turns, string Time)[] uploads =
        [
            ("shallow", 3, 10, "00:01:00"),
            ("slow", 9, 50, "01:00:00"),
            ("tieA", 9, 50, "00:59:59"),
            ("tieB", 9, 50, "00:59:59"),
            ("deep", 16, 200, "27:03:09"),
            ("fewer", 9, 40, "02:00:00"),
        ];
        // Each row needs a new user, because a second upload by the same user on one day would be
        // ignored.
        foreach (var u in uploads)
            Assert.Equal(HttpStatusCode.OK, (await s.UploadAsync(await s.NewUserAsync(), u.Name, u.Depth, u.Turns, u.Time)).Status);

        var table = await s.DayTableAsync();
        // Greater depth wins, then fewer turns, then the shorter time: "fewer" beats "slow"
        // despite taking twice as long.
        Assert.Equal(
            ["deep 16 200 27:03:09", "fewer 9 40 02:00:00", "tieA 9 50 00:59:59", "tieB 9 50 00:59:59", "slow 9 50 01:00:00", "shallow 3 10 00:01:00"],
            table.Rows());
        Assert.Equal(["1", "2", "3", "4", "5", "6"], table.Select(r => r.GetProperty("rank").GetString()));
        Assert.All(table, r => Assert.Matches("^[0-9a-f]{32}$", r.GetProperty("userID").GetString()));
    }

    [SkippableFact]
    public async Task DayTableIsTheBestHundredAndTheOwnRowCarriesThePlace()
    {
        await using var s = await StartAsync();
        var users = new List<string>();
        for (var i = 0; i < 105; i++)
        {
            users.Add(await s.NewUserAsync());
            // Turns rise with i at equal depth and time, so user i takes place i + 1 and p99 is
            // the last of the hundred.
            await s.UploadAsync(users[i], $"p{i}", 10, 100 + i, "00:10:00");
        }
        var table = await s.DayTableAsync();
        Assert.Equal(100, table.Length);
        Assert.Equal("p99", table[^1].GetProperty("username").GetString());

        var own = Assert.Single(await s.OwnDailyRowAsync(users[104]));
        Assert.Equal(["p104 10 204 00:10:00"], new[] { own }.Rows());
        // In the own row userID holds the place as text, not the user's id, and it counts beyond
        // the hundred rows of the table.
        Assert.Equal("105", own.GetProperty("userID").GetString());
        Assert.Equal("1", Assert.Single(await s.OwnDailyRowAsync(users[0])).GetProperty("userID").GetString());
        Assert.Empty(await s.OwnDailyRowAsync(await s.NewUserAsync()));
        Assert.Empty(await s.OwnDailyRowAsync(users[0], day: 6));
    }

    [SkippableFact]
    public async Task ARepeatedUploadChangesNothingAndDaysStayApart()
    {
        await using var s = await StartAsync();
        var user = await s.NewUserAsync();
        Assert.Equal(HttpStatusCode.OK, (await s.UploadAsync(user, "Ann", 5, 60, "00:05:00")).Status);
        // The first result stays even though this one is better; the answer is OK all the same, so
        // a client can safely send again.
        Assert.Equal(HttpStatusCode.OK, (await s.UploadAsync(user, "Ann", 16, 10, "00:01:00")).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.UploadAsync(user, "Ann", 7, 70, "00:07:00", date: "2026-3-6")).Status);

        Assert.Equal(["Ann 5 60 00:05:00"], (await s.DayTableAsync()).Rows());
        Assert.Equal(["Ann 7 70 00:07:00"], (await s.DayTableAsync(day: 6)).Rows());
        Assert.Empty(await s.DayTableAsync(day: 8));
        // The server's day is 7 March 2026 (UTC); two days ahead cannot be a day it handed out.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.UploadAsync(user, "Ann", 5, 60, "00:05:00", date: "2026-3-9")).Status);
    }

    [SkippableFact]
    public async Task ConcurrentUploadsOfOneUserKeepOneRow()
    {
        await using var s = await StartAsync();
        var user = await s.NewUserAsync();
        var uploads = Enumerable.Range(0, 40).Select(i => s.UploadAsync(user, "Ann", 1 + i % 16, i, "00:00:10"));
        // WhenAll enumerates the lazy query, and only then are the forty uploads sent. They carry
        // different scores and any of them may arrive first, so the row is checked by name alone.
        var results = await Task.WhenAll(uploads);
        Assert.All(results, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        var row = Assert.Single(await s.DayTableAsync());
        Assert.Equal("Ann", row.GetProperty("username").GetString());
    }
}
