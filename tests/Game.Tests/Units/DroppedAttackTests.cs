/*
 * Runs single attacks on boards written as text and checks that an attack which comes to nothing
 * leaves the weapon where it was. Marks sets the attack flags and targets for a move to the right,
 * and Attack then plays one piece's attack from them. The tests change the board between these two
 * calls, or set the marks by hand, to reach states in which a mark no longer fits the board. A
 * used-up weapon would show as the next item of the tile.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Units;

/// <summary>Attacks that lose their object, attacks with nothing, and attacks that must not use up the weapon.</summary>
public class DroppedAttackTests
{
    private const BoardDirection R = BoardDirection.Right;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TargetGoneEarlierInTheTurnLeavesTheAttackerItsWeapon(bool dead, bool moved)
    {
        var board = BoardFixture.Load("P:Sword E W .");
        board.Marks(R);
        // The enemy is changed only after the marks are set, so the player still has it as a
        // target and the attack itself must notice that it is dead or displaced.
        var enemy = board.Cell(1, 0)!;
        enemy.isDead = dead;
        enemy.wasMovedAfterAttack = moved;
        board.Attack(board.Player);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
        Assert.Empty(board.GC.deadUnits);
        Assert.False(board.Host.Record.Contains("sound:SwordAttack"));
        Assert.Equal(UnitAnimationController.UnitAnimationType.idle, board.Player.unitAnimationController.currentAnimationType);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DeadOrDisplacedAttackerDoesNothing(bool dead, bool moved)
    {
        var board = BoardFixture.Load("P:Sword E W .");
        board.Marks(R);
        board.Player.isDead = dead;
        board.Player.wasMovedAfterAttack = moved;
        int frames = board.Attack(board.Player);
        // The routine ends within one frame and leaves isAttacking set, whereas a living piece
        // without a weapon has the flag cleared.
        Assert.Equal(1, frames);
        Assert.False(board.Cell(1, 0)!.isDead);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
        Assert.True(board.Player.isAttacking);
    }

    [Fact]
    public void PieceWithoutAWeaponAttacksNobodyAndKeepsItsState()
    {
        var board = BoardFixture.Load("P E:Sword W .");
        var enemy = board.Cell(1, 0)!;
        board.Player.isAttacking = true;
        board.Player.targetUnits.Add(enemy);
        // The marks are left out of the snapshot because the attack clears isAttacking, which
        // would otherwise count as a change.
        var before = BoardMarks.State(board.GC, withMarks: false);
        board.Attack(board.Player);
        Assert.Equal(before, BoardMarks.State(board.GC, withMarks: false));
        Assert.False(board.Player.isAttacking);
        // The ending matches the attack sound of any weapon that is named in the manner of
        // "sound:SwordAttack".
        Assert.DoesNotContain(board.Host.Record.Entries, e => e.EndsWith("Attack"));
    }

    [Fact]
    public void EarlyInTheTutorialNoWeaponIsUsedUp()
    {
        var board = BoardFixture.Load(new BoardOptions { Mode = "tutorial" }, "P:Sword E W .");
        // Steps 19 and 20 are the two sides of the limit. The same strike kills at 19 and keeps
        // the Sword, while at 20 the tile moves on to Shield.
        board.GC.tutorialController.currentTutorialStep = 19;
        board.Marks(R);
        board.Attack(board.Player);
        Assert.True(board.Cell(1, 0) == null);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        Assert.False(board.Player.isAttacking);

        var later = BoardFixture.Load(new BoardOptions { Mode = "tutorial" }, "P:Sword E W .");
        later.GC.tutorialController.currentTutorialStep = 20;
        later.Marks(R);
        later.Attack(later.Player);
        Assert.Equal(Tile.ItemType.Shield, later.Player.weaponType);
    }

    [Fact]
    public void MimicCounterAttackOnTilesCopiesNothingAndKeepsTheMimic()
    {
        // the Mimic holder is marked to strike back at a Boot holder with a landing tile behind it
        var board = BoardFixture.Load(". . P:Boot E:Mimic");
        board.Marks(R);
        var mimic = board.Cell(3, 0)!;
        Assert.True(mimic.isCounterAttack);
        // Confirms the case under test: the Mimic is marked to strike back but has no piece as a
        // target, so there is no weapon to copy.
        Assert.Empty(mimic.targetUnits);
        board.Attack(mimic);
        Assert.Equal(Tile.ItemType.Mimic, mimic.weaponType);
        Assert.Equal(Tile.ItemType.Mimic, board.Tile(3, 0).itemType);
        Assert.False(mimic.isAttacking);
        Assert.False(board.Player.isDead);
    }

    [Fact]
    public void MimicWithNoTargetsAndNoTilesDoesNotThrow()
    {
        var board = BoardFixture.Load("P:Mimic . . .");
        // Marks is not called, so the piece is attacking with nothing chosen to attack.
        board.Player.isAttacking = true;
        board.Attack(board.Player);
        Assert.Equal(Tile.ItemType.Mimic, board.Player.weaponType);

        // and a Mimic whose spear holder has left its tile
        var gone = BoardFixture.Load("P:Mimic E:Spear+stunned . .");
        gone.Marks(R);
        // Emptied after marking, so the Mimic's marks point to a holder that can no longer be
        // found on its tile.
        gone.Tile(1, 0).units.Clear();
        gone.Attack(gone.Player);
        Assert.Equal(Tile.ItemType.Mimic, gone.Player.weaponType);
    }

    [Fact]
    public void ForecastOverEmptyTargetListsDoesNotThrow()
    {
        var board = BoardFixture.Load("P:Boot E:Mimic . . / E:Mimic . . .");
        board.Marks(R);
        foreach (var u in board.GC.units)
        {
            // Every piece is made an attacker with both target lists empty, so the forecast must
            // cope with missing targets and report no death.
            u.isAttacking = true;
            u.targetTiles.Clear();
            u.targetUnits.Clear();
        }
        Assert.False(board.GC.CheckIfPlayerGetsKilledImmediately(false));
    }
}
