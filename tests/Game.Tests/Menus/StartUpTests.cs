/*
 * Follows the game from the splash scene to the first scene the player can use, with the
 * preferences and the stored run deciding the way. MenuWorld.Start takes a callback that prepares
 * the preferences, the save or the device for the start. Without a stored run the splash leads to
 * the intro; with one it stays and shows a prompt, whose answer leads to the game scene or the
 * main menu. CanShowIntroPreference carries the choice about the fly-in across scenes, so the
 * moment at which a test reads it matters.
 */
using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

/// <summary>The start-up paths: a first start with the intro, a stored run with the prompt, a plain start.</summary>
public class StartUpTests
{
    [Fact]
    public void AFirstStartStoresTheDefaultsAndTellsTheIntro()
    {
        // The device culture is the only input for the language: "de-AT" has to be matched by its
        // language part, giving "German" in spite of the Austrian region.
        var host = MenuWorld.Start(() => ((HeadlessDevice)Engine.Device).SystemCulture = "de-AT");
        host.Step();
        Assert.Equal(IntroScene.Name, MenuWorld.Scene);
        var stored = MenuWorld.Saved;
        Assert.True(stored.GetBool(SplashController.FirstLoadDonePreference));
        Assert.Equal(0.5f, stored.GetFloat(SplashController.SoundVolumePreference));
        Assert.Equal(0.5f, stored.GetFloat(SplashController.MusicVolumePreference));
        Assert.Equal("German", stored.GetString(SplashController.LanguagePreference));
        Assert.Equal("German", Engine.Loc.CurrentLanguage);
        Assert.Equal(0.5f, Engine.Audio.GetCategoryVolume(AudioCategory.Music));
        Assert.True(Engine.Prefs.GetBool(SplashController.CanShowIntroPreference));
        // the start-up load has no fade before it, but the fade-out after it
        Assert.True(LoadManager.Instance!.IsOverlayShown);
        Assert.Equal(LoadManager.AfterLoadLayer, LoadManager.Instance.loadOverlay.SortingOrder);
    }

    [Fact]
    public void TheHandOverFromTheSplashToTheIntroDrawsNoBlackFrame()
    {
        var host = MenuWorld.Start();
        // Keeps the highest opacity of the overlay over the drawn frames. An active overlay with
        // alpha 0 is allowed, since it darkens nothing.
        float darkest = 0f;
        host.Draw = () =>
        {
            var overlay = LoadManager.Instance!.loadOverlay;
            if (overlay.Node.ActiveInHierarchy) darkest = Math.Max(darkest, overlay.Color.A);
        };
        MenuWorld.RunUntilScene(host, IntroScene.Name, 5);
        host.RunFor(1);
        Assert.Equal(0f, darkest);
        // a later scene change still fades through black
        LoadManager.Instance!.LoadScene(MainScene.Name, LoadManager.SceneChangeLayer);
        MenuWorld.RunUntilScene(host, MainScene.Name, 60);
        host.Step();
        // The value is not reset after the first check, but it was 0 there, so a maximum of 1 can
        // only come from the second scene change.
        Assert.Equal(1f, darkest, 2);
    }

    /// <summary>
    /// Each case has one volume at 0, which must be kept as a real choice and not be replaced by
    /// the default of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.7f, 0f)]
    public void ALaterStartKeepsTheStoredVolumes(float sound, float music)
    {
        var host = MenuWorld.Start(() =>
        {
            // Marks the start as a later one; the defaults are written on a first start only.
            Engine.Prefs.SetBool(SplashController.FirstLoadDonePreference, true);
            Engine.Prefs.SetFloat(SplashController.SoundVolumePreference, sound);
            Engine.Prefs.SetFloat(SplashController.MusicVolumePreference, music);
        });
        host.Step();
        Assert.Equal(sound, Engine.Audio.GetCategoryVolume(AudioCategory.Sound));
        Assert.Equal(music, Engine.Audio.GetCategoryVolume(AudioCategory.Music));
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 60)]
    public void TheFrameRateFollowsEnergySave(bool energySave, int fps)
    {
        // FirstLoadDonePreference is left unset here, so the energy setting has to survive the
        // writing of the first-start defaults as well.
        var host = MenuWorld.Start(() => Engine.Prefs.SetBool(SplashController.EnergySavePreference, energySave));
        host.Step();
        Assert.Equal(fps, Engine.Screen.TargetFrameRate);
    }

    [Fact]
    public void AStoredRunOfEmptyTextCountsAsNone()
    {
        var host = MenuWorld.Start(() => MenuWorld.StoreRun(""));
        host.Step();
        Assert.Equal(IntroScene.Name, MenuWorld.Scene);
    }

    /// <summary>
    /// Starts with a stored run and returns once the prompt is ready for clicks. The prompt is made
    /// after 0.2 s, so 0.25 s is just enough to find it, and the further 2 s let it settle.
    /// </summary>
    private static (HeadlessHost host, SaveGameMenuController prompt) StartWithStoredRun()
    {
        var host = MenuWorld.Start(() => MenuWorld.StoreRun("{\"stored\":1}"));
        host.RunFor(0.25);
        Assert.Equal(SplashScene.Name, MenuWorld.Scene);
        var prompt = MenuWorld.Find<SaveGameMenuController>();
        Assert.Equal(SaveGameMenuController.ObjectName, prompt.Node.Name);
        host.RunFor(2);
        return (host, prompt);
    }

    [Fact]
    public void ContinuingKeepsTheStoredRunAndGoesToTheGameScreenWithoutTheFlyIn()
    {
        var (host, prompt) = StartWithStoredRun();
        // Kept for comparison after the back key and the close button, either of which would
        // discard the run if the prompt still accepted an answer.
        var stored = PersistenDataManager.Instance!.generalSaveData.gameState;
        MenuWorld.Click(host, prompt.okButton);
        Assert.False(Engine.Prefs.GetBool(SplashController.CanShowIntroPreference));
        // the back key after "continue" is used up by the prompt on its way out and discards nothing
        Engine.PressBackKey();
        host.Step();
        MenuWorld.Click(host, prompt.closeButton);
        Assert.Equal(stored, PersistenDataManager.Instance!.generalSaveData.gameState);
        // the prompt rises for 0.85 s, the cogs fade in for 0.3 s, then the game screen loads
        host.RunFor(1.0);
        Assert.Equal(SplashScene.Name, MenuWorld.Scene);
        // The way out takes 0.85 + 0.3 = 1.15 s. After 1.0 s the splash is therefore still there,
        // and after 1.3 s the game scene has loaded.
        host.RunFor(0.3);
        Assert.Equal(new[] { SplashScene.Name, GameScene.Name }, MenuWorld.Loaded.Take(2));
    }

    [Fact]
    public void DecliningDiscardsTheRunBeforeThePromptRisesAndShowsTheFlyIn()
    {
        var (host, prompt) = StartWithStoredRun();
        var save = PersistenDataManager.Instance!.generalSaveData;
        // The backup is filled as well, so that the test can see both copies being cleared.
        save.lastGameState = "{\"before\":1}";
        MenuWorld.Click(host, prompt.closeButton);
        Assert.Equal("", save.gameState);
        Assert.Equal("", save.lastGameState);
        // The save is kept as JSON text inside another JSON text, hence the escaped quotes.
        // Finding the cleared run here shows that the discard has reached storage and not only
        // memory.
        Assert.Contains("\\\"gameState\\\":\\\"\\\"", MenuWorld.Saved.GetString(PersistenDataManager.PreferenceKey));
        // The first answer counts: pressing "ok" now must not turn the declined run into a
        // continued one, so the main menu still follows.
        MenuWorld.Click(host, prompt.okButton);
        MenuWorld.RunUntilScene(host, MainScene.Name, 120);
        // Read before the host steps again, because the main menu clears this flag when it starts
        // the fly-in.
        Assert.True(Engine.Prefs.GetBool(SplashController.CanShowIntroPreference));
    }

    [Fact]
    public void TheBackKeyOnThePromptDiscardsTheRunLikeTheCloseControl()
    {
        var host = MenuWorld.Start(() => MenuWorld.StoreRun("{\"stored\":1}"));
        // before the prompt is made (the first 0.2 s) the key does nothing
        Engine.PressBackKey();
        host.Step();
        Assert.NotEqual("", PersistenDataManager.Instance!.generalSaveData.gameState);
        // Brings the time past 0.2 s, so the prompt exists but has had little time to settle. The
        // back key has to work this early too.
        host.RunFor(0.3);
        Engine.PressBackKey();
        host.Step();
        Assert.Equal("", PersistenDataManager.Instance!.generalSaveData.gameState);
        MenuWorld.RunUntilScene(host, MainScene.Name, 120);
    }

    [Fact]
    public void ThePlainWayRunsFromTheSplashThroughTheIntroToTheMainMenu()
    {
        var host = MenuWorld.Start();
        MenuWorld.RunUntilScene(host, IntroScene.Name, 5);
        var intro = MenuWorld.Find<IntroController>();
        host.RunFor(0.5);
        MenuWorld.TapAt(host, intro.skipText.Node);
        MenuWorld.RunUntilScene(host, MainScene.Name, 60);
        // One more step lets the main menu run and use up the fly-in flag, which is checked below.
        host.Step();
        var main = MenuWorld.Find<MainController>();
        Assert.False(Engine.Prefs.GetBool(SplashController.CanShowIntroPreference)); // the fly-in plays once
        host.RunFor(6);
        Assert.True(main.buttonAnimationStarted);
    }
}
