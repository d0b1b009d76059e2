/*
 * Drives the join from the click on the play button to the game scene or back to a usable main
 * menu. PressPlay builds the world and leaves the join in flight; each test then runs the host
 * until the scene changes or isJoining falls, and inspects the requests, the save and the overlay.
 * The two server paths are scripted separately, so a test can let the request succeed and break
 * the registration. Replies have to be scripted before PressPlay, because that call already starts
 * the join.
 */
using Quorvane.Platform;
using Quorvane.Tests.Menus;
using static Quorvane.Tests.Online.ChallengeWorld;

namespace Quorvane.Tests.Online;

/// <summary>Joining a challenge from the menu's play button: request, registration, the run; every failure removes the wait overlay and changes nothing.</summary>
public class ChallengeJoinTests
{
    private const string Request = ChallengeManager.RequestChallengePath;
    private const string Register = ChallengeManager.RegisterChallengePath;

    /// <summary>
    /// Returns with the join still running, so callers must advance the host themselves before they
    /// check an outcome. Without a save argument the player has no joined challenges.
    /// </summary>
    private static (HeadlessHost host, MainController main) PressPlay(LoopbackServer server, GeneralSaveData? save = null)
    {
        // one running challenge at most: the play button is offered
        server[ChallengeMenuController.GetChallengesPath] = List(Challenge(3, Now.AddHours(2), Entry("me")));
        var (host, main) = MainMenu(server, save ?? Player());
        main.Challenge();
        host.RunFor(1.6);
        var menu = Menu!;
        Assert.True(menu.playChallengeButton.Click());
        // a second press in the same moment starts nothing more
        menu.PlayChallenge();
        // This starts the routine directly, past the button and the menu, so the guard against a
        // double join has to sit in the manager itself. The single request counted in the first
        // test depends on it.
        ChallengeManager.Instance!.StartRoutine(ChallengeManager.Instance.CoRequestChallenge());
        // No frame has run since the click, so the overlay must appear within the click itself and
        // not a frame later.
        Assert.True(OverlayShown);
        return (host, main);
    }

    [Fact]
    public void AnIdIsRememberedOnceRegisteredAndItsRunStartsSeededWithIt()
    {
        using var server = new LoopbackServer();
        // Line breaks and blanks around the number must not spoil it: the id is still 42 in the
        // registration below.
        server[Request] = Reply.Text("\n42 ");
        server[Register] = Reply.Text("");
        var (host, _) = PressPlay(server, Player());
        MenuWorld.RunUntilScene(host, GameScene.Name);

        Assert.Single(server.RequestsTo(Request));
        Assert.Equal("action=challengeRequest&userid=me", server.RequestsTo(Request)[0].Body);
        Assert.Equal("action=challengeRegister&challengeid=42&userid=me&username=Ann&userelo=1500", server.RequestsTo(Register).Single().Body);
        Assert.Equal(42, Save.currentChallengeID);
        Assert.Equal(new[] { 42 }, Save.openChallengeIDs);
        Assert.Equal(new[] { 42 }, Stored().openChallengeIDs);
        Assert.Equal("challenge", Engine.Prefs.GetString(GameController.GameModePreference));
        host.RunFor(1);
        Assert.Equal(GameController.GameType.challenge, GameController.Instance!.gameType);
    }

    /// <summary>
    /// The reply has to be a bare number, so 42 inside a JSON object fails as well. The late answer
    /// carries a valid 42, which must be ignored once the time-out has passed.
    /// </summary>
    public static TheoryData<string, Reply> RequestFaults => new()
    {
        { "status 500", Reply.Error(500) },
        { "an empty body", Reply.Text("") },
        { "a body that is no number", Reply.Text("{\"challengeid\":42}") },
        { "null", Reply.Text("null") },
        { "no answer", Reply.Hang },
        { "an answer after the time-out", new Reply(200, "42", Delay: TimeSpan.FromSeconds(3)) },
    };

    [Theory]
    [MemberData(nameof(RequestFaults))]
    public void AFailedRequestStartsNothingAndChangesNothing(string what, Reply reply)
    {
        using var server = new LoopbackServer();
        server[Request] = reply;
        server[Register] = Reply.Text("");
        var (host, main) = PressPlay(server, Player(3));
        host.RunUntil(() => !ChallengeManager.Instance!.isJoining, 600);
        host.RunFor(1);
        Assert.False(OverlayShown, what);
        // Registration is scripted to succeed here, so an empty list shows that the failed request
        // stopped the join before this step.
        Assert.Empty(server.RequestsTo(Register));
        Assert.Equal(0, Save.currentChallengeID);
        Assert.Equal(new[] { 3 }, Save.openChallengeIDs);
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
        Assert.True(main.normalButton.Interactable);
    }

    public static TheoryData<string, Reply> RegisterFaults => new()
    {
        { "status 500", Reply.Error(500) },
        { "refused: already registered", new Reply(409, "already registered") },
        { "no answer", Reply.Hang },
    };

    [Theory]
    [MemberData(nameof(RegisterFaults))]
    public void AFailedRegistrationForgetsTheIdButKeepsItAsTheCurrentChallenge(string what, Reply reply)
    {
        using var server = new LoopbackServer();
        server[Request] = Reply.Text("77");
        server[Register] = reply;
        var (host, _) = PressPlay(server, Player(3));
        host.RunUntil(() => !ChallengeManager.Instance!.isJoining, 600);
        host.RunFor(1);
        Assert.False(OverlayShown, what);
        // The current id is set before the registration is answered and stays at 77 after a
        // failure. The list of open challenges grows on success alone, so it keeps just the 3 the
        // player came with.
        Assert.Equal(77, Save.currentChallengeID);
        Assert.Equal(new[] { 3 }, Save.openChallengeIDs);
        Assert.Equal(new[] { 3 }, Stored().openChallengeIDs);
        // The last scene loaded is still the main one, so no run was started and then left again.
        Assert.Equal(MainScene.Name, MenuWorld.Loaded.Last());
    }

    [Fact]
    public void AnIdAlreadyJoinedIsNeverListedTwiceNorPlayedAgain()
    {
        using var server = new LoopbackServer();
        // The server hands out 3, which the save already lists. The join must end between the two
        // requests, without registering and without a second 3 in the list.
        server[Request] = Reply.Text("3");
        server[Register] = Reply.Text("");
        var (host, _) = PressPlay(server, Player(3));
        host.RunUntil(() => !ChallengeManager.Instance!.isJoining, 600);
        host.RunFor(1);
        Assert.False(OverlayShown);
        Assert.Empty(server.RequestsTo(Register));
        Assert.Equal(new[] { 3 }, Save.openChallengeIDs);
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
    }

    [Fact]
    public void OfflineNothingIsAskedAndTheOverlayGoes()
    {
        using var server = new LoopbackServer();
        var (host, main) = MainMenu(server, Player());
        ((HeadlessDevice)Engine.Device).IsNetworkReachable = false;
        main.Challenge();
        host.RunFor(1.6);
        // The network goes away after the main menu has loaded, so the join itself has to notice.
        // Its overlay must still be taken down although no request is sent.
        Menu!.PlayChallenge();
        host.RunFor(1);
        Assert.False(OverlayShown);
        Assert.Empty(server.RequestsTo(Request));
        Assert.Empty(Save.openChallengeIDs);
    }
}
