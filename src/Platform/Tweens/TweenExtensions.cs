/*
 * Builds tweens that move one property of a node or renderer from its current value to a target.
 * Each method hands Tween.Custom two closures that share a local: the start hook fills it once the
 * delay has run out, and the setter blends from it with eased progress. Tween.Custom registers the
 * tween at once, and the caller may still chain an ease, a delay or a completion, or put it into a
 * sequence. The node is the owner, so its destruction ends the tween.
 */
using System.Numerics;

namespace Quorvane.Platform;

/// <summary>Ready-made tweens of transforms, sprites and texts.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Node n, Vector3 to, float duration)
    {
        Vector3 from = default;
        // Vector3.Lerp does not clamp, so an ease that goes past 1 really carries the node beyond
        // the target before it returns.
        return Tween.Custom(n, duration, () => from = n.Position, e => n.Position = Vector3.Lerp(from, to, e));
    }

    public static Tween TweenLocalMove(this Node n, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Tween.Custom(n, duration, () => from = n.LocalPosition, e => n.LocalPosition = Vector3.Lerp(from, to, e));
    }

    public static Tween TweenLocalMoveX(this Node n, float to, float duration)
    {
        float from = 0;
        // The setter reads the position afresh on each call and replaces X alone, so a tween of Y
        // can run on the same node at the same time.
        return Tween.Custom(n, duration, () => from = n.LocalPosition.X,
            e => n.LocalPosition = n.LocalPosition with { X = from + (to - from) * e });
    }

    public static Tween TweenLocalMoveY(this Node n, float to, float duration)
    {
        float from = 0;
        return Tween.Custom(n, duration, () => from = n.LocalPosition.Y,
            e => n.LocalPosition = n.LocalPosition with { Y = from + (to - from) * e });
    }

    public static Tween TweenMoveX(this Node n, float to, float duration)
    {
        float from = 0;
        return Tween.Custom(n, duration, () => from = n.Position.X,
            e => n.Position = n.Position with { X = from + (to - from) * e });
    }

    public static Tween TweenMoveY(this Node n, float to, float duration)
    {
        float from = 0;
        return Tween.Custom(n, duration, () => from = n.Position.Y,
            e => n.Position = n.Position with { Y = from + (to - from) * e });
    }

    public static Tween TweenScale(this Node n, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Tween.Custom(n, duration, () => from = n.LocalScale, e => n.LocalScale = Vector3.Lerp(from, to, e));
    }

    public static Tween TweenScale(this Node n, float to, float duration) => n.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>Rotates the local z angle to <paramref name="toDegrees"/> along the shorter way round.</summary>
    public static Tween TweenLocalRotate(this Node n, float toDegrees, float duration)
    {
        float from = 0, delta = 0;
        return Tween.Custom(n, duration, () =>
        {
            from = n.LocalRotation;
            // The end value is from + delta, which can differ from toDegrees by whole turns: from
            // 350 to 10 the delta is 20 and the rotation ends at 370.
            delta = ShortestDelta(from, toDegrees);
        }, e => n.LocalRotation = from + delta * e);
    }

    /// <summary>Rotates by the full angle given (no shortest-path wrap), for spins.</summary>
    public static Tween TweenLocalRotateBy(this Node n, float byDegrees, float duration)
    {
        float from = 0;
        return Tween.Custom(n, duration, () => from = n.LocalRotation, e => n.LocalRotation = from + byDegrees * e);
    }

    /// <summary>
    /// The result lies in -180 to 180. The remainder keeps the sign of to - from, hence a
    /// correction on either side: 350 to 10 gives -340, then 20. A half turn keeps its direction: 0
    /// to 180 gives 180, and 180 to 0 gives -180.
    /// </summary>
    public static float ShortestDelta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public static Tween TweenFade(this RendererComponent r, float toAlpha, float duration)
    {
        float from = 0;
        // The renderer's node is the owner, so KillTweens on that node stops this tween too.
        return Tween.Custom(r.Node, duration, () => from = r.Color.A, e => r.Alpha = from + (toAlpha - from) * e);
    }

    public static Tween TweenColor(this RendererComponent r, Color to, float duration)
    {
        Color from = default;
        return Tween.Custom(r.Node, duration, () => from = r.Color, e => r.Color = Color.Lerp(from, to, e));
    }

    public static Tween TweenSize(this SpriteRenderer r, Vector2 to, float duration)
    {
        Vector2 from = default;
        return Tween.Custom(r.Node, duration, () => from = r.Size, e => r.Size = Vector2.Lerp(from, to, e));
    }

    /// <summary>Stops every tween of this node.</summary>
    public static void KillTweens(this Node n, bool complete = false) => Engine.Tweens.Kill(n, complete);
}
