using Quorvane.Platform;

namespace Quorvane;

/// <summary>The marker over the player that warns of a deadly move.</summary>
public sealed class WarningIconController : Component
{
    public SpriteRenderer? icon;

    public void MoveToLayer(int layer)
    {
        if (icon != null) icon.SortingOrder = layer;
    }

    public IEnumerator<Wait> CoDisplay()
    {
        // TODO: move preview (warning pop-in and fade)
        yield return Wait.Seconds(1);
        if (Engine.Pools["Game"].IsSpawned(Node)) Engine.Pools["Game"].Despawn(Node);
    }
}
