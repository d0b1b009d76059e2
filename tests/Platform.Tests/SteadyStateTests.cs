/*
 * Builds a busy scene on a headless host and checks that, once warm, stepping it allocates no
 * bytes on the calling thread; a second class checks which renderers a draw list holds and in what
 * order. In the first test host.Step drives components, coroutines, tweens and the Draw callback,
 * so one measurement spans them together. Nodes are not handed to the host but reach it through
 * shared engine state, which is why both tests create a host first.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>Once running, a frame of the platform allocates nothing (timing is in bench/).</summary>
public class SteadyStateTests
{
    private sealed class Worker : Component
    {
        private int ticks;
        /// <summary>
        /// Kept in a field because the lambda captures this: written inline in the yield, it would
        /// make a new delegate on each pass and break the zero-byte check.
        /// </summary>
        private Func<bool>? everyThird;
        public override void Update() => ticks++;

        public IEnumerator<Wait> CoWork(int kind)
        {
            everyThird ??= () => ticks % 3 == 0;
            while (true)
            {
                switch (kind % 6)
                {
                    case 0: yield return Wait.Seconds(0.1); break;
                    case 1: yield return Wait.NextFrame; break;
                    case 2: yield return Wait.Frames(3); break;
                    case 3: yield return Wait.Until(everyThird); yield return Wait.NextFrame; break;
                    case 4: yield return Wait.EndOfFrame; yield return Wait.NextFrame; break;
                    default: yield return Wait.For(CoStep()); break; // a sub-routine allocates per start: kept rare
                }
            }
        }

        /// <summary>
        /// An hour outlasts the 420 frames the test runs, so the iterator made for this step is
        /// allocated once per worker, during the warm-up.
        /// </summary>
        private IEnumerator<Wait> CoStep() { yield return Wait.Seconds(3600); }
    }

    [Fact]
    public void AFrameOfABusySceneAllocatesNothing()
    {
        var host = new HeadlessHost();
        Engine.Clips.Add(new ClipData { Name = "idle", Frames = 30, Loop = true, Parts = { new ClipPart { Name = "p", Keys = { new ClipKey { Frame = 1 }, new ClipKey { Frame = 30, X = 9 } } } } });
        ParticleEmitter.RegisterPreset(new ParticlePreset { Name = "dust", Rate = 40, Lifetime = 0.3f, MaxParticles = 16 });
        var drawList = new DrawList();
        host.Draw = () => drawList.Build();
        for (int i = 0; i < 120; i++)
        {
            var group = new Node("g" + i) { LocalRotation = i };
            var n = new Node("n" + i, group);
            n.AddComponent<SpriteRenderer>().SortingOrder = i % 7;
            var w = n.AddComponent<Worker>();
            w.StartRoutine(w.CoWork(i));
            // A duration of 1e6 seconds keeps the tween running through the measured frames; i %
            // 14 spreads ease values 0 to 13 over the nodes.
            n.TweenLocalMove(new Vector3(i, i, 0), 1e6f).SetEase((Ease)(i % 14));
            if (i % 10 == 0) { var c = group.AddComponent<VectorClip>(); c.ClipName = "idle"; c.Play(); }
            if (i % 30 == 0) { var p = group.AddComponent<ParticleEmitter>(); p.PresetName = "dust"; p.Play(); }
            if (i % 20 == 0) n.AddComponent<Body2D>().GravityScale = 0;
        }
        Sequence.Create().Append(new Node("s").TweenScale(3f, 1e6f)).AppendInterval(1);
        // One-time allocations, such as the cached delegates and the first coroutine steps, have
        // to happen before the counter is read.
        host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Clips come from i = 0, 10 to 110 and emitters from i = 0, 30, 60 and 90. The total of
        // 148 also proves that drawing ran.
        Assert.Equal(120 + 12 + 12 + 4, drawList.Count); // sprites, 12 clips with one part each, 4 emitters
    }
}

public class DrawListTests
{
    [Fact]
    public void RenderersAreDrawnBySortingOrderThenInTreeOrder()
    {
        new HeadlessHost();
        SpriteRenderer Sprite(string name, int order, Node? parent = null, int layer = 0)
        {
            var s = new Node(name, parent) { Layer = layer }.AddComponent<SpriteRenderer>();
            s.SortingOrder = order;
            return s;
        }
        var board = Sprite("board", 11);
        Sprite("piece", 25, board.Node);
        Sprite("tile", 11, board.Node);
        Sprite("menu", 300);
        // An inactive node and a disabled component must both drop out; at order 0 they would
        // otherwise show up between ui and board.
        Sprite("hidden", 0).Node.SetActive(false);
        Sprite("off", 0).Enabled = false;
        Sprite("ui", -5, layer: 5);
        var keep = Sprite("overlay", 1000);
        keep.Node.DontDestroyOnLoad();
        var cam = new Node("cam").AddComponent<Camera>();
        cam.CullingMask = ~(1 << 5);

        var list = new DrawList();
        list.Build();
        // board and tile tie at 11, so the parent goes first; tile precedes the earlier-made piece
        // because 11 < 25.
        Assert.Equal("ui board tile piece menu overlay", Names(list));
        // The mask has bit 5 cleared, which removes ui alone. Building again replaces the earlier
        // items instead of adding to them.
        list.Build(cam);
        Assert.Equal("board tile piece menu overlay", Names(list));
    }

    private static string Names(DrawList list)
    {
        var names = new List<string>();
        foreach (var item in list.Items) names.Add(item.Renderer.Node.Name);
        return string.Join(' ', names);
    }
}
