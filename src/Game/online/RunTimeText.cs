using System.Globalization;

namespace Quorvane;

/// <summary>
/// A run time as the game server carries it: hours, minutes and seconds with at least two digits
/// each, the hours whole hours that may pass 23 (27 h 3 min 9 s is "27:03:09").
/// </summary>
public static class RunTimeText
{
    /// <summary>Writes whole seconds: 3725 is "01:02:05", 97389 is "27:03:09".</summary>
    public static string Write(long totalSeconds)
    {
        if (totalSeconds < 0) totalSeconds = 0;
        long hours = totalSeconds / 3600, minutes = totalSeconds / 60 % 60, seconds = totalSeconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);
    }

    /// <summary>
    /// Reads the text into whole seconds (a fraction of the seconds is dropped); false when it is not
    /// run time text. Parsed by hand: the hours may pass 23, which the time-span parser refuses.
    /// </summary>
    public static bool TryRead(string? text, out long totalSeconds)
    {
        totalSeconds = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(':');
        if (parts.Length != 3) return false;
        var secondsPart = parts[2];
        int dot = secondsPart.IndexOf('.');
        if (dot >= 0)
        {
            if (!AllDigits(secondsPart.AsSpan(dot + 1), 1)) return false;
            secondsPart = secondsPart[..dot];
        }
        if (!AllDigits(parts[0], 2) || !AllDigits(parts[1], 2) || !AllDigits(secondsPart, 2)) return false;
        if (parts[0].Length > 9 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int minutes) ||
            !int.TryParse(secondsPart, NumberStyles.None, CultureInfo.InvariantCulture, out int seconds)) return false;
        if (minutes > 59 || seconds > 59) return false;
        long hours = long.Parse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture);
        totalSeconds = hours * 3600 + minutes * 60 + seconds;
        return true;
    }

    private static bool AllDigits(ReadOnlySpan<char> s, int minLength)
    {
        if (s.Length < minLength) return false;
        foreach (var c in s) if (c is < '0' or > '9') return false;
        return true;
    }
}
