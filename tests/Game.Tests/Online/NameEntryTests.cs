/*
 * Follows a player from the main menu through the name menu to the game scene, the challenge menu
 * or a refusal. Entry opens the menu through the daily or challenge button, Type fills the focused
 * field, and Ok starts the id request where the save has no id. The tests then read the save, the
 * open menus and the requests recorded by the server's front. Faults are placed on the front
 * before Ok, so the real server behind it stays unchanged.
 */
using Quorvane.Platform;
using Quorvane.Tests.Menus;

namespace Quorvane.Tests.Online;

/// <summary>The player-name entry against the real server.</summary>
public class NameEntryTests
{
    private const string IdPath = "/Dunmarrow/id/getID.php";

    /// <summary>
    /// The save has no name unless one is passed, which is what brings up the name menu. A null id
    /// makes Ok fetch one; a given id is kept.
    /// </summary>
    private static (HeadlessHost host, MainController main, UsernameMenuController menu) Entry(RealServer server, string? id = null, string? name = null,
        bool challenge = false)
    {
        var (host, main) = OnlineMenus.MainMenu(server.Front.BaseAddress,
            new GeneralSaveData { hasShownTutorialIntroduction = true, userID = id, userName = name });
        if (challenge) main.Challenge();
        else main.Daily();
        host.RunFor(2);
        var menu = MenuWorld.Find<UsernameMenuController>();
        Assert.Equal(UsernameMenuController.ObjectName, menu.Node.Name);
        return (host, main, menu);
    }

    /// <summary>
    /// Typing goes to whichever field has the focus, so the focus is checked first; the step lets
    /// the menu take in the text.
    /// </summary>
    private static void Type(HeadlessHost host, UsernameMenuController menu, string text)
    {
        Assert.True(menu.textInput.IsFocused);
        TextEntry.Type(text);
        host.Step();
    }

    /// <summary>
    /// Cleaning keeps only plain Latin letters and digits: "Zoë_O'Neil 2" loses ë, the underscore,
    /// the apostrophe and the space, leaving "ZoONeil2".
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Jo hn-Doe é!9 \t", "JohnDoe9")]
    [InlineData("Zoë_O'Neil 2", "ZoONeil2")]
    public async Task ANewPlayerGetsAnIdAndTheCleanedNameThenTheDailyGateRuns(string typed, string stored)
    {
        await using var server = RealServer.Start();
        var (host, _, menu) = Entry(server);
        Type(host, menu, typed);
        menu.Ok();
        // Checked before any step: both buttons must be locked as soon as Ok returns, so a second
        // press can't start a second request.
        Assert.False(menu.okButton.Interactable);
        Assert.False(menu.closeButton.Interactable);
        MenuWorld.RunUntilScene(host, GameScene.Name);
        Assert.Matches("^[0-9a-f]{32}$", OnlineMenus.Save.userID);
        Assert.Equal(stored, OnlineMenus.Save.userName);
        Assert.Single(server.Front.RequestsTo(IdPath));
        // This is the server clock's default start, 7 March 2020 14:05:09, written month first; it
        // shows that the date came from the server and not from the machine.
        Assert.Equal("03/07/2020 14:05:09", OnlineMenus.Save.currentDate);
    }

    [Fact]
    public async Task OkWithNothingTypedDoesNothing()
    {
        await using var server = RealServer.Start();
        var (host, _, menu) = Entry(server);
        menu.Ok();
        host.RunFor(1);
        Assert.NotNull(OnlineMenus.Open(UsernameMenuController.ObjectName));
        // Looks at every path, not just the id's: an empty field must cause no traffic at all.
        Assert.Empty(server.Front.Requests);
        Assert.False(LoadManager.Instance!.IsOverlayShown);
    }

    /// <summary>
    /// None of these holds a plain Latin letter or digit, so cleaning leaves an empty name, which
    /// is refused before any request.
    /// </summary>
    [Theory]
    [InlineData("Жанна")]
    [InlineData("!!! ...")]
    [InlineData("山田")]
    public async Task ANameThatCleansToNothingIsRefusedWithALineUnderTheField(string typed)
    {
        await using var server = RealServer.Start();
        var (host, _, menu) = Entry(server);
        Type(host, menu, typed);
        menu.Ok();
        host.RunFor(1);
        Assert.Equal(Engine.Loc.Get("username.invalid"), menu.invalidText.Text);
        // Guards the line above, which would also pass if the lookup merely handed back the key of
        // a missing text.
        Assert.NotEqual("username.invalid", menu.invalidText.Text);
        Assert.NotNull(OnlineMenus.Open(UsernameMenuController.ObjectName));
        Assert.True(menu.okButton.Interactable);
        Assert.Empty(server.Front.Requests);
        Assert.Null(OnlineMenus.Save.userName);
        // a real name then goes through
        TextEntry.Press(TextEntry.EditKey.Backspace);
        menu.textInput.Text = "Ann";
        menu.Ok();
        // Read without a step in between, so Ok itself has to clear the old message.
        Assert.Equal("", menu.invalidText.Text);
    }

    [Fact]
    public async Task APlayerWithAnIdKeepsItWhenEnteringAName()
    {
        await using var server = RealServer.Start();
        var (host, _, menu) = Entry(server, id: "keptid");
        Type(host, menu, "Bo");
        menu.Ok();
        MenuWorld.RunUntilScene(host, GameScene.Name);
        Assert.Equal("keptid", OnlineMenus.Save.userID);
        Assert.Equal("Bo", OnlineMenus.Save.userName);
        // Only the id path must be unused; the daily gate still sends requests of its own.
        Assert.Empty(server.Front.RequestsTo(IdPath));
    }

    /// <summary>
    /// An error status, replies without a usable id, and silence. The silent case ends through the
    /// world's 3 second request time-out.
    /// </summary>
    public static TheoryData<Reply> IdFaults => new()
    {
        Reply.Error(500),
        Reply.Text(""),
        Reply.Text(" \n"),
        Reply.Text("null id\u0001"),
        Reply.Hang,
    };

    [Theory]
    [MemberData(nameof(IdFaults))]
    public async Task AFailedIdRequestStoresNothingAndLeavesTheMainMenuUsable(Reply fault)
    {
        await using var server = RealServer.Start();
        server.Front[IdPath] = fault;
        var (host, main, menu) = Entry(server);
        Type(host, menu, "Ann");
        menu.Ok();
        host.RunUntil(() => OnlineMenus.Open(UsernameMenuController.ObjectName) == null, 60 * 5, "the menu closed");
        OnlineMenus.RunUntilOverlayGone(host);
        host.RunFor(1);
        Assert.Null(OnlineMenus.Save.userID);
        // The name depends on the id: when the id fails, the typed name is dropped too, so the
        // save never holds a name without an id.
        Assert.Null(OnlineMenus.Save.userName);
        Assert.True(main.normalButton.Interactable);
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
    }

    [Fact]
    public async Task TheBackKeyWhileTheRequestRunsClosesTheMenuAndTakesTheOverlayAway()
    {
        await using var server = RealServer.Start();
        // With no answer coming, the request is still open when the back key is pressed.
        server.Front[IdPath] = Reply.Hang;
        var (host, main, menu) = Entry(server);
        Type(host, menu, "Ann");
        host.SettleNetwork = false;
        menu.Ok();
        host.Step(2);
        // Without this check the later wait for the overlay to go could pass on an overlay that
        // never appeared.
        Assert.True(LoadManager.Instance!.IsOverlayShown);
        Engine.PressBackKey();
        host.Step();
        OnlineMenus.RunUntilOverlayGone(host);
        host.RunFor(1);
        Assert.Null(OnlineMenus.Open(UsernameMenuController.ObjectName));
        Assert.True(main.normalButton.Interactable);
        Assert.Null(OnlineMenus.Save.userName);
    }

    [Fact]
    public async Task InChallengeModeTheChallengeMenuOpensAfterTheId()
    {
        await using var server = RealServer.Start();
        var (host, main, menu) = Entry(server, challenge: true);
        ChallengeMenuController? opened = null;
        // Replaced before Ok so that the menu created after the id request can be caught; it still
        // builds the ordinary node.
        main.challengeMenuTemplate = () =>
        {
            var node = ChallengeMenuController.Create();
            opened = node.GetComponent<ChallengeMenuController>();
            return node;
        };
        Type(host, menu, "Cy");
        menu.Ok();
        host.RunUntil(() => opened != null, 60 * 3, "the challenge menu");
        Assert.Same(main, opened!.mainController);
        Assert.Same(main.Node, opened.Node.Parent);
        Assert.Equal("Cy", OnlineMenus.Save.userName);
        OnlineMenus.RunUntilOverlayGone(host);
    }
}
