/*
 * Sets up the challenge menu tests: a stored player, a loopback server with a fixed time, the
 * loaded main menu and builders for the server's replies. A test builds rows with Entry, wraps
 * them in Challenge and List, and sets that reply on the server. MainMenu then starts the host,
 * and the test looks at the open menus and the save through the properties. The builders take
 * their default dates from Now, so scores and server clock agree.
 */
using System.Globalization;
using Quorvane.Platform;
using Quorvane.Tests.Menus;

namespace Quorvane.Tests.Online;

/// <summary>The main menu of a player with an id and a name, its game server a loopback one whose clock reads <see cref="Now"/>.</summary>
internal static class ChallengeWorld
{
    public const string TimePath = "/time.php";
    /// <summary>The server's time: 7 March 2026, 12:00:00 UTC.</summary>
    public const string NowText = "07032026120000";
    public static readonly DateTime Now = new(2026, 3, 7, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Without arguments the player has an empty list of open challenges, not a null one.
    /// </summary>
    public static GeneralSaveData Player(params int[] open) =>
        new() { hasShownTutorialIntroduction = true, userID = "me", userName = "Ann", openChallengeIDs = open.ToList() };

    /// <summary>
    /// The save is stored in the callback given to the new host, and the address and time reply are
    /// set before the scene loads, so that whatever the menu asks while loading already meets them.
    /// With a null save nothing is stored.
    /// </summary>
    public static (HeadlessHost host, MainController main) MainMenu(LoopbackServer server, GeneralSaveData? save = null, string? dataPath = null)
    {
        var host = MenuWorld.NewHost(() =>
        {
            if (save != null) MenuWorld.StoreSave(save);
        });
        OnlineWorld.Use(server.BaseAddress);
        server[TimePath] = Reply.Text(NowText);
        MenuWorld.Load(host, MainScene.Name);
        host.RunFor(3);
        return (host, MenuWorld.Find<MainController>());
    }

    /// <summary>
    /// T and Z are quoted literals and nothing is converted, so the value passed must already be
    /// UTC. Now.AddHours(-5) gives "2026-03-07T07:00:00Z".
    /// </summary>
    public static string Date(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The user name equals the id, so a test can find a row by either. A row without a registered
    /// date counts as entered five hours before Now.
    /// </summary>
    public static ChallengeScore Entry(string user, int depth = 5, int turns = 50, string time = "00:05:00", int elo = 1500,
        bool complete = true, DateTime? registered = null) =>
        new()
        {
            userid = user, username = user, userelo = elo, depth = depth, turns = turns, time = time, complete = complete,
            challengedate = Date(registered ?? Now.AddHours(-5)),
        };

    public static Challenge Challenge(int id, DateTime end, params ChallengeScore[] entries) =>
        new() { challengeid = id, challengedate = Date(end), challengeScores = entries.ToList() };

    public static Reply List(params Challenge[] challenges) =>
        Reply.Text(Json.Serialize(new OpenChallengesData { openChallenges = new OpenChallenges { challenge = challenges.ToList() } }));

    /// <summary>
    /// The open menu is looked up anew on each call, so a property read before and after a step can
    /// differ. It is null while no menu of that name is open.
    /// </summary>
    public static T? Open<T>(string name) where T : Component => BackButtonController.FindOpen(name)?.GetComponent<T>();

    public static ChallengeMenuController? Menu => Open<ChallengeMenuController>(ChallengeMenuController.ObjectName);
    public static ChallengeHighscoreMenuController? Table => Open<ChallengeHighscoreMenuController>(ChallengeHighscoreMenuController.ObjectName);
    public static ChallengeLeaderboardMenuController? Leaderboard => Open<ChallengeLeaderboardMenuController>(ChallengeLeaderboardMenuController.ObjectName);

    public static GeneralSaveData Save => PersistenDataManager.Instance!.generalSaveData;

    /// <summary>The save as the data folder holds it (what has been written).</summary>
    public static GeneralSaveData Stored()
    {
        // The save is nested: the preference holds an outer JSON record, whose generalSaveDataData
        // is itself JSON text. Both layers have to be read, and unsaved changes in memory do not
        // show here.
        var outer = Json.Deserialize<PersistenData>(MenuWorld.Saved.GetString(PersistenDataManager.PreferenceKey))!;
        return Json.Deserialize<GeneralSaveData>(outer.generalSaveDataData!)!;
    }

    public static bool OverlayShown => LoadManager.Instance!.IsOverlayShown;
}
