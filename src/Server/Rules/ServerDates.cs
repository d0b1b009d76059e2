using System.Globalization;

namespace Quorvane.Server.Rules;

/// <summary>The two forms in which the server writes time.</summary>
public static class ServerDates
{
    /// <summary>"/time.php": exactly fourteen digits "ddMMyyyyHHmmss", in UTC, nothing else.</summary>
    public static string TimeText(DateTimeOffset now) =>
        now.UtcDateTime.ToString("ddMMyyyyHHmmss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Every other date (a challenge's end, an entry's registration): ISO 8601 in UTC with the
    /// zone letter, "2026-03-07T14:05:09Z". General date readers take it as UTC and turn it into
    /// the device's local time.
    /// </summary>
    public static string Utc(DateTimeOffset moment) =>
        moment.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
