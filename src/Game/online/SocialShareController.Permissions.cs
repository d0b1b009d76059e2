/*
 * Takes over from CoTweet when a storage permission is missing and carries the share on to
 * ShareAndroid once all are granted. AskPermissions either requests them directly or hands over to
 * ShowInfoPopup, whose first button requests again or opens the system settings. Text and picture
 * pass along as arguments and captured variables.
 */
using Quorvane.Platform;

namespace Quorvane;

// The storage permissions of a share: asked for at the first refusal even without a rationale,
// then explained by a dialog that asks again or leads to the system settings.
public sealed partial class SocialShareController
{
    private void AskPermissions(bool canShareWithImage, string message, byte[] tex)
    {
        bool read = Permissions.ShouldShowRationale(ReadStorage), write = Permissions.ShouldShowRationale(WriteStorage);
        if (!Engine.Prefs.GetBool(HasDeniedPermissionsPreference))
        {
            Engine.Prefs.SetBool(HasDeniedPermissionsPreference, true);
            Engine.Prefs.Save();
            // Android gives no rationale before the first request, nor after a permanent refusal;
            // the saved flag tells the two apart, so the first request isn't mistaken for a lost
            // cause.
            read = write = true;
        }
        if (!(read && write))
        {
            ShowInfoPopup(false, canShareWithImage, message, tex);
            return;
        }
        Permissions.Request(StoragePermissions, grants =>
        {
            if (grants.All(g => g)) { ShareAndroid(canShareWithImage, message, tex); return; }
            // Read afresh, since this refusal may have changed the answer; one false is enough to
            // offer the settings instead.
            bool again = Permissions.ShouldShowRationale(ReadStorage) && Permissions.ShouldShowRationale(WriteStorage);
            ShowInfoPopup(again, canShareWithImage, message, tex);
        });
    }

    private void ShowInfoPopup(bool canRequestAgain, bool canShareWithImage, string msg, byte[] tex)
    {
        var loc = Engine.Loc;
        var buttons = new[] { loc.Get(canRequestAgain ? "permission.yes" : "permission.settings"), loc.Get("permission.no") };
        Engine.Device.ShowDialog(loc.Get("permission.headline"), loc.Get(canRequestAgain ? "permission.desc.allow" : "permission.desc.denied"), buttons, choice =>
        {
            // Index 0 is the yes or settings button; any other choice ends the share.
            if (choice != 0) return;
            if (!canRequestAgain) { Permissions.OpenSystemSettings(); return; }
            Permissions.Request(StoragePermissions, grants =>
            {
                // A second refusal ends quietly, without another dialog.
                if (grants.All(g => g) && !IsDestroyed) ShareAndroid(canShareWithImage, msg, tex);
            });
        });
    }
}
