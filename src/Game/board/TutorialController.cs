using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The scripted tutorial (31 steps) and the tap that dismisses the one-time mode introductions
/// of the first draft and limit runs.
/// </summary>
public sealed class TutorialController : Component
{
    public GameController GC = null!;
    public int currentTutorialStep = 1;
    public int currentTutorialSubStep;
    public bool canContinue;
    public int moveCounter;
    public bool isUpdatingTiles;
    /// <summary>A mode-introduction bubble is up; the next tap removes it and opens input.</summary>
    public bool isModeIntroduction;
    public List<TutorialBubbleController> tutorialBubbles = new();
    public TutorialBubbleController? tutorialBubble;

    public override void OnEnable() => Engine.Gestures.FingerDown += OnFingerDown;

    public override void OnDisable() => Engine.Gestures.FingerDown -= OnFingerDown;

    public override void OnDestroy() => Engine.Gestures.FingerDown -= OnFingerDown;

    public IEnumerator<Wait> CoSetup()
    {
        // TODO: tutorial script
        yield break;
    }

    public IEnumerator<Wait> CoNextTutorialStep()
    {
        // TODO: tutorial script
        yield break;
    }

    public void CheckMoveCounter()
    {
        // TODO: tutorial script
        moveCounter++;
    }

    public IEnumerator<Wait> CoCheckForPlayerKilled()
    {
        // TODO: tutorial script
        yield break;
    }

    public IEnumerator<Wait> CoEndTutorial()
    {
        // TODO: tutorial script
        yield break;
    }

    public IEnumerator<Wait> CoUpdateTiles(List<int> xSpawn, List<int> ySpawn, List<Tile.ItemType> weaponTypes)
    {
        // TODO: tutorial script
        yield break;
    }

    public IEnumerator<Wait> CoSpawnPlayer(int x, int y)
    {
        // TODO: tutorial script
        yield break;
    }

    /// <summary>Opens a new speech bubble, or replaces the text of the one opened last.</summary>
    public void DisplayTutorialBubble(string text, Vector3 position, bool updateCurrentBubble)
    {
        if (updateCurrentBubble && tutorialBubble != null)
        {
            tutorialBubble.StartRoutine(tutorialBubble.CoUpdateText(text));
            return;
        }
        var node = Engine.Pools["Game"].Spawn("TutorialBubble");
        tutorialBubble = node.GetComponent<TutorialBubbleController>()!;
        tutorialBubble.StartRoutine(tutorialBubble.CoDisplay(text, position));
        tutorialBubbles.Add(tutorialBubble);
    }

    public void RemoveTutorialBubble()
    {
        foreach (var bubble in tutorialBubbles)
            if (bubble.Node.ActiveInHierarchy) bubble.StartRoutine(bubble.CoRemove());
        tutorialBubbles.Clear();
    }

    private void OnFingerDown(Vector2 screenPosition)
    {
        if (isModeIntroduction)
        {
            isModeIntroduction = false;
            RemoveTutorialBubble();
            var gc = GameController.Instance;
            if (gc != null) gc.canTap = true;
            return;
        }
        // TODO: tutorial script (taps that advance the steps)
    }
}
