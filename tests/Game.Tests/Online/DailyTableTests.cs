/*
 * Checks the daily table from its two requests to the rows, texts and countdown on screen. Others
 * and Upload fill the real server, Table goes through the daily gate to open the menu, and the
 * test then switches days or lets time pass. The list request comes first; the player's own
 * request follows only when the list was readable but lacks the player. The server's clock, set at
 * the start, decides both which day is shown and when the table closes.
 */
using Quorvane.Platform;
using Quorvane.Tests.Menus;

namespace Quorvane.Tests.Online;

/// <summary>The daily table of the main menu against the real server: rows, own row, day switch, countdown.</summary>
public class DailyTableTests
{
    private const string Scores = "/Dunmarrow/daily/getDailyScores.php";
    private const string Own = "/Dunmarrow/daily/getDailyUserScore.php";

    /// <summary>
    /// The default day, 7 March 2020, matches the default stored date of Table and the default
    /// upload date of Others; changing one means changing all three.
    /// </summary>
    private static DateTimeOffset At(int h, int m, int s, int day = 7, int month = 3) => new(2020, month, day, h, m, s, TimeSpan.Zero);

    /// <summary>The gate on the stored day: the table opens; it waits for its first replies.</summary>
    private static (HeadlessHost host, DailyResultMenuController table) Table(RealServer server, string stored = "03/07/2020 09:00:00")
    {
        // The stored date must fall on the server's current day, or the gate starts a run and the
        // table never opens.
        var (host, main) = OnlineMenus.MainMenu(server.Front.BaseAddress,
            new GeneralSaveData { hasShownTutorialIntroduction = true, userID = OnlineMenus.Player, userName = "Ann", currentDate = stored });
        main.Daily();
        host.RunUntil(() => OnlineMenus.Open(DailyResultMenuController.ObjectName) != null, 60, "the table");
        var table = MenuWorld.Find<DailyResultMenuController>();
        // A few steps let the first replies be handled, so the caller finds rows and texts filled
        // in.
        host.Step(3);
        return (host, table);
    }

    private static string[] Names(DailyResultMenuController t) => t.resultItems.Select(r => r.usernameText.Text).ToArray();

    /// <summary>
    /// Each row belongs to a new user. Depth goes 10, 9, 8, 7, 6 and round again while turns rise
    /// from 100, so P0 has 10 and 100, P1 has 9 and 101, P2 has 8 and 102. The date is written
    /// without leading zeros.
    /// </summary>
    private static void Others(RealServer server, int count, string date = "2020-3-7")
    {
        for (int i = 0; i < count; i++) server.Upload(server.NewUser(), "P" + i, 10 - i % 5, 100 + i, "00:05:00", date);
    }

    [Fact]
    public async Task TheDaysRowsInTheServersOrderWithThePlayersOwnRowFound()
    {
        await using var server = RealServer.Start(At(22, 0, 0));
        Others(server, 3);
        // Ann shares depth 9 with P1 but needs 100 turns against 101, which puts her second,
        // behind P0 at depth 10. Her time is above 24 hours, so it also shows that the hours are
        // not wrapped.
        server.Upload(OnlineMenus.Player, "Ann", 9, 100, "27:03:09");
        var (_, table) = Table(server);
        Assert.Equal(new[] { "P0", "Ann", "P1", "P2" }, Names(table));
        Assert.Equal("", table.errorText.Text);
        Assert.Equal("", table.dailyResultText.Text);
        Assert.True(table.DailyResultItem.Node.ActiveSelf);
        Assert.Equal("2.", table.DailyResultItem.rankText.Text);
        Assert.EndsWith("27:03:09", table.DailyResultItem.timeText.Text);
        Assert.Equal("day=7&month=3&year=2020", server.Front.RequestsTo(Scores).Single().Body);
        // The player was found in the list, so the second request is not made.
        Assert.Empty(server.Front.RequestsTo(Own));
        // Rows are 250 apart, starting at -122: the fourth lies at -122 - 750 = -872. The content
        // length below is 4 * 250 + 50 = 1050.
        Assert.Equal(-122 - 250 * 3f, table.resultItems[3].Node.LocalPosition.Y);
        Assert.Equal(250 * 4 + 50f, table.scrollUI.contentLength);
        // At 22:00:00 the text gives 1h 59m 59s, the distance to 23:59:59 rather than to midnight.
        Assert.Equal(Engine.Loc.Get("dailyresult.header") + "\n1h 59m 59s", table.dailyResultHeader.Text);
    }

    [Fact]
    public async Task AFarPlaceComesFromThePlayersOwnRequest()
    {
        await using var server = RealServer.Start(At(10, 0, 0));
        // The list holds 100 rows at most. With 102 others, all at depth 6 or more, Ann's depth of
        // 1 makes her 103rd, so her place can only come from her own request.
        Others(server, 102);
        server.Upload(OnlineMenus.Player, "Ann", 1, 999, "01:00:00");
        var (_, table) = Table(server);
        Assert.Equal(100, table.resultItems.Count);
        Assert.Equal("day=7&month=3&year=2020&userid=abc123", server.Front.RequestsTo(Own).Single().Body);
        Assert.Equal("103.", table.DailyResultItem.rankText.Text);
        Assert.Equal("", table.dailyResultText.Text);
    }

    /// <summary>
    /// A list that is "null" and one that is empty show the same list line, but only the empty one
    /// leads on to the player's own row. The last three cases leave the list healthy and empty, so
    /// the own request is made and its fault shows in the second line alone.
    /// </summary>
    public static TheoryData<string, Reply, string, string> Faults => new()
    {
        // path, fault, list line, own-row line
        { Scores, Reply.Error(500), "error.nointernet", "" },
        { Scores, Reply.Hang, "error.nointernet", "" },
        { Scores, Reply.Text("null"), "error.highscoreempty", "" },
        { Scores, Reply.Text("[1,2"), "error.data", "" },
        { Scores, Reply.Text("{\"dailyHighscores\":[]}"), "error.highscoreempty", "error.noscore" },
        { Own, Reply.Error(500), "error.highscoreempty", "error.nointernet" },
        { Own, Reply.Text("null"), "error.highscoreempty", "error.noscore" },
        { Own, Reply.Text("{\"dailyHighscores\":[{\"userID\":\"x\",\"depth\":\"1\",\"turns\":\"1\",\"time\":\"00:00:01\"}]}"), "error.highscoreempty", "error.data" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task EveryFailureShowsItsLineAndNeverKeepsLoading(string path, Reply fault, string list, string own)
    {
        await using var server = RealServer.Start(At(10, 0, 0));
        server.Front[path] = fault;
        var (host, table) = Table(server);
        host.Step(2);
        OnlineMenus.RunUntilOverlayGone(host);
        // An empty term means that the line must be blank, so it is not looked up.
        string L(string term) => term == "" ? "" : Engine.Loc.Get(term);
        Assert.Equal(L(list), table.errorText.Text);
        Assert.Equal(L(own), table.dailyResultText.Text);
        Assert.False(table.DailyResultItem.Node.ActiveSelf);
        Assert.False(LoadManager.Instance!.IsOverlayShown);
    }

    /// <summary>
    /// The second case steps back over a month's end in a leap year: the day before 1 March 2020 is
    /// 29 February.
    /// </summary>
    [Theory]
    [InlineData("03/07/2020 09:00:00", "day=6&month=3&year=2020", "03/06/2020")]
    [InlineData("03/01/2020 09:00:00", "day=29&month=2&year=2020", "02/29/2020")]
    public async Task TheSwitchShowsThePreviousDayAndBack(string stored, string body, string shown)
    {
        var storedDay = DateTime.ParseExact(stored, DailyModeContoller.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
        // The server stands at 20:00 of the stored day, so the gate opens the table and the day
        // does not end during the test.
        await using var server = RealServer.Start(new DateTimeOffset(storedDay.Date.AddHours(20), TimeSpan.Zero));
        var previous = storedDay.AddDays(-1);
        // Rows exist for the previous day only, so an empty list and a filled one tell the two
        // days apart.
        Others(server, 2, $"{previous.Year}-{previous.Month}-{previous.Day}");
        var (host, table) = Table(server, stored);
        Assert.Empty(table.resultItems);
        table.ToggleDay();
        host.Step(3);
        // The first request asked for the current day, so the one sent by the switch is the last.
        Assert.Equal(body, server.Front.RequestsTo(Scores).Last().Body);
        Assert.Equal(new[] { "P0", "P1" }, Names(table));
        Assert.Equal(Engine.Loc.Get("dailyresult.header.yesterday") + " " + shown, table.dailyResultHeader.Text);
        Assert.True(table.dayToggleButtonIcon.FlipX);
        Assert.False(table.canDisplayTimer);
        table.ToggleDay();
        host.Step(3);
        Assert.Empty(table.resultItems);
        Assert.StartsWith(Engine.Loc.Get("dailyresult.header") + "\n", table.dailyResultHeader.Text);
        Assert.False(table.dayToggleButtonIcon.FlipX);
    }

    [Fact]
    public async Task ALateReplyForADayNoLongerShownIsIgnoredAndSwitchesLeaveOneCountdown()
    {
        await using var server = RealServer.Start(At(12, 0, 0));
        Others(server, 3);
        var (host, table) = Table(server);
        host.RunFor(2);
        // Counted once the table has settled, with its one countdown running; the same count at
        // the end shows that switching back and forth has not added another.
        int routines = Engine.Routines.Count;
        // The reply for the previous day is held back 600 ms and carries a name of its own, so it
        // would be noticed if it reached the list.
        server.Front[Scores] = new Reply(200, "{\"dailyHighscores\":[{\"userID\":\"z\",\"username\":\"Late\",\"depth\":\"1\",\"turns\":\"1\",\"time\":\"00:00:01\"}]}",
            Delay: TimeSpan.FromMilliseconds(600));
        // The host must not wait for replies here, or the slow one would be handled before the
        // second switch.
        host.SettleNetwork = false;
        table.ToggleDay();
        // The fault is lifted between the switches, so just the first request is slow and the
        // second gets the real rows.
        server.Front.Heal(Scores);
        table.ToggleDay();
        host.SettleNetwork = true;
        host.Step(3);
        // The delay runs in real time, not in host steps. 800 ms is longer than the 600 ms, so the
        // late reply has arrived when the next steps handle replies.
        Thread.Sleep(800);
        host.Step(3);
        Assert.Equal(new[] { "P0", "P1", "P2" }, Names(table));
        host.RunFor(2.5);
        Assert.Equal(routines, Engine.Routines.Count);
    }

    [Fact]
    public async Task TheCountdownRunsOnTheServersClockAndClosesTheTableAtTheDaysEnd()
    {
        await using var server = RealServer.Start(At(23, 59, 57));
        var (host, table) = Table(server);
        Assert.Equal(Engine.Loc.Get("dailyresult.header") + "\n0h 0m 2s", table.dailyResultHeader.Text);
        host.RunFor(1);
        Assert.EndsWith("0h 0m 1s", table.dailyResultHeader.Text);
        // With a second left on the countdown, the current day's table has to close by itself.
        host.RunUntil(() => OnlineMenus.Open(DailyResultMenuController.ObjectName) == null, 60 * 6, "the table closed");
        host.RunFor(0.2);
        Assert.True(MenuWorld.Find<MainController>().normalButton.Interactable);
    }

    [Fact]
    public async Task ThePreviousDayStaysOpenPastTheEndAndTheBackKeyClosesIt()
    {
        // Two seconds remain, and the four run below go past the day's end. The previous day does
        // not end with it, so its table has to stay.
        await using var server = RealServer.Start(At(23, 59, 58));
        var (host, table) = Table(server);
        table.ToggleDay();
        host.RunFor(4);
        Assert.NotNull(OnlineMenus.Open(DailyResultMenuController.ObjectName));
        Engine.PressBackKey();
        host.RunFor(1.2);
        Assert.Null(OnlineMenus.Open(DailyResultMenuController.ObjectName));
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
    }

    /// <summary>
    /// The span is 2 days, 5 hours, 3 minutes and 9 seconds; the days are dropped, not turned into
    /// 53 hours.
    /// </summary>
    [Fact]
    public void TheTimeLeftShowsOnlyTheHoursOfTheDay() =>
        Assert.Equal("5h 3m 9s", DailyResultMenuController.TimeLeftText(new TimeSpan(2, 5, 3, 9)));
}
