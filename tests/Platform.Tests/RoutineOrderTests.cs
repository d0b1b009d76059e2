/*
 * Pins down when routines run within a frame and relative to each other. Most rules live in Table:
 * a case sets up routines on a fresh Ctx, OrderingRule steps the host a given number of frames,
 * and the joined log must equal the expected text. Taken together, the cases show a frame running
 * Update, then routines, then tweens, then end-of-frame waits. The remaining tests cover the
 * rounding of timed waits, which changes to a node stop its routines, and how exceptions leave a
 * routine.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>The ordering rules of routines, one case per rule; a log line is "frame:what".</summary>
public class RoutineOrderTests
{
    /// <summary>
    /// The world of one case: a new host, a log and a probe that owns the routines. AtUpdate
    /// assigns the probe's single OnUpdate handler, so a second call replaces the first and a case
    /// can schedule only one action.
    /// </summary>
    public sealed class Ctx
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host's world exists by the
        /// time the owner is created in it.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly List<string> Log = new();
        public readonly Probe Owner;
        public Ctx() => Owner = Make.Probe("owner");
        public void L(string what) => Log.Add($"{Engine.FrameCount}:{what}");
        public Routine Start(IEnumerator<Wait> body) => Owner.StartRoutine(body);
        /// <summary>Runs the action in the Update phase of the given frame.</summary>
        public void AtUpdate(long frame, Action action) =>
            Owner.OnUpdate = p => { if (Engine.FrameCount == frame) action(); };
    }

    /// <summary>
    /// The basic two-step routine: it logs, waits once and logs again. The frame number on the
    /// second entry shows when the wait ended.
    /// </summary>
    private static IEnumerator<Wait> Co(Ctx c, string first, Wait wait, string second)
    {
        c.L(first);
        yield return wait;
        c.L(second);
    }

    /// <summary>
    /// Each entry holds the setup, the number of frames to step and the expected log. The setup
    /// runs in frame 0, before any step, so the entries it causes directly start with "0:".
    /// </summary>
    private static readonly Dictionary<string, (Action<Ctx> run, int frames, string expected)> Table = new()
    {
        ["the first step runs inside the start call"] = (c =>
        {
            c.L("before");
            c.Start(Co(c, "s0", Wait.NextFrame, "s1"));
            c.L("after");
        }, 2, "0:before 0:s0 0:after 1:s1"),

        ["routines resume in the order they were started"] = (c =>
        {
            // Named b before a so that the expected order can only come from starting order and
            // not from sorting.
            c.Start(Co(c, "b0", Wait.NextFrame, "b1"));
            c.Start(Co(c, "a0", Wait.NextFrame, "a1"));
        }, 1, "0:b0 0:a0 1:b1 1:a1"),

        ["a routine started in the routine phase takes its next step next frame"] = (c =>
        {
            IEnumerator<Wait> CoA()
            {
                yield return Wait.NextFrame;
                c.L("a");
                // Started during frame 1's routine phase. Its first step runs at once, but the
                // same phase must not also resume it, so b1 comes in frame 2.
                c.Start(Co(c, "b0", Wait.NextFrame, "b1"));
            }
            c.Start(CoA());
        }, 3, "1:a 1:b0 2:b1"),

        ["a routine started in Update waits even for zero seconds"] = (c =>
            c.AtUpdate(1, () => c.Start(Co(c, "s0", Wait.Seconds(0), "s1"))), 3, "1:s0 2:s1"),

        ["Frames(3) resumes three frames later"] = (c => c.Start(Co(c, "s0", Wait.Frames(3), "s1")), 5, "0:s0 3:s1"),

        ["Until is tested at once"] = (c => c.Start(Co(c, "s0", Wait.Until(() => true), "s1")), 1, "0:s0 0:s1"),

        ["Until is tested once per frame, after Update"] = (c =>
        {
            bool flag = false;
            int tests = 0;
            c.AtUpdate(3, () => { flag = true; c.L("set"); });
            // The condition is tested once when the wait is reached in frame 0, then in frames 1,
            // 2 and 3. Update sets the flag before the routine phase of frame 3, so the fourth
            // test succeeds and the count is 4.
            c.Start(Co(c, "s0", Wait.Until(() => { tests++; return flag; }), "s1"));
            c.Start(Co(c, "t0", Wait.Frames(4), "t1"));
            IEnumerator<Wait> CoCount() { yield return Wait.Frames(5); c.L("tests=" + tests); }
            c.Start(CoCount());
        }, 6, "0:s0 0:t0 3:set 3:s1 4:t1 5:tests=4"),

        ["While waits as long as the condition holds"] = (c =>
        {
            bool busy = true;
            c.AtUpdate(2, () => busy = false);
            c.Start(Co(c, "s0", Wait.While(() => busy), "s1"));
        }, 4, "0:s0 2:s1"),

        ["a parent resumes inside the step that ends its sub-routine"] = (c =>
        {
            IEnumerator<Wait> CoParent()
            {
                c.L("p0");
                // The child runs as part of the parent's step, so c0 is logged in frame 0. When
                // the child ends in frame 2, the parent goes on in that same step without losing a
                // frame.
                yield return Wait.For(Co(c, "c0", Wait.Frames(2), "c1"));
                c.L("p1");
                yield return Wait.NextFrame;
                c.L("p2");
            }
            c.Start(CoParent());
        }, 4, "0:p0 0:c0 2:c1 2:p1 3:p2"),

        ["a sub-routine that never waits hands back at once, however many"] = (c =>
        {
            int n = 0;
            IEnumerator<Wait> CoInstant() { n++; yield break; }
            IEnumerator<Wait> CoParent()
            {
                // All 20000 children must finish within the starting call. If each finished child
                // resumed the parent through a nested call, this loop could exhaust the stack.
                for (int i = 0; i < 20000; i++) yield return Wait.For(CoInstant());
                c.L("done " + n);
            }
            c.Start(CoParent());
        }, 1, "0:done 20000"),

        ["a routine waiting on a handle resumes as soon as that routine ends"] = (c =>
        {
            var h = c.Start(Co(c, "h0", Wait.Frames(2), "h1"));
            IEnumerator<Wait> CoW() { yield return Wait.For(h); c.L("w"); }
            c.Start(CoW());
        }, 3, "0:h0 2:h1 2:w"),

        ["a routine waiting on a stopped handle resumes in the next routine phase"] = (c =>
        {
            var h = c.Start(Co(c, "h0", Wait.Frames(10), "h1"));
            IEnumerator<Wait> CoW() { yield return Wait.For(h); c.L("w"); }
            c.Start(CoW());
            // Update comes before the routine phase, so the "next routine phase" after this stop
            // is still in frame 2.
            c.AtUpdate(2, () => { h.Stop(); c.L("stop"); });
        }, 4, "0:h0 2:stop 2:w"),

        ["end of frame comes after Update, routines and tweens"] = (c =>
        {
            c.AtUpdate(1, () => c.L("update"));
            c.Start(Co(c, "s0", Wait.EndOfFrame, "eof"));
            c.Start(Co(c, "n0", Wait.NextFrame, "next"));
            // A zero-second delay is due in frame 1, which places the tween phase between the
            // routine phase and the end of the frame.
            Tween.Delay(null, 0f, () => c.L("tween"));
        }, 1, "0:s0 0:n0 1:update 1:next 1:tween 1:eof"),

        ["end of frame asked for at the end of a frame is the next frame's end"] = (c =>
        {
            IEnumerator<Wait> CoE()
            {
                yield return Wait.EndOfFrame;
                c.L("a");
                // Reached while frame 1's end-of-frame waits are being served. It must not be
                // served in that same pass, so b belongs to frame 2.
                yield return Wait.EndOfFrame;
                c.L("b");
            }
            c.Start(CoE());
        }, 3, "1:a 2:b"),

        ["a routine awaiting a tween resumes in the frame it completes, like a timed wait"] = (c =>
        {
            // Half a second is 30 frames at 60 per second. The timed wait ends in the routine
            // phase, then the tween completes and runs its callback, and only then does the
            // routine waiting on it resume.
            var t = Tween.Value(c.Owner.Node, 0, 1, 0.5f, _ => { }).OnComplete(() => c.L("done"));
            IEnumerator<Wait> CoW() { yield return Wait.For(t); c.L("w"); }
            c.Start(Co(c, "s0", Wait.Seconds(0.5), "s1"));
            c.Start(CoW());
        }, 31, "0:s0 30:s1 30:done 30:w"),

        ["a routine awaiting a killed tween resumes in the next routine phase"] = (c =>
        {
            var t = Tween.Value(null, 0, 1, 5f, _ => { });
            IEnumerator<Wait> CoW() { yield return Wait.For(t); c.L("w"); }
            c.Start(CoW());
            // A killed tween never completes, so the waiting routine has to notice the kill
            // itself. It does so in the routine phase that follows this Update.
            c.AtUpdate(2, () => { t.Kill(); c.L("kill"); });
        }, 4, "2:kill 2:w"),

        ["stopping a parent stops its sub-routine"] = (c =>
        {
            IEnumerator<Wait> CoParent()
            {
                yield return Wait.For(Co(c, "c0", Wait.Frames(3), "c1"));
                c.L("p1");
            }
            var p = c.Start(CoParent());
            c.AtUpdate(1, () => p.Stop());
            // The counting routine is itself in Engine.Routines, hence the minus one. By frame 5
            // the child would have logged c1 had it survived its parent.
            IEnumerator<Wait> CoCount() { yield return Wait.Frames(5); c.L("left " + (Engine.Routines.Count - 1)); }
            c.Start(CoCount());
        }, 6, "0:c0 5:left 0"),
    };

    /// <summary>
    /// Only the names are handed to xUnit, since the delegates in the table cannot be serialised as
    /// test data. OrderingRule looks the entry up again by name.
    /// </summary>
    public static TheoryData<string> Cases => new(Table.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void OrderingRule(string rule)
    {
        var (run, frames, expected) = Table[rule];
        var c = new Ctx();
        run(c);
        c.Host.Step(frames);
        Assert.Equal(expected, string.Join(' ', c.Log));
    }

    /// <summary>
    /// The expected frame is seconds times fps, rounded up but at least 1. For example, 0.8166667 s
    /// is 49 frames at 60 per second, but 24.5 frames at 30, so it resumes on frame 25. 0.01 s is
    /// 0.6 of a frame and resumes on frame 1, as does a wait of zero.
    /// </summary>
    [Theory]
    [InlineData(0.8166667, 60, 49)]
    [InlineData(1.2166667, 60, 73)]
    [InlineData(0.3166667, 60, 19)]
    [InlineData(0.5, 60, 30)]
    [InlineData(1.5, 60, 90)]
    [InlineData(0.01, 60, 1)]
    [InlineData(0.0, 60, 1)]
    [InlineData(0.8166667, 30, 25)]
    [InlineData(0.5, 30, 15)]
    public void TimedWaitResumesOnTheFirstFrameThatReachesItsDeadline(double seconds, int fps, int frames)
    {
        foreach (var startAt in new[] { 0.0, 3600.0 })
        {
            var c = new Ctx();
            Engine.Screen.TargetFrameRate = fps;
            // Set before Start, because the deadline is counted from the moment the wait begins.
            // The frame count still starts at 0, so both start times share the same expected
            // frame.
            Engine.TimeExact = startAt; // an hour into a session rounds no differently
            // the float a game passes (0.8166667f) is not the double 49/60 either
            c.Start(Co(c, "s0", Wait.Seconds((float)seconds), "s1"));
            // Two entries mean that s1 has been logged. The five spare frames let a late resume
            // show up as a wrong frame number.
            c.Host.RunUntil(() => c.Log.Count == 2, frames + 5);
            Assert.Equal($"{frames}:s1", c.Log[1]);
        }
    }

    [Theory]
    [InlineData("deactivate", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("destroy", false)]
    [InlineData("despawn", false)]
    [InlineData("destroy component", false)]
    [InlineData("disable component", true)]
    public void RoutinesStopWithTheirNode(string how, bool keepsRunning)
    {
        var host = new HeadlessHost();
        var parent = new Node("parent");
        var pool = Engine.Pools["Game"];
        // The node comes from a pool in all cases because Despawn needs one that the pool handed
        // out; the other ways of stopping work on it just the same.
        pool.Register("thing", () => new Node("thing", parent).AddComponent<Probe>().Node);
        var owner = pool.Spawn("thing", parent).GetComponent<Probe>()!;
        int steps = 0;
        IEnumerator<Wait> CoTick() { while (true) { steps++; yield return Wait.NextFrame; } }
        owner.StartRoutine(CoTick());
        host.Step();
        switch (how)
        {
            case "deactivate": owner.Node.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": Node.Destroy(owner.Node); break;
            case "despawn": Assert.True(pool.Despawn(owner.Node)); break;
            case "destroy component": Node.Destroy(owner); break;
            case "disable component": owner.Enabled = false; break;
        }
        // Two by now: one step inside StartRoutine and one in the single frame run. A surviving
        // routine adds one for each of the next three frames and ends at 5.
        int before = steps;
        host.Step(3);
        Assert.Equal(keepsRunning ? before + 3 : before, steps);
    }

    [Fact]
    public void AFailingRoutineEndsWithItsParentAndTheFrameGoesOn()
    {
        var c = new Ctx();
        IEnumerator<Wait> CoBad() { yield return Wait.NextFrame; throw new InvalidOperationException("boom"); }
        IEnumerator<Wait> CoParent() { yield return Wait.For(CoBad()); c.L("parent went on"); }
        c.Start(CoParent());
        c.Start(Co(c, "o0", Wait.NextFrame, "other"));
        // The exception leaves Step only after the frame's other routines have run: "1:other" is
        // in the log although that routine was started after the failing one.
        var e = Assert.Throws<InvalidOperationException>(() => c.Host.Step());
        Assert.Equal("boom", e.Message);
        c.Host.Step(2);
        Assert.Equal("0:o0 1:other", string.Join(' ', c.Log));
        // The parent is removed along with its failed child instead of waiting for it forever.
        Assert.Equal(0, Engine.Routines.Count);
        Assert.Contains(Engine.Log.Errors, l => l.Contains("boom"));
    }

    [Fact]
    public void AFailingFirstStepReachesTheCaller()
    {
        var c = new Ctx();
        bool fail = true;
        // The yield makes this an iterator, so the throw does not happen when CoBad is called but
        // on the first step, which Start runs itself.
        IEnumerator<Wait> CoBad() { if (fail) throw new FormatException("first"); yield break; }
        Assert.Throws<FormatException>(() => c.Start(CoBad()));
        // A further frame shows that the failed routine was not left registered.
        c.Host.Step();
        Assert.Equal(0, Engine.Routines.Count);
    }
}
