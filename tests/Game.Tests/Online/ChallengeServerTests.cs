/*
 * Plays a challenge from joining to settled ratings against a GameServer started in the test, with
 * its own database and a clock moved by hand. Each player is a data folder: Start boots the main
 * menu on it, Join goes on into the run, and Collect settles a finished challenge. Menu, Save and
 * Engine are static and belong to whoever was started last, so checks on a player must come before
 * the next Start. What lasts between steps lives in the folders and on the server.
 */
extern alias gameserver;
using System.Globalization;
using gameserver::Quorvane.Server;
using Quorvane.Platform;
using Quorvane.Tests.Menus;
using static Quorvane.Tests.Online.ChallengeWorld;

namespace Quorvane.Tests.Online;

/// <summary>Two players (two data folders) on one real game server: they meet in one challenge, play the same board and settle their ratings.</summary>
public class ChallengeServerTests
{
    /// <summary>The server's clock: it stands still until the test moves it.</summary>
    private sealed class Clock(DateTimeOffset start) : TimeProvider
    {
        /// <summary>
        /// The server holds this object as its time source, so a change here moves the time it
        /// works with from the next reading on.
        /// </summary>
        public DateTimeOffset Now = start;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private static string Folder()
    {
        // A fresh GUID gives each call its own folder, so players, database and repeated runs do
        // not share data.
        var dir = Path.Combine(Path.GetTempPath(), "quorvane-challenges", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The main menu of the player whose save is in this folder (a new player gets an id and a name).</summary>
    private static (HeadlessHost host, MainController main) Start(string data, Uri server, string id)
    {
        // The host is built on the player's folder, and a save is written when that folder has
        // none yet. Starting the same player again therefore continues with the stored rating and
        // joined challenges.
        var host = new HeadlessHost(dataPath: data, prefs: new Preferences(data));
        GameScenes.RegisterAll();
        if (string.IsNullOrEmpty(Engine.Prefs.GetString(PersistenDataManager.PreferenceKey, "")))
            MenuWorld.StoreSave(new GeneralSaveData { hasShownTutorialIntroduction = true, userID = id, userName = id.ToUpperInvariant() });
        OnlineWorld.Use(server, 5);
        MenuWorld.Load(host, MainScene.Name);
        host.RunFor(3);
        return (host, MenuWorld.Find<MainController>());
    }

    /// <summary>Plays the menu's play button through to the first board of the challenge's run: its id, board and modifiers.</summary>
    private static (int id, string board) Join(string data, Uri server, string userId)
    {
        var (host, main) = Start(data, server, userId);
        main.Challenge();
        var menu = Menu!;
        host.RunUntil(() => menu.playChallengeButton.Node.ActiveSelf, 600, "play button");
        host.RunFor(1.6);
        Assert.True(menu.playChallengeButton.Click());
        MenuWorld.RunUntilScene(host, GameScene.Name);
        var gc = GameController.Instance!;
        // The modifiers are read below, so this waits for their list to be on screen first.
        host.RunUntil(() => gc.GameAnchor.Find("ModMenu") is { ActiveSelf: true }, 600, "modifier list");
        // Board and modifiers go into one text, so a single comparison of two players covers both.
        return (Save.currentChallengeID, SeededBoardTests.BoardText(gc) + " | " + string.Join(" ", gc.modifierController.currentActiveModifiers));
    }

    /// <summary>
    /// Talks to the server directly, without a game client, and hands back the bare status so that
    /// a caller can expect a refusal as well as a success.
    /// </summary>
    private static async Task<System.Net.HttpStatusCode> Post(Uri server, string path, params (string key, string value)[] fields)
    {
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(10) };
        using var reply = await http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.key, f.value))));
        return reply.StatusCode;
    }

    // the result screen's report of a finished run
    private static async Task Complete(Uri server, int challenge, string user, int depth, int turns, string time) =>
        Assert.Equal(System.Net.HttpStatusCode.OK, await Post(server, "/Dunmarrow/challenge/completeChallenge.php", ("action", "challengeComplete"),
            ("challengeid", challenge.ToString(CultureInfo.InvariantCulture)), ("userid", user), ("depth", depth.ToString(CultureInfo.InvariantCulture)),
            ("turns", turns.ToString(CultureInfo.InvariantCulture)), ("time", time)));

    /// <summary>
    /// Returns the rating change shown in the result table. The player must have joined the
    /// challenge, and the server must consider it over, or the wait for a finished row runs out.
    /// </summary>
    private static int Collect(string data, Uri server, string userId, int challenge)
    {
        var (host, main) = Start(data, server, userId);
        main.Challenge();
        var menu = Menu!;
        host.RunUntil(() => menu.rows.Any(r => r.currentChallenge.challengeid == challenge && r.completed), 900, "finished row");
        host.RunFor(1.6);
        var row = menu.rows.Single(r => r.currentChallenge.challengeid == challenge);
        Assert.True(row.completeButton.Click());
        int change = Table!.ratingChange;
        // The upload has to be through before another player is started or the leaderboard is
        // read, since both build on the rating the server knows.
        host.RunUntil(() => !Engine.Prefs.GetBool(ChallengeManager.RatingUploadPendingPreference), 300, "rating upload");
        Assert.DoesNotContain(challenge, Save.openChallengeIDs);
        return change;
    }

    [Fact]
    public async Task TwoPlayersMeetInOneChallengePlayOneBoardAndSettleTheirRatings()
    {
        var clock = new Clock(new DateTimeOffset(2026, 3, 7, 12, 0, 0, TimeSpan.Zero));
        var db = Folder();
        var server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(db, "game.db"), Clock = clock, RateLimit = null });
        try
        {
            var uri = server.BaseAddress;
            string alice = Folder(), bob = Folder();
            var (first, aliceBoard) = Join(alice, uri, "alice");
            var (same, bobBoard) = Join(bob, uri, "bob");
            Assert.Equal(first, same);
            // Both runs are seeded with the shared challenge id, so board and modifiers must match
            // exactly.
            Assert.Equal(aliceBoard, bobBoard);
            await Complete(uri, first, "alice", 5, 40, "00:04:00");
            // Bob needs more turns and more time than Alice but reaches depth 7 against 5. His
            // gain below shows that depth counts before the other two.
            await Complete(uri, first, "bob", 7, 60, "00:06:00");

            // a player is never handed a challenge already joined, nor registered twice
            var (other, _) = Join(alice, uri, "alice");
            Assert.NotEqual(first, other);
            // The client would not register twice, so the request is posted by hand to show that
            // the server refuses it too.
            Assert.Equal(System.Net.HttpStatusCode.Conflict, await Post(uri, ChallengeManager.RegisterChallengePath, ("action", "challengeRegister"),
                ("challengeid", first.ToString(CultureInfo.InvariantCulture)), ("userid", "alice"), ("username", "ALICE"), ("userelo", "1500")));

            // a day later both challenges are over; each player collects the one they met in
            clock.Now += TimeSpan.FromHours(25);
            // Both start at 1500 and the loser's 16 points go to the winner: 1484 and 1516.
            // Alice's rating is checked before Bob is started, because Save then becomes his.
            Assert.Equal(-16, Collect(alice, uri, "alice", first));
            Assert.Equal(1484, Save.userELO);
            Assert.Equal(16, Collect(bob, uri, "bob", first));
            Assert.Equal((1516, 1516), (Save.userELO, Save.userBestELO));

            // the rating leaderboard lists both, and bob's own place
            var (host, main) = Start(bob, uri, "bob");
            main.Challenge();
            host.RunFor(1.6);
            Menu!.Leaderboard();
            var board = Leaderboard!;
            // The list and the own row arrive by separate downloads, so the wait covers both.
            host.RunUntil(() => board.content.Children.Count == 2 && board.playerResultItem.Node.ActiveSelf, 600, "leaderboard");
            var rows = board.content.Children.Select(c => c.GetComponent<ResultItemController>()!).ToList();
            // Sorted by rating, highest first: 1516 stands before 1484, although Alice joined
            // first.
            Assert.Equal(new[] { "BOB", "ALICE" }, rows.Select(r => r.usernameText.Text));
            Assert.Equal(("1.", "BOB"), (board.playerResultItem.rankText.Text, board.playerResultItem.usernameText.Text));
            Assert.Equal("", board.errorText.Text);
        }
        finally
        {
            // Stops the server even when a check above has failed.
            await server.DisposeAsync();
        }
    }
}
