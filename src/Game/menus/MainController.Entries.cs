using Quorvane.Platform;

namespace Quorvane;

// The mode entries of the main menu and the menus it opens.
public sealed partial class MainController
{
    /// <summary>Lock and Unlock act only in a developer build (and only there do controls call them).</summary>
    public static bool IsDeveloperBuild =
#if DEBUG
        true;
#else
        false;
#endif

    public void Normal() => StartBoughtRun("normal");

    public void Tutorial() => StartBoughtRun("tutorial");

    public void Draft() => StartUnlockedRun("draft");

    public void Limit() => StartUnlockedRun("limit");

    // normal and tutorial runs are played with the item types bought in the workshop
    private void StartBoughtRun(string mode)
    {
        UIUtility.ToggleButtons(false, "button");
        var store = PersistenDataManager.Instance!;
        store.unlocks.unlockedItemTypeIndex = store.unlocks.unlockedWorkshopItemsIndex;
        store.Save();
        StartRun(mode);
    }

    // draft and limit runs need every item type in play; otherwise the unlock warning explains it
    private void StartUnlockedRun(string mode)
    {
        if (PersistenDataManager.Instance!.HasUnlockedAllItems())
        {
            UIUtility.ToggleButtons(false, "button");
            StartRun(mode);
            return;
        }
        var menu = Make(unlockWarningMenuTemplate, "unlock warning");
        if (menu == null) return;
        menu.SetParent(Node, false);
        var warning = menu.GetComponent<UnlockWarningMenuController>()!;
        warning.mainController = this;
        warning.Display();
    }

    private static void StartRun(string mode)
    {
        Engine.Prefs.SetString(GameController.GameModePreference, mode);
        Engine.Prefs.Save();
        MenuServices.LoadScene(GameScene.Name);
    }

    public void Daily()
    {
        ResultMenuTemplate.PreparePanels();
        CheckItemUnlocks();
        if (NeedsPlayerName())
        {
            OpenUserNameMenu(UsernameMenuController.Mode.daily);
            return;
        }
        dailyModeContoller.StartRoutine(dailyModeContoller.CoLoadDailyMode());
    }

    public void Challenge()
    {
        ResultMenuTemplate.PreparePanels();
        CheckItemUnlocks();
        if (NeedsPlayerName())
        {
            OpenUserNameMenu(UsernameMenuController.Mode.challenge);
            return;
        }
        OpenChallengeMenu();
    }

    /// <summary>Makes the challenge menu and opens it (also after the name entry has got the player an id).</summary>
    public void OpenChallengeMenu()
    {
        ResultMenuTemplate.PreparePanels();
        var menu = Make(challengeMenuTemplate, "challenge menu");
        if (menu == null) return;
        challengeMenu = menu.GetComponent<ChallengeMenuController>();
        menu.SetParent(Node, false);
        challengeMenu?.Display(this);
    }

    public void Workshop()
    {
        var menu = Make(workshopMenuTemplate, "workshop");
        if (menu == null) return;
        workshopMenu = menu.GetComponent<WorkshopMenuController>();
        menu.SetParent(Node, false);
        if (workshopMenu != null) workshopMenu.StartRoutine(workshopMenu.CoDisplay());
    }

    public void Settings()
    {
        var menu = Make(settingsMenuTemplate, "settings menu");
        if (menu == null) return;
        ToggleSettingsButton(false);
        menu.SetParent(Node, false);
        var settings = menu.GetComponent<SettingsMenuController>()!;
        settings.mainController = this;
        settings.Display();
    }

    /// <summary>Developer aid: back to the three item types of a new save.</summary>
    public void Lock()
    {
        if (!IsDeveloperBuild) return;
        var store = PersistenDataManager.Instance!;
        store.unlocks.unlockedItemTypeIndex = 3;
        store.Save();
    }

    /// <summary>Developer aid: every item type in play.</summary>
    public void Unlock()
    {
        if (!IsDeveloperBuild) return;
        var store = PersistenDataManager.Instance!;
        store.unlocks.unlockedItemTypeIndex = PersistenDataManager.ItemTypeCount;
        store.Save();
    }

    /// <summary>Online runs are played with every item type in play.</summary>
    public void CheckItemUnlocks()
    {
        var store = PersistenDataManager.Instance!;
        if (store.HasUnlockedAllItems()) return;
        store.unlocks.unlockedItemTypeIndex = PersistenDataManager.ItemTypeCount;
        store.Save();
    }

    private static bool NeedsPlayerName()
    {
        var save = PersistenDataManager.Instance!.generalSaveData;
        return string.IsNullOrEmpty(save.userID) || string.IsNullOrEmpty(save.userName);
    }

    private void OpenUserNameMenu(UsernameMenuController.Mode mode)
    {
        var menu = Make(userNameMenuTemplate, "player-name menu");
        if (menu == null) return;
        var names = menu.GetComponent<UsernameMenuController>()!;
        names.mainController = this;
        menu.SetParent(Node, false);
        names.Display(mode, UsernameMenuController.UserNameAction.newName);
    }

    private static Node? Make(Func<Node>? template, string what)
    {
        if (template != null) return template();
        Engine.Log.Info($"The {what} is not part of this build yet.");
        return null;
    }
}
