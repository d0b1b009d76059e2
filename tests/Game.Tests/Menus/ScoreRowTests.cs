/*
 * Checks how a rating becomes a rank, and which texts, positions and sorting orders a result row
 * gets. The rank tests call ChallengeManager directly, through its Instance or its static methods.
 * The row tests build a row with the Row helper, set userELO where a rating matters, call Setup
 * and then read the row's fields. userELO has to be set before Setup, because Setup is the step
 * that writes the rank into the texts and the icon.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests.Menus;

public class RatingRankTests
{
    /// <summary>
    /// Ranks count downwards, with 10 the lowest and 1 the best. Rank 10 takes everything below
    /// 600, negative ratings included; from there 200 points improve the rank by one until 2200,
    /// where it stays at 1. For example 1500 is four full steps above 600, so 9 - 4 = 5.
    /// </summary>
    [Theory]
    [InlineData(-50, 10)]
    [InlineData(0, 10)]
    [InlineData(599, 10)]
    [InlineData(600, 9)]
    [InlineData(799, 9)]
    [InlineData(1500, 5)]
    [InlineData(1999, 3)]
    [InlineData(2000, 2)]
    [InlineData(2199, 2)]
    [InlineData(2200, 1)]
    [InlineData(9000, 1)]
    public void EachTwoHundredPointsAreOneRank(int rating, int rank)
    {
        new HeadlessHost();
        GameServices.EnsureCreated();
        Assert.Equal(rank, ChallengeManager.Instance!.GetRankFromELO(rating));
    }

    /// <summary>
    /// For ranks 1 to 9 the floor is 600 + (9 - rank) * 200, so rank 2 starts at 2000. Rank 10
    /// starts at 0, and 0 and 11, which are no ranks, also give 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, 2200)]
    [InlineData(2, 2000)]
    [InlineData(9, 600)]
    [InlineData(10, 0)]
    [InlineData(0, 0)]
    [InlineData(11, 0)]
    public void TheFloorOfARank(int rank, int floor) => Assert.Equal(floor, ChallengeManager.FloorOf(rank));

    [Fact]
    public void EveryRatingLiesBetweenTheFloorsOfItsRankAndTheNextBetterOne()
    {
        // The loop ends at 2199 because 2200 is rank 1, which has no better neighbour: FloorOf(0)
        // is 0 and the second assertion could not hold.
        for (int rating = 0; rating < 2200; rating++)
        {
            int rank = ChallengeManager.RankOf(rating);
            Assert.True(ChallengeManager.FloorOf(rank) <= rating, $"floor of rank {rank} above {rating}");
            Assert.True(ChallengeManager.FloorOf(rank - 1) > rating, $"next floor of rank {rank} at or below {rating}");
        }
    }
}

public class ScoreRowTests
{
    /// <summary>
    /// The two templates differ in more than the name: the daily one has a rank icon, while the
    /// plain one leaves rankIcon null. Tests that read the icon therefore need withNames.
    /// </summary>
    private static ResultItemController Row(bool withNames = true)
    {
        new HeadlessHost();
        GameServices.EnsureCreated();
        var node = withNames ? ScoreRowTemplates.MakeDailyResultItem() : ScoreRowTemplates.MakeResultItem();
        return node.GetComponent<ResultItemController>()!;
    }

    /// <summary>
    /// Depth 16 reads as an escape in the modes listed here except limit, which goes on showing the
    /// room number. Depth 15 is the last value before that change.
    /// </summary>
    [Theory]
    [InlineData(ResultItemController.ResultItemType.normal, 16, "Escaped!")]
    [InlineData(ResultItemController.ResultItemType.draft, 16, "Escaped!")]
    [InlineData(ResultItemController.ResultItemType.daily, 16, "Escaped!")]
    [InlineData(ResultItemController.ResultItemType.challenge, 16, "Escaped!")]
    [InlineData(ResultItemController.ResultItemType.limit, 16, "Room: 16")]
    [InlineData(ResultItemController.ResultItemType.normal, 15, "Room: 15")]
    public void TheRoomOrTheEscape(ResultItemController.ResultItemType type, int depth, string text)
    {
        var row = Row(false);
        row.Setup(3, depth, 42, 0, "", 10, type);
        Assert.Equal(text, row.depthText.Text);
        Assert.Equal("Turns: 42", row.turnsText.Text);
        Assert.Equal("3.", row.rankText.Text);
        Assert.Equal("", row.usernameText.Text);
    }

    /// <summary>
    /// Hours are not wrapped into days: 90061 s is 25 * 3600 + 60 + 1, and the hour field grows to
    /// three digits at 360000 s.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(90061, "25:01:01")]
    [InlineData(360000, "100:00:00")]
    public void RunTimesCountWholeHoursPastADay(int seconds, string text)
    {
        Assert.Equal(text, ResultItemController.FormatRunTime(seconds));
        var row = Row();
        row.Setup(10, 1, 1, seconds, "ann", 10, ResultItemController.ResultItemType.daily);
        Assert.Equal("Time:\n" + text, row.timeText.Text);
        Assert.Equal("10.", row.rankText.Text);
    }

    /// <summary>
    /// A rating of 1 is enough to count as rated and lands in rank 10. The rank number picks the
    /// sprite name, so 1850 gives "rankIcon3" and "Gold".
    /// </summary>
    [Theory]
    [InlineData(2200, 1, "Adamantium")]
    [InlineData(1, 10, "Rust")]
    [InlineData(1850, 3, "Gold")]
    public void ARatedRowShowsTheRankWithItsIconAtFixedPlaces(int rating, int rank, string name)
    {
        var row = Row();
        row.userELO = rating;
        row.Setup(2, 5, 60, 61, "Ann", 40, ResultItemController.ResultItemType.normal);

        Assert.True(row.rankIcon!.Node.ActiveSelf);
        Assert.Equal("rankIcon" + rank, row.rankIcon.Sprite);
        Assert.Equal("Ann - " + name + " Rank", row.usernameText.Text);
        Assert.Equal(new Vector3(260, 72, 0), row.usernameText.Node.LocalPosition);
        Assert.Equal(new Vector3(60, -1.5f, 0), row.depthText.Node.LocalPosition);
        Assert.Equal(new Vector3(139, -74, 0), row.turnsText.Node.LocalPosition);
        Assert.Equal(new Vector3(450, -39, 0), row.timeText.Node.LocalPosition);
        // The background takes the order passed to Setup, and the icon and texts lie one above it
        // so that they are drawn over it.
        Assert.Equal(40, row.bg.SortingOrder);
        Assert.Equal(41, row.rankIcon.SortingOrder);
        Assert.Equal(41, row.usernameText.SortingOrder);
    }

    [Fact]
    public void ARowSetUpTwiceIsLaidOutFromTheTemplateEachTime()
    {
        var row = Row();
        // Taken before the first Setup, as the reference that both later layouts are measured
        // against.
        var template = (row.usernameText.Node.LocalPosition, row.depthText.Node.LocalPosition, row.depthText.RectSize);

        // In the challengeLeaderboard type the second argument carries the rating, not a room:
        // 1700 comes out as rank 4, "Silver Rank", in the depth text.
        row.Setup(1, 1700, 0, 0, "Bo", 10, ResultItemController.ResultItemType.challengeLeaderboard);
        var first = (row.usernameText.Node.LocalPosition, row.depthText.Node.LocalPosition);
        row.Setup(1, 1700, 0, 0, "Bo", 10, ResultItemController.ResultItemType.challengeLeaderboard);

        // If Setup added its offsets to the current positions, the second call would move the
        // texts by another 200 and -34, and this comparison would fail.
        Assert.Equal(first, (row.usernameText.Node.LocalPosition, row.depthText.Node.LocalPosition));
        Assert.Equal(template.Item1 + new Vector3(200, -34, 0), first.Item1);
        Assert.Equal(new Vector3(200, template.Item2.Y - 34, template.Item2.Z), first.Item2);
        Assert.Equal(750f, row.depthText.RectSize.X);
        Assert.Equal("Silver Rank", row.depthText.Text);
        Assert.Equal("rankIcon4", row.rankIcon!.Sprite);
        Assert.False(row.turnsText.Node.ActiveSelf || row.timeText.Node.ActiveSelf);

        // the same row reused for an unrated entry shows nothing of the rating
        row.userELO = 0;
        row.Setup(4, 3, 9, 9, "Cy", 10, ResultItemController.ResultItemType.daily);
        Assert.Equal(template, (row.usernameText.Node.LocalPosition, row.depthText.Node.LocalPosition, row.depthText.RectSize));
        Assert.False(row.rankIcon.Node.ActiveSelf);
        Assert.True(row.turnsText.Node.ActiveSelf && row.timeText.Node.ActiveSelf);
        Assert.Equal("Cy", row.usernameText.Text);
    }

    [Fact]
    public void ARowWithoutRankIconStillOrdersItsTexts()
    {
        var row = Row(false);
        Assert.Null(row.rankIcon);
        row.Setup(1, 2, 3, 4, "", 7, ResultItemController.ResultItemType.limit);
        Assert.Equal(7, row.bg.SortingOrder);
        Assert.Equal(8, row.timeText.SortingOrder);
    }
}
