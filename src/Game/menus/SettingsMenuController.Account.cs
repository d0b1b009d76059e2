using Quorvane.Platform;

namespace Quorvane;

// The account control of the settings menu: signs out at once when signed in, otherwise signs in,
// silently first. An answer arriving after the menu has gone still writes the preferences and
// compares the cloud copy; only the caption of the gone menu is skipped.
public sealed partial class SettingsMenuController
{
    public void ToogleGooglePlay()
    {
        if (Engine.Players.SignedInAccount == null)
        {
            GooglePlayLogin();
            return;
        }
        Engine.Players.SignOut(() =>
        {
            Prefs.SetBool(HighscoreAchievementManager.AuthBeforePreference, false);
            Prefs.SetBool(HighscoreAchievementManager.AutoConnectDisabledPreference, true);
            Prefs.Save();
            if (!IsDestroyed) Caption(googlePlayButtonText, "button.googleplay.login");
        });
    }

    public void GooglePlayLogin()
    {
        var services = Engine.Players;
        services.SignInSilently(silent =>
        {
            if (silent.Success) { OnSignedIn(); return; }
            services.SignInInteractively(interactive =>
            {
                if (interactive.Success) { OnSignedIn(); return; }
                var loc = Engine.Loc;
                Engine.Device.ShowDialog(loc.Get("Google Play"), loc.Get("error.authFailed") + " -> " + interactive.Message,
                    new[] { loc.Get("button.ok") }, null);
            });
        });
    }

    private void OnSignedIn()
    {
        Prefs.SetBool(HighscoreAchievementManager.AuthBeforePreference, true);
        Prefs.SetBool(HighscoreAchievementManager.AutoConnectDisabledPreference, false);
        Prefs.Save();
        if (!IsDestroyed) Caption(googlePlayButtonText, "button.googleplay.logout");
        CloudSaveManager.Instance?.OnPlayerConnected();
    }
}
