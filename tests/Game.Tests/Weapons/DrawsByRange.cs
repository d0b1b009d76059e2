using Quorvane.Platform;

namespace Quorvane.Tests.Weapons;

/// <summary>
/// A generator for tests that serves scripted integers by the range asked for, so that draws of
/// the presentation (clip start frames, shakes) in between do not eat them. Other draws come from
/// a fixed fallback; every integer draw is recorded.
/// </summary>
internal sealed class DrawsByRange : IRandom
{
    private readonly Dictionary<(int, int), Queue<int>> scripted = new();
    private readonly IRandom fallback = new GlobalRandom(1);

    public List<(int min, int max, int result)> IntDraws { get; } = new();

    public DrawsByRange On(int min, int max, params int[] values)
    {
        if (!scripted.TryGetValue((min, max), out var q)) scripted[(min, max)] = q = new Queue<int>();
        foreach (var v in values) q.Enqueue(v);
        return this;
    }

    public int Range(int min, int max)
    {
        int r = scripted.TryGetValue((min, max), out var q) && q.Count > 0 ? q.Dequeue() : fallback.Range(min, max);
        IntDraws.Add((min, max, r));
        return r;
    }

    public bool Drew(int min, int max) => IntDraws.Any(d => d.min == min && d.max == max);

    public float Range(float min, float max) => fallback.Range(min, max);

    public float Value => fallback.Value;
}
