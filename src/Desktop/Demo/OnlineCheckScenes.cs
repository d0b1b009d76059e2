/*
 * Registers named check scenes that build a real screen, wait until it can be used, then open one
 * menu on it. Apart from the layout probe, each scene attaches a MenuCheckDriver, which polls
 * ready every frame, calls open once and, if later is set, runs it three seconds after that. The
 * main menu scenes share one helper, while the two leaderboard scenes overwrite a running game's
 * state to reach the result menu. Preferences, save flags and services are set before the scene is
 * built, and the delegates look up their controllers at run time.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Desktop.Demo;

/// <summary>
/// Scenes for looking at the account and promotion menus in the window: the settings, the
/// cross-promotion panel, the donation dialog, the result screen's leaderboard table (filled from
/// an account service kept in memory) and the layout probe. Use them with a data folder of their own.
/// </summary>
public static class OnlineCheckScenes
{
    public static void Register()
    {
        MainMenu("SettingsCheck", main => main.Settings());
        MainMenu("CrossPromoCheck", main => main.crossPromoButton.GetComponent<CrossPromoButtonController>()!.Toggle());
        // Donating is the later step, so the panel toggled by open has three seconds on screen
        // before the purchase starts.
        MainMenu("DonationCheck", main => main.crossPromoButton.GetComponent<CrossPromoButtonController>()!.Toggle(),
            () => InAppPurchaseManager.Instance?.Donate());
        CheckArt.BuiltOn("LeaderboardCheck", GameScene.Name);
        Engine.Scenes.Register("LeaderboardCheck", scene =>
        {
            var services = new HeadlessPlayerServices { Account = new PlayerAccount("a", "Ann") };
            services.SignInAs(services.Account);
            // The third row repeats the run that open sets up below: depth 6, turn 140 and 845
            // seconds. The table therefore holds an entry equal to the result on screen, below two
            // better ones.
            services.Board("quorvane.normal").AddRange(new[]
            {
                new LeaderboardScore(HighscoreAchievementManager.CreateScoreValue(16, 231), "1984", "Ann"),
                new LeaderboardScore(HighscoreAchievementManager.CreateScoreValue(9, 212), "1520", "Bøb the Brave"),
                new LeaderboardScore(HighscoreAchievementManager.CreateScoreValue(6, 140), "845", "Cid"),
            });
            Engine.Players = services;
            Engine.Prefs.SetString(GameController.GameModePreference, "normal");
            // the stored language, as a process started in the splash scene would speak it
            MenuServices.EnsureCreated();
            GameScene.Build(scene);
            var driver = new Node("MenuCheck").AddComponent<MenuCheckDriver>();
            driver.ready = () => GameController.Instance is { canTap: true, timerActive: true };
            driver.open = () =>
            {
                var gc = GameController.Instance!;
                gc.depth = 6;
                gc.turn = 140;
                gc.timeInSeconds = 845;
                gc.gameOverState = GameController.GameOverState.deathByBow;
                gc.canTap = false;
                gc.DisplayResultMenu();
            };
            driver.later = () => gameMenu()?.Highscores();
        });
        // a run's end with the account service of this build: signs in first when needed (the sign-in
        // dialog), then the result screen, whose leaderboard table opens 2 s later; the run's depth
        // and turns are the preferences "checkDepth" and "checkTurns"
        CheckArt.BuiltOn("AccountResultCheck", GameScene.Name);
        Engine.Scenes.Register("AccountResultCheck", scene =>
        {
            Engine.Prefs.SetString(GameController.GameModePreference, "normal");
            MenuServices.EnsureCreated();
            GameScene.Build(scene);
            var driver = new Node("MenuCheck").AddComponent<MenuCheckDriver>();
            driver.ready = () => GameController.Instance is { canTap: true, timerActive: true };
            driver.open = () =>
            {
                // Shared ending for both paths: called at once when an account is signed in,
                // otherwise from the sign-in callback.
                void Result()
                {
                    var gc = GameController.Instance!;
                    gc.depth = Engine.Prefs.GetInt("checkDepth", 6);
                    gc.turn = Engine.Prefs.GetInt("checkTurns", 140);
                    gc.timeInSeconds = 845;
                    gc.gameOverState = GameController.GameOverState.deathByBow;
                    gc.canTap = false;
                    gc.DisplayResultMenu();
                    // A routine started here counts from the result menu. The driver's later would
                    // count from the call to open, so a sign-in taking ten seconds would use up
                    // its three seconds before there was a menu.
                    driver.StartRoutine(CoTable());
                }
                if (Engine.Players.SignedInAccount != null) Result();
                else Engine.Players.SignInInteractively(r =>
                {
                    // Only a successful sign-in sets the preference, but the result screen follows
                    // either way, so a failed or cancelled sign-in still ends the run.
                    if (r.Success) Engine.Prefs.SetBool(HighscoreAchievementManager.AuthBeforePreference, true);
                    Result();
                });
            };
        });
        Engine.Scenes.Register("DebugCheck", _ =>
        {
            MenuParts.MainCamera(SplashScene.Backdrop);
            float top = (UIUtility.GetScreenHeight() + UIUtility.offset) / 2f;
            var anchor = new Node("anchor") { LocalPosition = new Vector3(0, top, 0) };
            var probe = anchor.AddComponent<DebugController>();
            probe.anchor = anchor;
            probe.box = MenuParts.Sprite(anchor, "box", "Square", Vector2.Zero, 1, new Vector2(100, 100), SpriteDrawMode.Sliced).Node;
            probe.lowerBox = MenuParts.Sprite(anchor, "lowerBox", "Square", Vector2.Zero, 1, new Vector2(100, 100), SpriteDrawMode.Sliced).Node;
            // The anchor sits at y = top, so a local offset of -2 * top puts this box at -top,
            // mirrored about the centre. With top = 1000 the anchor is at 1000 and the box at
            // -1000.
            probe.endBox = MenuParts.Sprite(anchor, "endBox", "Square", new Vector2(0, -2 * top), 1, new Vector2(100, 100), SpriteDrawMode.Sliced).Node;
        });
    }

    private static IEnumerator<Wait> CoTable()
    {
        yield return Wait.Seconds(2.5f);
        gameMenu()?.Highscores();
    }

    /// <summary>
    /// Looked up afresh on each call because the menu exists only once the result is displayed. It
    /// gives null without a controller or a menu, and the callers then do nothing.
    /// </summary>
    private static ResultMenuController? gameMenu() =>
        GameController.Instance?.GameAnchor.GetComponentInChildren<ResultMenuController>();

    private static void MainMenu(string name, Action<MainController> open, Action? later = null)
    {
        CheckArt.BuiltOn(name, MainScene.Name);
        Engine.Scenes.Register(name, scene =>
        {
            // Must come first: the next line uses the data manager's instance without a null
            // check.
            GameServices.EnsureCreated();
            PersistenDataManager.Instance!.generalSaveData.hasShownTutorialIntroduction = true;
            Engine.Prefs.SetBool(SplashController.CanShowIntroPreference, false);
            MainScene.Build(scene);
            var driver = new Node("MenuCheck").AddComponent<MenuCheckDriver>();
            MainController? main = null;
            double since = -1;
            driver.ready = () =>
            {
                main ??= scene.Roots.Select(r => r.GetComponent<MainController>()).FirstOrDefault(m => m != null);
                if (main == null) return false;
                // The wait starts when the controller is first found, with -1 meaning not found
                // yet. Found at 4.0 s, the scene is ready just after 6.5 s, and a later step
                // follows about three seconds on.
                if (since < 0) since = Engine.TimeExact;
                return Engine.TimeExact - since > 2.5;   // the buttons have come in
            };
            driver.open = () => open(main!);
            driver.later = later;
        });
    }
}
