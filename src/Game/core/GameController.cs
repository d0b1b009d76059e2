using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The controller of the game screen: it holds the whole state of the run in progress, points to
/// the screen's other controllers and runs the run's routines. Its behaviour is split by topic
/// over the GameController.*.cs files; this file holds the data.
/// </summary>
public sealed partial class GameController : Component
{
    public enum GameType { normal, daily, challenge, draft, limit, tutorial }

    public enum GameOverState
    {
        win, deathByStarvation, deathBySword, deathByBow, deathByDagger, deathByCurse, deathByFireball,
        deathBySpear, deathByBomb, deathByTrap, deathByThunderbolt, deathByKey,
    }

    public enum DebrisType { wheel, glass, armor }

    /// <summary>The controller of the current game screen; set when created, cleared when destroyed.</summary>
    public static GameController? Instance;

    // the screen's other controllers, wired by the scene
    public InteractionController interactionController = null!;
    public MapController mapController = null!;
    public LayerManager layerManager = null!;
    public UIController uIController = null!;
    public TutorialController tutorialController = null!;
    public ModifierController modifierController = null!;
    public AnimationController animationController = null!;
    public GameStateCreator gameStateCreator = null!;
    public AnimationPoolController animationPool = null!;
    public CyborgAnimationController cyborgAnimationController = null!;

    /// <summary>Root of the game screen's content: shakes move it; in-run menus hang under it.</summary>
    public Node GameAnchor = null!;
    /// <summary>Parent of every spawned piece.</summary>
    public Node UnitAnchor = null!;
    /// <summary>Parent of the tiles and of board-wide effects.</summary>
    public Node BoardAnchor = null!;

    public int maxGridX = 4;
    public int maxGridY = 4;
    public GameType gameType = GameType.normal;
    /// <summary>The board, indexed [x, y]; built by the map controller.</summary>
    public Tile[,] grid = new Tile[4, 4];
    /// <summary>The same tiles, row by row (index 4y + x).</summary>
    public List<Tile> tiles = new();
    /// <summary>Every piece on the board, in the order of the last turn's sort.</summary>
    public List<Unit> units = new();
    /// <summary>Pieces killed and not yet given back to the pool.</summary>
    public List<Unit> deadUnits = new();
    /// <summary>Pieces spawned while a turn runs, merged into units at fixed points of the turn.</summary>
    public List<Unit> spawnedUnitsInTurn = new();
    /// <summary>Mask shown while the board sinks during a room change.</summary>
    public Node tableMask = null!;

    /// <summary>The input gate: while false, drags are ignored and pausing is refused.</summary>
    public bool canTap;
    public bool keyIsPickedUp;
    public bool keyIsDestroyed;
    public bool playerIsDead;
    public Unit? player;
    /// <summary>The current key piece.</summary>
    public Unit? pickup;
    public Tile? exit;
    public int enemyAmount = 3;
    /// <summary>Turn counter; counts down in "limit" runs.</summary>
    public int turn = 1;
    /// <summary>Stamina gained by eating a food pickup.</summary>
    public int foodValue = 40;
    public int stamina = 50;
    /// <summary>Number of the current room: 1 to 15 during a run, 16 once the run is won.</summary>
    public int depth;
    /// <summary>Scrap metal gained from one scrap pickup.</summary>
    public int scrapMetalValue = 1;
    /// <summary>Running number given to spawned pieces.</summary>
    public int unitID;
    /// <summary>Run time in whole seconds.</summary>
    public int timeInSeconds;
    /// <summary>The run clock is running.</summary>
    public bool timerActive;
    /// <summary>Summoned enemies that every new room re-creates.</summary>
    public int amountOfSummonedEnemies;
    public int turnsThisRoom;
    public int killsThisRoom;
    public int killsThisTurn;
    /// <summary>Raised while a scrap pickup is being spawned.</summary>
    public bool canSpawnScrapMetal;
    public GameOverState gameOverState = GameOverState.deathBySword;
    /// <summary>The run's seeded generator; present only in "daily" and "challenge" runs.</summary>
    public SeededRandom? seededRandom;
    /// <summary>The pieces that step in the direction last asked of GetWhichUnitsCanMove.</summary>
    private List<Unit> unitsThatCanMove = new();
    /// <summary>Parts of the cyborg figure that follow the player.</summary>
    public Node[] cyborgHead = Array.Empty<Node>();
    public Node[] cyborgBody = Array.Empty<Node>();
    /// <summary>The depth clock, moved out of view and back by the counters.</summary>
    public Node cyborgClock = null!;
    /// <summary>The glass pane that breaks in the win ending.</summary>
    public Node glass = null!;
}
