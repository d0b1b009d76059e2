/*
 * Adds runs to a fresh store and checks the order, the length and the saving of its one highscore
 * list. Deeper runs rank higher; at equal depth fewer turns win, except in limit, where more do,
 * and a shorter time breaks a tie in turns. Modes stand in the order normal, draft, limit.
 */
using Quorvane.Platform;

namespace Quorvane.Tests;

public class HighscoreTests
{
    /// <summary>
    /// Writes the entries in list order in the same form as the expected strings, so one comparison
    /// covers both order and values.
    /// </summary>
    private static string Rows(PersistenDataManager store) =>
        string.Join(" ", store.highscores.highscoreList.Select(h => $"{h.mode}:{h.depth}/{h.turns}/{h.timeInSeconds}"));

    // each case: the runs added in order (mode:depth/turns/time), then the list that results
    [Theory]
    [InlineData("normal:5/120/10 normal:5/80/10", "normal:5/80/10 normal:5/120/10")]
    [InlineData("limit:5/80/10 limit:5/120/10", "limit:5/120/10 limit:5/80/10")]
    [InlineData("normal:5/80/30 normal:5/80/20", "normal:5/80/20 normal:5/80/30")]
    [InlineData("normal:3/10/10 normal:4/99/99", "normal:4/99/99 normal:3/10/10")]
    [InlineData("limit:2/1/1 draft:2/1/1 normal:2/1/1", "normal:2/1/1 draft:2/1/1 limit:2/1/1")]
    [InlineData("daily:9/1/1 normal:1/1/1", "normal:1/1/1")]
    public void RunsAreOrderedPerModeAndGroupedByMode(string added, string expected)
    {
        var store = TestWorld.NewStore();
        foreach (var run in added.Split(' '))
        {
            // Splits at the first colon: "normal:5/120/10" gives the mode "normal" and n = 5, 120,
            // 10.
            var mode = run[..run.IndexOf(':')];
            var n = run[(run.IndexOf(':') + 1)..].Split('/').Select(int.Parse).ToArray();
            store.AddHighscore(mode, n[0], n[1], n[2]);
        }
        Assert.Equal(expected, Rows(store));
    }

    [Fact]
    public void EqualRunsKeepTheirOrderAndTheNewTieIsDroppedAtEleven()
    {
        var store = TestWorld.NewStore();
        for (int i = 0; i < 10; i++) store.AddHighscore("normal", 5, 50, 100 + i);
        var tenth = store.highscores.highscoreList[9];
        // Times ran from 100 to 109, so this run equals the tenth entry in every value. Only the
        // reference check below can tell which of the two was dropped.
        store.AddHighscore("normal", 5, 50, 109);

        Assert.Equal(10, store.highscores.highscoreList.Count);
        Assert.Same(tenth, store.highscores.highscoreList[9]);

        // many equal entries: a stable sort keeps the older ones ahead
        var ties = TestWorld.NewStore();
        var older = new List<HighscoreData>();
        for (int i = 0; i < 10; i++)
        {
            ties.AddHighscore("draft", 2, 2, 2);
            // A new tie lands behind its equals, so the last draft entry is the one just added and
            // the list collects them by age.
            older.Add(ties.highscores.highscoreList.Last(h => h.mode == "draft"));
        }
        ties.AddHighscore("draft", 2, 2, 2);
        Assert.Equal(older, ties.highscores.highscoreList);
    }

    [Fact]
    public void AWorseRunThanAllTenChangesNothingButIsSaved()
    {
        var store = TestWorld.NewStore();
        for (int i = 0; i < 10; i++) store.AddHighscore("normal", 10, 20 + i, 5);
        var before = Rows(store);
        // With the key gone, it can exist at the end only if the next call saved again, even
        // though the list stays the same.
        Engine.Prefs.DeleteKey(PersistenDataManager.PreferenceKey);

        store.AddHighscore("normal", 1, 900, 5);

        Assert.Equal(before, Rows(store));
        Assert.True(Engine.Prefs.HasKey(PersistenDataManager.PreferenceKey));
    }

    [Fact]
    public void ADamagedListLongerThanTenIsCutToTheBestTen()
    {
        var entries = string.Join(",", Enumerable.Range(1, 15).Select(d => $"{{\"mode\":\"normal\",\"depth\":{d}}}"));
        var store = TestWorld.NewStore(TestWorld.Outer(highscores: "{\"highscoreList\":[" + entries + "]}"));

        store.AddHighscore("normal", 20, 1, 1);

        Assert.Equal(10, store.highscores.highscoreList.Count);
        Assert.Equal(new[] { 20, 15, 14, 13, 12, 11, 10, 9, 8, 7 }, store.highscores.highscoreList.Select(h => h.depth));
    }
}
