using Quorvane.Platform;

namespace Quorvane;

/// <summary>The ice block of a frozen piece.</summary>
public sealed class IceBlockController : Component
{
    public ParticleEmitter? icePart;
    public SpriteRenderer? iceBlockFront, iceBlockback, iceBlockCack0, iceBlockCack1, iceBlockShine;

    /// <summary>Sets the block's orders from the piece's base order.</summary>
    public void MoveToLayer(int layer)
    {
        if (iceBlockback != null) iceBlockback.SortingOrder = layer - 1;
        if (iceBlockFront != null) iceBlockFront.SortingOrder = layer + 2;
        if (icePart != null) icePart.SortingOrder = layer + 2;
        if (iceBlockCack0 != null) iceBlockCack0.SortingOrder = layer + 3;
        if (iceBlockCack1 != null) iceBlockCack1.SortingOrder = layer + 3;
        if (iceBlockShine != null) iceBlockShine.SortingOrder = layer + 4;
    }
}
