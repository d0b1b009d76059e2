/*
 * A quick check of the basics on which the more detailed routine tests build: a routine's first
 * step runs inside the start call, a parent resumes in the frame its child ends, and deactivating
 * the owner stops its routine.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class SmokeTests
{
    /// <summary>
    /// Hides the logging Probe used by the other tests; here an empty component is enough to own
    /// routines.
    /// </summary>
    private sealed class Probe : Component { }

    private static IEnumerator<Wait> CoLog(List<string> log, string name, double seconds)
    {
        log.Add(name + ":start");
        yield return Wait.Seconds(seconds);
        log.Add(name + ":end@" + Engine.FrameCount);
    }

    private static IEnumerator<Wait> CoParent(List<string> log)
    {
        log.Add("parent:start");
        yield return Wait.For(CoLog(log, "child", 49 / 60.0));
        log.Add("parent:after@" + Engine.FrameCount);
    }

    [Fact]
    public void NestedRoutineRunsFirstStepAtOnceAndParentResumesWithChild()
    {
        var host = new HeadlessHost();
        var probe = new Node("probe").AddComponent<Probe>();
        var log = new List<string>();
        probe.StartRoutine(CoParent(log));
        Assert.Equal(new[] { "parent:start", "child:start" }, log);
        host.RunUntil(() => log.Count == 4, 100);
        Assert.Equal("child:end@49", log[2]);
        Assert.Equal("parent:after@49", log[3]);
    }

    [Fact]
    public void DeactivatingOwnerStopsRoutine()
    {
        var host = new HeadlessHost();
        var probe = new Node("probe").AddComponent<Probe>();
        var log = new List<string>();
        probe.StartRoutine(CoLog(log, "a", 0.1));
        probe.Node.SetActive(false);
        // The wait of 0.1 s would end after 6 frames, so 20 are ample to reveal a routine that
        // kept running.
        host.Step(20);
        Assert.Equal(new[] { "a:start" }, log);
    }
}
