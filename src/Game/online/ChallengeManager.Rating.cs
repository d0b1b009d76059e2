using Quorvane.Platform;

namespace Quorvane;

// The rating change of a finished challenge and its upload to the server's rating table.
public sealed partial class ChallengeManager
{
    public const string UpdateChallengeLeaderboardPath = "/Dunmarrow/challenge/updateChallengeLeaderboard.php";
    /// <summary>A rating change has been applied and saved but its upload has not succeeded yet.</summary>
    public const string RatingUploadPendingPreference = "challengeRatingUploadPending";

    private bool isUploading, uploadAgain;

    /// <summary>
    /// Computes the player's change from the challenge's entries (already in result order: the
    /// place is the position), applies it and takes the challenge out of the open ones in one save,
    /// then uploads the rating. A challenge that is no longer open was collected before: nothing
    /// is applied again and the change is 0.
    /// </summary>
    public int GetELOChangeFromChallenge(Challenge challenge, string? userid)
    {
        var store = PersistenDataManager.Instance!;
        var save = store.generalSaveData;
        if (!save.openChallengeIDs.Contains(challenge.challengeid))
        {
            Engine.Log.Warn("Challenge " + challenge.challengeid + " was collected before; the rating stays.");
            return 0;
        }
        int change = userid == null ? 0 : RatingChange(challenge.challengeScores, userid);
        save.userELO += change;
        if (save.userBestELO < save.userELO) save.userBestELO = save.userELO;
        // every copy goes: a save from a version that could list an id twice never collects it twice
        save.openChallengeIDs.RemoveAll(id => id == challenge.challengeid);
        // applied, saved, then uploaded: a quit before the upload sends it at the next online action
        Engine.Prefs.SetBool(RatingUploadPendingPreference, true);
        store.Save();
        StartUpload();
        return change;
    }

    /// <summary>The change of one player from entries in result order (every entry takes part; its place is its position).</summary>
    public static int RatingChange(IReadOnlyList<ChallengeScore> entriesInOrder, string userid)
    {
        var match = new ELOMatch();
        for (int k = 0; k < entriesInOrder.Count; k++) match.addPlayer(entriesInOrder[k].userid, k, entriesInOrder[k].userelo);
        match.calculateELOs();
        return match.getELOChange(userid);
    }

    /// <summary>Sends a rating change whose upload failed or never ended; the next online action calls it.</summary>
    public void ResendPendingRating()
    {
        if (Engine.Prefs.GetBool(RatingUploadPendingPreference)) StartUpload();
    }

    private void StartUpload()
    {
        if (isUploading)
        {
            uploadAgain = true;
            return;
        }
        StartRoutine(CoUpdateChallengeLeaderboard());
    }

    /// <summary>Uploads the rating of the save as it is now; no connectivity test, no overlay.</summary>
    public IEnumerator<Wait> CoUpdateChallengeLeaderboard()
    {
        isUploading = true;
        uploadAgain = false;
        var save = PersistenDataManager.Instance!.generalSaveData;
        var call = internetUtility.Post(UpdateChallengeLeaderboardPath,
            ("action", "challengeUpdate"),
            ("userid", save.userID ?? ""),
            ("username", save.userName ?? ""),
            ("userelo", InternetUtility.Number(save.userELO)));
        try
        {
            yield return call.UntilDone;
        }
        finally
        {
            isUploading = false;
        }
        if (call.Succeeded)
        {
            Engine.Log.Info("User ELO updated");
            if (!uploadAgain)
            {
                Engine.Prefs.SetBool(RatingUploadPendingPreference, false);
                Engine.Prefs.Save();
            }
        }
        else Engine.Log.Warn("User ELO updated failed!");
        if (uploadAgain) StartUpload();
    }
}
