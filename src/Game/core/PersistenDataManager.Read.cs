using System.Text.Json;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// Reading the save record by record. A record (general data, best runs, unlocks, and the stored
/// run inside the general data) that is missing or unreadable in the loaded file is taken from
/// the backup file when the backup has a readable one; only when neither has it does it keep
/// its defaults, and then, when anything was damaged (not merely absent), the stored text is
/// kept aside as a file beside the save. Whatever happened, the player sees one notice.
/// </summary>
public sealed partial class PersistenDataManager
{
    public const string SaveFailedTerm = "notice.savefailed";
    public const string SaveRestoredTerm = "notice.saverestored";
    public const string SaveResetTerm = "notice.savereset";
    public const string RunResetTerm = "notice.runreset";
    /// <summary>Prefix of the preferences in which older versions kept an unreadable save text.</summary>
    public const string UnreadableKeyPrefix = "persistenData.unreadable.";

    /// <summary>What the last reading of the save found (empty for a sound save).</summary>
    public readonly List<string> readProblems = new();
    /// <summary>The notice the last reading showed, or null.</summary>
    public string? readNotice;

    private sealed class Reading
    {
        public readonly List<string> Problems = new();
        /// <summary>Something was lost: a record or value fell back to its defaults.</summary>
        public bool Damaged;
        /// <summary>The outer text itself was damaged: a record missing from it is damage, not a new save.</summary>
        public bool OuterDamaged;
        public bool Restored;
        private PersistenData? backup;
        private bool backupRead;

        /// <summary>The outer record of the backup file, read once when first asked for.</summary>
        public PersistenData? Backup
        {
            get
            {
                if (backupRead) return backup;
                backupRead = true;
                var text = Engine.Prefs.GetBackupString(PreferenceKey);
                if (!string.IsNullOrEmpty(text)) backup = SaveJson.Read<PersistenData>(text, "backup persistenData", new List<string>());
                return backup;
            }
        }
    }

    private void ReadSave()
    {
        readProblems.Clear();
        readNotice = null;
        MoveOldKeptAsideTexts();
        var reading = new Reading();
        var prefs = Engine.Prefs;
        var text = prefs.GetString(PreferenceKey);
        PersistenData? outer = null;
        if (!string.IsNullOrEmpty(text)) outer = SaveJson.Read<PersistenData>(text, "persistenData", reading.Problems);
        else if (prefs.HasKey(PreferenceKey))
        {
            text = prefs.GetRawJson(PreferenceKey) ?? "";
            // a value of the wrong kind is damage; the empty text is a save never written
            if (text != "\"\"") reading.Problems.Add($"persistenData is no text ({text.Length} characters of JSON).");
        }
        reading.OuterDamaged = reading.Problems.Count > 0 || outer != null && HasUnknownMembers(text);
        reading.Damaged = prefs.FellBackToDefaults;
        // the whole file was unreadable and set aside: what the backup held stands in for it
        reading.Restored = prefs.FellBackToBackup;
        if (outer != null) persistenData = outer;

        generalSaveData = ReadRecord<GeneralSaveData>(outer?.generalSaveDataData, b => b.generalSaveDataData, "generalSaveDataData", reading) ?? generalSaveData;
        highscores = ReadRecord<Highscores>(outer?.highscoresData, b => b.highscoresData, "highscoresData", reading) ?? highscores;
        unlocks = ReadRecord<Unlocks>(outer?.unlocksData, b => b.unlocksData, "unlocksData", reading) ?? unlocks;
        int beforeClamps = reading.Problems.Count;
        ClampDamagedValues(reading.Problems);
        if (reading.Problems.Count > beforeClamps) reading.Damaged = true;
        CheckStoredRun(reading);

        readProblems.AddRange(reading.Problems);
        foreach (var problem in reading.Problems) Engine.Log.Error("Save: " + problem);
        if (reading.Damaged && !string.IsNullOrEmpty(text))
        {
            // the next save overwrites what could not be read: it is kept beside the save first
            var kept = prefs.KeepAside(PreferenceKey, text);
            if (kept != null) Engine.Log.Error($"Save: the stored text was kept aside as {kept}.");
        }
        readNotice = reading.Damaged ? SaveResetTerm : reading.Restored ? SaveRestoredTerm : null;
        if (readNotice != null) SaveNotice.Show(readNotice);
    }

    /// <summary>
    /// One inner record: read from the loaded text; when that is missing or unreadable, from the
    /// backup's; null (the defaults stay) when neither gives one.
    /// </summary>
    private static T? ReadRecord<T>(string? stored, Func<PersistenData, string?> fromBackup, string name, Reading reading) where T : class, new()
    {
        bool missing = string.IsNullOrEmpty(stored);
        if (!missing)
        {
            int before = reading.Problems.Count;
            var read = SaveJson.Read<T>(stored!, name, reading.Problems);
            if (read != null)
            {
                // read, but some values could not be: those keep their defaults
                if (reading.Problems.Count > before) reading.Damaged = true;
                return read;
            }
        }
        // a record merely absent from a sound save (a new save, another writer) with no copy to take is no damage
        if (missing && !reading.OuterDamaged && reading.Backup == null) return null;
        var backupText = reading.Backup == null ? null : fromBackup(reading.Backup);
        if (!string.IsNullOrEmpty(backupText))
        {
            var backupProblems = new List<string>();
            var copy = SaveJson.Read<T>(backupText, "backup " + name, backupProblems);
            if (copy != null && backupProblems.Count == 0)
            {
                reading.Restored = true;
                reading.Problems.Add($"{name} was {(missing ? "missing" : "unreadable")}; it was taken from the backup.");
                return copy;
            }
        }
        if (!missing || reading.OuterDamaged)
        {
            reading.Damaged = true;
            reading.Problems.Add($"{name} could not be read from the save or its backup; it starts from its defaults.");
        }
        return null;
    }

    /// <summary>Whether the outer record holds members it does not have (a name damaged, say): then a missing record is damage.</summary>
    private static bool HasUnknownMembers(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (!member.Name.Equals(nameof(PersistenData.highscoresData), StringComparison.OrdinalIgnoreCase) &&
                    !member.Name.Equals(nameof(PersistenData.unlocksData), StringComparison.OrdinalIgnoreCase) &&
                    !member.Name.Equals(nameof(PersistenData.generalSaveDataData), StringComparison.OrdinalIgnoreCase))
                    return true;
            }
            return false;
        }
        catch (JsonException) { return true; }
    }

    /// <summary>
    /// A stored run that cannot be rebuilt is replaced by the backup's when that one can be (with
    /// its step to undo). Otherwise it stays as it is: the game screen, asked to resume it, keeps
    /// it aside, logs it and starts anew (see <see cref="GameStateCreator"/>).
    /// </summary>
    private void CheckStoredRun(Reading reading)
    {
        var g = generalSaveData;
        if (string.IsNullOrEmpty(g.gameState) || GameStateReader.TryRead(g.gameState, out _, out var problem)) return;
        var backupText = reading.Backup?.generalSaveDataData;
        var backup = string.IsNullOrEmpty(backupText) ? null : SaveJson.Read<GeneralSaveData>(backupText, "backup generalSaveDataData", new List<string>());
        if (backup == null || string.IsNullOrEmpty(backup.gameState) || !GameStateReader.TryRead(backup.gameState, out _, out _)) return;
        reading.Restored = true;
        reading.Problems.Add($"The stored run cannot be rebuilt ({problem}); the one of the backup was taken.");
        Engine.Prefs.KeepAside("gameState", g.gameState);
        g.gameState = backup.gameState;
        g.lastGameState = backup.lastGameState ?? "";
    }

    /// <summary>Texts older versions kept inside the preferences go to files beside the save, and out of the preferences.</summary>
    private static void MoveOldKeptAsideTexts()
    {
        var prefs = Engine.Prefs;
        foreach (var key in prefs.Keys.Where(k => k.StartsWith(UnreadableKeyPrefix, StringComparison.Ordinal)).ToList())
        {
            if (prefs.KeepAside(PreferenceKey, prefs.GetString(key)) == null) continue;
            prefs.DeleteKey(key);
            Engine.Log.Info($"Save: the kept-aside preference \"{key}\" was moved to a file beside the save.");
        }
    }

    private void ClampDamagedValues(List<string> problems)
    {
        int Clamp(int value, int min, int max, string name)
        {
            if (value >= min && value <= max) return value;
            problems.Add($"{name} = {value} is out of range and is read as {Math.Clamp(value, min, max)}.");
            return Math.Clamp(value, min, max);
        }
        int levels = Unlocks.DefaultCheeseUnlockValues.Length - 1;
        unlocks.unlockedCheseValue = Clamp(unlocks.unlockedCheseValue, 0, levels, "unlockedCheseValue");
        unlocks.unlockedStaminaValue = Clamp(unlocks.unlockedStaminaValue, 0, levels, "unlockedStaminaValue");
        unlocks.unlockedItemTypeIndex = Clamp(unlocks.unlockedItemTypeIndex, 3, ItemTypeCount, "unlockedItemTypeIndex");
        unlocks.unlockedWorkshopItemsIndex = Clamp(unlocks.unlockedWorkshopItemsIndex, 3, ItemTypeCount, "unlockedWorkshopItemsIndex");
        unlocks.totalUnlockIndex = Clamp(unlocks.totalUnlockIndex, 0, Unlocks.DefaultUnlockCost.Length, "totalUnlockIndex");
        generalSaveData.scrapMetal = Clamp(generalSaveData.scrapMetal, 0, unlocks.scrapMetalMax, "scrapMetal");
    }
}
