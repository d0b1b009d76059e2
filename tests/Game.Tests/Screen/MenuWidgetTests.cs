/*
 * Checks the tweened button arm of the main menu and the two-clip guide mouse against exact
 * positions, angles and times. Randomness is scripted: ScriptedRandom hands out its numbers in the
 * order the code draws them, so a change in that order changes what a number means. HeadlessHost
 * then advances the clock by hand, and the assertions between two advances pin what has started,
 * what is still held and what has ended.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Screen;

// The main menu's button arm and the workshop's guide mouse.
public class MenuWidgetTests
{
    /// <summary>
    /// Nests arm2 in arm1 and arm1 in the button, so turning one segment carries the next. The
    /// button's position on entry is the rest position. When this returns the five draws are used
    /// up and the button waits off screen, so a test with scripted numbers must set Engine.Random
    /// first.
    /// </summary>
    private static (MainMenuButtonAnimation arm, Node arm1, Node arm2) MakeArm(bool right, Vector3 rest)
    {
        var button = new Node("button") { LocalPosition = rest };
        var arm1 = new Node("arm1", button);
        var arm2 = new Node("arm2", arm1);
        var shutter = new Node("shutter", button).AddComponent<SpriteClipPlayer>();
        var arm = button.AddComponent<MainMenuButtonAnimation>();
        arm.Place(right, arm1, arm2, shutter);
        return (arm, arm1, arm2);
    }

    /// <summary>
    /// Brings an angle into one turn, counted from 0. The remainder keeps the sign in C#, so -40 %
    /// 360 is -40; adding 360 gives 320, and the second remainder turns 360 back into 0.
    /// </summary>
    private static float Angle(float degrees) => ((degrees % 360) + 360) % 360;

    /// <summary>A draw from a range written with its larger bound first mirrors the generator's draw.</summary>
    private static int Mirrored(int first, int second, int raw) => first + second - raw;

    /// <summary>
    /// In the first row the draws -35 and -20 pass through reversed ranges: 0 - 70 + 35 = -35 and
    /// 10 - 60 + 20 = -30. In the second, arm1Pos is 20, so arm2Pos comes from the range 22 to 50,
    /// written smaller bound first, and stays 30 as drawn.
    /// </summary>
    [Theory]
    // b, arm1Pos, the generator's draws for arm2Pos and the two start angles, and what they give
    [InlineData(250, 40, -35, 12, -20, -35, -30)]    // resting at 30 or more: the second segment bends back
    [InlineData(120, 20, 30, 60, 0, 30, -50)]        // below 30: it bends forward
    public void ARightArmWaitsOffScreenAndRestsAtItsDrawnAngles(int b, int pos1, int raw2, int start1, int rawStart2, int pos2, int start2)
    {
        var host = new HeadlessHost();
        var random = new ScriptedRandom().Ints(b, pos1, raw2, start1, rawStart2);
        Engine.Random = random;
        var (arm, arm1, arm2) = MakeArm(true, new Vector3(0, 300, 0));

        Assert.Equal(new Vector3(1100, 300 + b, 0), arm.button.LocalPosition);
        Assert.Equal(((float)pos1, (float)pos2), (arm.arm1Pos, arm.arm2Pos));
        Assert.Equal(((float)start1, (float)start2), (arm1.LocalRotation, arm2.LocalRotation));
        // The generator is asked with the smaller bound first even where the arm's own range is
        // written the other way round.
        var ranges = random.IntDraws.Select(d => (d.min, d.max)).ToArray();
        Assert.Equal((100, 500), ranges[0]);
        Assert.Equal((0, 65), ranges[1]);
        Assert.Equal(pos1 >= 30 ? (-70, 0) : (22, 50), ranges[2]);
        Assert.Equal((0, 65), ranges[3]);
        Assert.Equal((-60, 10), ranges[4]);
        host.Step();
    }

    /// <summary>
    /// A left arm draws its start angles before its rest angles, the reverse of a right arm. So
    /// -140 becomes arm1's start, -100 - 200 + 140 = -160, and -350 becomes arm2's, -380; 210 and
    /// -20 are left for the rest angles.
    /// </summary>
    [Fact]
    public void ALeftArmComesFromTheLeftWithItsSegmentsTurnedRound()
    {
        var host = new HeadlessHost();
        Engine.Random = new ScriptedRandom().Ints(300, -140, -350, 210, -20);
        var (arm, arm1, arm2) = MakeArm(false, new Vector3(-290, 170, 0));
        Assert.Equal(new Vector3(-290 - 1100, 470, 0), arm.button.LocalPosition);
        Assert.Equal(Mirrored(-100, -200, -140), arm1.LocalRotation);
        Assert.Equal(Mirrored(-330, -400, -350), arm2.LocalRotation);
        Assert.Equal(210f, arm.arm1Pos);
        // resting above 205: the second segment is drawn from (0, -70)
        Assert.Equal(Mirrored(0, -70, -20), arm.arm2Pos);
        host.Step();
    }

    /// <summary>
    /// The first bound can come up and the second cannot, as with a range in the usual order.
    /// Mirroring does this: a raw -70 gives 0 and a raw -1 gives -69.
    /// </summary>
    [Fact]
    public void AReversedRangeDrawsBetweenItsBoundsWithTheFirstIn()
    {
        var host = new HeadlessHost();
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            int v = MainMenuButtonAnimation.Draw(0, -70);
            Assert.InRange(v, -69, 0);
            seen.Add(v);
        }
        Assert.Contains(0, seen);
        // There are 70 possible values, so 400 draws leave a wide margin over 40 and still expose
        // a draw stuck in part of the range.
        Assert.True(seen.Count > 40);
        host.Step();
    }

    /// <summary>
    /// The scripted float makes the movement last 2 s. At 1.8 s the button is still on its way,
    /// though the shutter has sounded if it was asked for; at 2 s the button is at rest.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheArmComesInOverItsDurationAndOpensTheShutterOnlyWhenAsked(bool canOpenShutter)
    {
        var host = new HeadlessHost();
        GameServices.EnsureCreated();
        Engine.Random = new ScriptedRandom().Ints(200, 40, -30, 10, -10).Floats(2f);
        var (arm, arm1, arm2) = MakeArm(true, new Vector3(0, 300, 0));
        var routine = arm.StartRoutine(arm.CoStartAnimation(canOpenShutter));

        host.RunFor(1.8);
        bool shutterOpens = canOpenShutter;
        Assert.Equal(shutterOpens, host.Record.Contains("sound:shutter"));
        Assert.NotEqual(new Vector3(0, 300, 0), arm.button.LocalPosition);
        host.RunFor(0.2);
        Assert.Equal(new Vector3(0, 300, 0), arm.button.LocalPosition);
        // Compared within one turn, because angles a whole turn apart point the same way: the
        // second segment rests at -40, which is 320.
        Assert.Equal(Angle(40), Angle(arm1.LocalRotation), 2);
        Assert.Equal(Angle(Mirrored(0, -70, -30)), Angle(arm2.LocalRotation), 2);
        if (!canOpenShutter)
        {
            // the routine ends 0.2 s before the tweens, with the shutter still closed
            Assert.False(routine.IsRunning);
            Assert.True(arm.animator.Node.ActiveSelf);
            return;
        }
        // 0.29 s after the shutter's start its object is switched off, and a frame later the routine ends
        host.RunFor(0.1);
        // By now 2.1 s have passed, just beyond the shutter's start at 1.8 s plus its 0.29 s.
        Assert.False(arm.animator.Node.ActiveSelf);
        host.Step(2);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// The button jumps to the left side at its current height of 350, although a right arm first
    /// waits at +1100, and then travels back to the rest position given to MakeArm.
    /// </summary>
    [Fact]
    public void MovingTheArmOutBringsTheButtonInFromTheOtherSideWithoutTheShutter()
    {
        var host = new HeadlessHost();
        GameServices.EnsureCreated();
        var (arm, _, _) = MakeArm(true, new Vector3(0, 300, 0));
        arm.button.LocalPosition = new Vector3(0, 350, 0);
        arm.MoveArmOut();
        Assert.Equal(new Vector3(-1100, 350, 0), arm.button.LocalPosition);
        host.RunFor(2.6);
        Assert.Equal(new Vector3(0, 300, 0), arm.button.LocalPosition);
        Assert.True(arm.animator.Node.ActiveSelf);
        Assert.False(host.Record.Contains("sound:shutter"));
    }

    /// <summary>
    /// The clip not in use is parked at x = 3000 instead of being switched off, so the two clips
    /// swap places when the jump begins and again when it ends.
    /// </summary>
    [Fact]
    public void TheGuideMouseJumpsHoldsAtTheTopOfItsCrouchAndIdlesAgain()
    {
        var host = new HeadlessHost();
        var mouseNode = new Node("WorkshopMouse");
        var idle = new Node("idle", mouseNode) { LocalPosition = WorkshopMouseAnimationController.Shown }.AddComponent<VectorClip>();
        idle.ClipName = "workshopMouse_idle";
        var jump = new Node("jump", mouseNode).AddComponent<VectorClip>();
        jump.ClipName = "workshopMouse_jump";
        var mouse = mouseNode.AddComponent<WorkshopMouseAnimationController>();
        mouse.idle = idle;
        mouse.jump = jump;
        mouse.Prepare();

        Assert.Equal(new Vector3(3000, 0, 3), jump.Node.LocalPosition);
        Assert.All(idle.Node.GetComponentsInChildren<RendererComponent>(true), r => Assert.Equal(201, r.SortingOrder));
        Assert.All(new[] { idle, jump }, c => Assert.Equal(1, c.FindChild("eyesstarving_clip")!.CurrentFrame));

        var routine = mouse.StartRoutine(mouse.CoPlayAnimation());
        Assert.Equal(new Vector3(3000, 0, 3), idle.Node.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 3), jump.Node.LocalPosition);
        // A third of a second is 20 frames at 60 per second, which brings the jump to frame 20;
        // the extra 0.2 s lies within the hold. The hold is over at the next check, 0.2 s later.
        host.RunFor(1 / 3.0 + 0.2);
        Assert.Equal(20, jump.CurrentFrame);
        Assert.False(jump.IsPlaying);
        host.RunFor(0.2);
        Assert.True(jump.IsPlaying);
        host.RunFor(23 / 60.0);
        Assert.False(routine.IsRunning);
        Assert.Equal(new Vector3(0, 0, 3), idle.Node.LocalPosition);
        Assert.Equal(new Vector3(3000, 0, 3), jump.Node.LocalPosition);
        Assert.True(idle.IsPlaying);
    }
}
