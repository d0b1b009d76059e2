/*
 * Checks the pause panel of a running game: its buttons and layout in each mode, the volume
 * sliders, and the ways out of it. Pause starts a run, opens input, calls the UI's Pause and finds
 * the panel by name under the game anchor. The exits differ in who opens input again: a plain
 * close does it at its end, a restart leaves it to the board reset, and the modifier button leaves
 * it to the list it opens. The tests therefore watch gc.canTap beyond the end of the panel itself.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Tests.Snapshot;

namespace Quorvane.Tests.Menus;

public class PauseMenuTests
{
    /// <summary>
    /// Saves and preferences a test depends on belong in beforeLoad, which runs before the game
    /// scene reads them.
    /// </summary>
    private static (HeadlessHost host, GameController gc, PauseMenuController menu) Pause(string mode, Action? beforeLoad = null)
    {
        var (host, gc) = ResultMenuTests.StartRun(mode, beforeLoad);
        // Input is opened by hand, so that a closed canTap afterwards is the effect of the pause.
        gc.canTap = true;
        gc.uIController.Pause();
        var menu = gc.GameAnchor.Find("PauseMenu")!.GetComponent<PauseMenuController>()!;
        return (host, gc, menu);
    }

    // the template's slots, bottom to top
    private static Vector3 Slot(string name) =>
        new(0, PauseMenuTemplate.Bottom + 75 + PauseMenuTemplate.SlotPitch * (name switch { "restart" => 0, "mod" => 1, _ => 2 }), 0);

    /// <summary>
    /// The background grows by 120 for each button beside quit: 390 with quit alone, 510 with one
    /// more, 630 with restart and modifiers. The anchor rises by the same 120, while the shadow
    /// grows by 65 and then 54.
    /// </summary>
    [Theory]
    [InlineData("normal", true, false, "mod", 510, 300, -240)]
    [InlineData("limit", true, false, "mod", 510, 300, -240)]
    [InlineData("tutorial", false, false, "restart", 390, 235, -360)]
    [InlineData("draft", true, true, "undo", 630, 354, -120)]
    [InlineData("daily", false, true, "mod", 510, 300, -240)]
    [InlineData("challenge", false, true, "mod", 510, 300, -240)]
    public void EachModeLaysOutItsButtons(string mode, bool restart, bool mod, string quitSlot, float bgHeight, float shadowHeight, float anchorY)
    {
        var (_, gc, menu) = Pause(mode);

        Assert.Equal(restart, menu.restartButton.Node.ActiveSelf);
        Assert.Equal(mod, menu.modButton.Node.ActiveSelf);
        Assert.True(menu.quitButton.Node.ActiveSelf);
        // Undo is off in every listed mode, which is why quit can take its slot in a draft run.
        Assert.False(menu.undoButton.Node.ActiveSelf);
        Assert.Equal(Slot(quitSlot), menu.quitButton.Node.LocalPosition);
        if (restart) Assert.Equal(Slot("restart"), menu.restartButton.Node.LocalPosition);
        // Buttons fill the slots from the bottom without gaps. A daily run has no restart, so the
        // modifier button takes the lowest slot and quit the one above it.
        if (mod) Assert.Equal(Slot(restart ? "mod" : "restart"), menu.modButton.Node.LocalPosition);
        Assert.Equal(bgHeight, menu.bg.Size.Y);
        Assert.Equal(shadowHeight, menu.shadow.Size.Y);
        Assert.Equal(anchorY, menu.offsetAnchor.LocalPosition.Y);
        Assert.Equal(PauseMenuTemplate.Width, menu.bg.Size.X);
        Assert.Equal("PauseMenu", menu.Node.Name);
        Assert.False(gc.canTap);
        Assert.False(gc.uIController.pauseButtonIsVisible);
    }

    [Fact]
    public void ThePanelShowsTheScrapMetalAndTheCaptionsAboveTheBoard()
    {
        var (_, gc, menu) = Pause("normal", () => RunWorld.StoreSave(g => g.scrapMetal = 7));
        // Orders are counted from the board's highest layer, so the panel stays above the board
        // however high that is; the background sits at 150 above it and the other parts are
        // offsets from that.
        int l = gc.layerManager.highestSortingLayer + 150;

        Assert.Equal("7/60", menu.scrapText.Text);
        Assert.Equal("restart", menu.restartButtonText.Text);
        Assert.Equal("quit", menu.quitButtonText.Text);
        Assert.Equal((l, l - 5, l - 4, l - 3), (menu.bg.SortingOrder, menu.shadow.SortingOrder, menu.holder[0].SortingOrder, menu.gears[0].SortingOrder));
        Assert.Equal((l + 1, l + 2, l + 3, l + 4), (menu.soundSliderBg.SortingOrder, menu.soundSliderProgress.SortingOrder,
            menu.soundSliderButton.SortingOrder, menu.soundSliderIcon.SortingOrder));
        Assert.Equal((l + 2, l + 3, l + 4), (menu.scrapBg.SortingOrder, menu.scrapText.SortingOrder, menu.scrapIcon.SortingOrder));
        // No frame has run since opening, so the panel is still at its starting height.
        Assert.Equal(2300f, menu.Node.Position.Y, 0.01f);
    }

    /// <summary>
    /// Halves go to the even digit: 0.125 is 12.5 hundredths and becomes 0.12, while 0.375 is 37.5
    /// and becomes 0.38. Both are exact as floats, so they are true ties.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(0.57f, 0.57f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void SlidersStoreVolumesWithTwoDecimals(float position, float stored)
    {
        var (_, _, menu) = Pause("normal");

        // Setting percent is enough to store the volume and pass it to the audio manager; no
        // finger movement is simulated.
        menu.soundSlider.percent = position;
        menu.musicSlider.percent = position;

        Assert.Equal(stored, Engine.Prefs.GetFloat("soundVolume"));
        Assert.Equal(stored, Engine.Prefs.GetFloat("musicVolume"));
        Assert.Equal(stored, AudioManager.Instance!.GetVolume(AudioManager.AudioType.Sound));
        Assert.Equal(stored, AudioManager.Instance!.GetVolume(AudioManager.AudioType.Music));
        Assert.Equal(stored, PauseMenuController.RoundVolume(position));
    }

    [Fact]
    public void OpeningAppliesTheStoredVolumesAndStartsTheSilentMusic()
    {
        var (host, _, menu) = Pause("limit", () =>
        {
            Engine.Prefs.SetFloat("soundVolume", 0.57f);
            Engine.Prefs.SetFloat("musicVolume", 0.3f);
        });

        Assert.Equal(0.57f, menu.soundSlider.percent);
        Assert.Equal(0.57f, AudioManager.Instance!.GetVolume(AudioManager.AudioType.Sound));
        Assert.True(host.Record.Contains("sound:game"));
    }

    [Fact]
    public void CloseAndTheBackKeyReturnToTheRunOnce()
    {
        var (host, gc, menu) = Pause("normal");
        host.RunFor(0.7);

        menu.Close();
        // The panel is already leaving when the key arrives, so the press must not start a second
        // exit with a second sound.
        BackButtonController.HandlePress(GameScene.Name);
        host.RunFor(0.9);

        Assert.True(menu.Node.IsDestroyed);
        Assert.Equal(1, host.Record.Count("sound:MenuOut"));
        Assert.True(gc.canTap);
        Assert.True(gc.uIController.pauseButtonIsVisible && gc.uIController.pauseButton.Interactable);
    }

    [Fact]
    public void RestartHandsInputToTheReset()
    {
        var (host, gc, menu) = Pause("draft");
        menu.Restart();
        // Restart has claimed the exit, so neither Quit nor Close may take the run elsewhere or
        // open input early.
        menu.Quit();
        menu.Close();
        host.RunFor(0.9);

        Assert.True(menu.Node.IsDestroyed);
        // The panel has gone while the board is still being rebuilt, and input must stay shut
        // until the reset is done.
        Assert.False(gc.canTap);
        host.RunUntil(() => gc.canTap, 60 * 20, "the reset opens input");
        Assert.True(gc.uIController.pauseButton.Interactable);
        Assert.Single(gc.units, u => u.unitType == Unit.UnitType.player);
    }

    [Fact]
    public void TheModifierButtonHandsOverToTheListWhichOpensInputAtItsEnd()
    {
        var (host, gc, menu) = Pause("draft");
        // Added after the pause panel opened, so the row appears only if the list reads the active
        // modifiers when it is shown.
        gc.modifierController.currentActiveModifiers.Add(ModifierController.Modifier.AddOneExtraEnemy);

        menu.Mod();
        host.RunFor(1.0);
        Assert.True(menu.Node.IsDestroyed);
        Assert.False(gc.canTap);
        Assert.False(gc.uIController.pauseButton.Interactable);
        var list = gc.GameAnchor.Find("ModMenu")!.GetComponent<ModMenuController>()!;
        Assert.Single(list.rowItems);

        list.Close();
        host.RunFor(0.9);
        Assert.True(gc.canTap);
        Assert.True(gc.uIController.pauseButtonIsVisible && gc.uIController.pauseButton.Interactable);
    }

    [Fact]
    public void QuitFromADailyRunEmptiesBothStoredRunsAndSaves()
    {
        var (_, _, menu) = Pause("daily");
        var save = PersistenDataManager.Instance!.generalSaveData;
        // Marker texts make it visible that both stored runs really were overwritten.
        save.gameState = "x";
        save.lastGameState = "y";

        menu.Quit();

        // No frame runs after Quit, so the save has to be written within the call and not at the
        // end of an animation.
        Assert.Equal("", RunWorld.StoredSave().gameState);
        Assert.Equal("", RunWorld.StoredSave().lastGameState);
    }
}
