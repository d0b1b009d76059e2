using Quorvane.Platform;

namespace Quorvane;

/// <summary>The hand that takes a weapon away from its holder.</summary>
public sealed class FXStealController : Component
{
    public const float DisplaySeconds = 1f;

    public void MoveToLayer(int layer)
    {
        foreach (var r in Node.GetComponentsInChildren<RendererComponent>(true)) r.SortingOrder = layer;
    }

    /// <summary>Plays once and gives the effect back to the pool "Game".</summary>
    public IEnumerator<Wait> CoDisplay()
    {
        // TODO: effect clips (the steal clip from the art)
        Node.GetComponent<VectorClip>()?.Play(1);
        yield return Wait.Seconds(DisplaySeconds);
        if (Engine.Pools["Game"].IsSpawned(Node)) Engine.Pools["Game"].Despawn(Node);
    }
}
