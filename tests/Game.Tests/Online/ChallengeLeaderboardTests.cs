/*
 * Opens the rating board through the challenge menu and checks its two independent downloads, the
 * list of players and the player's own row. OpenBoard does the clicking and leaves the host and
 * main menu in Hosts for tests that go on to press the back key. Replies must be scripted before
 * it is called, since opening the board starts both downloads. The last test instead walks the
 * back key from the result table of a finished challenge down to quitting.
 */
using Quorvane.Platform;
using Quorvane.Tests.Menus;
using static Quorvane.Tests.Online.ChallengeWorld;

namespace Quorvane.Tests.Online;

/// <summary>The rating leaderboard and the back key over the three challenge menus.</summary>
public class ChallengeLeaderboardTests
{
    private const string Board = ChallengeLeaderboardMenuController.LeaderboardPath;
    private const string Own = ChallengeLeaderboardMenuController.PlayerPath;

    /// <summary>
    /// Ratings fall by 150 a row, which decides the rank names tested below: from 2300, row 0 has
    /// 2300 and row 4 has 2300 - 600 = 1700. Ranks count from 1.
    /// </summary>
    private static string Rows(int count, int firstElo = 2300) => Json.Serialize(new ChallengeLeaderboard
    {
        challengeLeaderboard = Enumerable.Range(0, count)
            .Select(i => new ChallengeLeaderboardData { userID = i + 1, username = "p" + i, userelo = firstElo - 150 * i, userHighscoreRank = i + 1 }).ToList(),
    });

    private static ChallengeLeaderboardMenuController OpenBoard(LoopbackServer server)
    {
        var (host, main) = MainMenu(server, Player());
        main.Challenge();
        host.RunFor(1.6);
        Assert.True(Menu!.leaderboardButton.Click());
        // The board exists as soon as the click returns. The frames run afterwards give both
        // downloads time to end, including those that run into the time-out.
        var board = Leaderboard!;
        host.RunFor(1.6);
        Hosts = (host, main);
        return board;
    }

    /// <summary>
    /// Set by OpenBoard and replaced at each call, so read it after opening the board. Sharing it
    /// is possible because xUnit runs the tests of one class one after another.
    /// </summary>
    private static (HeadlessHost host, MainController main) Hosts;

    [Fact]
    public void TwelveRowsShowRanksAndRatingsAndTheOwnRowItsServerGivenPlace()
    {
        using var server = new LoopbackServer();
        server[Board] = Reply.Text(Rows(12));
        // The own row comes in the same list shape with a single entry. Its place, 37, lies
        // outside the twelve rows, so it has to come from the reply and cannot be counted from the
        // list.
        server[Own] = Reply.Text("{\"challengeLeaderboard\":[{\"userID\":9,\"username\":\"Ann\",\"userelo\":1516,\"userHighscoreRank\":37}]}");
        var board = OpenBoard(server);
        var rows = board.content.Children.Select(c => c.GetComponent<ResultItemController>()!).ToList();
        Assert.Equal(12, rows.Count);
        // Rows start at -122 and step down by 250, so the twelfth stands at -122 - 250 * 11 =
        // -2872. The scroll length checked below builds on that same 2872.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => -122f - 250 * i), rows.Select(r => r.Node.LocalPosition.Y));
        Assert.Equal(("1.", "12."), (rows[0].rankText.Text, rows[11].rankText.Text));
        Assert.Equal(("Adamantium Rank", "rankIcon1"), (rows[0].depthText.Text, rows[0].rankIcon!.Sprite));
        Assert.Equal(("Silver Rank", "rankIcon4"), (rows[4].depthText.Text, rows[4].rankIcon!.Sprite));
        Assert.Equal(198, rows[0].bg.SortingOrder);
        Assert.Equal(2872f + 115f + 50f, board.scrollUI.contentLength);
        Assert.Equal("", board.errorText.Text);
        Assert.True(board.playerResultItem.Node.ActiveSelf);
        Assert.False(board.playerResultText.Node.ActiveSelf);
        // The own row's background has sorting order 201, three above the 198 of the list's first
        // row.
        Assert.Equal(("37.", "Ann", 201), (board.playerResultItem.rankText.Text, board.playerResultItem.usernameText.Text, board.playerResultItem.bg.SortingOrder));
        Assert.Equal(Engine.Loc.Get("challenge.leaderboard.header"), board.headerText.Text);
        Assert.Equal("action=challengeGet", server.RequestsTo(Board).Single().Body);
        Assert.Equal("action=challengeGet&userid=me", server.RequestsTo(Own).Single().Body);
        // both downloads start at once, with no connectivity test before them
        Assert.Empty(server.RequestsTo(TimePath));
    }

    /// <summary>
    /// Three outcomes are told apart: no usable answer gives the internet line, a readable answer
    /// without rows gives the empty line, and a body that does not parse gives the data line. An
    /// empty body is a parse failure, whereas the text null counts as an empty list.
    /// </summary>
    public static TheoryData<string, Reply, string?> Faults => new()
    {
        { "status 500", Reply.Error(500), "error.nointernet" },
        { "no answer", Reply.Hang, "error.nointernet" },
        { "an answer after the time-out", new Reply(200, "{}", Delay: TimeSpan.FromSeconds(3)), "error.nointernet" },
        { "an empty list", Reply.Text("{\"challengeLeaderboard\":[]}"), "error.highscoreempty" },
        { "null", Reply.Text("null"), "error.highscoreempty" },
        { "malformed JSON", Reply.Text("{\"challengeLeaderboard\":[{"), "error.data" },
        { "an empty body", Reply.Text(""), "error.data" },
        { "a text where a number belongs", Reply.Text("{\"challengeLeaderboard\":[{\"userelo\":\"high\"}]}"), "error.data" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachDownloadShowsItsOwnLineAndTheMenuStillLeadsBack(string what, Reply fault, string? term)
    {
        using var server = new LoopbackServer();
        server[Board] = fault;
        // Both downloads get the same fault, yet each writes to its own label, so both labels are
        // checked.
        server[Own] = fault;
        var board = OpenBoard(server);
        var (host, main) = Hosts;
        Assert.True(Engine.Loc.Get(term!) == board.errorText.Text, what);
        Assert.Equal(Engine.Loc.Get(term!), board.playerResultText.Text);
        Assert.Empty(board.content.Children);
        Assert.False(board.playerResultItem.Node.ActiveSelf);

        // Closing the board brings the challenge menu back, so one press must not lead straight to
        // the main menu.
        BackButtonController.HandlePress(MainScene.Name);
        host.RunFor(1.5);
        Assert.Null(Leaderboard);
        Assert.NotNull(Menu);
    }

    [Fact]
    public void AnEmptyListWithAValidOwnRow()
    {
        using var server = new LoopbackServer();
        server[Board] = Reply.Text("{\"challengeLeaderboard\":[]}");
        // The own row succeeds while the list is empty: neither result may hide the other. A
        // rating of 1400 falls in the Bronze rank.
        server[Own] = Reply.Text(Rows(1, 1400));
        var board = OpenBoard(server);
        Assert.Equal(Engine.Loc.Get("error.highscoreempty"), board.errorText.Text);
        Assert.True(board.playerResultItem.Node.ActiveSelf);
        Assert.Equal("Bronze Rank", board.playerResultItem.depthText.Text);
    }

    [Fact]
    public void TheBackKeyClosesTheTableThenTheMenuThenQuits()
    {
        using var server = new LoopbackServer();
        // The challenge ended two hours ago, so its row is finished and can be collected at once.
        server[ChallengeMenuController.GetChallengesPath] = List(Challenge(4, Now.AddHours(-2), Entry("me"), Entry("bo")));
        server[ChallengeManager.UpdateChallengeLeaderboardPath] = Reply.Text("");
        var (host, main) = MainMenu(server, Player(4));
        main.Challenge();
        var menu = Menu!;
        host.RunUntil(() => menu.rows.Count == 1, 600);
        host.RunFor(1.6);
        menu.rows[0].Complete();
        host.RunFor(1.6);
        Assert.NotNull(Table);

        BackButtonController.HandlePress(MainScene.Name);
        host.RunFor(1.6);
        Assert.Null(Table);
        var reopened = Menu!;
        // Closing the table builds a new menu instead of showing the old one again, so references
        // to the first menu are stale from here on.
        Assert.NotSame(menu, reopened);
        Assert.Equal(Engine.Loc.Get("challenge.noopenchallenges"), reopened.errorText.Text);
        // The rating has gone from 1500 to 1516, and the challenge has left the open list, which
        // is why the new menu has nothing to show.
        Assert.Equal(1516, Save.userELO);

        BackButtonController.HandlePress(MainScene.Name);
        host.RunFor(1);
        Assert.Null(Menu);
        Assert.True(main.normalButton.Interactable);
        // Checked before the third press, so that the quit can come from that press alone, with no
        // challenge menu left to close.
        Assert.False(Engine.QuitRequested);
        BackButtonController.HandlePress(MainScene.Name);
        Assert.True(Engine.QuitRequested);
    }
}
