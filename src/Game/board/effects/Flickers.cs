using Quorvane.Platform;

namespace Quorvane;

/// <summary>A lamp that dips now and then, as if its current wavered.</summary>
public sealed class LampFlicker : Component
{
    public SpriteRenderer light = null!;

    public override void Start() => StartRoutine(CoFlicker());

    private IEnumerator<Wait> CoFlicker()
    {
        while (true)
        {
            float f = EffectRandom.Range(0.05f, 0.2f);
            float pause = EffectRandom.Range(0.05f, 3f);
            light.TweenFade(EffectRandom.Range(0.95f, 0.99f), f);
            light.Node.TweenScale(0.99f, f);
            yield return Wait.Seconds(f);
            light.Node.TweenScale(1f, f);
            light.TweenFade(1f, f);
            yield return Wait.Seconds(pause);
        }
    }
}

/// <summary>A soft light that breathes between dim and half bright.</summary>
public sealed class Flicker : Component
{
    public SpriteRenderer lightSprite = null!;

    public override void Start() => StartRoutine(CoFlicker());

    private IEnumerator<Wait> CoFlicker()
    {
        while (true)
        {
            float t = EffectRandom.Range(0.45f, 0.8f);
            lightSprite.TweenFade(EffectRandom.Range(0.3f, 0.4f), t);
            yield return Wait.Seconds(t + 0.01f);
            lightSprite.TweenFade(EffectRandom.Range(0.5f, 0.7f), t);
            yield return Wait.Seconds(t);
        }
    }
}

/// <summary>A dust puff beside a hit piece; it gives itself back 2 s after it was played.</summary>
public sealed class HitDustController : Component
{
    public ParticleEmitter hitDust = null!;

    public void Play() => StartRoutine(CoPlay());

    private IEnumerator<Wait> CoPlay()
    {
        hitDust.Play();
        yield return Wait.Seconds(2);
        var pool = Engine.Pools["Game"];
        if (pool.IsSpawned(Node)) pool.Despawn(Node);
    }
}
