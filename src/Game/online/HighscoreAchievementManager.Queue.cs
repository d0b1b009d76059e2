using System.Globalization;
using Quorvane.Platform;

namespace Quorvane;

// The queue of scores waiting for submission: at most one record per mode, kept in the save.
public sealed partial class HighscoreAchievementManager
{
    private static List<HighscoreSynchData> Queue => PersistenDataManager.Instance!.generalSaveData.highscoreSynchData;

    /// <summary>Queues a score unless the queued record of its mode is better.</summary>
    public void SaveSyncData(int scoreDepth, int scoreTurns, long scoreTime, ScoreType scoreType)
    {
        if (!CanEncode(scoreType, scoreDepth, scoreTurns)) return;
        var queue = Queue;
        var record = new HighscoreSynchData
        {
            gameMode = scoreType.ToString(),
            scoreDepth = scoreDepth.ToString(CultureInfo.InvariantCulture),
            scoreTurns = scoreTurns.ToString(CultureInfo.InvariantCulture),
            scoreTime = scoreTime.ToString(CultureInfo.InvariantCulture),
        };
        int i = queue.FindIndex(r => r != null && r.gameMode == record.gameMode);
        if (i >= 0)
        {
            // an unreadable old record is simply replaced
            if (TryRead(queue[i], out var old) && KeepsOld(scoreType, old, (scoreDepth, scoreTurns, scoreTime))) return;
            queue.RemoveAt(i);
        }
        queue.Add(record);
        PersistenDataManager.Instance!.Save();
    }

    /// <summary>
    /// Whether the queued score beats (or ties) the new one: deeper first; at equal depth fewer turns,
    /// in "limit" more turns left; then the shorter time; a tie goes to the new score.
    /// </summary>
    public static bool KeepsOld(ScoreType type, (int depth, int turns, long time) old, (int depth, int turns, long time) fresh)
    {
        if (old.depth != fresh.depth) return old.depth > fresh.depth;
        if (old.turns != fresh.turns) return type == ScoreType.limit ? old.turns > fresh.turns : old.turns < fresh.turns;
        return old.time < fresh.time;
    }

    /// <summary>Resubmits the queue and, once per installation, the local best run of each mode.</summary>
    public void SynchHighscores()
    {
        var queue = Queue;
        bool dropped = queue.RemoveAll(r => r == null || !TryRead(r, out _) || !Enum.TryParse<ScoreType>(r.gameMode, out _)) > 0;
        if (dropped)
        {
            Engine.Log.Warn("Unreadable queued scores were dropped.");
            PersistenDataManager.Instance!.Save();
        }
        foreach (var record in queue.ToArray())
        {
            Engine.Log.Info($"{record.gameMode} {record.scoreDepth} {record.scoreTurns} {record.scoreTime}");
            TryRead(record, out var s);
            SubmitScore(s.depth, s.turns, s.time, Enum.Parse<ScoreType>(record.gameMode!), true);
        }
        if (Prefs.GetBool(ScoreSubmitFixPreference)) return;
        Prefs.SetBool(ScoreSubmitFixPreference, true);
        Prefs.Save();
        foreach (var mode in Enum.GetValues<ScoreType>())
        {
            var best = PersistenDataManager.Instance!.highscores.highscoreList.FirstOrDefault(h => h != null && h.mode == mode.ToString());
            if (best != null) SubmitScore(best.depth, best.turns, best.timeInSeconds, mode, false);
        }
    }

    private static bool TryRead(HighscoreSynchData r, out (int depth, int turns, long time) score)
    {
        score = default;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(r.scoreDepth, NumberStyles.Integer, inv, out int depth)) return false;
        if (!int.TryParse(r.scoreTurns, NumberStyles.Integer, inv, out int turns)) return false;
        if (!long.TryParse(r.scoreTime, NumberStyles.Integer, inv, out long time)) return false;
        score = (depth, turns, time);
        return true;
    }

    private static bool Holds(HighscoreSynchData r, int depth, int turns, long time) =>
        TryRead(r, out var s) && s == (depth, turns, time);
}
