/*
 * Runs real scenes without a window, collects the names of the sprites they draw and compares them
 * with the art groups planned for the scene. World creates the host and hooks its Draw callback,
 * which fills a set that the test keeps; the tests load a scene, open menus or play, step frames,
 * and end in AssertListed. The set grows over the whole run, so art shown for a single frame
 * counts too. Engine, its preferences and the controllers' Instance fields are static, so World
 * comes first in a test.
 */
using System.Numerics;
using Quorvane.Desktop.Demo;
using Quorvane.Platform;

namespace Quorvane.Desktop.Tests;

/// <summary>
/// What art/scenes.json lists for a scene is what the scene draws: the menus and screens of the
/// main menu and the game screen, walked headless, draw no sprite that the scene lets go of (which
/// would make a frame wait for its group), save the result panels, which no scene keeps.
/// </summary>
public class SceneArtListTests
{
    /// <summary>
    /// Planned once, on first use, and shared by the tests. Names are file names without folder or
    /// extension, in ordinal order so that the plan does not depend on the file system or culture.
    /// </summary>
    private static readonly Lazy<ArtGroups> Plan = new(() =>
    {
        var folder = Path.Combine(TestPaths.Assets, "art");
        var names = Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();
        return ArtGroups.Plan(names, File.ReadAllBytes(Path.Combine(folder, ArtGroups.FileName)));
    });

    // the check scenes and the scene whose art they draw; each runs until its menu has been open a while
    public static TheoryData<string, string> Checks() => new()
    {
        { "WorkshopCheck", MainScene.Name },
        { "WorkshopCheckBought", MainScene.Name },
        { "SettingsCheck", MainScene.Name },
        { "CrossPromoCheck", MainScene.Name },
        { "DonationCheck", MainScene.Name },
        { "ResultCheckDeath", GameScene.Name },
        { "ResultCheckWin", GameScene.Name },
        { "DraftCheck", GameScene.Name },
        { "PauseCheck", GameScene.Name },
        { "ModListCheck", GameScene.Name },
        { "LeaderboardCheck", GameScene.Name },
        { EffectsCheck.Kill, GameScene.Name },
        { EffectsCheck.Cyborg12, GameScene.Name },
        { EffectsCheck.Escape, GameScene.Name },
        { EffectsCheck.Shots, GameScene.Name },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void ACheckSceneDrawsOnlyTheArtOfItsScene(string check, string scene)
    {
        var (host, drawn) = World();
        host.LoadScene(check);
        // 540 frames, enough for the check scene to bring up its menu and play its opening.
        host.Step(60 * 9);
        AssertListed(scene, drawn, check);
    }

    public static TheoryData<string> MainMenuWalks() => new() { "buttons", "challenge", "daily", "language", "leaderboard", "name" };

    [Theory]
    [MemberData(nameof(MainMenuWalks))]
    public void TheMainMenuAndItsMenusDrawOnlyTheirListedArt(string walk)
    {
        var (host, drawn) = World(veteran: true);
        host.LoadScene(MainScene.Name);
        MainController? main = null;
        // The search assigns main inside the condition, so the loop ends with the controller in
        // hand. Root nodes without one give null and are passed over.
        host.RunUntil(() => (main = Engine.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<MainController>()).FirstOrDefault(m => m != null)) != null, 60);
        host.Step(60 * 4);
        // "buttons" has no case on purpose of the walk: the main menu itself is what gets drawn.
        switch (walk)
        {
            case "challenge": main!.OpenChallengeMenu(); break;
            case "daily":
                var daily = main!.dailyModeContoller.dailyResultMenuTemplate!();
                daily.SetParent(main.Node, false);
                daily.GetComponent<DailyResultMenuController>()!.Setup(DateTime.UtcNow);
                break;
            case "language":
                main!.Settings();
                // The settings menu needs frames to appear before its controller can be found
                // among the children.
                host.Step(60 * 2);
                main.Node.GetComponentInChildren<SettingsMenuController>()!.Language();
                break;
            case "leaderboard":
                var board = ChallengeLeaderboardMenuController.Create();
                board.SetParent(main!.Node, false);
                board.GetComponent<ChallengeLeaderboardMenuController>()!.Display(main);
                break;
            case "name": main!.Challenge(); break;
        }
        host.Step(60 * 4);
        AssertListed(MainScene.Name, drawn, walk);
    }

    /// <summary>
    /// Taken from the enum, so a newly added end is tested without a change here.
    /// </summary>
    public static TheoryData<string> Ends() =>
        new(Enum.GetNames<GameController.GameOverState>());

    [Theory]
    [MemberData(nameof(Ends))]
    public void EveryEndOfARunDrawsOnlyTheGameScenesArt(string end)
    {
        var (host, drawn) = World();
        var gc = StartRun(host, "normal");
        gc.depth = 6;
        // The end is set by hand and the result menu opened directly, so no run has to be played
        // to reach it.
        gc.gameOverState = Enum.Parse<GameController.GameOverState>(end);
        gc.canTap = false;
        gc.DisplayResultMenu();
        host.Step(60 * 6);
        AssertListed(GameScene.Name, drawn, end);
    }

    public static TheoryData<string> Modes() => new() { "tutorial", "limit", "draft", "unlock" };

    [Theory]
    [MemberData(nameof(Modes))]
    public void TheRunsOfEveryModeDrawOnlyTheGameScenesArt(string mode)
    {
        var (host, drawn) = World();
        // "unlock" is no game mode: it is a normal run with the weapon unlock menu spawned over it
        // from the pool, its display routine running while the swipes go on.
        var gc = StartRun(host, mode == "unlock" ? "normal" : mode);
        if (mode == "unlock")
        {
            var menu = Engine.Pools["Game"].Spawn(WeaponUnlockMenuController.ObjectName).GetComponent<WeaponUnlockMenuController>()!;
            menu.StartRoutine(menu.CoDisplay(Tile.ItemType.Thunderbolt));
        }
        // swipes round the four ways, as a player would (a deadly one confirmed), till the run ends
        var centre = new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
        var ways = new[] { new Vector2(0, -1), new Vector2(1, 0), new Vector2(0, 1), new Vector2(-1, 0) };
        // At most 30 swipes. The state can be win at the end as well as during play, so the result
        // menu is looked up too; a menu that is absent or inactive lets the loop go on.
        for (int i = 0; i < 30 && gc.gameOverState == GameController.GameOverState.win && gc.GameAnchor.Find("ResultMenu") is not { ActiveInHierarchy: true }; i++)
        {
            // Four swipes in a row cancel out, for example down, right, up and left.
            var way = ways[i % 4];
            host.Pointer.Down(centre);
            host.Pointer.MoveTo(centre + way * 40, 2);
            host.Pointer.MoveTo(centre + way * 250, 5);
            host.Pointer.Hold(10);
            host.Pointer.Up();
            // A swipe that awaits confirmation gets a short quick one the same way; without it the
            // run would stay waiting.
            if (gc.interactionController.waitForQuickSwipe) host.Pointer.Drag(centre, centre + way * 60, 4);
            host.Step(90);
        }
        host.Step(60 * 3);
        AssertListed(GameScene.Name, drawn, mode);
    }

    private static GameController StartRun(HeadlessHost host, string mode)
    {
        // Stored before the scene loads, so that the run starts in this mode; Instance is read
        // after the opening frames.
        Engine.Prefs.SetString(GameController.GameModePreference, mode);
        host.LoadScene(GameScene.Name);
        host.Step(60 * 6);
        var gc = GameController.Instance!;
        return gc;
    }

    /// <summary>A headless world with every scene the program knows; each frame's sprites are collected as the renderer would draw them.</summary>
    private static (HeadlessHost host, HashSet<string> drawn) World(bool veteran = false)
    {
        var host = new HeadlessHost(assetsPath: TestPaths.Assets) { ThrowOnFaults = false };
        // Scenes are loaded by name, so all of them are registered before a test asks for one.
        GameScenes.RegisterAll();
        EffectsCheck.Register();
        MenuCheckScenes.Register();
        OnlineCheckScenes.Register();
        // Marks the tutorial introduction as shown and switches the intro off, so the main menu is
        // what comes up. The services must exist before the save data is touched.
        if (veteran)
        {
            GameServices.EnsureCreated();
            PersistenDataManager.Instance!.generalSaveData.hasShownTutorialIntroduction = true;
            Engine.Prefs.SetBool(SplashController.CanShowIntroPreference, false);
        }
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        // One list is rebuilt for each frame, while the set beside it keeps the names of all
        // frames.
        var list = new DrawList();
        host.Draw = () =>
        {
            list.Build();
            foreach (var item in list.Items)
            {
                // Counts what would be visible: a fully transparent sprite or an emitter without
                // particles is left out, and an emitter whose preset names no sprite counts as the
                // default one.
                var name = item.Renderer switch
                {
                    SpriteRenderer s when s.Color.A > 0 => s.Sprite,
                    ParticleEmitter p when p.Count > 0 => p.Preset.Sprite ?? SceneRenderer.DefaultParticleSprite,
                    _ => null,
                };
                if (!string.IsNullOrEmpty(name)) drawn.Add(name);
            }
        };
        return (host, drawn);
    }

    private static void AssertListed(string scene, HashSet<string> drawn, string what)
    {
        var plan = Plan.Value;
        var needed = plan.For(scene);
        // An empty set would pass the check below without having tested anything.
        Assert.NotEmpty(drawn);
        // A sprite is reported when the plan knows it, the scene does not need its group and it is
        // no result panel. Names unknown to the plan are passed over, as they belong to no group.
        var unlisted = drawn.Where(n => plan.Has(n) && !needed.Contains(plan.GroupOf(n)) && !ResultMenuTemplate.PanelSprites.Contains(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0, $"{what} draws in {scene} what art/{ArtGroups.FileName} does not list for it: {string.Join(", ", unlisted)}");
    }
}
