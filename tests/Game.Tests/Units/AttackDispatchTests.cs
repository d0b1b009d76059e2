using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Units;

/// <summary>
/// The attack hands every other weapon to its own routine: one visible effect each, and whether
/// the attack itself then uses the weapon up.
/// </summary>
public class AttackDispatchTests
{
    private const BoardDirection R = BoardDirection.Right;

    private static BoardFixture Attacked(string rows, IRandom? random = null)
    {
        var board = BoardFixture.Load(new BoardOptions { Random = random }, rows);
        board.Marks(R);
        board.Charge(board.Player);
        board.Attack(board.Player);
        board.Host.RunFor(3);
        return board;
    }

    [Fact]
    public void KnucklesThrowTheTargetWithoutKilling()
    {
        var board = Attacked("P:Knuckles E:Bow W .");
        var enemy = board.GC.units.Single(u => u.unitType == Unit.UnitType.enemy);
        Assert.False(enemy.isDead);
        Assert.NotEqual((1, 0), (enemy.x, enemy.y));
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
    }

    [Fact]
    public void KnucklesOnAMirrorThrowTheAttacker()
    {
        var board = Attacked("P:Knuckles E:Mirror,Bow W .");
        Assert.NotEqual((0, 0), (board.Player.x, board.Player.y));
        Assert.Equal(Tile.ItemType.Knuckles, board.Tile(0, 0).itemType);
        Assert.Equal(Tile.ItemType.Bow, board.Tile(1, 0).itemType);
    }

    [Fact]
    public void HookPullsTheTargetAndIsUsedUp()
    {
        var board = Attacked("P:Hook . . E:Bow");
        Assert.Equal(Unit.UnitType.enemy, board.Cell(1, 0)?.unitType);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void CurseCursesForFourTurns()
    {
        var board = Attacked("P:Curse E:Bow W .");
        var enemy = board.Cell(1, 0)!;
        Assert.True(enemy.isCursed);
        Assert.Equal(4, enemy.curseCounter);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void CurseOnAMirrorCursesTheAttackerAndKeepsItsCurse()
    {
        var board = Attacked("P:Curse E:Mirror,Bow W .");
        Assert.True(board.Player.isCursed);
        Assert.False(board.Cell(1, 0)!.isCursed);
        Assert.Equal(Tile.ItemType.Curse, board.Player.weaponType);
    }

    [Fact]
    public void IceFreezesThePieceTwoTilesAhead()
    {
        var board = Attacked("P:Ice . E:Bow W");
        Assert.True(board.Cell(2, 0)!.isFrozen);
        Assert.Equal(4, board.Cell(2, 0)!.iceCounter);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void StealTakesTheTargetsWeapon()
    {
        var board = Attacked("P:Steal E:Bow W .");
        Assert.Equal(Tile.ItemType.Bow, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.None, board.Cell(1, 0)!.weaponType);
    }

    [Fact]
    public void MimicCopiesADaggerAndThenMovesOn()
    {
        var board = Attacked("P:Mimic E:Dagger W .");
        Assert.Single(board.GC.deadUnits);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void MimicCopiesASpearThrust()
    {
        var board = Attacked("P:Mimic E:Spear+stunned E:Sword W");
        Assert.Equal(2, board.GC.deadUnits.Count);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void GlovesThrowTheTargetBehindTheThrower()
    {
        var board = Attacked("P:Gloves E:Bow W .");
        Assert.Equal(Unit.UnitType.enemy, board.Cell(0, 0)?.unitType);
        Assert.Same(board.Player, board.Cell(1, 0));
    }

    [Fact]
    public void BootJumpsToTheFarthestLanding()
    {
        var board = Attacked("P:Boot E:Bow+stunned . .");
        Assert.Same(board.Player, board.Cell(3, 0));
        Assert.Equal(Tile.ItemType.Sword, board.Tile(0, 0).itemType);
    }

    [Fact]
    public void MapMovesTheExitUnderTheHolder()
    {
        var board = Attacked("P:Map . . X");
        Assert.Same(board.Tile(0, 0), board.GC.exit);
        Assert.False(board.Tile(3, 0).isExit);
    }

    [Fact]
    public void BombThrowsABombPieceAhead()
    {
        var board = Attacked("P:Bomb . . .");
        Assert.Contains(board.GC.spawnedUnitsInTurn.Concat(board.GC.units),
            u => u.unitType == Unit.UnitType.bomb && u.x == 1 && u.y == 0);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void ThunderboltStrikesItsStoredTarget()
    {
        var board = BoardFixture.Load("P:Thunderbolt . . E:Bow+armor");
        board.Tile(0, 0).thunderboltTile = board.Tile(3, 0);
        board.Marks(R);
        board.Attack(board.Player);
        Assert.True(board.Cell(3, 0) == null);
        Assert.Single(board.GC.deadUnits);
    }

    [Fact]
    public void ScrollFireballKillsThroughArmour()
    {
        var board = Attacked("P:Scroll E:Bow+armor W .", new ScriptedRandom().Ints(32));
        Assert.Single(board.GC.deadUnits);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void MirrorHolderAttackPlaysTheTargetsWeaponBack()
    {
        var board = BoardFixture.Load("P:Mirror,Bow E:Sword W .");
        var enemy = board.Cell(1, 0)!;
        board.Player.isAttacking = true;
        board.Player.targetUnits.Add(enemy);
        board.Attack(board.Player);
        Assert.True(enemy.isDead);
        Assert.Equal(Tile.ItemType.Bow, board.Player.weaponType);
    }
}
