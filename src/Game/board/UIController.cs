using Quorvane.Platform;

namespace Quorvane;

/// <summary>The game screen's head-up display: turn and stamina counters, pause button and stats drawer.</summary>
public sealed class UIController : Component
{
    /// <summary>Seconds the stats drawer takes to open or close.</summary>
    public const float DrawerSeconds = 0.4f;

    public TextRenderer turnText = null!, staminaText = null!, foodText = null!, depthText = null!;
    public TouchControl pauseButton = null!;
    /// <summary>Makes the pause menu.</summary>
    public Func<Node> PauseMenu = null!;
    /// <summary>Makes the result menu at the end of a run.</summary>
    public Func<Node> ResultMenu = null!;
    public SpriteRenderer tableDrawer = null!;
    public bool drawerIsVisible;
    public List<TubeController> turnTubes = new();
    public List<TubeController> staminaTubes = new();
    public TextRenderer tubeTurnText = null!, tubeStaminaText = null!;
    /// <summary>The pause button is swung in.</summary>
    public bool pauseButtonIsVisible;
    /// <summary>The turn and stamina values the counters were last rolled to.</summary>
    public int shownTurn, shownStamina;

    /// <summary>Refreshes the turn and stamina counters; returns at once.</summary>
    public void UpdateUI()
    {
        turnText.Text = "";
        staminaText.Text = "";
        StartRoutine(CoUpdateUI());
    }

    private IEnumerator<Wait> CoUpdateUI()
    {
        // TODO: in-game counters (digit drums)
        var gc = GameController.Instance;
        if (gc == null) yield break;
        shownTurn = gc.turn;
        shownStamina = gc.stamina;
        yield break;
    }

    /// <summary>Opens (true) or closes (false) the stats drawer; 0.4 s.</summary>
    public IEnumerator<Wait> CoToggleStatDisplay(bool isActive)
    {
        // TODO: in-game counters (drawer slide)
        drawerIsVisible = isActive;
        yield return Wait.Seconds(DrawerSeconds);
    }

    /// <summary>Swings the pause button in or out.</summary>
    public void TogglePauseButton(bool isVisible)
    {
        // TODO: in-game counters (swing)
        pauseButtonIsVisible = isVisible;
        pauseButton.Interactable = isVisible;
    }

    /// <summary>Opens the pause menu while input is open and no move is under way.</summary>
    public void Pause()
    {
        var gc = GameController.Instance;
        if (gc == null || !gc.canTap) return;
        // a drag that has chosen its direction, or a confirmation, always ends as a move first
        if (gc.interactionController != null && gc.interactionController.IsMoveInProgress) return;
        TogglePauseButton(false);
        var menu = PauseMenu();
        menu.SetParent(gc.GameAnchor, false);
        menu.GetComponent<PauseMenuController>()!.Display();
    }

    /// <summary>Moves the cyborg's depth clock into view or off screen.</summary>
    public void ToggleCyborgClock(bool isVisible)
    {
        var clock = GameController.Instance?.cyborgClock;
        if (clock != null) clock.LocalPosition = clock.LocalPosition with { X = isVisible ? 0 : 3000 };
    }

    public void ScaleBoard() { }
}

/// <summary>One digit drum of a counter.</summary>
public sealed class TubeController : Component
{
    public bool isTurning;
    public int currentNumber = 1;

    /// <summary>Rolls the drum to a digit (0..9).</summary>
    public IEnumerator<Wait> CoMoveDisplayToNumber(int number)
    {
        // TODO: in-game counters (drum roll)
        currentNumber = number;
        yield break;
    }
}
