/*
 * Runs the main menu headless and checks the timing of the shared drop and who holds the main
 * buttons meanwhile. A test loads the main scene with a stored veteran save, opens the language
 * menu directly or through the settings, then advances the host and reads position, chain scale
 * and button state. The waits within a test add up, so a changed wait shifts the checks after it.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

/// <summary>The shared drop animation, seen on the language menu of the main menu.</summary>
public class MenuDropTests
{
    private static (HeadlessHost host, MainController main) MainMenu()
    {
        var host = MenuWorld.NewHost(MenuWorld.Veteran);
        MenuWorld.Load(host, MainScene.Name);
        host.RunFor(4);
        return (host, MenuWorld.Find<MainController>());
    }

    private static LanguageMenuController OpenLanguageMenu(MainController main)
    {
        var node = LanguageMenuController.Create();
        node.SetParent(main.Node, false);
        var menu = node.GetComponent<LanguageMenuController>()!;
        menu.Display();
        return menu;
    }

    [Fact]
    public void ThePanelDropsOnStretchedChainsSettlesAndTheChainsSpringBack()
    {
        var (host, main) = MainMenu();
        var menu = OpenLanguageMenu(main);
        Assert.Equal(new Vector3(0, MenuDrop.AboveScreenY, 0), menu.Node.Position);
        Assert.Contains("sound:MenuIn", host.Record.Entries);
        Assert.False(main.normalButton.Interactable);
        // At 0.5 s the panel hangs 100 below its resting height of 0 with the chains stretched; it
        // rests by 1.5 s and the chains by 1.8 s.
        host.RunFor(0.5);
        Assert.Equal(MenuDrop.ChainStretched, menu.holder[0].LocalScale);
        Assert.Equal(new Vector3(0, -100, -1), menu.Node.LocalPosition);
        host.RunFor(1.0);
        Assert.Equal(new Vector3(0, 0, -1), menu.Node.LocalPosition);
        host.RunFor(0.3);
        Assert.Equal(MenuDrop.ChainRest, menu.holder[1].LocalScale);
    }

    [Fact]
    public void ACloseFromAnyPointFliesUpAndEndsOnceAfterEightyFiveHundredths()
    {
        var (host, main) = MainMenu();
        var menu = OpenLanguageMenu(main);
        host.RunFor(0.6); // still bouncing in
        menu.Close();
        menu.Close(); // closing already: nothing more
        // After 0.8 s the panel is up but still exists; three frames at 60 a second add the last
        // 0.05 s.
        host.RunFor(0.8);
        Assert.Equal(new Vector3(0, MenuDrop.AboveScreenY, 0), menu.Node.LocalPosition);
        Assert.False(menu.IsDestroyed);
        host.Step(3);
        Assert.True(menu.IsDestroyed);
        Assert.True(main.normalButton.Interactable);
        Assert.Equal(0, UIUtility.OpenMenuCount);
    }

    [Fact]
    public void TheBackKeyClosesTheLanguageMenuAndAPressWhileItClosesIsUsedUp()
    {
        var (host, main) = MainMenu();
        var menu = OpenLanguageMenu(main);
        host.RunFor(2);
        Engine.PressBackKey();
        host.Step();
        Engine.PressBackKey(); // hits the closing menu: nothing else happens, the game does not quit
        host.Step();
        Assert.False(Engine.QuitRequested);
        host.RunFor(1);
        Assert.True(menu.IsDestroyed);
        Assert.True(main.normalButton.Interactable);
        // With no menu left, the same key now reaches the main scene and quits, so the earlier
        // press was taken by the closing menu.
        Engine.PressBackKey();
        host.Step();
        Assert.True(Engine.QuitRequested);
    }

    [Fact]
    public void TheSettingsMenuHandsOverToTheLanguageMenuAndTheControlsWaitForTheLastOne()
    {
        var (host, main) = MainMenu();
        main.Settings();
        host.RunFor(2);
        var settings = MenuWorld.Find<SettingsMenuController>();
        MenuWorld.Click(host, settings.languageButton);
        host.RunFor(1);
        Assert.True(settings.IsDestroyed);
        var language = MenuWorld.Find<LanguageMenuController>();
        Assert.False(main.normalButton.Interactable);
        host.RunFor(1);
        Assert.Equal(0f, main.settingsButton.Node.LocalRotation, 1); // the gear swung back with the settings' close
        // The settings are gone, but the language menu is still open, so their close must not
        // release the buttons.
        Assert.False(main.normalButton.Interactable);
        language.Close();
        host.RunFor(1);
        Assert.True(main.normalButton.Interactable);
    }
}
