using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One main-menu button carried by a robot arm of two segments, with a shutter over its face.
/// Made off-screen with the arms at random angles; the entry swings it to its resting place while
/// the arms settle, and opens the shutter near the end.
/// </summary>
public sealed class MainMenuButtonAnimation : Component
{
    public const string ShutterClip = "open";
    public const float ShutterLead = 0.2f;
    public const float ShutterHideSeconds = 0.29f;
    public static readonly string[] ShutterFrames =
        { "mainShutter1", "mainShutter2", "mainShutter3", "mainShutter4", "mainShutter5", "mainShutter6" };

    /// <summary>The arm comes from the right edge of the screen (else from the left).</summary>
    public bool isRightArm;
    /// <summary>The two arm segments: the one at the button, then the one towards the edge.</summary>
    public Node arm1 = null!, arm2 = null!;
    /// <summary>The shutter's flip-book (played from its first frame to open the shutter).</summary>
    public SpriteClipPlayer animator = null!;
    public Vector3 restPosition;
    public float arm1StartAngle, arm2StartAngle, arm1TargetAngle, arm2TargetAngle;

    /// <summary>Places the button off-screen at its side, above its resting height, with the arms at random angles.</summary>
    public void Place(bool rightArm, Node firstSegment, Node secondSegment, SpriteClipPlayer shutter)
    {
        isRightArm = rightArm;
        arm1 = firstSegment;
        arm2 = secondSegment;
        animator = shutter;
        animator.AddClip(ShutterClip, ShutterFrames, fps: 20f);
        restPosition = Node.LocalPosition;
        float side = isRightArm ? 1f : -1f;
        Node.LocalPosition = restPosition + new Vector3(side * 1100f, Engine.Random.Range(100f, 500f), 0);
        arm1TargetAngle = side * Engine.Random.Range(12f, 26f);
        arm2TargetAngle = -side * Engine.Random.Range(18f, 34f);
        arm1StartAngle = side * Engine.Random.Range(-40f, 60f);
        arm2StartAngle = side * Engine.Random.Range(-60f, 40f);
        arm1.LocalRotation = arm1StartAngle;
        arm2.LocalRotation = arm2StartAngle;
    }

    /// <summary>The button swings to its rest and the arms to their targets over 1.5 to 2.5 s; the shutter opens 0.2 s before the end.</summary>
    public IEnumerator<Wait> CoStartAnimation(bool canOpenShutter)
    {
        float duration = Engine.Random.Range(1.5f, 2.5f);
        Node.TweenLocalMove(restPosition, duration).SetEase(Ease.InOutBack);
        arm1.TweenLocalRotate(arm1TargetAngle, duration).SetEase(Ease.InOutBack);
        arm2.TweenLocalRotate(arm2TargetAngle, duration).SetEase(Ease.InOutBack);
        if (!canOpenShutter) yield break;
        yield return Wait.Seconds(duration - ShutterLead);
        yield return Wait.For(CoOpenShutter());
    }

    /// <summary>Plays the shutter open with its sound and hides it once it is up.</summary>
    public IEnumerator<Wait> CoOpenShutter()
    {
        AudioManager.Instance?.Play("shutter");
        animator.Node.SetActive(true);
        animator.Play(ShutterClip, 0);
        yield return Wait.Seconds(ShutterHideSeconds);
        animator.Node.SetActive(false);
    }
}
