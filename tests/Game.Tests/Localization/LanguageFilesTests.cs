/*
 * Compares the language files on disk with each other and with the names the game builds its keys
 * from. Read yields the terms as a list, which keeps order and repeats for the format checks;
 * Table turns that list into a dictionary for comparisons by key. The tests collect the offending
 * terms before they assert, so one failure names all of them.
 */
using System.Text;
using System.Text.Json;
using Quorvane.Platform;

namespace Quorvane.Tests.Localization;

/// <summary>
/// The five language files must stay in step: every term in every language, no blank texts, and the
/// "#" number placeholders exactly where English has them.
/// </summary>
public class LanguageFilesTests
{
    private const string Reference = "English";

    public static readonly TheoryData<string> Languages = new() { "English", "German", "Russian", "Japanese", "ChineseSimplified" };

    /// <summary>
    /// English is left out because comparing it with itself would prove nothing. A new language has
    /// to be added to both lists.
    /// </summary>
    public static readonly TheoryData<string> Translations = new() { "German", "Russian", "Japanese", "ChineseSimplified" };

    private static string FileOf(string language) => Path.Combine(Engine.FindAssets(), "lang", language + ".json");

    /// <summary>Reads a file as a flat term → text object, keeping the terms in file order.</summary>
    private static List<KeyValuePair<string, string>> Read(string language)
    {
        var file = FileOf(language);
        Assert.True(File.Exists(file), $"{file} is missing");
        // Parsing raw bytes does not skip a byte order mark, so a file that starts with one
        // already fails here.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var terms = new List<KeyValuePair<string, string>>();
        // The enumeration yields a repeated property each time it occurs, which is what makes
        // duplicates visible to the caller.
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // Checked before GetString, which would throw on a number or an object without saying
            // which term is at fault.
            Assert.True(p.Value.ValueKind == JsonValueKind.String, $"{language}: \"{p.Name}\" is not a text");
            terms.Add(new(p.Name, p.Value.GetString()!));
        }
        return terms;
    }

    /// <summary>
    /// Throws if a term occurs twice, so the comparisons cannot quietly work on just one of its
    /// texts.
    /// </summary>
    private static Dictionary<string, string> Table(string language) =>
        Read(language).ToDictionary(t => t.Key, t => t.Value, StringComparer.Ordinal);

    /// <summary>
    /// Gives the number of placeholders and not their positions, so a translation can move them to
    /// suit its word order.
    /// </summary>
    private static int Hashes(string text) => text.Count(c => c == '#');

    [Theory]
    [MemberData(nameof(Languages))]
    public void FileIsSortedUtf8WithoutBomOrDuplicateTerms(string language)
    {
        var bytes = File.ReadAllBytes(FileOf(language));
        // Stands ahead of the call to Read so that a byte order mark is reported by name and not
        // as a parse error.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, $"{language} starts with a BOM");
        // The second argument makes invalid bytes throw instead of being replaced; the decoding is
        // itself the check, so its result is dropped.
        _ = new UTF8Encoding(false, true).GetString(bytes);

        var keys = Read(language).Select(t => t.Key).ToList();
        var duplicates = keys.GroupBy(k => k, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(duplicates.Count == 0, $"{language} repeats: {string.Join(", ", duplicates)}");
        // Ordinal order compares character by character, so "tutorial.step.10" belongs before
        // "tutorial.step.2".
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), keys);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void NoTextIsEmpty(string language)
    {
        // A text of nothing but spaces counts as empty too.
        var empty = Read(language).Where(t => string.IsNullOrWhiteSpace(t.Value)).Select(t => t.Key).ToList();
        Assert.True(empty.Count == 0, $"{language} has empty texts: {string.Join(", ", empty)}");
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void HasExactlyTheEnglishTerms(string language)
    {
        var english = Table(Reference).Keys.ToHashSet(StringComparer.Ordinal);
        var other = Table(language).Keys.ToHashSet(StringComparer.Ordinal);
        // The difference is taken both ways, since equal counts could hide one lacking term behind
        // one surplus term.
        var missing = english.Except(other).Order(StringComparer.Ordinal).ToList();
        var extra = other.Except(english).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        Assert.True(extra.Count == 0, $"{language} has terms English lacks: {string.Join(", ", extra)}");
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void PlaceholdersMatchEnglish(string language)
    {
        var english = Table(Reference);
        // Terms unknown to English are skipped, which also keeps the lookup in the message from
        // failing. If English has two "#" and the translation one, the entry reads "key (1 instead
        // of 2)".
        var wrong = Table(language)
            .Where(t => english.TryGetValue(t.Key, out var en) && Hashes(en) != Hashes(t.Value))
            .Select(t => $"{t.Key} ({Hashes(t.Value)} instead of {Hashes(english[t.Key])})")
            .ToList();
        Assert.True(wrong.Count == 0, $"{language} places \"#\" differently: {string.Join(", ", wrong)}");
    }

    [Fact]
    public void TermsBuiltFromGameNamesExistInEnglish()
    {
        // These lists are written out by hand: a new item, modifier, ending or rank is only
        // covered once its name is added here.
        string[] items = ["Sword", "Shield", "Bow", "Dagger", "Knuckles", "Hook", "Curse", "Boot", "Scroll", "Spear",
            "Ice", "Steal", "Mimic", "Bomb", "Map", "Trap", "Thunderbolt", "Gloves", "Mirror", "Mystery"];
        string[] modifiers = ["EnemyAlwaysRespawns", "KeySpawnsOnEnemy", "EnemiesAlwaysStartWithArmor", "ConsumeTwoStaminaPerTurn",
            "GainTwoStaminaPerKill", "Gain10StaminaPerLevel", "LoseOneStaminaPerKill", "FoodGives10ExtraStamina",
            "FoodGives5LessStamina", "GainOneExtraFoodPer5Levels", "AddOneExtraEnemy", "AddTwoExtraEnemies",
            "AddThreeExtraEnemies", "EachLevelStartsWithOneBomb", "TwoTilesAreAlwaysEmpty", "OneTileIsBlocked"];
        string[] endings = ["win", "deathByStarvation", "deathBySword", "deathByBow", "deathByDagger", "deathByCurse",
            "deathByFireball", "deathBySpear", "deathByBomb", "deathByTrap", "deathByThunderbolt", "deathByKey"];
        string[] ranks = ["Adamantium", "Platinum", "Gold", "Silver", "Bronze", "Copper", "Iron", "Nickel", "Tin", "Rust"];

        // Each item and modifier needs a name and a description: "Sword" gives weapontype.Sword
        // and weapontype.desc.Sword. Tutorial steps 3 and 14 have three further parts each, such
        // as tutorial.step.14.2.
        var expected = items.SelectMany(i => new[] { "weapontype." + i, "weapontype.desc." + i })
            .Concat(modifiers.SelectMany(m => new[] { "mod." + m, "mod.desc." + m }))
            .Concat(endings.Select(e => "result." + e))
            .Concat(ranks.Select(r => "challenge.rank." + r))
            .Concat(Enumerable.Range(1, 31).Select(n => "tutorial.step." + n))
            .Concat(new[] { 3, 14 }.SelectMany(s => Enumerable.Range(1, 3).Select(n => $"tutorial.step.{s}.{n}")))
            .Concat(Enumerable.Range(1, 4).Select(n => "intro." + n));
        // English alone is enough here, because the translations are held to the same set of terms
        // by HasExactlyTheEnglishTerms.
        var english = Table(Reference);
        var missing = expected.Where(k => !english.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, $"English lacks: {string.Join(", ", missing)}");
    }
}
