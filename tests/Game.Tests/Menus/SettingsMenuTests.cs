/*
 * Drives the settings menu through a headless host and checks what its buttons and sliders write
 * to the preferences, the captions and the platform services. Each test gets its menu from Open,
 * which starts from a veteran's save, loads the main scene and opens the settings from there.
 * Engine.Prefs holds the values in use, while MenuWorld.Saved shows what has reached storage, and
 * several tests depend on that difference.
 */
using Quorvane.Platform;
using Quorvane.Tests.Online;

namespace Quorvane.Tests.Menus;

public class SettingsMenuTests
{
    /// <summary>
    /// The before callback runs after MenuWorld.Veteran, so a test can replace parts of the
    /// veteran's data, and both run before the main scene is loaded.
    /// </summary>
    private static (HeadlessHost host, MainController main, SettingsMenuController settings, HeadlessPlayerServices services) Open(Action? before = null)
    {
        var host = MenuWorld.NewHost(() => { MenuWorld.Veteran(); before?.Invoke(); });
        var services = new HeadlessPlayerServices();
        // The services are put in place before the scene loads, so the menus meet this instance
        // and the test can steer and inspect it.
        Engine.Players = services;
        MenuWorld.Load(host, MainScene.Name);
        var main = MenuWorld.Find<MainController>();
        host.RunFor(4);
        main.Settings();
        host.RunFor(2);
        return (host, main, MenuWorld.Find<SettingsMenuController>(), services);
    }

    [Fact]
    public void TheMenuShowsTheStoredChoicesAndTheAccountAndVibrationShareARow()
    {
        // The preference is stored before the menu exists, so the caption has to come from the
        // stored value and not from a press.
        var (_, _, s, _) = Open(() => Engine.Prefs.SetBool("energySave", true));
        Assert.Equal(Engine.Loc.Get("button.energysaveon").ToLowerInvariant(), s.energySaveButtonText.Text.ToLowerInvariant());
        Assert.Equal("account: sign in", s.googlePlayButtonText.Text);
        Assert.Equal(-244, s.googlePlayButton.Node.LocalPosition.X);
        Assert.Equal(292, s.vibrationButton.Node.LocalPosition.X);
        Assert.Equal(s.googlePlayButton.Node.LocalPosition.Y, s.vibrationButton.Node.LocalPosition.Y);
    }

    /// <summary>
    /// Each press is looked up in MenuWorld.Saved, without closing the menu first. Energy saving
    /// also changes the frame rate at once, to 30 when on and 60 when off.
    /// </summary>
    [Fact]
    public void TogglesSaveAtOnceAndTwoPressesComeBack()
    {
        var (_, _, s, _) = Open();
        s.EnergySave();
        Assert.True(MenuWorld.Saved.GetBool("energySave"));
        Assert.Equal(30, Engine.Screen.TargetFrameRate);
        s.EnergySave();
        Assert.False(MenuWorld.Saved.GetBool("energySave"));
        Assert.Equal(60, Engine.Screen.TargetFrameRate);
        s.Vibration();
        Assert.True(MenuWorld.Saved.GetBool("vibration"));
        Assert.Equal("vibration: on", s.vibrationButtonText.Text);
    }

    /// <summary>
    /// The value is rounded to two decimals, with exact halves going to the even digit: 0.125
    /// becomes 0.12, but 0.375 becomes 0.38.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(0.5f, 0.5f)]
    public void SlidersStoreTwoDecimalsAndReachStorageOnClose(float position, float stored)
    {
        var (host, _, s, _) = Open();
        s.soundSlider.percent = position;
        Assert.Equal(stored, Engine.Prefs.GetFloat("soundVolume"));
        // Moving the slider changes only the preference in use; Close is what carries it to
        // storage.
        Assert.NotEqual(stored, MenuWorld.Saved.GetFloat("soundVolume"));
        s.Close();
        Assert.Equal(stored, MenuWorld.Saved.GetFloat("soundVolume"));
    }

    [Fact]
    public void SigningInSilentlyThenOutWritesTheFlagsAndCaptions()
    {
        var (_, _, s, services) = Open();
        s.ToogleGooglePlay();
        // The silent sign-in comes first and is followed by a listing call. Only the first two
        // calls are compared, so later ones do not matter here.
        Assert.Equal(new[] { "silent", "list" }, services.Calls.Take(2));
        Assert.True(MenuWorld.Saved.GetBool("authBefore"));
        Assert.False(MenuWorld.Saved.GetBool("autoConnectDisabled"));
        Assert.Equal("account: sign out", s.googlePlayButtonText.Text);
        s.ToogleGooglePlay();
        Assert.False(MenuWorld.Saved.GetBool("authBefore"));
        // Signing out by hand also sets autoConnectDisabled, and signing in clears it, so the two
        // flags end up opposite to each other after either press.
        Assert.True(MenuWorld.Saved.GetBool("autoConnectDisabled"));
        Assert.Equal("account: sign in", s.googlePlayButtonText.Text);
    }

    [Fact]
    public void AFailedSignInSaysWhatFailedAndStoresNothing()
    {
        var (_, _, s, services) = Open();
        // Both ways of signing in are made to fail, so no attempt can succeed and the error has to
        // reach the player as a single dialog.
        services.SilentSignInWorks = services.InteractiveSignInWorks = false;
        s.ToogleGooglePlay();
        var dialog = Assert.Single(((HeadlessDevice)Engine.Device).Dialogs);
        Assert.Equal("Quorvane Account", dialog.Title);
        Assert.Equal("Signing in to your Quorvane account failed. -> The player cancelled the sign-in.", dialog.Message);
        Assert.False(MenuWorld.Saved.HasKey("authBefore"));
    }

    [Fact]
    public void ASignInAnsweredAfterTheMenuHasGoneStillStoresAndComparesTheCloudCopy()
    {
        var (host, _, s, services) = Open();
        // Deferred holds the answers back until AnswerAll, which lets the menu be destroyed while
        // the sign-in is still pending. The code that handles the answer must therefore not rely
        // on the menu being alive.
        services.Deferred = true;
        s.ToogleGooglePlay();
        Engine.PressBackKey();
        host.RunFor(2);
        Assert.True(s.IsDestroyed);
        services.AnswerAll();
        Assert.True(MenuWorld.Saved.GetBool("authBefore"));
        Assert.True(CloudSaveManager.Instance!.isInit);
    }

    [Fact]
    public void TheTutorialIsPlayedWithTheBoughtItemTypes()
    {
        var (host, _, s, _) = Open(() => MenuWorld.StoreSave(new GeneralSaveData { hasShownTutorialIntroduction = true },
            new Unlocks { unlockedItemTypeIndex = 20, unlockedWorkshopItemsIndex = 5 }));
        s.Tutorial();
        // The item type index drops from 20 to 5, the value of unlockedWorkshopItemsIndex, before
        // the game scene has loaded.
        Assert.Equal(5, PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex);
        Assert.Equal("tutorial", MenuWorld.Saved.GetString(GameController.GameModePreference));
        MenuWorld.RunUntilScene(host, GameScene.Name);
    }

    [Fact]
    public void TheFeedbackScreenMailsTheTeamOpensTheChatAndGoesOnToTheMainMenu()
    {
        // Created before the menu is opened, so that the chat button resolves to the loopback
        // link, and disposed when the test ends.
        using var links = new LoopbackLinks();
        var (host, _, s, _) = Open();
        s.Feedback();
        MenuWorld.RunUntilScene(host, FeedbackScene.Name);
        host.RunFor(1);
        var feedback = MenuWorld.Find<FeedbackController>();
        MenuWorld.Click(host, feedback.emailButton);
        MenuWorld.Click(host, feedback.discordButton);
        // The comparison covers the whole list in order, so each button must open exactly one link
        // and nothing else may open any.
        Assert.Equal(new[] { "mailto:support@quorvane.game?subject=Quorvane%20Feedback&body=", links.Url("chat") },
            ((HeadlessDevice)Engine.Device).OpenedUrls);
        MenuWorld.Click(host, feedback.continueButton);
        MenuWorld.RunUntilScene(host, MainScene.Name);
    }
}
