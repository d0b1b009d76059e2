/*
 * Shared helpers for the platform tests: a component that reports when the engine calls it, and a
 * factory for probes and temporary folders. Tests hand one list to several probes and read the
 * order of hooks from it.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>A component that writes its hooks to a shared log as "frame:name.hook".</summary>
public sealed class Probe : Component
{
    public List<string>? Log { get; set; }
    /// <summary>
    /// Runs inside the frame, letting a test change the tree in the middle of an update.
    /// </summary>
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnStart { get; set; }
    /// <summary>
    /// Counted even when no Log is set.
    /// </summary>
    public int Spawns, Despawns;

    private void Write(string hook) => Log?.Add($"{Engine.FrameCount}:{Node.Name}.{hook}");

    /// <summary>
    /// The line is written before the callback runs, so whatever the callback triggers is logged
    /// after it.
    /// </summary>
    public override void Start() { Write("Start"); OnStart?.Invoke(this); }
    public override void Update() { Write("Update"); OnUpdate?.Invoke(this); }
    public override void OnEnable() => Write("OnEnable");
    public override void OnDisable() => Write("OnDisable");
    public override void OnDestroy() => Write("OnDestroy");
    public override void OnSpawned() { Spawns++; Write("OnSpawned"); }
    public override void OnDespawned() { Despawns++; Write("OnDespawned"); }
}

public static class Make
{
    public static Probe Probe(string name, List<string>? log = null, Node? parent = null)
    {
        var p = new Node(name, parent).AddComponent<Probe>();
        // Set only after AddComponent, so a hook that runs inside that call is not logged.
        p.Log = log;
        return p;
    }

    /// <summary>A fresh folder under the temp folder, removed when disposed.</summary>
    public sealed class TempDir : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvane-tests", Guid.NewGuid().ToString("N"));
        public TempDir() => Directory.CreateDirectory(Path);
        public string File(string name) => System.IO.Path.Combine(Path, name);
        /// <summary>
        /// Sorted, because the file system promises no order.
        /// </summary>
        public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order().ToArray();
        public void Dispose()
        {
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }
}
