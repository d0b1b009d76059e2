/*
 * Checks the rating table: one row per user, highest rating first, and ties settled by who reached
 * the rating earlier. The test moves the manual clock between updates so that the ties have a
 * definite order, then compares the whole table with a single player's own view of it.
 */
using System.Net;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests.Contract;

public abstract partial class ServerContract
{
    [SkippableFact]
    public async Task RatingTableKeepsOneRowPerUserOrderedByRatingWithTheOwnPlace()
    {
        await using var s = await StartAsync();
        var ann = await s.NewUserAsync();
        var bob = await s.NewUserAsync();
        var cid = await s.NewUserAsync();
        await s.UpdateRatingAsync(ann, "Ann", 1500);
        await s.UpdateRatingAsync(bob, "Bob", 1600);
        // Puts a minute between Bob and Cid, so that their tie at 1600 is decided by time.
        s.Clock.Advance(TimeSpan.FromMinutes(1));
        await s.UpdateRatingAsync(cid, "Cid", 1600); // reached 1600 after Bob
        s.Clock.Advance(TimeSpan.FromMinutes(1));
        // A lower rating replaces the higher one, and the new name comes with it: this table holds
        // the latest rating, not the best.
        Assert.Equal(HttpStatusCode.OK, (await s.UpdateRatingAsync(ann, "Ann2", 1484)).Status);
        // Sent two minutes after Bob first reached 1600. If it renewed his time, he would fall
        // behind Cid.
        await s.UpdateRatingAsync(bob, "Bob", 1600); // same rating again: keeps the place it had

        var table = await s.RatingTableAsync();
        Assert.Equal(["Bob 1600 1", "Cid 1600 2", "Ann2 1484 3"], table.Select(r =>
            $"{r.GetProperty("username").GetString()} {r.GetProperty("userelo").GetInt32()} {r.GetProperty("userHighscoreRank").GetInt32()}"));
        Assert.All(table, r => Assert.True(r.GetProperty("userID").GetInt64() > 0)); // a row number, never the user id

        // The own row carries the place in the whole table, 2, although it is the one row in the
        // reply.
        var own = Assert.Single(await s.OwnRatingAsync(cid));
        Assert.Equal((2, 1600, "Cid"), (own.GetProperty("userHighscoreRank").GetInt32(), own.GetProperty("userelo").GetInt32(),
            own.GetProperty("username").GetString()));
        // A user without a rating gets an empty list, not an error.
        Assert.Empty(await s.OwnRatingAsync(await s.NewUserAsync()));
    }
}
