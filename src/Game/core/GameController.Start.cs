using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The start of the game screen and of a new run, the run's seeded generator, the run clock.
public sealed partial class GameController
{
    public const string GameModePreference = "gameMode";
    /// <summary>Turns a "limit" run starts with; the counter runs down from here.</summary>
    public const int LimitTurns = 250;
    /// <summary>Stamina and food value of "daily" and "challenge" runs.</summary>
    public const int OnlineRunStamina = 75;
    public const int GoldenArmorCost = 60;
    public const int GoldenArmorStamina = 100;

    private int clockGeneration;

    public override void Awake()
    {
        if (Instance != null && !GameServices.IsLive(Instance)) Instance = null;
        ServiceInstance.ClaimForScene(ref Instance, this);
        // until a run starts or is rebuilt here, the screen's mode is the one chosen for it
        gameType = ChosenMode() ?? GameType.normal;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The mode of the run, the one answer to "which mode is this": on a live game screen the
    /// run's <see cref="gameType"/> (the chosen mode from the screen's start, then set where a run
    /// starts, restarts or is rebuilt from a snapshot); with no game screen, the chosen mode.
    /// </summary>
    public static GameType Mode =>
        Instance != null && GameServices.IsLive(Instance) ? Instance.gameType : ChosenMode() ?? GameType.normal;

    /// <summary>The mode the preference "gameMode" names for the next run; null when it names none.</summary>
    public static GameType? ChosenMode()
    {
        var mode = Engine.Prefs.GetString(GameModePreference);
        return mode != null && Enum.GetNames<GameType>().Contains(mode) ? Enum.Parse<GameType>(mode) : null;
    }

    /// <summary>Chooses the mode of the next run (the preference "gameMode").</summary>
    public static void ChooseMode(GameType mode) => Engine.Prefs.SetString(GameModePreference, mode.ToString());

    /// <summary>True in a tutorial run.</summary>
    public static bool IsTutorial() => Mode == GameType.tutorial;

    /// <summary>True in "daily" and "challenge" runs, whose board and modifier draws come from the seeded generator.</summary>
    public static bool needSeededRand() => Mode is GameType.daily or GameType.challenge;

    /// <summary>
    /// A draw in [min, max) for the board and modifier rolls: from the run's seeded generator in
    /// "daily" and "challenge" runs, from the global generator otherwise.
    /// </summary>
    public int SeededRange(int min, int max)
    {
        if (needSeededRand() && seededRandom != null) return seededRandom.Next(min, max);
        return Engine.Random.Range(min, max);
    }

    /// <summary>
    /// The seed of a daily run: day, month and year of the stored server date written without
    /// leading zeros one after the other (7 March 2020 gives 732020). False when the text is no date.
    /// </summary>
    public static bool TryGetDailySeed(string? currentDate, out int seed)
    {
        seed = 0;
        if (!DateTime.TryParseExact(currentDate, DailyModeContoller.DateFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.None, out var date))
            return false;
        var text = date.Day.ToString(CultureInfo.InvariantCulture) + date.Month.ToString(CultureInfo.InvariantCulture)
                   + date.Year.ToString(CultureInfo.InvariantCulture);
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out seed);
    }

    /// <summary>The screen starts: resume a stored run, hand over to the tutorial, or start a new run.</summary>
    public override void Start()
    {
        StartMusic();
        var save = PersistenDataManager.Instance!.generalSaveData;
        if (GameStateManager.Instance != null) GameStateManager.Instance.GC = this;

        if (!string.IsNullOrEmpty(save.gameState))
        {
            // the snapshot brings its own mode and values
            gameStateCreator.StartRoutine(gameStateCreator.CoCreateState());
            return;
        }

        if (ChosenMode() is not { } type)
        {
            LeaveBrokenStart($"the mode \"{Engine.Prefs.GetString(GameModePreference)}\" is unknown");
            return;
        }
        if (type == GameType.daily)
        {
            if (!TryGetDailySeed(save.currentDate, out var seed))
            {
                LeaveBrokenStart($"the daily date \"{save.currentDate}\" cannot be read");
                return;
            }
            seededRandom = new SeededRandom(seed);
        }
        else if (type == GameType.challenge)
        {
            seededRandom = new SeededRandom(save.currentChallengeID);
        }
        gameType = type;

        switch (type)
        {
            case GameType.daily:
            case GameType.challenge:
                for (int i = 0; i < 3; i++) modifierController.AddModifier();
                StartRoutine(CoStart());
                break;
            case GameType.tutorial:
                tutorialController.StartRoutine(tutorialController.CoSetup());
                break;
            default:
                StartRoutine(CoStart());
                break;
        }
    }

    private static void StartMusic()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        if (audio.IsPlaying("intro")) audio.Stop("intro", 1f);
        if (audio.IsPlaying("atmo")) audio.Stop("atmo", 1f);
        if (audio.GetVolume(AudioManager.AudioType.Music) > 0f) audio.FadeIn("game", 1f);
    }

    /// <summary>
    /// A start that cannot become a sound run goes back to the main menu; while the game has no
    /// main menu it starts a normal run instead.
    /// </summary>
    private void LeaveBrokenStart(string reason)
    {
        if (Engine.Scenes.IsRegistered("MainScene"))
        {
            Engine.Log.Error($"The run cannot start: {reason}; back to the main menu.");
            MenuServices.LoadScene("MainScene");
            return;
        }
        Engine.Log.Error($"The run cannot start: {reason}; a normal run starts instead.");
        ChooseMode(GameType.normal);
        seededRandom = null;
        gameType = GameType.normal;
        StartRoutine(CoStart());
    }

    /// <summary>Starts a new run on this screen: starting values, the first room, the player, key and enemies.</summary>
    public IEnumerator<Wait> CoStart()
    {
        var store = PersistenDataManager.Instance!;
        var unlocks = store.unlocks;
        var save = store.generalSaveData;
        bool online = gameType is GameType.daily or GameType.challenge;

        enemyAmount = 3;
        stamina = unlocks.staminaUnlockValues[unlocks.unlockedStaminaValue];
        foodValue = unlocks.cheeseUnlockValues[unlocks.unlockedCheseValue];
        if (online)
        {
            // online runs are played with every item type in play, and it stays so for later runs
            if (!store.HasUnlockedAllItems())
            {
                unlocks.unlockedItemTypeIndex = PersistenDataManager.ItemTypeCount;
                store.Save();
            }
            foodValue = OnlineRunStamina;
            stamina = OnlineRunStamina;
        }
        ApplyGoldenArmor();
        if (online)
        {
            var mods = modifierController.currentActiveModifiers;
            if (mods.Contains(ModifierController.Modifier.FoodGives10ExtraStamina)) foodValue += 10;
            if (mods.Contains(ModifierController.Modifier.FoodGives5LessStamina)) foodValue = Math.Max(0, foodValue - 5);
        }

        killsThisRoom = killsThisTurn = turnsThisRoom = 0;
        turn = gameType == GameType.limit ? LimitTurns : 1;
        depth = 1;
        scrapMetalValue = 1;
        unitID = 0;
        timeInSeconds = 0;
        keyIsPickedUp = keyIsDestroyed = false;
        uIController.UpdateUI();

        mapController.mapCreated = false;
        mapController.CreateMap(MapController.MapState.normal);
        yield return Wait.Until(() => mapController.mapCreated);

        yield return Wait.For(CoPlayerSpawn());
        if (!modifierController.currentActiveModifiers.Contains(ModifierController.Modifier.KeySpawnsOnEnemy))
            StartRoutine(CoSpawnUnit(Unit.UnitType.key, false, false, null, 99, 99, false, null));
        yield return Wait.For(CoSpawnEnemies());

        uIController.UpdateUI();
        uIController.TogglePauseButton(true);
        uIController.StartRoutine(uIController.CoToggleStatDisplay(true));
        canTap = true;
        GameStateManager.Instance?.SaveGameState(false);

        if (online)
        {
            var menu = Engine.Pools["Game"].Spawn("ModMenu");
            menu.GetComponent<ModMenuController>()!.Display();
            yield return Wait.While(() => menu.ActiveSelf);
        }
        else if (gameType is GameType.draft or GameType.limit && !HasShownIntroduction(save))
        {
            canTap = false;
            if (gameType == GameType.draft) save.hasShownDraftIntroduction = true;
            else save.hasShownLimitIntroduction = true;
            store.Save();
            var term = gameType == GameType.draft ? "draft.desc" : "limit.desc";
            tutorialController.DisplayTutorialBubble(Engine.Loc.Get(term), Vector3.Zero, false);
            yield return Wait.Seconds(1);
            tutorialController.isModeIntroduction = true;
        }
        StartRoutine(CoStartTimer());
    }

    private bool HasShownIntroduction(GeneralSaveData save) =>
        gameType == GameType.draft ? save.hasShownDraftIntroduction : save.hasShownLimitIntroduction;

    /// <summary>
    /// The golden armour: with at least 60 scrap metal held the run starts with 100 stamina and
    /// the 60 are spent. Used by the run start and the restart.
    /// </summary>
    public void ApplyGoldenArmor()
    {
        var store = PersistenDataManager.Instance!;
        if (!store.unlocks.goldenArmorUnlocked || store.generalSaveData.scrapMetal < GoldenArmorCost) return;
        stamina = GoldenArmorStamina;
        store.ChangeScrapMetal(-GoldenArmorCost);
    }

    /// <summary>
    /// The run clock: one second of game time at a time while <see cref="timerActive"/> holds.
    /// Starting a clock ends any clock still running, and a clock that was stopped adds nothing
    /// more, so no second is counted twice or after the run.
    /// </summary>
    public IEnumerator<Wait> CoStartTimer()
    {
        int clock = ++clockGeneration;
        timerActive = true;
        while (true)
        {
            yield return Wait.Seconds(1);
            if (!timerActive || clock != clockGeneration) yield break;
            timeInSeconds++;
            var snapshot = GameStateManager.Instance?.gameState;
            if (snapshot != null) snapshot.gameData.timeInSeconds = timeInSeconds;
        }
    }
}
