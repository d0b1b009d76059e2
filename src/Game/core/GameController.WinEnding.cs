using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The ending of a won run: the cyborg breaks down, the glass pane over the board shatters and the
// player walks off the board, jumps and drops out of sight before the result screen opens.
public sealed partial class GameController
{
    /// <summary>Spare time a wait for a clip frame allows beyond the frames it needs.</summary>
    public const float ClipFrameWaitSlackSeconds = 0.5f;

    /// <summary>The booster flame of the escape jump; it rides on the player's piece until the screen restarts.</summary>
    private Node? escapeFlame;

    /// <summary>The ending of a won run; opens the result menu at its end.</summary>
    public IEnumerator<Wait> CoGameEndAnimation()
    {
        var p = player!;
        var n = p.Node;
        var driver = p.unitAnimationController;
        var pool = Engine.Pools["Game"];

        AudioManager.Instance?.Play("CyborgEnd");
        yield return Wait.For(cyborgAnimationController.StartRoutine(cyborgAnimationController.CoPlayDieAnimation()));

        // the glass pane bursts
        StartRoutine(UIUtility.CoShake(14f, 0.3f, GameAnchor));
        Haptics.Play(HapticType.HeavyImpact);
        var glassBurst = pool.Spawn("GlassParticle", BoardAnchor);
        glassBurst.LocalPosition = new Vector3(413, -414, -1);
        var glassParticle = glassBurst.GetComponent<ParticleEmitter>();
        if (glassParticle != null)
        {
            glassParticle.SortingOrder = 300;
            glassParticle.Play();
        }
        glass.SetActive(false);
        for (int i = 0; i < 10; i++)
        {
            var at = glassBurst.Position + new Vector3(Engine.Random.Range(-500, 500), Engine.Random.Range(-500, 500), 0);
            CreateDebris(3, at, p, DebrisType.glass);
        }
        yield return Wait.Seconds(2);

        // up one tile
        p.unitAnimationController.StartRoutine(driver.CoPlayAnimation(
            UnitAnimationController.UnitAnimationType.walk, 0, true, Tile.ItemType.None));
        driver.currentAnimationClip?.Play(2);
        n.TweenLocalMoveY(n.LocalPosition.Y + 275, 0.5f).SetEase(Ease.InOutSine);
        AudioManager.Instance?.Play("playerStep1");
        yield return Wait.Seconds(0.7);

        // and one to the right, off the board
        AudioManager.Instance?.Play("playerStep2");
        p.unitUI.ToggleFacingDir(BoardDirection.Right);
        driver.currentAnimationClip?.Play(2);
        n.TweenLocalMoveX(n.LocalPosition.X + 275, 0.5f).SetEase(Ease.InOutSine);
        AudioManager.Instance?.Play("playerStep1");
        yield return Wait.Seconds(0.9);

        // crouch for the jump
        AudioManager.Instance?.Play("playerStep2");
        StartRoutine(UIUtility.CoShake(2f, 0.1f, GameAnchor));
        driver.StartRoutine(driver.CoPlayAnimation(
            UnitAnimationController.UnitAnimationType.tilejump, 0, false, Tile.ItemType.None));
        n.TweenScale(new Vector3(1, 0.95f, 1), 0.1f).SetEase(Ease.OutSine);
        yield return Wait.For(CoHoldClipAtFrame(driver, 6));
        yield return Wait.Seconds(1);

        // jump
        StartRoutine(UIUtility.CoShake(6f, 0.2f, GameAnchor));
        var flame = escapeFlame = pool.Spawn("BombDropPart", n);
        flame.LocalPosition = Vector3.Zero;
        flame.LocalScale = Vector3.One;
        var flameParticle = flame.GetComponent<ParticleEmitter>();
        if (flameParticle != null) flameParticle.SortingOrder = p.unitUI.unitBg.SortingOrder + 5;
        n.TweenLocalMove(n.LocalPosition + new Vector3(100, 250, 0), 0.4f).SetEase(Ease.OutSine);
        n.TweenScale(1.1f, 0.4f).SetEase(Ease.OutSine);
        AudioManager.Instance?.Play("BootDraw");
        driver.currentAnimationClip?.Play(6);
        yield return Wait.For(CoHoldClipAtFrame(driver, 20));
        yield return Wait.Seconds(0.4);

        // and drop behind the board
        var clip = driver.currentAnimationClip;
        if (clip != null)
            foreach (var r in clip.Node.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = 2;
        AudioManager.Instance?.Play("IceDraw");
        n.TweenScale(0.9f, 0.4f).SetEase(Ease.InSine);
        n.TweenLocalMove(n.LocalPosition + new Vector3(0, -400, 0), 0.4f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.5);

        DisplayResultMenu();
    }

    /// <summary>
    /// Waits frame by frame until the piece's current clip has reached the frame, then holds it
    /// there. The wait is bounded: a clip that is missing, stopped or shorter than the frame (or
    /// replaced meanwhile) would otherwise hold up the end of the run for ever, so after the
    /// frames it needs plus a little slack it holds at that frame anyway.
    /// </summary>
    public static IEnumerator<Wait> CoHoldClipAtFrame(UnitAnimationController driver, int frame)
    {
        double giveUpAt = Engine.TimeExact + frame / VectorClip.FramesPerSecond + ClipFrameWaitSlackSeconds;
        while (true)
        {
            var clip = driver.currentAnimationClip;
            if (clip != null && clip.CurrentFrame >= frame) break;
            if (Engine.TimeExact >= giveUpAt)
            {
                Engine.Log.Warn($"The clip of {driver.Node.Name} did not reach frame {frame}; it is held there.");
                break;
            }
            yield return Wait.NextFrame;
        }
        driver.currentAnimationClip?.Hold(frame);
    }

    /// <summary>
    /// A restart after a won run puts back what the escape changed outside the pieces: the glass
    /// pane over the board, and the booster flame, which would otherwise ride on the pooled piece
    /// into later runs.
    /// </summary>
    private void UndoWinEnding()
    {
        glass.SetActive(true);
        if (escapeFlame == null) return;
        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(escapeFlame)) pool.Despawn(escapeFlame);
        escapeFlame = null;
    }
}
