using Quorvane.Platform;

namespace Quorvane.Tests.Turn;

/// <summary>
/// A global generator for tests that answers draws of a given range from a script (in order) and
/// every other draw from a seeded generator, so a test can decide one fight or respawn without
/// counting the draws of sounds and debris around it.
/// </summary>
internal sealed class RangeRandom : IRandom
{
    private readonly Dictionary<(int, int), Queue<int>> scripts = new();
    private readonly GlobalRandom fallback = new(7);

    public List<(int min, int max, int result)> Draws { get; } = new();

    public static RangeRandom Install()
    {
        var r = new RangeRandom();
        Engine.Random = r;
        return r;
    }

    /// <summary>The next draws in [min, max) give these values.</summary>
    public RangeRandom Script(int min, int max, params int[] values)
    {
        if (!scripts.TryGetValue((min, max), out var q)) scripts[(min, max)] = q = new Queue<int>();
        foreach (var v in values) q.Enqueue(v);
        return this;
    }

    public int Range(int min, int max)
    {
        int r = scripts.TryGetValue((min, max), out var q) && q.Count > 0 ? q.Dequeue() : fallback.Range(min, max);
        Draws.Add((min, max, r));
        return r;
    }

    public float Range(float min, float max) => fallback.Range(min, max);

    public float Value => fallback.Value;
}
