using System.Globalization;
using System.Text;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The saved game "QuorvaneCloudSave" of the account service, holding a copy of the whole local
/// save. After a sign-in the progress of both is compared: a cloud copy ahead is offered in the
/// main menu, a local save ahead is uploaded. After each run the copy is uploaded when the local
/// save is ahead.
/// </summary>
public sealed class CloudSaveManager : Component
{
    /// <summary>The preference where the local save replaced by a cloud copy is kept.</summary>
    public const string ReplacedSavePreference = "persistenData.beforeCloudLoad";

    public static CloudSaveManager? Instance;

    public string iOSCloudSave = "QuorvaneCloudSave";
    /// <summary>The cloud copy last read by a comparison; the load uses it.</summary>
    public CloudSaveState? cloudSaveState;
    /// <summary>A sign-in has reached this service in this process.</summary>
    public bool isInit;
    /// <summary>The load offer may still be shown.</summary>
    public bool canRequestCloudLoad = true;

    private static IPlayerServices Services => Engine.Players;

    public override void Awake() => ServiceInstance.Claim(ref Instance, this);

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The progress of the local save: finished runs plus workshop purchases.</summary>
    public static int GetCurrentStateProgress()
    {
        var store = PersistenDataManager.Instance!;
        return store.generalSaveData.totalGamesPlayed + store.unlocks.totalUnlockIndex;
    }

    /// <summary>After a sign-in: compares the progress and offers the cloud copy or uploads the local save.</summary>
    public void OnPlayerConnected()
    {
        isInit = true;
        Services.ListSavedGames((result, list) =>
        {
            if (!result.Success) { Engine.Log.Info("Load Snapshots Failed: " + result.Message); return; }
            if (list.Count == 0) { SaveCurrentStateToCloud(false); return; }
            Compare(offerLoad: true);
        });
    }

    /// <summary>After a run: uploads when the local save is ahead; nothing before a sign-in in this process.</summary>
    public void SaveCurrentSaveWithProgressCheck()
    {
        if (!isInit) return;
        Compare(offerLoad: false);
    }

    private void Compare(bool offerLoad)
    {
        Services.OpenSavedGame(iOSCloudSave, false, (result, game) =>
        {
            if (!result.Success || game == null) { Engine.Log.Info("Open Snapshots Failed: " + result.Message); return; }
            var state = Read(game.Read());
            if (state == null) { Engine.Log.Warn("The cloud copy cannot be read; it is left alone."); return; }
            cloudSaveState = state;
            int local = GetCurrentStateProgress();
            Engine.Log.Info("cloud: " + state.progress.ToString(CultureInfo.InvariantCulture));
            Engine.Log.Info("local: " + local.ToString(CultureInfo.InvariantCulture));
            if (local < state.progress)
            {
                if (offerLoad && IsLive) StartRoutine(CoRequestCloudLoad());
            }
            else if (state.progress < local) SaveCurrentStateToCloud(false);
        });
    }

    private bool IsLive => GameServices.IsLive(this);

    /// <summary>The cloud copy, or null when it is not a copy whose save text can be read.</summary>
    public static CloudSaveState? Read(byte[] content)
    {
        try
        {
            var state = Json.Deserialize<CloudSaveState>(Encoding.UTF8.GetString(content));
            return state != null && IsReadableSave(state.persistenDataJSON) ? state : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>A save text whose outer record and inner records all read without a problem.</summary>
    public static bool IsReadableSave(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var problems = new List<string>();
        var outer = SaveJson.Read<PersistenData>(text, "persistenData", problems);
        if (outer == null) return false;
        if (!string.IsNullOrEmpty(outer.generalSaveDataData)) SaveJson.Read<GeneralSaveData>(outer.generalSaveDataData, "general", problems);
        if (!string.IsNullOrEmpty(outer.highscoresData)) SaveJson.Read<Highscores>(outer.highscoresData, "highscores", problems);
        if (!string.IsNullOrEmpty(outer.unlocksData)) SaveJson.Read<Unlocks>(outer.unlocksData, "unlocks", problems);
        return problems.Count == 0;
    }

    /// <summary>The offer to load the cloud copy, once the main menu is up; at most once until a load.</summary>
    public IEnumerator<Wait> CoRequestCloudLoad()
    {
        while (Engine.Scenes.ActiveScene.Name != MainScene.Name) yield return Wait.Seconds(1f);
        if (!canRequestCloudLoad) yield break;
        canRequestCloudLoad = false;
        var loc = Engine.Loc;
        Engine.Device.ShowDialog(loc.Get("button.cloudsave"), loc.Get("cloud.load.android"),
            new[] { loc.Get("button.yes"), loc.Get("button.no") },
            choice => { if (choice == 0) LoadCloudSave(); });
    }

    /// <summary>Replaces the local save by the cloud copy (kept aside first) and reloads the main menu.</summary>
    public void LoadCloudSave()
    {
        var state = cloudSaveState;
        // the local save may have moved on while the offer waited
        if (state == null || state.progress <= GetCurrentStateProgress())
        {
            Engine.Log.Info("The cloud copy is no longer ahead; the local save stays.");
            return;
        }
        var prefs = Engine.Prefs;
        prefs.SetString(ReplacedSavePreference, prefs.GetString(PersistenDataManager.PreferenceKey));
        prefs.SetString(PersistenDataManager.PreferenceKey, state.persistenDataJSON);
        prefs.Save();
        PersistenDataManager.Instance!.Init();
        MenuServices.LoadScene(MainScene.Name);
        canRequestCloudLoad = true;
    }

    /// <summary>Uploads the local save; with <paramref name="confirmation"/> a dialog tells how the upload ended.</summary>
    public void SaveCurrentStateToCloud(bool confirmation)
    {
        Engine.Log.Info("Save Current State");
        PersistenDataManager.Instance!.Save();
        int progress = GetCurrentStateProgress();
        var state = new CloudSaveState
        {
            progress = progress,
            date = DateTime.Now.ToString(CultureInfo.CurrentCulture),
            version = Engine.Device.AppVersion,
            persistenDataJSON = Engine.Prefs.GetString(PersistenDataManager.PreferenceKey),
        };
        Services.OpenSavedGame(iOSCloudSave, true, (opened, game) =>
        {
            if (!opened.Success || game == null)
            {
                Engine.Log.Info("Open Snapshots Failed: " + opened.Message);
                if (confirmation) Confirm(false);
                return;
            }
            game.Write(Encoding.UTF8.GetBytes(Json.Serialize(state)));
            var change = new SavedGameChange(iOSCloudSave, progress, progress);
            Services.CommitSavedGame(game, change, (committed, meta) =>
            {
                if (committed.Success) Engine.Log.Info(meta?.Name + " completed cloud save");
                else Engine.Log.Info("CommitAndClose Snapshots Failed: " + committed.Message);
                if (confirmation) Confirm(committed.Success);
            });
        });
    }

    private static void Confirm(bool saved)
    {
        var loc = Engine.Loc;
        Engine.Device.ShowDialog(loc.Get("button.cloudsave"), loc.Get(saved ? "cloud.save.ios.complete" : "error.uploaderror"),
            new[] { loc.Get("button.ok") }, null);
    }
}
