/*
 * Follows the cyborg figure through a run: standing whole, losing parts, showing the depth on its
 * clock, being restored on a resumed run, dying and standing up again. The figure is a pool of
 * clips of which one is shown, and broken parts and clock text are kept on every clip so that a
 * change of clip does not alter its look. The helpers therefore read a value from the whole pool
 * and fail if the clips disagree. Random choices are scripted through EffectRandom where a test
 * needs a certain part, and time passes only as the tests step the host.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Quorvane.Tests.Snapshot;
using Part = Quorvane.CyborgAnimationController.CyborgPart;

namespace Quorvane.Tests.Effects;

/// <summary>The cyborg above the board: its set-up, a part lost per room, the depth on its clock, a resumed run, its death.</summary>
public class CyborgTests
{
    private static CyborgAnimationController Cyborg(GameController gc) => gc.cyborgAnimationController;

    /// <summary>
    /// Gives the named pieces of one clip, such as its clock and the part clips that show damage.
    /// </summary>
    private static CyborgPartAnimationController.CyborgParts Parts(VectorClip clip) => CyborgAnimationController.PartsOf(clip).cyborgParts;

    /// <summary>The frame every clip of the part stands at, on every cyborg clip (one value when they agree).</summary>
    private static int FrameOnEveryClip(CyborgAnimationController c, Part part) =>
        Assert.Single(c.cyborgAnimationPool.SelectMany(clip => CyborgAnimationController.ClipsOf(Parts(clip), part))
            .Select(p => p!.CurrentFrame).Distinct());

    /// <summary>
    /// Distinct leaves one entry when the clips agree, and Assert.Single fails on two or more.
    /// </summary>
    private static string ClockOnEveryClip(CyborgAnimationController c) =>
        Assert.Single(c.cyborgAnimationPool.Select(clip => Parts(clip).clockDisplay!.Sequence).Distinct())!;

    [Fact]
    public void TheFigureStandsAboveTheBoardWholeWithOneOnItsClockAndItsHeadFollowing()
    {
        var world = new EffectWorld(". P");
        var gc = world.GC;
        var c = Cyborg(gc);

        // Both sides are sorted, so the order of the pool does not matter.
        Assert.Equal(CyborgAnimationController.CyborgClips.Order(), c.cyborgAnimationPool.Select(x => x.Node.Name).Order());
        Assert.Equal(14, c.currentCyborgParts.Count);
        Assert.Equal(0, c.brokenParts);
        var shown = c.currentCyborgAnimation!;
        Assert.Equal("cyborg_idle", shown.Node.Name);
        Assert.Same(gc.BoardAnchor, shown.Node.Parent);
        // the headless screen is 768 x 1024: the 2048-high layout
        Assert.Equal(new Vector3(412, 530, -1), shown.Node.LocalPosition);
        // Frame 1 is the intact look of a part; damage moves it to a later frame.
        Assert.All(Enum.GetValues<Part>(), p => Assert.Equal(1, FrameOnEveryClip(c, p)));
        Assert.Equal("1", ClockOnEveryClip(c));
        Assert.All(c.cyborgAnimationPool, clip => Assert.Equal("normal", Parts(clip).clockFace!.Sequence));
        // Each clip brings its own head and body, and the game controller must hold them all to
        // turn them together.
        Assert.Equal(c.cyborgAnimationPool.Count, gc.cyborgHead.Length);
        Assert.Equal(c.cyborgAnimationPool.Count, gc.cyborgBody.Length);

        // the head turns toward the player in the top row, far right; the body follows by 0.3
        gc.player!.x = 3;
        gc.player.y = 0;
        // The turn lasts 0.3 s, so the wait below is slightly longer.
        gc.UpdateCyborgHead(0.3f, false);
        world.Host.RunFor(0.35);
        Assert.All(gc.cyborgHead, h => Assert.Equal(new Vector3(13, -25, 0), h.LocalPosition));
        Assert.All(gc.cyborgHead, h => Assert.Equal(-3.5f, h.LocalRotation, 3));
        // 0.3 of the head's offset: 13 * 0.3 = 3.9 and -25 * 0.3 = -7.5.
        Assert.All(gc.cyborgBody, b => Assert.True(Vector3.Distance(new Vector3(3.9f, -7.5f, 0), b.LocalPosition) < 0.01f));
    }

    [Fact]
    public void APartBreaksWithAHitClipForAFifthOfASecondAndSeventyThreeFramesThenTheFigureIdlesAgain()
    {
        var world = new EffectWorld(". P");
        var c = Cyborg(world.GC);
        // the vest (index 9 of the intact parts), the second hit clip
        EffectRandom.Source = new ScriptedRandom().Ints(9, 1);
        var removal = c.StartRoutine(c.CoRemoveNextPart(true));

        // The hit clip is shown as soon as the routine starts, before any frame is stepped.
        Assert.Equal("cyborg_hit_02", c.currentCyborgAnimation!.Node.Name);
        // Stops at 0.18 s, just short of the break at 0.2 s; the next 0.03 s carries it past, and
        // the vest goes from frame 1 to 2.
        world.Host.RunFor(0.2 - 0.02);
        Assert.Equal(1, FrameOnEveryClip(c, Part.vest));
        world.Host.RunFor(0.03);
        Assert.Equal(2, FrameOnEveryClip(c, Part.vest));
        Assert.DoesNotContain(Part.vest, c.currentCyborgParts);
        // the burst and its hit sound come from the shown clip only
        Assert.Equal(1, world.Host.Record.Count("sound:cyborgHit"));

        int frames = world.Host.RunUntil(() => c.currentCyborgAnimation!.Node.Name == "cyborg_idle", 120);
        // Part of the 73 frames may already have gone in the step past 0.2 s, hence the range of
        // two.
        Assert.InRange(frames, 72, 73);
        Assert.True(removal.IsRunning);
        // The routine ends one frame after the idle clip has returned.
        world.Host.Step();
        Assert.True(removal.IsDone);
        Assert.Equal(2, FrameOnEveryClip(c, Part.vest));
    }

    /// <summary>
    /// Drawing an inner stage breaks the outer one in its place. The mask and the right shoulder
    /// pad show both stages on one clip, so their frames go 2 then 3; the collar bone and the cap
    /// each have their own and show 2.
    /// </summary>
    [Theory]
    [InlineData(Part.mask1, Part.mask0, 2, 3)]
    [InlineData(Part.shoulderPadR1, Part.shoulderPadR0, 2, 3)]
    [InlineData(Part.colarBone, Part.capAndShoulders, 2, 2)]
    public void TheOuterStageOfAPieceBreaksFirst(Part drawn, Part outer, int firstFrame, int secondFrame)
    {
        var world = new EffectWorld(".");
        var c = Cyborg(world.GC);
        // With every part intact the list is in enum order, so the enum value is also the index to
        // draw.
        int index = (int)drawn;
        EffectRandom.Source = new ScriptedRandom().Ints(index, index - 1);
        world.Board.Run(c, c.CoRemoveNextPart(false));

        // The drawn part has to survive the first hit: only its outer stage leaves the list.
        Assert.DoesNotContain(outer, c.currentCyborgParts);
        Assert.Contains(drawn, c.currentCyborgParts);
        Assert.Equal(firstFrame, FrameOnEveryClip(c, outer));

        // drawn again (its index shifted by one), now the inner stage goes
        world.Board.Run(c, c.CoRemoveNextPart(false));
        Assert.DoesNotContain(drawn, c.currentCyborgParts);
        Assert.Equal(secondFrame, FrameOnEveryClip(c, drawn));
    }

    [Fact]
    public void EveryRoomLeftBreaksOnePartAndShowsTheNewDepthWithAPop()
    {
        // The fixture starts at depth 4 with a whole figure, so the one broken part counted below
        // comes from leaving this room.
        var board = BoardFixture.Load(new BoardOptions { Depth = 4 },
            "P+key@exit  .  E:Bow  .", ".  .  .  .", ".  .  .  E:Sword");
        var c = Cyborg(board.GC);
        PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex = 20;
        board.Run(board.GC, board.GC.CoNextLevel(), 60 * 30);

        Assert.Equal(5, board.GC.depth);
        Assert.Equal(1, c.brokenParts);
        Assert.Equal(5, c.clockDepth);
        Assert.Equal("5", ClockOnEveryClip(c));
        Assert.Equal("cyborg_idle", c.currentCyborgAnimation!.Node.Name);
        Assert.Contains("sound:cyborgHit", board.Host.Record.Entries);
        var clock = Parts(c.currentCyborgAnimation).clock!.Node;
        // The pop is over by the time the next level has been entered, so the clock is back at its
        // normal size.
        Assert.Equal(Vector3.One, clock.LocalScale);
    }

    /// <summary>
    /// One part is broken for each room left, so depth 9 gives 8, up to the 14 parts there are. The
    /// clock goes on counting after that and stops at 35.
    /// </summary>
    [Theory]
    [InlineData(9, 8, "9")]
    [InlineData(15, 14, "15")]
    [InlineData(20, 14, "20")]
    [InlineData(40, 14, "35")]
    public void AResumedRunIsBrokenToItsDepthAtOnce(int depth, int broken, string clock)
    {
        var world = new EffectWorld(".");
        var c = Cyborg(world.GC);
        world.GC.depth = depth;
        // A restored run plays no hit clips: the one frame stepped below is all it gets before the
        // result is checked.
        c.RestoreCyborgPartState(depth);
        world.Host.Step();

        Assert.Equal(broken, c.brokenParts);
        Assert.Equal(clock, ClockOnEveryClip(c));
        Assert.Equal("cyborg_idle", c.currentCyborgAnimation!.Node.Name);
        // the same parts are broken on every clip (a piece of two stages shows the later one)
        var brokenNow = Enum.GetValues<Part>().Where(p => !c.currentCyborgParts.Contains(p)).ToList();
        // Two stages on one clip can only show one frame, so when both are broken the earlier
        // stage is expected at the frame of the later one.
        Assert.All(brokenNow, p => Assert.Equal(CyborgAnimationController.BrokenFrame(
            p == Part.mask0 && brokenNow.Contains(Part.mask1) ? Part.mask1
            : p == Part.shoulderPadR0 && brokenNow.Contains(Part.shoulderPadR1) ? Part.shoulderPadR1 : p), FrameOnEveryClip(c, p)));
    }

    /// <summary>
    /// An asked value of 99 stands for the current depth, so 99 at depth 7 gives 7, and at 36 the
    /// cap gives 35. Any other value is shown as asked: 1 at depth 12 stays 1.
    /// </summary>
    [Theory]
    [InlineData(99, 7, "7")]
    [InlineData(99, 35, "35")]
    [InlineData(99, 36, "35")]
    [InlineData(1, 12, "1")]
    [InlineData(14, 3, "14")]
    public void TheClockShowsTheCurrentDepthForNinetyNineAndAtMostThirtyFive(int asked, int depth, string text) =>
        Assert.Equal(text, CyborgAnimationController.ClockText(asked, depth));

    [Theory]
    [InlineData("limit", 1, "limit", false)]
    [InlineData("normal", 6, "normal", true)]
    [InlineData("draft", 1, "normal", false)]
    public void TheClockFaceFollowsTheModeAndOnlyANumberOtherThanOnePops(string mode, int number, string face, bool pops)
    {
        var world = new EffectWorld(new BoardOptions { Mode = mode }, ".");
        var c = Cyborg(world.GC);
        var clock = Parts(c.currentCyborgAnimation!).clock!.Node;
        world.Board.Run(c, c.CoUpdateClockDisplay(number, null));

        Assert.All(c.cyborgAnimationPool, clip => Assert.Equal(face, Parts(clip).clockFace!.Sequence));
        Assert.Equal(number.ToString(), ClockOnEveryClip(c));
        // Read as soon as the routine ends, while the clock is still enlarged by the pop; for the
        // number 1 the scale is never touched.
        Assert.Equal(pops, clock.LocalScale != Vector3.One);
    }

    [Fact]
    public void HidingTheDepthClockMovesTheClockOfEveryCyborgClipAsideAndBack()
    {
        var world = new EffectWorld(".");
        var c = Cyborg(world.GC);
        world.GC.uIController.ToggleCyborgClock(false);
        world.Host.Step();
        // A hidden clock is moved to X 3000 and a shown one back to 0, on each clip, so the choice
        // survives a change of clip.
        Assert.All(c.cyborgAnimationPool, clip => Assert.Equal(3000, Parts(clip).clock!.Node.LocalPosition.X));

        world.GC.uIController.ToggleCyborgClock(true);
        world.Host.Step();
        Assert.All(c.cyborgAnimationPool, clip => Assert.Equal(0, Parts(clip).clock!.Node.LocalPosition.X));
    }

    [Fact]
    public void TheDeathTakesSixAndAQuarterSecondsThenTheFigureRisesAndHoldsItsLastPose()
    {
        var world = new EffectWorld(". P");
        var c = Cyborg(world.GC);
        var death = c.StartRoutine(c.CoPlayDieAnimation());
        var die = c.currentCyborgAnimation!;
        Assert.Equal("cyborg_die", die.Node.Name);
        // Taken once the die clip is in place but before any frame, as the base for the rise of
        // 194 checked at the end.
        float y = die.Node.LocalPosition.Y;

        int frames = world.Host.RunUntil(() => death.IsDone, 60 * 10);
        // 6.25 s at 60 frames a second is 375, with one frame of leeway either way.
        Assert.InRange(frames, 374, 376);
        // seven bursts while it shakes, seven sparks, three last bursts
        Assert.Equal(17, world.Host.Record.Count("particles:SparkParticleCyborg"));

        // The rise goes on after the routine has ended, so it needs this extra time before the
        // pose and height are final.
        world.Host.RunFor(3.5);
        Assert.Equal(CyborgAnimationController.DieHoldFrame, die.CurrentFrame);
        Assert.False(die.IsPlaying);
        Assert.Equal(y + 194, die.Node.LocalPosition.Y, 2);
    }

    [Fact]
    public void ARestartAfterAWonRunStandsTheFigureUpWholeAgain()
    {
        var (host, gc) = RunWorld.Start();
        // At depth 16 all 14 parts are broken, so the restart has the most to undo.
        gc.depth = 16;
        var c = Cyborg(gc);
        c.RestoreCyborgPartState(16);
        gc.StartRoutine(gc.CoGameEnd(true));
        host.RunUntil(() => gc.GameAnchor.GetComponentInChildren<ResultMenuController>() != null, 60 * 20, "the result of the won run");
        Assert.Equal("cyborg_die", c.currentCyborgAnimation!.Node.Name);

        gc.GameAnchor.GetComponentInChildren<ResultMenuController>()!.Restart();
        // Both flags are needed: the restart is complete only when input is open and the timer
        // runs.
        host.RunUntil(() => gc.canTap && gc.timerActive, 60 * 20, "the restart opens input");

        Assert.Equal("cyborg_idle", c.currentCyborgAnimation!.Node.Name);
        // The death had lifted the figure, so its place must be reset along with its clip, parts
        // and clock.
        Assert.Equal(CyborgAnimationController.PlaceOnLayout(), c.currentCyborgAnimation.Node.LocalPosition);
        Assert.Equal(0, c.brokenParts);
        Assert.All(Enum.GetValues<Part>(), p => Assert.Equal(1, FrameOnEveryClip(c, p)));
        Assert.Equal("1", ClockOnEveryClip(c));
    }
}
