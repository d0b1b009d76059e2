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

/// <summary>Gives its object back to the pool "Game" a set time after it was taken.</summary>
public sealed class DespawnAfterTime : Component
{
    public float timeToDespawn = 2f;

    public override void OnSpawned() => StartRoutine(CoGiveBack());

    private IEnumerator<Wait> CoGiveBack()
    {
        yield return Wait.Seconds(timeToDespawn);
        if (Engine.Pools["Game"].IsSpawned(Node)) Engine.Pools["Game"].Despawn(Node);
    }
}

/// <summary>
/// Starts the particle effect of its object when the object is taken from the pool, one frame
/// later, so a burst comes out where the taker has put it rather than where the pool left it;
/// an effect its taker has started already is left as it is.
/// </summary>
public sealed class PlayWhenTaken : Component
{
    public override void OnSpawned() => StartRoutine(CoPlay());

    private IEnumerator<Wait> CoPlay()
    {
        yield return Wait.NextFrame;
        var emitter = Node.GetComponent<ParticleEmitter>();
        if (emitter != null && !emitter.IsPlaying) emitter.Play();
    }
}
