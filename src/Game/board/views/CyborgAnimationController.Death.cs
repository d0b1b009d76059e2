using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The death of the figure at the end of a won run: seven shaking rounds with bursts, sparks, three
// last bursts, then it sags and is lifted a little while its clip runs down to its last pose.
public sealed partial class CyborgAnimationController
{
    public const int ShakingSteps = 7;
    public const int DieHoldFrame = 168;
    /// <summary>Spare time the last pose allows the clip beyond the frames it needs.</summary>
    public const float DieHoldSlackSeconds = 0.5f;
    public static readonly Vector3 BurstOffset = new(0, -100, 0);

    private Routine? dieHold;

    /// <summary>The death of the figure; its caller goes on after 6.25 s, the rise and the clip's end follow.</summary>
    public IEnumerator<Wait> CoPlayDieAnimation()
    {
        var gc = Gc!;
        GiveBackShown();
        var die = TakeAndPlace("cyborg_die");
        die?.Hold(1);
        float step = 0.2f;
        for (int f = 1; f <= ShakingSteps; f++)
        {
            die?.Hold(f);
            gc.CreateCyborgDebris(FigurePosition() + RandomBurstOffset(), false);
            Haptics.Play(HapticType.HeavyImpact);
            yield return Wait.Seconds(step + 0.1f);
            step += 0.1f;
        }

        gc.StartRoutine(UIUtility.CoShake(8f, 1f, gc.GameAnchor));
        var pool = Engine.Pools["Game"];
        for (int i = 0; i < 7; i++)
        {
            var spark = pool.Spawn("SparkParticleCyborg", gc.GameAnchor);
            spark.Position = FigurePosition() + RandomBurstOffset();
            spark.LocalScale = Vector3.One;
            spark.LocalPosition = spark.LocalPosition with { Z = 0 };
            var emitter = spark.GetComponent<ParticleEmitter>()!;
            emitter.SortingOrder = 2;
            emitter.Play();
            yield return Wait.Seconds(0.25);
        }
        yield return Wait.Seconds(0.3);

        for (int i = 0; i < 3; i++) gc.CreateCyborgDebris(FigurePosition() + RandomBurstOffset(), false);

        if (die != null)
        {
            die.PlayOn();
            dieHold = StartRoutine(CoStopDieAnimClips());
            float rise = IsShortView() ? 194 : 50;
            die.Node.TweenLocalMoveY(die.Node.LocalPosition.Y + rise, 0.8f).SetEase(Ease.InSine);
        }
    }

    private Vector3 FigurePosition() =>
        currentCyborgAnimation != null ? currentCyborgAnimation.Node.Position : Gc!.BoardAnchor.TransformPoint(PlaceOnLayout());

    private static Vector3 RandomBurstOffset() => new Vector3(EffectRandom.Range(-500, 500), 0, 0) + BurstOffset;

    /// <summary>
    /// Holds the die clip and everything in it at its last pose once it reaches frame 168. The wait
    /// is bounded: a die clip that stops short of that frame (or is shorter) is held where it ended.
    /// </summary>
    private IEnumerator<Wait> CoStopDieAnimClips()
    {
        var die = currentCyborgAnimation;
        if (die == null) yield break;
        double giveUpAt = Engine.TimeExact + Math.Max(0, DieHoldFrame - die.CurrentFrame) / VectorClip.FramesPerSecond + DieHoldSlackSeconds;
        while (die.CurrentFrame < DieHoldFrame && die.IsPlaying && Engine.TimeExact < giveUpAt)
            yield return Wait.NextFrame;
        die.Hold(Math.Min(DieHoldFrame, die.CurrentFrame));
        foreach (var clip in die.Node.GetComponentsInChildren<VectorClip>(true))
            if (clip != die) clip.Hold(clip.CurrentFrame);
        dieHold = null;
    }

    private void StopAllDieHolds()
    {
        if (dieHold != null) StopRoutine(dieHold);
        dieHold = null;
        currentCyborgAnimation?.Node.KillTweens();
    }
}
