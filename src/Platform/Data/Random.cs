namespace Quorvane.Platform;

/// <summary>The global generator: integers from [min, max), reals from [min, max].</summary>
public interface IRandom
{
    int Range(int min, int max);
    float Range(float min, float max);
    /// <summary>A real in [0, 1].</summary>
    float Value { get; }
}

/// <summary>
/// A generator over <see cref="System.Random"/>: every call draws exactly once, so a seeded one
/// gives the same sequence as <c>new System.Random(seed)</c> with <c>Next(min, max)</c>.
/// </summary>
public class GlobalRandom : IRandom
{
    private System.Random rng;

    public GlobalRandom(int? seed = null) => rng = seed.HasValue ? new System.Random(seed.Value) : new System.Random();

    public void Reseed(int seed) => rng = new System.Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty (still one draw).</summary>
    public int Range(int min, int max)
    {
        if (max >= min) return rng.Next(min, max);
        rng.Next();
        return min;
    }

    /// <summary>The draw of <see cref="System.Random.Next(int, int)"/>, under its own name.</summary>
    public int Next(int min, int max) => Range(min, max);

    public float Range(float min, float max) => min + (max - min) * Value;

    public float Value => (float)(rng.Next(0, 1 << 24) / (double)((1 << 24) - 1));
}

/// <summary>The run's seeded generator of daily and challenge runs: <c>new System.Random(seed)</c>.</summary>
public sealed class SeededRandom : GlobalRandom
{
    public SeededRandom(int seed) : base(seed) => Seed = seed;

    public int Seed { get; }
}

/// <summary>A generator for tests: serves scripted integers and reals in order, then falls back.</summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> ints = new();
    private readonly Queue<float> floats = new();
    private readonly IRandom fallback;

    public ScriptedRandom(IRandom? fallback = null) => this.fallback = fallback ?? new GlobalRandom(1);

    /// <summary>Every integer draw as (min, max, result), oldest first.</summary>
    public List<(int min, int max, int result)> IntDraws { get; } = new();

    public ScriptedRandom Ints(params int[] values) { foreach (var v in values) ints.Enqueue(v); return this; }
    public ScriptedRandom Floats(params float[] values) { foreach (var v in values) floats.Enqueue(v); return this; }

    /// <summary>The next scripted integer (kept inside [min, max)), else the fallback's draw.</summary>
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
