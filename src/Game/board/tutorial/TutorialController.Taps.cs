/*
 * Routes a tap by the current step and sub-step. OnFingerDown clears canContinue before it calls
 * OnScriptTap, which either advances the step state and starts CoNextTutorialStep, or closes the
 * bubble and leaves the next move to the board. Cases that close the bubble before advancing lead
 * to steps whose bubble opens fresh; the default case leaves it up so that the next step can
 * change its text.
 */
using Quorvane.Platform;

namespace Quorvane;

// What a tap does once a step lets the script move on: the next step or sub-step, or the bubble
// removed and input opened for the player to act.
public sealed partial class TutorialController
{
    private void OnScriptTap()
    {
        var gc = GC;
        // CoHoldInput compares this count with the one it was started with, so the change ends it;
        // otherwise it would close input again at steps 7 and 9, where the step number stays the
        // same.
        scriptTaps++;
        int step = currentTutorialStep, sub = currentTutorialSubStep;
        switch (step)
        {
            case 3 when sub == 0:
                RemoveTutorialBubble();
                moveCounter = 0;
                gc.canTap = true;
                break;
            case 3 when sub == 3:
                RemoveTutorialBubble();
                currentTutorialSubStep = 0;
                NextStep();
                break;
            // Sub-steps 0 and 3 are caught above, so this label moves 3.1 to 3.2 and 3.2 to 3.3.
            case 3:
            case 14 when sub is 1 or 2:
                currentTutorialSubStep++;
                StartRoutine(CoNextTutorialStep());
                break;
            case 5:
            case 7:
            case 19:
            case 21:
            case 14 when sub is 0 or 3:
                RemoveTutorialBubble();
                gc.canTap = true;
                break;
            case 6:
            case 10:
                RemoveTutorialBubble();
                NextStep();
                break;
            case 9:
                RemoveTutorialBubble();
                var exit = gc.exit;
                if (exit != null && exit.units.Count > 0 && exit.units[0] == gc.player && gc.player != null)
                    gc.StartRoutine(gc.CoNextTurn());
                else
                    gc.canTap = true;
                break;
            case 17:
                RemoveTutorialBubble();
                // With the bow already in hand there is nothing to wait for, and step 18 starts at
                // once.
                if (gc.player != null && gc.player.weaponType == Tile.ItemType.Bow) NextStep();
                else gc.canTap = true;
                break;
            case 22:
                RemoveTutorialBubble();
                break;
            case 27:
                RemoveTutorialBubble();
                gc.canTap = true;
                gc.uIController.StartRoutine(gc.uIController.CoToggleStatDisplay(true));
                gc.uIController.UpdateUI();
                break;
            case LastStep:
                RemoveTutorialBubble();
                StartRoutine(CoEndTutorial());
                break;
            default:
                NextStep();
                break;
        }
    }

    /// <summary>Taps that moved the script on so far.</summary>
    private int scriptTaps;

    private void NextStep()
    {
        currentTutorialStep++;
        StartRoutine(CoNextTutorialStep());
    }
}
