/*
 * Builds the catalogue of damages for a save folder, each pairing an action on the folder with
 * what the game must make of the result. Fixed lists the named cases and draws its stored-run
 * cases from RunDamages, while Seeded produces repeatable random ones. Building an entry touches
 * no file; the work happens when its Apply action runs, on a folder that already holds a good save
 * and, for many cases, its backup. A save is nested text: the preferences hold the save record as
 * a string, that holds the general record as a string, and that holds the run. SetSave and EditRun
 * open these layers, edit, and close them again from the inside out.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Quorvane.Platform;

namespace Quorvane.SaveCheck;

/// <summary>
/// Which copy a record must come from after the damage: the newer save, the backup's, its
/// defaults, or either save; a stored run can also be dropped by the game screen that tries to
/// resume it (kept aside, and a new run starts).
/// </summary>
public enum Source { New, Old, Default, Either, Dropped }

/// <summary>What the game must make of one damaged save folder.</summary>
public sealed record Expect(Source General, Source Highscores, Source Unlocks, Source Run, string? Notice, bool KeptAside = false,
    bool SaveFails = false, bool SettingsKept = true)
{
    /// <summary>
    /// Cases start from this and use a with expression to name only the records that depart from
    /// it.
    /// </summary>
    public static Expect AllNew(string? notice = null) => new(Source.New, Source.New, Source.New, Source.New, notice);
    public static Expect AllOld => new(Source.Old, Source.Old, Source.Old, Source.Old, PersistenDataManager.SaveRestoredTerm);
    /// <summary>Byte flips can land anywhere: each record from either save, or visibly reset.</summary>
    public static Expect Any => new(Source.Either, Source.Either, Source.Either, Source.Either, "*");
}

/// <summary>One way of damaging a save folder, with the failure class of the report it belongs to.</summary>
public sealed record Damage(string Kind, int Class, Action<string, GoodSave> Apply, Expect Expect);

/// <summary>The damages a save is put through: the fixed kinds once each, then seeded byte flips and cuts.</summary>
public static class Damages
{
    /// <summary>
    /// Backup and temporary names are built from the preferences file name, so the damages follow
    /// it if it changes.
    /// </summary>
    private const string Main = Preferences.FileName, Bak = Main + ".bak", Tmp = Main + ".tmp";
    private static readonly string Restored = PersistenDataManager.SaveRestoredTerm, Reset = PersistenDataManager.SaveResetTerm;

    public static List<Damage> Fixed()
    {
        var list = new List<Damage>
        {
            // 1: saves that fail or are blocked
            new("temporary file is a folder", 1, (f, _) => Directory.CreateDirectory(P(f, Tmp, "inside")), Expect.AllNew()),
            new("backup is a folder", 1, (f, _) => { File.Delete(P(f, Bak)); Directory.CreateDirectory(P(f, Bak, "inside")); },
                Expect.AllNew()),
            new("save file is a folder", 1, (f, _) => { File.Delete(P(f, Main)); Directory.CreateDirectory(P(f, Main)); }, Expect.AllOld),
            new("disk full", 1, (_, _) => { }, Expect.AllNew() with { SaveFails = true }),
            // 2: a record that cannot be found
            new("unlocksData name damaged", 2, (f, _) => Edit(f, Main, t => t.Replace("unlocksData", "unlocosData")),
                Expect.AllNew(Restored) with { Unlocks = Source.Old }),
            new("highscoresData name damaged", 2, (f, _) => Edit(f, Main, t => t.Replace("highscoresData", "highscoreaData")),
                Expect.AllNew(Restored) with { Highscores = Source.Old }),
            new("generalSaveDataData name damaged", 2, (f, _) => Edit(f, Main, t => t.Replace("generalSaveDataData", "generalSaveDataDatb")),
                Expect.AllNew(Restored) with { General = Source.Old, Run = Source.Old }),
            new("unlocksData name damaged, no backup", 2, (f, _) => { Edit(f, Main, t => t.Replace("unlocksData", "unlocosData")); File.Delete(P(f, Bak)); },
                Expect.AllNew(Reset) with { Unlocks = Source.Default, KeptAside = true }),
            new("stray temporary file {}", 2, (f, _) => File.WriteAllText(P(f, Tmp), "{}"), Expect.AllNew()),
            new("stray temporary file without the save", 2, (f, _) => File.WriteAllText(P(f, Tmp), "{\"gameMode\":\"daily\"}"), Expect.AllNew()),
            new("temporary file cut short", 2, (f, g) => File.WriteAllText(P(f, Tmp), GoodSave.PrefsText(g.NewText)[..300]), Expect.AllNew()),
            new("interrupted save: complete temporary file", 2, (f, g) =>
            {
                // The move must come first, since File.Copy refuses to overwrite an existing file.
                // Afterwards the newer save exists only under the temporary name and the older one
                // sits in the main place, yet the newer one is expected to win.
                File.Move(P(f, Main), P(f, Tmp));
                File.Copy(P(f, Bak), P(f, Main));
            }, Expect.AllNew()),
            // 3: unreadable records, with and without a good copy; kept-aside texts out of the preferences
            new("huge damaged value, no backup", 3, (f, _) =>
            {
                File.Delete(P(f, Bak));
                // The file itself stays valid JSON, because the broken text is just a long string
                // value; only the unlocks record inside it cannot be parsed.
                Edit(f, Main, t => SetSave(t, s => s["unlocksData"] = "{" + new string('x', 3_000_000)));
            }, Expect.AllNew(Reset) with { Unlocks = Source.Default, KeptAside = true }),
            new("old kept-aside text in the preferences", 3, (f, _) => Edit(f, Main, t =>
            {
                var o = JsonNode.Parse(t)!.AsObject();
                // The text goes in beside the save record, not into it, so all records are still
                // expected from the newer save.
                o[PersistenDataManager.UnreadableKeyPrefix + "20200101-000000"] = new string('y', 2_000_000);
                return o.ToJsonString();
            }), Expect.AllNew() with { KeptAside = true }),
            // 4: files that are no regular files
            new("backup is a named pipe", 4, (f, _) => { File.Delete(P(f, Bak)); MakeFifo(P(f, Bak)); }, Expect.AllNew()),
            new("temporary file is a named pipe", 4, (f, _) => MakeFifo(P(f, Tmp)), Expect.AllNew()),
            new("save file is a named pipe", 4, (f, _) => { File.Delete(P(f, Main)); MakeFifo(P(f, Main)); }, Expect.AllOld),
            new("save file larger than any save", 4, (f, _) => File.WriteAllText(P(f, Main), "{\"a\":\"" + new string('z', SaveFiles.MaxReadBytes) + "\"}"),
                Expect.AllOld),
        };
        // The first name is the JSON key to damage, the second the label shown in the damage's
        // kind, which also selects the expectations below.
        foreach (var (record, name) in new[] { ("unlocksData", "unlocks"), ("highscoresData", "best runs"), ("generalSaveDataData", "general data") })
        {
            // Damage to the general data also moves Run to the older save, because the run is
            // stored as text inside the general record.
            var withBackup = name switch
            {
                "unlocks" => Expect.AllNew(Restored) with { Unlocks = Source.Old },
                "best runs" => Expect.AllNew(Restored) with { Highscores = Source.Old },
                _ => Expect.AllNew(Restored) with { General = Source.Old, Run = Source.Old },
            };
            // With no backup to fall back on, the damaged record is expected at its defaults and
            // its text kept aside, while the other records stay new.
            var alone = name switch
            {
                "unlocks" => Expect.AllNew(Reset) with { Unlocks = Source.Default, KeptAside = true },
                "best runs" => Expect.AllNew(Reset) with { Highscores = Source.Default, KeptAside = true },
                _ => Expect.AllNew(Reset) with { General = Source.Default, Run = Source.Default, KeptAside = true },
            };
            // Both broken texts, an unclosed string here and an unclosed array below, are stored
            // as proper string values, so the damage stays within one record.
            list.Add(new($"{name} not JSON", 3, (f, _) => Edit(f, Main, t => SetSave(t, s => s[record] = "{\"cut")), withBackup));
            list.Add(new($"{name} not JSON, no backup", 3, (f, _) =>
            {
                File.Delete(P(f, Bak));
                Edit(f, Main, t => SetSave(t, s => s[record] = "[1,2"));
            }, alone));
        }
        // SetSave reads this value as a string; these are JSON values of other types put in its
        // place, which takes all the records away at once.
        foreach (var (name, value) in new (string, JsonNode?)[] { ("a number", 42), ("an object", new JsonObject()), ("an array", new JsonArray()), ("true", true) })
        {
            // A JsonNode can have only one parent, and two damages capture the same value. Each
            // run inserts a clone, so the captured node stays unattached and can be used again.
            list.Add(new($"persistenData is {name}", 2, (f, _) => Edit(f, Main, t => SetValue(t, GoodSave.Key, value?.DeepClone())), Expect.AllOld));
            list.Add(new($"persistenData is {name}, no backup", 2, (f, _) =>
            {
                File.Delete(P(f, Bak));
                Edit(f, Main, t => SetValue(t, GoodSave.Key, value?.DeepClone()));
            }, new Expect(Source.Default, Source.Default, Source.Default, Source.Default, Reset, KeptAside: true)));
        }
        // 5: stored runs no run can hold
        foreach (var (name, edit) in RunDamages())
        {
            // Only the run falls back to the older save; the general record around it still parses
            // and is expected to stay new.
            list.Add(new($"stored run: {name}", 5, (f, _) => Edit(f, Main, t => SetSave(t, s => EditRun(s, edit))),
                Expect.AllNew(Restored) with { Run = Source.Old }));
            // Without a backup the expectation is Dropped and not Default, and no notice is named.
            list.Add(new($"stored run: {name}, no backup", 5, (f, _) =>
            {
                File.Delete(P(f, Bak));
                Edit(f, Main, t => SetSave(t, s => EditRun(s, edit)));
            }, Expect.AllNew() with { Run = Source.Dropped }));
        }
        return list;
    }

    /// <summary>Seeded damage of the whole file: bytes flipped, or the file cut short at a drawn length.</summary>
    public static IEnumerable<Damage> Seeded(int count, int seed)
    {
        for (int i = 0; i < count; i++)
        {
            // The lambdas run later, and a for loop shares one i among its passes, so each damage
            // needs its own copy of the seed. Random is created inside the lambda, so applying a
            // damage again to the same bytes repeats it. With seed 100 and count 3, the seeds are
            // 100 (flip), 101 (cut) and 102 (flip).
            int s = seed + i;
            if (i % 2 == 0)
                yield return new Damage("bytes flipped", 0, (f, _) => FlipBytes(P(f, Main), new System.Random(s)), Expect.Any);
            else
                yield return new Damage("file cut short", 4, (f, _) => CutShort(P(f, Main), new System.Random(s)), Expect.AllOld);
        }
    }

    /// <summary>Changes to a stored run that no run can reach.</summary>
    public static IEnumerable<(string name, Action<JsonObject> edit)> RunDamages()
    {
        // AsObject returns the live node, not a copy, so assignments through these helpers change
        // the run being edited.
        JsonObject Data(JsonObject r) => r["gameData"]!.AsObject();
        IEnumerable<JsonObject> Cells(JsonObject r) => r["tileData"]!.AsArray().Select(c => c!.AsObject());
        // Looks for a tile with no pieces that is not the exit, so the planted fault does not mix
        // with what is already there; First throws when the run has no such tile.
        JsonObject EmptyCell(JsonObject r) => Cells(r).First(c => c["unitsOnTile"]!.AsArray().Count == 0 && !(bool)c["isExit"]!);
        // Makes a new node on each call, since one node cannot be added to an array twice.
        JsonObject Piece(string type) => new() { ["unitType"] = type };
        yield return ("depth -3", r => Data(r)["depth"] = -3);
        yield return ("depth 0", r => Data(r)["depth"] = 0);
        yield return ("depth 2^31-1", r => Data(r)["depth"] = int.MaxValue);
        yield return ("stamina -10", r => Data(r)["stamina"] = -10);
        // int.MaxValue is the last value an int can hold, so counting one more turn would overflow
        // it.
        yield return ("turn about to overflow", r => Data(r)["turn"] = int.MaxValue);
        yield return ("two keys", r =>
        {
            // The cell is held in a variable because it stops being empty after the first Add; a
            // second search would put the other key on a different tile.
            var cell = EmptyCell(r);
            cell["unitsOnTile"]!.AsArray().Add(Piece("key"));
            cell["unitsOnTile"]!.AsArray().Add(Piece("key"));
        });
        yield return ("18 fighters on one tile", r =>
        {
            // The array is fetched once for the same reason: all 18 pieces must land on one tile.
            var units = EmptyCell(r)["unitsOnTile"]!.AsArray();
            for (int i = 0; i < 18; i++) units.Add(Piece("enemy"));
        });
        yield return ("curse counter 99", r => EmptyCell(r)["poisonCounter"] = 99);
        yield return ("30 items on a tile", r =>
        {
            var items = EmptyCell(r)["weaponsOnTile"]!.AsArray();
            for (int i = 0; i < 30; i++) items.Add("Sword");
        });
    }

    /// <summary>
    /// Further parts allow nested paths: creating the temporary name plus "inside" yields a folder
    /// that is not empty, standing where a file belongs.
    /// </summary>
    private static string P(string folder, params string[] parts) => Path.Combine(new[] { folder }.Concat(parts).ToArray());

    /// <summary>
    /// The file must exist and be readable text; it is read in full before being overwritten in
    /// place.
    /// </summary>
    private static void Edit(string folder, string file, Func<string, string> edit) =>
        File.WriteAllText(P(folder, file), edit(File.ReadAllText(P(folder, file))));

    /// <summary>
    /// Adds the key when it is missing and replaces it otherwise; a null value is written as JSON
    /// null.
    /// </summary>
    private static string SetValue(string prefs, string key, JsonNode? value)
    {
        var o = JsonNode.Parse(prefs)!.AsObject();
        o[key] = value;
        return o.ToJsonString();
    }

    /// <summary>Edits the outer save record inside a preferences text.</summary>
    private static string SetSave(string prefs, Action<JsonObject> edit)
    {
        var o = JsonNode.Parse(prefs)!.AsObject();
        // The record is a string holding JSON, so it needs a second parse, and the edited object
        // must go back as text, not as a nested object.
        var save = JsonNode.Parse((string)o[GoodSave.Key]!)!.AsObject();
        edit(save);
        o[GoodSave.Key] = save.ToJsonString();
        return o.ToJsonString();
    }

    /// <summary>
    /// Opens two more layers below the save record and needs a stored run in gameState, since empty
    /// text does not parse. The run is written back into the general record before that is
    /// serialized; otherwise the edit would be lost.
    /// </summary>
    private static void EditRun(JsonObject save, Action<JsonObject> edit)
    {
        var general = JsonNode.Parse((string)save["generalSaveDataData"]!)!.AsObject();
        var run = JsonNode.Parse((string)general["gameState"]!)!.AsObject();
        edit(run);
        general["gameState"] = run.ToJsonString();
        save["generalSaveDataData"] = general.ToJsonString();
    }

    private static void FlipBytes(string file, System.Random random)
    {
        var bytes = File.ReadAllBytes(file);
        // Next(3) gives 0 to 2, so one to three flips are made, each inverting a single bit of a
        // drawn byte. The file length never changes, and an empty file would fail at the index.
        int flips = 1 + random.Next(3);
        for (int i = 0; i < flips; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        File.WriteAllBytes(file, bytes);
    }

    private static void CutShort(string file, System.Random random)
    {
        var bytes = File.ReadAllBytes(file);
        // The upper bound is exclusive, so at least two bytes are lost: a file of 10 keeps 0 to 8.
        // Even a closing brace followed by a newline is therefore cut off, leaving the JSON object
        // unclosed.
        File.WriteAllBytes(file, bytes[..random.Next(bytes.Length - 1)]);
    }

    /// <summary>
    /// Runs the mkfifo command and waits, so the pipe exists on return. The command fails when the
    /// path is already taken, which is why callers delete the regular file first.
    /// </summary>
    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"mkfifo {path} failed");
    }

    /// <summary>
    /// Invalid byte sequences become replacement characters instead of throwing, so damaged bytes
    /// can be decoded too.
    /// </summary>
    internal static string Utf8(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
