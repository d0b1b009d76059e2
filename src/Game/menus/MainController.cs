using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The main menu: lays itself out for the screen shape, plays the backdrop's fly-in once per start,
/// brings the main buttons in on their robot arms and turns every button press into a mode entry.
/// </summary>
public sealed partial class MainController : Component, IScreenFit
{
    public const string DisplayWorkshopPreference = "displayWorkshop";
    public const string HasRatedAppPreference = "hasRatedApp";

    public Node buttonAnchor = null!;
    public TouchControl normalButton = null!, draftButton = null!, limitButton = null!, dailyButton = null!,
        challengeButton = null!, settingsButton = null!;
    public TextRenderer normalButtonText = null!, draftButtonText = null!, limitButtonText = null!,
        dailyButtonText = null!, challengeButtonText = null!;
    public TextRenderer? settingsButtonText;

    // the menus opened from here, made from their templates (null until that menu exists)
    public Func<Node>? userNameMenuTemplate, challengeMenuTemplate, unlockWarningMenuTemplate, settingsMenuTemplate,
        workshopMenuTemplate, crossPromoDonationMenu;

    public Camera cam = null!;
    public DailyModeContoller dailyModeContoller = null!;
    public Node crossPromoButton = null!;
    /// <summary>The four shuttered buttons: 0 play, 1 workshop, 2 daily, 3 challenge (the tutorial's play button at first).</summary>
    public List<MainMenuButtonAnimation> buttonAnimations = new();
    public IntroAnimationController introAnimationController = null!;
    public ChallengeMenuController? challengeMenu;
    public WorkshopMenuController? workshopMenu;
    /// <summary>The button entry has started; it never starts twice.</summary>
    public bool buttonAnimationStarted;

    public override void OnEnable() => Engine.Gestures.Tap += OnTap;
    public override void OnDisable() => Engine.Gestures.Tap -= OnTap;
    public override void OnDestroy() => Engine.Gestures.Tap -= OnTap;

    public override void Start()
    {
        cam = Camera.Main!;
        BindButtons();

        LayOut();

        CheckAppRated();

        settingsButton.Node.LocalRotation = 150f;

        var prefs = Engine.Prefs;
        if (prefs.GetBool(SplashController.CanShowIntroPreference))
        {
            prefs.SetBool(SplashController.CanShowIntroPreference, false);
            prefs.Save();
            StartRoutine(CoIntroAnimation());
        }
        else
        {
            if (!buttonAnimationStarted) StartRoutine(CoStartButtonAnimation());
            if (prefs.GetBool(DisplayWorkshopPreference)) Workshop();
            var save = PersistenDataManager.Instance!.generalSaveData;
            if (save.totalTimePlayedSinceLastDonationRequest >= 18001)
            {
                save.totalTimePlayedSinceLastDonationRequest = 0;
                PersistenDataManager.Instance.Save();
                OpenDonationReminder();
            }
        }
        StartMusic();
    }

    private void BindButtons()
    {
        var save = PersistenDataManager.Instance!.generalSaveData;
        Bind(normalButton, nameof(Normal), normalButtonText, "button.play");
        Bind(draftButton, nameof(Workshop), draftButtonText, "button.workshop");
        Bind(limitButton, nameof(Daily), limitButtonText, "button.daily");
        if (save.hasShownTutorialIntroduction) Bind(dailyButton, nameof(Challenge), dailyButtonText, "button.challenge");
        else Bind(dailyButton, nameof(Tutorial), dailyButtonText, "button.play");
        Bind(challengeButton, nameof(Challenge), challengeButtonText, "button.challenge");
        MenuParts.Bind(settingsButton, this, nameof(Settings));
        // the daily table and the challenge menu hang on the result panels: they are made ready as
        // the finger goes down on those buttons, so the menu's first frame does not wait for them
        var panelButtons = save.hasShownTutorialIntroduction ? new[] { limitButton, dailyButton, challengeButton } : new[] { limitButton, challengeButton };
        foreach (var button in panelButtons)
        {
            button.Pressed -= PrepareResultPanels;
            button.Pressed += PrepareResultPanels;
        }
    }

    private static void PrepareResultPanels(TouchControl _) => ResultMenuTemplate.PreparePanels();

    private void Bind(TouchControl control, string handler, TextRenderer caption, string term)
    {
        MenuParts.Bind(control, this, handler);
        caption.Text = ButtonText(caption, term);
    }

    /// <summary>A caption in the current language, with the letter case of buttons.</summary>
    public static string ButtonText(TextRenderer caption, string term)
    {
        var text = Engine.Loc.Get(term);
        return LocManager.Instance != null ? LocManager.Instance.SetButtonText(caption, text) : text;
    }

    // the music of the menu: the run's and the intro's music fade out, the menu's starts once
    private static void StartMusic()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        if (audio.IsPlaying("game")) audio.Stop("game", 1f);
        if (audio.IsPlaying("intro")) audio.Stop("intro", 1f);
        if (audio.GetVolume(AudioManager.AudioType.Music) > 0f) audio.FadeIn("atmo", 1f);
    }

    private void OnTap(TapInfo tap)
    {
        // a tap skips the wait for the fly-in
        if (!buttonAnimationStarted) StartRoutine(CoStartButtonAnimation());
    }

    public IEnumerator<Wait> CoIntroAnimation()
    {
        yield return Wait.For(introAnimationController.CoPlayIntroAnimation());
        if (!buttonAnimationStarted) StartRoutine(CoStartButtonAnimation());
    }

    /// <summary>The button entry: the settings gear swings in, then the buttons come in one by one on their arms.</summary>
    public IEnumerator<Wait> CoStartButtonAnimation()
    {
        buttonAnimationStarted = true;
        yield return Wait.Seconds(0.1f);
        ToggleSettingsButton(true);
        ToggleCrossPromoButton(true);
        var audio = AudioManager.Instance;
        if (!PersistenDataManager.Instance!.generalSaveData.hasShownTutorialIntroduction)
        {
            // before the first tutorial only its play button comes in
            audio?.Play("MainMenuArm");
            buttonAnimations[3].StartRoutine(buttonAnimations[3].CoStartAnimation(true));
            yield break;
        }
        for (int i = 0; i < 4; i++)
        {
            audio?.Play("MainMenuArm");
            buttonAnimations[i].StartRoutine(buttonAnimations[i].CoStartAnimation(true));
            yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>Swings the settings gear in (1 s, out-back) or folds it away (0.3 s, in-sine).</summary>
    public void ToggleSettingsButton(bool isVisible)
    {
        AudioManager.Instance?.Play("MagnifierUI");
        var node = settingsButton.Node;
        if (isVisible)
        {
            node.TweenLocalRotate(0f, 1f).SetEase(Ease.OutBack);
            node.TweenLocalMoveY(20f, 1f).SetEase(Ease.OutBack);
        }
        else
        {
            node.TweenLocalRotate(150f, 0.3f).SetEase(Ease.InSine);
            node.TweenLocalMoveY(0f, 0.3f).SetEase(Ease.InSine);
        }
    }

    /// <summary>Slides the heart button 250 units in (1.2 s) or out (0.3 s) from where it is.</summary>
    public void ToggleCrossPromoButton(bool isVisible)
    {
        float x = crossPromoButton.LocalPosition.X;
        if (isVisible) crossPromoButton.TweenLocalMoveX(x - 250f, 1.2f).SetEase(Ease.OutSine);
        else crossPromoButton.TweenLocalMoveX(x + 250f, 0.3f).SetEase(Ease.InSine);
    }

    /// <summary>Replays the shutters of the main buttons but the first.</summary>
    public IEnumerator<Wait> CoUpdateButtonShutters()
    {
        for (int i = 1; i < buttonAnimations.Count; i++)
        {
            var animator = buttonAnimations[i].animator;
            animator.Node.SetActive(true);
            animator.Play(MainMenuButtonAnimation.ShutterClip, 0);
            AudioManager.Instance?.Play("shutter");
            yield return Wait.Seconds(MainMenuButtonAnimation.ShutterHideSeconds);
            animator.Node.SetActive(false);
        }
    }

    private void OpenDonationReminder()
    {
        if (crossPromoDonationMenu == null)
        {
            Engine.Log.Info("The donation reminder is not part of this build yet.");
            return;
        }
        var menu = crossPromoDonationMenu();
        menu.SetParent(Node, false);
        menu.GetComponent<CrossPromoDonationMenuController>()?.Display();
    }
}
