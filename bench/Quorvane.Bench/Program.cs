using BenchmarkDotNet.Running;
using Quorvane.Bench;

// "--quick": a plain check without BenchmarkDotNet (a few seconds): frames per second and bytes per frame.
if (args.Length > 0 && args[0] == "--quick")
{
    var scene = new BusyScene();
    if (args.Contains("--no-draw")) scene.Host.Draw = null;
    const int frames = 5000;
    var watch = new System.Diagnostics.Stopwatch();
    long before = GC.GetAllocatedBytesForCurrentThread();
    watch.Start();
    for (int i = 0; i < frames; i++) scene.Frame();
    watch.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"{watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs per frame, {bytes / (double)frames:0.##} bytes allocated per frame over {frames} frames");
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
