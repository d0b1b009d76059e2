namespace Quorvane;

// The save's records: plain public members in their stored order, no behaviour.

/// <summary>The outer record stored under the preference "persistenData": the three inner records as JSON texts.</summary>
public sealed class PersistenData
{
    public string? highscoresData;
    public string? unlocksData;
    public string? generalSaveDataData;
}

public sealed class GeneralSaveData
{
    public bool hasShownTutorialIntroduction;
    public bool hasShownDraftIntroduction;
    public bool hasShownLimitIntroduction;
    public string? userID;
    public string? userName;
    /// <summary>Server date and time of the last daily run, "MM/dd/yyyy HH:mm:ss".</summary>
    public string? currentDate;
    public int currentChallengeID;
    public int userELO = 1500;
    public int userBestELO = 1500;
    public List<int> openChallengeIDs = new();
    /// <summary>The run snapshot as JSON text; empty or absent means no stored run.</summary>
    public string? gameState;
    /// <summary>The snapshot before the current one.</summary>
    public string? lastGameState;
    public int totalGamesPlayed;
    public int totalTimePlayedInSeconds;
    public int totalTimePlayedSinceLastDonationRequest;
    public List<HighscoreSynchData> highscoreSynchData = new();
    public int scrapMetal;
}

public sealed class Unlocks
{
    public static readonly int[] DefaultCheeseUnlockValues = { 5, 15, 25, 75 };
    public static readonly int[] DefaultStaminaUnlockValues = { 30, 45, 60, 75 };
    public static readonly int[] DefaultUnlockCost =
        { 3, 5, 8, 10, 12, 15, 17, 20, 22, 25, 27, 30, 32, 35, 37, 40, 45, 47, 50, 53, 55, 58, 60, 60 };

    /// <summary>Food value of each food level (a constant of the game; reading keeps it).</summary>
    [SaveConstant] public List<int> cheeseUnlockValues = new(DefaultCheeseUnlockValues);
    /// <summary>Starting stamina of each stamina level (a constant of the game; reading keeps it).</summary>
    [SaveConstant] public List<int> staminaUnlockValues = new(DefaultStaminaUnlockValues);
    /// <summary>Workshop prices in purchase order (a constant of the game; reading keeps it).</summary>
    [SaveConstant] public List<int> unlockCost = new(DefaultUnlockCost);
    public int unlockedCheseValue;
    public int unlockedStaminaValue;
    /// <summary>The cap of the scrap metal held; always 60.</summary>
    [SaveConstant] public int scrapMetalMax = 60;
    /// <summary>Item types in play for the next run (3 to 20).</summary>
    public int unlockedItemTypeIndex = 3;
    /// <summary>Item types bought in the workshop (3 to 20).</summary>
    public int unlockedWorkshopItemsIndex = 3;
    public int totalUnlockIndex;
    public bool goldenArmorUnlocked;
}

public sealed class Highscores
{
    /// <summary>The local best runs, grouped "normal", "draft", "limit", each best first.</summary>
    public List<HighscoreData> highscoreList = new();
}

public sealed class HighscoreData
{
    public string? mode;
    public string? playerName;
    public int depth;
    public int turns;
    public int timeInSeconds;
}

/// <summary>Marks a save member whose built-in value is kept whatever a stored save says.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SaveConstantAttribute : Attribute { }
