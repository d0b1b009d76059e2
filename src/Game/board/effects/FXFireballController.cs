using Quorvane.Platform;

namespace Quorvane;

/// <summary>The Scroll's fireball: the ball, its sparks and two smoke trails; they burn from the moment it is taken.</summary>
public sealed class FXFireballController : Component
{
    public VectorClip? fireball;
    public ParticleEmitter? sparks, smokeTop, smokeBottom;

    public override void OnSpawned()
    {
        fireball?.Play(1);
        sparks?.Play();
        smokeTop?.Play();
        smokeBottom?.Play();
    }

    public override void OnDespawned()
    {
        sparks?.Stop(true);
        smokeTop?.Stop(true);
        smokeBottom?.Stop(true);
    }

    /// <summary>Draws the parts relative to the caster's base order.</summary>
    public void MoveToLayer(int layer)
    {
        if (fireball != null) SetOrder(fireball.Node, layer + 3);
        if (sparks != null) sparks.SortingOrder = layer + 4;
        if (smokeTop != null) smokeTop.SortingOrder = layer + 5;
        if (smokeBottom != null) smokeBottom.SortingOrder = layer + 2;
    }

    private static void SetOrder(Node part, int order)
    {
        foreach (var r in part.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = order;
    }
}
