/*
 * Exercises three calls of ChallengeDates: TryReadUtc turns text into a UTC time or reports
 * failure, IsRecent compares two times, and TimeLeft formats the span between two. The theories
 * pass fixed times in as arguments, so no result depends on the clock of the machine.
 */
using System.Globalization;

namespace Quorvane.Tests.Online;

/// <summary>Challenge dates are read in the invariant culture and compared in UTC, whatever the machine's culture and zone.</summary>
public class ChallengeDatesTests
{
    /// <summary>
    /// An offset is converted (16:05:09 at +02:00 is 14:05:09 UTC), a text without one counts as
    /// UTC already, and 03/07 is read month first, as 7 March.
    /// </summary>
    public static TheoryData<string, string> Readable => new()
    {
        { "2026-03-07T14:05:09Z", "2026-03-07T14:05:09" },
        { "2026-03-07T16:05:09+02:00", "2026-03-07T14:05:09" },
        { "2026-03-07 14:05:09", "2026-03-07T14:05:09" },
        { "03/07/2026 14:05:09", "2026-03-07T14:05:09" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void ADateIsReadAsUtc(string text, string utc)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // a culture that writes day before month and other digits changes nothing
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.True(ChallengeDates.TryReadUtc(text, out var read));
            // DateTime equality compares ticks and ignores Kind, so the kind needs this check of
            // its own.
            Assert.Equal(DateTimeKind.Utc, read.Kind);
            Assert.Equal(DateTime.Parse(utc, CultureInfo.InvariantCulture), read);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("soon")]
    [InlineData("2026-02-31T10:00:00Z")]
    [InlineData("31.12.2026 10:00")]
    public void AnUnreadableDateIsNoDate(string? text) => Assert.False(ChallengeDates.TryReadUtc(text, out _));

    [Theory]
    [InlineData(29, true)]
    [InlineData(-29, true)]
    [InlineData(31, false)]
    [InlineData(-31, false)]
    public void AnEntryIsRecentWithinHalfAnHourEitherWay(int minutesAgo, bool recent)
    {
        // A negative minutesAgo puts the entry in the future: -29 gives 12:29 against a now of
        // 12:00.
        var now = new DateTime(2026, 3, 7, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(recent, ChallengeDates.IsRecent(now.AddMinutes(-minutesAgo), now));
    }

    [Theory]
    [InlineData(59, "00:00:59")]
    [InlineData(2 * 86400 + 3 * 3600 + 4 * 60 + 5, "2.03:04:05")]
    [InlineData(86399, "23:59:59")]
    public void TheTimeLeftIsAStandardTimeSpan(int seconds, string text)
    {
        var now = new DateTime(2026, 3, 7, 12, 0, 0, DateTimeKind.Utc);
        // Days appear when there are some: 183845 seconds give 2.03:04:05, while 86399 stay at
        // 23:59:59.
        Assert.Equal(text, ChallengeDates.TimeLeft(now, now.AddSeconds(seconds)));
        Assert.Equal("00:00:00.5000000", ChallengeDates.TimeLeft(now, now.AddMilliseconds(500)));
    }
}
