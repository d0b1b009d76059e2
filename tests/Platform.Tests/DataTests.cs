/*
 * Tests the data side of the platform: JSON records, translated terms, random generators and the
 * debug log. Saved text and drawn numbers are compared with exact literals, so a change of format
 * or of draw order fails here. Tests that use the engine's static services make a new host first,
 * which gives them fresh services, and language tests write their tables into a temporary folder.
 * Within a test the order matters, since tables are read, and their errors logged, only when they
 * are asked for.
 */
using System.Globalization;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class DataTests
{
    public enum Kind { normal, daily }

    /// <summary>
    /// The expected JSON lists these fields in the order they are declared, so moving or renaming
    /// one changes the saved text.
    /// </summary>
    public sealed class Record
    {
        public string userName = "";
        public int depth;
        public float timeInSeconds;
        public Kind mode;
        public List<int> openChallengeIDs = new();
        public Inner inner = new();
        /// <summary>
        /// Left out of the JSON that is read below, to show that a missing member keeps its initial
        /// value.
        /// </summary>
        public string untouched = "default";
    }

    public sealed class Inner { public bool flag; }

    [Fact]
    public void RecordsAreWrittenUnderTheirFieldNamesWithNamedEnumsAndTheRelaxedEncoder()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // decimal comma: must not leak in
        try
        {
            var r = new Record { userName = "Jörg <3 & \"Q\"", depth = 12, timeInSeconds = 61.5f, mode = Kind.daily, openChallengeIDs = { 4, 9 }, inner = { flag = true } };
            Assert.Equal("""{"userName":"Jörg <3 & \"Q\"","depth":12,"timeInSeconds":61.5,"mode":"daily","openChallengeIDs":[4,9],"inner":{"flag":true},"untouched":"default"}""",
                Json.Serialize(r));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void ReadingMatchesNamesWithoutCaseSkipsUnknownMembersAndKeepsDefaults()
    {
        // The depth comes as a quoted "7" and must still be read as a number, while the nested
        // "extra" object has no field and is skipped whole.
        var r = Json.Deserialize<Record>("""{"USERNAME":"ann","depth":"7","mode":"normal","extra":{"x":1},"inner":{"Flag":true}}""")!;
        Assert.Equal(("ann", 7, Kind.normal, true, "default"), (r.userName, r.depth, r.mode, r.inner.flag, r.untouched));
        // Cut-off text gives false and an error message instead of an exception.
        Assert.False(Json.TryDeserialize<Record>("{\"depth\":", out _, out var error));
        Assert.NotNull(error);
        Assert.False(Json.TryDeserialize<Record>("", out _, out _));
        Assert.Equal("""{"mode":7}""", Json.Serialize(new { mode = (Kind)7 })); // a nameless value does not fail the save
    }

    [Fact]
    public void TermsComeFromTheCurrentLanguageThenEnglishThenTheTermItself()
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        File.WriteAllText(dir.File("English.json"), """{"button.ok":"OK","depth.text":"Depth #","only.english":"E"}""");
        File.WriteAllText(dir.File("German.json"), """{"button.ok":"Weiter","depth.text":"Tiefe # von #"}""");
        File.WriteAllText(dir.File("Russian.json"), "{broken");
        File.CreateSymbolicLink(dir.File("Japanese.json"), dir.File("gone.json")); // there, but no file to read
        Engine.Loc.Folder = dir.Path;

        Engine.Loc.CurrentLanguage = "German";
        Assert.Equal("Weiter", Engine.Loc.Get("button.ok"));
        // The one argument replaces each # in the term, here both of them.
        Assert.Equal("Tiefe 15 von 15", Engine.Loc.Get("depth.text", 15));
        Assert.Equal("E", Engine.Loc.Get("only.english"));
        Assert.Equal("no.such.term", Engine.Loc.Get("no.such.term"));
        Assert.True(Engine.Loc.Has("only.english"));
        Assert.False(Engine.Loc.Has("no.such.term"));

        // The Russian table cannot be parsed, so the term falls back to the English "Depth #", and
        // the problem is logged rather than thrown.
        Engine.Loc.CurrentLanguage = "Russian";
        Assert.Equal("Depth 3", Engine.Loc.Get("depth.text", 3));
        Assert.Contains(Engine.Log.Errors, e => e.Contains("Russian.json"));
        Engine.Loc.CurrentLanguage = "Japanese";
        Assert.Equal("Depth 4", Engine.Loc.Get("depth.text", 4));
        Assert.Contains(Engine.Log.Errors, e => e.Contains("Japanese.json"));
        Engine.Loc.CurrentLanguage = "Korean"; // no file at all
        Assert.Equal("OK", Engine.Loc.Get("button.ok"));

        var text = new Node("t").AddComponent<TextRenderer>();
        // A renderer with a Term follows the language without being set again; assigning Text
        // directly clears the Term, so later language changes leave the literal alone.
        text.Term = "button.ok";
        Assert.Equal("OK", text.Text);
        Engine.Loc.CurrentLanguage = "German";
        Assert.Equal("Weiter", text.Text);
        text.Text = "literal";
        Assert.Equal((null, "literal"), (text.Term, text.Text));
    }

    [Fact]
    public void TablesReadAheadAreThoseReadOnFirstUseAndTheirProblemsAreLoggedWhenFirstAskedFor()
    {
        new HeadlessHost();
        using var dir = new Make.TempDir();
        File.WriteAllText(dir.File("English.json"), """{"button.ok":"OK","only.english":"E"}""");
        File.WriteAllText(dir.File("German.json"), """{"button.ok":"Weiter"}""");
        File.WriteAllText(dir.File("Russian.json"), "{broken");
        Engine.Loc.Folder = dir.Path;

        // The list names Russian twice and holds a blank entry, neither of which may cause an
        // extra error.
        Engine.Loc.BeginLoad(Localization.Fallback, "Russian", "", "Russian");
        Engine.Loc.BeginLoad("German"); // one reading ahead at a time: German is read when asked for
        Assert.Equal(new Dictionary<string, string> { ["button.ok"] = "OK", ["only.english"] = "E" }, Engine.Loc.Table("English"));
        // The broken Russian file is already on the list to be read, but its error must wait until
        // Russian is asked for, and then appear once.
        Assert.Empty(Engine.Log.Errors);
        Assert.Equal("Weiter", Engine.Loc.Table("German")["button.ok"]);
        Engine.Loc.CurrentLanguage = "Russian";
        Assert.Equal("OK", Engine.Loc.Get("button.ok"));
        Assert.Single(Engine.Log.Errors, e => e.Contains("Russian.json"));
        // A table that failed to load is empty, not null.
        Assert.Empty(Engine.Loc.Table("Russian"));

        // a folder named after the reading began is the one read
        new HeadlessHost();
        // The folder is set after this call, and the term must still come from the folder that was
        // set last.
        Engine.Loc.BeginLoad(Localization.Fallback);
        Engine.Loc.Folder = dir.Path;
        Assert.Equal("E", Engine.Loc.Get("only.english"));
    }

    [Fact]
    public void TheSeededGeneratorIsSystemRandomWithOneDrawPerCall()
    {
        var daily = new SeededRandom(732020);
        // Fixed numbers pin the sequence for this seed: the same seed must give the same game, so
        // another algorithm or an extra draw per call would fail.
        Assert.Equal(new[] { 8, 1, 15, 0, 12, 3, 5, 7 }, Enumerable.Range(0, 8).Select(_ => daily.Next(0, 16)));
        var challenge = new SeededRandom(12345);
        Assert.Equal(new[] { 7, 8, 78, 52, 80, 83 }, Enumerable.Range(0, 6).Select(_ => challenge.Range(1, 101)));

        var empty = new SeededRandom(5);
        Assert.Equal(3, empty.Range(3, 3)); // an empty range still draws once
        // The second value of seed 5; had the empty range drawn nothing, the first would come out
        // here.
        Assert.Equal(28, empty.Range(0, 100));
    }

    [Fact]
    public void AHeadlessRunRepeatsItsGlobalDraws()
    {
        // Looks up Engine.Random on each call, so it draws from the generator of the newest host.
        int[] Draws() => Enumerable.Range(0, 5).Select(_ => Engine.Random.Range(0, 1000)).ToArray();
        new HeadlessHost();
        var first = Draws();
        new HeadlessHost();
        Assert.Equal(first, Draws());
        // A seed given to the host seeds the global generator, which then draws the same numbers
        // as a SeededRandom of that seed.
        new HeadlessHost(randomSeed: 7);
        var same = new SeededRandom(7);
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => same.Range(0, 1000)), Draws());
    }

    [Fact]
    public void TheGlobalGeneratorKeepsItsRanges()
    {
        var g = new GlobalRandom(99);
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is exclusive for integers: Range(-2, 3) gives at most 2.
            Assert.InRange(g.Range(-2, 3), -2, 2);
            Assert.InRange(g.Range(0.5f, 1.5f), 0.5f, 1.5f);
            Assert.InRange(g.Value, 0f, 1f);
        }
        var scripted = new ScriptedRandom().Ints(4, 99).Floats(0.25f);
        Assert.Equal(4, scripted.Range(0, 10));
        // The scripted 99 lies outside 0 to 10 and is cut to 9, the largest value that range can
        // give.
        Assert.Equal(9, scripted.Range(0, 10)); // kept inside the range
        Assert.Equal(0.25f, scripted.Value);
        // Each entry holds the two bounds and the value handed out, so the cut 9 is recorded and
        // not the scripted 99.
        Assert.Equal(new[] { (0, 10, 4), (0, 10, 9) }, scripted.IntDraws);
    }

    [Fact]
    public void TheDebugLogIsOffAtStartAndStillKeepsErrors()
    {
        new HeadlessHost();
        var lines = new List<string>();
        Engine.Log.Sink = lines.Add;
        Assert.False(Engine.Log.Enabled);
        Engine.Log.Info("quiet");
        Engine.Log.Error("kept");
        // While the log is off the sink gets nothing, not even the error, which is kept only in
        // the Errors list.
        Assert.Empty(lines);
        Assert.Equal(new[] { "kept" }, Engine.Log.Errors);
        Engine.Log.Enabled = true;
        Engine.Log.Info("loud");
        Assert.Equal(new[] { "[info] loud" }, lines);
    }
}
