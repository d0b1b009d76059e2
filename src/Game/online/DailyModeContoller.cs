using System.Globalization;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>The once-a-day gate of daily mode.</summary>
public sealed class DailyModeContoller : Component
{
    /// <summary>The text form of GeneralSaveData.currentDate, read and written in the invariant culture.</summary>
    public const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    public IEnumerator<Wait> CoLoadDailyMode()
    {
        // TODO: daily gate (wait overlay, server time, same-day table or StartDailyRun)
        yield break;
    }

    /// <summary>Stores the server date of the day's run, saves and starts the daily run.</summary>
    public static void StartDailyRun(DateTime serverTime)
    {
        var store = PersistenDataManager.Instance!;
        store.generalSaveData.currentDate = serverTime.ToString(DateFormat, CultureInfo.InvariantCulture);
        store.Save();
        Engine.Prefs.SetString(GameController.GameModePreference, "daily");
        Engine.Scenes.LoadScene("GameScene");
    }
}
