using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The scripted tutorial (31 steps, with sub-steps at steps 3 and 14) and the tap that dismisses
/// the one-time mode introductions of the first draft and limit runs. The step set-ups are in
/// TutorialController.Steps.cs, the taps in .Taps.cs, the board work (new items, the player's
/// drop-in, the reset after a death) in .Board.cs.
/// </summary>
public sealed partial class TutorialController : Component
{
    public const int LastStep = 31;

    public GameController GC = null!;
    /// <summary>The step, 1 to 31.</summary>
    public int currentTutorialStep = 1;
    /// <summary>Sub-step of steps 3 (1 to 3) and 14 (1 to 4); 0 elsewhere.</summary>
    public int currentTutorialSubStep;
    /// <summary>A tap may move the script on; set at the end of each step, cleared by the tap that uses it.</summary>
    public bool canContinue;
    /// <summary>Moves counted at step 3.</summary>
    public int moveCounter;
    /// <summary>New items are being given to cells; the step routines wait on it.</summary>
    public bool isUpdatingTiles;
    /// <summary>A mode-introduction bubble is up; the next tap removes it and opens input.</summary>
    public bool isModeIntroduction;
    /// <summary>The open tutorial bubbles.</summary>
    public List<TutorialBubbleController> tutorialBubbles = new();
    /// <summary>The bubble opened last; text updates go to it.</summary>
    public TutorialBubbleController? tutorialBubble;

    public override void Awake()
    {
        GC ??= GameController.Instance!;
    }

    public override void OnEnable() => Engine.Gestures.FingerDown += OnFingerDown;

    public override void OnDisable() => Engine.Gestures.FingerDown -= OnFingerDown;

    public override void OnDestroy() => Engine.Gestures.FingerDown -= OnFingerDown;

    /// <summary>Starts the tutorial when the game screen starts in a tutorial run.</summary>
    public IEnumerator<Wait> CoSetup()
    {
        var store = PersistenDataManager.Instance;
        if (store != null)
        {
            store.generalSaveData.hasShownTutorialIntroduction = true;
            store.Save();
        }
        GC.uIController.depthText.Enabled = false;
        StartRoutine(CoNextTutorialStep());
        yield return Wait.NextFrame;
    }

    /// <summary>Counts one finished move at step 3; the fifth closes input and moves to sub-step 3.1.</summary>
    public void CheckMoveCounter()
    {
        moveCounter++;
        if (moveCounter <= 4) return;
        GC.canTap = false;
        currentTutorialSubStep++;
        StartRoutine(CoNextTutorialStep());
    }

    /// <summary>Leaves the tutorial: the mode becomes "normal" and a normal run starts on this screen.</summary>
    public IEnumerator<Wait> CoEndTutorial()
    {
        // the mode changes at once: what the reset does already belongs to the normal run
        GameController.ChooseMode(GameController.GameType.normal);
        GC.gameType = GameController.GameType.normal;
        var ui = GC.uIController;
        ui.ToggleCyborgClock(true);
        // a normal run shows its depth like any other
        ui.depthText.Enabled = true;
        GC.units.Clear();
        var player = GC.player;
        if (player != null)
        {
            foreach (var tile in GC.tiles)
                if (tile.units.Contains(player)) tile.units.Clear();
            var pool = Engine.Pools["Game"];
            if (pool.IsSpawned(player.Node)) pool.Despawn(player.Node);
        }
        GC.StartRoutine(GC.CoReset());
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// With updateCurrentBubble the bubble opened last changes its text; otherwise a new bubble
    /// opens at the position and becomes the one opened last.
    /// </summary>
    public void DisplayTutorialBubble(string text, Vector3 position, bool updateCurrentBubble)
    {
        // a bubble already closed is never written to: it may be out of the pool again as a tooltip
        if (updateCurrentBubble && tutorialBubble != null && tutorialBubbles.Contains(tutorialBubble) &&
            Engine.Pools["Game"].IsSpawned(tutorialBubble.Node))
        {
            tutorialBubble.StartRoutine(tutorialBubble.CoUpdateText(text));
            return;
        }
        var node = Engine.Pools["Game"].Spawn(TutorialBubbleController.TemplateName);
        tutorialBubble = node.GetComponent<TutorialBubbleController>()!;
        tutorialBubble.StartRoutine(tutorialBubble.CoDisplay(text, position));
        tutorialBubbles.Add(tutorialBubble);
    }

    /// <summary>Closes every open tutorial bubble; the one opened last stays referenced.</summary>
    public void RemoveTutorialBubble()
    {
        var pool = Engine.Pools["Game"];
        foreach (var bubble in tutorialBubbles)
            if (pool.IsSpawned(bubble.Node) && bubble.Node.ActiveInHierarchy) bubble.StartRoutine(bubble.CoRemove());
        tutorialBubbles.Clear();
    }

    /// <summary>Every finger that touches the game screen.</summary>
    private void OnFingerDown(Vector2 screenPosition)
    {
        if (GC == null) return;
        if (canContinue)
        {
            canContinue = false;
            OnScriptTap();
        }
        if (isModeIntroduction)
        {
            RemoveTutorialBubble();
            GC.canTap = true;
            isModeIntroduction = false;
        }
    }
}
