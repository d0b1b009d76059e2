/*
 * Plays one attack at a time on a text board marked for a move to the right, then reads the status
 * flags, positions and items it leaves. Items after a colon are the tile's list in order, so
 * "Mirror,Bow" shows Bow once the Mirror is used up. A plus sign adds a state such as armor or
 * frozen. Several tests rest on the same rule: a strike that a Mirror plays back uses up the
 * Mirror but not the attacker's weapon.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Units;

/// <summary>What the plain weapons leave behind: stuns, thaws, armour loss, Mirror returns and double attacks.</summary>
public class MirrorAndStatusTests
{
    private const BoardDirection R = BoardDirection.Right;

    private static BoardFixture Marked(string rows)
    {
        var board = BoardFixture.Load(rows);
        board.Marks(R);
        return board;
    }

    [Theory]
    [InlineData("P:Sword E:Mirror,Bow W .")]
    [InlineData("P:Dagger E:Mirror,Bow W .")]
    [InlineData("P:Spear E:Mirror,Bow+stunned . .")]
    public void MirrorTurnsTheStrikeBackOnTheAttacker(string rows)
    {
        var board = Marked(rows);
        var mirror = board.Cell(1, 0)!;
        var weapon = board.Player.weaponType;
        // Set to a value that is no death, so that the cause checked below must have been written
        // by this attack.
        board.GC.gameOverState = GameController.GameOverState.win;
        board.Charge(board.Player);
        board.Attack(board.Player);
        Assert.True(board.Player.isDead);
        // The last arm stands for the Spear, the only other weapon in the data rows.
        Assert.Equal(weapon switch
        {
            Tile.ItemType.Sword => GameController.GameOverState.deathBySword,
            Tile.ItemType.Dagger => GameController.GameOverState.deathByDagger,
            _ => GameController.GameOverState.deathBySpear,
        }, board.GC.gameOverState);
        Assert.False(mirror.isDead);
        // the Mirror is used up; the attacker's tile keeps the weapon it died with
        Assert.Equal(Tile.ItemType.Bow, mirror.weaponType);
        Assert.Equal(weapon, board.Tile(0, 0).itemType);
    }

    [Fact]
    public void MirrorTakesTheArmourOfAnArmouredAttacker()
    {
        var board = Marked("E:Sword+armor P:Mirror,Bow W .");
        // The roles are swapped here: the enemy strikes and the player holds the Mirror. The
        // returned strike takes the armour instead of the life.
        var attacker = board.Cell(0, 0)!;
        board.Attack(attacker);
        Assert.False(attacker.isDead);
        Assert.False(attacker.hasArmor);
        Assert.Equal(Tile.ItemType.Bow, board.Player.weaponType);
        // the attacker's own weapon is not used up when its strike was played back
        Assert.Equal(Tile.ItemType.Sword, attacker.weaponType);
    }

    [Fact]
    public void ShieldBashOnAMirrorIsPlayedBackWithoutUsingUpTheShield()
    {
        var board = Marked("P:Shield E:Mirror,Bow W .");
        var mirror = board.Cell(1, 0)!;
        Assert.Same(mirror, board.Player.targetUnits.Single());
        board.Attack(board.Player);
        Assert.False(mirror.isDead);
        // The bash is returned, so the stun that a plain target would get does not happen.
        Assert.False(mirror.isStunned);
        // the basher stands behind it: the Mirror holder cannot slide and its Mirror is used up
        Assert.Same(mirror, board.Cell(1, 0));
        Assert.Equal(Tile.ItemType.Bow, mirror.weaponType);
        Assert.Equal(Tile.ItemType.Shield, board.Player.weaponType);
    }

    [Fact]
    public void ShieldBashStunsTheTarget()
    {
        var board = Marked("P:Shield E:Bow W .");
        var enemy = board.Cell(1, 0)!;
        board.Attack(board.Player);
        Assert.True(enemy.isStunned);
        Assert.False(enemy.isDead);
    }

    [Fact]
    public void ShieldAgainstShieldWithRoomSlidesTheBasherBack()
    {
        var board = Marked(". P:Shield E:Shield W");
        var enemy = board.Cell(2, 0)!;
        board.Attack(board.Player);
        // The basher starts at x = 1 with a free tile behind it and ends at x = 0. Its own x and
        // the grid cell are both checked, since the two must agree.
        Assert.Equal(0, board.Player.x);
        Assert.Same(board.Player, board.Cell(0, 0));
        // the tile it left moves on; the defender's too
        Assert.Equal(Tile.ItemType.Sword, board.Tile(1, 0).itemType);
        Assert.Equal(Tile.ItemType.Sword, enemy.weaponType);
    }

    [Fact]
    public void StrikeThawsAFrozenPieceAndTakesNoArmour()
    {
        var board = Marked("P:Sword E:Bow+frozen+armor W .");
        var enemy = board.Cell(1, 0)!;
        board.Attack(board.Player);
        // A strike removes one protection at a time, ice before armour: a frozen, armoured piece
        // keeps its armour, an armoured one loses it and lives, and a bare one dies.
        Assert.False(enemy.isFrozen);
        Assert.True(enemy.hasArmor);
        Assert.Equal(Tile.ItemType.Bow, enemy.weaponType);
    }

    [Fact]
    public void StrikeTakesTheArmour()
    {
        var board = Marked("P:Sword E:Bow+armor W .");
        var enemy = board.Cell(1, 0)!;
        board.Attack(board.Player);
        Assert.False(enemy.hasArmor);
        Assert.False(enemy.isDead);
    }

    [Fact]
    public void ShieldBashThawsAFrozenPiece()
    {
        var board = Marked("P:Shield E:Bow+frozen W .");
        var enemy = board.Cell(1, 0)!;
        board.Attack(board.Player);
        Assert.False(enemy.isFrozen);
        // On a frozen piece the bash is spent on the thaw, so no stun follows as it does on a
        // plain target.
        Assert.False(enemy.isStunned);
        Assert.False(enemy.isDead);
    }

    [Theory]
    [InlineData("+armor", "+armor")]
    [InlineData("+armor", "+frozen")]
    public void DoubleAttackSparesBothTargets(string behindState, string aheadState)
    {
        // the Dagger holder strikes the enemy ahead and strikes back at the one bumping into it
        // (a frozen piece does not bump)
        var board = Marked($"E{behindState} P:Dagger E{aheadState} W");
        var (behind, ahead) = (board.Cell(0, 0)!, board.Cell(2, 0)!);
        // The order matters as well: the piece ahead comes first and the one that bumps from
        // behind second.
        Assert.Equal(new[] { ahead, behind }, board.Player.targetUnits);
        board.Attack(board.Player);
        // The routine for the first hit may still be running when Attack returns, so its flags are
        // read only after this extra time.
        board.Host.RunFor(2);
        foreach (var e in new[] { ahead, behind })
        {
            Assert.False(e.isDead);
            Assert.False(e.hasArmor);
            Assert.False(e.isFrozen);
        }
        // Two targets are struck but the tile moves on only once, from Dagger to Sword.
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void FirstArmourLossOfADoubleAttackRunsOnWhileTheSecondIsAwaited()
    {
        var single = Marked("P:Dagger E+armor W .");
        int one = single.Attack(single.Player);
        var twice = Marked("E+armor P:Dagger E+armor W");
        int two = twice.Attack(twice.Player);
        int hitFrames = Engine.Clips.Get("enemy_hit")!.Frames;
        // awaiting both would add a whole hit clip
        Assert.True(two < one + hitFrames, $"single {one} frames, double {two} frames, hit clip {hitFrames}");
        Assert.True(two >= one);
    }

    [Fact]
    public void DoubleAttackKillsBoth()
    {
        // The same layout as above without armour or ice, so neither target has anything to absorb
        // its hit.
        var board = Marked("E P:Dagger E W");
        board.Attack(board.Player);
        Assert.Equal(2, board.GC.deadUnits.Count);
    }
}
