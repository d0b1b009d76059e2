using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One digit drum of a counter: four digit sprites on a wheel of five slots. The centre slot shows
/// the current digit, its neighbours the next higher (left) and next lower (right) digit faintly;
/// a roll turns the wheel one digit at a time towards the new one, whichever way is shorter.
/// </summary>
public sealed class TubeController : Component
{
    public const float StepSeconds = 0.6f;
    public const float NeighbourAlpha = 0.15f;
    public const string DigitSprite = "tubeNo";

    /// <summary>True while the drum is set up or rolls; a new target is given only when it is false.</summary>
    public bool isTurning;
    /// <summary>The digit sprites in slot order: the sprite at index a stands in slot a.</summary>
    public List<SpriteRenderer> numberSprites = new();
    /// <summary>The digit ring; the sprite at index a shows entry a + 7, so entry 9 is the digit in the centre.</summary>
    public List<int> numbers = new() { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 };
    /// <summary>The digit shown in the centre.</summary>
    public int currentNumber = 1;
    public List<Vector3> numberPositions = new()
    {
        new(-72, -7, -1), new(-41, 6, -1), new(0, 12, -1), new(41, 6, -1), new(72, -7, -1),
    };
    public List<Vector3> numberScale = new()
    {
        new(0.7f, 0.9f, 1), new(0.7f, 0.9f, 1), new(1, 1, 1), new(0.7f, 0.9f, 1), new(0.7f, 0.9f, 1),
    };

    /// <summary>The starting opacities of the four sprites, slot 0 to 3.</summary>
    public static readonly float[] SlotAlphas = { 0f, NeighbourAlpha, 1f, NeighbourAlpha };

    /// <summary>
    /// Sets the drum up once its sprites are given: 0 in the centre, each sprite showing its digit
    /// at its slot's scale with no rotation (positions and opacities are the layout's).
    /// </summary>
    public void Setup()
    {
        isTurning = true;
        currentNumber = 0;
        for (int a = 0; a < numberSprites.Count; a++)
        {
            var sprite = numberSprites[a];
            sprite.Sprite = DigitSprite + numbers[a + 7];
            sprite.Node.LocalScale = numberScale[a];
            sprite.Node.LocalRotation = 0f;
        }
        isTurning = false;
    }

    /// <summary>Rolls the drum to a digit (0..9); a roll of k digits takes 0.6 k s and one frame.</summary>
    public IEnumerator<Wait> CoMoveDisplayToNumber(int number)
    {
        isTurning = true;
        if (currentNumber == number)
        {
            isTurning = false;
            yield return Wait.NextFrame;
            yield break;
        }
        int stepsUp = Mod(number - currentNumber, 10), stepsDown = Mod(currentNumber - number, 10);
        // the shorter way round; five either way rolls up
        bool up = stepsUp <= stepsDown;
        while (true)
        {
            if (up) StepUp();
            else StepDown();
            yield return Wait.Seconds(StepSeconds);
            FinishStep();
            if (up) TurnRingUp();
            if (currentNumber == number) break;
        }
        isTurning = false;
        yield return Wait.NextFrame;
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    // up: every sprite moves one slot to the right; the next higher digit comes into the centre
    private void StepUp()
    {
        for (int a = 0; a < numberSprites.Count; a++) MoveToSlot(numberSprites[a], a + 1);
        numberSprites[3].TweenFade(0f, 0.3f);
        numberSprites[1].TweenFade(1f, 0.5f);
        numberSprites[2].TweenFade(NeighbourAlpha, 0.5f);
        numberSprites[0].TweenFade(NeighbourAlpha, 0.5f).SetDelay(0.33f);
    }

    // after an upward step the sprite that left on the right comes round to the far left, hidden
    private void TurnRingUp()
    {
        numbers.Insert(0, numbers[^1]);
        numbers.RemoveAt(numbers.Count - 1);
        var sprite = numberSprites[3];
        sprite.Sprite = DigitSprite + numbers[7];
        sprite.Node.LocalPosition = numberPositions[0];
        numberSprites.RemoveAt(3);
        numberSprites.Insert(0, sprite);
        sprite.Alpha = 0f;
        currentNumber = numbers[9];
    }

    // down: the hidden sprite on the far left comes round to the right first, then every sprite moves one slot left
    private void StepDown()
    {
        var sprite = numberSprites[0];
        sprite.Sprite = DigitSprite + numbers[11];
        sprite.Node.LocalPosition = numberPositions[4];
        numberSprites.RemoveAt(0);
        numberSprites.Add(sprite);
        sprite.Alpha = 0f;
        numbers.Add(numbers[0]);
        numbers.RemoveAt(0);
        currentNumber = numbers[9];
        for (int a = 0; a < numberSprites.Count; a++) MoveToSlot(numberSprites[a], a);
        numberSprites[0].TweenFade(0f, 0.3f);
        numberSprites[2].TweenFade(1f, 0.5f);
        numberSprites[1].TweenFade(NeighbourAlpha, 0.5f);
        numberSprites[3].TweenFade(NeighbourAlpha, 0.5f).SetDelay(0.33f);
    }

    private void MoveToSlot(SpriteRenderer sprite, int slot)
    {
        sprite.Node.TweenLocalMove(numberPositions[slot], StepSeconds).SetEase(Ease.InOutSine);
        sprite.Node.TweenScale(numberScale[slot], StepSeconds).SetEase(Ease.InOutSine);
    }

    // the step's tweens end in this frame's tween phase, after this routine: put them at their ends now
    private void FinishStep()
    {
        foreach (var sprite in numberSprites) sprite.Node.KillTweens(complete: true);
    }
}
