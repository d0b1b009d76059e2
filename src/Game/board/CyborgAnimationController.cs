using Quorvane.Platform;

namespace Quorvane;

/// <summary>The cyborg figure above the board with its depth clock; loses a part at every room change.</summary>
public sealed class CyborgAnimationController : Component
{
    /// <summary>The hit clip shown when a part breaks (73 frames).</summary>
    public const float HitClipSeconds = 73f / 60f;
    public const float DieSeconds = 6.25f;

    public List<VectorClip> cyborgAnimationPool = new();
    /// <summary>Parts broken so far.</summary>
    public int brokenParts;
    /// <summary>The depth the clock shows.</summary>
    public int clockDepth = 1;

    public IEnumerator<Wait> CoSetup()
    {
        // TODO: cyborg figure (part tables, idle clip)
        brokenParts = 0;
        clockDepth = 1;
        yield break;
    }

    /// <summary>Breaks one random intact part; with debris it shows the hit clip (0.2 s + 73 frames).</summary>
    public IEnumerator<Wait> CoRemoveNextPart(bool canShowDebris)
    {
        // TODO: cyborg figure (part clips, debris)
        brokenParts++;
        if (canShowDebris)
        {
            yield return Wait.Seconds(0.2);
            yield return Wait.Seconds(HitClipSeconds);
        }
        yield return Wait.NextFrame;
    }

    /// <summary>Writes a number on the clock; 99 stands for the current depth.</summary>
    public IEnumerator<Wait> CoUpdateClockDisplay(int depth, VectorClip? cyborgAnimation)
    {
        // TODO: cyborg figure (clock digits)
        clockDepth = depth == 99 ? GameController.Instance?.depth ?? clockDepth : depth;
        yield return Wait.NextFrame;
    }

    /// <summary>The death of the figure at the end of a won run.</summary>
    public IEnumerator<Wait> CoPlayDieAnimation()
    {
        // TODO: cyborg figure (shaking steps, sparks, rise)
        yield return Wait.Seconds(DieSeconds);
    }

    /// <summary>Every part intact again.</summary>
    public void ResetCyborgParts()
    {
        // TODO: cyborg figure
        brokenParts = 0;
        clockDepth = 1;
    }

    /// <summary>Restores the broken parts and the clock of a resumed run at its depth.</summary>
    public void RestoreCyborgPartState()
    {
        // TODO: cyborg figure
        var gc = GameController.Instance;
        if (gc == null) return;
        brokenParts = Math.Max(0, gc.depth - 1);
        clockDepth = gc.depth;
    }
}
