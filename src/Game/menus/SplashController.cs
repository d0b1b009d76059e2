using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The start-up: applies the stored settings once per process (frame rate, first-start volumes,
/// volumes, language), then goes to the intro story, or offers to continue a stored run.
/// </summary>
public sealed class SplashController : Component, IScreenFit
{
    public const string EnergySavePreference = "energySave";
    public const string FirstLoadDonePreference = "firstLoadDone";
    public const string SoundVolumePreference = "soundVolume";
    public const string MusicVolumePreference = "musicVolume";
    public const string CanShowIntroPreference = "canShowIntro";
    public const string LanguagePreference = "language";

    /// <summary>Makes the continue prompt.</summary>
    public Func<Node> saveGameMenuTemplate = SaveGameMenuController.Create;
    /// <summary>The prompt made at start-up, while it is shown.</summary>
    public SaveGameMenuController? saveGameMenu;

    public override void Awake() => Engine.Log.Enabled = false;

    /// <summary>The splash's anchor stays on the top edge of the view, its floor on the bottom edge, its wall over the whole view.</summary>
    public void RefitToScreen()
    {
        if (Node.Parent is not { } anchor || Camera.Main is not { } cam) return;
        float top = cam.OrthographicSize;
        anchor.LocalPosition = anchor.LocalPosition with { Y = top };
        if (anchor.Parent?.Find(SplashScene.FloorName) is { } floor)
            floor.LocalPosition = floor.LocalPosition with { Y = SplashScene.FloorY(top) };
        if (anchor.Parent?.Find(SplashScene.WallName) is { } wall) MenuParts.CoverView(wall);
    }

    public override void Start()
    {
        UIUtility.SetScreenOffset(Node.Parent ?? Node);
        Engine.Screen.TargetFrameRate = Engine.Prefs.GetBool(EnergySavePreference) ? 30 : 60;
        var prefs = Engine.Prefs;
        if (!prefs.GetBool(FirstLoadDonePreference))
        {
            prefs.SetFloat(SoundVolumePreference, 0.5f);
            prefs.SetFloat(MusicVolumePreference, 0.5f);
            prefs.SetBool(FirstLoadDonePreference, true);
            prefs.Save();
        }
        prefs.SetBool(CanShowIntroPreference, true);
        var audio = AudioManager.Instance;
        audio?.SetVolume(prefs.GetFloat(SoundVolumePreference), AudioManager.AudioType.Sound);
        audio?.SetVolume(prefs.GetFloat(MusicVolumePreference), AudioManager.AudioType.Music);
        if (string.IsNullOrEmpty(prefs.GetString(LanguagePreference)))
        {
            prefs.SetString(LanguagePreference, SystemLanguage.FromCulture(Engine.Device.SystemCulture));
            prefs.Save();
        }
        Engine.Loc.CurrentLanguage = prefs.GetString(LanguagePreference);
        LocManager.Instance?.CheckFontLoad();
        HighscoreAchievementManager.Instance?.SignInAtStart();
        StartRoutine(CoLoad());
    }

    public IEnumerator<Wait> CoLoad()
    {
        var loader = LoadManager.Instance!;
        if (string.IsNullOrEmpty(PersistenDataManager.Instance!.generalSaveData.gameState))
        {
            loader.LoadSceneWithoutOverlay(IntroScene.Name);
            yield break;
        }
        loader.FadeAnimation(0f);
        yield return Wait.Seconds(0.2f);
        var menu = saveGameMenuTemplate();
        menu.SetParent(Node, false);
        saveGameMenu = menu.GetComponent<SaveGameMenuController>();
        saveGameMenu!.Display();
    }
}
