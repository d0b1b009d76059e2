/*
 * Pins the number that packs depth and turns into one leaderboard value, and the way back from it.
 * Normal and draft share one layout and limit has another, and each value is encoded and decoded
 * again to show that nothing is lost. CanEncode guards the digit widths, and DecodeScores turns
 * delivered entries into filtered, ordered rows. Changing a layout means changing encoder, decoder
 * and accepted range together.
 */
using Quorvane.Platform;
using Score = Quorvane.HighscoreAchievementManager.ScoreType;

namespace Quorvane.Tests.Online;

public class ScoreValueTests
{
    /// <summary>
    /// Depth 5 with 120 turns gives 1, then 880 x 5 = 4400 as 04400, then 05 and 120: 10440005120.
    /// Depth has two digits and turns three.
    /// </summary>
    [Theory]
    // normal and draft: "2" only for a won run, (1000 - turns) x depth in five digits, depth, turns
    [InlineData(16, 1, 21598416001)]    // the largest value
    [InlineData(5, 120, 10440005120)]
    [InlineData(16, 200, 21280016200)]
    [InlineData(1, 999, 10000101999)]   // the smallest with depth 1 or more
    [InlineData(9, 5, 10895509005)]
    public void NormalAndDraftValues(int depth, int turns, long value)
    {
        Assert.Equal(value, HighscoreAchievementManager.CreateScoreValue(depth, turns));
        Assert.Equal((depth, turns), ResultMenuController.GetScoreValues(value));
    }

    /// <summary>
    /// Here a leading 1 is followed by depth and turns in three digits each, so 12 and 250 give 1,
    /// 012, 250.
    /// </summary>
    [Theory]
    [InlineData(12, 250, 1012250)]
    [InlineData(1, 0, 1001000)]
    [InlineData(5, 120, 1005120)]
    public void LimitValues(int depth, int turns, long value)
    {
        Assert.Equal(value, HighscoreAchievementManager.CreateScoreValueLimit(depth, turns));
        Assert.Equal((depth, turns), ResultMenuController.GetScoreValuesLimit(value));
    }

    /// <summary>
    /// Turns have three digits in both layouts. Depth 100 is too wide for draft but fits limit,
    /// which goes up to 999. Negative turns are refused too.
    /// </summary>
    [Theory]
    [InlineData(Score.normal, 10, 999, true)]
    [InlineData(Score.normal, 10, 1000, false)]
    [InlineData(Score.draft, 100, 5, false)]
    [InlineData(Score.limit, 999, 999, true)]
    [InlineData(Score.limit, 1000, 5, false)]
    [InlineData(Score.limit, 5, -1, false)]
    public void OnlyValuesThatFitTheLayoutAreEncodable(Score type, int depth, int turns, bool fits) =>
        Assert.Equal(fits, HighscoreAchievementManager.CanEncode(type, depth, turns));

    /// <summary>
    /// The tag carries the run time in seconds as decimal text.
    /// </summary>
    private static LeaderboardScore S(long value, string tag = "60", string name = "Ann") => new(value, tag, name);

    /// <summary>
    /// The first and fourth values lie just one outside the smallest and largest valid ones, so
    /// both ends of the range are inclusive. "Zoë!" loses the ë and the exclamation mark, while the
    /// space in "Bo b" stays.
    /// </summary>
    [Fact]
    public void TheDecoderKeepsTheRangeDropsBadTagsCleansNamesAndOrdersStably()
    {
        var rows = ResultMenuController.DecodeScores(new[]
        {
            S(10000101998),                 // below the range
            S(10440005120, "90", "Zoë!"),   // depth 5, 120 turns
            S(21598416001, "30", "Bo b"),   // depth 16, 1 turn
            S(21598416002),                 // above the range
            S(10440005120, "90", "Second"), // ties with Zoë: keeps the delivered order
            S(10000101999, "12a"),          // a tag that is not decimal
        }, limit: false);

        Assert.Equal(new[] { "Bo b", "Zo", "Second" }, rows.Select(r => r.playerName));
        Assert.Equal(new[] { 16, 5, 5 }, rows.Select(r => r.depth));
        Assert.Equal(new[] { 1, 120, 120 }, rows.Select(r => r.turns));
        Assert.Equal(30, rows[0].timeInSeconds);
    }

    [Fact]
    public void LimitRowsRankMoreTurnsLeftFirst()
    {
        // 1000999 is one below 1001000, the smallest value with depth 1, and 1999251 lies above
        // the range, so both drop out. Depth still comes first: 12 with no turns left beats 5 with
        // 200.
        var rows = ResultMenuController.DecodeScores(new[] { S(1000999), S(1005120), S(1005200), S(1999251), S(1012000) }, limit: true);
        Assert.Equal(new[] { (12, 0), (5, 200), (5, 120) }, rows.Select(r => (r.depth, r.turns)));
    }
}
