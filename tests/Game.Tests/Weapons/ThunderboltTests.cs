/*
 * Checks what a Thunderbolt does to the tile it strikes: nothing there, a piece, ice, a bomb, the
 * player or a Mirror holder. Strike runs CoThunderbolt for a given caster and tile, without a
 * swipe or a turn. Kills are read from isDead and deadUnits, the player's death from the game
 * controller, and a strike sent back from what happens on the caster's tile.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;

namespace Quorvane.Tests.Weapons;

public class ThunderboltTests
{
    /// <summary>
    /// The attack type stays normal even against a Mirror, so CoThunderbolt has to find the Mirror
    /// by itself.
    /// </summary>
    private static void Strike(BoardFixture board, Unit caster, int x, int y) =>
        board.Run(caster, caster.CoThunderbolt(board.Tile(x, y), Unit.AttackType.normal));

    /// <summary>Puts a piece onto another piece's tile, as a step of the move does before shared tiles settle.</summary>
    internal static void MoveOnto(BoardFixture board, Unit piece, int x, int y)
    {
        // The piece must leave its old tile before x and y change, since they are what finds that
        // tile.
        board.Tile(piece.x, piece.y).units.Remove(piece);
        piece.x = x;
        piece.y = y;
        board.Tile(x, y).units.Add(piece);
    }

    [Fact]
    public void AStrikeOnAnEmptyTileOnlyFlashes()
    {
        var board = BoardFixture.Load("P:Thunderbolt  .  E:Sword");
        Strike(board, board.Player, 1, 0);

        Assert.Empty(board.GC.deadUnits);
        Assert.True(board.Host.Record.Contains("sound:ThunderboltAttack"));
    }

    /// <summary>
    /// Neither armour nor a Shield in hand stops the strike, and a key can be destroyed by it like
    /// an enemy.
    /// </summary>
    [Theory]
    [InlineData("E:Sword+armor")]
    [InlineData("E:Shield")]
    [InlineData("K")]
    public void AStrikeKillsWhateverStandsThereArmourOrNot(string cell)
    {
        var board = BoardFixture.Load("P:Thunderbolt  .  " + cell);
        var struck = board.Cell(2, 0)!;
        Strike(board, board.Player, 2, 0);

        Assert.True(struck.isDead);
        Assert.Contains(struck, board.GC.deadUnits);
    }

    /// <summary>
    /// The ice takes the whole strike: the piece lives, keeps its armour and has the Sword in hand
    /// once thawed.
    /// </summary>
    [Fact]
    public void AStrikeOnAFrozenPieceOnlyThawsIt()
    {
        var board = BoardFixture.Load("P:Thunderbolt  .  E:Sword+frozen2+armor");
        var enemy = board.Cell(2, 0)!;
        Strike(board, board.Player, 2, 0);

        Assert.False(enemy.isDead);
        Assert.False(enemy.isFrozen);
        Assert.True(enemy.hasArmor);
        Assert.Equal(Tile.ItemType.Sword, enemy.weaponType);
    }

    [Fact]
    public void AStruckBombExplodes()
    {
        var board = BoardFixture.Load("P:Thunderbolt  .  B");
        var bomb = board.Cell(2, 0)!;
        Strike(board, board.Player, 2, 0);

        Assert.True(bomb.isDead);
        Assert.True(board.Host.Record.Contains("sound:BombExplode"));
    }

    [Fact]
    public void ThePlayerStruckDiesByThunderbolt()
    {
        var board = BoardFixture.Load("P:Sword  .  E:Thunderbolt");
        Strike(board, board.Cell(2, 0)!, 0, 0);

        Assert.True(board.GC.playerIsDead);
        // The game over state names the weapon, so a death with the wrong cause fails too.
        Assert.Equal(GameController.GameOverState.deathByThunderbolt, board.GC.gameOverState);
    }

    [Fact]
    public void AMirrorSendsTheStrikeBackAndItsTileMovesOnOnceForAllThePiecesKilled()
    {
        // the caster shares its tile with the key it stands on: the strike sent back kills both
        var board = BoardFixture.Load("E:Thunderbolt  K  .  P:Mirror,Sword,Bow");
        var caster = board.Cell(0, 0)!;
        var key = board.GC.pickup!;
        MoveOnto(board, key, 0, 0);
        Strike(board, caster, 3, 0);

        Assert.True(caster.isDead);
        Assert.True(key.isDead);
        Assert.True(board.GC.keyIsDestroyed);
        Assert.False(board.GC.playerIsDead);
        // Two pieces die, but the tile moves one step, from Mirror to Sword. A step for each kill
        // would show the Bow.
        Assert.Equal(Tile.ItemType.Sword, board.Tile(3, 0).itemType);
        Assert.Equal(Tile.ItemType.Sword, board.Player.weaponType);
        Assert.True(board.Tile(3, 0).itemIsPickedUp);
    }

    [Fact]
    public void AMirrorHiddenOnAMysteryTileSendsTheStrikeBackAndTheHolderTakesUpTheNewHiddenItem()
    {
        var board = BoardFixture.Load("E:Thunderbolt  .  .  P:Mystery=Mirror");
        // The holder must have the hidden Mirror in hand before the strike, or the test would
        // prove nothing.
        Assert.Equal(Tile.ItemType.Mirror, board.Player.weaponType);
        Strike(board, board.Cell(0, 0)!, 3, 0);

        Assert.False(board.GC.playerIsDead);
        Assert.Equal(Tile.ItemType.Mystery, board.Tile(3, 0).itemType);
        // The tile stays a Mystery and gets a new hidden item, which is not fixed here, so the
        // hand is compared with the tile instead of a named item.
        Assert.Equal(board.Tile(3, 0).mysteryItemType, board.Player.weaponType);
    }

    /// <summary>
    /// A stun switches the Mirror off: the holder dies and the caster is untouched.
    /// </summary>
    [Fact]
    public void AStunnedMirrorHolderIsStruckLikeAnyone()
    {
        var board = BoardFixture.Load("E:Thunderbolt  .  .  P:Mirror+stunned");
        var caster = board.Cell(0, 0)!;
        Strike(board, caster, 3, 0);

        Assert.True(board.GC.playerIsDead);
        Assert.False(caster.isDead);
    }
}
