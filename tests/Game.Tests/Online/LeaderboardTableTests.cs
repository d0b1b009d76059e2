/*
 * Drives the result menu's switch from the local high scores to the platform's leaderboard, with a
 * headless player service and a loopback server that answers only the time probe. Open builds the
 * services, loads a finished run and points requests at the server; the tests then press the
 * switch and step the host until the table or an error line appears. The services' call log shows
 * whether scores were asked for.
 */
using Quorvane.Platform;
using Quorvane.Tests.Menus;
using State = Quorvane.GameController.GameOverState;

namespace Quorvane.Tests.Online;

public class LeaderboardTableTests
{
    /// <summary>
    /// setUp runs before the scene loads, so sign-in state and board contents are in place when the
    /// menu first meets the services.
    /// </summary>
    private static (HeadlessHost host, ResultMenuController menu, HeadlessPlayerServices services) Open(LoopbackServer server, Action<HeadlessPlayerServices> setUp)
    {
        var services = new HeadlessPlayerServices { Account = new PlayerAccount("b", "Bob") };
        setUp(services);
        var (host, _, menu) = ResultMenuTests.Open("normal", State.deathBySword, depth: 7, turns: 120, time: 95, beforeLoad: () => Engine.Players = services);
        // Comes after the scene's own set-up, which could otherwise replace the address and
        // time-out.
        OnlineWorld.Use(server.BaseAddress);
        host.RunFor(3);
        return (host, menu, services);
    }

    [Fact]
    public void SignedInTheSwitchShowsTheModesTopScoresDecodedAndBackToTheLocalList()
    {
        using var server = new LoopbackServer { ["/time.php"] = Reply.Text("07032026140509") };
        var (host, menu, services) = Open(server, s =>
        {
            s.SignInAs(s.Account);
            s.Board("quorvane.normal").Add(new LeaderboardScore(21598416001, "30", "Ann"));
        });
        menu.Highscores();
        host.RunUntil(() => menu.canRequestHighscores && menu.resultItems.Count == 2, 60 * 5, "the leaderboard table");
        Assert.Equal(new[] { "top:quorvane.normal:public:30" }, services.Calls.Where(c => c.StartsWith("top")));
        Assert.Equal("", menu.errorText.Text);
        Assert.Equal(30 + 2 * ResultMenuController.RowPitch, menu.scrollUI.contentLength);   // Ann's escape and this run of Bob's
        Assert.Equal(nameof(ResultMenuController.HighscoresLocal), menu.highscoresButton.Handler);   // the switch now leads back
        menu.HighscoresLocal();
        Assert.Single(menu.resultItems);
    }

    /// <summary>
    /// Silent sign-in is off in both rows, so the interactive one decides: if it fails, loading is
    /// never blamed; if it works, the failing load gives the second term.
    /// </summary>
    [Theory]
    [InlineData(false, true, "error.authFailed")]
    [InlineData(true, false, "error.leaderboardLoadFail")]
    public void FailuresSayWhatFailedAndAllowTheNextLoad(bool signInWorks, bool loadWorks, string term)
    {
        using var server = new LoopbackServer { ["/time.php"] = Reply.Text("07032026140509") };
        var (host, menu, _) = Open(server, s => { s.SilentSignInWorks = false; s.InteractiveSignInWorks = signInWorks; s.LoadWorks = loadWorks; });
        menu.Highscores();
        host.RunUntil(() => menu.errorText.Text == Engine.Loc.Get(term), 60 * 5, term);
        Assert.True(menu.canRequestHighscores);
        Assert.Empty(menu.resultItems);
    }

    [Fact]
    public void WithoutTheProbeTheTableSaysThereIsNoConnection()
    {
        using var server = new LoopbackServer { ["/time.php"] = Reply.Error(500) };
        var (host, menu, services) = Open(server, s => s.SignInAs(s.Account));
        menu.Highscores();
        host.RunUntil(() => menu.errorText.Text == Engine.Loc.Get("error.nointernet"), 60 * 5, "no connection");
        // A failed probe stops the load before any scores are requested, even though the player is
        // signed in.
        Assert.DoesNotContain(services.Calls, c => c.StartsWith("top"));
    }
}
