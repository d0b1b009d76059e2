using Quorvane.Platform;

namespace Quorvane;

/// <summary>The "+N" that rises over the player when food is picked up.</summary>
public sealed class CheeseFloaterController : Component
{
    public SpriteRenderer icon = null!;
    public TextRenderer text = null!;

    public override void OnSpawned() => FloaterSteps.Reset(Node, icon, text);

    /// <summary>Shows the amount one order above the layer, rises, fades and gives itself back (2.5 s).</summary>
    public IEnumerator<Wait> CoDisplay(string amount, int layer) => FloaterSteps.CoRise(Node, icon, text, amount, layer);
}

/// <summary>The "+N" that rises over the player when scrap metal is picked up.</summary>
public sealed class ScrapMetalFloater : Component
{
    public SpriteRenderer icon = null!;
    public TextRenderer text = null!;

    public override void OnSpawned() => FloaterSteps.Reset(Node, icon, text);

    /// <summary>Shows the amount one order above the layer, rises, fades and gives itself back (2.5 s).</summary>
    public IEnumerator<Wait> CoDisplay(string amount, int layer) => FloaterSteps.CoRise(Node, icon, text, amount, layer);
}

/// <summary>What the two pickup floaters share.</summary>
public static class FloaterSteps
{
    public const float RiseSeconds = 0.3f;
    public const float ShowSeconds = 1.5f;
    public const float FadeSeconds = 0.6f;
    public const float DriftSeconds = 1f;
    /// <summary>From the start of the display to the floater's return to the pool.</summary>
    public const float TotalSeconds = ShowSeconds + DriftSeconds;

    public static void Reset(Node floater, SpriteRenderer icon, TextRenderer text)
    {
        floater.LocalScale = System.Numerics.Vector3.Zero;
        icon.Alpha = 1f;
        text.Alpha = 1f;
    }

    public static IEnumerator<Wait> CoRise(Node floater, SpriteRenderer icon, TextRenderer text, string amount, int layer)
    {
        text.Text = amount;
        text.SortingOrder = layer + 1;
        icon.SortingOrder = layer + 1;
        floater.TweenScale(1.5f, RiseSeconds).SetEase(Ease.OutBack);
        floater.TweenLocalMoveY(floater.LocalPosition.Y + 100, RiseSeconds).SetEase(Ease.OutSine);
        yield return Wait.Seconds(ShowSeconds);

        floater.TweenLocalMoveY(floater.LocalPosition.Y + 50, DriftSeconds).SetEase(Ease.InSine);
        text.TweenFade(0f, FadeSeconds).SetEase(Ease.InSine);
        icon.TweenFade(0f, FadeSeconds).SetEase(Ease.InSine);
        yield return Wait.Seconds(DriftSeconds);

        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(floater)) pool.Despawn(floater);
    }
}
