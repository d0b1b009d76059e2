using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The marker over the player that warns of a deadly move; the danger forecast shows it.</summary>
public sealed class WarningIconController : Component
{
    public SpriteRenderer? icon;
    public SpriteRenderer? shadow;

    public const float ShadowAlpha = 0.68f;

    public override void OnSpawned()
    {
        Node.LocalScale = Vector3.Zero;
        if (icon != null) icon.Alpha = 1f;
        if (shadow != null) shadow.Alpha = ShadowAlpha;
    }

    public void MoveToLayer(int layer)
    {
        if (icon != null) icon.SortingOrder = layer + 1;
        if (shadow != null) shadow.SortingOrder = layer;
    }

    /// <summary>Pops in over the player with a jolt of the board, holds, then floats away and goes back to the pool.</summary>
    public IEnumerator<Wait> CoDisplay()
    {
        var gc = GameController.Instance;
        if (gc?.player != null) Node.SetParent(gc.player.Node, true);
        Node.LocalScale = new Vector3(0, 1, 1);
        Node.Position += new Vector3(0, 200, 0);
        if (gc != null) gc.StartRoutine(UIUtility.CoShake(5f, 0.3f, gc.GameAnchor));

        Node.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        Node.TweenLocalMoveY(Node.LocalPosition.Y + 150f, 0.2f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(1.2);

        icon?.TweenFade(0f, 0.3f).SetEase(Ease.OutSine);
        shadow?.TweenFade(0f, 0.3f).SetEase(Ease.OutSine);
        Node.TweenLocalMoveY(Node.LocalPosition.Y + 50f, 0.5f).SetEase(Ease.OutSine);
        Node.TweenScale(new Vector3(0.7f, 1.2f, 1f), 0.5f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.5);

        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }
}
