using Quorvane.Platform;

namespace Quorvane;

// The breakable parts: which clips show each part, at which frame it is broken, where its debris
// flies from, and the removal of one part per room (or of many at once for a resumed run).
public sealed partial class CyborgAnimationController
{
    public static readonly string[] HitClips = { "cyborg_hit_01", "cyborg_hit_02", "cyborg_hit_03" };

    /// <summary>The frame a part's clips hold when it is broken (intact is frame 1).</summary>
    public static int BrokenFrame(CyborgPart part) => part is CyborgPart.mask1 or CyborgPart.shoulderPadR1 ? 3 : 2;

    /// <summary>The clips that show a part.</summary>
    public static IEnumerable<VectorClip?> ClipsOf(CyborgPartAnimationController.CyborgParts p, CyborgPart part) => part switch
    {
        CyborgPart.mask0 or CyborgPart.mask1 => new[] { p.mask },
        CyborgPart.capAndShoulders => new[] { p.headCover, p.collarRing, p.armorShoulderL, p.armorShoulderR, p.cape },
        CyborgPart.shoulderPadL => new[] { p.padShoulderL },
        CyborgPart.shoulderPadR0 or CyborgPart.shoulderPadR1 => new[] { p.padShoulderR },
        CyborgPart.armTopL => new[] { p.armTopL },
        CyborgPart.armTopR => new[] { p.armTopR },
        CyborgPart.jaw => new[] { p.jaw },
        CyborgPart.vest => new[] { p.vest },
        CyborgPart.armLowerL => new[] { p.armLowerL, p.cuffLowerL },
        CyborgPart.armLowerR => new[] { p.armLowerR, p.cuffLowerR },
        CyborgPart.clock => new[] { p.clock },
        _ => new[] { p.colarBoneL, p.colarBoneR },
    };

    /// <summary>The clips a broken part's debris bursts from.</summary>
    public static IEnumerable<VectorClip?> DebrisClipsOf(CyborgPartAnimationController.CyborgParts p, CyborgPart part) => part switch
    {
        CyborgPart.capAndShoulders => new[] { p.cape },
        CyborgPart.armLowerL => new[] { p.cuffLowerL },
        CyborgPart.armLowerR => new[] { p.cuffLowerR },
        CyborgPart.colarBone => new[] { p.colarBoneL, p.colarBoneR },
        _ => ClipsOf(p, part),
    };

    /// <summary>Shows one part intact or broken on one clip; a broken part may throw its debris.</summary>
    public IEnumerator<Wait> CoUpdateCyborgPart(VectorClip cyborgAnimation, CyborgPart part, bool isBroken, bool canShowDebris)
    {
        var parts = PartsOf(cyborgAnimation).cyborgParts;
        int frame = isBroken ? BrokenFrame(part) : 1;
        foreach (var clip in ClipsOf(parts, part)) clip?.Hold(frame);
        if (isBroken && canShowDebris)
        {
            var gc = Gc;
            if (gc != null)
                foreach (var at in DebrisClipsOf(parts, part))
                    if (at != null) gc.CreateCyborgDebris(at.Node.Position, true);
        }
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Breaks one random intact part (the outer stage of a two-stage piece first). With debris the
    /// figure flinches in a hit clip for 0.2 s + 73 frames; without, the part breaks at once.
    /// </summary>
    public IEnumerator<Wait> CoRemoveNextPart(bool canShowDebris)
    {
        if (currentCyborgParts.Count == 0)
        {
            // nothing is left to break
            yield return Wait.NextFrame;
            yield break;
        }
        var part = OuterStageFirst(currentCyborgParts[EffectRandom.Range(0, currentCyborgParts.Count)]);
        if (!canShowDebris)
        {
            currentCyborgParts.Remove(part);
            foreach (var clip in cyborgAnimationPool) StartRoutine(CoUpdateCyborgPart(clip, part, true, false));
            yield return Wait.NextFrame;
            yield break;
        }

        GiveBackShown();
        var hit = Show(HitClips[EffectRandom.Range(0, HitClips.Length)]);
        yield return Wait.Seconds(HitDelaySeconds);
        currentCyborgParts.Remove(part);
        foreach (var clip in cyborgAnimationPool) StartRoutine(CoUpdateCyborgPart(clip, part, true, clip == hit));
        yield return Wait.Seconds(HitClipSeconds);
        GiveBackShown();
        Show("cyborg_idle");
        yield return Wait.NextFrame;
    }

    /// <summary>The second stage of a piece of armour breaks only after its first.</summary>
    private CyborgPart OuterStageFirst(CyborgPart part) => part switch
    {
        CyborgPart.mask1 when currentCyborgParts.Contains(CyborgPart.mask0) => CyborgPart.mask0,
        CyborgPart.shoulderPadR1 when currentCyborgParts.Contains(CyborgPart.shoulderPadR0) => CyborgPart.shoulderPadR0,
        CyborgPart.colarBone when currentCyborgParts.Contains(CyborgPart.capAndShoulders) => CyborgPart.capAndShoulders,
        _ => part,
    };

    /// <summary>A resumed run: as many parts broken at once as rooms were left (at most 14), and the depth on the clock.</summary>
    public void RestoreCyborgPartState(int depth)
    {
        int n = Math.Min(depth - 1, PartCount);
        for (int i = 0; i < n; i++) StartRoutine(CoRemoveNextPart(false));
        StartRoutine(CoUpdateClockDisplay(99, null));
    }

    /// <summary>A resumed run at the run's own depth.</summary>
    public void RestoreCyborgPartState() => RestoreCyborgPartState(Gc?.depth ?? 1);
}
