using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

// The result screen's online half: after a daily run the day's score goes up and the day's table
// comes down; after a challenge run the completion goes up and the challenge's table comes down.
// The uploads run in PendingUploads, which outlives this screen; the tables belong to it.
public sealed partial class ResultMenuController
{
    public const string UploadDailyScorePath = "/Dunmarrow/daily/uploadDailyScore.php";
    public const string CompleteChallengePath = "/Dunmarrow/challenge/completeChallenge.php";
    public const string GetChallengesPath = "/Dunmarrow/challenge/getChallenges.php";

    /// <summary>The fields of the daily upload, in order: the date is year-month-day of the stored daily date.</summary>
    public static (string, string)[] DailyUploadFields(GeneralSaveData save, int depth, int turns, int timeInSeconds)
    {
        var day = DailyModeContoller.ReadStoredDate(save.currentDate) ?? DateTime.MinValue;
        return new[]
        {
            ("userid", save.userID ?? ""),
            ("username", save.userName ?? ""),
            ("depth", InternetUtility.Number(depth)),
            ("turns", InternetUtility.Number(turns)),
            ("time", RunTimeText.Write(timeInSeconds)),
            ("date", InternetUtility.Number(day.Year) + "-" + InternetUtility.Number(day.Month) + "-" + InternetUtility.Number(day.Day)),
        };
    }

    /// <summary>The fields of the challenge completion, in order.</summary>
    public static (string, string)[] CompletionFields(GeneralSaveData save, int depth, int turns, int timeInSeconds) => new[]
    {
        ("action", "challengeComplete"),
        ("challengeid", InternetUtility.Number(save.currentChallengeID)),
        ("userid", save.userID ?? ""),
        ("depth", InternetUtility.Number(depth)),
        ("turns", InternetUtility.Number(turns)),
        ("time", RunTimeText.Write(timeInSeconds)),
    };

    private IEnumerator<Wait> CoUploadDailyScore(int depth, int turns, int timeInSeconds)
    {
        var save = PersistenDataManager.Instance!.generalSaveData;
        var ticket = PendingUploads.Get().Submit(UploadDailyScorePath, DailyUploadFields(save, depth, turns, timeInSeconds));
        while (ticket.State == PendingUploads.State.Sending) yield return Wait.NextFrame;
        if (ticket.State == PendingUploads.State.Offline) { DisplayErrorText(ErrorType.nointernet); yield break; }
        if (ticket.State == PendingUploads.State.Failed) { errorText.Text = Engine.Loc.Get("error.uploaderror"); yield break; }
        yield return Wait.For(CoDownloadDailyScores());
    }

    private IEnumerator<Wait> CoDownloadDailyScores()
    {
        var day = DailyModeContoller.ReadStoredDate(PersistenDataManager.Instance!.generalSaveData.currentDate) ?? DateTime.MinValue;
        var call = internetUtility.Post(DailyResultMenuController.ScoresPath, DailyResultMenuController.DayFields(day));
        yield return call.UntilDone;
        if (!call.Succeeded) { DisplayErrorText(ErrorType.nointernet); yield break; }
        // a reply that is not a day's table counts as none, like the reply null
        ServerReplyReader.Read<DailyHighscoreList>(call, out var list);
        if (list == null || list.dailyHighscores.Count == 0) { DisplayErrorText(ErrorType.highscoreempty); yield break; }
        for (int k = 0; k < list.dailyHighscores.Count; k++)
        {
            var entry = list.dailyHighscores[k];
            if (!DailyResultMenuController.TryReadRow(entry, out int d, out int t, out int time))
            {
                // the rows so far stay; the line says the rest could not be read
                errorText.Text = Engine.Loc.Get("error.data");
                yield break;
            }
            OnlineRow(k).Setup(k + 1, d, t, time, ServerReplyReader.CleanName(entry.username), bg.SortingOrder - 2,
                ResultItemController.ResultItemType.normal);
        }
        DisplayErrorText(ErrorType.empty);
        scrollUI.contentLength = scrollUI.MeasureContentLength() + 50f;
    }

    private IEnumerator<Wait> CoCompleteChallenge(int depth, int turns, int timeInSeconds)
    {
        var save = PersistenDataManager.Instance!.generalSaveData;
        var ticket = PendingUploads.Get().Submit(CompleteChallengePath, CompletionFields(save, depth, turns, timeInSeconds));
        while (ticket.State == PendingUploads.State.Sending) yield return Wait.NextFrame;
        if (ticket.State == PendingUploads.State.Offline) { DisplayErrorText(ErrorType.nointernet); yield break; }
        if (ticket.State == PendingUploads.State.Failed) { errorText.Text = Engine.Loc.Get("error.uploaderror"); yield break; }
        yield return Wait.For(CoDownloadChallengeScores());
    }

    private IEnumerator<Wait> CoDownloadChallengeScores()
    {
        yield return Wait.For(internetUtility.CoTestConnection());
        if (!internetUtility.hasInternetConnection) { DisplayErrorText(ErrorType.nointernet); yield break; }
        var save = PersistenDataManager.Instance!.generalSaveData;
        var call = internetUtility.Post(GetChallengesPath,
            ("action", "challengeGet"), ("challengeIDs", InternetUtility.Number(save.currentChallengeID)));
        yield return call.UntilDone;
        if (!call.Succeeded) { errorText.Text = Engine.Loc.Get("error.data"); yield break; }
        DisplayErrorText(ErrorType.empty);
        var outcome = ServerReplyReader.Read<OpenChallengesData>(call, out var data);
        if (outcome == ServerReplyReader.Outcome.Unreadable) { errorText.Text = Engine.Loc.Get("error.data"); yield break; }
        if (data == null || data.openChallenges.challenge.Count == 0) yield break;
        var scores = OrderChallengeScores(data.openChallenges.challenge[0].challengeScores);
        if (scores == null) { errorText.Text = Engine.Loc.Get("error.data"); yield break; }
        for (int k = 0; k < scores.Count; k++)
        {
            var (entry, seconds) = scores[k];
            var row = OnlineRow(k);
            row.userELO = entry.userelo;
            row.Setup(k + 1, entry.depth, entry.turns, seconds, ServerReplyReader.CleanName(entry.username), bg.SortingOrder - 2,
                ResultItemController.ResultItemType.normal);
        }
        if (scores.Count == 0) yield break;
        DisplayErrorText(ErrorType.empty);
        scrollUI.contentLength = scrollUI.MeasureContentLength() + 50f;
    }

    /// <summary>
    /// A challenge's entries by depth (deeper first), then fewer turns, then shorter time; equal
    /// entries keep the reply's order. Null when an entry's time is not run time text.
    /// </summary>
    public static List<(ChallengeScore entry, int seconds)>? OrderChallengeScores(IReadOnlyList<ChallengeScore> scores)
    {
        var timed = new List<(ChallengeScore, int)>(scores.Count);
        foreach (var s in scores)
        {
            if (!RunTimeText.TryRead(s.time, out long seconds) || seconds > int.MaxValue) return null;
            timed.Add((s, (int)seconds));
        }
        // OrderBy is a stable sort
        return timed.OrderByDescending(t => t.Item1.depth).ThenBy(t => t.Item1.turns).ThenBy(t => t.Item2).ToList();
    }

    /// <summary>A row of the online tables under the content, k-th from the top (not entered in resultItems).</summary>
    private ResultItemController OnlineRow(int k)
    {
        var node = DailyResultItemTemplate();
        node.SetParent(content, false);
        node.LocalPosition = new Vector3(RowX, FirstRowY - RowPitch * k, SetupRowZ);
        return node.GetComponent<ResultItemController>()!;
    }

}
