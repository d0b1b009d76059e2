using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The services of the start-up scene besides those of the run: the scene loader with its overlay
/// and the back key. A menu scene started on its own (a check) makes sure they exist.
/// </summary>
public static class MenuServices
{
    public static void EnsureCreated()
    {
        GameServices.EnsureCreated();
        if (!GameServices.IsLive(LoadManager.Instance))
        {
            LoadManager.Instance = null;
            LoadManager.Create();
            // a process that did not start in the splash scene still speaks the stored language
            var language = Engine.Prefs.GetString(SplashController.LanguagePreference);
            if (!string.IsNullOrEmpty(language) && Engine.Scenes.ActiveScene.Name != SplashScene.Name)
            {
                Engine.Loc.CurrentLanguage = language;
                LocManager.Instance?.CheckFontLoad();
            }
        }
        BackButtonController.EnsureCreated();
    }

    /// <summary>A scene change through the fading overlay (a plain load when the loader is missing).</summary>
    public static void LoadScene(string scene)
    {
        if (GameServices.IsLive(LoadManager.Instance)) LoadManager.Instance!.LoadScene(scene, LoadManager.SceneChangeLayer);
        else Engine.Scenes.LoadScene(scene);
    }
}
