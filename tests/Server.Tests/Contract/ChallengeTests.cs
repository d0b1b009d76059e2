/*
 * Checks the life of a challenge through the server's answers: hand-out, registration, completion
 * and expiry. Each test starts its own server, then usually creates users, requests a challenge,
 * registers and completes, in that order, since completing without an entry is refused. The rules
 * are ten places, one entry per user and an end after 24 hours; a broken rule answers Conflict, an
 * unknown challenge or entry NotFound. Time moves only through the test clock where a test
 * advances it. The class is abstract, so the tests run through its concrete subclasses.
 */
using System.Net;
using System.Text.Json;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests.Contract;

public abstract partial class ServerContract
{
    [SkippableFact]
    public async Task AChallengeIsHandedOutUntilItHasTenEntriesThenANewOneStarts()
    {
        await using var s = await StartAsync();
        var first = 0;
        for (var i = 0; i < 10; i++)
        {
            var user = await s.NewUserAsync();
            var id = await s.RequestChallengeAsync(user);
            if (i == 0) first = id;
            Assert.Equal(first, id);
            Assert.Equal(HttpStatusCode.OK, (await s.RegisterAsync(id, user, $"p{i}")).Status);
        }
        var eleventh = await s.NewUserAsync();
        Assert.NotEqual(first, await s.RequestChallengeAsync(eleventh));
        // Naming the full challenge directly does not get round the limit: registration checks it
        // again, and the list below still has ten entries.
        Assert.Equal(HttpStatusCode.Conflict, (await s.RegisterAsync(first, eleventh)).Status);
        Assert.Equal(10, Assert.Single(await s.ChallengesAsync($"{first}")).GetProperty("challengeScores").GetArrayLength());
    }

    [SkippableFact]
    public async Task AUserIsNeverHandedAChallengeTheyJoinedAndCannotRegisterTwice()
    {
        await using var s = await StartAsync();
        var ann = await s.NewUserAsync();
        var joined = await s.RequestChallengeAsync(ann);
        // Asking again before joining returns the same challenge, so repeated requests do not use
        // up new ones.
        Assert.Equal(joined, await s.RequestChallengeAsync(ann)); // handed out, not yet joined
        Assert.Equal(HttpStatusCode.OK, (await s.RegisterAsync(joined, ann)).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await s.RegisterAsync(joined, ann, "Ann again", 1600)).Status);
        Assert.NotEqual(joined, await s.RequestChallengeAsync(ann));
        // The challenge is still open to others; only its own entrants are passed over.
        Assert.Equal(joined, await s.RequestChallengeAsync(await s.NewUserAsync()));
        var entry = Assert.Single(Assert.Single(await s.ChallengesAsync($"{joined}")).GetProperty("challengeScores").EnumerateArray());
        // The refused second registration sent 1600; the entry keeps the rating from the first.
        Assert.Equal(1500, entry.GetProperty("userelo").GetInt32());
        Assert.Equal(HttpStatusCode.NotFound, (await s.RegisterAsync(12345, ann)).Status);
    }

    [SkippableFact]
    public async Task AChallengeEnds24HoursAfterItsCreation()
    {
        await using var s = await StartAsync(ManualClock.At(2026, 3, 7, 14, 5, 9));
        var ann = await s.NewUserAsync();
        var id = await s.RequestChallengeAsync(ann);
        Assert.Equal(HttpStatusCode.OK, (await s.RegisterAsync(id, ann)).Status);
        var challenge = Assert.Single(await s.ChallengesAsync($"{id}"));
        // The same field name holds two different moments: on the challenge it is the end, 24
        // hours after creation, and on an entry it is the start.
        Assert.Equal("2026-03-08T14:05:09Z", challenge.GetProperty("challengedate").GetString());
        Assert.Equal("2026-03-07T14:05:09Z", challenge.GetProperty("challengeScores")[0].GetProperty("challengedate").GetString());

        s.Clock.Advance(TimeSpan.FromHours(23.5)); // still running, but too little left to hand out
        var bob = await s.NewUserAsync();
        Assert.NotEqual(id, await s.RequestChallengeAsync(bob));
        // Hand-out closes earlier than registration: with half an hour left Bob gets another
        // challenge when he asks, yet may still join this one by its id.
        Assert.Equal(HttpStatusCode.OK, (await s.RegisterAsync(id, bob, "Bob")).Status);

        s.Clock.Advance(TimeSpan.FromMinutes(30)); // exactly 24 hours: over
        Assert.Equal(HttpStatusCode.Conflict, (await s.RegisterAsync(id, await s.NewUserAsync())).Status);
        // A run started before the end is still reported afterwards.
        Assert.Equal(HttpStatusCode.OK, (await s.CompleteAsync(id, bob, 4, 44, "00:04:44")).Status);
    }

    [SkippableFact]
    public async Task CompletionIsKeptOnceAndTheListHasTheRecordForm()
    {
        await using var s = await StartAsync();
        var ann = await s.NewUserAsync();
        var bob = await s.NewUserAsync();
        var id = await s.RequestChallengeAsync(ann);
        await s.RegisterAsync(id, ann, "Ann", 1500);
        await s.RegisterAsync(id, bob, "Bob", 1712);
        Assert.Equal(HttpStatusCode.OK, (await s.CompleteAsync(id, ann, 16, 120, "27:03:09")).Status);
        // A second completion answers OK but changes nothing; the record below still shows depth
        // 16 and 120 turns.
        Assert.Equal(HttpStatusCode.OK, (await s.CompleteAsync(id, ann, 1, 5, "00:00:05")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await s.CompleteAsync(id, await s.NewUserAsync(), 3, 3, "00:00:03")).Status);

        var other = await s.RequestChallengeAsync(ann);
        var list = await s.ChallengesAsync($"{other},999,{id},{other}");
        // The list follows the order of the ids asked for, skips the unknown 999 and gives a
        // repeated id once. A challenge without entries is listed too.
        Assert.Equal([other, id], list.Select(c => c.GetProperty("challengeid").GetInt32()));
        var scores = list[1].GetProperty("challengeScores").EnumerateArray().ToArray();
        // Comparing whole JSON strings fixes the names, order and types of the fields. A time of
        // 27 hours must not wrap into days.
        Assert.Equal(
            $$"""{"challengeid":{{id}},"challengedate":"2026-03-07T12:00:00Z","userid":"{{ann}}","username":"Ann","userelo":1500,"depth":16,"turns":120,"time":"27:03:09","complete":true}""",
            JsonSerializer.Serialize(scores[0]));
        // An entry not yet completed has zeros and complete set to false, not missing fields.
        Assert.Equal(
            $$"""{"challengeid":{{id}},"challengedate":"2026-03-07T12:00:00Z","userid":"{{bob}}","username":"Bob","userelo":1712,"depth":0,"turns":0,"time":"00:00:00","complete":false}""",
            JsonSerializer.Serialize(scores[1]));
        Assert.Empty(await s.ChallengesAsync(""));
    }

    [SkippableFact]
    public async Task ConcurrentRegistrationsNeverPassTenEntries()
    {
        await using var s = await StartAsync();
        var users = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => s.NewUserAsync()));
        var id = await s.RequestChallengeAsync(users[0]);
        // The requests start together, and 29 of the users were never handed this id. Ten and
        // twenty add up to all 30, so no call may end in another status.
        var results = await Task.WhenAll(users.Select(u => s.RegisterAsync(id, u)));
        Assert.Equal(10, results.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Equal(20, results.Count(r => r.Status == HttpStatusCode.Conflict));
        Assert.Equal(10, Assert.Single(await s.ChallengesAsync($"{id}")).GetProperty("challengeScores").GetArrayLength());
    }

    [SkippableFact]
    public async Task AHandedOutChallengeHoldsAPlaceForTenMinutes()
    {
        await using var s = await StartAsync();
        var holders = new List<string>();
        var ids = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            holders.Add(await s.NewUserAsync());
            // Requesting without registering takes a place: ten holds fill the challenge while it
            // has no entries at all.
            ids.Add(await s.RequestChallengeAsync(holders[i]));
        }
        var first = Assert.Single(ids.Distinct());

        var eleventh = await s.NewUserAsync();
        Assert.NotEqual(first, await s.RequestChallengeAsync(eleventh)); // every place is held
        Assert.Equal(HttpStatusCode.Conflict, (await s.RegisterAsync(first, eleventh)).Status);
        // A holder can still register, since the place is held for that very user.
        Assert.Equal(HttpStatusCode.OK, (await s.RegisterAsync(first, holders[0])).Status);

        s.Clock.Advance(TimeSpan.FromMinutes(11)); // the other nine holds have lapsed
        var late = await s.NewUserAsync();
        // One entry and no live holds leave room again, and the older challenge is chosen although
        // the eleventh user's is open too.
        Assert.Equal(first, await s.RequestChallengeAsync(late));
        Assert.Equal(HttpStatusCode.OK, (await s.RegisterAsync(first, late)).Status);
    }
}
