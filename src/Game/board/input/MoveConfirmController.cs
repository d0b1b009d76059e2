using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>An arrow beside the player while a deadly move waits for its confirming drag.</summary>
public sealed class MoveConfirmController : Component
{
    public SpriteRenderer icon = null!;

    public override void OnSpawned()
    {
        icon.Node.LocalScale = Vector3.Zero;
        icon.Alpha = 1f;
    }

    /// <summary>Pops the arrow in, drawn well above the piece it belongs to.</summary>
    public void Display(int layer)
    {
        icon.SortingOrder = layer + 200;
        icon.Node.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>Fades the arrow out and gives it back to the pool.</summary>
    public void Remove() => StartRoutine(CoRemove());

    private IEnumerator<Wait> CoRemove()
    {
        icon.TweenFade(0f, 0.3f).SetEase(Ease.InSine);
        yield return Wait.Seconds(0.3);
        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }
}
