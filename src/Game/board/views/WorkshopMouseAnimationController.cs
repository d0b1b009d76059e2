using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The workshop's guide mouse: it idles, and on request plays one jump (up, a short hang at the
/// top, down) and idles again. The clip not in use is parked far to the side.
/// </summary>
public sealed class WorkshopMouseAnimationController : Component
{
    public static readonly Vector3 Shown = new(0, 0, 3);
    public static readonly Vector3 Hidden = new(3000, 0, 3);
    public const int IdleOrder = 201;
    public const int HoldFrame = 20;

    public VectorClip idle = null!;
    public VectorClip jump = null!;

    public override void Awake() => Prepare();

    /// <summary>Eyes open in both clips, the jump parked, the idle clip drawn above the workshop list.</summary>
    public void Prepare()
    {
        if (idle == null || jump == null) return;
        StopStarvingEyes(idle);
        StopStarvingEyes(jump);
        jump.Node.LocalPosition = Hidden;
        MoveToLayer(idle, IdleOrder);
        MoveToLayer(jump, IdleOrder);
    }

    /// <summary>One jump, then idle again (about 1.12 s).</summary>
    public IEnumerator<Wait> CoPlayAnimation()
    {
        idle.Node.LocalPosition = Hidden;
        jump.Node.LocalPosition = Shown;
        jump.Play(1);
        yield return Wait.Seconds(1f / 3f);
        jump.Hold(HoldFrame);
        yield return Wait.Seconds(0.4f);
        jump.Play(HoldFrame);
        yield return Wait.Seconds(23f / 60f);
        jump.Node.LocalPosition = Hidden;
        idle.Node.LocalPosition = Shown;
        idle.Play(1);
    }

    /// <summary>Every nested clip named "eyesstarving_clip" stops at its first frame (the eyes open).</summary>
    private static void StopStarvingEyes(VectorClip clip)
    {
        foreach (var nested in clip.Node.GetComponentsInChildren<VectorClip>(true))
            if (nested != clip && nested.Node.Name == "eyesstarving_clip") nested.Hold(1);
    }

    /// <summary>Gives every renderer inside the clip the sorting order.</summary>
    public static void MoveToLayer(VectorClip clip, int layer)
    {
        clip.SortingOrder = layer;
        clip.RefreshOrders();
    }
}
