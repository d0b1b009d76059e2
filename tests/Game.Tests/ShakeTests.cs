/*
 * Checks that a screen shake stays in bounds, puts its target back and leaves the game's seeded
 * draws alone. CoShake runs as a routine on an owner component, and UIUtility.canShake is the
 * static flag that lets one shake run at a time, whichever owner starts it. The last test plays
 * whole seeded runs through HeadlessPlayer at two frame rates and compares their turn lines.
 */
using System.Numerics;
using Quorvane.Headless;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class ShakeTests
{
    private sealed class Owner : Component { }

    [Fact]
    public void AShakeStaysWithinItsMagnitudeAndReturnsTheTargetExactly()
    {
        var host = new HeadlessHost();
        var owner = new Node("owner").AddComponent<Owner>();
        var target = new Node("target") { LocalPosition = new Vector3(10, 20, 3) };

        owner.StartRoutine(UIUtility.CoShake(4, 0.2f, target));
        host.Step(3);
        var second = owner.StartRoutine(UIUtility.CoShake(50, 1f, target)); // dropped: one shake at a time
        Assert.True(second.IsDone);
        for (int i = 0; i < 10; i++)
        {
            var p = target.LocalPosition;
            // The bounds are the start position plus and minus the first magnitude: 10 ± 4 and 20
            // ± 4. A shake of 50 that was let in would soon leave them.
            Assert.InRange(p.X, 6f, 14f);
            Assert.InRange(p.Y, 16f, 24f);
            Assert.Equal(3f, p.Z);
            host.Step();
        }
        host.Step(5);
        // Compared without a tolerance, so the shake has to restore the position it started from;
        // summing offsets back could leave a rounding error.
        Assert.Equal(new Vector3(10, 20, 3), target.LocalPosition);
        Assert.True(UIUtility.canShake);
    }

    [Fact]
    public void AShakeStoppedWithItsOwnerDoesNotBlockTheNextOne()
    {
        var host = new HeadlessHost();
        var owner = new Node("owner").AddComponent<Owner>();
        var target = new Node("target");

        owner.StartRoutine(UIUtility.CoShake(5, 0.3f, target));
        host.Step(2);
        owner.Node.SetActive(false); // the routine stops half way
        // Waits longer than the 0.3 seconds the stopped shake had asked for, so its claim on the
        // flag has run out before the next one starts.
        host.RunFor(0.5);

        var next = new Node("other").AddComponent<Owner>();
        var routine = next.StartRoutine(UIUtility.CoShake(5, 0.3f, target));
        Assert.False(routine.IsDone);
        host.RunFor(0.5);
        Assert.Equal(Vector3.Zero, target.LocalPosition);
        Assert.True(UIUtility.canShake);
    }

    /// <summary>The turn lines of seeded runs played by the headless player at a frame rate.</summary>
    private static string[] TurnLinesAt(int framesPerSecond)
    {
        var output = new StringWriter();
        var options = HeadlessOptions.Parse("--mode normal --seed 31 --random-swipes 40 --runs 4".Split(' '));
        var player = new HeadlessPlayer(options, output, TextWriter.Null)
        {
            KeepSaveInMemory = true,
            RunStarting = () => Engine.Screen.TargetFrameRate = framesPerSecond,
        };
        var summary = player.Play();
        Assert.Equal(0, summary.Errors);
        // Drops the last line of the output, which is not a turn line.
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[..^1];
    }

    [Fact]
    public void SeededTurnsGiveOneBoardAtThirtyAndAtSixtyFramesPerSecond()
    {
        // shakes last a time, so they take half as many frames at 30 per second: what they draw
        // must not shift the draws of the rules
        var atSixty = TurnLinesAt(60);
        var atThirty = TurnLinesAt(30);
        // Two empty outputs would also be equal, so the comparison counts only once enough turns
        // were played.
        Assert.True(atSixty.Length > 20, $"{atSixty.Length} turns");
        Assert.Equal(atSixty, atThirty);
    }
}
