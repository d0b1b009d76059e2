/*
 * Presses touch controls and hit boxes with a simulated pointer and checks that they sink, shrink,
 * sound and return to their resting height. NewWorld makes the host, services, camera and node,
 * and NewControl adds a clickable control with press feedback to that node. Each test then steps
 * frames between pointer actions: 15 are enough for a press or release to settle, while fewer
 * catch it in mid-movement.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Counters;

/// <summary>Touch controls and pressable objects sink when pressed and come back.</summary>
public class PressFeedbackTests
{
    /// <summary>
    /// Counts the calls that reach it; the control calls Click by the name given as its handler.
    /// </summary>
    private sealed class Target : Component
    {
        public int clicks;
        public void Click() => clicks++;
    }

    /// <summary>
    /// A resting height other than zero shows that the control returns to its own place and not to
    /// the origin.
    /// </summary>
    private const float RestY = 100f;

    /// <summary>
    /// Vibration is switched on so that the haptic entry can be expected in the record. The screen
    /// point is taken once, while the node rests, and stays the same as the node sinks.
    /// </summary>
    private static (HeadlessHost host, Node node, Vector2 screen) NewWorld()
    {
        var host = new HeadlessHost();
        GameServices.EnsureCreated();
        Engine.Prefs.SetBool(Haptics.VibrationPreference, true);
        new Node("camera").AddComponent<Camera>().MakeMain();
        var node = new Node("control") { LocalPosition = new Vector3(0, RestY, 0) };
        return (host, node, host.ToScreen(node.Position));
    }

    private static ButtonPressUI NewControl(Node node, bool menu)
    {
        var control = node.AddComponent<TouchControl>();
        control.Size = new Vector2(300, 300);
        control.Target = node.AddComponent<Target>();
        control.Handler = "Click";
        return ButtonPressUI.AddTo(control, menu);
    }

    /// <summary>
    /// A control of the screen itself sinks 10, one in a menu 3.
    /// </summary>
    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 3f)]
    public void AControlSinksWhilePressedAndComesBackWhereverTheFingerLifts(bool menu, float sink)
    {
        var (host, node, screen) = NewWorld();
        var press = NewControl(node, menu);
        host.Step();

        host.Pointer.Down(screen);
        host.Step(15);
        Assert.True(press.mouseDown);
        Assert.Equal(RestY - sink, node.LocalPosition.Y, 3);
        Assert.Equal(0.98f, node.LocalScale.X, 3);
        // The click has two variants, and exactly one of them may be played per press.
        Assert.Single(host.Record.Entries, e => e is "sound:ButtonClick0" or "sound:ButtonClick1");
        Assert.Contains("haptic:" + (int)HapticType.Selection, host.Record.Entries);

        // The finger leaves the 300-wide control before it lifts, and the release must still bring
        // the control back.
        host.Pointer.MoveTo(screen + new Vector2(900, 0), 3);
        host.Pointer.Up();
        host.Step(15);
        Assert.False(press.mouseDown);
        Assert.Equal(RestY, node.LocalPosition.Y, 3);
        Assert.Equal(1f, node.LocalScale.X, 3);
    }

    /// <summary>
    /// If a press took the height it found as its resting height, each press during a movement
    /// would start lower than the last. The lowest point over all frames and orgY both guard
    /// against that.
    /// </summary>
    [Fact]
    public void QuickPressesDoNotWalkTheControlDownwards()
    {
        var (host, node, screen) = NewWorld();
        var press = NewControl(node, false);
        var target = node.GetComponent<Target>()!;
        host.Step();
        float lowest = float.MaxValue;

        // pressed again while the press or the release is still moving it, five times over
        for (int i = 0; i < 5; i++)
        {
            host.Pointer.Down(screen);
            // 4 frames down and 3 up are shorter than the movement, so each press meets the
            // control off its resting place.
            for (int f = 0; f < 4; f++) { host.Step(); lowest = Math.Min(lowest, node.LocalPosition.Y); }
            host.Pointer.Up();
            for (int f = 0; f < 3; f++) { host.Step(); lowest = Math.Min(lowest, node.LocalPosition.Y); }
        }
        host.Step(30);

        Assert.Equal(RestY, press.orgY);
        Assert.Equal(RestY, node.LocalPosition.Y, 3);
        Assert.True(lowest >= RestY - ButtonPressUI.Sink - 1e-3f, $"it sank to {lowest}");
        // Interrupted movement must not swallow a click: five presses, five calls.
        Assert.Equal(5, target.clicks);
    }

    [Fact]
    public void APressableObjectSinksWhenItsOwnHitBoxIsPressed()
    {
        var (host, node, screen) = NewWorld();
        node.AddComponent<HitBox>().Size = new Vector2(200, 200);
        var press = node.AddComponent<buttonPress>();
        host.Step();

        // 500 above the node is well outside a box reaching 100 from its centre, so nothing may
        // sink.
        host.Pointer.Down(screen + new Vector2(0, 500));
        host.Step(15);
        Assert.False(press.mouseDown);
        Assert.Equal(RestY, node.LocalPosition.Y, 3);
        host.Pointer.Up();
        host.Step();

        host.Pointer.Down(screen);
        host.Step(15);
        Assert.True(press.mouseDown);
        Assert.Equal(RestY - buttonPress.Sink, node.LocalPosition.Y, 3);
        host.Pointer.Up();
        host.Step(15);
        Assert.Equal(RestY, node.LocalPosition.Y, 3);
        // Counted over both presses, so the one that missed must have been silent.
        Assert.Single(host.Record.Entries, e => e.StartsWith("sound:ButtonClick", StringComparison.Ordinal));
    }

    [Fact]
    public void MenuControlsSinkLessThanTheScreensOwn()
    {
        _ = new HeadlessHost();
        GameServices.EnsureCreated();
        var controls = PauseMenuTemplate.Make().GetComponentsInChildren<TouchControl>(includeInactive: true).ToList();
        controls.Add(MenuParts.Button(new Node("panel"), "close", "menuClose", Vector2.Zero, new Vector2(140, 140), 0, false));
        // Assert.All passes on an empty list, so a count is required first.
        Assert.True(controls.Count >= 3);
        Assert.All(controls, c => Assert.True(c.Node.GetComponent<ButtonPressUI>() is { isMenuButton: true }, c.Node.Name));
    }
}
