/*
 * Loads the main menu in a headless host with a chosen save and screen size, and checks what the
 * menu does with them. MainMenu is the common entry: its callback prepares saves and preferences
 * before the load, and the returned controller is then driven by method name, by taps or by
 * resizing. Results are read from MenuWorld.Saved, MenuWorld.Loaded, the device's dialogs and the
 * nodes' positions. The engine, the unlocks and the developer flag are static, so each test builds
 * its own host and the flag is put back after use.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

/// <summary>The main menu: its layout by screen shape, the fly-in and button entry, every mode entry, the rating prompt.</summary>
public class MainMenuTests
{
    /// <summary>
    /// Builds the host itself because the screen size has to be given at construction. The order
    /// matters: the scenes are registered and the load listener attached first, then the callback
    /// stores its data, and the scene is loaded last so that it starts with that data.
    /// </summary>
    private static (HeadlessHost host, MainController main) MainMenu(Action? before = null, int width = 768, int height = 1024)
    {
        // A new folder for each call keeps the preferences of one test, or of an earlier host in
        // the same test, out of the next.
        var data = Path.Combine(Path.GetTempPath(), "quorvane-menus", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var host = new HeadlessHost(dataPath: data, prefs: new Preferences(data), screenWidth: width, screenHeight: height);
        GameScenes.RegisterAll();
        // The list is static and would still hold the scenes of earlier tests. The listener is
        // attached before the load, so the main menu is its first entry.
        MenuWorld.Loaded.Clear();
        Engine.Scenes.SceneLoaded += s => MenuWorld.Loaded.Add(s.Name);
        before?.Invoke();
        MenuWorld.Load(host, MainScene.Name);
        return (host, MenuWorld.Find<MainController>());
    }

    /// <summary>
    /// The two numbers are set apart so that a test can tell the types now in play from those
    /// bought: with 20 and 7, a reset to the bought ones shows up as 7.
    /// </summary>
    private static Unlocks UnlocksWith(int inPlay, int bought) => new() { unlockedItemTypeIndex = inPlay, unlockedWorkshopItemsIndex = bought };

    /// <summary>
    /// The entries are called by reflection, so the names come from nameof: renaming a method then
    /// changes the row too, instead of leaving a string that finds nothing.
    /// </summary>
    public static readonly TheoryData<string, string> RunEntries = new()
    {
        { nameof(MainController.Normal), "normal" },
        { nameof(MainController.Tutorial), "tutorial" },
        { nameof(MainController.Draft), "draft" },
        { nameof(MainController.Limit), "limit" },
    };

    [Theory]
    [MemberData(nameof(RunEntries))]
    public void EveryRunEntryWritesItsModeSavesAndLoadsTheGameScreen(string entry, string mode)
    {
        var (host, main) = MainMenu(() => MenuWorld.StoreSave(new GeneralSaveData { hasShownTutorialIntroduction = true }, UnlocksWith(20, 7)));
        host.RunFor(4);
        typeof(MainController).GetMethod(entry)!.Invoke(main, null);
        Assert.False(main.normalButton.Interactable);
        Assert.Equal(mode, MenuWorld.Saved.GetString(GameController.GameModePreference));
        // normal and tutorial runs put back the bought item types; draft and limit keep every type in play
        var saved = MenuWorld.Saved.GetString(PersistenDataManager.PreferenceKey);
        // The save starts with 20 types in play and 7 bought. A normal or tutorial run therefore
        // has to bring the number down to 7, while draft and limit leave it at 20.
        int expected = mode is "normal" or "tutorial" ? 7 : 20;
        Assert.Equal(expected, PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex);
        // The quotes are expected with a backslash before them because the unlocks are stored as
        // JSON text within the outer JSON. The check reads the saved string, so a change made only
        // in memory would fail it.
        Assert.Contains($"\\\"unlockedItemTypeIndex\\\":{expected}", saved);
        host.RunFor(0.5);
        Assert.Equal(GameScene.Name, MenuWorld.Loaded.Last());
    }

    [Theory]
    [InlineData(nameof(MainController.Draft))]
    [InlineData(nameof(MainController.Limit))]
    public void DraftAndLimitWithoutEveryItemTypeOpenTheUnlockWarningInstead(string entry)
    {
        // Nineteen is one short of the twenty types that draft and limit need, so this is the
        // nearest case that must still be refused.
        var (host, main) = MainMenu(() => MenuWorld.StoreSave(new GeneralSaveData { hasShownTutorialIntroduction = true }, UnlocksWith(19, 19)));
        UnlockWarningMenuController? opened = null;
        // The template is replaced by one that creates the same menu but keeps hold of its
        // controller. It has to be set before the entry is invoked, since the entry is what calls
        // it.
        main.unlockWarningMenuTemplate = () =>
        {
            var node = UnlockWarningMenuController.Create();
            opened = node.GetComponent<UnlockWarningMenuController>();
            return node;
        };
        typeof(MainController).GetMethod(entry)!.Invoke(main, null);
        Assert.NotNull(opened);
        Assert.Same(main, opened!.mainController);
        Assert.Same(main.Node, opened.Node.Parent);
        host.RunFor(1);
        Assert.Equal(MainScene.Name, MenuWorld.Scene);
        Assert.NotEqual("draft", Engine.Prefs.GetString(GameController.GameModePreference));
    }

    [Theory]
    [InlineData(nameof(MainController.Daily), "", "name", UsernameMenuController.Mode.daily)]
    [InlineData(nameof(MainController.Challenge), "id", "", UsernameMenuController.Mode.challenge)]
    public void OnlineEntriesAskForANameFirstAndPutEveryItemTypeInPlay(string entry, string id, string name, UsernameMenuController.Mode mode)
    {
        // Each row leaves one of the two values empty: Daily has a name but no id, Challenge an id
        // but no name. One missing value is enough for the name menu to open, and the types in
        // play still go from 7 to 20.
        var (_, main) = MainMenu(() => MenuWorld.StoreSave(new GeneralSaveData { userID = id, userName = name }, UnlocksWith(7, 7)));
        UsernameMenuController? opened = null;
        main.userNameMenuTemplate = () =>
        {
            var node = UsernameMenuController.Create();
            opened = node.GetComponent<UsernameMenuController>();
            return node;
        };
        typeof(MainController).GetMethod(entry)!.Invoke(main, null);
        Assert.Equal(20, PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex);
        Assert.NotNull(opened);
        Assert.Equal(mode, opened!.CurrentMode);
        Assert.Equal(UsernameMenuController.UserNameAction.newName, opened.currentUserNameAction);
    }

    /// <summary>
    /// Both calls start from 7. In a developer build Lock brings the number down to 3 and Unlock
    /// raises it to 20, while in other builds it stays at 7 throughout.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 20)]
    [InlineData(false, 7, 7)]
    public void LockAndUnlockActOnlyInADeveloperBuild(bool developer, int afterLock, int afterUnlock)
    {
        bool before = MainController.IsDeveloperBuild;
        try
        {
            // The flag is set before the menu is loaded, because whether the scene has an
            // UnlockButton depends on it. It is static, so the finally block restores it for the
            // tests that follow.
            MainController.IsDeveloperBuild = developer;
            var (_, main) = MainMenu(() => MenuWorld.StoreSave(new GeneralSaveData(), UnlocksWith(7, 7)));
            main.Lock();
            Assert.Equal(afterLock, PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex);
            main.Unlock();
            Assert.Equal(afterUnlock, PersistenDataManager.Instance!.unlocks.unlockedItemTypeIndex);
            Assert.Equal(developer, Engine.Scenes.ActiveScene.Find("UnlockButton") != null);
            // the draft and limit signs are there in every build
            Assert.Equal(nameof(MainController.Draft), Engine.Scenes.ActiveScene.Find("DraftModeButton")!.GetComponent<TouchControl>()!.Handler);
            Assert.Equal(nameof(MainController.Limit), Engine.Scenes.ActiveScene.Find("LimitModeButton")!.GetComponent<TouchControl>()!.Handler);
        }
        finally { MainController.IsDeveloperBuild = before; }
    }

    [Fact]
    public void TheFlyInPlaysOnceThenTheButtonsComeIn()
    {
        var (host, main) = MainMenu(() =>
        {
            MenuWorld.Veteran();
            Engine.Prefs.SetBool(SplashController.CanShowIntroPreference, true);
        });
        // The preference is already false once the scene has loaded. It is used up at the start
        // and not at the end of the fly-in, so a later entry does not play it again.
        Assert.False(Engine.Prefs.GetBool(SplashController.CanShowIntroPreference));
        var fly = main.introAnimationController;
        Assert.True(fly.gameTable.Position.Y < -1500);
        // The two checks enclose the start of the buttons: not yet at 4.9 seconds, but begun by
        // 5.3.
        host.RunFor(4.9);
        Assert.False(main.buttonAnimationStarted);
        host.RunFor(0.4);
        Assert.True(main.buttonAnimationStarted);
        // on a 3:4 screen the table stands a little higher, its board clear of the buttons
        Assert.Equal(new Vector3(0, -530 + 39, 0), fly.gameTable.LocalPosition);
        Assert.Equal(0f, fly.fader.Alpha);
        host.RunFor(3);
        Assert.All(main.buttonAnimations, b => Assert.Equal(b.restPosition, b.Node.LocalPosition));
    }

    [Fact]
    public void ATapDuringTheFlyInBringsTheButtonsInAtOnce()
    {
        // Veteran is not called here, so the save has no finished tutorial, and that is what leads
        // to the reduced set of buttons checked below.
        var (host, main) = MainMenu(() => Engine.Prefs.SetBool(SplashController.CanShowIntroPreference, true));
        host.RunFor(1);
        host.Pointer.Tap(new Vector2(100, 500));
        Assert.True(main.buttonAnimationStarted);
        host.RunFor(3);
        // before the first tutorial only the tutorial's play button comes in
        Assert.Equal(main.buttonAnimations[3].restPosition, main.buttonAnimations[3].Node.LocalPosition);
        Assert.NotEqual(main.buttonAnimations[0].restPosition, main.buttonAnimations[0].Node.LocalPosition);
        Assert.Equal(nameof(MainController.Tutorial), main.dailyButton.Handler);
        Assert.Equal("play", main.dailyButtonText.Text);
        Assert.False(main.buttonAnimations[3].animator.Node.ActiveSelf); // its shutter opened
    }

    /// <summary>
    /// The first two rows lie on either side of the limit: 2304 / 1536 is exactly 1.5, with the
    /// anchor 140 above the bottom and the gear moved, while 2306 / 1536 is about 1.501 and gives
    /// 200 with the gear in its place.
    /// </summary>
    [Theory]
    [InlineData(1536, 2304, 140f, true, false)]   // exactly 1.5: the short layout
    [InlineData(1536, 2306, 200f, false, false)]  // just above
    [InlineData(1080, 2052, 200f, false, false)]  // 1.9 in real numbers is below 1.9 in single precision
    [InlineData(1080, 2160, 200f, false, true)]   // 2 : 1
    public void TheLayoutFollowsTheScreensShape(int width, int height, float anchorAbove, bool settingsMoved, bool titleMoved)
    {
        var (_, main) = MainMenu(width: width, height: height);
        // the sprite camera's view: the layout's height, or 1280 across on tall screens
        float bottom = -Camera.Main!.OrthographicSize;
        // The orthographic size is half the view's height, so its negative is the bottom edge. For
        // 1080 by 2160 it is 640 * 2160 / 1080 = 1280, which puts the button anchor at -1280 + 200
        // = -1080.
        Assert.Equal(height / (float)width >= 1.9f ? 640f * height / width : UIUtility.GetScreenHeight() / 2f, -bottom, 1);
        Assert.Equal(bottom + anchorAbove, main.buttonAnchor.Position.Y, 1);
        Assert.Equal(-3f, main.buttonAnchor.LocalPosition.Z);
        Assert.Equal(settingsMoved ? -128f : 0f, main.settingsButton.Node.LocalPosition.X);
        // the gear stays below the top edge
        Assert.True(main.settingsButton.Node.Position.Y + 100 < -bottom);
        Assert.Equal(titleMoved ? 590f : 790f, main.introAnimationController.titleFont.LocalPosition.Y);
    }

    /// <summary>Where the layout put what it moves: the camera, the buttons, the gear, the title, the table, the floor.</summary>
    private static float[] Layout(MainController main)
    {
        // World positions are taken for most values, so a shift of a parent shows up as well. The
        // order of the array is the same for both menus, which lets the test compare them as
        // wholes.
        var fly = main.introAnimationController;
        return new[]
        {
            Camera.Main!.OrthographicSize, main.buttonAnchor.Position.Y, main.settingsButton.Node.Position.X, main.settingsButton.Node.Position.Y,
            fly.titleFont.Position.Y, fly.gameTable.Position.Y, fly.gameTableReflection.Position.Y, fly.tableLayer.Position.Y,
        };
    }

    [Theory]
    [InlineData(1400, 800, 608, 1080)]    // wide to tall: the view narrows to what a 9:16 start shows
    [InlineData(608, 1080, 768, 1024)]
    [InlineData(768, 1024, 554, 1200)]
    public void AResizedMainMenuIsLaidOutAsAFreshStartAtThatSize(int w0, int h0, int w1, int h1)
    {
        var (_, fresh) = MainMenu(() => MenuWorld.Veteran(), w1, h1);
        // The values are copied before the second menu is built, because Camera.Main is static and
        // would afterwards belong to the other host.
        var expected = Layout(fresh);
        var (host, main) = MainMenu(() => MenuWorld.Veteran(), w0, h0);
        // Screen and window size are changed together, and the single step that follows is enough
        // for the menu to notice and lay itself out again.
        Engine.Screen.Width = Engine.Screen.WindowWidth = w1;
        Engine.Screen.Height = Engine.Screen.WindowHeight = h1;
        host.Step();
        // The comparison has no tolerance, so the layout has to be worked out afresh from the new
        // size. Adjusting the old positions step by step could leave rounding differences or old
        // offsets behind.
        Assert.Equal(expected, Layout(main));
    }

    /// <summary>
    /// Zero is a multiple of thirty too, but nothing has been played yet, so it must not prompt. 29
    /// is the last count before the first prompt, and 60 shows that it comes again.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(60, true)]
    public void TheRatingPromptShowsEveryThirtiethFinishedRun(int games, bool shown)
    {
        _ = MainMenu(() => MenuWorld.StoreSave(new GeneralSaveData { totalGamesPlayed = games }));
        var device = (HeadlessDevice)Engine.Device;
        Assert.Equal(shown ? 1 : 0, device.Dialogs.Count);
        if (shown) Assert.Equal(Engine.Loc.Get("rate.headline"), device.Dialogs[0].Title);
    }

    [Theory]
    [InlineData(MainController.RateNo, true, false)]
    [InlineData(MainController.RateLater, false, false)]
    [InlineData(MainController.RateNow, true, true)]
    [InlineData(-1, false, false)] // dismissed with the back key
    public void TheRatingPromptsAnswers(int answer, bool answered, bool storeOpened)
    {
        var (host, _) = MainMenu(() => MenuWorld.StoreSave(new GeneralSaveData { totalGamesPlayed = 30 }));
        var device = (HeadlessDevice)Engine.Device;
        device.Answer(answer);
        // "No" and "now" both settle the question and are stored as answered, and of the two just
        // "now" opens the store page. A dismissal counts like "later" and stores nothing.
        Assert.Equal(answered, MenuWorld.Saved.GetBool(MainController.HasRatedAppPreference));
        Assert.Equal(storeOpened ? new[] { GameSettings.StorePage() } : Array.Empty<string>(), device.OpenedUrls);
        Assert.StartsWith("https://", GameSettings.StorePage());

        // the next entry asks again only after "later"
        MenuWorld.Load(host, MainScene.Name);
        // The save still holds 30 finished runs at the second load, so the stored answer alone
        // decides. Dialogs no longer contains the one answered before, which is why a new prompt
        // makes the count 1 and not 2.
        Assert.Equal(answered ? 0 : 1, device.Dialogs.Count);
    }

    [Fact]
    public void EnteringTheMenuFadesOutTheIntroMusicAndStartsItsOwnOnce()
    {
        var (host, _) = MainMenu(() =>
        {
            // Both sounds are registered by hand so that the test does not depend on audio files.
            // They loop because a clip of 100 samples would otherwise be over almost at once, and
            // "no longer playing" would say nothing about the fade-out.
            foreach (var name in new[] { "intro", "atmo" })
                Engine.Audio.Register(new SoundItem { Name = name, Category = AudioCategory.Music, Loop = true,
                    Variants = { new SoundClip(new float[100]) } });
            AudioManagerFor().FadeIn("intro", 1f);
        });
        Assert.False(Engine.Audio.IsPlaying("intro"));
        Assert.True(Engine.Audio.IsPlaying("atmo"));
        MenuWorld.Load(host, MainScene.Name); // the language menu's reload: the music plays on, once
        // The record keeps each start of a sound, so one entry after two loads means that the
        // music was not started again on the second entry.
        Assert.Equal(1, host.Record.Count("sound:atmo"));
    }

    /// <summary>
    /// The services have to exist before the instance is read, and the setup callback runs before
    /// the menu scene is loaded, so they are created here.
    /// </summary>
    private static AudioManager AudioManagerFor()
    {
        GameServices.EnsureCreated();
        return AudioManager.Instance!;
    }
}
