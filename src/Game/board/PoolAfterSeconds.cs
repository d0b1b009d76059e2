using Quorvane.Platform;

namespace Quorvane;

/// <summary>Gives its object back to the pool "Game" a set time after it was taken.</summary>
public sealed class PoolAfterSeconds : Component
{
    public float time = 2f;

    public override void OnSpawned() => StartRoutine(CoGiveBack());

    private IEnumerator<Wait> CoGiveBack()
    {
        yield return Wait.Seconds(time);
        if (Engine.Pools["Game"].IsSpawned(Node)) Engine.Pools["Game"].Despawn(Node);
    }
}
