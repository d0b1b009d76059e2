using Quorvane.Platform;

namespace Quorvane;

/// <summary>The swoosh of a hand that takes a weapon away from its holder.</summary>
public sealed class FXStealController : Component
{
    public const string FirstSprite = "thief_woosh_01";
    public const string SwooshClip = "woosh";
    /// <summary>From the start of the display to its return to the pool.</summary>
    public const float DisplaySeconds = 0.8f;

    public SpriteRenderer sprite = null!;
    public SpriteClipPlayer animator = null!;

    /// <summary>The swoosh draws three orders above the layer (the target's order).</summary>
    public void MoveToLayer(int layer) => sprite.SortingOrder = layer + 3;

    /// <summary>Pops in, sweeps once and fades; gives itself back to the pool "Game" after 0.8 s.</summary>
    public IEnumerator<Wait> CoDisplay()
    {
        Node.LocalScale = System.Numerics.Vector3.Zero;
        sprite.Sprite = FirstSprite;
        sprite.Alpha = 1f;
        Node.TweenScale(1.5f, 0.1f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(0.1);

        Node.TweenScale(1.1f, 0.5f).SetEase(Ease.OutSine);
        animator.Play(SwooshClip, 0);
        yield return Wait.Seconds(0.5);

        sprite.TweenFade(0f, 0.2f).SetEase(Ease.OutSine);
        yield return Wait.Seconds(0.2);

        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }
}
