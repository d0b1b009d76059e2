using Quorvane.Platform;

namespace Quorvane.Desktop.Demo;

/// <summary>
/// Scenes for looking at the menus around a run in the window (with --scene and --screenshot):
/// the game screen with the result after a death or a win, the draft choice, the pause menu, the
/// modifier list, and
/// the main menu with the workshop open, before and after a purchase. Use them with a data folder
/// of their own (QUORVANE_DATA): they change the save.
/// </summary>
public static class MenuCheckScenes
{
    public static void Register()
    {
        Game("ResultCheckDeath", "normal", gc =>
        {
            var store = PersistenDataManager.Instance!;
            store.highscores.highscoreList.Clear();
            store.AddHighscore("normal", 9, 212, 1520);
            store.AddHighscore("normal", 4, 61, 300);
            store.generalSaveData.scrapMetal = 12;
            gc.depth = 6;
            gc.turn = 140;
            gc.timeInSeconds = 845;
            gc.gameOverState = GameController.GameOverState.deathByBow;
            gc.canTap = false;
            gc.DisplayResultMenu();
        });
        Game("ResultCheckWin", "normal", gc =>
        {
            gc.depth = 16;
            gc.turn = 231;
            gc.timeInSeconds = 1984;
            gc.gameOverState = GameController.GameOverState.win;
            gc.canTap = false;
            gc.DisplayResultMenu();
        });
        Game("DraftCheck", "draft", _ =>
        {
            var menu = Engine.Pools["Game"].Spawn("ModDraftMenu");
            menu.GetComponent<ModDraftMenuController>()!.Setup();
        });
        Game("PauseCheck", "draft", gc =>
        {
            PersistenDataManager.Instance!.generalSaveData.scrapMetal = 23;
            gc.modifierController.AddModifierToCurrentActiveModifiers = ModifierController.Modifier.AddOneExtraEnemy;
            gc.uIController.Pause();
        });
        Game("ModListCheck", "normal", gc =>
        {
            foreach (var m in new[] { ModifierController.Modifier.KeySpawnsOnEnemy, ModifierController.Modifier.FoodGives5LessStamina,
                         ModifierController.Modifier.OneTileIsBlocked, ModifierController.Modifier.AddTwoExtraEnemies })
                gc.modifierController.AddModifierToCurrentActiveModifiers = m;
            Engine.Pools["Game"].Spawn("ModMenu").GetComponent<ModMenuController>()!.Display();
        });
        // a daily run of the stored day (the data folder of a player who started one) ended at once:
        // the score goes to the game server and the day's table comes back
        Game("ResultCheckDaily", "daily", gc =>
        {
            // in the player's stored language, as the game would show it
            var language = Engine.Prefs.GetString(SplashController.LanguagePreference);
            if (!string.IsNullOrEmpty(language))
            {
                Engine.Loc.CurrentLanguage = language;
                LocManager.Instance?.CheckFontLoad();
            }
            gc.depth = 6;
            gc.turn = 140;
            gc.timeInSeconds = 845;
            gc.gameOverState = GameController.GameOverState.deathBySpear;
            gc.canTap = false;
            gc.DisplayResultMenu();
        });
        Workshop("WorkshopCheck", false);
        Workshop("WorkshopCheckBought", true);
    }

    // the game screen of a mode; once the run stands, the menu is opened
    private static void Game(string name, string mode, Action<GameController> open)
    {
        CheckArt.BuiltOn(name, GameScene.Name);
        Engine.Scenes.Register(name, scene =>
        {
            Engine.Prefs.SetString(GameController.GameModePreference, mode);
            GameServices.EnsureCreated();
            PersistenDataManager.Instance!.generalSaveData.hasShownDraftIntroduction = true;
            GameScene.Build(scene);
            var driver = new Node("MenuCheck").AddComponent<MenuCheckDriver>();
            driver.ready = () =>
            {
                // an online run waits for its modifier list: the check closes it
                if (GameController.Instance?.GameAnchor.Find("ModMenu") is { ActiveSelf: true } list) list.GetComponent<ModMenuController>()?.Close();
                return GameController.Instance is { canTap: true, timerActive: true };
            };
            driver.open = () => open(GameController.Instance!);
        });
    }

    private static void Workshop(string name, bool buy)
    {
        CheckArt.BuiltOn(name, MainScene.Name);
        Engine.Scenes.Register(name, scene =>
        {
            GameServices.EnsureCreated();
            var store = PersistenDataManager.Instance!;
            store.unlocks.unlockedItemTypeIndex = store.unlocks.unlockedWorkshopItemsIndex = 5;
            store.unlocks.totalUnlockIndex = 2;
            store.unlocks.unlockedCheseValue = 0;
            store.generalSaveData.scrapMetal = 31;
            store.generalSaveData.hasShownTutorialIntroduction = true;
            Engine.Prefs.SetBool(SplashController.CanShowIntroPreference, false);
            Engine.Prefs.DeleteKey(WorkshopMenuController.ScrollPreference);
            MainScene.Build(scene);
            var driver = new Node("MenuCheck").AddComponent<MenuCheckDriver>();
            MainController? main = null;
            driver.ready = () => (main ??= scene.Roots.Select(r => r.GetComponent<MainController>()).FirstOrDefault(m => m != null)) != null;
            driver.open = () =>
            {
                main!.Workshop();
                if (buy) driver.later = () => main.workshopMenu?.workshopItems[5].menuItem.Unlock();
            };
        });
    }
}

/// <summary>Opens a menu once its scene is ready, and does one more thing three seconds later.</summary>
public sealed class MenuCheckDriver : Component
{
    public Func<bool> ready = () => true;
    public Action open = () => { };
    public Action? later;
    private bool opened;
    private double openedAt;

    public override void Update()
    {
        if (!opened)
        {
            if (!ready()) return;
            opened = true;
            openedAt = Engine.TimeExact;
            open();
            return;
        }
        if (later != null && Engine.TimeExact - openedAt >= 3.0)
        {
            var act = later;
            later = null;
            act();
        }
    }
}
