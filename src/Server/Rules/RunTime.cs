using System.Globalization;

namespace Quorvane.Server.Rules;

/// <summary>
/// The run time text: whole hours (which may pass 23), minutes and seconds, each with at least
/// two digits, separated by colons ("27:03:09").
/// </summary>
public static class RunTime
{
    public static string Format(int totalSeconds)
    {
        var hours = totalSeconds / 3600;
        var minutes = totalSeconds / 60 % 60;
        var seconds = totalSeconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, minutes, seconds);
    }

    /// <summary>Reads a run time text into whole seconds; false for anything else.</summary>
    public static bool TryParse(string text, out int totalSeconds)
    {
        totalSeconds = 0;
        var parts = text.Split(':');
        if (parts.Length != 3) return false;
        if (!TryPart(parts[0], 4, out var hours) || hours > ServerRules.MaxRunHours) return false;
        if (!TryPart(parts[1], 2, out var minutes) || minutes > 59 || parts[1].Length != 2) return false;
        if (!TryPart(parts[2], 2, out var seconds) || seconds > 59 || parts[2].Length != 2) return false;
        totalSeconds = hours * 3600 + minutes * 60 + seconds;
        return true;
    }

    static bool TryPart(string part, int maxDigits, out int value)
    {
        value = 0;
        if (part.Length < 2 || part.Length > maxDigits) return false;
        foreach (var c in part)
        {
            if (c < '0' || c > '9') return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }
}
