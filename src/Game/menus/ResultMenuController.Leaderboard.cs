using System.Globalization;
using System.Text.RegularExpressions;
using Quorvane.Platform;

namespace Quorvane;

// The result screen's leaderboard table of the account service: the mode's top scores, decoded
// from their values.
public sealed partial class ResultMenuController
{
    /// <summary>The scores of the last successful load, in the order delivered.</summary>
    public List<LeaderboardScore> currentScores = new();
    public AndroidHighscoreManager? androidHighscoreManager;

    private string leaderBoardIDNormal = GameSettings.Get(GameSettings.LeaderboardNormal);
    private string leaderBoardIDDraft = GameSettings.Get(GameSettings.LeaderboardDraft);
    private string leaderBoardIDLimit = GameSettings.Get(GameSettings.LeaderboardLimit);

    private static readonly Regex NotNameCharacters = new(@"[^0-9a-zA-Z\s]+", RegexOptions.CultureInvariant);

    /// <summary>The table switch: the mode's leaderboard table.</summary>
    public void Highscores()
    {
        if (isLeaving || !IsLocalMode(mode)) return;
        androidHighscoreManager = GetComponent<AndroidHighscoreManager>() ?? Node.AddComponent<AndroidHighscoreManager>();
        StartRoutine(CoDisplayHighscores(Enum.Parse<LeaderBoardType>(mode)));
    }

    private IEnumerator<Wait> CoDisplayHighscores(LeaderBoardType type)
    {
        ClearRows();
        DisplayErrorText(ErrorType.loading);
        content.LocalPosition = content.LocalPosition with { Y = 0 };
        if (!Engine.Device.IsNetworkReachable)
        {
            DisplayErrorText(ErrorType.nointernet);
            yield break;
        }
        var probe = GetComponent<InternetUtility>() ?? Node.AddComponent<InternetUtility>();
        yield return Wait.For(probe.CoTestConnection());
        if (!probe.hasInternetConnection)
        {
            DisplayErrorText(ErrorType.nointernet);
            yield break;
        }
        activeLeaderBoardType = type;
        if (Engine.Players.SignedInAccount != null) RequestHighscore();
        else androidHighscoreManager!.Init();
    }

    /// <summary>Starts one leaderboard load unless one is running.</summary>
    public void RequestHighscore()
    {
        if (!canRequestHighscores) return;
        canRequestHighscores = false;
        selectedLeaderBoardID = activeLeaderBoardType switch
        {
            LeaderBoardType.limit => leaderBoardIDLimit,
            LeaderBoardType.draft => leaderBoardIDDraft,
            _ => leaderBoardIDNormal,
        };
        androidHighscoreManager ??= GetComponent<AndroidHighscoreManager>() ?? Node.AddComponent<AndroidHighscoreManager>();
        androidHighscoreManager.RequestHighscores(selectedLeaderBoardID, LeaderBoardReach.global);
    }

    /// <summary>Builds the table from the loaded scores; always allows the next load.</summary>
    public void DisplayHighscore()
    {
        try
        {
            if (currentScores.Count == 0) { DisplayErrorText(ErrorType.highscoreempty); return; }
            DisplayErrorText(ErrorType.empty);
            var rows = DecodeScores(currentScores, mode == "limit");
            content.LocalPosition = content.LocalPosition with { Y = 0 };
            ClearRows();
            var type = Enum.Parse<ResultItemController.ResultItemType>(mode);
            for (int k = 0; k < rows.Count; k++)
            {
                var row = AddRow(DailyResultItemTemplate, k, SetupRowZ);
                var h = rows[k];
                row.Setup(k + 1, h.depth, h.turns, h.timeInSeconds, h.playerName ?? "", bg.SortingOrder - 2, type);
                resultItems.Add(row);
            }
            scrollUI.contentLength = 30 + RowPitch * rows.Count;
            highscoresButton.OnTap(HighscoresLocal);
        }
        finally
        {
            canRequestHighscores = true;
        }
    }

    /// <summary>
    /// The scores in range decoded and ordered: normal and draft by depth, fewer turns, shorter time;
    /// limit by depth, more turns left, shorter time. Equal scores keep their order; a score whose
    /// tag is not a decimal number is left out.
    /// </summary>
    public static List<HighscoreData> DecodeScores(IEnumerable<LeaderboardScore> scores, bool limit)
    {
        var list = new List<HighscoreData>();
        foreach (var s in scores)
        {
            bool inRange = limit ? s.Value > 1000999 && s.Value < 1999251 : s.Value > 10000101998 && s.Value <= 21598416001;
            if (!inRange) continue;
            if (!int.TryParse(s.Tag, NumberStyles.None, CultureInfo.InvariantCulture, out int time)) continue;
            var (depth, turns) = limit ? GetScoreValuesLimit(s.Value) : GetScoreValues(s.Value);
            list.Add(new HighscoreData
            {
                playerName = NotNameCharacters.Replace(s.DisplayName ?? "", ""),
                depth = depth,
                turns = turns,
                timeInSeconds = time,
            });
        }
        var byDepth = list.OrderByDescending(h => h.depth);
        return (limit ? byDepth.ThenByDescending(h => h.turns) : byDepth.ThenBy(h => h.turns)).ThenBy(h => h.timeInSeconds).ToList();
    }

    /// <summary>Normal and draft: depth in digits 7 and 8, turns in 9 to 11.</summary>
    public static (int depth, int turns) GetScoreValues(long value)
    {
        var t = value.ToString(CultureInfo.InvariantCulture);
        return (int.Parse(t.AsSpan(6, 2), CultureInfo.InvariantCulture), int.Parse(t.AsSpan(8, 3), CultureInfo.InvariantCulture));
    }

    /// <summary>Limit: depth in digits 2 to 4, turns in 5 to 7.</summary>
    public static (int depth, int turns) GetScoreValuesLimit(long value)
    {
        var t = value.ToString(CultureInfo.InvariantCulture);
        return (int.Parse(t.AsSpan(1, 3), CultureInfo.InvariantCulture), int.Parse(t.AsSpan(4, 3), CultureInfo.InvariantCulture));
    }
}
