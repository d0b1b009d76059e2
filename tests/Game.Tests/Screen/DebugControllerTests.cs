/*
 * Pins where DebugController puts its nodes, and how large it makes its sprite, once a frame has
 * run.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Screen;

public class DebugControllerTests
{
    [Theory]
    [InlineData(1136f, 0f)]       // the anchor on the top edge of the tallest layout: |2 × −1136| − 2272
    [InlineData(1024f, -224f)]    // a shorter screen: below 0, as it is
    public void TheProbeStandsAtTheOriginSeenFromItsAnchorAndMeasuresTheRest(float anchorY, float height)
    {
        var host = new HeadlessHost();
        var anchor = new Node("anchor") { LocalPosition = new Vector3(0, anchorY, 0) };
        var probe = anchor.AddComponent<DebugController>();
        probe.anchor = anchor;
        probe.box = new Node("box", anchor);
        var lower = new Node("lowerBox", anchor);
        var sprite = lower.AddComponent<SpriteRenderer>();
        probe.lowerBox = lower;
        probe.endBox = new Node("endBox", anchor) { LocalPosition = new Vector3(5, 5, 0) };
        // The probe places its boxes during the frame, so the fields must be set before this step.
        host.Step();

        // The box is a child of the anchor, so the negated height cancels the anchor's own: 1024 -
        // 1024 = 0. The sprite's height is the remainder, 2 × 1024 - 2272 = -224, and endBox is
        // left alone.
        Assert.Equal(new Vector3(0, -anchorY, 0), probe.box.LocalPosition);
        Assert.Equal(new Vector3(0, -2 * anchorY, 0), lower.LocalPosition);
        Assert.Equal(new Vector2(100, height), sprite.Size);
        Assert.Equal(new Vector3(5, 5, 0), probe.endBox.LocalPosition);
    }
}
