/*
 * Fixes how server replies become records and how run times become text and back. Replies go in as
 * UTF-8 bytes and come out with one of three outcomes: a record, no record for a plain null, or
 * unreadable. The reader is lenient about letter case and about numbers sent as text, but strict
 * about the shape of the JSON and the number of rows. The run time tests cover the hh:mm:ss text
 * in both directions.
 */
using System.Text;

namespace Quorvane.Tests.Online;

/// <summary>How leniently replies are read, and what cannot be read.</summary>
public class ServerReplyReaderTests
{
    /// <summary>
    /// Encodes the text first because the reader works on bytes. The type of the out argument
    /// selects the record to read.
    /// </summary>
    private static ServerReplyReader.Outcome Read<T>(string json, out T? record) where T : class =>
        ServerReplyReader.Read(Encoding.UTF8.GetBytes(json), out record);

    [Fact]
    public void ADailyTableIsReadByNameWithoutRegardToCaseAndWithNumbersAsText()
    {
        // The number 7 and the text "12" both end up as text, the unknown "extra" is skipped even
        // though it holds an array, and the missing rank becomes an empty string and not null.
        var outcome = Read<DailyHighscoreList>(
            """{"DAILYHIGHSCORES":[{"userid":"u1","USERNAME":"Ann","depth":7,"turns":"12","time":"00:01:02","extra":[1]}]}""", out var list);
        Assert.Equal(ServerReplyReader.Outcome.Record, outcome);
        var row = Assert.Single(list!.dailyHighscores);
        Assert.Equal(("u1", "Ann", "7", "12", "00:01:02", ""), (row.userID, row.username, row.depth, row.turns, row.time, row.rank));
    }

    /// <summary>
    /// The list is never null after a successful read, so callers can count it without a check. An
    /// empty object inside the list still makes a row, with its fields at their defaults.
    /// </summary>
    [Theory]
    [InlineData("{}", 0)]
    [InlineData("""{"dailyHighscores":null}""", 0)]
    [InlineData("""{"dailyHighscores":[{}]}""", 1)]
    public void AMissingOrNullListIsAnEmptyTable(string json, int rows)
    {
        Assert.Equal(ServerReplyReader.Outcome.Record, Read<DailyHighscoreList>(json, out var list));
        Assert.Equal(rows, list!.dailyHighscores.Count);
    }

    /// <summary>
    /// Null counts as no record just at the top level, with or without spaces around it. A null row
    /// inside the list makes the whole reply unreadable, as does an object where a list belongs or
    /// a list where a value belongs.
    /// </summary>
    [Theory]
    [InlineData("null", ServerReplyReader.Outcome.NoRecord)]
    [InlineData(" null ", ServerReplyReader.Outcome.NoRecord)]
    [InlineData("", ServerReplyReader.Outcome.Unreadable)]
    [InlineData("{\"dailyHighscores\":[", ServerReplyReader.Outcome.Unreadable)]
    [InlineData("""{"dailyHighscores":{"a":1}}""", ServerReplyReader.Outcome.Unreadable)]
    [InlineData("""{"dailyHighscores":[null]}""", ServerReplyReader.Outcome.Unreadable)]
    [InlineData("""{"dailyHighscores":[{"depth":[1]}]}""", ServerReplyReader.Outcome.Unreadable)]
    [InlineData("<html>", ServerReplyReader.Outcome.Unreadable)]
    public void NullIsNoRecordAndWhatIsNotJsonOfTheShapeIsUnreadable(string json, ServerReplyReader.Outcome expected) =>
        Assert.Equal(expected, Read<DailyHighscoreList>(json, out _));

    [Fact]
    public void ChallengeScoresTakeIntegersFromStringsAndTheFlagFromZeroOrOne()
    {
        // The names differ in case from the record's, "42" and "1200" are read as integers, and
        // complete is accepted as 1 as well as false.
        var json = """{"openchallenges":{"Challenge":[{"challengeid":"42","challengeScores":[{"depth":"7","turns":3,"userelo":"1200","complete":1},{"complete":false}]}]}}""";
        Assert.Equal(ServerReplyReader.Outcome.Record, Read<OpenChallengesData>(json, out var data));
        var challenge = Assert.Single(data!.openChallenges.challenge);
        Assert.Equal(42, challenge.challengeid);
        Assert.Equal((7, 3, 1200, true), (challenge.challengeScores[0].depth, challenge.challengeScores[0].turns, challenge.challengeScores[0].userelo, challenge.challengeScores[0].complete));
        Assert.False(challenge.challengeScores[1].complete);
        // A null parent object is filled in just like a null list, so the path down to challenge
        // can be walked without null checks.
        Assert.Equal(ServerReplyReader.Outcome.Record, Read<OpenChallengesData>("""{"openChallenges":null}""", out var empty));
        Assert.Empty(empty!.openChallenges.challenge);
        Assert.Equal(ServerReplyReader.Outcome.Unreadable, Read<OpenChallengesData>("""{"openChallenges":{"challenge":[{"challengeid":"x"}]}}""", out _));
        // The flag takes 0, 1, true or false; a 2 is not rounded to true but spoils the whole
        // reply.
        Assert.Equal(ServerReplyReader.Outcome.Unreadable, Read<OpenChallengesData>("""{"openChallenges":{"challenge":[{"challengeScores":[{"complete":2}]}]}}""", out _));
    }

    [Fact]
    public void ARatingTableReadsItsRows()
    {
        Assert.Equal(ServerReplyReader.Outcome.Record,
            Read<ChallengeLeaderboard>("""{"challengeLeaderboard":[{"userID":"5","username":"Bo","userelo":1500,"userHighscoreRank":"3"}]}""", out var board));
        // The whole row is compared by value, so text and number forms of the integer fields must
        // give the same result.
        Assert.Equal(new ChallengeLeaderboardData { userID = 5, username = "Bo", userelo = 1500, userHighscoreRank = 3 }, board!.challengeLeaderboard.Single());
    }

    [Fact]
    public void ATableOfMoreThanAThousandRowsIsRefused()
    {
        // Empty objects are valid rows, so the count alone decides. Exactly MaxRows is accepted,
        // and one more refuses the whole table instead of cutting it.
        string Rows(int n) => "{\"dailyHighscores\":[" + string.Join(",", Enumerable.Repeat("{}", n)) + "]}";
        Assert.Equal(ServerReplyReader.Outcome.Record, Read<DailyHighscoreList>(Rows(ServerReplyReader.MaxRows), out _));
        Assert.Equal(ServerReplyReader.Outcome.Unreadable, Read<DailyHighscoreList>(Rows(ServerReplyReader.MaxRows + 1), out _));
    }

    /// <summary>
    /// Removes control characters and also the invisible U+202E, which would reverse the text after
    /// it. The 26 letters are cut to 24. Letters outside the Latin alphabet stay, unlike in the
    /// names of decoded leaderboard rows.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("A\u0000n\u001bn\r\n", "Ann")]
    [InlineData("a\u202eb", "ab")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrstuvwx")]
    [InlineData("Ж日本", "Ж日本")]
    public void ShownNamesLoseControlCharactersAndAreCutToTheNameLimit(string name, string shown) =>
        Assert.Equal(shown, ServerReplyReader.CleanName(name));
}

/// <summary>The run time text: written with whole hours that may pass 23, read by hand.</summary>
public class RunTimeTextTests
{
    /// <summary>
    /// Hours have at least two digits and grow as needed: 360000 / 3600 gives 100, with no change
    /// to days.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(725, "00:12:05")]
    [InlineData(3725, "01:02:05")]
    [InlineData(97389, "27:03:09")]
    [InlineData(360000, "100:00:00")]
    public void WrittenAndReadBack(long seconds, string text)
    {
        Assert.Equal(text, RunTimeText.Write(seconds));
        Assert.True(RunTimeText.TryRead(text, out var back));
        Assert.Equal(seconds, back);
    }

    /// <summary>
    /// The fraction is cut and not rounded, so .9 still gives 725. Leading zeros in a longer hour
    /// field do no harm.
    /// </summary>
    [Theory]
    [InlineData("00:12:05.9", 725)]
    [InlineData("000:12:05", 725)]
    public void AFractionIsDroppedAndLongerFieldsAreRead(string text, long seconds)
    {
        Assert.True(RunTimeText.TryRead(text, out var back));
        Assert.Equal(seconds, back);
    }

    /// <summary>
    /// Each field needs at least two digits, minutes and seconds must stay below 60, and there must
    /// be exactly three fields. A sign is refused, and so is a dot with no digit after it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1:02:03")]
    [InlineData("01:2:03")]
    [InlineData("01:02")]
    [InlineData("01:60:00")]
    [InlineData("01:00:60")]
    [InlineData("-1:00:00")]
    [InlineData("01:02:03:04")]
    [InlineData("aa:bb:cc")]
    [InlineData("01:02:03.")]
    public void WhatIsNotRunTimeTextIsRefused(string text) => Assert.False(RunTimeText.TryRead(text, out _));
}
