/*
 * Opens the result screen of a daily run against a real server whose front can be told to answer a
 * given path with a fault or a delay. The screen uploads the score first and asks for the day's
 * table once that upload has gone through, so a failed upload leaves no table request behind.
 * DailyResult prepares the save and opens the screen, RunUntilLine steps the host until the
 * loading text is gone, and RowNames reads what is shown. The tests then compare request bodies,
 * shown rows and the pending uploads, which are also kept in the preferences.
 */
using Quorvane.Platform;
using Quorvane.Tests.Menus;
using State = Quorvane.GameController.GameOverState;

namespace Quorvane.Tests.Online;

/// <summary>The result screen after a daily run: the upload through the pending service, then the day's table.</summary>
public class ResultDailyTests
{
    private const string Upload = "/Dunmarrow/daily/uploadDailyScore.php";
    private const string Scores = "/Dunmarrow/daily/getDailyScores.php";

    /// <summary>
    /// The default time of 97389 seconds is 27 hours (97200) plus 189 seconds, which the tests
    /// expect as 27:03:09. The before callback runs last in the setup, so a test can override the
    /// server address or the stored save made here.
    /// </summary>
    internal static (HeadlessHost host, ResultMenuController menu) DailyResult(RealServer server, int depth = 7, int turns = 120, int time = 97389,
        string name = "Ann", Action? before = null)
    {
        var (host, _, menu) = ResultMenuTests.Open("daily", State.deathBySword, depth, turns, time, () =>
        {
            OnlineWorld.Use(server.Front.BaseAddress, RealServer.Timeout);
            GameScenes.RegisterAll();
            MenuWorld.StoreSave(new GeneralSaveData { userID = OnlineMenus.Player, userName = name });
            before?.Invoke();
        });
        return (host, menu);
    }

    /// <summary>
    /// An empty line ends the wait as well as an error does, because a table that loads clears the
    /// loading text. Callers therefore still have to check which of the two they got.
    /// </summary>
    private static void RunUntilLine(HeadlessHost host, ResultMenuController menu) =>
        host.RunUntil(() => menu.errorText.Text != Engine.Loc.Get("error.loading"), 60 * 5, "the message line");

    /// <summary>
    /// Names come in the order of the rows under content, so comparing the array checks the ranking
    /// as well as the names.
    /// </summary>
    private static string[] RowNames(ResultMenuController menu) =>
        menu.content.GetComponentsInChildren<ResultItemController>(true).Select(r => r.usernameText.Text).ToArray();

    [Fact]
    public async Task TheScoreGoesUpWithItsExactFieldsAndTheDaysTableComesDown()
    {
        await using var server = RealServer.Start();
        // Bo is deeper and ranks first. Cy & Dee has Ann's depth and turns but one second more
        // (27:03:10 against 27:03:09), so Ann must land between them as number 2 on time alone.
        server.Upload(server.NewUser(), "Bo", 9, 200, "00:10:00");
        server.Upload(server.NewUser(), "Cy & Dee", 7, 120, "27:03:10");
        var (host, menu) = DailyResult(server, name: "Ann");
        RunUntilLine(host, menu);
        Assert.Equal("", menu.errorText.Text);
        // The body is compared as raw text: colons are escaped as %3A, month and day carry no
        // leading zero, and the hours run past 23 instead of turning into days. Single also fails
        // if the upload went out twice.
        Assert.Equal("userid=abc123&username=Ann&depth=7&turns=120&time=27%3A03%3A09&date=2020-3-7",
            server.Front.RequestsTo(Upload).Single().Body);
        Assert.Equal("day=7&month=3&year=2020", server.Front.RequestsTo(Scores).Single().Body);
        Assert.Equal(new[] { "Bo", "Ann", "Cy & Dee" }, RowNames(menu));
        var own = menu.content.GetComponentsInChildren<ResultItemController>(true)[1];
        Assert.Equal("2.", own.rankText.Text);
        Assert.EndsWith("27:03:09", own.timeText.Text);
        Assert.Empty(menu.resultItems);
        Assert.Equal(3 * ResultMenuController.RowPitch - 20 + 50, menu.scrollUI.contentLength, 60f);
        Assert.False(PendingUploads.AnyPending);
    }

    /// <summary>
    /// An error status or no answer counts as no connection. A null record, an empty list, cut-off
    /// JSON and an empty body all end in the line for an empty table. The last case is valid JSON
    /// whose depth "x" is no number, and it gets the data error, since depth is read as text and
    /// fails only when it is turned into a number.
    /// </summary>
    public static TheoryData<Reply, string> TableFaults => new()
    {
        { Reply.Error(500), "error.nointernet" },
        { Reply.Hang, "error.nointernet" },
        { Reply.Text("null"), "error.highscoreempty" },
        { Reply.Text("{\"dailyHighscores\":[]}"), "error.highscoreempty" },
        { Reply.Text("{\"dailyHighscores\":[{\"depth\":"), "error.highscoreempty" },
        { Reply.Text(""), "error.highscoreempty" },
        { Reply.Text("{\"dailyHighscores\":[{\"username\":\"Bo\",\"depth\":\"x\",\"turns\":\"1\",\"time\":\"00:00:01\"}]}"), "error.data" },
    };

    [Theory]
    [MemberData(nameof(TableFaults))]
    public async Task ATableThatFailsOrCannotBeReadEndsInItsLine(Reply fault, string term)
    {
        await using var server = RealServer.Start();
        server.Front[Scores] = fault;
        var (host, menu) = DailyResult(server);
        RunUntilLine(host, menu);
        Assert.Equal(Engine.Loc.Get(term), menu.errorText.Text);
        // Just the table's path is faulted, so the upload has been confirmed and must not stay
        // pending because the table failed.
        Assert.False(PendingUploads.AnyPending);
    }

    [Fact]
    public async Task ATableReadLenientlyShowsItsRows()
    {
        await using var server = RealServer.Start();
        // Property names differ in case, depth is a number instead of text, and the name holds an
        // escaped control character that must vanish, giving "Bob". The sent rank of 9 is ignored:
        // the row shows its position, "1.".
        server.Front[Scores] = Reply.Text("{\"DailyHighScores\":[{\"USERNAME\":\"Bo\\u0007b\",\"depth\":5,\"turns\":\"12\",\"time\":\"01:00:00\",\"rank\":9}]}");
        var (host, menu) = DailyResult(server);
        RunUntilLine(host, menu);
        Assert.Equal(new[] { "Bob" }, RowNames(menu));
        Assert.Equal("1.", menu.content.GetComponentsInChildren<ResultItemController>(true)[0].rankText.Text);
    }

    /// <summary>
    /// A status of 0 stands for a failing connection probe, which answers 503 while the upload path
    /// stays intact. Any other status is returned by the upload path itself. The two must show
    /// different messages but leave the same pending record.
    /// </summary>
    [Theory]
    [InlineData(500, "error.uploaderror")]
    [InlineData(0, "error.nointernet")]
    public async Task AFailedUploadStaysPendingAndGoesAtTheNextOnlineAction(int status, string term)
    {
        await using var server = RealServer.Start();
        if (status == 0) server.Front[GameSettings.Get(GameSettings.ProbeUrl)] = Reply.Error(503);
        else server.Front[Upload] = Reply.Error(status);
        var (host, menu) = DailyResult(server);
        RunUntilLine(host, menu);
        Assert.Equal(Engine.Loc.Get(term), menu.errorText.Text);
        Assert.Empty(server.Front.RequestsTo(Scores));
        Assert.True(PendingUploads.AnyPending);
        // The record has to be in the preferences and not just in memory, with the time already
        // written as text.
        Assert.Contains("27:03:09", Engine.Prefs.GetString(PendingUploads.PreferenceKey) ?? "");

        // the server is back: any later online action (here the daily table's own test) sends it
        server.Front.Heal(Upload);
        // Both paths are healed whichever one the case broke, so the rest of the test is the same
        // for both.
        server.Front.Heal(GameSettings.Get(GameSettings.ProbeUrl));
        var net = OnlineWorld.Add<InternetUtility>("later");
        net.StartRoutine(net.CoTestConnection());
        host.RunUntil(() => !PendingUploads.AnyPending, 60 * 3, "the upload sent");
        // The table is fetched straight from the server, so the proof that the score arrived does
        // not rest on what the client believes.
        var table = server.Post(Scores, ("day", "7"), ("month", "3"), ("year", "2020"));
        Assert.Contains("\"userID\":\"abc123\"", table);
        Assert.Equal("", Engine.Prefs.GetString(PendingUploads.PreferenceKey));
    }

    [Fact]
    public async Task ClosingTheScreenWhileTheUploadRunsDropsNothing()
    {
        await using var server = RealServer.Start();
        // The delay of one second keeps the upload unanswered while the menu closes and the main
        // scene comes up.
        server.Front[Upload] = new Reply(200, "ok", Delay: TimeSpan.FromSeconds(1));
        var (host, menu) = DailyResult(server);
        host.SettleNetwork = false;
        menu.Close();
        MenuWorld.RunUntilScene(host, MainScene.Name);
        host.SettleNetwork = true;
        host.RunUntil(() => !PendingUploads.AnyPending, 60 * 5, "the upload confirmed");
        // One request means that closing the screen neither lost the upload nor made it start
        // again.
        Assert.Single(server.Front.RequestsTo(Upload));
    }

    [Fact]
    public async Task TheSameUploadSentTwiceKeepsOneRow()
    {
        await using var server = RealServer.Start();
        var (host, menu) = DailyResult(server);
        RunUntilLine(host, menu);
        // The values repeat DailyResult's defaults for depth, turns and time. If those defaults
        // change, these must follow, or the second upload is no longer the same one.
        var again = PendingUploads.Get().Submit(Upload, ResultMenuController.DailyUploadFields(OnlineMenus.Save, 7, 120, 97389));
        host.RunUntil(() => again.State != PendingUploads.State.Sending, 60 * 3);
        Assert.Equal(PendingUploads.State.Sent, again.State);
        var table = server.Post(Scores, ("day", "7"), ("month", "3"), ("year", "2020"));
        // The player's id is counted in the raw reply, where one row holds it once, so a second
        // stored row would give a second match.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(table, "abc123"));
    }
}
