/*
 * Checks what the result screen shows and stores for a finished run: the closing text and picture,
 * the games counter, the completion achievement, the highscore table and the workshop shortcut.
 * Open starts a run of the given mode through StartRun, overwrites its outcome and asks the
 * controller for the screen; most results can be read at once, without running a frame. Saves and
 * highscores have to be stored in beforeLoad, before the game scene loads. The pause and result
 * flow tests share these two helpers.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;
using State = Quorvane.GameController.GameOverState;

namespace Quorvane.Tests.Menus;

public class ResultMenuTests
{
    /// <summary>A started run whose result screen is opened with the given values.</summary>
    internal static (HeadlessHost host, GameController gc, ResultMenuController menu) Open(
        string mode, State state, int depth = 7, int turns = 120, int time = 95, Action? beforeLoad = null)
    {
        var (host, gc) = StartRun(mode, beforeLoad);
        gc.canTap = false;
        // These values replace what a played run would have gathered. They must be set before
        // DisplayResultMenu, which builds the text, counts the game and ranks the run within the
        // same call.
        gc.gameOverState = state;
        gc.depth = depth;
        gc.turn = turns;
        gc.timeInSeconds = time;
        gc.DisplayResultMenu();
        return (host, gc, gc.GameAnchor.GetComponentInChildren<ResultMenuController>()!);
    }

    /// <summary>A run of the mode under way (online runs with their date or challenge, the tutorial at its start).</summary>
    internal static (HeadlessHost host, GameController gc) StartRun(string mode, Action? beforeLoad = null)
    {
        // Other modes start through RunWorld; these three need their own way in.
        if (mode is not ("daily" or "challenge" or "tutorial")) return RunWorld.Start(mode, beforeLoad);
        var host = TestWorld.NewHost(mode);
        // Runs once the host exists, because it writes to that world's preferences, and before the
        // scene loads, because the game reads them then.
        beforeLoad?.Invoke();
        GameController gc;
        if (mode == "tutorial")
        {
            gc = TestWorld.LoadGameScene(host);
            host.RunFor(2);
        }
        else
        {
            gc = SeededBoardTests.StartOnlineRun(host, "03/07/2020 14:05:09", 1122020);
            // An online run opens with its modifier list on screen, and input stays shut until
            // that list has closed.
            gc.GameAnchor.Find("ModMenu")!.GetComponent<ModMenuController>()!.Close();
            host.RunUntil(() => gc.canTap, 60 * 5, "the modifier list closes");
        }
        return (host, gc);
    }

    /// <summary>
    /// The save as the game holds it in memory; RunWorld.StoredSave reads back what was written, so
    /// the two together show that a change was also saved.
    /// </summary>
    private static PersistenDataManager Store => PersistenDataManager.Instance!;

    /// <summary>
    /// Built from the enum, so a newly added cause of death is tested at once and needs its own
    /// "result." text and a sprite of the same name.
    /// </summary>
    public static IEnumerable<object[]> DeathStates() =>
        Enum.GetValues<State>().Where(s => s != State.win).Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(DeathStates))]
    public void ALostRunNamesTheRoomAndTheCauseOfDeathWithItsPicture(State state)
    {
        var (_, _, menu) = Open("draft", state, depth: 7);

        Assert.Equal(Engine.Loc.Get("result.lose.message").Replace("#", "7") + " " + Engine.Loc.Get("result." + state),
            menu.resultText.Text);
        // The expected text above comes from the same localisation table as the shown one, so a
        // missing entry could pass there; the literal words catch it.
        Assert.StartsWith("You made it to room 7, but ", menu.resultText.Text);
        Assert.Equal(state.ToString(), menu.deathIcon.Sprite);
        Assert.True(menu.deathMagnifier.Node.ActiveSelf && menu.deathIcon.Node.ActiveSelf);
        Assert.True(menu.deathDarkBg.Node.ActiveSelf && menu.deathShadow.Node.ActiveSelf);
        Assert.True(menu.restartButton.Node.ActiveSelf);
        Assert.True(menu.tweetButton.Node.ActiveSelf);
        // The button stands off centre to leave room for restart; where restart is hidden, the
        // other tests expect it at x 0.
        Assert.NotEqual(0f, menu.tweetButton.Node.LocalPosition.X);
    }

    [Fact]
    public void AWonNormalRunShowsTheEscapeWithoutRestartAndReportsTheCompletionAfterTheSave()
    {
        var (_, _, menu) = Open("normal", State.win, depth: 16, turns: 212, beforeLoad: () =>
            RunWorld.StoreSave(_ => { }, u => u.unlockedItemTypeIndex = 20));

        Assert.Equal("You escaped the Quorvane in 212 turns!", menu.resultText.Text);
        Assert.False(menu.deathMagnifier.Node.ActiveSelf || menu.deathIcon.Node.ActiveSelf);
        Assert.False(menu.deathDarkBg.Node.ActiveSelf || menu.deathShadow.Node.ActiveSelf);
        Assert.False(menu.restartButton.Node.ActiveSelf);
        Assert.Equal(0f, menu.tweetButton.Node.LocalPosition.X);
        // The exact list is compared, so a second report or another achievement would fail too.
        Assert.Equal(new[] { HighscoreAchievementManager.AchievementType.completenormal },
            HighscoreAchievementManager.Instance!.reportedAchievements);
        Assert.Equal(1, RunWorld.StoredSave().totalGamesPlayed);
    }

    /// <summary>
    /// Each row breaks one half of the condition: a win in another mode, and a normal run that was
    /// lost.
    /// </summary>
    [Theory]
    [InlineData("draft", State.win)]
    [InlineData("normal", State.deathByBow)]
    public void OnlyAWonNormalRunReportsTheCompletion(string mode, State state)
    {
        Open(mode, state, beforeLoad: () => RunWorld.StoreSave(_ => { }, u => u.unlockedItemTypeIndex = 20));
        Assert.Empty(HighscoreAchievementManager.Instance!.reportedAchievements);
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("limit")]
    [InlineData("daily")]
    [InlineData("challenge")]
    [InlineData("tutorial")]
    public void EveryFinishedRunIsCountedAndSaved(string mode)
    {
        // Starting from 41 shows that the counter is raised by one and not set afresh.
        var (_, _, menu) = Open(mode, State.deathBySword, beforeLoad: () => RunWorld.StoreSave(g => g.totalGamesPlayed = 41));

        Assert.Equal(42, Store.generalSaveData.totalGamesPlayed);
        Assert.Equal(42, RunWorld.StoredSave().totalGamesPlayed);
        Assert.Equal("ResultMenu", menu.Node.Name);
    }

    [Theory]
    [InlineData("daily")]
    [InlineData("challenge")]
    public void AnOnlineRunOffersNoRestartNorTableSwitchAndSaysItIsOffline(string mode)
    {
        var (host, _, menu) = Open(mode, State.deathByTrap);

        Assert.False(menu.restartButton.Node.ActiveSelf);
        Assert.False(menu.highscoresButton.Node.ActiveSelf);
        Assert.Equal(0f, menu.tweetButton.Node.LocalPosition.X);
        // no game server answers here: the connectivity test finds no network
        host.RunUntil(() => menu.errorText.Text != Engine.Loc.Get("error.loading"), 10);
        Assert.Equal(Engine.Loc.Get("error.nointernet"), menu.errorText.Text);
        // The online result must not slip into the local table.
        Assert.Empty(Store.highscores.highscoreList);
        Assert.Empty(menu.resultItems);
    }

    [Fact]
    public void TheLocalTableListsTheModesBestRunsIncludingThisOne()
    {
        var (_, _, menu) = Open("draft", State.deathByCurse, depth: 9, turns: 80, time: 3725, beforeLoad: () =>
        {
            var highscores = new Highscores();
            highscores.highscoreList.Add(new HighscoreData { mode = "normal", depth = 15, turns = 10, timeInSeconds = 1 });
            highscores.highscoreList.Add(new HighscoreData { mode = "draft", depth = 12, turns = 300, timeInSeconds = 50 });
            highscores.highscoreList.Add(new HighscoreData { mode = "draft", depth = 3, turns = 20, timeInSeconds = 50 });
            StoreWithHighscores(highscores);
        });

        // The stored normal run is left out despite its depth of 15. Among the draft runs depth
        // decides: 12 stays first although it took 300 turns, and the new run with 9 goes between
        // 12 and 3.
        Assert.Equal(3, menu.resultItems.Count);
        Assert.Equal(new[] { "1.", "2.", "3." }, menu.resultItems.Select(r => r.rankText.Text));
        Assert.Equal(new[] { "Room: 12", "Room: 9", "Room: 3" }, menu.resultItems.Select(r => r.depthText.Text));
        Assert.Equal("Turns: 80", menu.resultItems[1].turnsText.Text);
        // 3725 seconds are 3600 + 120 + 5, which gives one hour, two minutes and five seconds.
        Assert.Equal("Time:\n01:02:05", menu.resultItems[1].timeText.Text);
        Assert.All(menu.resultItems, r => Assert.Equal("", r.usernameText.Text));
        for (int k = 0; k < 3; k++)
            Assert.Equal(new Vector3(527, -120 - 250 * k, 451), menu.resultItems[k].Node.LocalPosition);
        Assert.All(menu.resultItems, r => Assert.Equal(menu.bg.SortingOrder - 2, r.bg.SortingOrder));
        Assert.All(menu.resultItems, r => Assert.Equal(menu.bg.SortingOrder - 1, r.depthText.SortingOrder));
        // Three rows have two steps of 250 between them, so the length is 235 + 500 + 50 = 785.
        Assert.Equal(235 + 250 * 2 + 50, menu.scrollUI.contentLength);
        Assert.Equal("", menu.errorText.Text);
        // The rows are ready, but they stay hidden because the panel has not dropped yet.
        Assert.False(menu.content.ActiveSelf);
    }

    [Fact]
    public void AnEleventhRunThatTiesTheTenthIsNotListed()
    {
        var (_, _, menu) = Open("normal", State.deathBySword, depth: 4, turns: 60, time: 70, beforeLoad: () =>
        {
            // Depths run from 13 down to 4, so the tenth entry equals the new run in depth, turns
            // and time.
            var highscores = new Highscores();
            for (int i = 0; i < 10; i++)
                highscores.highscoreList.Add(new HighscoreData { mode = "normal", depth = 13 - i, turns = 60, timeInSeconds = 70 });
            StoreWithHighscores(highscores);
        });

        Assert.Equal(10, menu.resultItems.Count);
        // the tenth entry (room 4) is the old one; the new equal run was left out
        Assert.Equal(10, Store.highscores.highscoreList.Count(h => h.mode == "normal"));
        Assert.Equal("Room: 4", menu.resultItems[9].depthText.Text);
        Assert.Equal(new[] { 13, 12, 11, 10, 9, 8, 7, 6, 5, 4 }, Store.highscores.highscoreList.Select(h => h.depth));
    }

    [Fact]
    public void TheLocalListShownAgainSitsFurtherBackWithItsOwnLength()
    {
        var (_, _, menu) = Open("limit", State.deathByStarvation, depth: 2, turns: 30);
        // Scrolled away on purpose, so that the return to 0 below is the work of HighscoresLocal.
        menu.content.LocalPosition = menu.content.LocalPosition with { Y = 400 };

        menu.HighscoresLocal();

        Assert.Single(menu.resultItems);
        // Depth 501 is 50 beyond the 451 used when the screen opens.
        Assert.Equal(new Vector3(527, -120, 501), menu.resultItems[0].Node.LocalPosition);
        Assert.Equal(0f, menu.content.LocalPosition.Y);
        // One row gives 280 here, while the sum used at opening would give 235 + 0 + 50 = 285.
        Assert.Equal(30 + 250, menu.scrollUI.contentLength);
        Assert.Equal("Room: 2", menu.resultItems[0].depthText.Text);
        // The switch button must now call the other handler, or a press would only repeat the
        // local list.
        Assert.Equal("Highscores", menu.highscoresButton.Handler);
    }

    /// <summary>
    /// Scrap equal to the price is enough, and one less is not. With the golden armour owned and
    /// unlockedItemTypeIndex at 20, even 60 scrap for a price of 60 shows nothing; at 19, a price
    /// of 55 still counts.
    /// </summary>
    [Theory]
    [InlineData(12, 12, false, 20, true)]
    [InlineData(12, 11, false, 20, false)]
    [InlineData(60, 60, true, 20, false)]
    [InlineData(55, 55, true, 19, true)]
    public void TheWorkshopShortcutShowsWhenTheNextPurchaseIsAffordable(int price, int scrap, bool armour, int inPlay, bool shown)
    {
        var (_, _, menu) = Open("normal", State.deathBySword, beforeLoad: () => RunWorld.StoreSave(g => g.scrapMetal = scrap, u =>
        {
            // The next purchase is chosen by looking up its price, so the test needs no fixed
            // position in the cost list, but the price must occur in it.
            u.totalUnlockIndex = u.unlockCost.IndexOf(price);
            u.goldenArmorUnlocked = armour;
            u.unlockedItemTypeIndex = inPlay;
        }));

        Assert.Equal(shown, menu.scrapMetalButton.Node.ActiveSelf);
        Assert.Equal(shown, menu.scrapMetalButtonShineIcon.Node.ActiveSelf);
        if (shown) Assert.Equal("ScrapMetal", menu.scrapMetalButton.Handler);
    }

    [Fact]
    public void WithEveryPurchaseMadeTheShortcutStaysHidden()
    {
        // The index equals the number of prices, one past the last, so there is no next price to
        // compare with the 60 scrap.
        var (_, _, menu) = Open("normal", State.deathBySword, beforeLoad: () =>
            RunWorld.StoreSave(g => g.scrapMetal = 60, u => u.totalUnlockIndex = u.unlockCost.Count));
        Assert.False(menu.scrapMetalButton.Node.ActiveSelf);
    }

    /// <summary>
    /// Replaces the whole stored save: the general records and unlocks become defaults, so anything
    /// a test stored earlier is lost. Each section is serialised to text first and then placed in
    /// the outer object, which is serialised again. Call it before the scene loads.
    /// </summary>
    internal static void StoreWithHighscores(Highscores highscores)
    {
        var outer = new PersistenData
        {
            generalSaveDataData = Json.Serialize(new GeneralSaveData()),
            unlocksData = Json.Serialize(new Unlocks()),
            highscoresData = Json.Serialize(highscores),
        };
        Engine.Prefs.SetString(PersistenDataManager.PreferenceKey, Json.Serialize(outer));
    }
}
