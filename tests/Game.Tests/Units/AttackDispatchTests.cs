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

    private const string Empty = " / . . . . / . . . . / . . . .";

    /// <summary>
    /// The player, charged, attacks to the right with the weapon of its tile; the board after it
    /// (see <see cref="BoardFixture.Text"/>) and how many pieces died. A scripted draw picks the
    /// scroll's spell.
    /// </summary>
    [Theory]
    // Knuckles throw the target without killing it; on a Mirror the attacker is thrown
    [InlineData("P:Knuckles E:Bow W .", 0, "P=Sword:Sword* .:Bow W . / . . . . / . . . . / . E . .", 0)]
    [InlineData("P:Knuckles E:Mirror,Bow W .", 0, ".:Knuckles E=Bow:Bow* W . / . P . . / . . . . / . . . .", 0)]
    // the Hook pulls the target in and is used up
    [InlineData("P:Hook . . E:Bow", 0, "P=Sword:Sword* E . .:Bow" + Empty, 0)]
    // the Curse curses for four turns; on a Mirror it curses the attacker, who keeps the Curse
    [InlineData("P:Curse E:Bow W .", 0, "P=Sword:Sword* E=Bow+cursed4:Bow* W ." + Empty, 0)]
    [InlineData("P:Curse E:Mirror,Bow W .", 0, "P=Curse+cursed4:Curse* E=Bow:Bow* W ." + Empty, 0)]
    // Ice freezes the piece two tiles ahead
    [InlineData("P:Ice . E:Bow W", 0, "P=Sword:Sword* . E+frozen4:Bow W" + Empty, 0)]
    // Steal takes the target's weapon
    [InlineData("P:Steal E:Bow W .", 0, "P=Bow:Bow* E W ." + Empty, 0)]
    // the Mimic copies a Dagger, and a spear thrust through two pieces, then moves on
    [InlineData("P:Mimic E:Dagger W .", 0, "P=Sword:Sword* .:Dagger W ." + Empty, 1)]
    [InlineData("P:Mimic E:Spear+stunned E:Sword W", 0, "P=Sword:Sword* .:Spear .:Sword W" + Empty, 2)]
    // Gloves throw the target behind the thrower
    [InlineData("P:Gloves E:Bow W .", 0, "E=Sword:Sword* P=Bow:Bow* W ." + Empty, 0)]
    // the Boot jumps to the farthest landing
    [InlineData("P:Boot E:Bow+stunned . .", 0, ".:Sword E=Bow+stunned:Bow* . P" + Empty, 0)]
    // the Map moves the exit under its holder
    [InlineData("P:Map . . X", 0, "P@exit . . .:Sword" + Empty, 0)]
    // the Bomb throws a bomb piece ahead
    [InlineData("P:Bomb . . .", 0, "P=Sword:Sword* B . ." + Empty, 0)]
    // the scroll's fireball kills through armour
    [InlineData("P:Scroll E:Bow+armor W .", 32, "P=Sword:Sword* .:Bow W ." + Empty, 1)]
    public void EachWeaponPlaysItsOwnAttack(string rows, int scriptedDraw, string after, int dead)
    {
        var board = Attacked(rows, scriptedDraw > 0 ? new ScriptedRandom().Ints(scriptedDraw) : null);
        Assert.Equal(after, board.Text());
        Assert.Equal(dead, board.GC.deadUnits.Count);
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
