/*
 * Plays single attacks on one-row boards written as text and checks who dies, what is blocked and
 * how the items move on. Marked loads the row and marks the attacks for a direction, then
 * board.Attack runs the chosen piece's attack, so marking has to come first. The checks read the
 * state left on the pieces, their tiles and the game controller, and the sounds noted in the
 * host's record. In most tests the attacker's item is used up afterwards, and the tile's next item
 * takes its place in the attacker's hand.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Units;

/// <summary>Sword, Dagger, Shield, Bow and Spear attacks on marked boards.</summary>
public class PlainWeaponTests
{
    private const BoardDirection R = BoardDirection.Right;

    /// <summary>
    /// Without options it takes the overload of Load that needs only the rows. Marks fills in what
    /// an attack relies on, such as targetTiles and isCounterAttack, so a board loaded directly
    /// would not be ready for Attack.
    /// </summary>
    private static BoardFixture Marked(string rows, BoardDirection dir = R, BoardOptions? options = null)
    {
        var board = options == null ? BoardFixture.Load(rows) : BoardFixture.Load(options, rows);
        board.Marks(dir);
        return board;
    }

    [Theory]
    [InlineData("Sword", "Shield", GameController.GameOverState.deathBySword)]
    [InlineData("Dagger", "Sword", GameController.GameOverState.deathByDagger)]
    public void StrikeKillsAndUsesUpTheWeapon(string weapon, string next, GameController.GameOverState cause)
    {
        // The wall stands behind the enemy. After a Sword strike, attacker and tile both show
        // Shield; after a Dagger strike, both show Sword.
        var board = Marked($"P:{weapon} E:Bow W .");
        board.Attack(board.Player);
        var enemy = board.GC.deadUnits.Single();
        Assert.True(enemy.isDead);
        Assert.Equal(Enum.Parse<Tile.ItemType>(next), board.Player.weaponType);
        Assert.Equal(Enum.Parse<Tile.ItemType>(next), board.Tile(0, 0).itemType);
        // The victim's own tile keeps its Bow: being killed does not use an item up.
        Assert.Equal(Tile.ItemType.Bow, board.Tile(1, 0).itemType);
        Assert.False(board.Player.isAttacking);
        Assert.Equal(1, board.Host.Record.Count("sound:" + weapon + "Attack"));

        // the same strike by an enemy records what killed the player
        var other = Marked($"E:{weapon} P W .");
        // The state starts as win, so the cause of death checked below can only have been written
        // by this attack.
        other.GC.gameOverState = GameController.GameOverState.win;
        other.Attack(other.Cell(0, 0)!);
        Assert.True(other.Player.isDead);
        Assert.True(other.GC.playerIsDead);
        Assert.Equal(cause, other.GC.gameOverState);
    }

    [Fact]
    public void StrikeOnAShieldIsBlockedAndBothTilesMoveOn()
    {
        // The block uses up both items: the attacker goes from Sword to Shield, and the defender
        // from Shield to Sword.
        var board = Marked("P:Sword E:Shield W .");
        var enemy = board.Cell(1, 0)!;
        board.Attack(board.Player);
        Assert.False(enemy.isDead);
        Assert.Equal(Tile.ItemType.Sword, enemy.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Tile(1, 0).itemType);
        Assert.Equal(Tile.ItemType.Shield, board.Player.weaponType);
        Assert.True(board.Host.Record.Contains("sound:ShieldBlock"));
    }

    [Fact]
    public void StrikeOnAnArmouredPieceDoesNotKill()
    {
        // Armour saves the enemy, yet the strike still counts as made: the Sword is used up and
        // Shield follows. The empty deadUnits list shows that no kill was registered either.
        var board = Marked("P:Sword E:Bow+armor W .");
        var enemy = board.Cell(1, 0)!;
        board.Attack(board.Player);
        Assert.False(enemy.isDead);
        Assert.Empty(board.GC.deadUnits);
        Assert.Equal(Tile.ItemType.Shield, board.Player.weaponType);
    }

    [Fact]
    public void StrikeOnAFrozenPieceDoesNotKillNorTouchItsArmour()
    {
        // The piece has both protections, so hasArmor staying true shows that the ice took the
        // strike and the armour was not spent. The attacker still loses its Sword.
        var board = Marked("P:Sword E:Bow+frozen+armor W .");
        var enemy = board.Cell(1, 0)!;
        board.Attack(board.Player);
        Assert.False(enemy.isDead);
        Assert.True(enemy.hasArmor);
        Assert.Equal(Tile.ItemType.Shield, board.Player.weaponType);
    }

    [Fact]
    public void ShieldBashStunsWithoutKilling()
    {
        // A bash uses up the Shield, which gives way to Sword, while the stunned enemy keeps its
        // Bow.
        var board = Marked("P:Shield E:Bow W .");
        var enemy = board.Cell(1, 0)!;
        board.Attack(board.Player);
        Assert.False(enemy.isDead);
        Assert.True(enemy.isStunned);
        Assert.Equal(Tile.ItemType.Bow, enemy.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        Assert.True(board.Host.Record.Contains("sound:ShieldAttack"));
    }

    [Fact]
    public void ShieldAgainstShieldWithNoRoomKeepsTheBashersShieldAndMovesTheDefenderOn()
    {
        // Walls on both sides leave neither piece a tile to be pushed to. Here the usual rule
        // turns round: the attacker's Shield stays in hand and on its tile, and the defender's
        // Shield moves on to Sword.
        var board = Marked("W P:Shield E:Shield W");
        var enemy = board.Cell(2, 0)!;
        board.Attack(board.Player);
        Assert.False(enemy.isDead);
        Assert.Equal(Tile.ItemType.Sword, enemy.weaponType);
        Assert.Equal(Tile.ItemType.Shield, board.Player.weaponType);
        Assert.Equal(Tile.ItemType.Shield, board.Tile(1, 0).itemType);
        Assert.True(board.Host.Record.Contains("sound:blockShield"));
    }

    [Fact]
    public void ArrowKillsAtRange()
    {
        // The arrow passes the empty tile at column 1 and hits the enemy at column 2.
        var board = Marked("P:Bow . E:Sword .");
        var enemy = board.Cell(2, 0)!;
        board.Attack(board.Player);
        Assert.True(enemy.isDead);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        Assert.Equal(1, board.Host.Record.Count("sound:BowAttack"));
    }

    [Theory]
    [InlineData("Shield", "ShieldBlock")]
    [InlineData("Mirror", "MirrorAttack")]
    public void ArrowComesBackFromShieldOrMirrorAndKillsTheArcher(string defence, string sound)
    {
        // The item after the comma is the one the tile moves on to. Naming Dagger makes both rows
        // end alike, where a Shield without it gives way to Sword in the other tests.
        var board = Marked($"P:Bow . E:{defence},Dagger .");
        var enemy = board.Cell(2, 0)!;
        // Starting from win shows that deathByBow was set by the returning arrow.
        board.GC.gameOverState = GameController.GameOverState.win;
        board.Attack(board.Player);
        Assert.True(board.Player.isDead);
        Assert.Equal(GameController.GameOverState.deathByBow, board.GC.gameOverState);
        Assert.False(enemy.isDead);
        Assert.Equal(Tile.ItemType.Dagger, enemy.weaponType);
        // the archer died with its Bow: its tile does not move on
        Assert.Equal(Tile.ItemType.Bow, board.Tile(0, 0).itemType);
        Assert.True(board.Host.Record.Contains("sound:" + sound));
        // One hit is counted for the defender and one for the archer.
        Assert.Equal(2, board.Host.Record.Count("sound:arrowHit"));
    }

    [Fact]
    public void ArmouredArcherSurvivesItsReturningArrowAndUsesUpItsBow()
    {
        // The roles are swapped here, with an enemy shooting at the player. The returning arrow
        // takes the archer's armour instead of its life, and because the archer lives, its Bow is
        // used up and Sword follows, unlike the archer that dies.
        var board = Marked("E:Bow+armor . P:Shield .");
        var archer = board.Cell(0, 0)!;
        board.Attack(archer);
        Assert.False(archer.isDead);
        Assert.False(archer.hasArmor);
        Assert.False(board.Player.isDead);
        Assert.Equal(Tile.ItemType.Sword, archer.weaponType);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
    }

    [Fact]
    public void SpearHitsEveryPieceOnBothTiles()
    {
        var board = Marked("P:Spear E E:Sword W");
        var (near, far) = (board.Cell(1, 0)!, board.Cell(2, 0)!);
        // A spear marks two tiles, the nearer one first. The comparison depends on that order.
        Assert.Equal(new[] { board.Tile(1, 0), board.Tile(2, 0) }, board.Player.targetTiles);
        board.Attack(board.Player);
        Assert.True(near.isDead);
        Assert.True(far.isDead);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        // Two kills still make a single attack sound.
        Assert.Equal(1, board.Host.Record.Count("sound:SpearAttack"));
    }

    [Fact]
    public void SpearKillsTheKeyAndBombsBehindItsTarget()
    {
        // The spear's two tiles are columns 2 and 3, so the bomb is hit although an enemy stands
        // in front of it.
        var board = Marked(". P:Spear E+stunned B");
        var bomb = board.Cell(3, 0)!;
        board.Attack(board.Player);
        Assert.True(bomb.isDead);
        Assert.True(board.Host.Record.Contains("sound:BombExplode"));

        // The same layout with a key at column 2 must set keyIsDestroyed, the flag the controller
        // keeps for a lost key.
        var keyBoard = Marked("P:Spear E K W");
        keyBoard.Attack(keyBoard.Player);
        Assert.True(keyBoard.GC.keyIsDestroyed);
    }

    [Fact]
    public void SpearIsBlockedByAShieldOnItsTiles()
    {
        // The shield blocks even though its holder is stunned, and it covers only its own tile:
        // the enemy behind it dies. Blocking uses the shield up, so Sword follows.
        var board = Marked("P:Spear E:Shield+stunned E:Sword W");
        var (shield, sword) = (board.Cell(1, 0)!, board.Cell(2, 0)!);
        board.Attack(board.Player);
        Assert.False(shield.isDead);
        Assert.Equal(Tile.ItemType.Sword, shield.weaponType);
        Assert.True(sword.isDead);
    }

    [Fact]
    public void SpearWhoseTilesHaveEmptiedIsUsedUpAllTheSame()
    {
        var board = Marked("P:Spear E W .");
        var enemy = board.Cell(1, 0)!;
        // The tile is emptied after marking, so the spear still has its targets but finds nobody
        // there. The enemy was fetched beforehand, because it can no longer be looked up through
        // its tile. The Spear is used up without an attack sound.
        board.Tile(1, 0).units.Clear();
        board.Attack(board.Player);
        Assert.False(enemy.isDead);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        Assert.False(board.Host.Record.Contains("sound:SpearAttack"));
    }

    [Theory]
    [InlineData("Sword", GameController.GameOverState.deathBySword)]
    [InlineData("Dagger", GameController.GameOverState.deathByDagger)]
    public void CounterAttackStrikesThePieceThatBumpedIn(string weapon, GameController.GameOverState cause)
    {
        // The player stands to the left and moves right into the enemy, so marking sets
        // isCounterAttack and the enemy strikes back at it.
        var board = Marked($"P E:{weapon} W .");
        var enemy = board.Cell(1, 0)!;
        Assert.True(enemy.isCounterAttack);
        board.GC.gameOverState = GameController.GameOverState.win;
        board.Attack(enemy);
        Assert.True(board.Player.isDead);
        Assert.Equal(cause, board.GC.gameOverState);
        // The counter-attack uses up the weapon like an ordinary strike; which item follows is
        // left open here.
        Assert.NotEqual(Enum.Parse<Tile.ItemType>(weapon), enemy.weaponType);
    }

    [Fact]
    public void ShieldCounterAttackStunsThePieceThatBumpedIn()
    {
        // A shield answers a bump as it does in a bash, with a stun and no kill.
        var board = Marked("P E:Shield W .");
        board.Attack(board.Cell(1, 0)!);
        Assert.True(board.Player.isStunned);
        Assert.False(board.Player.isDead);
    }

    [Fact]
    public void SpearCounterAttackHitsThePieceThatBumpedInAndTheOneBehindIt()
    {
        var board = Marked("E P E:Spear W");
        var (behind, spear) = (board.Cell(0, 0)!, board.Cell(2, 0)!);
        // Marking ran to the right, but the counter-attack points back at the piece that bumped
        // in: column 1 first, then column 0. The enemy at column 0 dies too, so the spear does not
        // spare its own side.
        Assert.Equal(new[] { board.Tile(1, 0), board.Tile(0, 0) }, spear.targetTiles);
        board.Attack(spear);
        Assert.True(board.Player.isDead);
        Assert.True(behind.isDead);
        Assert.Equal(GameController.GameOverState.deathBySpear, board.GC.gameOverState);
    }
}
