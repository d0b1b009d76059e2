/*
 * Tests the scene tree and what is built on it: loading scenes, single-instance services, world
 * transforms, lookups by name and the flow of activity from parent to child. Each test begins with
 * a new HeadlessHost, which replaces the world behind the static Engine members, and then builds
 * its nodes directly. Loading a scene takes effect only during a Step, while changes to
 * transforms, lookups and activity show at once. Service.Instance is static and outlives a host.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class SceneTests
{
    private sealed class Service : Component
    {
        public static Service? Instance;
        public bool Claimed;
        /// <summary>
        /// Claim receives the static field by reference, so it can both read the current holder and
        /// install this one. Its result tells a copy whether it won.
        /// </summary>
        public override void Awake() => Claimed = ServiceInstance.Claim(ref Instance, this);
    }

    [Fact]
    public void ASceneIsBuiltAtTheEndOfTheFrameAndAnnounced()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Engine.Scenes.Register("MainScene", s => { log.Add("build " + s.Name); new Node("menu"); });
        Engine.Scenes.Register("GameScene", s => new Node("board"));
        Engine.Scenes.SceneLoaded += s => log.Add("loaded " + s.Name);
        // the old scene is gone before the new one is built
        Engine.Scenes.SceneBuilding += name => log.Add($"building {name}, old {(Engine.Scenes.Find("old") == null ? "gone" : "there")}");
        var keep = new Node("keep");
        // Takes the node out of the active scene's fate, so it outlives the load that destroys
        // "old".
        keep.DontDestroyOnLoad();
        var old = Make.Probe("old", log);
        host.Step();
        // Drops what the probe logged while being created and during frame 1, so the list below
        // starts with frame 2.
        log.Clear();

        Assert.True(Engine.Scenes.LoadScene("MainScene"));
        Assert.False(Engine.Scenes.LoadScene("GameScene")); // the first request wins
        Assert.False(Engine.Scenes.LoadScene("Nowhere"));
        // LoadScene only records the request, so the active scene stays the same until the end of
        // the next step.
        Assert.Equal("Empty", Engine.Scenes.ActiveScene.Name);
        host.Step();
        // The old scene still gets its full Update in frame 2. Only then is it disabled and
        // destroyed, after which SceneBuilding, the builder and SceneLoaded run in that order.
        Assert.Equal(new[] { "2:old.Update", "2:old.OnDisable", "2:old.OnDestroy", "building MainScene, old gone", "build MainScene", "loaded MainScene" }, log);
        Assert.Equal("MainScene", Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(Engine.Scenes.Find("menu"));
        Assert.False(keep.IsDestroyed);
        Assert.Same(keep, Engine.Scenes.Find("keep"));
        Assert.True(old.Node.IsDestroyed);
    }

    [Fact]
    public void ASecondCopyOfAServiceDestroysItselfAndTheFirstStays()
    {
        var host = new HeadlessHost();
        var first = new Node("first").AddComponent<Service>();
        var second = new Node("second").AddComponent<Service>();
        Assert.True(first.Claimed);
        Assert.False(second.Claimed);
        Assert.Same(first, Service.Instance);
        // True without any step: the losing copy is destroyed while it is being added. The winner
        // has been moved to the persistent scene, so that scene loads do not remove it.
        Assert.True(second.Node.IsDestroyed);
        Assert.Same(Engine.Scenes.Persistent, first.Node.Scene);

        Node.Destroy(first.Node);
        host.Step();
        // The first holder has been destroyed, so it no longer blocks a new claim.
        var third = new Node("third").AddComponent<Service>();
        Assert.True(third.Claimed);

        new HeadlessHost(); // a new world: what the last one left in the static does not count
        var fourth = new Node("fourth").AddComponent<Service>();
        Assert.True(fourth.Claimed);
        Assert.Same(fourth, Service.Instance);
    }

    [Fact]
    public void WorldTransformsFollowTheParents()
    {
        new HeadlessHost();
        var root = new Node("root") { LocalPosition = new Vector3(100, 50, 2), LocalRotation = 90, LocalScale = new Vector3(2, 2, 1) };
        var child = new Node("child", root) { LocalPosition = new Vector3(10, 0, 1) };
        // Scale, then rotate, then translate: (10, 0, 1) doubles in x to (20, 0, 1), turns by 90
        // degrees to (0, 20, 1) and moves by (100, 50, 2) to (100, 70, 3).
        AssertNear(new Vector3(100, 70, 3), child.Position);
        Assert.Equal(90f, child.Rotation);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);
        AssertNear(new Vector3(10, 0, 1), root.InverseTransformPoint(root.TransformPoint(new Vector3(10, 0, 1))));

        child.Position = new Vector3(100, 50, 2);
        AssertNear(Vector3.Zero, child.LocalPosition);

        var other = new Node("other") { LocalPosition = new Vector3(-5, 5, 0) };
        // Restores the world position of (100, 70, 3) before the parent changes.
        child.LocalPosition = new Vector3(10, 0, 1);
        child.SetParent(other, worldPositionStays: true);
        AssertNear(new Vector3(100, 70, 3), child.Position);
        // The new parent has neither scale nor rotation, so the child must take over the old
        // parent's factor of 2 and its 90 degrees to look the same.
        Assert.Equal(new Vector3(2, 2, 1), child.LocalScale);
        Assert.Equal(90f, child.LocalRotation);
        child.SetParent(root, worldPositionStays: false);
        // These are the values relative to "other" at (-5, 5, 0): 100 + 5, 70 - 5 and 3 - 0. They
        // are now simply read against root.
        AssertNear(new Vector3(105, 65, 3), child.LocalPosition); // the local values stay
        // The child is below root again, so this would close a cycle in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }

    /// <summary>
    /// Rotation goes through sine and cosine in floats, so results are compared within a thousandth
    /// of a unit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void NamesAreFoundBelowANodeDepthFirstAndByPath()
    {
        new HeadlessHost();
        var root = new Node("root");
        var a = new Node("a", root);
        var deep = new Node("x", new Node("b", a));
        var shallow = new Node("x", root);
        // Node a comes before the shallow x among root's children, so its whole subtree is
        // searched first.
        Assert.Same(deep, root.Find("x"));
        Assert.Same(shallow, root.FindDirectChild("x"));
        Assert.Same(deep, root.Find("a/b/x"));
        // A path names each level and does not search deeper: x lies below b, not directly below
        // a.
        Assert.Null(root.Find("a/x"));
        Node.Destroy(deep);
        // A destroyed node drops out of lookups at once, without a step.
        Assert.Same(shallow, root.Find("x"));
        Assert.Equal(1, shallow.SiblingIndex);
        shallow.SetAsFirstSibling();
        Assert.Equal("x a", string.Join(' ', root.Children.Select(c => c.Name)));
    }

    [Fact]
    public void ActivityFlowsDownTheTreeAndComponentsAreFoundByIt()
    {
        new HeadlessHost();
        var log = new List<string>();
        var root = Make.Probe("root", log);
        var child = Make.Probe("child", log, root.Node);
        var off = Make.Probe("off", log, root.Node);
        off.Node.SetActive(false);
        log.Clear();

        root.Node.SetActive(false);
        // Node "off" was already inactive, so its state does not change and it gets no call,
        // neither here nor when root comes back.
        Assert.Equal(new[] { "0:root.OnDisable", "0:child.OnDisable" }, log);
        Assert.False(child.Node.ActiveInHierarchy);
        Assert.True(child.Node.ActiveSelf);
        log.Clear();
        root.Node.SetActive(true);
        Assert.Equal(new[] { "0:root.OnEnable", "0:child.OnEnable" }, log);

        Assert.Equal(2, root.Node.GetComponentsInChildren<Probe>().Count);
        Assert.Equal(3, root.Node.GetComponentsInChildren<Probe>(includeInactive: true).Count);
        Assert.Same(off, off.Node.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(off.Node.GetComponentInChildren<Probe>());
        Assert.Same(child, child.Node.GetComponentInParent<Probe>()); // the search starts at the node itself
        Assert.Same(root, child.Node.Parent!.GetComponentInParent<Probe>());
    }
}
