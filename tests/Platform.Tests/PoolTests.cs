/*
 * Checks the life of pooled nodes: spawned from a registered template, given back, reused,
 * destroyed or lost to a scene load. World registers the "Spark" template, a node with one child,
 * each carrying a Probe that logs and counts what the pool tells it. Tests compare node identity
 * to tell reuse from a new object, and the pool's counts to see what is out or free.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class PoolTests
{
    private static (HeadlessHost host, Pool pool, List<string> log) World()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var pool = Engine.Pools["Game"];
        pool.Register("Spark", () =>
        {
            // Scale and tag differ from a new node's defaults, so a reset to plain defaults would
            // not pass for a reset to the template.
            var n = new Node("Spark") { LocalScale = new Vector3(0.5f, 0.5f, 1), Tag = "fx" };
            n.AddComponent<Probe>().Log = log;
            // The child has a probe of its own to show that spawn and despawn calls reach the
            // whole subtree.
            new Node("glow", n).AddComponent<Probe>().Log = log;
            return n;
        });
        return (host, pool, log);
    }

    [Fact]
    public void AGivenBackObjectIsReusedAndComesBackAsTheTemplateMadeIt()
    {
        var (host, pool, log) = World();
        var board = new Node("board");
        var first = pool.Spawn("Spark", board);
        Assert.Same(board, first.Parent);
        Assert.True(first.ActiveInHierarchy && pool.IsSpawned(first));
        first.Name = "Spark 7";
        first.Tag = "other";
        first.LocalPosition = new Vector3(3, 4, 0);
        first.LocalRotation = 45;
        first.LocalScale = Vector3.Zero;
        Assert.True(pool.Despawn(first));
        Assert.False(first.ActiveInHierarchy || pool.IsSpawned(first));
        // A node given back leaves its parent, so destroying the board later would not take it
        // along.
        Assert.NotSame(board, first.Parent);

        var again = pool.Spawn("Spark");
        Assert.Same(first, again);
        Assert.Equal(("Spark", "fx", Vector3.Zero, 0f, new Vector3(0.5f, 0.5f, 1)),
            (again.Name, again.Tag, again.LocalPosition, again.LocalRotation, again.LocalScale));
        Assert.Same(Engine.Scenes.ActiveScene, again.Scene);
        Assert.Null(again.Parent);
        var probe = again.GetComponent<Probe>()!;
        // Spawned twice and given back once: the counts live on because it is the same component,
        // not a fresh one.
        Assert.Equal((2, 1), (probe.Spawns, probe.Despawns));
        Assert.Equal(2, again.Find("glow")!.GetComponent<Probe>()!.Spawns);
        Assert.Equal(1, pool.OutCount);
    }

    [Fact]
    public void GivingBackTwiceOrWhatThePoolNeverMadeIsRefused()
    {
        var (host, pool, _) = World();
        var n = pool.Spawn("Spark");
        Assert.True(pool.Despawn(n));
        Assert.False(pool.Despawn(n));
        Assert.False(pool.Despawn(new Node("stranger")));
        // The refused second return must not add the node again, or two later spawns would share
        // one object.
        Assert.Equal(1, pool.FreeCount("Spark"));
        Assert.False(Engine.Pools["Animation"].Despawn(pool.Spawn("Spark")));
        // One warning for each refusal: the repeated return, the stranger, and the node offered to
        // a pool that had not spawned it.
        Assert.Equal(3, Engine.Log.Warnings.Count(w => w.Contains("not out")));
        Assert.Throws<InvalidOperationException>(() => pool.Spawn("Nothing"));
    }

    [Fact]
    public void GivingBackStopsRoutinesAndTweensAndTellsTheComponents()
    {
        var (host, pool, log) = World();
        var n = pool.Spawn("Spark");
        var glow = n.Find("glow")!;
        int steps = 0;
        IEnumerator<Wait> CoPulse() { while (true) { steps++; yield return Wait.NextFrame; } }
        glow.GetComponent<Probe>()!.StartRoutine(CoPulse());
        var move = glow.TweenLocalMoveX(100, 1f);
        Node? seen = null;
        pool.Despawned += node => seen = node;
        host.Step(3);
        log.Clear();

        pool.Despawn(n);
        host.Step(3);
        // One step ran inside StartRoutine and one in each of the first 3 frames, 1 + 3 = 4; the 3
        // frames after the return add none.
        Assert.Equal(4, steps);
        Assert.False(move.IsActive);
        Assert.Same(n, seen);
        // The whole subtree hears OnDespawned, parent first, before any of it is disabled, so
        // components are still active when told.
        Assert.Equal(new[] { "3:Spark.OnDespawned", "3:glow.OnDespawned", "3:Spark.OnDisable", "3:glow.OnDisable" }, log);
    }

    [Fact]
    public void ADestroyedPooledObjectIsNeitherOutNorReused()
    {
        var (host, pool, _) = World();
        var parent = new Node("holder");
        var a = pool.Spawn("Spark", parent);
        var b = pool.Spawn("Spark");
        pool.Despawn(b);
        Node.Destroy(parent); // takes a with it
        Node.Destroy(b);      // destroyed while waiting in the pool
        // Both nodes are really gone only once the frame has ended.
        host.Step();
        Assert.False(pool.IsSpawned(a));
        Assert.Equal(0, pool.OutCount);
        var c = pool.Spawn("Spark");
        Assert.NotSame(a, c);
        // b was still among the free nodes when it was destroyed, so Spawn has to pass over it and
        // build a new one.
        Assert.NotSame(b, c);
        Assert.False(c.IsDestroyed);
    }

    [Fact]
    public void ASceneLoadEmptiesThePoolsButKeepsTheTemplates()
    {
        var (host, pool, _) = World();
        Engine.Scenes.Register("GameScene", _ => { });
        var old = pool.Spawn("Spark");
        pool.Despawn(old);
        host.LoadScene("GameScene");
        Assert.True(old.IsDestroyed);
        // Works without registering "Spark" again: the load destroyed the free node but not the
        // template.
        var fresh = pool.Spawn("Spark");
        Assert.NotSame(old, fresh);
        Assert.Same(Engine.Scenes.ActiveScene, fresh.Scene);
    }
}
