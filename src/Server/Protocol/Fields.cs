using System.Globalization;
using Quorvane.Server.Rules;

namespace Quorvane.Server.Protocol;

/// <summary>Typed reading of the protocol's form fields, each with its range.</summary>
public static class Fields
{
    /// <summary>A plain decimal integer (optional leading minus, no blanks, no plus) within [min, max].</summary>
    public static int Int(this FormBody form, string key, int min, int max)
    {
        var text = form.Text(key);
        if (text.Length == 0 || text.Length > 12) throw new BadInput($"{key} is not a number");
        for (var i = 0; i < text.Length; i++)
            if (!char.IsAsciiDigit(text[i]) && !(i == 0 && text[i] == '-' && text.Length > 1))
                throw new BadInput($"{key} is not a number");
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            || value < min || value > max)
            throw new BadInput($"{key} out of range");
        return (int)value;
    }

    public static string UserId(this FormBody form, string key = "userid")
    {
        var id = form.Text(key);
        return Ids.IsValidUserId(id) ? id : throw new BadInput($"{key} is not a user id");
    }

    /// <summary>A player name: at most 24 characters and no control characters (empty is allowed).</summary>
    public static string Name(this FormBody form, string key = "username")
    {
        var name = form.Text(key);
        if (name.Length > ServerRules.NameLimit) throw new BadInput($"{key} too long");
        foreach (var c in name)
            if (char.IsControl(c))
                throw new BadInput($"{key} has control characters");
        return name;
    }

    public static int Depth(this FormBody form) => form.Int("depth", ServerRules.MinDepth, ServerRules.MaxDepth);

    public static int Turns(this FormBody form) => form.Int("turns", ServerRules.MinTurns, ServerRules.MaxTurns);

    /// <summary>The run time text and its seconds.</summary>
    public static (string Text, int Seconds) Time(this FormBody form)
    {
        var text = form.Text("time");
        return RunTime.TryParse(text, out var seconds) ? (RunTime.Format(seconds), seconds) : throw new BadInput("time is not a run time");
    }

    public static void Action(this FormBody form, string expected)
    {
        if (form.Text("action") != expected) throw new BadInput("unknown action");
    }

    /// <summary>The "day", "month" and "year" fields as one real date.</summary>
    public static DayKey Day(this FormBody form)
    {
        var day = form.Int("day", 1, 31);
        var month = form.Int("month", 1, 12);
        var year = form.Int("year", 2000, 9999);
        return DayKey.TryCreate(year, month, day) ?? throw new BadInput("no such date");
    }

    /// <summary>The upload's "date": year, "-", month, "-", day, numbers without leading zeros required.</summary>
    public static DayKey UploadDate(this FormBody form)
    {
        var parts = form.Text("date").Split('-');
        if (parts.Length != 3) throw new BadInput("date is not year-month-day");
        var numbers = new int[3];
        for (var i = 0; i < 3; i++)
        {
            var p = parts[i];
            if (p.Length == 0 || p.Length > 4 || !p.All(char.IsAsciiDigit)) throw new BadInput("date is not year-month-day");
            numbers[i] = int.Parse(p, CultureInfo.InvariantCulture);
        }
        return DayKey.TryCreate(numbers[0], numbers[1], numbers[2]) ?? throw new BadInput("no such date");
    }

    /// <summary>"12,15,20": decimal challenge ids joined by commas, nothing else; repeats are listed once.</summary>
    public static IReadOnlyList<int> ChallengeIds(this FormBody form)
    {
        var text = form.Text("challengeIDs");
        var ids = new List<int>();
        if (text.Length == 0) return ids;
        var parts = text.Split(',');
        if (parts.Length > ServerRules.MaxChallengeIdsPerRequest) throw new BadInput("too many challenge ids");
        foreach (var p in parts)
        {
            if (p.Length == 0 || p.Length > 11 || !p.All(c => char.IsAsciiDigit(c) || c == '-')
                || !int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
                throw new BadInput("challengeIDs is not a list of numbers");
            if (!ids.Contains(id)) ids.Add(id);
        }
        return ids;
    }
}
