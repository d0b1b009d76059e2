/*
 * Checks that a routine's finally block runs once, however the routine ends. Each test starts
 * CoHold on a probe, ends it in a different way and compares the log, in which "took" and "gave
 * back" stand for acquiring and releasing a lock. A missing or doubled "gave back" therefore fails
 * the comparison.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>A stopped routine is disposed, so locks it holds in finally blocks are given back.</summary>
public class RoutineCleanUpTests
{
    private static IEnumerator<Wait> CoHold(List<string> log, Action? inStep = null)
    {
        try
        {
            log.Add("took");
            inStep?.Invoke();
            // Ten seconds is far longer than the few frames the stopping tests run, so there the
            // routine is still suspended inside the try.
            yield return Wait.Seconds(10);
            log.Add("ran out");
        }
        finally { log.Add("gave back"); }
    }

    public static readonly TheoryData<string> Stops = new() { "deactivated", "destroyed", "stopped", "component off" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void AStoppedRoutineRunsItsFinallyOnce(string how)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var owner = Make.Probe("owner");
        var r = owner.StartRoutine(CoHold(log));
        host.Step(2);
        switch (how)
        {
            case "deactivated": owner.Node.SetActive(false); break;
            case "destroyed": Node.Destroy(owner.Node); break;
            // The second Stop shows that repeating it does not run the finally block again.
            case "stopped": r.Stop(); r.Stop(); break;
            case "component off": owner.Enabled = false; break; // does not stop a routine
        }
        host.Step(3);
        var expected = how == "component off" ? new[] { "took" } : new[] { "took", "gave back" };
        Assert.Equal(expected, log);
    }

    [Fact]
    public void ARoutineStoppedInsideItsOwnStepIsDisposedAfterThatStep()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var owner = Make.Probe("owner");
        // An iterator cannot be disposed while its own code is running, so the stop has to wait
        // until the step yields. "still in step" must therefore come before "gave back".
        owner.StartRoutine(CoHold(log, () => { owner.StopAllRoutines(); log.Add("still in step"); }));
        host.Step();
        Assert.Equal(new[] { "took", "still in step", "gave back" }, log);
    }

    [Fact]
    public void ARoutineThatRunsToItsEndRunsItsFinallyOnce()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var owner = Make.Probe("owner");
        var r = owner.StartRoutine(CoHold(log));
        // Just past the ten-second wait, so the routine has already finished when Stop is called
        // on it.
        host.RunFor(10.1);
        r.Stop();
        Assert.Equal(new[] { "took", "ran out", "gave back" }, log);
    }
}
