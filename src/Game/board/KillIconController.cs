using Quorvane.Platform;

namespace Quorvane;

/// <summary>A kill marker that the move preview shows over a tile or piece.</summary>
public sealed class KillIconController : Component
{
    public SpriteRenderer? icon;

    public void MoveToLayer(int layer)
    {
        if (icon != null) icon.SortingOrder = layer;
    }

    // TODO: move preview (show and remove)
}
