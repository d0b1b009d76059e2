using Quorvane.Platform;

namespace Quorvane;

/// <summary>The ice block of a frozen piece (template "IceBlock"): back, front, two cracks and a shine.</summary>
public sealed class IceBlockController : Component
{
    public ParticleEmitter? icePart;
    public SpriteRenderer? iceBlockFront, iceBlockback, iceBlockCack0, iceBlockCack1, iceBlockShine;

    public override void OnSpawned() => icePart?.Play();

    /// <summary>Sets the block's orders from the piece's base order: the back just behind the piece, the rest in front of its clip.</summary>
    public void MoveToLayer(int layer)
    {
        if (iceBlockback != null) iceBlockback.SortingOrder = layer - 1;
        if (iceBlockFront != null) iceBlockFront.SortingOrder = layer + 2;
        if (icePart != null) icePart.SortingOrder = layer + 2;
        if (iceBlockCack0 != null) iceBlockCack0.SortingOrder = layer + 3;
        if (iceBlockCack1 != null) iceBlockCack1.SortingOrder = layer + 3;
        if (iceBlockShine != null) iceBlockShine.SortingOrder = layer + 4;
    }

    /// <summary>Shows or hides the first and second crack.</summary>
    public void ShowCracks(bool first, bool second)
    {
        iceBlockCack0?.Node.SetActive(first);
        iceBlockCack1?.Node.SetActive(second);
    }
}
