/*
 * Runs the settings panel from the drop-in animation to its removal. Create builds the node with
 * its fields filled; Display then attaches the handlers, writes the captions, loads the slider
 * values and starts the opening routine. Toggles and sliders write to the preference store and
 * update their caption or the audio at once. The panel is left either through the closing routine,
 * which destroys the node, or through a scene load; isClosing keeps a second exit from starting.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The settings menu of the main menu: the tutorial, the energy saver, the cloud copy, the
/// language, the account, vibration, the two volumes and the way to the feedback screen. Every
/// setting lives in the preference store.
/// </summary>
public sealed partial class SettingsMenuController : Component
{
    public const string ObjectName = "SettingsMenu";
    // the main menu draws its buttons from 50 up: the panel stands above them
    public const int Layer = 100;
    /// <summary>
    /// SplashController reads the same three key strings at start-up through constants of its own,
    /// so a key changed here has to change there too, or the stored setting is no longer found.
    /// </summary>
    public const string EnergySavePreference = "energySave";
    public const string SoundVolumePreference = "soundVolume";
    public const string MusicVolumePreference = "musicVolume";
    public const string MenuMusic = "atmo";

    /// <summary>
    /// The non-nullable fields from here on are assigned by SettingsMenuTemplate.Create, and
    /// Display and MoveToLayer use them without null checks. A different template has to fill them
    /// before Display is called.
    /// </summary>
    public TextRenderer creditsText = null!;
    public TouchControl closeButton = null!;
    public TextRenderer? closeButtonText;
    public TouchControl tutorialButton = null!, energySaveButton = null!, cloudSaveButton = null!, languageButton = null!,
        googlePlayButton = null!, vibrationButton = null!, feedbackButton = null!;
    public SpriteRenderer tutorialButtonBg = null!, energySaveButtonBg = null!, cloudSaveButtonBg = null!, languageButtonBg = null!,
        googlePlayButtonBg = null!, vibrationButtonBg = null!;
    public TextRenderer tutorialButtonText = null!, energySaveButtonText = null!, cloudSaveButtonText = null!, languageButtonText = null!,
        googlePlayButtonText = null!, vibrationButtonText = null!, feedbackButtonText = null!;
    public MenuSlider soundSlider = null!, musicSlider = null!;
    public SpriteRenderer soundSliderBg = null!, soundSliderButton = null!, soundSliderProgress = null!, soundSliderIcon = null!;
    public SpriteRenderer musicSliderBg = null!, musicSliderButton = null!, musicSliderProgress = null!, musicSliderIcon = null!;
    /// <summary>
    /// May stay null; closing then skips switching the main menu's settings button back on.
    /// </summary>
    public MainController? mainController;
    public SpriteRenderer bg = null!, shadow = null!;
    public SpriteRenderer? textPlate;
    public SpriteRenderer closeButtonIcon = null!;
    public List<SpriteRenderer> gears = new(), screws = new();
    public List<Node> holder = new();
    /// <summary>Makes the language menu.</summary>
    public Func<Node> languageMenuTemplate = LanguageMenuController.Create;

    /// <summary>
    /// Set when the menu starts to leave and not cleared again. Close, Tutorial, Language and
    /// Feedback return early once it is set, so a second tap cannot start another exit; the toggles
    /// and sliders do not check it.
    /// </summary>
    private bool isClosing;
    private Routine? opening;

    public static Node Create() => SettingsMenuTemplate.Create();

    private static Preferences Prefs => Engine.Prefs;

    /// <summary>
    /// Call once after Create: a second call would add the slider handlers again, and each movement
    /// would then be handled twice.
    /// </summary>
    public void Display()
    {
        Node.Name = ObjectName;
        MenuDrop.PlaceAbove(Node);
        MenuParts.Bind(closeButton, this, nameof(Close));
        tutorialButton.OnTap(Tutorial);
        energySaveButton.OnTap(EnergySave);
        cloudSaveButton.OnTap(CloudSave);
        MenuParts.Bind(languageButton, this, nameof(Language));
        vibrationButton.OnTap(Vibration);
        googlePlayButton.OnTap(ToogleGooglePlay);
        feedbackButton.OnTap(Feedback);

        Caption(tutorialButtonText, "button.tutorial");
        Caption(energySaveButtonText, Prefs.GetBool(EnergySavePreference) ? "button.energysaveon" : "button.energysaveoff");
        Caption(cloudSaveButtonText, "button.cloudsave");
        Caption(languageButtonText, "button.language");
        Caption(vibrationButtonText, Prefs.GetBool(Haptics.VibrationPreference) ? "button.vibrationon" : "button.vibrationoff");
        Caption(feedbackButtonText, "button.feedback");

        // the account and vibration controls share a row
        var g = googlePlayButton.Node.LocalPosition;
        // Only X is replaced, so the vibration button takes the account button's height. With the
        // template's 500-wide buttons the first spans -494 to 6 and the second 42 to 542, leaving
        // a gap of 36.
        googlePlayButton.Node.LocalPosition = g with { X = -244 };
        vibrationButton.Node.LocalPosition = g with { X = 292 };
        Caption(googlePlayButtonText, Engine.Players.SignedInAccount != null ? "button.googleplay.logout" : "button.googleplay.login");

        soundSlider.ValueChanged += SoundSlider_OnScroll;
        musicSlider.ValueChanged += MusicSlider_OnScroll;
        soundSlider.percent = Prefs.GetFloat(SoundVolumePreference);
        musicSlider.percent = Prefs.GetFloat(MusicVolumePreference);

        MoveToLayer(Layer);
        opening = StartRoutine(CoToggleDisplay(true, true));
    }

    /// <summary>
    /// Writes a finished string rather than a term, so a toggle has to call this again after
    /// changing its preference.
    /// </summary>
    private static void Caption(TextRenderer text, string term) => text.Text = MainController.ButtonText(text, term);

    /// <summary>The close control and the back key: saves the preferences and closes.</summary>
    public void Close()
    {
        if (isClosing) return;
        Prefs.Save();
        StartRoutine(CoToggleDisplay(false, true));
    }

    /// <summary>The tutorial run, played with the item types bought in the workshop (as from the main menu).</summary>
    public void Tutorial()
    {
        if (isClosing) return;
        isClosing = true;
        var store = PersistenDataManager.Instance!;
        // The assignment is saved before the scene load, so the stored unlocks already match the
        // workshop's when the tutorial run starts.
        store.unlocks.unlockedItemTypeIndex = store.unlocks.unlockedWorkshopItemsIndex;
        store.Save();
        GameController.ChooseMode(GameController.GameType.tutorial);
        Prefs.Save();
        MenuServices.LoadScene(GameScene.Name);
    }

    public void EnergySave()
    {
        bool on = !Prefs.GetBool(EnergySavePreference);
        Prefs.SetBool(EnergySavePreference, on);
        Prefs.Save();
        Caption(energySaveButtonText, on ? "button.energysaveon" : "button.energysaveoff");
        // Takes effect at once; SplashController repeats the same 30 or 60 choice at the next
        // start, so both places must agree.
        Engine.Screen.TargetFrameRate = on ? 30 : 60;
    }

    /// <summary>
    /// Does nothing when there is no cloud save manager.
    /// </summary>
    public void CloudSave() => CloudSaveManager.Instance?.SaveCurrentStateToCloud(true);

    /// <summary>Opens the language menu beside this one and closes this one without switching the controls on.</summary>
    public void Language()
    {
        if (isClosing) return;
        var menu = languageMenuTemplate();
        // The new menu hangs on this node's parent, not on this node, because the closing routine
        // started below destroys this node.
        menu.SetParent(Node.Parent, false);
        menu.GetComponent<LanguageMenuController>()!.Display();
        StartRoutine(CoToggleDisplay(false, false));
    }

    public void Vibration()
    {
        bool on = !Prefs.GetBool(Haptics.VibrationPreference);
        Prefs.SetBool(Haptics.VibrationPreference, on);
        Prefs.Save();
        Caption(vibrationButtonText, on ? "button.vibrationon" : "button.vibrationoff");
    }

    /// <summary>The feedback screen, which leads back to the main menu.</summary>
    public void Feedback()
    {
        if (isClosing) return;
        isClosing = true;
        Prefs.Save();
        MenuServices.LoadScene(FeedbackScene.Name);
    }

    public void SoundSlider_OnScroll(MenuSlider slider)
    {
        // The rounded value is stored first and read back for the audio, so what is heard matches
        // what is kept. Prefs.Save is not called per movement; Close does that.
        Prefs.SetFloat(SoundVolumePreference, PauseMenuController.RoundVolume(slider.percent));
        AudioManager.Instance?.SetVolume(Prefs.GetFloat(SoundVolumePreference), AudioManager.AudioType.Sound);
    }

    public void MusicSlider_OnScroll(MenuSlider slider)
    {
        float v = PauseMenuController.RoundVolume(slider.percent);
        Prefs.SetFloat(MusicVolumePreference, v);
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.SetVolume(Prefs.GetFloat(MusicVolumePreference), AudioManager.AudioType.Music);
        // Turning the volume up from 0 starts the menu music if it is not already playing. At 0
        // the volume is still applied, but nothing is started.
        if (v > 0 && !audio.IsPlaying(MenuMusic)) audio.Play(MenuMusic);
    }

    /// <summary>
    /// Opening only waits for the drop animation and ignores enableButtons. Closing passes that
    /// flag to MenuDrop.EndClose: Close gives true, while Language gives false because another menu
    /// takes over.
    /// </summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive, bool enableButtons)
    {
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, holder, true));
            yield break;
        }
        isClosing = true;
        // A menu closed while still dropping in would otherwise have two animations moving the
        // same node.
        opening?.Stop();
        yield return Wait.For(MenuDrop.CoClose(Node, holder));
        MenuDrop.EndClose(enableButtons);
        mainController?.ToggleSettingsButton(true);
        // Destruction comes last because this routine runs on the component being destroyed.
        Node.Destroy(Node);
    }

    /// <summary>
    /// Restacks the whole panel around one base order, from layer - 5 for the shadow to layer + 4
    /// for the slider icons; a base of 100 uses 95 to 104. The offsets repeat those in
    /// SettingsMenuTemplate, so a renderer added there needs its offset here as well. Each holder
    /// node must carry a SpriteRenderer.
    /// </summary>
    public void MoveToLayer(int layer)
    {
        foreach (var s in screws) s.SortingOrder = layer + 3;
        foreach (var g in gears) g.SortingOrder = layer - 3;
        foreach (var h in holder) h.GetComponent<SpriteRenderer>()!.SortingOrder = layer - 4;
        bg.SortingOrder = layer;
        shadow.SortingOrder = layer - 5;
        if (textPlate != null) textPlate.SortingOrder = layer + 2;
        closeButtonIcon.SortingOrder = layer + 2;
        creditsText.SortingOrder = layer + 3;
        foreach (var (sbg, progress, knob, icon) in new[]
                 {
                     (soundSliderBg, soundSliderProgress, soundSliderButton, soundSliderIcon),
                     (musicSliderBg, musicSliderProgress, musicSliderButton, musicSliderIcon),
                 })
        {
            sbg.SortingOrder = layer + 1;
            progress.SortingOrder = layer + 2;
            knob.SortingOrder = layer + 3;
            icon.SortingOrder = layer + 4;
        }
        foreach (var control in new[] { tutorialButton, energySaveButton, cloudSaveButton, languageButton, googlePlayButton, vibrationButton, feedbackButton })
        {
            control.Node.GetComponent<SpriteRenderer>()!.SortingOrder = layer + 1;
            // Captions are found as children of their control, so a text placed elsewhere in the
            // panel would not be moved.
            foreach (var t in control.Node.GetComponentsInChildren<TextRenderer>()) t.SortingOrder = layer + 2;
        }
    }
}
