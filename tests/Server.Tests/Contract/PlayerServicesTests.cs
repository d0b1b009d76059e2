/*
 * Exercises the player accounts: sign-in, sessions, saved games, achievements and leaderboards.
 * The tests sign in for a token with SignInAsync and pass it on as a form field built by T, and
 * the server tells accounts apart by that token. PostJsonAsync is used where the reply's content
 * matters, PostAsync where the status does. Time-dependent steps move the server's manual clock
 * instead of waiting.
 */
using System.Net;
using System.Text.Json;
using Quorvane.Server.Tests.Fixtures;

namespace Quorvane.Server.Tests.Contract;

public abstract partial class ServerContract
{
    /// <summary>
    /// Signs in and returns the session token. There is no separate registration: the first sign-in
    /// under a name creates the account, so later calls for that name need the same password.
    /// GetProperty throws if the reply holds no token.
    /// </summary>
    static async Task<string> SignInAsync(TestServer s, string name, string password = "correct horse")
    {
        var reply = await s.PostJsonAsync("/players/signin", ("name", name), ("password", password));
        return reply.GetProperty("token").GetString()!;
    }

    /// <summary>
    /// The form field that carries the session, as a pair for PostAsync and PostJsonAsync.
    /// </summary>
    static (string, string) T(string token) => ("token", token);

    [SkippableFact]
    public async Task AnAccountIsItsNameAndPasswordOnEveryMachineAndWrongPasswordsAreSlowed()
    {
        await using var s = await StartAsync();
        // Creates the account, with the spelling that stays its display name.
        var first = await SignInAsync(s, "Ann");
        var again = await SignInAsync(s, "ann");   // another machine, the name in other letters: the same account
        var me1 = await s.PostJsonAsync("/players/session", T(first));
        var me2 = await s.PostJsonAsync("/players/session", T(again));
        // Two tokens, one account: the id is compared because the tokens themselves belong to
        // separate sessions.
        Assert.Equal(me1.GetProperty("accountId").GetString(), me2.GetProperty("accountId").GetString());
        // Asked through the second session, which signed in as "ann", yet the spelling from the
        // first sign-in is kept.
        Assert.Equal("Ann", me2.GetProperty("displayName").GetString());

        // One wrong password is enough to start the wait tested next.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.PostAsync("/players/signin", ("name", "Ann"), ("password", "wrong guess"))).Status);
        // the next try waits, even with the right password, and the reply says how long
        var (status, body) = await s.PostAsync("/players/signin", ("name", "Ann"), ("password", "correct horse"));
        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        // The number is in seconds: advancing the clock by exactly one second below lets the right
        // password through.
        Assert.Equal("wait 1", body);
        s.Clock.Advance(TimeSpan.FromSeconds(1));
        await SignInAsync(s, "Ann");

        // Signing out ends one session, not the account: the first token then gets 401 while the
        // second still gets 200.
        await s.PostAsync("/players/signout", T(first));
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.PostAsync("/players/session", T(first))).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("/players/session", T(again))).Status);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the other field valid, so the 400 can be put down to that
    /// field.
    /// </summary>
    [SkippableTheory]
    [InlineData("ab", "long enough")]            // name too short
    [InlineData(" Ann", "long enough")]          // blank at the start
    [InlineData("Ann;DROP", "long enough")]      // not a name character
    [InlineData("Ann", "short")]                 // password too short
    public async Task BadNamesAndPasswordsAreRefused(string name, string password)
    {
        await using var s = await StartAsync();
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostAsync("/players/signin", ("name", name), ("password", password))).Status);
    }

    /// <summary>
    /// Two accounts use the same save name on purpose, to show that a save is found by account and
    /// name together.
    /// </summary>
    [SkippableFact]
    public async Task EveryRequestNeedsASessionAndAnAccountSeesOnlyItsOwnSavedGamesAndAchievements()
    {
        await using var s = await StartAsync();
        var ann = await SignInAsync(s, "Ann");
        var bob = await SignInAsync(s, "Bob", "another secret");
        // A token the server never issued is turned away with 401, before any question of whose
        // saves to list.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.PostAsync("/players/saves", ("token", "made-up"))).Status);

        // The save is bytes, sent as Base64 text so that it fits in a form field. The same text is
        // compared when the save is opened again.
        var content = Convert.ToBase64String("{\"progress\":5}"u8.ToArray());
        var saved = await s.PostJsonAsync("/players/saves/commit", T(ann), ("name", "QuorvaneCloudSave"), ("description", "QuorvaneCloudSave"),
            ("progress", "5"), ("played", "5"), ("content", content));
        // The value went out as the text "5" and comes back as a JSON number.
        Assert.Equal(5, saved.GetProperty("progress").GetInt64());
        await s.PostAsync("/players/achievements/unlock", T(ann), ("id", "quorvane.quick"));

        // Bob asks for Ann's saved game by its name: he has none of that name
        Assert.Equal(HttpStatusCode.NotFound, (await s.PostAsync("/players/saves/open", T(bob), ("name", "QuorvaneCloudSave"))).Status);
        // Has to run before Bob commits a save of his own below, or his list would no longer be
        // empty.
        Assert.Empty((await s.PostJsonAsync("/players/saves", T(bob))).GetProperty("saves").EnumerateArray());
        Assert.Empty((await s.PostJsonAsync("/players/achievements", T(bob))).GetProperty("unlocked").EnumerateArray());
        // his own write under the same name leaves Ann's alone
        await s.PostJsonAsync("/players/saves/commit", T(bob), ("name", "QuorvaneCloudSave"), ("description", "x"),
            ("progress", "1"), ("played", "1"), ("content", ""));

        // Opened after Bob's write under the same name. Had that write reached Ann's save, the
        // content would now be empty.
        var opened = await s.PostJsonAsync("/players/saves/open", T(ann), ("name", "QuorvaneCloudSave"));
        Assert.Equal(content, opened.GetProperty("content").GetString());
        Assert.Equal(["quorvane.quick"], (await s.PostJsonAsync("/players/achievements", T(ann))).GetProperty("unlocked")
            .EnumerateArray().Select(e => e.GetString()));
    }

    /// <summary>
    /// Higher values rank first, and a player has one row, that of the best value submitted.
    /// </summary>
    [SkippableFact]
    public async Task ALeaderboardKeepsEachPlayersBestAndListsTheTopInOrder()
    {
        await using var s = await StartAsync();
        var ann = await SignInAsync(s, "Ann");
        var bob = await SignInAsync(s, "Bob", "another secret");
        // Expects 200 for each submission, including the one that does not beat the player's best:
        // it is accepted but changes nothing.
        async Task Submit(string token, long value, string tag) => Assert.Equal(HttpStatusCode.OK,
            (await s.PostAsync("/players/scores/submit", T(token), ("board", "quorvane.normal"), ("value", $"{value}"), ("tag", tag))).Status);
        // These values exceed the 32-bit limit of 2,147,483,647, so they are long here and read
        // with GetInt64.
        await Submit(ann, 10440005120, "300");
        await Submit(bob, 21598416001, "900");
        await Submit(ann, 10100009010, "10");   // worse than Ann's best: kept out

        // Puts name, value and tag in one string per row, so one comparison covers order and
        // content. The tag must be that of the best value: Ann keeps 300, not 10.
        static string[] Rows(JsonElement reply) => reply.GetProperty("scores").EnumerateArray()
            .Select(r => $"{r.GetProperty("displayName").GetString()} {r.GetProperty("value").GetInt64()} {r.GetProperty("tag").GetString()}").ToArray();
        Assert.Equal(["Bob 21598416001 900", "Ann 10440005120 300"],
            Rows(await s.PostJsonAsync("/players/scores/top", T(ann), ("board", "quorvane.normal"), ("max", "30"), ("social", "0"))));
        // With social set to 1 Bob's higher score drops out and Ann, who asks, sees her own row.
        Assert.Equal(["Ann 10440005120 300"],
            Rows(await s.PostJsonAsync("/players/scores/top", T(ann), ("board", "quorvane.normal"), ("max", "30"), ("social", "1"))));
        // A negative value is refused outright with 400, unlike a merely worse one.
        Assert.Equal(HttpStatusCode.BadRequest,
            (await s.PostAsync("/players/scores/submit", T(ann), ("board", "quorvane.normal"), ("value", "-5"), ("tag", "1"))).Status);
    }
}
