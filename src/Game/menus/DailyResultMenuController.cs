using System.Globalization;
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The daily table of the main menu: the day's results from the game server, the player's own row,
/// a countdown to the end of the server's day, and a switch to the previous day and back. A reply
/// that comes back for a day no longer shown is ignored; the countdown runs from the server time the
/// daily gate received, with real elapsed time.
/// </summary>
public sealed partial class DailyResultMenuController : Component
{
    public const string ObjectName = "DailyResultMenu";
    public const int Layer = 100;
    public const string ScoresPath = "/Dunmarrow/daily/getDailyScores.php";
    public const string UserScorePath = "/Dunmarrow/daily/getDailyUserScore.php";
    public const float RowX = 528f, FirstRowY = -122f, RowPitch = 250f, RowZ = 451f;

    public TouchControl closeButton = null!;
    public SpriteRenderer closeButtonIcon = null!;
    public TouchControl dayToggleButton = null!;
    public SpriteRenderer dayToggleButtonSprite = null!, dayToggleButtonIcon = null!;
    public TextRenderer errorText = null!, dailyResultText = null!, dailyResultHeader = null!;
    public SpriteRenderer bg = null!, shadow = null!, highscoreBg = null!;
    public ScrollArea scrollUI = null!;
    public Node content = null!;
    public SpriteRenderer textPlate = null!;
    public List<SpriteRenderer> gears = new(), screws = new(), holder = new();
    public ResultItemController DailyResultItem = null!;
    public Func<Node> DailyResultItemTemplate = ScoreRowTemplates.MakeDailyResultItem;
    public InternetUtility internetUtility = null!;
    public bool currentDayDisplay = true;
    public bool canDisplayTimer = true;
    public List<ResultItemController> resultItems = new();
    public DateTime currentDate;

    /// <summary>The server time at Setup and the real clock then: the countdown's "now".</summary>
    private DateTime serverTimeAtSetup;
    private double realTimeAtSetup;
    /// <summary>Counts the days asked for; a reply for an earlier count is stale.</summary>
    private int shownDay;
    private Routine? download, playerScore, countdown, opening;
    private bool isClosing;

    /// <summary>Opens the table of the stored day; <paramref name="serverTime"/> is what the daily gate just read.</summary>
    public void Setup(DateTime serverTime)
    {
        Node.Name = ObjectName;
        Node.LocalPosition = new Vector3(0, 2000, -1);
        MoveToLayer(Layer);
        closeButton.OnTap(Close);
        dayToggleButton.OnTap(ToggleDay);
        serverTimeAtSetup = serverTime;
        realTimeAtSetup = Engine.RealTimeExact;
        currentDate = DailyModeContoller.ReadStoredDate(PersistenDataManager.Instance!.generalSaveData.currentDate) ?? serverTime;
        DailyResultItem.Node.SetActive(false);
        errorText.Text = dailyResultText.Text = Engine.Loc.Get("error.loading");
        dailyResultHeader.Text = Engine.Loc.Get("dailyresult.header");
        download = StartRoutine(CoDownloadDailyScores(currentDate));
        countdown = StartRoutine(CoDisplayTimeLeft());
        opening = StartRoutine(CoToggleDisplay(true));
    }

    /// <summary>The close control and the back key.</summary>
    public void Close() => StartRoutine(CoToggleDisplay(false));

    /// <summary>The day switch: the previous day, or back to the stored day.</summary>
    public void ToggleDay()
    {
        if (isClosing) return;
        currentDayDisplay = !currentDayDisplay;
        dayToggleButtonIcon.FlipX = !currentDayDisplay;
        dayToggleButtonIcon.Node.LocalPosition = dayToggleButtonIcon.Node.LocalPosition with { X = currentDayDisplay ? -8 : 0 };
        var day = currentDayDisplay ? currentDate : currentDate.AddDays(-1);
        DailyResultItem.Node.SetActive(false);
        errorText.Text = dailyResultText.Text = Engine.Loc.Get("error.loading");
        // what is still running belongs to the day no longer shown
        StopRoutine(download);
        StopRoutine(playerScore);
        StopRoutine(countdown);
        download = StartRoutine(CoDownloadDailyScores(day));
        countdown = StartRoutine(CoDisplayTimeLeft());
    }

    private IEnumerator<Wait> CoDownloadDailyScores(DateTime nextDate)
    {
        int day = ++shownDay;
        foreach (var row in resultItems) Node.Destroy(row.Node);
        resultItems.Clear();
        content.LocalPosition = new Vector3(content.LocalPosition.X, 0, content.LocalPosition.Z);
        scrollUI.contentLength = 0;
        var call = internetUtility.Post(ScoresPath, DayFields(nextDate));
        yield return call.UntilDone;
        if (day != shownDay) yield break;
        if (!call.Succeeded)
        {
            Engine.Log.Warn("internet download error");
            errorText.Text = Engine.Loc.Get("error.nointernet");
            dailyResultText.Text = "";
            yield break;
        }
        var outcome = ServerReplyReader.Read<DailyHighscoreList>(call, out var list);
        if (outcome == ServerReplyReader.Outcome.Unreadable) { ShowDataError(); yield break; }
        if (list == null)
        {
            Engine.Log.Warn("empty");
            errorText.Text = Engine.Loc.Get("error.highscoreempty");
            dailyResultText.Text = "";
            yield break;
        }
        bool found = false;
        string ownId = PersistenDataManager.Instance!.generalSaveData.userID ?? "";
        for (int i = 0; i < list.dailyHighscores.Count; i++)
        {
            var entry = list.dailyHighscores[i];
            if (!TryReadRow(entry, out int depth, out int turns, out int time)) { ShowDataError(); yield break; }
            var row = DailyResultItemTemplate().GetComponent<ResultItemController>()!;
            row.Node.SetParent(content, false);
            row.Node.LocalPosition = new Vector3(RowX, FirstRowY - RowPitch * i, RowZ);
            resultItems.Add(row);
            string name = ServerReplyReader.CleanName(entry.username);
            row.Setup(i + 1, depth, turns, time, name, highscoreBg.SortingOrder + 1, ResultItemController.ResultItemType.daily);
            if (ownId.Length > 0 && entry.userID == ownId)
            {
                found = true;
                ShowOwnRow(i + 1, depth, turns, time, name, bg.SortingOrder + 1);
            }
        }
        if (list.dailyHighscores.Count == 0) errorText.Text = Engine.Loc.Get("error.highscoreempty");
        else
        {
            errorText.Text = "";
            scrollUI.contentLength = RowPitch * list.dailyHighscores.Count + 50;
        }
        if (!found) playerScore = StartRoutine(CoLoadPlayerScore(nextDate, day));
    }

    private IEnumerator<Wait> CoLoadPlayerScore(DateTime nextDate, int day)
    {
        var fields = DayFields(nextDate).Append(("userid", PersistenDataManager.Instance!.generalSaveData.userID ?? "")).ToArray();
        var call = internetUtility.Post(UserScorePath, fields);
        yield return call.UntilDone;
        if (day != shownDay) yield break;
        if (!call.Succeeded)
        {
            Engine.Log.Warn("internet download error");
            dailyResultText.Text = Engine.Loc.Get("error.nointernet");
            yield break;
        }
        var outcome = ServerReplyReader.Read<DailyHighscoreList>(call, out var list);
        if (outcome == ServerReplyReader.Outcome.Unreadable)
        {
            dailyResultText.Text = Engine.Loc.Get("error.data");
            yield break;
        }
        if (list == null || list.dailyHighscores.Count == 0)
        {
            Engine.Log.Warn("empty");
            dailyResultText.Text = Engine.Loc.Get("error.noscore");
            yield break;
        }
        foreach (var entry in list.dailyHighscores)
        {
            if (!TryReadRow(entry, out int depth, out int turns, out int time) ||
                !int.TryParse(entry.userID, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int place))
            {
                dailyResultText.Text = Engine.Loc.Get("error.data");
                yield break;
            }
            ShowOwnRow(place, depth, turns, time, ServerReplyReader.CleanName(entry.username), bg.SortingOrder + 2);
        }
    }

    private void ShowOwnRow(int rank, int depth, int turns, int time, string name, int layer)
    {
        dailyResultText.Text = "";
        DailyResultItem.Node.SetActive(true);
        DailyResultItem.Setup(rank, depth, turns, time, name, layer, ResultItemController.ResultItemType.daily);
    }

    /// <summary>A reply that cannot be read: the rows made so far stay, the lines say so.</summary>
    private void ShowDataError()
    {
        errorText.Text = Engine.Loc.Get("error.data");
        if (!DailyResultItem.Node.ActiveSelf) dailyResultText.Text = "";
    }

    /// <summary>Depth and turns as decimal integers and the run time text in whole seconds.</summary>
    public static bool TryReadRow(DailyHighscore entry, out int depth, out int turns, out int timeInSeconds)
    {
        timeInSeconds = 0;
        turns = 0;
        bool ok = int.TryParse(entry.depth, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out depth)
                  & int.TryParse(entry.turns, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out turns);
        if (!ok || !RunTimeText.TryRead(entry.time, out long seconds) || seconds > int.MaxValue) return false;
        timeInSeconds = (int)seconds;
        return true;
    }

    /// <summary>The day's fields of both requests: day, month and year without leading zeros.</summary>
    public static (string, string)[] DayFields(DateTime day) => new[]
    {
        ("day", InternetUtility.Number(day.Day)),
        ("month", InternetUtility.Number(day.Month)),
        ("year", InternetUtility.Number(day.Year)),
    };
}
