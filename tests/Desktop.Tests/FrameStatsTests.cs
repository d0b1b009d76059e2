/*
 * Checks the percentiles, the report line and the fixed capacity of FrameStats.
 */
namespace Quorvane.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void PercentilesAreNearestRankAndTheLineHasTheAgreedShape()
    {
        var s = new FrameStats(100);
        // Samples arrive from 10.0 down to 0.1, so ranking cannot lean on arrival order; the 95th
        // smallest of 100 is 9.5.
        for (int i = 100; i >= 1; i--) s.Add(i / 10.0);
        Assert.Equal(5.0, s.Percentile(50));
        Assert.Equal(9.5, s.Percentile(95));
        Assert.Equal(9.9, s.Percentile(99));
        Assert.Equal(10.0, s.Max);
        Assert.Equal("frame-ms p50=5.00 p95=9.50 p99=9.90 max=10.00 gc0=0", s.Line(0));
    }

    [Fact]
    public void KeepsNoMoreThanItsCapacity()
    {
        var s = new FrameStats(2);
        // The third sample finds no room and is dropped, so Max stays 2.
        s.Add(1); s.Add(2); s.Add(100);
        Assert.Equal(2, s.Count);
        Assert.Equal(2.0, s.Max);
    }
}
