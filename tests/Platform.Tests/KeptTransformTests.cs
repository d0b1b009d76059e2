using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests;

/// <summary>World positions are kept between changes: whatever changes, the next read is fresh.</summary>
public class KeptTransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void AWorldPositionReadTwiceFollowsEveryChangeInBetween()
    {
        var host = new HeadlessHost();
        var root = new Node("root");
        var mid = new Node("mid", root) { LocalPosition = new Vector3(10, 0, 1) };
        var leaf = new Node("leaf", mid) { LocalPosition = new Vector3(1, 2, 3) };
        var other = new Node("other") { LocalPosition = new Vector3(-100, -100, 0) };
        Near(new Vector3(11, 2, 4), leaf.Position);
        Near(new Vector3(11, 2, 4), leaf.Position);

        root.LocalPosition = new Vector3(5, 5, 0);
        Near(new Vector3(16, 7, 4), leaf.Position);
        mid.LocalScale = new Vector3(2, 2, 1);
        Near(new Vector3(17, 9, 4), leaf.Position);
        mid.LocalRotation = 90;
        Near(new Vector3(11, 7, 4), leaf.Position);
        Assert.Equal(90, leaf.Rotation, 3);

        leaf.SetParent(other, worldPositionStays: false);
        Near(new Vector3(-99, -98, 3), leaf.Position);
        leaf.Position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, leaf.Position);
        Near(new Vector3(100, 100, 0), leaf.LocalPosition);
        Near(new Vector3(-100, -100, 0), other.TransformPoint(Vector3.Zero));

        // a destroyed node leaves its parent at the end of the frame and stands where its own values put it
        Node.Destroy(leaf);
        host.Step();
        Near(new Vector3(100, 100, 0), leaf.Position);
    }
}
