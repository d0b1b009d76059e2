using System.Globalization;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Shares a finished run: the English share text and the server's score picture. On the desktop
/// the picture is saved in the pictures folder, the text goes to the clipboard and a note says
/// where both went. The storage permissions are asked for as a phone would ask.
/// </summary>
public sealed partial class SocialShareController : Component
{
    public const string ReadStorage = "android.permission.READ_EXTERNAL_STORAGE";
    public const string WriteStorage = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string HasDeniedPermissionsPreference = "hasDeniedPermissions";
    public static readonly string[] StoragePermissions = { ReadStorage, WriteStorage };

    /// <summary>The download of the latest share's picture.</summary>
    public HttpCall? www;
    /// <summary>A share is under way: a second tap meanwhile is ignored.</summary>
    public bool isSharing;

    private static IPermissions Permissions => Engine.Permissions;

    /// <summary>The share of one run: text, picture, permissions, then the share itself.</summary>
    public IEnumerator<Wait> CoTweet(int scoreDepth, int scoreTurns, int scoreTimeInSeconds)
    {
        if (isSharing) yield break;
        isSharing = true;
        bool canShareWithImage = true;
        var gc = GameController.Instance;
        var state = gc?.gameOverState ?? GameController.GameOverState.win;
        var address = PictureAddress(scoreDepth, scoreTurns, scoreTimeInSeconds, gc?.gameType ?? GameController.GameType.normal, state);
        Engine.Log.Info(address);
        string message = ShareText(state, GameController.ChosenMode()?.ToString() ?? "", scoreDepth, scoreTurns, scoreTimeInSeconds);

        www = Engine.Http.Get(this, address);
        yield return www.UntilDone;
        var png = www.Succeeded ? www.Body : Array.Empty<byte>();
        if (!IsSharablePicture(png)) canShareWithImage = false;

        if (StoragePermissions.All(Permissions.IsGranted)) ShareAndroid(canShareWithImage, message, png);
        else AskPermissions(canShareWithImage, message, png);
        yield return Wait.NextFrame;
        isSharing = false;
    }

    /// <summary>A whole PNG (its signature first) that the device decodes, and not the 8 x 8 placeholder of data that is none.</summary>
    public static bool IsSharablePicture(byte[] png)
    {
        if (png.Length == 0 || !PngHeader.HasSignature(png)) return false;
        var size = Engine.Device.PictureSize(png);
        return size != null && size != (8, 8);
    }

    /// <summary>The score picture's path on the game server, its numbers in plain decimal.</summary>
    public static string PictureAddress(int depth, int turns, int time, GameController.GameType type, GameController.GameOverState state) =>
        string.Create(CultureInfo.InvariantCulture,
            $"/Quorvane/twitter/index.php?depth={depth}&turns={turns}&timeinseconds={time}&mode={type}&death={state}");

    /// <summary>The share text, in English whatever the player's language.</summary>
    public static string ShareText(GameController.GameOverState state, string gameMode, int depth, int turns, int timeInSeconds)
    {
        var inv = CultureInfo.InvariantCulture;
        string modeText = ModeText(gameMode);
        if (state == GameController.GameOverState.win)
            return string.Format(inv, "It took me {0} turns and {1} to escape the Quorvane in @quorvane {2}, I was free at last!",
                turns, RunTimeText(timeInSeconds), modeText);
        string result = EnglishResult(state).Replace("you", "I", StringComparison.Ordinal);
        if (gameMode == "limit")
            return string.Format(inv, "I had {0}{1}{2} in @quorvane {3}, {4}", turns,
                turns == 1 ? " turn left when i reached room " : " turns left when i reached room ", depth, modeText, result);
        return string.Format(inv, "It took me {0} turns to reach room {1} in @quorvane {2}, {3}", turns, depth, modeText, result);
    }

    /// <summary>Whole hours (past 23 too), minutes and seconds.</summary>
    public static string RunTimeText(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);

    public static string ModeText(string gameMode) => gameMode switch
    {
        "normal" or "draft" or "limit" or "daily" or "challenge" => gameMode + " mode",
        _ => "",
    };

    // the English text of the result term, read from the English table without switching the
    // player's language back and forth
    private static string EnglishResult(GameController.GameOverState state)
    {
        var term = "result." + state;
        return Engine.Loc.Table(Localization.Fallback).TryGetValue(term, out var text) ? text : term;
    }

    /// <summary>The share on the desktop: the picture into the pictures folder, the text to the clipboard, and a note saying so.</summary>
    private void ShareAndroid(bool canShareWithImage, string message, byte[] tex)
    {
        var device = Engine.Device;
        string? path = canShareWithImage ? device.SavePicture(PictureName(), tex) : null;
        device.Clipboard = message;
        var loc = Engine.Loc;
        device.ShowDialog(GameInfo.Title, path != null ? loc.Get("share.saved", path) : loc.Get("share.textonly"), new[] { loc.Get("button.ok") }, null);
        Engine.Log.Info("Shared: " + (path ?? "text only"));
    }

    private static string PictureName() =>
        "quorvane-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
}
