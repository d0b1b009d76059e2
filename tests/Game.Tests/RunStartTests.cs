/*
 * Checks how a run begins on a freshly loaded game screen: its starting values, introductions,
 * daily modifier list, fallbacks for a broken start, and its clock. The order matters: the host
 * and the chosen mode come first, then the services, then changes to the saved data, and the scene
 * last, because loading it starts the run from what is saved at that moment. Input opens some
 * frames later, so the tests step the host before judging most results.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class RunStartTests
{
    private static (HeadlessHost host, GameController gc) StartRun(string mode, Action<PersistenDataManager>? setUp = null)
    {
        var host = TestWorld.NewHost(mode);
        GameServices.EnsureCreated();
        // The changes go in after the services exist, since they own the data, and before the
        // scene is loaded, since the run reads the data as it starts.
        setUp?.Invoke(PersistenDataManager.Instance!);
        return (host, TestWorld.LoadGameScene(host));
    }

    private static void RunUntilInputOpens(HeadlessHost host, GameController gc) => host.RunUntil(() => gc.canTap, 60 * 10, "input opens");

    /// <summary>
    /// The two levels select entries in separate tables. Stamina level 0 gives 30, level 2 gives 60
    /// and level 3 gives 75; food level 0 gives 5, level 1 gives 15 and level 3 gives 75. The limit
    /// run starts at turn 250 because it counts down.
    /// </summary>
    [Theory]
    [InlineData("normal", 0, 0, 1, 30, 5)]
    [InlineData("draft", 2, 1, 1, 60, 15)]
    [InlineData("limit", 3, 3, 250, 75, 75)]
    public void ANewRunTakesItsStartingValuesFromTheUnlockTables(string mode, int staminaLevel, int foodLevel, int turn, int stamina, int food)
    {
        var (host, gc) = StartRun(mode, s =>
        {
            s.unlocks.unlockedStaminaValue = staminaLevel;
            s.unlocks.unlockedCheseValue = foodLevel;
            // An introduction that was not yet shown would hold input back until a tap, and the
            // wait below would run out.
            s.generalSaveData.hasShownDraftIntroduction = s.generalSaveData.hasShownLimitIntroduction = true;
        });
        RunUntilInputOpens(host, gc);

        Assert.Equal(turn, gc.turn);
        Assert.Equal(stamina, gc.stamina);
        Assert.Equal(food, gc.foodValue);
        Assert.Equal(1, gc.depth);
        Assert.Equal(Enum.Parse<GameController.GameType>(mode), gc.gameType);
        Assert.Null(gc.seededRandom);
        Assert.Empty(gc.modifierController.currentActiveModifiers);
    }

    /// <summary>
    /// The armour needs both the purchase and 60 scrap, and then sets 100 stamina in either mode.
    /// One scrap short, a normal run keeps its 30 and a daily run its 75, and the 59 scrap are not
    /// touched.
    /// </summary>
    [Theory]
    [InlineData("normal", true, 60, 100, 0)]
    [InlineData("normal", true, 59, 30, 59)]
    [InlineData("normal", false, 60, 30, 60)]
    [InlineData("daily", true, 60, 100, 0)]
    [InlineData("daily", true, 59, 75, 59)]
    public void TheGoldenArmourGivesAHundredStaminaForSixtyScrap(string mode, bool bought, int scrap, int stamina, int scrapAfter)
    {
        var (host, gc) = StartRun(mode, s =>
        {
            s.unlocks.goldenArmorUnlocked = bought;
            s.generalSaveData.scrapMetal = scrap;
            s.generalSaveData.currentDate = "03/07/2020 14:05:09";
        });
        // The wait is for the map and not for input, because a daily run keeps input closed until
        // its modifier list is dismissed.
        host.RunUntil(() => gc.mapController.mapCreated, 60 * 10);

        Assert.Equal(stamina, gc.stamina);
        Assert.Equal(scrapAfter, PersistenDataManager.Instance!.generalSaveData.scrapMetal);
        if (scrapAfter != scrap)
            Assert.Contains($"\\\"scrapMetal\\\":{scrapAfter}", Engine.Prefs.GetString(PersistenDataManager.PreferenceKey));
    }

    [Fact]
    public void ADailyRunPutsEveryItemTypeInPlayForGoodAndWaitsForTheModifierList()
    {
        var host = TestWorld.NewHost("daily");
        GameServices.EnsureCreated();
        // Five is set so that the rise to 20 must come from the daily run itself.
        PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex = 5;
        var gc = SeededBoardTests.StartOnlineRun(host, "03/07/2020 14:05:09");

        Assert.Equal(20, PersistenDataManager.Instance.unlocks.unlockedItemTypeIndex);
        Assert.Contains("\\\"unlockedItemTypeIndex\\\":20", Engine.Prefs.GetString(PersistenDataManager.PreferenceKey));
        // While the list is open neither input nor the clock may run; closing the menu releases
        // both.
        Assert.False(gc.canTap);
        Assert.False(gc.timerActive);
        var menu = gc.GameAnchor.Find("ModMenu")!.GetComponent<ModMenuController>()!;
        Assert.Equal(new[] { "mod.FoodGives5LessStamina", "mod.KeySpawnsOnEnemy", "mod.OneTileIsBlocked" }, menu.rows.Select(r => r.title));

        menu.Close();
        host.RunUntil(() => gc.timerActive, 120, "clock starts");
        Assert.True(gc.canTap);
        // The extra hundredth puts the check just past the third full second.
        host.RunFor(3.01);
        Assert.Equal(3, gc.timeInSeconds);

        // the next normal run is played with all twenty types
        Engine.Prefs.SetString(GameController.GameModePreference, "normal");
        host.LoadScene(GameScene.Name);
        var next = GameController.Instance!;
        Assert.NotSame(gc, next);
        host.RunUntil(() => next.canTap, 60 * 10);
        Assert.Equal(20, PersistenDataManager.Instance!.GetAmountOfUnlockedItems());
        Assert.Null(next.seededRandom);
    }

    [Theory]
    [InlineData("draft", "draft.desc")]
    [InlineData("limit", "limit.desc")]
    public void TheFirstDraftOrLimitRunShowsItsIntroductionUntilTapped(string mode, string term)
    {
        // No saved data is changed here, so the introduction counts as not yet shown.
        var (host, gc) = StartRun(mode);
        host.RunUntil(() => gc.tutorialController.isModeIntroduction, 60 * 10, "introduction");

        Assert.False(gc.canTap);
        Assert.Equal(Engine.Loc.Get(term), gc.tutorialController.tutorialBubble!.bubbleText.Text);
        // Guards the check above: if the term had no text and came back as itself, the bubble
        // would match without showing an introduction.
        Assert.NotEqual(term, Engine.Loc.Get(term));
        var save = PersistenDataManager.Instance!.generalSaveData;
        // The flag is set when the introduction appears, before the tap, so it counts as seen even
        // if the player leaves without tapping.
        Assert.True(mode == "draft" ? save.hasShownDraftIntroduction : save.hasShownLimitIntroduction);

        host.Tap(new System.Numerics.Vector2(100, 100));
        Assert.True(gc.canTap);
        Assert.False(gc.tutorialController.isModeIntroduction);

        // The second run gets the flags which the first one set, copied by hand into the data of
        // its own host.
        var (host2, second) = StartRun(mode, s =>
        {
            s.generalSaveData.hasShownDraftIntroduction = save.hasShownDraftIntroduction;
            s.generalSaveData.hasShownLimitIntroduction = save.hasShownLimitIntroduction;
        });
        RunUntilInputOpens(host2, second);
        // Another 90 frames are stepped so that an introduction appearing late would still be
        // caught.
        host2.Step(90);
        Assert.True(second.canTap);
        Assert.Null(second.tutorialController.tutorialBubble);
    }

    /// <summary>
    /// A daily run needs a readable date. The last two names are there because .NET's enum parsing
    /// accepts numbers and comma-separated lists, so parsing without an error does not prove that a
    /// name is a real mode.
    /// </summary>
    [Theory]
    [InlineData("daily", "not a date")]
    [InlineData("daily", null)]
    [InlineData("nightmare", null)]
    [InlineData("3", null)]
    [InlineData("normal, daily", null)]
    public void ABrokenStartBecomesANormalRunWhileThereIsNoMainMenu(string mode, string? date)
    {
        var (host, gc) = StartRun(mode, s => s.generalSaveData.currentDate = date);
        RunUntilInputOpens(host, gc);

        Assert.Equal(GameController.GameType.normal, gc.gameType);
        // The preference is corrected as well, so the next start does not meet the same broken
        // name again.
        Assert.Equal("normal", Engine.Prefs.GetString(GameController.GameModePreference));
        Assert.Null(gc.seededRandom);
        Assert.Empty(gc.modifierController.currentActiveModifiers);
        Assert.Contains(Engine.Log.Errors, e => e.Contains("cannot start"));
    }

    [Fact]
    public void ABrokenStartGoesBackToTheMainMenuWhenThereIsOne()
    {
        var host = TestWorld.NewHost("nightmare");
        bool mainMenuBuilt = false;
        // Registering this scene is what makes a main menu available; without it the same mode
        // name falls back to a normal run.
        Engine.Scenes.Register("MainScene", _ => mainMenuBuilt = true);
        TestWorld.LoadGameScene(host);
        host.Step(2);

        Assert.True(mainMenuBuilt);
        Assert.Equal("MainScene", Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AStoredRunIsRebuiltInsteadOfStartingANewOne()
    {
        var snapshot = Snapshot.RunWorld.MakeSnapshotText();
        // Everything a new daily run needs is in place, including a valid date, so only the stored
        // snapshot can make this a normal run without seeded numbers.
        var (host, gc) = StartRun("daily", s =>
        {
            s.generalSaveData.gameState = snapshot;
            s.generalSaveData.currentDate = "03/07/2020 14:05:09";
        });
        host.Step(200);

        Assert.Null(gc.seededRandom);
        Assert.Empty(gc.modifierController.currentActiveModifiers);
        Assert.Equal(GameController.GameType.normal, gc.gameType);
        Assert.Equal(16, gc.tiles.Count);
        // The state manager must be tied to the controller of this screen, since that is the one
        // it saves from.
        Assert.Same(gc, GameStateManager.Instance!.GC);
    }

    [Fact]
    public void IsTutorialFollowsThePreference()
    {
        TestWorld.NewHost("tutorial");
        Assert.True(GameController.IsTutorial());
        Engine.Prefs.SetString(GameController.GameModePreference, "normal");
        Assert.False(GameController.IsTutorial());
        Assert.False(GameController.needSeededRand());
        // Challenge is a second mode that needs seeded numbers, besides daily.
        Engine.Prefs.SetString(GameController.GameModePreference, "challenge");
        Assert.True(GameController.needSeededRand());
    }

    [Fact]
    public void TheRunClockCountsNoSecondTwiceAndStopsWithItsRun()
    {
        var (host, gc) = StartRun("normal");
        RunUntilInputOpens(host, gc);
        // Two full seconds are counted and the third is half over, which is the moment the next
        // step needs.
        host.RunFor(2.5);
        Assert.Equal(2, gc.timeInSeconds);

        // the run ends half way through a second: that second is not counted
        gc.timerActive = false;
        host.RunFor(3);
        Assert.Equal(2, gc.timeInSeconds);

        // a restart within a second of the stop runs one clock, not two
        gc.timeInSeconds = 0;
        host.RunFor(0.4);
        gc.timerActive = false;
        gc.StartRoutine(gc.CoStartTimer());
        // Counting starts with CoStartTimer, so 4.05 seconds give 4. A second clock still running
        // would push the count higher.
        host.RunFor(4.05);
        Assert.Equal(4, gc.timeInSeconds);
    }
}
