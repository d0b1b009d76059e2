/*
 * Drives the intro scene and the back key through a headless host, with time passing only as the
 * tests ask for it. Intro sets the music volume, loads the scene and waits out the overlay,
 * because taps made under the overlay would not reach the page. The page tests follow canContinue,
 * which decides whether a tap turns the page. The back key tests start from the intro, the main
 * menu and a run, and compare what is open before and after each press.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

/// <summary>The intro story's pages and skip, and the back key in each scene.</summary>
public class IntroAndBackKeyTests
{
    private static (HeadlessHost host, IntroController intro) Intro(float musicVolume = 0.5f)
    {
        // The volume is set in the setup callback because the scene decides about its music while
        // it loads. EnsureCreated comes first, as AudioManager.Instance is used on the next line.
        var host = MenuWorld.NewHost(() =>
        {
            GameServices.EnsureCreated();
            AudioManager.Instance!.SetVolume(musicVolume, AudioManager.AudioType.Music);
        });
        MenuWorld.Load(host, IntroScene.Name, 1);
        host.RunFor(0.35); // the fade-out after the load
        return (host, MenuWorld.Find<IntroController>());
    }

    private static void TapPage(HeadlessHost host, IntroController intro) => MenuWorld.TapAt(host, intro.introImg.Node);

    [Fact]
    public void APageTurnsOnlyOnceItHasComeInAndTheFourthEndsInTheMainMenu()
    {
        var (host, intro) = Intro();
        Assert.Equal("intro1", intro.introImg.Sprite);
        TapPage(host, intro); // still coming in: nothing
        Assert.Equal(1, intro.introIndex);
        host.RunFor(1);
        Assert.True(intro.canContinue);
        Assert.Equal(1f, intro.introImg.Alpha);
        // Each round takes 2.1 seconds. After the first second the old page is gone and the new
        // sprite and text are set, and the further 1.1 seconds let the page come in fully, so that
        // the next tap is accepted.
        for (int page = 2; page <= 4; page++)
        {
            TapPage(host, intro);
            Assert.False(intro.canContinue);
            TapPage(host, intro); // while leaving: nothing
            host.RunFor(1);
            Assert.Equal("intro" + page, intro.introImg.Sprite);
            Assert.Equal(Engine.Loc.Get("intro." + page), intro.text.Text);
            host.RunFor(1.1);
        }
        // The count is taken before the last tap, so that Skip(loads) leaves just the scenes
        // loaded because of it.
        int loads = MenuWorld.Loaded.Count;
        TapPage(host, intro);
        host.RunFor(1);
        // One second after the tap the skip label has faded and the overlay is up. The next half
        // second covers the rest of the overlay's fade-in and the load behind it.
        Assert.Equal(0f, intro.skipText.Alpha, 2);
        Assert.True(LoadManager.Instance!.IsOverlayShown);
        host.RunFor(0.5);
        Assert.Equal(new[] { MainScene.Name }, MenuWorld.Loaded.Skip(loads));
    }

    [Fact]
    public void TheSkipLabelSkipsAtAnyMomentAndTheBackKeyDoesNothing()
    {
        var (host, intro) = Intro();
        Engine.PressBackKey();
        host.Step();
        Assert.Equal(IntroScene.Name, MenuWorld.Scene);
        Assert.False(Engine.QuitRequested);
        Assert.Equal(Engine.Loc.Get("button.skip"), intro.skipText.Text);
        // The label stands 100 units above the lower edge, measured from the centre. If offset and
        // screen height added up to 2000, its Y would be -1000 + 100 = -900.
        Assert.Equal(-(UIUtility.offset + UIUtility.GetScreenHeight()) * 0.5f + 100f, intro.skipText.Node.LocalPosition.Y);
        MenuWorld.TapAt(host, intro.skipText.Node);
        host.RunFor(0.4);
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void TheIntroMusicStartsOnlyWhenMusicIsAudible(float volume, bool plays)
    {
        _ = Intro(volume);
        Assert.Equal(plays, Engine.Record.Contains("sound:intro"));
    }

    [Fact]
    public void InTheMainMenuTheBackKeyClosesTheSettingsWithASaveAndQuitsWhenNothingIsOpen()
    {
        var host = MenuWorld.NewHost(MenuWorld.Veteran);
        MenuWorld.Load(host, MainScene.Name);
        var main = MenuWorld.Find<MainController>();
        host.RunFor(4);
        main.Settings();
        host.RunFor(2);
        Engine.Prefs.SetBool("vibration", true); // changed while the settings are open
        Engine.PressBackKey();
        host.Step();
        // The value is read from MenuWorld.Saved instead of Engine.Prefs, where the test itself
        // put it, so it shows that closing the settings wrote a save.
        Assert.True(MenuWorld.Saved.GetBool("vibration"));
        Assert.False(Engine.QuitRequested);
        // The settings need this second to finish closing. The next press must find nothing open,
        // or it would not reach the quit.
        host.RunFor(1);
        Engine.PressBackKey();
        host.Step();
        Assert.True(Engine.QuitRequested);
    }

    [Fact]
    public void InARunTheBackKeyPausesAndThenClosesThePauseMenu()
    {
        var host = MenuWorld.NewHost();
        Engine.Prefs.SetString(GameController.GameModePreference, "normal");
        MenuServices.EnsureCreated();
        host.LoadScene(GameScene.Name);
        var gc = GameController.Instance!;
        // The run must accept taps before the first press. Otherwise canTap would be false anyway
        // and the check after the press would prove nothing about the pause.
        host.RunUntil(() => gc.canTap, 60 * 10);
        Engine.PressBackKey();
        host.Step();
        Assert.NotNull(BackButtonController.FindOpen("PauseMenu"));
        Assert.False(gc.canTap);
        Engine.PressBackKey();
        host.RunFor(1);
        Assert.Null(BackButtonController.FindOpen("PauseMenu"));
        Assert.True(gc.canTap);
    }
}
