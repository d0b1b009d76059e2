/*
 * Measures how long a tile's flip routine runs and what it leaves behind on the tile and the piece
 * standing there. A bare flip takes 35 frames at 60 per second: 0.27 s is 16.2 frames, rounded up
 * to 17, and 0.3 s is 18. An enemy's tile jump can prolong that, so several tests stretch the jump
 * clip with UseTimeline. Tests that act in mid-flip start the routine themselves and step the
 * host, while the others run it to the end through Flip.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Xunit;
using static Quorvane.Tests.Views.ViewSteps;
using AnimType = Quorvane.UnitAnimationController.UnitAnimationType;

namespace Quorvane.Tests.Views;

public class TileFlipTests
{
    /// <summary>0.27 s (17 frames) and 0.3 s (18 frames) on the virtual clock.</summary>
    private const int BareFlipFrames = 35;

    /// <summary>
    /// Returns the number of frames the routine took, which the tests compare directly. The default
    /// limit of 1800 frames is 30 seconds.
    /// </summary>
    private static int Flip(BoardFixture board, int x, int y, bool wasExit = false, int maxFrames = 60 * 30) =>
        board.Run(board.Tile(x, y).tileUI, board.Tile(x, y).tileUI.CoFlipTile(wasExit), maxFrames);

    [Theory]
    [InlineData(".:Sword")]
    [InlineData("K")]
    [InlineData("B")]
    public void AFlipWithoutAHoppingFighterLasts057Seconds(string cell)
    {
        var board = BoardFixture.Load(cell + " . . P");
        Assert.Equal(BareFlipFrames, Flip(board, 0, 0));
        Assert.Equal(1, board.Host.Record.Entries.Count(e => e.StartsWith("sound:tileTurn")));
    }

    [Fact]
    public void AFlipWaitsUntilAHoppingEnemyIsBackToIdle()
    {
        var board = BoardFixture.Load("E:Sword . . P");
        UseTimeline("enemy_tilejump", 90);
        var enemy = board.Enemies.Single();

        // The flip and the jump overlap, so the result is the longer of the two, 90, and not the
        // sum of 125.
        Assert.Equal(90, Flip(board, 0, 0));
        Assert.Equal(AnimType.idle, enemy.unitAnimationController.currentAnimationType);
        Assert.Equal("enemy_idle", ShownName(enemy));
        Assert.True(board.Host.Record.Contains("sound:enemyJump"));
    }

    [Fact]
    public void AFrozenEnemyHopsWithoutItsTileJumpAndIsNotWaitedFor()
    {
        var board = BoardFixture.Load("E:Sword+frozen . . P");
        // The long jump clip is there to be ignored: if the flip waited for it, the routine would
        // last 90 frames instead of 35.
        UseTimeline("enemy_tilejump", 90);
        var enemy = board.Enemies.Single();
        float restY = enemy.Node.LocalPosition.Y;
        var tile = board.Tile(0, 0).tileUI;
        long start = board.Host.Frame;
        var flip = tile.StartRoutine(tile.CoFlipTile(false));

        // Twelve frames in, the piece is at the top of its hop, so a frozen enemy still moves with
        // the tile. Thirty frames after the flip it must be back at its resting height.
        board.Host.Step(12);
        Assert.Equal(restY + TileUI.HopHeight, enemy.Node.LocalPosition.Y, 2);
        board.Host.RunUntil(() => flip.IsDone, 60);
        Assert.Equal(BareFlipFrames, board.Host.Frame - start);
        board.Host.Step(30);
        Assert.Equal(restY, enemy.Node.LocalPosition.Y, 2);
        Assert.False(board.Host.Record.Contains("sound:enemyJump"));
        Assert.NotEqual("enemy_tilejump", ShownName(enemy));
    }

    /// <summary>
    /// Each entry pairs a label with an action that keeps the enemy from landing normally. The
    /// actions run five frames into the flip, while the tile jump is still playing.
    /// </summary>
    public static TheoryData<string, Action<BoardFixture, Unit>> Interruptions => new()
    {
        { "killed", (b, u) => b.GC.StartRoutine(b.GC.CoKill(u, false)) },
        { "marked dead", (b, u) => u.isDead = true },
        { "back in the pool", (b, u) => Engine.Pools["Game"].Despawn(u.Node) },
        { "frozen", (b, u) => u.isFrozen = true },
        { "playing another clip", (b, u) => Play(b, u, AnimType.hit) },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void AFlipStopsWaitingForAHoppedPieceThatCannotLandAnyMore(string what, Action<BoardFixture, Unit> interrupt)
    {
        var board = BoardFixture.Load("E:Sword . . P");
        // A jump of 6000 frames could never land within the 200 allowed below, so a flip that ends
        // in time must have noticed the interruption.
        UseTimeline("enemy_tilejump", 6000);
        var enemy = board.Enemies.Single();
        var tile = board.Tile(0, 0).tileUI;
        var flip = tile.StartRoutine(tile.CoFlipTile(false));
        board.Host.Step(5);
        Assert.Equal(AnimType.tilejump, enemy.unitAnimationController.currentAnimationType);

        interrupt(board, enemy);
        board.Host.RunUntil(() => flip.IsDone, 200, what);
    }

    [Fact]
    public void AFlipGivesUpOnAJumpWhoseRoutineWasStopped()
    {
        var board = BoardFixture.Load("E:Sword . . P");
        UseTimeline("enemy_tilejump", 120);
        var enemy = board.Enemies.Single();
        var tile = board.Tile(0, 0).tileUI;
        long start = board.Host.Frame;
        var flip = tile.StartRoutine(tile.CoFlipTile(false));
        board.Host.Step(5);
        // Stopping the routines leaves the piece in its jump with nothing to end it, and none of
        // the interruptions above applies. Just a time limit can free the flip.
        enemy.unitAnimationController.StopAllRoutines();

        board.Host.RunUntil(() => flip.IsDone, 400);
        // The flip waits out the jump's 120 frames and then gives up within a further 62, so it
        // ends between frames 120 and 182 and logs a warning.
        Assert.InRange(board.Host.Frame - start, 120, 120 + 60 + 2);
        Assert.Contains(Engine.Log.Warnings, w => w.Contains("did not land"));
    }

    [Fact]
    public void TheExitsFlipOpensTheShutterWhenThePlayerCarriesTheKey()
    {
        // The slash starts the second row, so the player with the key stands on the exit at column
        // 1, row 1.
        var board = BoardFixture.Load(". . . . / . P:Sword+key@exit");
        var player = board.Player;
        var exit = board.Tile(1, 1);
        Assert.True(exit.isExit);

        int frames = Flip(board, 1, 1);
        // Opening the shutter adds 6 frames to the 35 of a bare flip. The shutter's sprites run on
        // after the routine has ended, hence the 60 extra steps before the final look is read.
        Assert.Equal(BareFlipFrames + 6, frames);
        Assert.Equal(TileUI.ExitOpenShutter, exit.tileUI.tileAnimation.Current);
        Assert.True(board.Host.Record.Contains("sound:tileShutter"));
        Assert.Equal(AnimType.idle, player.unitAnimationController.currentAnimationType);
        board.Host.Step(60);
        Assert.Equal("tileExitActive", exit.tileUI.tileBg.Sprite);
    }

    /// <summary>
    /// The clip follows from two facts: wasExit, passed to the flip, is what the tile was, and
    /// isExit, set on the tile beforehand, is what it has become.
    /// </summary>
    [Theory]
    [InlineData(false, false, TileUI.TileTurn, "boardTile")]
    [InlineData(false, true, TileUI.TileToExitClosed, "tileExitCosed0")]
    [InlineData(true, false, TileUI.ExitClosedToTile, "boardTile")]
    public void TheFlipPlaysTheClipOfTheTilesChange(bool wasExit, bool isExit, string clip, string endLook)
    {
        var board = BoardFixture.Load(". . . P");
        var tile = board.Tile(0, 0);
        tile.isExit = isExit;
        Flip(board, 0, 0, wasExit);
        Assert.Equal(clip, tile.tileUI.tileAnimation.Current);
        // The end look is read a second later because the sprite clip may outlast the routine.
        board.Host.Step(60);
        Assert.Equal(endLook, tile.tileUI.tileBg.Sprite);
    }

    [Fact]
    public void ThePlayerOnAMysteryTileSeesWhatItHidesAfterAFlip()
    {
        var board = BoardFixture.Load("P:Mystery=Bow . . .");
        var ui = board.Tile(0, 0).tileUI;
        Flip(board, 0, 0);
        // Both icons take the hidden bow's sprite, but the small one is opaque and the big one
        // transparent, as for any item held by a piece on its tile.
        Assert.Equal("BowIcon", ui.tileIcon.Sprite);
        Assert.Equal("BowIcon", ui.tileIconSmall.Sprite);
        Assert.Equal(1f, ui.tileIconSmall.Color.A, 3);
        Assert.Equal(0f, ui.tileIcon.Color.A, 3);
    }
}
