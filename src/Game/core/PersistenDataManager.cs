using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The save store: the general save data, the unlock state and the local best runs, read from the
/// preference "persistenData" when the store is created and written back on request and whenever
/// the application loses focus, is paused or closes. Also counts play time while the game has focus.
/// </summary>
public sealed partial class PersistenDataManager : Component
{
    public const string PreferenceKey = "persistenData";
    public static readonly string[] HighscoreModes =
        { nameof(GameController.GameType.normal), nameof(GameController.GameType.draft), nameof(GameController.GameType.limit) };
    private const int MaxHighscoresPerMode = 10;

    public static PersistenDataManager? Instance;

    public PersistenData persistenData = new();
    public Highscores highscores = new();
    public Unlocks unlocks = new();
    public GeneralSaveData generalSaveData = new();
    /// <summary>The application has focus and is not paused; play time counts only then.</summary>
    public bool gameIsRunning;

    private Routine? playTimeCounter;
    private Preferences? prefsWatched;

    /// <summary>The number of item types there are (None not counted).</summary>
    public static int ItemTypeCount => Enum.GetValues<Tile.ItemType>().Length - 1;

    public override void Awake()
    {
        if (!ServiceInstance.Claim(ref Instance, this)) return;
        gameIsRunning = Engine.HasFocus;
        Engine.FocusChanged += OnApplicationFocus;
        Engine.PauseChanged += OnApplicationPause;
        Engine.Quitting += OnApplicationQuit;
        prefsWatched = Engine.Prefs;
        prefsWatched.SaveFailed += OnSaveFailed;
        Init();
    }

    public override void OnDestroy()
    {
        if (Instance != this) return;
        Engine.FocusChanged -= OnApplicationFocus;
        Engine.PauseChanged -= OnApplicationPause;
        Engine.Quitting -= OnApplicationQuit;
        if (prefsWatched != null) prefsWatched.SaveFailed -= OnSaveFailed;
        Instance = null;
    }

    /// <summary>Replaces the records by defaults, reads the stored save over them and starts the play-time counter.</summary>
    public void Init()
    {
        persistenData = new PersistenData();
        generalSaveData = new GeneralSaveData();
        highscores = new Highscores();
        unlocks = new Unlocks();

        ReadSave();

        if (playTimeCounter == null || playTimeCounter.IsDone) playTimeCounter = StartRoutine(CoStartTimer());
    }

    /// <summary>
    /// Scrap metal changes by the amount (taken when negative), kept within 0 and the unlocks'
    /// most, and the store is saved: the one way scrap metal is won or spent.
    /// </summary>
    public void ChangeScrapMetal(int amount)
    {
        generalSaveData.scrapMetal = Math.Clamp(generalSaveData.scrapMetal + amount, 0, Math.Max(0, unlocks.scrapMetalMax));
        Save();
    }

    /// <summary>Writes all records into the preference "persistenData" and the preference store to the device.</summary>
    public void Save()
    {
        var records = SaveRecordsJson.Write;
        persistenData.generalSaveDataData = Json.Serialize(generalSaveData, records.GeneralSaveData);
        persistenData.highscoresData = Json.Serialize(highscores, records.Highscores);
        persistenData.unlocksData = Json.Serialize(unlocks, records.Unlocks);
        Engine.Prefs.SetString(PreferenceKey, Json.Serialize(persistenData, records.PersistenData));
        // a failure is told by the preference store (see OnSaveFailed); the text stays in memory
        // and goes out with the next save, and the game goes on
        Engine.Prefs.TrySave();
    }

    /// <summary>Whatever wrote the preferences, a save that failed is told to the player.</summary>
    private void OnSaveFailed(string why)
    {
        Engine.Log.Error("Save: the save could not be written (" + why + "); it is tried again at the next save.");
        SaveNotice.Show(SaveFailedTerm);
    }

    /// <summary>Adds a finished run to the local best runs of its mode, keeps the best 10 of each mode and saves.</summary>
    public void AddHighscore(string mode, int depth, int turns, int timeInSeconds)
    {
        var all = highscores.highscoreList;
        all.Add(new HighscoreData { mode = mode, depth = depth, turns = turns, timeInSeconds = timeInSeconds });
        var kept = new List<HighscoreData>();
        foreach (var m in HighscoreModes)
        {
            // OrderBy is a stable sort: an older entry stays ahead of a new one that ties with it
            var part = all.Where(h => h != null && h.mode == m).OrderByDescending(h => h.depth);
            var sorted = m == nameof(GameController.GameType.limit)
                ? part.ThenByDescending(h => h.turns).ThenBy(h => h.timeInSeconds)
                : part.ThenBy(h => h.turns).ThenBy(h => h.timeInSeconds);
            kept.AddRange(sorted.Take(MaxHighscoresPerMode));
        }
        highscores.highscoreList = kept;
        Save();
    }

    /// <summary>Brings the next item type into play and returns it.</summary>
    public Tile.ItemType UnlockNextItem()
    {
        if (HasUnlockedAllItems())
        {
            Engine.Log.Error("UnlockNextItem called with every item type in play.");
            return (Tile.ItemType)unlocks.unlockedItemTypeIndex;
        }
        unlocks.unlockedItemTypeIndex++;
        Save();
        CloudSaveManager.Instance?.SaveCurrentSaveWithProgressCheck();
        return (Tile.ItemType)unlocks.unlockedItemTypeIndex;
    }

    public bool HasUnlockedAllItems() => unlocks.unlockedItemTypeIndex >= ItemTypeCount;

    public int GetAmountOfUnlockedItems() => unlocks.unlockedItemTypeIndex;

    public void UnlockAllItems()
    {
        unlocks.unlockedItemTypeIndex = ItemTypeCount;
        Save();
    }

    /// <summary>The play-time counter: counts real seconds while the game has focus; never saves.</summary>
    private IEnumerator<Wait> CoStartTimer()
    {
        double last = Engine.RealTimeExact;
        double counted = 0;
        while (true)
        {
            yield return Wait.NextFrame;
            double now = Engine.RealTimeExact;
            if (gameIsRunning) counted += now - last;
            last = now;
            while (counted >= 1)
            {
                counted -= 1;
                generalSaveData.totalTimePlayedInSeconds++;
                generalSaveData.totalTimePlayedSinceLastDonationRequest++;
            }
        }
    }

    /// <summary>Focus gained or lost; losing it writes the save.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        gameIsRunning = hasFocus;
        if (!hasFocus) Save();
    }

    /// <summary>Paused (sent to the background) or resumed; pausing writes the save.</summary>
    public void OnApplicationPause(bool isPaused)
    {
        gameIsRunning = !isPaused;
        if (isPaused) Save();
    }

    /// <summary>The window is closing: write the save.</summary>
    public void OnApplicationQuit()
    {
        gameIsRunning = false;
        Save();
    }
}
