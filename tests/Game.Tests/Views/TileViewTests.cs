/*
 * Checks what a tile draws: its random decoration, its item icons, its ice and curse overlays, and
 * its exit animations. Most tests load a board, change the tile's state, call the tile's UI and
 * step the host until the fades are over before reading sprites and alphas. The decoration test
 * scripts the random draws, and the last test runs on a folder without the sprite clips.
 */
using Quorvane.Platform;
using Quorvane.Tests.Fixtures;
using Quorvane.Tests.Weapons;
using Xunit;

namespace Quorvane.Tests.Views;

public class TileViewTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 90f)]
    [InlineData(2, -90f)]
    [InlineData(3, 180f)]
    public void ATileTakenFromThePoolDrawsItsSplatterAndScrews(int turn, float degrees)
    {
        var board = BoardFixture.Load(". . . P");
        var gameDraws = new DrawsByRange();
        // The game's own random source is replaced by a recorder, so any draw the decoration took
        // from it would show up. Such a draw would shift the game's later random results.
        Engine.Random = gameDraws;
        TileUI ui;
        // BoardLook.Random is shared static state. The finally block puts the old source back even
        // if spawning throws, so scripted draws cannot leak into other tests.
        var look = BoardLook.Random;
        try
        {
            // Values are scripted by range. From 0 to 4 come splatter 2 and then the turn; from 0
            // to 101 comes one draw per screw, where 0 and 49 show it and 50 and 100 hide it; from
            // 1 to 360 come the four screw angles.
            BoardLook.Random = new DrawsByRange().On(0, 4, 2, turn).On(0, 101, 0, 49, 50, 100).On(1, 360, 7, 8, 9, 10);
            ui = Engine.Pools["Game"].Spawn("Tile").GetComponent<TileUI>()!;
        }
        finally
        {
            BoardLook.Random = look;
        }

        Assert.Equal("splatterTile2", ui.tileSplatter.Sprite);
        Assert.Equal(degrees, ui.tileSplatter.Node.LocalRotation);
        Assert.Equal(new[] { true, true, false, false }, ui.tileScrews.Select(s => s.Node.ActiveSelf));
        Assert.Equal(new[] { 7f, 8f, 9f, 10f }, ui.tileScrews.Select(s => s.Node.LocalRotation));
        Assert.Equal(1f, ui.tileBg.Color.A);
        Assert.All(new[] { ui.tileIcon, ui.tileIconSmall, ui.tileStateIcon, ui.tileStateCurseIcon }, r => Assert.Equal(0f, r.Color.A));
        Assert.False(ui.tileBgBorder.Node.ActiveSelf);
        // the decoration leaves the game's own draws alone
        Assert.Empty(gameDraws.IntDraws);
    }

    /// <summary>The tile's item as the view shows it: which icons are on and where their fades end.</summary>
    [Theory]
    [InlineData(".:Bow . . P", true, true, 1f, 0f, true)]
    [InlineData("E:Bow . . P", true, true, 0f, 1f, true)]
    [InlineData(". . . P", false, false, 0f, 0f, true)]
    [InlineData("X . . P", false, false, 0f, 0f, false)]
    [InlineData(".:Bow@exit . . P", false, false, 1f, 0f, false)]
    public void TheIconsShowTheItemBigWhenFreeAndSmallWhenHeld(string row, bool big, bool small, float bigAlpha, float smallAlpha,
        bool splatter)
    {
        var board = BoardFixture.Load(row);
        var tile = board.Tile(0, 0);
        tile.tileUI.UpdateUI(false, false);
        // Thirteen frames are enough for the icon fades to reach their final alpha.
        board.Host.Step(13);

        var ui = tile.tileUI;
        Assert.Equal(big, ui.tileIcon.Node.ActiveSelf);
        Assert.Equal(small, ui.tileIconSmall.Node.ActiveSelf);
        if (big) Assert.Equal("BowIcon", ui.tileIcon.Sprite);
        // Alphas are compared where at least one icon is active. In the rows with both icons off,
        // the alpha columns have no effect.
        if (big || small)
        {
            Assert.Equal(bigAlpha, ui.tileIcon.Color.A, 3);
            Assert.Equal(smallAlpha, ui.tileIconSmall.Color.A, 3);
        }
        Assert.Equal(splatter, ui.tileSplatter.Node.ActiveSelf);
        if (!splatter) Assert.All(ui.tileScrews, s => Assert.False(s.Node.ActiveSelf));
    }

    [Fact]
    public void IceShowsOnceWithItsParticleAndGoesWhenTheTileIsNormalAgain()
    {
        var board = BoardFixture.Load(". . . P");
        var tile = board.Tile(0, 0);
        var ui = tile.tileUI;
        tile.tileState = Tile.TileState.ice;
        ui.UpdateTileState();
        // The repeated call must change nothing: one freeze sound is recorded, although the state
        // was applied twice.
        ui.UpdateTileState();
        board.Host.Step(19);

        Assert.Equal(1, board.Host.Record.Count("sound:IceFreeze"));
        Assert.NotNull(ui.iceParticle);
        Assert.Same(tile.Node, ui.iceParticle!.Node.Parent);
        Assert.Equal("icedTile", ui.tileStateIcon.Sprite);
        // The fade leaves a float that may miss 0.95 by a hair, so alpha is rounded to three
        // places before the whole colour is compared.
        Assert.Equal(new Color(0.62f, 0.92f, 0.99f, 0.95f), ui.tileStateIcon.Color with { A = MathF.Round(ui.tileStateIcon.Color.A, 3) });

        // The node is kept in a local because the UI clears its reference on thawing, and the pool
        // must still be asked whether the particle was returned.
        var particle = ui.iceParticle.Node;
        tile.tileState = Tile.TileState.normal;
        ui.UpdateTileState();
        board.Host.Step(19);
        Assert.Null(ui.iceParticle);
        Assert.False(Engine.Pools["Game"].IsSpawned(particle));
        Assert.Equal(0f, ui.tileStateIcon.Color.A, 3);
    }

    [Fact]
    public void ACurseShowsItsOverlaysAndTheirAnimationUntilTheTileIsNormalAgain()
    {
        var board = BoardFixture.Load(". . . P");
        var tile = board.Tile(0, 0);
        var ui = tile.tileUI;
        tile.tileState = Tile.TileState.curse;
        ui.UpdateTileState();
        // Nineteen frames let the overlays finish fading: the curse tile rests at 0.8 alpha, the
        // icon above it at 1.
        board.Host.Step(19);

        Assert.NotNull(ui.curseParticle);
        Assert.Equal("cursedTile", ui.tileStateIcon.Sprite);
        Assert.Equal(0.8f, ui.tileStateIcon.Color.A, 3);
        Assert.Equal(1f, ui.tileStateCurseIcon.Color.A, 3);
        Assert.True(ui.tileStateCurseAnimation!.IsPlaying);
        Assert.Equal(TileUI.CursedTileLoop, ui.tileStateCurseAnimation.Current);

        // Unlike the ice particle, this field is handed to the pool as it is, without going
        // through Node. It too must be saved before the UI clears it.
        var particle = ui.curseParticle!;
        tile.tileState = Tile.TileState.normal;
        ui.UpdateTileState();
        board.Host.Step(19);
        Assert.Null(ui.curseParticle);
        Assert.False(Engine.Pools["Game"].IsSpawned(particle));
        Assert.False(ui.tileStateCurseAnimation.IsPlaying);
        Assert.Equal(0f, ui.tileStateCurseIcon.Color.A, 3);
    }

    /// <summary>
    /// The length is 35 frames for all four names, even for wobble, which plays no sprite clip and
    /// no sound. Code waiting on the routine can rely on the same delay.
    /// </summary>
    [Theory]
    [InlineData("open", TileUI.ExitOpenShutter, true)]
    [InlineData("close", TileUI.ExitCloseShutter, true)]
    [InlineData("unlock", null, false)]
    [InlineData("wobble", null, false)]
    public void TheExitAnimationsLast35Frames(string animType, string? clip, bool shutterSound)
    {
        var board = BoardFixture.Load("X . . P");
        var ui = board.Tile(0, 0).tileUI;
        string before = ui.tileBg.Sprite!;
        Assert.Equal(35, board.Run(ui, ui.CoPlayExitAnimation(animType)));
        Assert.Equal(clip, ui.tileAnimation.Current);
        Assert.Equal(shutterSound, board.Host.Record.Contains("sound:tileShutter"));
        // Unlock swaps the sprite to tileExitOpen without a clip, while wobble must leave the
        // background as it was before the run.
        Assert.Equal(animType == "unlock" ? "tileExitOpen" : clip == null ? before : ui.tileBg.Sprite, ui.tileBg.Sprite);
    }

    [Fact]
    public void AMissingSpriteClipShowsItsEndLookAndIsLoggedOnce()
    {
        using var assets = new ScratchAssets("player_idle", "enemy_idle");
        // Creating the host points the engine at the reduced folder, so it has to happen before
        // Frames is first asked for the missing clip.
        new HeadlessHost(assets.Path);
        // In place of the missing clip comes a single frame, tileExitActive, the same look the
        // shutter ends on when its art is present. The tile thus still arrives at the right
        // picture, and asking again adds no second warning.
        Assert.Equal(new[] { "tileExitActive" }, TileUI.Frames(TileUI.ExitOpenShutter));
        TileUI.Frames(TileUI.ExitOpenShutter);
        Assert.Single(Engine.Log.Warnings, w => w.Contains("'ExitOpenShutter' is missing"));
    }
}
