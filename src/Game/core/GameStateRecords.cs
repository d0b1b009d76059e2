namespace Quorvane;

// The run snapshot's records: plain public members in their stored order; enumerations are
// stored as their value names.

public sealed class GameState
{
    public GameData gameData = new();
    /// <summary>One entry per cell, row by row.</summary>
    public List<TileData> tileData = new();
}

public sealed class GameData
{
    public string? gameType;
    public int turn;
    public int foodValue;
    public int stamina;
    public int depth;
    /// <summary>Always written as 0 and never read.</summary>
    public int food;
    public int timeInSeconds;
    public int enemyAmount;
    public int amountOfSummonedEnemies;
    public bool keyIsPickedUp;
    public bool keyIsDestroyed;
    public bool playerIsDead;
    public List<string> currentActiveModifiers = new();
    public bool modifierMenuWasOpen;
}

public sealed class TileData
{
    public string? tileState;
    public int x;
    public int y;
    public List<string> weaponsOnTile = new();
    public string? weaponType;
    public string? mysteryWeaponType;
    public List<UnitData> unitsOnTile = new();
    public bool weaponIsPickedUp;
    public bool isExit;
    public bool isBlocked;
    public bool isEmptyFromSteal;
    public int poisonCounter;
    public int iceCounter;
    /// <summary>The cached thunderbolt target: only x and y are set.</summary>
    public TileData? thunderboltTile;
}

public sealed class UnitData
{
    public string? unitType;
    public bool isStunned;
    public bool hasArmor;
    public bool isPoisoned;
    public int poisonCounter;
    public bool hasKey;
    public bool hasApple;
    public bool isSummonedUnit;
    public bool isFrozen;
    public int iceCounter;
    /// <summary>
    /// An apple piece that is the scrap pickup. Added after the first stored form: a text without
    /// it reads as food, and older readers skip it.
    /// </summary>
    public bool isScrapMetal;
}
