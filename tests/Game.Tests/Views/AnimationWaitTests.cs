/*
 * Measures how many frames a caller is held up by an animation. Play runs one on a piece and
 * returns the frames that passed, which the tests compare with the clip's own length from
 * FramesOf. Some types return after one frame while others wait for their clip, so a change in a
 * count shifts whatever the caller does next. Other tests step the host by hand or run a kill to
 * see what happens during the wait.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Xunit;
using static Quorvane.Tests.Views.ViewSteps;
using AnimType = Quorvane.UnitAnimationController.UnitAnimationType;

namespace Quorvane.Tests.Views;

/// <summary>How long a caller that waits on an animation waits, in frames of the virtual clock.</summary>
public class AnimationWaitTests
{
    /// <summary>
    /// A result of 1 means that the caller goes on at the next frame and does not wait for the
    /// clip's end. Player and enemy must agree.
    /// </summary>
    [Theory]
    [InlineData(AnimType.idle)]
    [InlineData(AnimType.hit)]
    [InlineData(AnimType.stun)]
    [InlineData(AnimType.walk)]
    [InlineData(AnimType.dead)]
    [InlineData(AnimType.chargeAttack)]
    [InlineData(AnimType.slide)]
    [InlineData(AnimType.defendShield)]
    [InlineData(AnimType.block)]
    public void AnimationsThatGoOnByThemselvesTakeOneFrame(AnimType type)
    {
        var board = BoardFixture.Load("P:Sword . E:Sword .");
        Assert.Equal(1, Play(board, board.Player, type));
        Assert.Equal(1, Play(board, board.Enemies.Single(), type));
    }

    [Theory]
    [InlineData("P", AnimType.openLock, "player_openLock")]
    [InlineData("E", AnimType.openLock, "enemy_openLock")]
    [InlineData("P", AnimType.tilejump, "player_tilejump")]
    [InlineData("E", AnimType.tilejump, "enemy_tilejump")]
    public void OpenLockAndTileJumpLastTheirClipAndAFrame(string piece, AnimType type, string clip)
    {
        var board = BoardFixture.Load(piece + ":Sword . . .");
        Assert.Equal(FramesOf(clip) + 1, Play(board, board.Cell(0, 0)!, type));
    }

    [Fact]
    public void SpawnLastsItsClipThenTheIdleItStartsThenAFrame()
    {
        var board = BoardFixture.Load("E:Sword . . .");
        // A draw of 80 selects the second spawn variant, so the expected length is that of
        // enemy_spawn_b.
        Engine.Random = new Weapons.DrawsByRange().On(1, 101, 80);
        // The two extra frames are one for the idle that spawn starts and one for the wait's own
        // last frame.
        Assert.Equal(FramesOf("enemy_spawn_b") + 2, Play(board, board.Enemies.Single(), AnimType.spawn));
        Assert.Equal(AnimType.idle, board.Enemies.Single().unitAnimationController.currentAnimationType);
    }

    [Fact]
    public void AnAttackPlaysOnFromTheChargeFrameAndWaitsTheRestOfItsClip()
    {
        var board = BoardFixture.Load("P:Sword . . .");
        var driver = board.Player.unitAnimationController;
        // The charge must come first: it sets up the attack clip, whose current frame the next
        // call moves on and the attack then continues from.
        Play(board, board.Player, AnimType.chargeAttack);
        // 0.21 of the 48 frames of the sword charge: frame 10
        driver.UpdateAttackAnimation(0.21f, Tile.ItemType.None);
        Assert.Equal(10, driver.currentAttackFrame);
        // Clips run at 60 frames a second, so the frames left after frame 10 are divided by 60.
        Assert.Equal((FramesOf("player_attack_sword") - 10) / 60f, driver.RestOfAttackClipSeconds(), 5);

        int frames = Play(board, board.Player, AnimType.attack, idleAfter: true);
        Assert.Equal(FramesOf("player_attack_sword") - 10 + 1, frames);
        Assert.Equal(AnimType.idle, driver.currentAnimationType);
        Assert.Equal("player_idle", ShownName(board.Player));
    }

    [Fact]
    public void OpenLockStartsTheJingleWithTheClipAndTheSuccessFeedback085SecondsLater()
    {
        var board = BoardFixture.Load("P:Sword+key . . .");
        // Vibration is switched on because the test looks for the feedback in the host's record.
        Engine.Prefs.SetBool(Haptics.VibrationPreference, true);
        var player = board.Player;
        var driver = player.unitAnimationController;
        driver.StartRoutine(driver.CoPlayAnimation(AnimType.openLock, 0, true, Tile.ItemType.None));
        // The sound is there before the clock has moved, so the routine's first part runs as soon
        // as it is started.
        Assert.True(board.Host.Record.Contains("sound:playerJump"));

        // At 60 frames a second, 0.85 seconds is 51 frames: nothing after 50 steps, and the
        // feedback on the next one.
        board.Host.Step(50);
        Assert.False(board.Host.Record.Contains("haptic:" + (int)HapticType.Success));
        board.Host.Step(1);
        Assert.True(board.Host.Record.Contains("haptic:" + (int)HapticType.Success));
    }

    [Fact]
    public void AnEnemysDeadClipIsWaitedOnByItsKill()
    {
        var board = BoardFixture.Load("P . E:Sword .");
        var enemy = board.Enemies.Single();
        int frames = board.Run(board.GC, board.GC.CoKill(enemy, false));
        Assert.Equal(FramesOf("enemy_dead") + 1, frames);
        Assert.Null(Shown(enemy));
        // This comes to 1 when the number listed equals EnemyCopies, so the clip shown during the
        // kill is back among the listed copies.
        Assert.Equal(1, Listed(board, "enemy_dead") - (AnimationPoolController.EnemyCopies - 1));
    }
}
