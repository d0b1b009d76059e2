namespace Quorvane.Platform;

/// <summary>The global generator: integers from [min, max), reals from [min, max].</summary>
public interface IRandom
{
    int Range(int min, int max);
    float Range(float min, float max);
    /// <summary>A real in [0, 1].</summary>
    float Value { get; }
}

public sealed class GlobalRandom : IRandom
{
    private System.Random rng;

    public GlobalRandom(int? seed = null) => rng = seed.HasValue ? new System.Random(seed.Value) : new System.Random();

    public void Reseed(int seed) => rng = new System.Random(seed);

    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public float Range(float min, float max) => min + (max - min) * Value;

    public float Value => (float)(rng.Next(0, 1 << 24) / (double)((1 << 24) - 1));
}

/// <summary>A generator for tests: serves scripted integers and reals in order, then falls back.</summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> ints = new();
    private readonly Queue<float> floats = new();
    private readonly IRandom fallback;

    public ScriptedRandom(IRandom? fallback = null) => this.fallback = fallback ?? new GlobalRandom(1);

    public List<(int min, int max, int result)> IntDraws { get; } = new();

    public ScriptedRandom Ints(params int[] values) { foreach (var v in values) ints.Enqueue(v); return this; }
    public ScriptedRandom Floats(params float[] values) { foreach (var v in values) floats.Enqueue(v); return this; }

    public int Range(int min, int max)
    {
        int r = ints.Count > 0 ? ints.Dequeue() : fallback.Range(min, max);
        if (max > min && (r < min || r >= max)) r = Math.Clamp(r, min, max - 1);
        IntDraws.Add((min, max, r));
        return r;
    }

    public float Range(float min, float max) => floats.Count > 0 ? Math.Clamp(floats.Dequeue(), min, max) : fallback.Range(min, max);

    public float Value => floats.Count > 0 ? floats.Dequeue() : fallback.Value;
}
