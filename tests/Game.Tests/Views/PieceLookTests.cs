/*
 * Checks that a lasting state keeps its look for as long as it holds, using the clips' real
 * lengths. Stun is switched on and off through its routine, or set as a flag in a stored run that
 * is then resumed. A bomb is spawned through the game controller and its own clip is inspected.
 * The results are read from the clip shown on the piece.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Quorvane.Tests.Snapshot;
using Xunit;
using static Quorvane.Tests.Views.ViewSteps;
using AnimType = Quorvane.UnitAnimationController.UnitAnimationType;

namespace Quorvane.Tests.Views;

// What a piece looks like for as long as its state lasts, with the game's own clips.
public class PieceLookTests
{
    [Theory]
    [InlineData("P", "player_stun")]
    [InlineData("E", "enemy_stun")]
    public void AStunnedPieceShowsItsStarsUntilItComesTo(string piece, string clip)
    {
        var board = BoardFixture.Load(piece + ":Sword . . .");
        var u = board.Cell(0, 0)!;
        board.Run(u, u.CoToggleStun(true));
        // the stun lasts a turn or more: long after the clip's length it still plays, stars and all
        board.Host.RunFor(3 * FramesOf(clip) / 60.0);
        Assert.Equal(clip, ShownName(u));
        Assert.True(Shown(u)!.IsPlaying);
        // Alpha is read after those passes, so stars that had faded out with the clip's first run
        // would be caught.
        Assert.All(new[] { "star0", "star1", "star2" }, s => Assert.True(Shown(u)!.Node.Find(s)!.GetComponent<SpriteRenderer>()!.Color.A > 0.9f));

        board.Run(u, u.CoToggleStun(false));
        Assert.Equal(piece == "P" ? "player_idle" : "enemy_idle", ShownName(u));
    }

    [Theory]
    [InlineData(Unit.UnitType.enemy, "enemy_stun")]
    [InlineData(Unit.UnitType.player, "player_stun")]
    public void AStunnedPieceOfAStoredRunStillLooksStunnedWhenTheRunComesBack(Unit.UnitType type, string clip)
    {
        // Just the flag is set before the snapshot is written; the stun routine is not run. The
        // look therefore has to be rebuilt from isStunned on resuming.
        var snapshot = RunWorld.MakeSnapshotText(arrange: gc => gc.units.First(u => u.unitType == type).isStunned = true);
        var (host, gc) = RunWorld.Resume(snapshot);
        host.RunUntil(() => gc.canTap, 60 * 20, "the stored run is back");
        // Two more seconds pass after taps are allowed, so a stun look that is soon replaced by
        // idle would fail.
        host.RunFor(2);

        var u = gc.units.Single(p => p.unitType == type);
        Assert.True(u.isStunned);
        Assert.Equal(clip, ShownName(u));
        Assert.True(Shown(u)!.IsPlaying);
    }

    [Fact]
    public void ABombOnTheBoardPlaysItsLitLook()
    {
        var board = BoardFixture.Load("P:Sword . . .");
        var gc = board.GC;
        // The bomb is spawned at column 2, row 0, the cell read back below.
        board.Run(gc, gc.CoSpawnUnit(Unit.UnitType.bomb, false, false, null, 2, 0, false, null));

        var bomb = board.Cell(2, 0)!;
        Assert.Equal(Unit.UnitType.bomb, bomb.unitType);
        var look = bomb.unitAnimationController.SWF!;
        // The sequence name and the absence of a "no sequence" warning together show that the lit
        // look exists in the art and was really selected.
        Assert.Equal("active", look.Sequence);
        Assert.True(look.IsPlaying);
        Assert.DoesNotContain(Engine.Log.Warnings, w => w.Contains("no sequence"));
        // the driver leaves a bomb's clip alone
        Play(board, bomb, AnimType.idle);
        Assert.Equal("active", look.Sequence);
    }
}
