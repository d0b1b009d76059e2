/*
 * Checks the arithmetic behind challenges without a server or a scene. A match takes players with
 * a place and a rating, calculates once, and is then asked for changes by name.
 * ChallengeScoreOrder supplies the order from which ChallengeManager.RatingChange derives places,
 * so an ordering change also moves ratings. The remaining tests cover the rank bar's width and the
 * reading of a challenge id from a reply.
 */
namespace Quorvane.Tests.Online;

/// <summary>The multi-player rating calculation, the result order of a challenge and the rank widget's bar.</summary>
public class RatingTests
{
    /// <summary>
    /// Names the players p0, p1 and so on, so the changes come back in the order the players were
    /// given.
    /// </summary>
    private static int[] Changes(params (int place, int elo)[] players)
    {
        var match = new ELOMatch();
        for (int i = 0; i < players.Length; i++) match.addPlayer("p" + i, players[i].place, players[i].elo);
        match.calculateELOs();
        return players.Select((_, i) => match.getELOChange("p" + i)).ToArray();
    }

    /// <summary>
    /// The numbers fit a sum over opponents of K × (result − expected), with K = 32 / (players −
    /// 1), expected = 1 / (1 + 10^(difference / 400)), and each term rounded before adding. For
    /// 1450, 1620 and 1500, K is 16: the first gains 11.63 → 12 and 9.14 → 9, so 21; the second
    /// loses 12 and gains 5.34 → 5, so −7. Rounding only the total would change results: ten equals
    /// would give the first 16, not 18.
    /// </summary>
    public static TheoryData<string, (int, int)[], int[]> Matches => new()
    {
        { "two equals, the first better", new[] { (0, 1500), (1, 1500) }, new[] { 16, -16 } },
        { "the better placed is the lower rated", new[] { (0, 1500), (1, 1700) }, new[] { 24, -24 } },
        { "the better placed is the higher rated", new[] { (0, 1700), (1, 1500) }, new[] { 8, -8 } },
        { "a tie between 1500 and 1600", new[] { (0, 1500), (0, 1600) }, new[] { 4, -4 } },
        { "ten equals: each term ±1.78 rounds to ±2", Enumerable.Range(0, 10).Select(i => (i, 1500)).ToArray(),
            new[] { 18, 14, 10, 6, 2, -2, -6, -10, -14, -18 } },
        { "ten with 1200 first and 1800 last",
            Enumerable.Range(0, 10).Select(i => (i, i == 0 ? 1200 : i == 9 ? 1800 : 1500)).ToArray(),
            new[] { 27, 14, 10, 6, 2, -2, -6, -10, -14, -27 } },
        { "three: 1450, 1620, 1500 in places 0, 1, 2", new[] { (0, 1450), (1, 1620), (2, 1500) }, new[] { 21, -7, -14 } },
        { "33 equals: K is 1, every term ±0.5 rounds to even 0", Enumerable.Range(0, 33).Select(i => (i, 1500)).ToArray(),
            new int[33] },
        { "one player alone", new[] { (0, 1500) }, new[] { 0 } },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void TheChangesOfAMatch(string what, (int, int)[] players, int[] changes) =>
        Assert.True(changes.SequenceEqual(Changes(players)), what + ": " + string.Join(", ", Changes(players)));

    [Fact]
    public void AMatchKnowsItsPlayersByTheirFirstExactName()
    {
        var match = new ELOMatch();
        match.addPlayer("ann", 0, 1450);
        match.addPlayer("bo", 1, 1620);
        match.addPlayer("cy", 2, 1500);
        match.calculateELOs();
        // The new ratings are the old ones plus the changes in the table above: 1450 + 21, 1620 −
        // 7 and 1500 − 14.
        Assert.Equal((1471, 1613, 1486), (match.getELO("ann"), match.getELO("bo"), match.getELO("cy")));
        // names are compared exactly; an unknown one has the default rating and no change
        Assert.Equal((1500, 0), (match.getELO("Ann"), match.getELOChange("Ann")));
        var twice = new ELOMatch();
        twice.addPlayer("x", 0, 1500);
        twice.addPlayer("x", 1, 1500);
        twice.calculateELOs();
        // Both players are called "x"; the lookup finds the first, who won and gained 16, not the
        // second, who lost 16.
        Assert.Equal(16, twice.getELOChange("x"));
        // A match without players must calculate without throwing.
        new ELOMatch().calculateELOs();
    }

    private static ChallengeScore Entry(string id, int depth, int turns, string time, int elo = 1500) =>
        new() { userid = id, username = id, depth = depth, turns = turns, time = time, userelo = elo };

    [Fact]
    public void EntriesAreOrderedByDepthTurnsAndTimeAndEqualOnesKeepTheReplysOrder()
    {
        var entries = new[]
        {
            Entry("a", 16, 120, "00:10:00"), Entry("b", 16, 120, "00:09:59"), Entry("c", 16, 130, "00:05:00"),
            Entry("d", 15, 80, "00:03:00"), Entry("e", 15, 80, "00:03:00"), Entry("f", 15, 80, "broken"),
            Entry("g", 14, 10, "25:00:00"), Entry("h", 14, 10, "24:59:59"),
        };
        // Deeper comes first, then fewer turns, then less time: c is quicker than a and b but took
        // 130 turns, so it follows them. The unreadable time of f sorts behind its rivals although
        // it is shown as 0 seconds.
        var order = ChallengeScoreOrder.InResultOrder(entries).Select(e => e.userid);
        Assert.Equal("bacdefhg", string.Concat(order));
        // Hours may pass 24: 25 × 3600 = 90000.
        Assert.Equal(90000, ChallengeScoreOrder.ShownSeconds(entries[6]));
        Assert.Equal(0, ChallengeScoreOrder.ShownSeconds(entries[5]));
        // the places of the rating follow that order: d, ahead of its equal e, gains against it
        var sorted = ChallengeScoreOrder.InResultOrder(new[] { entries[4], entries[3] }.Reverse());
        Assert.Equal(16, ChallengeManager.RatingChange(sorted, "d"));
        // Someone who is not among the entries gets no change instead of an error.
        Assert.Equal(0, ChallengeManager.RatingChange(sorted, "nobody"));
    }

    /// <summary>
    /// A full bar is 694 wide. 550 lies in a band from 0 to 600, so 694 × 550 / 600 = 636.17; 1500
    /// is halfway through 1400 to 1600, giving 347; 2199 gives 694 × 199 / 200 = 690.53. A band's
    /// first rating, 2000, starts again at 0, and a negative rating also gives 0. Whole-number
    /// division would lose the share.
    /// </summary>
    [Theory]
    [InlineData(1500, 347f)]
    [InlineData(550, 636.1667f)]
    [InlineData(2000, 0f)]
    [InlineData(2199, 690.53f)]
    [InlineData(599, 692.8433f)]
    [InlineData(-50, 0f)]
    [InlineData(0, 0f)]
    public void TheRankBarIsTheShareOfTheBandReachedInFloatingPoint(int elo, float width) =>
        Assert.Equal(width, ChallengeRankUIController.BarWidth(elo), 2);

    /// <summary>
    /// White space goes from between digits as well as from the ends, so "4 2" reads as 42. Signs
    /// are accepted, up to the largest int.
    /// </summary>
    [Theory]
    [InlineData("\n42 ", 42)]
    [InlineData("\r\n 4 2\t", 42)]
    [InlineData("-7", -7)]
    [InlineData("+8", 8)]
    [InlineData("2147483647", int.MaxValue)]
    public void AChallengeIdReplyLosesItsWhiteSpace(string reply, int id)
    {
        Assert.True(ChallengeManager.TryReadChallengeId(System.Text.RegularExpressions.Regex.Unescape(reply), out var read));
        Assert.Equal(id, read);
    }

    /// <summary>
    /// 2147483648 is one above the largest int and must be refused, not wrapped round to a negative
    /// id.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" \n")]
    [InlineData("null")]
    [InlineData("42a")]
    [InlineData("4.2")]
    [InlineData("2147483648")]
    [InlineData("{\"id\":42}")]
    public void AnIdReplyThatIsNoNumberIsNoId(string reply) =>
        Assert.False(ChallengeManager.TryReadChallengeId(System.Text.RegularExpressions.Regex.Unescape(reply), out _));
}
