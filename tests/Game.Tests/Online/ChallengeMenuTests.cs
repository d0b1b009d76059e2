/*
 * Opens the challenge menu against scripted server replies and checks what it makes of them. The
 * saved challenge ids decide whether a list is requested, and the reply is turned into rows, each
 * judged running or finished by its date, its entries and the server's time. The state of the rows
 * then decides whether the play button is offered and where the leaderboard button stands.
 * OpenMenu waits for the first sign of a result, and tests that need the complete list wait for
 * the row count as well.
 */
using Quorvane.Platform;
using static Quorvane.Tests.Online.ChallengeWorld;

namespace Quorvane.Tests.Online;

/// <summary>The challenge menu: the list of open challenges, the rows' states and countdowns, the play button.</summary>
public class ChallengeMenuTests
{
    private const string Get = ChallengeMenuController.GetChallengesPath;

    /// <summary>
    /// Waits until the loading line has gone or a first row exists, so it returns for failures too.
    /// Further rows may still be on their way, because each one may ask the server for the time.
    /// </summary>
    private static ChallengeMenuController OpenMenu(HeadlessHost host, MainController main)
    {
        main.Challenge();
        var menu = Menu!;
        host.RunUntil(() => menu.errorText.Text != Engine.Loc.Get("error.loading") || menu.rows.Count > 0, 600);
        host.RunFor(0.2);
        return menu;
    }

    [Fact]
    public void WithoutOpenChallengesThePlayButtonStandsBesideTheLeaderboardAndNothingIsAsked()
    {
        using var server = new LoopbackServer();
        var (host, main) = MainMenu(server, Player());
        main.Challenge();
        var menu = Menu!;
        Assert.Equal(Engine.Loc.Get("challenge.noopenchallenges"), menu.errorText.Text);
        Assert.True(menu.playChallengeButton.Node.ActiveSelf);
        Assert.Equal(-246f, menu.leaderboardButton.Node.LocalPosition.X);
        // From the lowest order up: shadow 145, holder 146, list background 147, menu background
        // 150, play button 151, text 152, screws 153. The rows' own background uses 148, in the
        // gap between list and menu background, so moving one of these numbers can put it out of
        // order.
        Assert.Equal((150, 145, 147, 146, 151, 152, 153), (menu.bg.SortingOrder, menu.shadow.SortingOrder, menu.challengeListUIBG.SortingOrder,
            menu.holder[0].SortingOrder, menu.playChallengeButtonBg.SortingOrder, menu.errorText.SortingOrder, menu.screws[0].SortingOrder));
        Assert.Equal("play", menu.playChallengeButtonText.Text);
        // the rank widget of a new player: rank 5, 100 of 200 points, a bar of 347
        var rank = menu.challengeRankUIController;
        Assert.Equal(("5", "4", "100/200", "rankIcon5", "rankIcon4"), (rank.currentRankText.Text, rank.nextRankText.Text,
            rank.barProgressText.Text, rank.currentRankIcon.Sprite, rank.nextRankIcon.Sprite));
        Assert.Equal(new System.Numerics.Vector2(347, 80), rank.rankBar.Size);
        host.RunFor(2);
        // Two seconds pass without a request: with no saved ids there is nothing to ask the server
        // about.
        Assert.Empty(server.RequestsTo(Get));
        Assert.False(main.normalButton.Interactable);

        BackButtonController.HandlePress(MainScene.Name);
        host.RunFor(1);
        Assert.Null(Menu);
        Assert.True(main.normalButton.Interactable);
    }

    [Fact]
    public void RowsShowEntriesAndTimeLeftOrTheirCompleteButtonAndAnUnreadableDateOnlyItsOwnRow()
    {
        using var server = new LoopbackServer();
        // One row for each case: 12 is running with two entries, 15 ended a minute ago, 20 has a
        // date that cannot be read, and 21 has an hour left but ten completed entries.
        server[Get] = List(
            Challenge(12, Now.AddHours(2).AddMinutes(3).AddSeconds(4), Entry("me"), Entry("bo")),
            Challenge(15, Now.AddMinutes(-1), Entry("me")),
            Challenge(20, Now.AddHours(1), Entry("me")) with { challengedate = "tomorrow-ish" },
            Challenge(21, Now.AddHours(1), Enumerable.Range(0, 10).Select(i => Entry("p" + i)).ToArray()));
        var (host, main) = MainMenu(server, Player(12, 15, 20, 21));
        var menu = OpenMenu(host, main);
        host.RunUntil(() => menu.rows.Count == 4, 600);

        // The saved ids go out in one request, joined by commas, which form encoding writes as
        // %2C.
        Assert.Equal("action=challengeGet&challengeIDs=12%2C15%2C20%2C21", server.RequestsTo(Get).Single().Body);
        Assert.Equal("", menu.errorText.Text);
        Assert.Equal(new[] { -113f, -363f, -613f, -863f }, menu.rows.Select(r => r.Node.LocalPosition.Y));
        // Two of ten places are taken, and the time left runs from the server's time to the
        // challenge's end: 2 hours, 3 minutes and 4 seconds.
        Assert.Equal("Challenge 12 - 2/10\nTime left: 02:03:04", menu.rows[0].challengeText.Text);
        Assert.False(menu.rows[0].completed);
        Assert.Equal(("Challenge 15", true, true), (menu.rows[1].challengeText.Text, menu.rows[1].completed, menu.rows[1].completeButton.Node.ActiveSelf));
        Assert.Equal("Challenge 20\n" + Engine.Loc.Get("error.data"), menu.rows[2].challengeText.Text);
        // Ten completed entries finish a challenge early, although its end is still an hour away.
        Assert.Equal(("Challenge 21", true), (menu.rows[3].challengeText.Text, menu.rows[3].completed));
        Assert.Equal(148, menu.rows[0].bg.SortingOrder);
        // a finished row waits to be collected: no new challenge meanwhile
        Assert.False(menu.playChallengeButton.Node.ActiveSelf);
        Assert.Equal(0f, menu.leaderboardButton.Node.LocalPosition.X);
        // the list's probe, then a probe and the server time for each row that needs it: the full, finished challenge asks none
        Assert.Equal(1 + 3 * 2, server.RequestsTo(TimePath).Length);

        host.RunFor(2);
        // Two seconds of running take the countdown from 02:03:04 to 02:03:02.
        Assert.Equal("Challenge 12 - 2/10\nTime left: 02:03:02", menu.rows[0].challengeText.Text);
        menu.Close();
        host.RunFor(1);
        Assert.Null(Menu);
    }

    /// <summary>
    /// The limit is the half hour of ChallengeDates.IsRecent: an entry registered 29 minutes ago
    /// may still be finished, one from 31 minutes ago no longer holds the challenge open.
    /// </summary>
    public static TheoryData<string, DateTime, bool> FullChallenges => new()
    {
        { "an unfinished entry registered 29 minutes ago keeps it running until its end", Now.AddMinutes(-29), false },
        { "one registered 31 minutes ago is given up: the challenge is over", Now.AddMinutes(-31), true },
    };

    [Theory]
    [MemberData(nameof(FullChallenges))]
    public void AFullChallengeWithAnUnfinishedEntryIsJudgedByTheServersTime(string what, DateTime registered, bool over)
    {
        using var server = new LoopbackServer();
        // Nine completed entries and the late one make ten, so the challenge is full. With three
        // hours left, the age of the late entry is what decides the result.
        var entries = Enumerable.Range(0, 9).Select(i => Entry("p" + i)).Append(Entry("late", complete: false, registered: registered));
        server[Get] = List(Challenge(30, Now.AddHours(3), entries.ToArray()));
        var (host, main) = MainMenu(server, Player(30));
        var menu = OpenMenu(host, main);
        host.RunUntil(() => menu.rows.Count == 1, 600);
        Assert.True(over == menu.rows[0].completed, what);
    }

    [Fact]
    public void OneOrTwoRunningRowsOfferPlayThreeDoNotAndACountdownReachingTheEndHidesIt()
    {
        using var server = new LoopbackServer();
        server[Get] = List(Challenge(1, Now.AddSeconds(3), Entry("me")), Challenge(2, Now.AddHours(5), Entry("me")));
        var (host, main) = MainMenu(server, Player(1, 2));
        var menu = OpenMenu(host, main);
        host.RunUntil(() => menu.playChallengeButton.Node.ActiveSelf, 600);
        Assert.Equal(-246f, menu.leaderboardButton.Node.LocalPosition.X);
        // Challenge 1 had three seconds left, so its countdown ends while the menu is open, and
        // the row must turn finished without a new request for the list.
        host.RunFor(3.5);
        Assert.True(menu.rows[0].completed);
        Assert.Equal("Challenge 1", menu.rows[0].challengeText.Text);
        Assert.False(menu.playChallengeButton.Node.ActiveSelf);
        // The leaderboard button keeps its place at -246 when the play button disappears during a
        // countdown. It stands at 0 when the menu was set up without a play button.
        Assert.Equal(-246f, menu.leaderboardButton.Node.LocalPosition.X);

        // The save still lists two ids but the reply holds three challenges: the rows follow the
        // reply. Three running challenges are the point where play is no longer offered.
        server[Get] = List(Challenge(1, Now.AddHours(1)), Challenge(2, Now.AddHours(1)), Challenge(3, Now.AddHours(1)));
        menu.Close();
        host.RunFor(1);
        var three = OpenMenu(host, main);
        host.RunUntil(() => three.rows.Count == 3, 600);
        // The extra half second gives a wrongly offered button time to appear before its absence
        // is checked.
        host.RunFor(0.5);
        Assert.False(three.playChallengeButton.Node.ActiveSelf);
    }

    /// <summary>
    /// The last column tells whether play is offered. A readable reply without challenges leaves
    /// the player free to start one, while a failed list shows the data line and offers nothing.
    /// The late answer is a null that would count as readable had it come in time.
    /// </summary>
    public static TheoryData<string, Reply, string, bool> ListFaults => new()
    {
        { "status 500", Reply.Error(500), "error.data", false },
        { "an empty body", Reply.Text(""), "error.data", false },
        { "malformed JSON", Reply.Text("{\"openChallenges\":{\"challenge\":[{"), "error.data", false },
        { "a number where a record belongs", Reply.Text("{\"openChallenges\":{\"challenge\":[{\"challengeid\":\"x\"}]}}"), "error.data", false },
        { "no answer", Reply.Hang, "error.data", false },
        { "an answer after the time-out", new Reply(200, "null", Delay: TimeSpan.FromSeconds(3)), "error.data", false },
        { "null: a list without challenges", Reply.Text("null"), "", true },
        { "no list member", Reply.Text("{}"), "", true },
    };

    [Theory]
    [MemberData(nameof(ListFaults))]
    public void AFailedListShowsItsLineAndTheMenuStaysClosable(string what, Reply reply, string term, bool play)
    {
        using var server = new LoopbackServer();
        server[Get] = reply;
        var (host, main) = MainMenu(server, Player(7));
        var menu = OpenMenu(host, main);
        Assert.True((term == "" ? "" : Engine.Loc.Get(term)) == menu.errorText.Text, what);
        Assert.Empty(menu.rows);
        Assert.Equal(play, menu.playChallengeButton.Node.ActiveSelf);
        Assert.Equal(play ? -246f : 0f, menu.leaderboardButton.Node.LocalPosition.X);
        // Neither a failure nor a reply without challenges may drop the joined id, or the player
        // could not collect challenge 7 later.
        Assert.Equal(new[] { 7 }, Save.openChallengeIDs);
        BackButtonController.HandlePress(MainScene.Name);
        host.RunFor(1);
        Assert.Null(Menu);
    }

    [Fact]
    public void OfflineTheListIsNotAskedForAndARowWithoutServerTimeSaysSo()
    {
        using var server = new LoopbackServer();
        server[Get] = List(Challenge(8, Now.AddHours(1), Entry("me")), Challenge(9, Now.AddHours(1), Entry("me")));
        var (host, main) = MainMenu(server, Player(8, 9));
        ((HeadlessDevice)Engine.Device).IsNetworkReachable = false;
        var offline = OpenMenu(host, main);
        Assert.Equal(Engine.Loc.Get("error.nointernet"), offline.errorText.Text);
        // The missing network is noticed before the list is requested, so the scripted reply stays
        // unused.
        Assert.Empty(server.RequestsTo(Get));
        offline.Close();
        host.RunFor(1);

        // the probe answers, the server time does not read: each row says so, and the next is still set up
        ((HeadlessDevice)Engine.Device).IsNetworkReachable = true;
        server[TimePath] = Reply.Text("soon");
        var menu = OpenMenu(host, main);
        host.RunUntil(() => menu.rows.Count == 2, 600);
        Assert.Equal("", menu.errorText.Text);
        Assert.All(menu.rows, r => Assert.Equal("Challenge " + r.currentChallenge.challengeid + "\n" + Engine.Loc.Get("error.nointernet"), r.challengeText.Text));
        // Without a readable server time a row cannot be called finished. The two rows therefore
        // count as running, and play is still offered.
        Assert.All(menu.rows, r => Assert.False(r.completed));
        Assert.True(menu.playChallengeButton.Node.ActiveSelf);
    }
}
