using Quorvane.Platform;

namespace Quorvane;

/// <summary>The arrow of a bow shot with its trail; it gives itself back 0.2 s after it was taken.</summary>
public sealed class FXArrowController : Component
{
    public const float FlightSeconds = 0.2f;

    public SpriteRenderer arrow = null!;
    public ParticleEmitter particle = null!;

    public override void OnSpawned()
    {
        particle.Play();
        StartRoutine(CoGiveBack());
    }

    private IEnumerator<Wait> CoGiveBack()
    {
        yield return Wait.Seconds(FlightSeconds);
        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }
}
