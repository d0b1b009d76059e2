using System.Globalization;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The save store: the general save data, the unlock state and the local best runs, read from the
/// preference "persistenData" when the store is created and written back on request and whenever
/// the application loses focus, is paused or closes. Also counts play time while the game has focus.
/// </summary>
public sealed class PersistenDataManager : Component
{
    public const string PreferenceKey = "persistenData";
    /// <summary>Prefix of the preferences that keep an unreadable save text aside.</summary>
    public const string UnreadableKeyPrefix = "persistenData.unreadable.";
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

    /// <summary>The number of item types there are (None not counted).</summary>
    public static int ItemTypeCount => Enum.GetValues<Tile.ItemType>().Length - 1;

    public override void Awake()
    {
        if (!ServiceInstance.Claim(ref Instance, this)) return;
        gameIsRunning = Engine.HasFocus;
        Engine.FocusChanged += OnApplicationFocus;
        Engine.PauseChanged += OnApplicationPause;
        Engine.Quitting += OnApplicationQuit;
        Init();
    }

    public override void OnDestroy()
    {
        if (Instance != this) return;
        Engine.FocusChanged -= OnApplicationFocus;
        Engine.PauseChanged -= OnApplicationPause;
        Engine.Quitting -= OnApplicationQuit;
        Instance = null;
    }

    /// <summary>Replaces the records by defaults, reads the stored save over them and starts the play-time counter.</summary>
    public void Init()
    {
        persistenData = new PersistenData();
        generalSaveData = new GeneralSaveData();
        highscores = new Highscores();
        unlocks = new Unlocks();

        var text = Engine.Prefs.GetString(PreferenceKey);
        if (!string.IsNullOrEmpty(text)) ReadSave(text);

        if (playTimeCounter == null || playTimeCounter.IsDone) playTimeCounter = StartRoutine(CoStartTimer());
    }

    private void ReadSave(string text)
    {
        var problems = new List<string>();
        var outer = SaveJson.Read<PersistenData>(text, "persistenData", problems);
        if (outer != null)
        {
            persistenData = outer;
            if (!string.IsNullOrEmpty(outer.generalSaveDataData))
                generalSaveData = SaveJson.Read<GeneralSaveData>(outer.generalSaveDataData, "generalSaveDataData", problems) ?? generalSaveData;
            if (!string.IsNullOrEmpty(outer.highscoresData))
                highscores = SaveJson.Read<Highscores>(outer.highscoresData, "highscoresData", problems) ?? highscores;
            if (!string.IsNullOrEmpty(outer.unlocksData))
                unlocks = SaveJson.Read<Unlocks>(outer.unlocksData, "unlocksData", problems) ?? unlocks;
        }
        ClampDamagedValues(problems);
        if (problems.Count == 0) return;

        // the next save would overwrite what could not be read: keep the stored text aside first
        var key = KeepAside(text);
        foreach (var problem in problems) Engine.Log.Error("Save: " + problem);
        Engine.Log.Error($"Save: the stored text was kept aside in the preference \"{key}\".");
    }

    private void ClampDamagedValues(List<string> problems)
    {
        int Clamp(int value, int min, int max, string name)
        {
            if (value >= min && value <= max) return value;
            problems.Add($"{name} = {value} is out of range and is read as {Math.Clamp(value, min, max)}.");
            return Math.Clamp(value, min, max);
        }
        int levels = Unlocks.DefaultCheeseUnlockValues.Length - 1;
        unlocks.unlockedCheseValue = Clamp(unlocks.unlockedCheseValue, 0, levels, "unlockedCheseValue");
        unlocks.unlockedStaminaValue = Clamp(unlocks.unlockedStaminaValue, 0, levels, "unlockedStaminaValue");
        unlocks.unlockedItemTypeIndex = Clamp(unlocks.unlockedItemTypeIndex, 3, ItemTypeCount, "unlockedItemTypeIndex");
        unlocks.unlockedWorkshopItemsIndex = Clamp(unlocks.unlockedWorkshopItemsIndex, 3, ItemTypeCount, "unlockedWorkshopItemsIndex");
        unlocks.totalUnlockIndex = Clamp(unlocks.totalUnlockIndex, 0, Unlocks.DefaultUnlockCost.Length, "totalUnlockIndex");
        generalSaveData.scrapMetal = Clamp(generalSaveData.scrapMetal, 0, unlocks.scrapMetalMax, "scrapMetal");
    }

    private static string KeepAside(string text)
    {
        var key = UnreadableKeyPrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 2; Engine.Prefs.HasKey(key) && Engine.Prefs.GetString(key) != text; n++)
            key = UnreadableKeyPrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + n;
        Engine.Prefs.SetString(key, text);
        return key;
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
        persistenData.generalSaveDataData = Json.Serialize(generalSaveData);
        persistenData.highscoresData = Json.Serialize(highscores);
        persistenData.unlocksData = Json.Serialize(unlocks);
        Engine.Prefs.SetString(PreferenceKey, Json.Serialize(persistenData));
        try
        {
            Engine.Prefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the text stays in the store in memory and goes out with the next save
            Engine.Log.Error("Save: the preferences could not be written: " + e.Message);
        }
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
