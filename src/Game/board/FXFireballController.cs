using Quorvane.Platform;

namespace Quorvane;

/// <summary>The Scroll's fireball: the ball, its sparks and two smoke trails.</summary>
public sealed class FXFireballController : Component
{
    public Node? fireball, sparks, smokeTop, smokeBottom;

    /// <summary>Draws the parts relative to the caster's base order.</summary>
    public void MoveToLayer(int layer)
    {
        // TODO: effect clips (fireball parts from the art); without them the clip itself takes the ball's order
        SetOrder(fireball ?? Node, layer + 3);
        SetOrder(sparks, layer + 4);
        SetOrder(smokeTop, layer + 5);
        SetOrder(smokeBottom, layer + 2);
    }

    private static void SetOrder(Node? part, int order)
    {
        if (part == null) return;
        foreach (var r in part.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = order;
    }
}
