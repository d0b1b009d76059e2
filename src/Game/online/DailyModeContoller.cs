using System.Globalization;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The once-a-day gate of daily mode: it reads the server time and compares its calendar date with
/// the stored daily date. A new day (earlier or later) stores the server time, saves and starts the
/// run; the same day opens the day's table; no server time does nothing.
/// </summary>
public sealed class DailyModeContoller : Component
{
    /// <summary>The text form of GeneralSaveData.currentDate, read and written in the invariant culture.</summary>
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";
    public const int WaitOverlayLayer = 350;

    public InternetUtility internetUtility = null!;
    /// <summary>Makes the daily table menu.</summary>
    public Func<Node>? dailyResultMenuTemplate;

    /// <summary>The stored daily date, or null when it is empty or cannot be read (both count as no day yet).</summary>
    public static DateTime? ReadStoredDate(string? stored) =>
        !string.IsNullOrEmpty(stored) &&
        DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : null;

    public static string WriteStoredDate(DateTime serverTime) => serverTime.ToString(DateFormat, CultureInfo.InvariantCulture);

    public IEnumerator<Wait> CoLoadDailyMode()
    {
        var load = LoadManager.Instance;
        load?.StartRoutine(load.CoDisplayLoadOverlayWithoutLoad(WaitOverlayLayer));
        internetUtility.isRequestingDate = true;
        internetUtility.StartRoutine(internetUtility.CoRequestDate());
        while (internetUtility.isRequestingDate) yield return Wait.NextFrame;

        if (!internetUtility.requestingDatehasSucceeded)
        {
            Engine.Log.Warn("server time request error");
            HideOverlay();
            yield break;
        }
        var serverTime = internetUtility.currentDate;
        var store = PersistenDataManager.Instance!;
        // a stored date that cannot be read counts as none: the run starts and the server's date is stored
        var stored = ReadStoredDate(store.generalSaveData.currentDate);
        if (stored is { } day && day.Date == serverTime.Date)
        {
            HideOverlay();
            OpenDailyTable(serverTime);
        }
        else
        {
            store.generalSaveData.currentDate = WriteStoredDate(serverTime);
            store.Save();
            StartRoutine(CoStartDaily());
        }
        yield return Wait.NextFrame;
    }

    private void OpenDailyTable(DateTime serverTime)
    {
        if (dailyResultMenuTemplate == null) return;
        ResultMenuTemplate.PreparePanels();
        var menu = dailyResultMenuTemplate();
        menu.SetParent(Node, false);
        menu.GetComponent<DailyResultMenuController>()!.Setup(serverTime);
    }

    /// <summary>After the wait overlay has gone: "daily" into "gameMode", saved, and the game screen.</summary>
    private IEnumerator<Wait> CoStartDaily()
    {
        var load = LoadManager.Instance;
        if (load != null) yield return Wait.For(load.StartRoutine(load.CoHideLoadOverlay(WaitOverlayLayer, true)));
        Engine.Prefs.SetString(GameController.GameModePreference, "daily");
        Engine.Prefs.Save();
        MenuServices.LoadScene(GameScene.Name);
    }

    private static void HideOverlay()
    {
        var load = LoadManager.Instance;
        load?.StartRoutine(load.CoHideLoadOverlay(WaitOverlayLayer, true));
    }
}
