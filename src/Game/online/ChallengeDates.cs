using System.Globalization;

namespace Quorvane;

/// <summary>
/// The dates of challenges, all compared in one zone, UTC: the server writes a challenge's end and
/// an entry's registration as dates (with their zone, or in UTC without one), and its time
/// ("/time.php") is UTC. Texts are read in the invariant culture, so no machine's culture or zone
/// makes a challenge end early or late.
/// </summary>
public static class ChallengeDates
{
    /// <summary>An unfinished entry registered less than this long ago may still be played.</summary>
    public const float RecentEntryMinutes = 30f;

    /// <summary>A date text as UTC; false when it cannot be read.</summary>
    public static bool TryReadUtc(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal | DateTimeStyles.AllowWhiteSpaces, out var parsed))
            return false;
        utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return true;
    }

    /// <summary>The server time as it comes (no zone attached): UTC.</summary>
    public static DateTime ServerTimeUtc(DateTime serverTime) => DateTime.SpecifyKind(serverTime, DateTimeKind.Utc);

    /// <summary>An entry registered less than 30 minutes before (or after) now.</summary>
    public static bool IsRecent(DateTime entryUtc, DateTime nowUtc) =>
        MathF.Abs((float)(entryUtc - nowUtc).TotalMinutes) < RecentEntryMinutes;

    /// <summary>
    /// The time left in the standard form of a time span: days and a point only when a day or more
    /// is left, two-digit hours, minutes and seconds, a fraction only when there is one
    /// (2.03:04:05, 00:00:59).
    /// </summary>
    public static string TimeLeft(DateTime nowUtc, DateTime endUtc) => (endUtc - nowUtc).ToString("c", CultureInfo.InvariantCulture);
}
