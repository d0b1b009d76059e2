using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// One main-menu button carried in on a robot arm of two segments, with a shutter over its face.
/// The menu makes it with <see cref="Place"/> (the button off-screen at its side, above its
/// resting height, the segments at random angles) and brings it in with
/// <see cref="CoStartAnimation"/>: the button swings to its rest while the segments turn to their
/// resting angles, and the shutter opens near the end. Both segments are drawn pointing along +x
/// at angle 0, turned about their own origin (the left arm's angles point it to the left).
/// </summary>
public sealed class MainMenuButtonAnimation : Component
{
    public const string ShutterClip = "open";
    public const float ShutterLead = 0.2f;
    public const float ShutterHideSeconds = 0.29f;
    /// <summary>How far beside its rest the button waits off-screen.</summary>
    public const float OffScreen = 1100f;
    public static readonly string[] ShutterFrames =
        { "mainShutter1", "mainShutter2", "mainShutter3", "mainShutter4", "mainShutter5", "mainShutter6" };

    /// <summary>The button the arm carries (the widget's own object).</summary>
    public Node button = null!;
    /// <summary>The two arm segments: the one at the button, then the one towards the edge.</summary>
    public Node arm1 = null!, arm2 = null!;
    /// <summary>The arm comes in from the right edge of the screen (else from the left).</summary>
    public bool isRightArm;
    /// <summary>The button's resting local height (and its resting x), taken when the widget is made.</summary>
    public float yOrg, xOrg;
    /// <summary>Resting angles in degrees of the two segments, drawn when the widget is made.</summary>
    public float arm1Pos, arm2Pos;
    /// <summary>The shutter's flip-book (played from its first frame to open the shutter).</summary>
    public SpriteClipPlayer animator = null!;

    /// <summary>Where the button rests.</summary>
    public Vector3 restPosition => new(xOrg, yOrg, 0);

    /// <summary>
    /// Makes the widget: the button (this object) leaves its resting place for one 1100 units to
    /// its side and 100 to 500 units higher, and the segments take random start and resting angles.
    /// </summary>
    public void Place(bool rightArm, Node firstSegment, Node secondSegment, SpriteClipPlayer shutter)
    {
        button = Node;
        isRightArm = rightArm;
        arm1 = firstSegment;
        arm2 = secondSegment;
        animator = shutter;
        animator.AddClip(ShutterClip, ShutterFrames, fps: 20f);

        xOrg = button.LocalPosition.X;
        yOrg = button.LocalPosition.Y;
        int b = Draw(100, 500);
        if (isRightArm)
        {
            button.LocalPosition = new Vector3(xOrg + OffScreen, yOrg + b, 0);
            arm1Pos = Draw(0, 65);
            arm2Pos = arm1Pos >= 30 ? Draw(0, -70) : Draw(22, 50);
            arm1.LocalRotation = Draw(0, 65);
            arm2.LocalRotation = Draw(10, -60);
        }
        else
        {
            button.LocalPosition = new Vector3(xOrg - OffScreen, yOrg + b, 0);
            arm1.LocalRotation = Draw(-100, -200);
            arm2.LocalRotation = Draw(-330, -400);
            arm1Pos = Draw(170, 240);
            arm2Pos = arm1Pos > 205 ? Draw(0, -70) : Draw(0, 70);
        }
    }

    /// <summary>
    /// Brings the button in over a random 1.5 to 2.5 s (in-out-back) while the segments settle;
    /// with canOpenShutter the shutter opens 0.2 s before the end. The routine ends then.
    /// </summary>
    public IEnumerator<Wait> CoStartAnimation(bool canOpenShutter)
    {
        float d = Engine.Random.Range(1.5f, 2.5f);
        button.TweenLocalMove(restPosition, d).SetEase(Ease.InOutBack);
        arm1.TweenLocalRotate(arm1Pos, d).SetEase(Ease.InOutBack);
        arm2.TweenLocalRotate(arm2Pos, d).SetEase(Ease.InOutBack);
        yield return Wait.Seconds(d - ShutterLead);
        if (canOpenShutter)
        {
            AudioManager.Instance?.Play("shutter");
            animator.Play(ShutterClip, 0);
            yield return Wait.Seconds(ShutterHideSeconds);
            animator.Node.SetActive(false);
        }
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// Brings the button in from the other side at its current height, without the shutter: the
    /// same angle draws as when the widget is made, then the same tweens with easing in-sine.
    /// </summary>
    public void MoveArmOut()
    {
        float y = button.LocalPosition.Y;
        if (isRightArm)
        {
            button.LocalPosition = new Vector3(xOrg - OffScreen, y, 0);
            arm1Pos = Draw(0, 65);
            arm2Pos = arm1Pos >= 30 ? Draw(0, -70) : Draw(22, 50);
            arm1.LocalRotation = Draw(0, 65);
            arm2.LocalRotation = Draw(10, -60);
        }
        else
        {
            button.LocalPosition = new Vector3(xOrg + OffScreen, y, 0);
            arm1.LocalRotation = Draw(-100, -200);
            arm2.LocalRotation = Draw(-330, -400);
            arm1Pos = Draw(170, 240);
            arm2Pos = arm1Pos > 205 ? Draw(0, -70) : Draw(0, 70);
        }
        float d = Engine.Random.Range(1.5f, 2.5f);
        button.TweenLocalMove(restPosition, d).SetEase(Ease.InSine);
        arm1.TweenLocalRotate(arm1Pos, d).SetEase(Ease.InSine);
        arm2.TweenLocalRotate(arm2Pos, d).SetEase(Ease.InSine);
    }

    /// <summary>
    /// A whole number from the half-open range between the bounds, one draw of the global
    /// generator. With the first bound the larger the range is mirrored: the first bound is in,
    /// the second out, as in the usual order.
    /// </summary>
    public static int Draw(int first, int second)
    {
        if (first <= second) return Engine.Random.Range(first, second);
        return second + first - Engine.Random.Range(second, first);
    }
}
