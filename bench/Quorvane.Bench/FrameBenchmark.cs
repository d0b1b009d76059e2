using BenchmarkDotNet.Attributes;

namespace Quorvane.Bench;

/// <summary>One headless frame of a busy scene: time and managed allocations per frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private BusyScene scene = null!;

    /// <summary>With the draw phase building the draw list (the CPU side of a renderer), or without drawing.</summary>
    [Params(false, true)]
    public bool DrawList { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new BusyScene();
        if (!DrawList) scene.Host.Draw = null;
    }

    [Benchmark(Description = "one frame: 1000 nodes, 200 routines, 200 tweens")]
    public void OneFrame() => scene.Frame();
}
