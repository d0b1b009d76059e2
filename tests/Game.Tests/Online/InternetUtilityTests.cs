/*
 * Checks the requests below the menus: the connectivity test, the server time, the user id, and
 * the plain Get and Post calls. Each test sets replies on its own loopback server, starts a
 * request and steps the host until the request's flag falls or its call is done. A running flag
 * must fall on failure too, since callers wait on it; a separate flag tells success. Probe and
 * Time are the same path, so a reply set for one is set for both.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Online;

/// <summary>The connectivity test, the server time and the user id, against a loopback server of the test's own.</summary>
public class InternetUtilityTests
{
    private const string Time = "/time.php";
    private const string Id = "/Dunmarrow/id/getID.php";
    // the default probe is the server time, which every game server of this protocol answers
    private const string Probe = "/time.php";

    private static (HeadlessHost host, InternetUtility net) World(LoopbackServer server)
    {
        var host = OnlineWorld.NewHost(server.BaseAddress);
        return (host, OnlineWorld.Add<InternetUtility>());
    }

    [Fact]
    public void WithTheNetworkOffTheTestEndsAtOnceWithoutARequest()
    {
        using var server = new LoopbackServer();
        var (_, net) = World(server);
        ((HeadlessDevice)Engine.Device).IsNetworkReachable = false;
        // Both flags are raised first, so that the checks below see them being lowered and not
        // merely left at false.
        net.checkingInternetConnection = true;
        net.hasInternetConnection = true;
        net.CheckInternetConnection();
        Assert.False(net.checkingInternetConnection);
        Assert.False(net.hasInternetConnection);
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(500, false)]
    [InlineData(404, false)]
    public void TheProbeIsOnlineExactlyWhenItAnswersWithoutAnError(int status, bool online)
    {
        using var server = new LoopbackServer();
        server[Probe] = new Reply(status, "x");
        var (host, net) = World(server);
        net.StartRoutine(net.CoTestConnection());
        host.RunUntil(() => !net.checkingInternetConnection, 10);
        Assert.Equal(online, net.hasInternetConnection);
    }

    /// <summary>
    /// The digits are day, month, year, hour, minute, second: the first row is 7 March 2020,
    /// 14:05:09. The rest fail for one digit too few, white space at either end, 31 February, hour
    /// 25, an empty body, and the first row's number in Arabic-Indic digits, which are digits but
    /// not ASCII.
    /// </summary>
    public static TheoryData<string, bool> TimeReplies => new()
    {
        { "07032020140509", true },
        { "0703202014050", false },
        { "07032020140509\n", false },
        { " 07032020140509", false },
        { "31022020140509", false },
        { "07032020250509", false },
        { "", false },
        { "٠٧٠٣٢٠٢٠١٤٠٥٠٩", false },
    };

    [Theory]
    [MemberData(nameof(TimeReplies))]
    public void TheServerTimeIsExactlyFourteenDigitsOfARealMoment(string body, bool ok)
    {
        using var server = new LoopbackServer();
        server[Probe] = Reply.Text("ok");
        server[Time] = Reply.Text(body);
        var (host, net) = World(server);
        net.StartRoutine(net.CoRequestDate());
        Assert.True(net.isRequestingDate);
        host.RunUntil(() => !net.isRequestingDate, 20);
        Assert.Equal(ok, net.requestingDatehasSucceeded);
        // No earlier request has set a date, so after a refused reply it is still the default.
        Assert.Equal(ok ? new DateTime(2020, 3, 7, 14, 5, 9) : default, net.currentDate);
    }

    /// <summary>
    /// The second case has a correct body; only its delay of three seconds makes it a failure.
    /// </summary>
    public static TheoryData<Reply> Faults => new()
    {
        Reply.Error(500),
        new Reply(200, "07032020140509", Delay: TimeSpan.FromSeconds(3)),
        Reply.Hang,
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFailedOrSilentTimeRequestAlwaysLowersItsFlag(Reply fault)
    {
        using var server = new LoopbackServer();
        server[Probe] = Reply.Text("ok");
        server[Time] = Reply.Text("07032020140509");
        var (host, net) = World(server);
        // A good request comes first so that there is a date to lose: the failed one after it must
        // lower its flag and still leave that date in place.
        net.StartRoutine(net.CoRequestDate());
        host.RunUntil(() => !net.isRequestingDate, 20);
        server[Time] = fault;
        net.StartRoutine(net.CoRequestDate());
        host.RunUntil(() => !net.isRequestingDate, 20);
        Assert.False(net.requestingDatehasSucceeded);
        Assert.Equal(new DateTime(2020, 3, 7, 14, 5, 9), net.currentDate);
    }

    [Fact]
    public void TheUserIdLosesItsWhiteSpaceAndIsSaved()
    {
        using var server = new LoopbackServer();
        server[Probe] = Reply.Text("ok");
        // White space is removed inside the id as well as at its ends, which leaves "abcD9".
        server[Id] = Reply.Text("  ab c\tD9 \r\n");
        var (host, net) = World(server);
        net.RequestUserID();
        Assert.True(net.requestingUserID);
        host.RunUntil(() => !net.requestingUserID, 20);
        Assert.True(net.requestingUserIDhasSucceeded);
        Assert.Equal("abcD9", OnlineWorld.Save.userID);
        // The id has to be in the stored preferences as well as in memory, or it would be lost at
        // the next start.
        Assert.Contains("abcD9", Engine.Prefs.GetString(PersistenDataManager.PreferenceKey, ""));
        Assert.Equal("GET", server.RequestsTo(Id).Single().Method);
    }

    /// <summary>
    /// The refused ids are one that is empty once its white space is gone, one with a letter
    /// outside ASCII, one with a control character, and a well-formed one sent with an error
    /// status.
    /// </summary>
    [Theory]
    [InlineData(200, " \r\n")]
    [InlineData(200, "abc\u00e9")]
    [InlineData(200, "a&b\u0001")]
    [InlineData(500, "abc")]
    public void AReplyThatIsNoIdLeavesTheStoredIdAsItWas(int status, string body)
    {
        using var server = new LoopbackServer();
        server[Probe] = Reply.Text("ok");
        server[Id] = new Reply(status, body);
        var (host, net) = World(server);
        OnlineWorld.Save.userID = "old";
        net.RequestUserID();
        host.RunUntil(() => !net.requestingUserID, 20);
        Assert.False(net.requestingUserIDhasSucceeded);
        Assert.Equal("old", OnlineWorld.Save.userID);
        // One character over the maximum length gives null; the id is refused as a whole, not cut
        // down.
        Assert.Null(InternetUtility.CleanUserId(new string('a', InternetUtility.MaxUserIdLength + 1)));
    }

    [Fact]
    public void AReplyForAHolderThatIsGoneIsDroppedAndItsRequestCancelled()
    {
        using var server = new LoopbackServer();
        server[Time] = new Reply(200, "07032020140509", Delay: TimeSpan.FromMilliseconds(300));
        var (host, net) = World(server);
        // Without this the host could wait for the reply before the node is gone, and the case
        // would not arise.
        host.SettleNetwork = false;
        var call = net.Get(Time);
        Node.Destroy(net.Node);
        host.Step();
        // The wait lets the delayed request end before the last step, so the open call below means
        // that its reply was dropped and not that it is still on its way.
        Assert.True(Engine.Http.WaitForReplies(TimeSpan.FromSeconds(5)));
        host.Step();
        Assert.False(call.IsDone);
        Assert.Equal(0, Engine.Http.InFlightCount);
    }

    [Fact]
    public void AFormPostCarriesItsFieldsInOrderFormEncoded()
    {
        using var server = new LoopbackServer();
        server["/p"] = Reply.Text("");
        var (host, net) = World(server);
        // The name covers the encoding: a space becomes +, a real + becomes %2B, and é and 日
        // become their UTF-8 bytes, %C3%A9 and %E6%97%A5. The empty field stays as "a=", and the
        // order is that of the arguments.
        var call = net.Post("/p", ("username", "Ann Bo&c=d+e%f'gé日"), ("depth", InternetUtility.Number(-7)), ("a", ""));
        host.RunUntil(() => call.IsDone, 10);
        Assert.True(call.Succeeded);
        var seen = server.RequestsTo("/p").Single();
        Assert.Equal("POST", seen.Method);
        Assert.Equal("username=Ann+Bo%26c%3Dd%2Be%25f%27g%C3%A9%E6%97%A5&depth=-7&a=", seen.Body);
    }

    [Fact]
    public void AReplyOverTheSizeLimitIsRefusedAsUnreadable()
    {
        using var server = new LoopbackServer();
        // Each x is one byte, so the text length is the reply size. One byte over the limit is
        // refused and exactly the limit passes.
        server["/big"] = Reply.Text(new string('x', HttpService.DefaultMaxReplyBytes + 1));
        server["/fits"] = Reply.Text(new string('x', HttpService.DefaultMaxReplyBytes));
        var (host, net) = World(server);
        var big = net.Get("/big");
        var fits = net.Get("/fits");
        host.RunUntil(() => big.IsDone && fits.IsDone, 10);
        Assert.True(big.IsTooLarge);
        // An oversized reply leaves no partial body, so nobody can read a cut-off text as a whole
        // one.
        Assert.Empty(big.Body);
        Assert.Equal(ServerReplyReader.Outcome.Unreadable, ServerReplyReader.Read<DailyHighscoreList>(big, out _));
        Assert.False(fits.IsTooLarge);
        Assert.Equal(HttpService.DefaultMaxReplyBytes, fits.Body.Length);
    }
}
