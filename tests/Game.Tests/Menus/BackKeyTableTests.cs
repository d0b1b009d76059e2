using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

/// <summary>The back key's order of menus per scene: one press closes the first open one, then the scene's own action.</summary>
public class BackKeyTableTests
{
    public static readonly TheoryData<string, string[], string> Table = new()
    {
        {
            "MainScene",
            new[]
            {
                "ChallengeHighscoreMenu", "ChallengeLeaderboardMenu", "ChallengeMenu", "DailyResultMenu", "LanguageMenu",
                "UnlockWarningMenu", "UserNameMenu", "SettingsMenu", "CrossPromoUI", "CrossPromoDonationMenu", "WorkshopMenu",
            },
            "quit"
        },
        { "GameScene", new[] { "PauseMenu", "ResultMenu", "ModMenu", "WeaponUnlockMenu" }, "pause" },
        { "SplashScene", new[] { "SaveGameMenu" }, "nothing" },
        { "IntroScene", Array.Empty<string>(), "nothing" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void EachPressClosesTheFirstOpenMenuInTheScenesOrderThenTheScenesOwnAction(string scene, string[] order, string fallback)
    {
        var host = new HeadlessHost();
        Engine.Scenes.Register(scene, _ => { });
        host.LoadScene(scene);
        var wired = BackButtonController.Menus.TryGetValue(scene, out var rows) ? rows.Select(r => r.name).ToArray() : Array.Empty<string>();
        // every wired menu stands in the table's order (menus not built yet have no row)
        Assert.Equal(order.Where(wired.Contains), wired);

        // all open at once, opened in reverse order: the table's order decides
        var open = wired.Reverse().Select(name => new Node(name)).ToList();
        foreach (var name in wired)
        {
            Assert.Equal("back:" + name, Press(scene));
            open.Single(n => n.Name == name).SetActive(false);
        }
        Assert.Equal("back:" + scene, Press(scene));
        Assert.Equal(fallback == "quit", Engine.QuitRequested);
    }

    // what the press did, as the handler records it (the close itself may record more)
    private static string Press(string scene)
    {
        int before = Engine.Record.Entries.Count;
        BackButtonController.HandlePress(scene);
        return Engine.Record.Entries.Skip(before).First(e => e.StartsWith("back:"));
    }

    [Fact]
    public void APressOnAClosingMenuIsUsedUpAndActsOnce()
    {
        var host = MenuWorld.NewHost(MenuWorld.Veteran);
        MenuWorld.Load(host, MainScene.Name);
        var main = MenuWorld.Find<MainController>();
        host.RunFor(4);
        main.Settings();
        host.RunFor(2);
        Engine.PressBackKey();
        host.Step();
        Engine.PressBackKey();
        host.Step();
        Assert.False(Engine.QuitRequested);
        Assert.Equal(2, Engine.Record.Count("back:SettingsMenu"));
        Assert.Equal(1, Engine.Record.Count("sound:MenuOut"));   // the menu closed once
        host.RunFor(2);
        Assert.Null(BackButtonController.FindOpen("SettingsMenu"));
    }
}
