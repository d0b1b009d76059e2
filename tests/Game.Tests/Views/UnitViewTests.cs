/*
 * Checks what pieces and tiles show on screen: clip mirroring, drawing order, ice block stages,
 * curse and key particles, and a clean view after pool reuse. Each test loads a small board from a
 * text layout, puts state such as isFrozen or tileState on the Unit or Tile, then calls an update
 * method of unitUI or tileUI and reads back nodes, renderers, sounds and pool membership. State
 * has to be set before the update call, because that call brings the view in line. Play runs an
 * animation coroutine to its end, and Shown returns the clip on display.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Xunit;
using static Quorvane.Tests.Views.ViewSteps;
using AnimType = Quorvane.UnitAnimationController.UnitAnimationType;

namespace Quorvane.Tests.Views;

public class UnitViewTests
{
    /// <summary>
    /// The player and the enemy are mirrored against each other: Right gives an X scale of -1 for P
    /// but 1 for E. In the rows with two moves the second is Up, Down or None, and both the scale
    /// and the stored direction stay at the first, so P with Left then Up ends at 1 and Left.
    /// </summary>
    [Theory]
    [InlineData("P", new[] { BoardDirection.Right }, -1f, BoardDirection.Right)]
    [InlineData("P", new[] { BoardDirection.Left }, 1f, BoardDirection.Left)]
    [InlineData("P", new[] { BoardDirection.Left, BoardDirection.Up }, 1f, BoardDirection.Left)]
    [InlineData("P", new[] { BoardDirection.Right, BoardDirection.Down }, -1f, BoardDirection.Right)]
    [InlineData("E", new[] { BoardDirection.Right }, 1f, BoardDirection.Right)]
    [InlineData("E", new[] { BoardDirection.Left }, -1f, BoardDirection.Left)]
    [InlineData("E", new[] { BoardDirection.Left, BoardDirection.Up }, -1f, BoardDirection.Left)]
    [InlineData("E", new[] { BoardDirection.Left, BoardDirection.None }, -1f, BoardDirection.Left)]
    public void FacingMirrorsTheClipAndAVerticalMoveKeepsIt(string piece, BoardDirection[] moves, float xScale, BoardDirection kept)
    {
        var board = BoardFixture.Load(piece + ":Sword . . .");
        var u = board.Cell(0, 0)!;
        Play(board, u, AnimType.idle);
        foreach (var dir in moves) u.unitUI.ToggleFacingDir(dir);

        Assert.Equal(new Vector3(xScale, 1, 1), Shown(u)!.Node.LocalScale);
        Assert.Equal(kept, u.unitAnimationController.currentSwipeDir);
        // a new clip faces the same way
        Play(board, u, AnimType.hit);
        Assert.Equal(xScale, Shown(u)!.Node.LocalScale.X);
    }

    /// <summary>
    /// Drawing orders are relative: moving the piece to layer 60 puts its icon at 61, its clip at
    /// 62, its dust at 63 and its curse particle at 64. The ice block straddles the piece, with its
    /// back at 59 behind the background and its shine at 64.
    /// </summary>
    [Fact]
    public void APieceDrawsItsPartsAtTheOffsetsOfItsBaseOrder()
    {
        var board = BoardFixture.Load(". . . . / . . . . / . E:Sword+cursed+key+frozen . .");
        var enemy = board.Enemies.Single();
        var ui = enemy.unitUI;
        // The curse and key parts are refreshed by hand, while the ice block is already there
        // after loading a +frozen piece.
        ui.UpdatePoisonState();
        ui.UpdateKeyState();
        Play(board, enemy, AnimType.idle);
        Assert.Equal(35, ui.unitBg.SortingOrder);

        ui.MoveToLayer(60);
        Assert.Equal(60, ui.unitBg.SortingOrder);
        Assert.Equal(61, ui.unitIcon.SortingOrder);
        Assert.Equal(63, ui.dust.SortingOrder);
        var clip = Shown(enemy)!;
        Assert.Equal(62, clip.SortingOrder);
        Assert.All(clip.Node.GetComponentsInChildren<SpriteRenderer>(true), r => Assert.True(r.SortingOrder >= 62));
        Assert.Equal(62, enemy.unitAnimationController.SWF!.SortingOrder);
        Assert.All(ui.cursePart!.GetComponentsInChildren<RendererComponent>(true), r => Assert.Equal(64, r.SortingOrder));
        var ice = ui.iceBlockController!;
        Assert.Equal(59, ice.iceBlockback!.SortingOrder);
        Assert.Equal(62, ice.iceBlockFront!.SortingOrder);
        Assert.Equal(62, ice.icePart!.SortingOrder);
        Assert.Equal(63, ice.iceBlockCack0!.SortingOrder);
        Assert.Equal(63, ice.iceBlockCack1!.SortingOrder);
        Assert.Equal(64, ice.iceBlockShine!.SortingOrder);
        Assert.True(ui.enemyKeyPart.IsPlaying);
        // The key sparkle does not follow the move: it stays at 38, three above the background's
        // earlier 35.
        Assert.Equal(38, ui.enemyKeyPart.SortingOrder);
    }

    /// <summary>
    /// The parts keep fixed distances from the row's base of 26: splatter and screws at 27, icons
    /// at 28, state particles at 29 and the ice burst at 33.
    /// </summary>
    [Fact]
    public void ATileDrawsItsPartsAtTheOffsetsOfItsRowsBaseOrder()
    {
        var board = BoardFixture.Load(". . . . / . . . . / . . . . / .:Sword . . P");
        var tile = board.Tile(0, 3);
        var ui = tile.tileUI;
        Assert.Equal(26, ui.tileBg.SortingOrder);
        Assert.Equal(26, ui.tileBgBorder.SortingOrder);
        Assert.Equal(27, ui.tileSplatter.SortingOrder);
        Assert.All(ui.tileScrews, s => Assert.Equal(27, s.SortingOrder));
        Assert.All(new[] { ui.tileIcon, ui.tileIconSmall, ui.tileStateIcon, ui.tileStateCurseIcon }, r => Assert.Equal(28, r.SortingOrder));

        tile.tileState = Tile.TileState.curse;
        ui.UpdateTileState();
        Assert.All(ui.curseParticle!.GetComponentsInChildren<RendererComponent>(true), r => Assert.Equal(29, r.SortingOrder));
        tile.tileState = Tile.TileState.normal;
        ui.UpdateTileState();
        tile.tileState = Tile.TileState.ice;
        ui.UpdateTileState();
        Assert.Equal(29, ui.iceParticle!.SortingOrder);
        var burst = tile.Node.Children.First(c => c.Name == "IceAttackPart");
        Assert.Equal(33, burst.GetComponent<ParticleEmitter>()!.SortingOrder);

        board.Run(ui, ui.CoFlipTile(false));
        // The flip dust hangs under the shared board anchor rather than the tile, so it is found
        // by name, taking the last match in child order.
        var dust = board.GC.BoardAnchor.Children.Last(c => c.Name == "TileDust");
        Assert.Equal(27, dust.GetComponent<ParticleEmitter>()!.SortingOrder);
    }

    /// <summary>
    /// One block serves the whole thaw. A counter of 3 shows no crack, 2 shows only the first, 1
    /// only the second, and 0 hands the block back to the pool.
    /// </summary>
    [Fact]
    public void IceFreezesCracksTwiceAndShatters()
    {
        var board = BoardFixture.Load("E:Sword . . P");
        var enemy = board.Enemies.Single();
        var ui = enemy.unitUI;
        enemy.isFrozen = true;
        enemy.iceCounter = 3;
        ui.UpdateIceState(3);

        var block = ui.iceBlockController!;
        Assert.Same(enemy.Node, block.Node.Parent);
        Assert.Equal(0f, block.Node.LocalPosition.Y);
        // A new block starts at scale zero and is full size after Step(13), so this check must
        // come before the host advances.
        Assert.Equal(Vector3.Zero, block.Node.LocalScale);
        Assert.False(block.iceBlockCack0!.Node.ActiveSelf);
        Assert.False(block.iceBlockCack1!.Node.ActiveSelf);
        Assert.Equal(1, board.Host.Record.Count("sound:IceFreeze"));
        Assert.Equal("enemy_hit", ShownName(enemy));
        board.Host.Step(13);
        Assert.Equal(Vector3.One, block.Node.LocalScale);

        enemy.iceCounter = 2;
        ui.UpdateIceState(2);
        Assert.Same(block, ui.iceBlockController);
        Assert.True(block.iceBlockCack0.Node.ActiveSelf);
        Assert.False(block.iceBlockCack1.Node.ActiveSelf);
        Assert.True(board.Host.Record.Contains("sound:IceBreak1"));

        board.Host.Step(20);
        enemy.iceCounter = 1;
        ui.UpdateIceState(1);
        Assert.False(block.iceBlockCack0.Node.ActiveSelf);
        Assert.True(block.iceBlockCack1.Node.ActiveSelf);
        Assert.True(board.Host.Record.Contains("sound:IceBreak2"));

        // isFrozen is still true here, so the counter reaching 0 is enough to release the block
        // and return the piece to idle.
        enemy.iceCounter = 0;
        ui.UpdateIceState(0);
        Assert.Null(ui.iceBlockController);
        Assert.False(Engine.Pools["Game"].IsSpawned(block.Node));
        Assert.Equal(AnimType.idle, enemy.unitAnimationController.currentAnimationType);
        Assert.Equal(1, board.Host.Record.Count("sound:IceFreeze"));
    }

    /// <summary>
    /// Here the counter passed in stays at 3 while isFrozen is cleared, so the flag alone removes
    /// the block, the opposite route to a counter that runs out.
    /// </summary>
    [Fact]
    public void ABombSitsLowerInItsIceAndAThawedPieceLosesItsBlock()
    {
        var board = BoardFixture.Load("B . . P");
        var bomb = board.Cell(0, 0)!;
        bomb.isFrozen = true;
        bomb.iceCounter = 3;
        bomb.unitUI.UpdateIceState(3);
        Assert.Equal(-UnitUI.BombIceDrop, bomb.unitUI.iceBlockController!.Node.LocalPosition.Y);

        var block = bomb.unitUI.iceBlockController.Node;
        bomb.isFrozen = false;
        bomb.unitUI.UpdateIceState(3);
        Assert.Null(bomb.unitUI.iceBlockController);
        Assert.False(Engine.Pools["Game"].IsSpawned(block));
    }

    [Fact]
    public void ACursedPieceCarriesTheCurseParticleUntilItIsFreeAgain()
    {
        var board = BoardFixture.Load("E:Sword . . P");
        var enemy = board.Enemies.Single();
        enemy.isCursed = true;
        enemy.unitUI.UpdatePoisonState();
        var part = enemy.unitUI.cursePart!;
        Assert.Same(enemy.Node, part.Parent);
        // A repeated update while still cursed must keep the same particle instead of spawning a
        // second one.
        enemy.unitUI.UpdatePoisonState();
        Assert.Same(part, enemy.unitUI.cursePart);

        enemy.isCursed = false;
        enemy.unitUI.UpdatePoisonState();
        Assert.Null(enemy.unitUI.cursePart);
        Assert.False(Engine.Pools["Game"].IsSpawned(part));
    }

    [Fact]
    public void AnEnemysKeySparkleFollowsTheKey()
    {
        var board = BoardFixture.Load("E:Sword+key . . P");
        var enemy = board.Enemies.Single();
        enemy.unitUI.UpdateUI(false);
        Assert.True(enemy.unitUI.enemyKeyPart.IsEmitting);
        enemy.hasKey = false;
        enemy.unitUI.UpdateUI(false);
        Assert.False(enemy.unitUI.enemyKeyPart.IsEmitting);
    }

    /// <summary>
    /// The wall shows its icon, while its background keeps a sprite but has zero alpha. The player
    /// is the contrast: both of these nodes are inactive for it.
    /// </summary>
    [Fact]
    public void AWallIsDrawnByItsViewAlone()
    {
        var board = BoardFixture.Load("W . . P");
        var wall = board.Cell(0, 0)!;
        Assert.True(wall.unitUI.unitIcon.Node.ActiveSelf);
        Assert.Equal("blockIcon", wall.unitUI.unitIcon.Sprite);
        Assert.Equal("tileBase", wall.unitUI.unitBg.Sprite);
        Assert.Equal(0f, wall.unitUI.unitBg.Color.A);
        Assert.False(board.Player.unitUI.unitIcon.Node.ActiveSelf);
        Assert.False(board.Player.unitUI.unitBg.Node.ActiveSelf);
    }

    /// <summary>
    /// The respawned Enemy is expected to be the very same component, so leftovers from its former
    /// use would show. The ice and curse nodes are noted before the despawn because the view drops
    /// its references to them.
    /// </summary>
    [Fact]
    public void APieceTakenFromThePoolAgainHasNoIceOrCurseLeft()
    {
        var board = BoardFixture.Load("E:Sword+frozen+cursed . . P");
        var enemy = board.Enemies.Single();
        enemy.unitUI.UpdatePoisonState();
        var pool = Engine.Pools["Game"];
        var (ice, curse) = (enemy.unitUI.iceBlockController!.Node, enemy.unitUI.cursePart!);
        pool.Despawn(enemy.Node);
        var again = pool.Spawn("Enemy").GetComponent<Unit>()!;

        Assert.Same(enemy, again);
        Assert.Null(again.unitUI.iceBlockController);
        Assert.Null(again.unitUI.cursePart);
        Assert.False(pool.IsSpawned(ice));
        Assert.False(pool.IsSpawned(curse));
        Assert.Equal(1f, again.unitUI.unitBg.Color.A);
    }
}
