/*
 * Takes accounts through a game server started inside the test: sign-in, scores, the shared
 * leaderboard and cloud saves. Each machine is a new HeadlessHost with a ServerPlayerServices set
 * as Engine.Players. Engine holds its state statically, so a new machine takes the place of the
 * one before and the steps cannot be reordered. Server answers come through callbacks, which the
 * test catches in a local variable while RunUntil steps the host. The server's types are reached
 * through the alias gameserver, which C# wants declared before the using lines.
 */
extern alias gameserver;
using System.Text;
using gameserver::Quorvane.Server;
using Quorvane.Platform;
using Quorvane.Tests.Menus;
using Score = Quorvane.HighscoreAchievementManager.ScoreType;

namespace Quorvane.Tests.Online;

/// <summary>Answers the sign-in prompt with a name and a password, and notes what it was told.</summary>
internal sealed class ScriptedPrompt(params (string name, string password)[] answers) : IAccountPrompt
{
    private readonly Queue<(string, string)> left = new(answers);
    public List<string?> Problems { get; } = new();

    /// <summary>
    /// Submits from inside the call, with no player to wait for. The problem is noted first, so a
    /// prompt that ends in cancel is recorded too; cancelling when the answers run out ends the
    /// sign-in instead of leaving it open.
    /// </summary>
    public void Ask(string? problem, Action<string, string> submit, Action cancel)
    {
        Problems.Add(problem);
        if (left.Count == 0) { cancel(); return; }
        // told to wait after a wrong password: the player waits the second out
        if (problem == Engine.Loc.Get(ServerPlayerServices.WaitTerm)) Thread.Sleep(1100);
        var (n, p) = left.Dequeue();
        submit(n, p);
    }
}

/// <summary>Three machines (data folders) against one real game server: scores meet on one leaderboard, the cloud copy follows the account.</summary>
public class AccountFlowTests
{
    /// <summary>
    /// Reads Engine.DataPath, so the host of this machine must have been made before; its sign-in
    /// token is then kept in that host's folder.
    /// </summary>
    private static ServerPlayerServices Machine(HeadlessHost host, Uri server, ScriptedPrompt prompt)
    {
        OnlineWorld.Use(server, 10);
        var services = new ServerPlayerServices(Engine.DataPath, prompt)
        {
            AchievementIds = Enum.GetNames<HighscoreAchievementManager.AchievementType>().Select(GameSettings.AchievementId).ToArray(),
        };
        Engine.Players = services;
        return services;
    }

    private static ServiceResult SignIn(HeadlessHost host, IPlayerServices services)
    {
        ServiceResult? result = null;
        // The callback can come some steps later, so the host is stepped until it has filled
        // result.
        services.SignInInteractively(r => result = r);
        host.RunUntil(() => result != null, 600, "the sign-in");
        return result!.Value;
    }

    [Fact]
    public async Task TwoPlayersShareALeaderboardAndTheCloudCopyRestoresTheWorkshopOnAThirdMachine()
    {
        var db = Path.Combine(Path.GetTempPath(), "quorvane-accounts", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(db);
        await using var server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(db, "game.db"), RateLimit = null });

        // the first machine: Ann signs in, plays, buys in the workshop and her save goes up
        var host = MenuWorld.NewHost();
        GameServices.EnsureCreated();
        var ann = Machine(host, server.BaseAddress, new ScriptedPrompt(("Ann", "correct horse")));
        Assert.True(SignIn(host, ann).Success);
        // The token file must be for its owner alone. Windows has no Unix file modes, and the call
        // throws there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(Engine.DataPath, AccountTokenFile.FileName)));
        var store = PersistenDataManager.Instance!;
        // These numbers (4, 3 and 6) are the ones expected back on the third machine.
        store.generalSaveData.totalGamesPlayed = 4;
        store.unlocks.totalUnlockIndex = 3;
        store.unlocks.unlockedWorkshopItemsIndex = store.unlocks.unlockedItemTypeIndex = 6;
        HighscoreAchievementManager.Instance!.SubmitScore(9, 212, 1520, Score.normal, false);
        CloudSaveManager.Instance!.OnPlayerConnected();
        host.Step(30);

        // the second machine: Bob
        host = MenuWorld.NewHost();
        GameServices.EnsureCreated();
        var bob = Machine(host, server.BaseAddress, new ScriptedPrompt(("Bob", "another secret")));
        Assert.True(SignIn(host, bob).Success);
        HighscoreAchievementManager.Instance!.SubmitScore(16, 231, 1984, Score.normal, false);
        host.Step(10);
        IReadOnlyList<LeaderboardScore>? top = null;
        bob.LoadTopScores("quorvane.normal", false, 30, (_, list) => top = list);
        host.RunUntil(() => top != null, 600, "the leaderboard");
        // Bob is ahead in each number he submitted (16 to 9, 231 to 212, 1984 to 1520), so the
        // order holds whichever one ranks them.
        Assert.Equal(new[] { "Bob", "Ann" }, top!.Select(s => s.DisplayName));
        // Bob's machine cannot open Ann's cloud copy: it has none of its own
        ServiceResult? opened = null;
        bob.OpenSavedGame("QuorvaneCloudSave", false, (r, _) => opened = r);
        host.RunUntil(() => opened != null, 600, "the open");
        Assert.Equal(ServiceResult.NotFound, opened!.Value.Code);

        // a third, empty machine signed in as Ann: the cloud copy is offered and restores the workshop
        host = MenuWorld.NewHost(MenuWorld.Veteran);
        MenuWorld.Load(host, MainScene.Name);
        // The second answer has the right password but comes too soon after the wrong one, so it
        // is met with a request to wait; the prompt then sleeps in real time and the third answer
        // gets in.
        var prompt = new ScriptedPrompt(("ann", "not her password"), ("Ann", "correct horse"), ("Ann", "correct horse"));
        var third = Machine(host, server.BaseAddress, prompt);
        var first = SignIn(host, third);
        Assert.True(first.Success, first.Message);
        Assert.Equal(new[] { null, Engine.Loc.Get(ServerPlayerServices.WrongPasswordTerm), Engine.Loc.Get(ServerPlayerServices.WaitTerm) },
            prompt.Problems);
        CloudSaveManager.Instance!.OnPlayerConnected();
        var device = (HeadlessDevice)Engine.Device;
        host.RunUntil(() => device.Dialogs.Count > 0, 600, "the cloud offer");
        Assert.Equal(Engine.Loc.Get("cloud.load.android"), device.Dialogs[0].Message);
        // Button 0 accepts the offer; the restore finishes some steps later.
        device.Answer(0);
        host.RunUntil(() => PersistenDataManager.Instance!.unlocks.totalUnlockIndex == 3, 600, "the restored save");
        Assert.Equal(6, PersistenDataManager.Instance!.unlocks.unlockedWorkshopItemsIndex);
        Assert.Equal(4, PersistenDataManager.Instance!.generalSaveData.totalGamesPlayed);
        // The password must not show up in the log, even though two sign-in attempts were turned
        // down.
        Assert.DoesNotContain(Engine.Log.Errors.Concat(Engine.Log.Warnings), l => l.Contains("correct horse"));
        Directory.Delete(db, true);
    }
}
