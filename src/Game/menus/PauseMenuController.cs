using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The pause menu of a run: back to the run, restart, quit, the run's modifiers, the sound and music
/// volumes and the scrap metal held. Which buttons it offers, and in which slot, depends on the mode.
/// </summary>
public sealed class PauseMenuController : Component
{
    public const float StartHeight = 2300f;
    public const int LayerAboveBoard = 150;
    public const string SoundVolumePreference = "soundVolume";
    public const string MusicVolumePreference = "musicVolume";
    /// <summary>The music of a run.</summary>
    public const string RunMusic = "game";

    public TouchControl closeButton = null!;
    public SpriteRenderer closeButtonIcon = null!;
    public TouchControl restartButton = null!, quitButton = null!, modButton = null!, undoButton = null!;
    public SpriteRenderer restartButtonBg = null!, quitButtonBg = null!, modButtonBg = null!, undoButtonBg = null!;
    public TextRenderer restartButtonText = null!, quitButtonText = null!, modButtonText = null!, undoButtonText = null!;
    public MenuSlider soundSlider = null!, musicSlider = null!;
    public SpriteRenderer soundSliderBg = null!, soundSliderButton = null!, soundSliderProgress = null!, soundSliderIcon = null!;
    public SpriteRenderer musicSliderBg = null!, musicSliderButton = null!, musicSliderProgress = null!, musicSliderIcon = null!;
    public SpriteRenderer bg = null!, shadow = null!;
    /// <summary>The part of the panel that follows the panel's top edge.</summary>
    public Node offsetAnchor = null!;
    public SpriteRenderer scrapBg = null!, scrapIcon = null!, scrapIconShadow = null!;
    public TextRenderer scrapText = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();
    /// <summary>Where on offsetAnchor the chains meet the panel.</summary>
    public float chainTopInAnchor;

    /// <summary>The draw order L the panel was given.</summary>
    public int layer { get; private set; }
    /// <summary>Close, Restart, Quit or the modifier list has been chosen: the other buttons do nothing more.</summary>
    public bool isLeaving { get; private set; }

    private bool isClosing;
    private Routine? opening;

    /// <summary>The button layout of a mode: where quit goes and the panel's heights.</summary>
    public readonly record struct Layout(bool Restart, bool Mod, string QuitSlot, float BgHeight, float ShadowHeight);

    public static Layout LayoutFor(GameController.GameType mode) => mode switch
    {
        GameController.GameType.tutorial => new Layout(false, false, "restart", 390, 235),
        GameController.GameType.draft => new Layout(true, true, "undo", 630, 354),
        GameController.GameType.daily or GameController.GameType.challenge => new Layout(false, true, "mod", 510, 300),
        _ => new Layout(true, false, "mod", 510, 300),
    };

    public void Display()
    {
        var gc = GameController.Instance!;
        Node.Name = "PauseMenu";
        gc.canTap = false;
        MenuDrop.PlaceAbove(Node, StartHeight);
        MoveToLayer(gc.layerManager.GetNextHighestSortLayer() + LayerAboveBoard);

        MenuNodes.Bind(closeButton, this, nameof(Close));
        MenuNodes.Bind(restartButton, this, nameof(Restart));
        MenuNodes.Bind(quitButton, this, nameof(Quit));
        MenuNodes.Bind(modButton, this, nameof(Mod));
        restartButtonText.Text = MenuNodes.ButtonText(restartButtonText, "button.restart");
        quitButtonText.Text = MenuNodes.ButtonText(quitButtonText, "button.quit");
        modButtonText.Text = MenuNodes.ButtonText(modButtonText, "button.mod");

        soundSlider.ValueChanged += SoundSlider_OnScroll;
        musicSlider.ValueChanged += MusicSlider_OnScroll;
        soundSlider.percent = Engine.Prefs.GetFloat(SoundVolumePreference);
        musicSlider.percent = Engine.Prefs.GetFloat(MusicVolumePreference);
        soundSlider.Node.LocalPosition = soundSlider.Node.LocalPosition with { Z = 0 };
        musicSlider.Node.LocalPosition = musicSlider.Node.LocalPosition with { Z = 0 };

        var store = PersistenDataManager.Instance!;
        scrapText.Text = store.generalSaveData.scrapMetal.ToString(CultureInfo.InvariantCulture) + "/" +
                         store.unlocks.scrapMetalMax.ToString(CultureInfo.InvariantCulture);

        undoButton.Node.SetActive(false);
        ApplyLayout(LayoutFor(GameController.Mode));
        var p = offsetAnchor.LocalPosition;
        offsetAnchor.LocalPosition = p with { Y = bg.Size.Y - 750f };
        var chainTop = Node.InverseTransformPoint(offsetAnchor.TransformPoint(new Vector3(0, chainTopInAnchor, 0)));
        foreach (var chain in holder) chain.Node.LocalPosition = chain.Node.LocalPosition with { Y = chainTop.Y };

        opening = StartRoutine(CoToggleDisplay(true, true));
    }

    private void ApplyLayout(Layout layout)
    {
        var restartSlot = restartButton.Node.LocalPosition;
        var modSlot = modButton.Node.LocalPosition;
        var undoSlot = undoButton.Node.LocalPosition;
        restartButton.Node.SetActive(layout.Restart);
        modButton.Node.SetActive(layout.Mod);
        quitButton.Node.LocalPosition = layout.QuitSlot switch
        {
            "restart" => restartSlot,
            "undo" => undoSlot,
            _ => modSlot,
        };
        // in the online modes the modifier list takes the restart slot, left free
        if (layout.Mod && !layout.Restart) modButton.Node.LocalPosition = restartSlot;
        bg.Size = bg.Size with { Y = layout.BgHeight };
        shadow.Size = shadow.Size with { Y = layout.ShadowHeight };
    }

    /// <summary>Back to the run; the back key does the same.</summary>
    public void Close()
    {
        if (!Leave()) return;
        StartRoutine(CoToggleDisplay(false, true));
    }

    /// <summary>A new run of the mode; the reset opens input and the controls once the board stands.</summary>
    public void Restart()
    {
        if (!Leave()) return;
        var gc = GameController.Instance!;
        gc.StartRoutine(gc.CoReset());
        StartRoutine(CoToggleDisplay(false, false));
    }

    /// <summary>Discards the stored run, saves and goes to the main menu; the panel goes with the scene.</summary>
    public void Quit()
    {
        if (!Leave()) return;
        GameController.ClearStoredRun(true);
        MenuServices.LoadScene("MainScene");
    }

    /// <summary>The run's modifiers; their list opens input and the controls when it closes.</summary>
    public void Mod()
    {
        if (!Leave()) return;
        var list = Engine.Pools["Game"].Spawn("ModMenu");
        list.GetComponent<ModMenuController>()!.Display();
        StartRoutine(CoToggleDisplay(false, false));
    }

    /// <summary>Rebuilds the run from the snapshot before the current one, when there is one.</summary>
    public void Undo()
    {
        var save = PersistenDataManager.Instance!.generalSaveData;
        if (string.IsNullOrEmpty(save.lastGameState)) return;
        save.gameState = save.lastGameState;
        MenuServices.LoadScene(GameScene.Name);
    }

    private bool Leave()
    {
        if (isLeaving) return false;
        isLeaving = true;
        foreach (var control in Node.GetComponentsInChildren<TouchControl>(true)) control.Interactable = false;
        return true;
    }

    /// <summary>The sound slider: a volume with two decimals, stored (not saved) and applied.</summary>
    public void SoundSlider_OnScroll(MenuSlider slider)
    {
        Engine.Prefs.SetFloat(SoundVolumePreference, RoundVolume(slider.percent));
        AudioManager.Instance?.SetVolume(Engine.Prefs.GetFloat(SoundVolumePreference), AudioManager.AudioType.Sound);
    }

    /// <summary>The music slider: as the sound slider; a volume above 0 starts the run's music when it is silent.</summary>
    public void MusicSlider_OnScroll(MenuSlider slider)
    {
        float v = RoundVolume(slider.percent);
        Engine.Prefs.SetFloat(MusicVolumePreference, v);
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.SetVolume(Engine.Prefs.GetFloat(MusicVolumePreference), AudioManager.AudioType.Music);
        if (v > 0 && !audio.IsPlaying(RunMusic)) audio.Play(RunMusic);
    }

    /// <summary>p × 100 in single precision, rounded to a whole number (ties to even), over 100.</summary>
    public static float RoundVolume(float p) => MathF.Round(p * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>The drop animation; the close ends, when asked to, with the controls, the pause button and input back.</summary>
    public IEnumerator<Wait> CoToggleDisplay(bool isActive, bool enableButtons)
    {
        var chains = holder.Select(h => h.Node).ToList();
        if (isActive)
        {
            yield return Wait.For(MenuDrop.CoOpen(Node, chains, true));
            yield break;
        }
        if (isClosing) yield break;
        isClosing = true;
        StopRoutine(opening);
        yield return Wait.For(MenuDrop.CoClose(Node, chains));
        MenuDrop.EndClose(enableButtons);
        var gc = GameController.Instance;
        if (enableButtons && gc != null)
        {
            gc.uIController.TogglePauseButton(true);
            gc.canTap = true;
        }
        Node.Destroy(Node);
    }

    private void MoveToLayer(int l)
    {
        layer = l;
        bg.SortingOrder = l;
        shadow.SortingOrder = l - 5;
        foreach (var h in holder) h.SortingOrder = l - 4;
        foreach (var g in gears) g.SortingOrder = l - 3;
        foreach (var b in new[] { restartButtonBg, quitButtonBg, modButtonBg, undoButtonBg, soundSliderBg, musicSliderBg })
            b.SortingOrder = l + 1;
        foreach (var t in new[] { restartButtonText, quitButtonText, modButtonText, undoButtonText }) t.SortingOrder = l + 2;
        soundSliderProgress.SortingOrder = musicSliderProgress.SortingOrder = closeButtonIcon.SortingOrder = scrapBg.SortingOrder = l + 2;
        soundSliderButton.SortingOrder = musicSliderButton.SortingOrder = scrapIconShadow.SortingOrder = l + 3;
        scrapText.SortingOrder = l + 3;
        foreach (var s in screws) s.SortingOrder = l + 3;
        soundSliderIcon.SortingOrder = musicSliderIcon.SortingOrder = scrapIcon.SortingOrder = l + 4;
    }
}
