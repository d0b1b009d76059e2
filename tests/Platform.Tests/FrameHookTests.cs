/*
 * Tests which components a frame calls, and in what order, and whether a node's activity follows
 * its ancestors. Small component classes write each call to one shared list, and the tests step a
 * headless host and compare that list or ask the nodes directly.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>
/// The frame calls Start and Update only on classes that have their own; the activity of a node
/// in its tree is seen at once after every kind of change, however often it is asked for.
/// </summary>
public class FrameHookTests
{
    /// <summary>
    /// Static and shared by the component classes below, so a test must clear it before it counts
    /// calls.
    /// </summary>
    private static readonly List<string> Calls = new();

    private class Updates : Component
    {
        public override void Update() => Calls.Add(Node.Name + ".Update");
    }

    /// <summary>
    /// Has no Update of its own, yet the inherited one must still be found and called.
    /// </summary>
    private sealed class InheritsUpdate : Updates { }

    private sealed class StartsOnly : Component
    {
        public override void Start() => Calls.Add(Node.Name + ".Start");
    }

    private sealed class Plain : Component { }

    [Fact]
    public void StartAndUpdateRunWhereAClassHasItsOwnInTheOrderTheyWereAdded()
    {
        var host = new HeadlessHost();
        Calls.Clear();
        new Node("plain").AddComponent<Plain>();
        new Node("inherits").AddComponent<InheritsUpdate>();
        new Node("starts").AddComponent<StartsOnly>();
        var later = new Node("updates");
        later.AddComponent<Updates>();
        host.Step(2);
        // Start runs once, in the first frame, while the two updating components run in both
        // frames in the order they were added.
        Assert.Equal(new[] { "starts.Start", "inherits.Update", "updates.Update", "inherits.Update", "updates.Update" }, Calls);

        // switched off, deactivated or destroyed, an updating component is passed over
        Calls.Clear();
        // Each step tests one cause alone: the component is enabled again before its node is
        // deactivated.
        later.GetComponent<Updates>()!.Enabled = false;
        host.Step();
        later.GetComponent<Updates>()!.Enabled = true;
        later.SetActive(false);
        host.Step();
        Node.Destroy(later);
        host.Step();
        Assert.Equal(new[] { "inherits.Update", "inherits.Update", "inherits.Update" }, Calls);
    }

    [Fact]
    public void ActivityInTheTreeIsSeenAtOnceAfterEveryKindOfChange()
    {
        var host = new HeadlessHost();
        var root = new Node("root");
        var mid = new Node("mid", root);
        var leaf = new Node("leaf", mid);
        var parked = new Node("parked");
        parked.SetActive(false);
        // Asking before each change matters: an answer remembered from here would show up as stale
        // after the next one.
        Assert.True(leaf.ActiveInHierarchy);

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(mid.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        // Moving the leaf under an inactive parent makes it inactive although its own flag is
        // untouched, and activating that parent brings it back.
        leaf.SetParent(parked);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(mid.ActiveInHierarchy);
        parked.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        leaf.SetParent(mid);
        mid.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
        mid.SetActive(true);

        // Destroying a node makes its subtree inactive at once, before the next step, and the step
        // must not bring it back.
        Node.Destroy(mid);
        Assert.False(leaf.ActiveInHierarchy);
        host.Step();
        Assert.False(leaf.ActiveInHierarchy);
        Assert.False(mid.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
    }
}
