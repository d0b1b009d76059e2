using System.Globalization;
using System.Text.RegularExpressions;
using Quorvane.Platform;

namespace Quorvane;

// Joining a challenge: ask the server for one, remember its id, register the player in it, start the run.
public sealed partial class ChallengeManager
{
    public const string RequestChallengePath = "/Dunmarrow/challenge/requestChallenge.php";
    public const string RegisterChallengePath = "/Dunmarrow/challenge/registerChallenge.php";
    public const int WaitOverlayLayer = 350;

    /// <summary>A request or registration is under way: a second play press starts nothing.</summary>
    public bool isJoining;

    /// <summary>Joins a new challenge and, through CoRegisterChallenge, starts its run. The wait overlay stays up until the registration ends.</summary>
    public IEnumerator<Wait> CoRequestChallenge()
    {
        if (isJoining) yield break;
        isJoining = true;
        ResendPendingRating();
        ShowWaitOverlay();
        yield return Wait.For(internetUtility.CoTestConnection());
        if (!internetUtility.hasInternetConnection)
        {
            EndJoin();
            yield break;
        }
        var store = PersistenDataManager.Instance!;
        var save = store.generalSaveData;
        var call = internetUtility.Post(RequestChallengePath, ("action", "challengeRequest"), ("userid", save.userID ?? ""));
        yield return call.UntilDone;
        // an id reply that is not a number starts nothing and changes nothing
        if (!call.Succeeded || !TryReadChallengeId(call.Text, out int id))
        {
            EndJoin();
            yield break;
        }
        if (save.openChallengeIDs.Contains(id))
        {
            // a challenge the player already joined is never played (or collected) twice
            Engine.Log.Warn("The server handed out a challenge already joined.");
            EndJoin();
            yield break;
        }
        save.currentChallengeID = id;
        save.openChallengeIDs.Add(id);
        store.Save();
        StartRoutine(CoRegisterChallenge());
        yield return Wait.NextFrame;
    }

    /// <summary>Registers the player in currentChallengeID and loads "GameScene"; a failure takes the id out of the open ones again.</summary>
    public IEnumerator<Wait> CoRegisterChallenge()
    {
        isJoining = true;
        var store = PersistenDataManager.Instance!;
        var save = store.generalSaveData;
        int id = save.currentChallengeID;
        yield return Wait.For(internetUtility.CoTestConnection());
        if (!internetUtility.hasInternetConnection)
        {
            EndJoin();
            ForgetChallenge(id);
            yield break;
        }
        var call = internetUtility.Post(RegisterChallengePath,
            ("action", "challengeRegister"),
            ("challengeid", InternetUtility.Number(id)),
            ("userid", save.userID ?? ""),
            ("username", save.userName ?? ""),
            ("userelo", InternetUtility.Number(save.userELO)));
        yield return call.UntilDone;
        var hiding = HideWaitOverlay();
        if (!call.Succeeded)
        {
            Engine.Log.Warn("internet download error");
            isJoining = false;
            ForgetChallenge(id);
            yield break;
        }
        if (hiding != null) yield return Wait.For(hiding);
        isJoining = false;
        GameController.ChooseMode(GameController.GameType.challenge);
        Engine.Prefs.Save();
        MenuServices.LoadScene(GameScene.Name);
    }

    /// <summary>
    /// The challenge id in a reply: every white-space character removed, the rest a 32-bit decimal
    /// integer with an optional sign; false for anything else (an empty reply too).
    /// </summary>
    public static bool TryReadChallengeId(string reply, out int id) =>
        int.TryParse(WhiteSpace().Replace(reply, ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);

    [GeneratedRegex(@"\s")]
    private static partial Regex WhiteSpace();

    private void EndJoin()
    {
        HideWaitOverlay();
        Engine.Log.Warn("internet download error");
        isJoining = false;
    }

    private static void ForgetChallenge(int id)
    {
        var store = PersistenDataManager.Instance!;
        store.generalSaveData.openChallengeIDs.Remove(id);
        store.Save();
    }

    private static void ShowWaitOverlay()
    {
        var loader = LoadManager.Instance;
        if (GameServices.IsLive(loader)) loader!.StartRoutine(loader.CoDisplayLoadOverlayWithoutLoad(WaitOverlayLayer));
    }

    private static Routine? HideWaitOverlay()
    {
        var loader = LoadManager.Instance;
        return GameServices.IsLive(loader) ? loader!.StartRoutine(loader.CoHideLoadOverlay(WaitOverlayLayer, true)) : null;
    }
}
