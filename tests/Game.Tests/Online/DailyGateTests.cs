/*
 * Checks whether the daily button starts a run or opens the day's table. Gate stores a save with a
 * chosen date and loads the main menu against the real server, then the test presses Daily. The
 * server's date is compared with the stored one: an equal date opens the table, any other stores
 * the server's moment and starts the run. Without a usable server time the player stays in the
 * menu and the stored date is kept.
 */
using Quorvane.Platform;
using Quorvane.Tests.Menus;

namespace Quorvane.Tests.Online;

/// <summary>The once-a-day gate against the real server, its clock set by the test.</summary>
public class DailyGateTests
{
    private static DateTimeOffset Utc(int y, int mo, int d, int h, int mi, int s) => new(y, mo, d, h, mi, s, TimeSpan.Zero);

    private static (HeadlessHost host, MainController main) Gate(RealServer server, string? stored)
    {
        var save = new GeneralSaveData { hasShownTutorialIntroduction = true, userID = OnlineMenus.Player, userName = "Ann", currentDate = stored };
        return OnlineMenus.MainMenu(server.Front.BaseAddress, save);
    }

    /// <summary>
    /// Only the calendar date counts, not the time between the two moments. A stored 23:59:59 and a
    /// server time of 00:00:01 on the same date open the table, while 14 hours across midnight
    /// start a run. The stored form is month first, so "07.03.2020 14:05:09" is unreadable.
    /// </summary>
    public static TheoryData<string?, int, int, int, int, int, int, bool, string> Days => new()
    {
        // stored date, server time (y m d h mi s), table opens, stored afterwards
        { null, 2020, 3, 7, 14, 5, 9, false, "03/07/2020 14:05:09" },
        { "", 2020, 3, 7, 14, 5, 9, false, "03/07/2020 14:05:09" },
        { "03/07/2020 23:59:59", 2020, 3, 7, 0, 0, 1, true, "03/07/2020 23:59:59" },
        { "03/06/2020 10:00:00", 2020, 3, 7, 0, 0, 5, false, "03/07/2020 00:00:05" },
        // the server's clock set back: a new day all the same, and the stored date moves back
        { "03/08/2020 09:00:00", 2020, 3, 7, 12, 0, 0, false, "03/07/2020 12:00:00" },
        // a stored date that cannot be read counts as none
        { "07.03.2020 14:05:09", 2020, 3, 7, 14, 5, 9, false, "03/07/2020 14:05:09" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public async Task TheSameDayOpensTheTableAndAnyOtherDayStartsTheRun(string? stored, int y, int mo, int d, int h, int mi, int s,
        bool table, string storedAfter)
    {
        await using var server = RealServer.Start(Utc(y, mo, d, h, mi, s));
        var (host, main) = Gate(server, stored);
        main.Daily();
        // The overlay is up as soon as Daily returns, before any reply has been handled.
        Assert.True(LoadManager.Instance!.IsOverlayShown);
        if (table)
        {
            host.RunUntil(() => OnlineMenus.Open(DailyResultMenuController.ObjectName) != null, 60, "the daily table");
            OnlineMenus.RunUntilOverlayGone(host);
            Assert.Equal(MainScene.Name, MenuWorld.Scene);
        }
        else
        {
            MenuWorld.RunUntilScene(host, GameScene.Name);
            // The game scene learns its mode from this preference, so it has to be written by the
            // time the scene is loaded.
            Assert.Equal("daily", MenuWorld.Saved.GetString(GameController.GameModePreference));
            Assert.True(GameController.TryGetDailySeed(OnlineMenus.Save.currentDate, out int seed));
            // The seed is day, month and year written one after another without leading zeros: 7
            // March 2020 gives 732020.
            Assert.Equal(int.Parse($"{d}{mo}{y}"), seed);
            // the day is spent before the run: the date is on the disk already
            Assert.Contains(storedAfter, MenuWorld.Saved.GetString(PersistenDataManager.PreferenceKey) ?? "");
        }
        // After a started run this is the server's moment; when the table opened it is the old
        // text, unchanged to the second.
        Assert.Equal(storedAfter, OnlineMenus.Save.currentDate);
    }

    /// <summary>
    /// Besides an error status and a missing answer, these are replies with status 200 that must
    /// count as no time: an empty body, JSON instead of bare digits, a trailing line feed, and a
    /// correct time that comes two seconds after the timeout.
    /// </summary>
    public static TheoryData<Reply> TimeFaults => new()
    {
        Reply.Error(500),
        Reply.Text(""),
        Reply.Text("null"),
        Reply.Text("{\"time\":\"07032020140509\"}"),
        Reply.Text("07032020140509\n"),
        Reply.Hang,
        new Reply(200, "07032020140509", Delay: TimeSpan.FromSeconds(RealServer.Timeout + 2)),
    };

    [Theory]
    [MemberData(nameof(TimeFaults))]
    public async Task WithoutAServerTimeNothingStartsAndTheOverlayGoes(Reply fault)
    {
        await using var server = RealServer.Start();
        var (host, main) = Gate(server, "03/06/2020 10:00:00");
        // The fault is set only once the menu is loaded, so it hits the request made by Daily.
        server.Front["/time.php"] = fault;
        main.Daily();
        host.Step(3);
        OnlineMenus.RunUntilOverlayGone(host);
        // One more second gives a wrongly started scene change or table the chance to appear
        // before the checks.
        host.RunFor(1);
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
        Assert.Null(OnlineMenus.Open(DailyResultMenuController.ObjectName));
        // The stored day is still the earlier one, so the player's run for the day is not used up
        // by a failed request.
        Assert.Equal("03/06/2020 10:00:00", OnlineMenus.Save.currentDate);
        Assert.True(main.normalButton.Interactable);
    }

    [Fact]
    public async Task OfflineTheOverlayShowsAndGoesWithoutARequest()
    {
        await using var server = RealServer.Start();
        var (host, main) = Gate(server, null);
        ((HeadlessDevice)Engine.Device).IsNetworkReachable = false;
        // The device reports no network, so the overlay must come down without any reply to
        // trigger it.
        main.Daily();
        OnlineMenus.RunUntilOverlayGone(host);
        Assert.Empty(server.Front.Requests);
        Assert.Null(OnlineMenus.Save.currentDate);
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
    }
}
