/*
 * Drives a piece's animation by hand, passing a drag's progress to UpdateAttackAnimation or
 * UpdateWalkAnimation and reading back the frame, state and sounds. Play first puts the piece into
 * its charge or walk clip, and the updates then choose the frame within it. UseTimeline gives a
 * named clip a known length where an exact frame is expected. Sounds are counted in the host's
 * record, and loops are looked up in the shared AudioManager.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Xunit;
using static Quorvane.Tests.Views.ViewSteps;
using AnimType = Quorvane.UnitAnimationController.UnitAnimationType;

namespace Quorvane.Tests.Views;

/// <summary>The charge and walk frames that follow the finger, with their sounds.</summary>
public class DragFrameTests
{
    /// <summary>
    /// The rows pin both the rounding and the lack of an upper limit. 0.125 is 12.5 hundredths and
    /// goes to the even 12, 0.375 is 37.5 and goes to 38, and 99 gives 9900 instead of stopping at
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(0.094f, 9)]
    [InlineData(0.096f, 10)]
    [InlineData(1f, 100)]
    [InlineData(99f, 9900)]
    public void ChargesCountInWholeHundredthsHalvesToEven(float percentage, int hundredths) =>
        Assert.Equal(hundredths, UnitAnimationController.Hundredths(percentage));

    [Fact]
    public void ABowHeldAtFullChargeOnAThirtyFrameClipHoldsFrame22()
    {
        var board = BoardFixture.Load("P:Bow . . .");
        // The timeline is set before Play starts the clip. At charge 1 the draw stops on frame 22
        // of 30, which leaves the later frames unshown while the bow is held.
        UseTimeline("player_attack_bow", 30);
        var driver = board.Player.unitAnimationController;
        Play(board, board.Player, AnimType.chargeAttack);
        driver.UpdateAttackAnimation(1f, Tile.ItemType.None);
        Assert.Equal(22, driver.currentAttackFrame);
        Assert.Equal(22, driver.currentMaxChargeFrame);
        Assert.Equal(22, driver.currentAttackClip!.CurrentFrame);
    }

    /// <summary>
    /// Both rows pass a charge of 1, so the clip's length makes the difference. A 40-frame clip is
    /// held on frame 40 and stays silent, while a 60-frame clip is held on 49 and loops HookActive.
    /// </summary>
    [Theory]
    [InlineData(40, 40, false)]
    [InlineData(60, 49, true)]
    public void AHookChargeLoopsItsSoundOnlyAtFullCharge(int clipFrames, int held, bool loops)
    {
        var board = BoardFixture.Load("P:Hook . . .");
        UseTimeline("player_attack_hook", clipFrames);
        var driver = board.Player.unitAnimationController;
        Play(board, board.Player, AnimType.chargeAttack);
        driver.UpdateAttackAnimation(1f, Tile.ItemType.None);
        Assert.Equal(held, driver.currentAttackFrame);
        Assert.Equal(loops, AudioManager.Instance!.allLoopingAudioItems.Contains("HookActive"));
    }

    [Fact]
    public void TheDrawSoundPlaysOnceAboveATenthAndAgainAfterTheChargeDroppedBelow()
    {
        var board = BoardFixture.Load("P:Sword . . .");
        var driver = board.Player.unitAnimationController;
        Play(board, board.Player, AnimType.chargeAttack);
        var heard = new List<int>();
        // The threshold works on rounded hundredths: 0.094 counts as 9 and is silent, while 0.096
        // counts as 10 and sounds although it is below a tenth. Staying above adds nothing. The
        // drop to 0.05 arms the sound again, so 0.2 brings the count to 2.
        foreach (var p in new[] { 0.05f, 0.094f, 0.096f, 0.5f, 1f, 0.05f, 0.2f })
        {
            driver.UpdateAttackAnimation(p, Tile.ItemType.None);
            heard.Add(board.Host.Record.Count("sound:SwordDraw"));
        }
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 1, 2 }, heard);
    }

    [Fact]
    public void TheBootsDrawSoundAndChargeLoopFollowTheCharge()
    {
        var board = BoardFixture.Load("P:Boot . . .");
        var driver = board.Player.unitAnimationController;
        Play(board, board.Player, AnimType.chargeAttack);
        // A charge of 0.3 is enough for the draw sound but not for the loop. Going on to 1 starts
        // the loop without a second draw sound, because the charge never dropped in between.
        driver.UpdateAttackAnimation(0.3f, Tile.ItemType.None);
        Assert.Equal(1, board.Host.Record.Count("sound:BootDraw"));
        Assert.DoesNotContain("BootActive", AudioManager.Instance!.allLoopingAudioItems);
        driver.UpdateAttackAnimation(1f, Tile.ItemType.None);
        Assert.Contains("BootActive", AudioManager.Instance.allLoopingAudioItems);
        Assert.Equal(1, board.Host.Record.Count("sound:BootDraw"));
    }

    [Fact]
    public void AWalkStepsOnTheWayThereAndBack()
    {
        var board = BoardFixture.Load("P:Sword . . .");
        var player = board.Player;
        var driver = player.unitAnimationController;
        Play(board, player, AnimType.walk);
        int frames = driver.walkClip!.FrameCount;
        var states = new List<UnitAnimationController.WalkAnimationState>();
        // Progress goes out to 0.9 and comes back. Dividing 16 and 3 by the clip's own frame count
        // aims at those frames whatever its length: around frame 16 the second step is on, and
        // around frame 3 the foot is back on the ground.
        foreach (var p in new[] { 0f, 0.2f, 16f / frames, 0.9f, 3f / frames, 0.3f })
        {
            driver.UpdateWalkAnimation(p, true);
            states.Add(driver.walkAnimationState);
        }
        Assert.Equal(new[]
        {
            UnitAnimationController.WalkAnimationState.firstStep, UnitAnimationController.WalkAnimationState.firstStep,
            UnitAnimationController.WalkAnimationState.secondStep, UnitAnimationController.WalkAnimationState.secondStep,
            UnitAnimationController.WalkAnimationState.ground, UnitAnimationController.WalkAnimationState.firstStep,
        }, states);
        // Six updates give four step sounds, two of each kind, so an update does not sound merely
        // by being made.
        Assert.Equal(2, board.Host.Record.Count("sound:playerStep1"));
        Assert.Equal(2, board.Host.Record.Count("sound:playerStep2"));
        // Walk frames are rounded down, unlike the charge's hundredths, and the driver's number
        // must agree with the frame the clip really shows.
        Assert.Equal(Math.Floor(0.3 * frames), driver.currentWalkFrame);
        Assert.Equal(driver.currentWalkFrame, driver.walkClip.CurrentFrame);
    }

    [Theory]
    [InlineData("P", 4)]
    [InlineData("E", 5)]
    public void APieceThatCannotMoveOnlyShufflesAFewFrames(string piece, int cap)
    {
        var board = BoardFixture.Load(piece + ":Sword . . .");
        // With 60 frames available, stopping at 4 or 5 must come from the limit on a blocked piece
        // and not from the clip running out.
        UseTimeline(piece == "P" ? "player_walk" : "enemy_walk", 60);
        var u = board.Cell(0, 0)!;
        Play(board, u, AnimType.walk);
        // Passing false marks the move as impossible. Even full progress then leaves the state at
        // ground, and no step is heard.
        u.unitAnimationController.UpdateWalkAnimation(1f, false);
        Assert.Equal(cap, u.unitAnimationController.currentWalkFrame);
        Assert.Equal(UnitAnimationController.WalkAnimationState.ground, u.unitAnimationController.walkAnimationState);
        Assert.DoesNotContain(board.Host.Record.Entries, e => e.Contains("Step"));
    }

    [Fact]
    public void AChargeForAClipNotMadeReadyHoldsNothingOfAnotherPiece()
    {
        var board = BoardFixture.Load("P:Sword . E:Sword .");
        var enemy = board.Enemies.Single();
        // A clip is lent out and hung under the enemy, yet the player's attackBowClip points at
        // it. This sets up a stale reference to a clip that now belongs to another piece.
        var other = board.GC.animationPool.GetAnimationOfType("player_attack_bow")!;
        other.Node.SetParent(enemy.Node, false);
        board.Player.unitAnimationController.attackBowClip = other;

        // The player must not adopt the clip: currentAttackClip stays null, and the enemy's clip
        // goes on playing instead of being frozen on a charge frame.
        board.Player.unitAnimationController.UpdateAttackAnimation(1f, Tile.ItemType.Bow);
        Assert.Null(board.Player.unitAnimationController.currentAttackClip);
        Assert.True(other.IsPlaying);
    }
}
