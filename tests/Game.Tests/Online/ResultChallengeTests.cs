/*
 * Plays out the end of a challenge run: the result menu first uploads the completion, then fetches
 * the challenge and lists its entries. Challenge prepares the other players directly on the
 * server, ChallengeResult brings a seeded run to its game-over state and opens the menu, and
 * RunUntilLine waits for the outcome. Because the preparation bypasses the front, the front's
 * record holds only what the game sent, and faults set there affect only the game.
 */
using Quorvane.Platform;
using Quorvane.Tests.Menus;
using State = Quorvane.GameController.GameOverState;

namespace Quorvane.Tests.Online;

/// <summary>The result screen after a challenge run: the completion, then the challenge's entries.</summary>
public class ResultChallengeTests
{
    private const string Complete = "/Dunmarrow/challenge/completeChallenge.php";
    private const string Get = "/Dunmarrow/challenge/getChallenges.php";

    /// <summary>A challenge on the real server with the player and two others in it; returns its id.</summary>
    private static int Challenge(RealServer server)
    {
        int id = int.Parse(server.Post("/Dunmarrow/challenge/requestChallenge.php", ("action", "challengeRequest"), ("userid", OnlineMenus.Player)));
        // Joining must come before completing; the rating given here is the one the result rows
        // later show.
        void Join(string user, string name, int elo) => server.Post("/Dunmarrow/challenge/registerChallenge.php", ("action", "challengeRegister"),
            ("challengeid", id.ToString()), ("userid", user), ("username", name), ("userelo", elo.ToString()));
        void Done(string user, int depth, int turns, string time) => server.Post(Complete, ("action", "challengeComplete"),
            ("challengeid", id.ToString()), ("userid", user), ("depth", depth.ToString()), ("turns", turns.ToString()), ("time", time));
        // Ann joins but is not completed here: her completion is what the game under test has to
        // upload.
        Join(OnlineMenus.Player, "Ann", 1500);
        var bo = server.NewUser();
        var cy = server.NewUser();
        Join(bo, "Bo", 2300);
        Join(cy, "Cy", 700);
        // Same depth and turns as Ann's coming run, so time alone decides the order, with one
        // rival on either side of her 95 seconds.
        Done(bo, 7, 120, "01:00:00");
        Done(cy, 7, 120, "00:00:59");
        return id;
    }

    /// <summary>
    /// The save must carry the same user id that joined in Challenge, or the completion would not
    /// belong to a registered player.
    /// </summary>
    private static (HeadlessHost host, ResultMenuController menu) ChallengeResult(RealServer server, int challengeId)
    {
        var host = TestWorld.NewHost("challenge");
        OnlineWorld.Use(server.Front.BaseAddress, RealServer.Timeout);
        MenuWorld.StoreSave(new GeneralSaveData { userID = OnlineMenus.Player, userName = "Ann" });
        var gc = SeededBoardTests.StartOnlineRun(host, "03/07/2020 14:05:09", challengeId);
        gc.GameAnchor.Find("ModMenu")!.GetComponent<ModMenuController>()!.Close();
        // The run accepts taps only after the modifier list has closed; the state is overwritten
        // after that, so the opening can't disturb it.
        host.RunUntil(() => gc.canTap, 60 * 5, "the modifier list closes");
        gc.canTap = false;
        gc.gameOverState = State.deathByBow;
        gc.depth = 7;
        gc.turn = 120;
        // Uploaded as hours, minutes and seconds: 95 s becomes 00:01:35, with the colons escaped
        // as %3A in the form body.
        gc.timeInSeconds = 95;
        gc.DisplayResultMenu();
        return (host, gc.GameAnchor.GetComponentInChildren<ResultMenuController>()!);
    }

    /// <summary>
    /// Waits for the loading text to go, not for a particular message, so it serves success, which
    /// leaves the line empty, as well as failures.
    /// </summary>
    private static void RunUntilLine(HeadlessHost host, ResultMenuController menu) =>
        host.RunUntil(() => menu.errorText.Text != Engine.Loc.Get("error.loading"), 60 * 5, "the message line");

    [Fact]
    public async Task TheCompletionGoesUpAndTheEntriesAreListedDeepestFewestTurnsFastestFirst()
    {
        await using var server = RealServer.Start();
        int id = Challenge(server);
        var (host, menu) = ChallengeResult(server, id);
        RunUntilLine(host, menu);
        Assert.Equal("", menu.errorText.Text);
        // Compares the whole body, so field names, their order and the escaping are all fixed;
        // Single also rules out a repeated upload.
        Assert.Equal($"action=challengeComplete&challengeid={id}&userid=abc123&depth=7&turns=120&time=00%3A01%3A35",
            server.Front.RequestsTo(Complete).Single().Body);
        Assert.Equal($"action=challengeGet&challengeIDs={id}", server.Front.RequestsTo(Get).Single().Body);
        var rows = menu.content.GetComponentsInChildren<ResultItemController>(true);
        // equal depth and turns: 00:00:59 before 01:00:00 before 01:35 is wrong way round for Ann (95 s)
        Assert.Equal(new[] { "Cy", "Ann", "Bo" }, rows.Select(r => r.usernameText.Text.Split(" - ")[0]));
        Assert.Equal(new[] { 700, 1500, 2300 }, rows.Select(r => r.userELO));
        Assert.False(PendingUploads.AnyPending);
    }

    [Fact]
    public void EqualEntriesKeepTheReplysOrder()
    {
        var scores = new List<ChallengeScore>
        {
            new() { username = "a", depth = 3, turns = 5, time = "00:01:00" },
            new() { username = "b", depth = 4, turns = 9, time = "00:09:00" },
            new() { username = "c", depth = 3, turns = 5, time = "00:01:00" },
            new() { username = "d", depth = 3, turns = 4, time = "02:00:00" },
        };
        // b is deepest; d needs one turn fewer than a and c, so its two hours don't matter; a and
        // c are equal and stay as they came.
        Assert.Equal("bdac", string.Concat(ResultMenuController.OrderChallengeScores(scores)!.Select(s => s.entry.username)));
        // A time without its hours part makes the whole result null instead of dropping that one
        // entry.
        Assert.Null(ResultMenuController.OrderChallengeScores(new[] { new ChallengeScore { time = "1:00" } }));
    }

    /// <summary>
    /// An empty term means no message: a reply of null or an empty challenge list counts as nothing
    /// to show, while broken JSON or an unreadable time is a data error.
    /// </summary>
    public static TheoryData<string, Reply, string> Faults => new()
    {
        { Complete, Reply.Error(500), "error.uploaderror" },
        { Complete, Reply.Hang, "error.uploaderror" },
        { Get, Reply.Error(500), "error.data" },
        { Get, Reply.Text("null"), "" },
        { Get, Reply.Text("{\"openChallenges\":{\"challenge\":[]}}"), "" },
        { Get, Reply.Text("{\"openChallenges\":{\"challenge\":[{\"challengeScores\":[{\"time\":\"x\"}]}]}}"), "error.data" },
        { Get, Reply.Text("{{"), "error.data" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task EachFailureEndsInItsLine(string path, Reply fault, string term)
    {
        await using var server = RealServer.Start();
        int id = Challenge(server);
        server.Front[path] = fault;
        var (host, menu) = ChallengeResult(server, id);
        RunUntilLine(host, menu);
        Assert.Equal(term == "" ? "" : Engine.Loc.Get(term), menu.errorText.Text);
        // Only a failed completion leaves an upload waiting. When the fetch fails, the completion
        // has already been accepted, so nothing is kept.
        Assert.Equal(path == Complete, PendingUploads.AnyPending);
    }
}
