using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The back key (Escape on the desktop) for the whole application: each press closes one open menu
/// of the current scene, the first found in a fixed order of menu names; with none open it pauses
/// a run or quits from the main menu. It lives for the whole process without a static instance.
/// </summary>
public sealed class BackButtonController : Component
{
    public const string ObjectName = "BackButtonController";

    /// <summary>Presses not yet handled; the component acts on one press per frame.</summary>
    private int pressed;
    private bool listening;

    /// <summary>The menus closed by the back key, per scene, in the order they are tested.</summary>
    public static readonly IReadOnlyDictionary<string, (string name, Action<Node> close)[]> Menus =
        new Dictionary<string, (string, Action<Node>)[]>
        {
            [MainScene.Name] = new (string, Action<Node>)[]
            {
                ("ChallengeHighscoreMenu", n => Start(n.GetComponent<ChallengeHighscoreMenuController>(), m => m.CoToggleDisplay(false, true))),
                ("ChallengeLeaderboardMenu", n => Start(n.GetComponent<ChallengeLeaderboardMenuController>(), m => m.CoToggleDisplay(false))),
                ("ChallengeMenu", n => Start(n.GetComponent<ChallengeMenuController>(), m => m.CoToggleDisplay(false, true))),
                ("DailyResultMenu", n => n.GetComponent<DailyResultMenuController>()?.Close()),
                ("LanguageMenu", n => n.GetComponent<LanguageMenuController>()?.Close()),
                ("UnlockWarningMenu", n => n.GetComponent<UnlockWarningMenuController>()?.Close()),
                ("UserNameMenu", n => n.GetComponent<UsernameMenuController>()?.Close()),
                ("SettingsMenu", n => n.GetComponent<SettingsMenuController>()?.Close()),
                (CrossPromoUIController.ObjectName, n => n.GetComponent<CrossPromoUIController>()?.Close()),
                (CrossPromoDonationMenuController.ObjectName, n => n.GetComponent<CrossPromoDonationMenuController>()?.Close()),
                ("WorkshopMenu", n => n.GetComponent<WorkshopMenuController>()?.Close()),
            },
            [GameScene.Name] = new (string, Action<Node>)[]
            {
                ("PauseMenu", n => n.GetComponent<PauseMenuController>()?.Close()),
                ("ResultMenu", n => n.GetComponent<ResultMenuController>()?.Close()),
                ("ModMenu", n => n.GetComponent<ModMenuController>()?.Close()),
                ("WeaponUnlockMenu", n => n.GetComponent<WeaponUnlockMenuController>()?.Close()),
            },
            [SplashScene.Name] = new (string, Action<Node>)[]
            {
                ("SaveGameMenu", n => n.GetComponent<SaveGameMenuController>()?.Close()),
            },
        };

    // a menu whose close is a routine of its own: started on the menu
    private static void Start<T>(T? menu, Func<T, IEnumerator<Wait>> routine) where T : Component
    {
        if (menu != null) menu.StartRoutine(routine(menu));
    }

    /// <summary>Makes the back-key handler unless the process has one.</summary>
    public static void EnsureCreated()
    {
        foreach (var root in Engine.Scenes.Persistent.Roots)
            if (!root.IsDestroyed && root.GetComponent<BackButtonController>() != null) return;
        var node = new Node(ObjectName);
        node.AddComponent<BackButtonController>();
        node.DontDestroyOnLoad();
    }

    public override void OnEnable()
    {
        if (listening) return;
        listening = true;
        Engine.BackKeyPressed += OnBackKey;
    }

    public override void OnDestroy()
    {
        if (listening) Engine.BackKeyPressed -= OnBackKey;
        listening = false;
    }

    private void OnBackKey() => pressed++;

    public override void Update()
    {
        if (pressed == 0) return;
        pressed--;
        HandlePress(Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>One press in the given scene: the first open listed menu closes, otherwise the scene's own action.</summary>
    public static void HandlePress(string scene)
    {
        if (Menus.TryGetValue(scene, out var menus))
            foreach (var (name, close) in menus)
            {
                var menu = FindOpen(name);
                if (menu == null) continue;
                Engine.Record.Add("back:" + name);
                close(menu);
                return;
            }
        Engine.Record.Add("back:" + scene);
        if (scene == MainScene.Name) Engine.Quit();
        else if (scene == GameScene.Name) GameController.Instance?.uIController.Pause();
    }

    /// <summary>The first active object of this name in the active scene (a menu given back to its pool does not count).</summary>
    public static Node? FindOpen(string name)
    {
        foreach (var root in Engine.Scenes.ActiveScene.Roots)
        {
            var found = FindActive(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static Node? FindActive(Node node, string name)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return null;
        if (node.Name == name) return node;
        foreach (var child in node.Children)
        {
            var found = FindActive(child, name);
            if (found != null) return found;
        }
        return null;
    }
}
