using System.Globalization;

namespace Quorvane.Desktop;

/// <summary>Frame times of a bench run, kept in a preallocated array so measuring allocates nothing.</summary>
public sealed class FrameStats
{
    private readonly double[] ms;
    private int count;

    public FrameStats(int capacity) => ms = new double[Math.Max(1, capacity)];

    public int Count => count;

    public void Add(double milliseconds)
    {
        if (count < ms.Length) ms[count++] = milliseconds;
    }

    /// <summary>The value below which the given share of frames lie (nearest rank).</summary>
    public double Percentile(double p)
    {
        if (count == 0) return 0;
        var sorted = ms.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * count);
        return sorted[Math.Clamp(rank - 1, 0, count - 1)];
    }

    public double Max => count == 0 ? 0 : ms.AsSpan(0, count).ToArray().Max();

    public string Line(int gen0Collections) => string.Create(CultureInfo.InvariantCulture,
        $"frame-ms p50={Percentile(50):0.00} p95={Percentile(95):0.00} p99={Percentile(99):0.00} max={Max:0.00} gc0={gen0Collections}");
}
