using Quorvane.Platform;

namespace Quorvane;

// The turn and stamina counters: three digit drums each, rolled to every new value in the order
// the refreshes were asked for.
public sealed partial class UIController
{
    /// <summary>The turn and stamina values the counters were last asked to show.</summary>
    public int shownTurn, shownStamina;

    /// <summary>Refreshes the turn and stamina counters; returns at once.</summary>
    public void UpdateUI()
    {
        turnText.Text = "";
        staminaText.Text = "";
        StartRoutine(CoUpdateUI());
    }

    /// <summary>A counter's three digits: "007", "045", "999" from 1000 up (below 0 shows "000").</summary>
    public static string ThreeDigits(int value)
    {
        if (value >= 1000) return "999";
        return Math.Max(0, value).ToString("000", System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator<Wait> CoUpdateUI()
    {
        var gc = GameController.Instance;
        if (gc == null) yield break;
        // the values of this refresh are taken now: a later one queues behind it on every drum
        shownTurn = gc.turn;
        shownStamina = gc.stamina;
        string turn = ThreeDigits(gc.turn);
        string stamina = gc.gameType == GameController.GameType.limit ? "999" : ThreeDigits(gc.stamina);
        for (int i = 0; i < turnTubes.Count && i < turn.Length; i++)
        {
            while (turnTubes[i].isTurning) yield return Wait.NextFrame;
            var tube = turnTubes[i];
            tube.StartRoutine(tube.CoMoveDisplayToNumber(turn[i] - '0'));
        }
        for (int i = 0; i < staminaTubes.Count && i < stamina.Length; i++)
        {
            while (staminaTubes[i].isTurning) yield return Wait.NextFrame;
            var tube = staminaTubes[i];
            tube.StartRoutine(tube.CoMoveDisplayToNumber(stamina[i] - '0'));
        }
    }
}
